using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>Spins a display model about its own z axis by -3.5 degrees every rendered frame, paused or not.</summary>
public sealed class WeaponRotationScript : Component
{
    protected override void Update() => transform.Rotate(0f, 0f, -3.5f);
}
