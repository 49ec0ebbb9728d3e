using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>Food: empties the player's hunger and heals by <see cref="healthToAdd"/>.</summary>
public sealed class FoodPickup : ItemPickup
{
    public float healthToAdd = 5f;

    protected override bool Apply(GameObject player)
    {
        var p = player.GetComponent<IShooterPlayer>();
        if (p is null || p.HitPoints < 1f) return false;
        p.UpdateHunger(-p.HungerPoints);
        if (healthToAdd != 0f) p.HealPlayer(healthToAdd, false);
        return true;
    }
}
