using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>A box of rounds for the weapon at <see cref="weaponNumber"/>; -1 fills the selected weapon.
/// It stays when that weapon's reserve is full.</summary>
public sealed class AmmoPickup : ItemPickup
{
    public int weaponNumber = -1;
    public int ammoToAdd = 30;

    protected override bool Apply(GameObject player)
    {
        var inv = InventoryOf(player);
        if (inv is null) return false;
        int index = weaponNumber >= 0 ? weaponNumber : inv.currentWeapon;
        return inv.GiveAmmo(index, ammoToAdd) > 0;
    }
}
