using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>Spins a display model about its own z axis by 0.5 degrees every rendered frame, paused or not.</summary>
public sealed class weapnRotationScript3 : Component
{
    protected override void Update() => transform.Rotate(0f, 0f, 0.5f);
}
