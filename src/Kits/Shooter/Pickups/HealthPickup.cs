using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>A first-aid kit: heals the player by <see cref="healthToAdd"/> (a negative amount hurts, like a bad item).</summary>
public sealed class HealthPickup : ItemPickup
{
    public float healthToAdd = 25f;

    public HealthPickup() { pickupReticle = "heart"; }

    protected override bool Apply(GameObject player)
    {
        var p = player.GetComponent<IShooterPlayer>();
        if (p is null || p.HitPoints < 1f) return false;
        p.HealPlayer(healthToAdd, false);
        return true;
    }
}
