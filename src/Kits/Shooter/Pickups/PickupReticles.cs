using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// Which crosshair picture a usable object under the crosshair shows: a weapon pickup shows its own
/// reticle when the player can take the weapon, the swap reticle when taking it would swap out the
/// selected weapon, and the "no pick-up" reticle when the player has it already (or dropping would
/// duplicate it) and the pickup is not removed on use; health and ammunition pickups show their own;
/// anything else the generic pick-up reticle. A pickup without a reticle of its own uses the generic one.
/// </summary>
public static class PickupReticles
{
    public static string Choose(GameObject usable, PlayerWeapons? inventory, string pickupReticle, string swapReticle,
        string noPickupReticle, bool useSwapReticle, out bool swap)
    {
        swap = false;
        var weapon = usable.GetComponentInParent<WeaponPickup>();
        if (weapon is not null && inventory is not null && weapon.weaponNumber >= 0 && weapon.weaponNumber < inventory.weapons.Length
            && inventory.weapons[weapon.weaponNumber] is { } v)
        {
            string own = Own(weapon, pickupReticle);
            bool full = inventory.totalWeapons == inventory.maxWeapons;
            bool canTake = !v.haveWeapon && !v.dropWillDupe;
            if (!full || !v.addsToTotalWeaps)
            {
                if (canTake) return own;
            }
            else if (canTake)
            {
                if (useSwapReticle) { swap = true; return swapReticle; }
                return own;
            }
            return weapon.removeOnUse ? own : noPickupReticle;
        }
        if (usable.GetComponentInParent<HealthPickup>() is { } health) return Own(health, pickupReticle);
        if (usable.GetComponentInParent<AmmoPickup>() is { } ammo) return Own(ammo, pickupReticle);
        return pickupReticle;
    }

    private static string Own(ItemPickup p, string fallback) => string.IsNullOrEmpty(p.pickupReticle) ? fallback : p.pickupReticle;
}
