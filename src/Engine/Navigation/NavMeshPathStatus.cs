namespace Cellblock.Engine;

/// <summary>Whether a planned path reaches its destination.</summary>
public enum NavMeshPathStatus
{
    PathComplete,
    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    PathPartial,
    PathInvalid,
}
