using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A weapon lying in the world. Taking it makes the weapon at <see cref="weaponNumber"/> of the
/// inventory's order owned and selects it (a full inventory swaps out the selected weapon); when the
/// weapon is owned already, it gives its ammunition instead.
/// </summary>
public sealed class WeaponPickup : ItemPickup
{
    /// <summary>Position of the weapon in the inventory's weapon order.</summary>
    public int weaponNumber;
    /// <summary>Reserve ammunition that comes with the weapon.</summary>
    public int ammoAmount = 24;

    protected override bool Apply(GameObject player)
    {
        var inv = InventoryOf(player);
        if (inv is null || weaponNumber < 0 || weaponNumber >= inv.weapons.Length || inv.weapons[weaponNumber] is not { } w) return false;
        if (w.haveWeapon || w.dropWillDupe)
        {
            // Already carried: a lasting rack gives nothing, a loose weapon gives its rounds.
            if (!removeOnUse) return false;
            return inv.GiveAmmo(weaponNumber, ammoAmount) > 0 || w.IsMelee;
        }
        if (!inv.GiveWeapon(weaponNumber, !removeOnUse)) return false;
        inv.GiveAmmo(weaponNumber, ammoAmount);
        if (w.bulletsLeft == 0 && !w.IsMelee)
        {
            // A weapon that was dropped empty comes back loaded from its rounds.
            int load = Math.Min(w.bulletsPerClip, w.ammo);
            w.bulletsLeft = load;
            w.ammo -= load;
        }
        return true;
    }
}
