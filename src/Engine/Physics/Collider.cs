namespace Cellblock.Engine;

/// <summary>
/// Base of every collider: solid or a trigger volume. The physics system reports trigger and
/// collision events to the components of both objects after each fixed step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports entries and exits instead of blocking.</summary>
    public bool isTrigger;
}
