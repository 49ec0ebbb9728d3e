namespace Cellblock.Engine;

/// <summary>What a Jitter body stands for.</summary>
internal enum BodyKind
{
    /// <summary>Level geometry that has not moved since it was built.</summary>
    Static,
    /// <summary>A collider without a Rigidbody whose transform moves: driven kinematically to it.</summary>
    Moved,
    /// <summary>A trigger volume: never collides, follows its transform by teleport.</summary>
    Trigger,
    /// <summary>A character controller's capsule: kinematic, driven to its transform.</summary>
    Controller,
    /// <summary>A Rigidbody (dynamic or kinematic).</summary>
    Rigid,
}
