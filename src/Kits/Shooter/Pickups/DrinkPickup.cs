using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>A drink: empties the player's thirst and heals by <see cref="healthToAdd"/>.</summary>
public sealed class DrinkPickup : ItemPickup
{
    public float healthToAdd = 3f;

    protected override bool Apply(GameObject player)
    {
        var p = player.GetComponent<IShooterPlayer>();
        if (p is null || p.HitPoints < 1f) return false;
        p.UpdateThirst(-p.ThirstPoints);
        if (healthToAdd != 0f) p.HealPlayer(healthToAdd, false);
        return true;
    }
}
