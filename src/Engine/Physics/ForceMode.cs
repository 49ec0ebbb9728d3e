namespace Cellblock.Engine;

/// <summary>How a force given to a Rigidbody is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons) over one fixed step; depends on mass.</summary>
    Force,
    /// <summary>A continuous acceleration over one fixed step; ignores mass.</summary>
    Acceleration,
    /// <summary>An instant impulse (newton seconds); depends on mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity; ignores mass.</summary>
    VelocityChange,
}
