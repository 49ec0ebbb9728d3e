namespace Cellblock.Kits.Paths;

/// <summary>What a path mover does at the last waypoint.</summary>
public enum PathLoopMode
{
    /// <summary>Stops at the last waypoint.</summary>
    Once,
    /// <summary>Walks on from the last waypoint back to the first, round and round.</summary>
    Loop,
    /// <summary>Turns round at either end.</summary>
    PingPong,
}
