using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Shop;

/// <summary>
/// The level loadout, run by the shooter kit's weapon inventory when it is created: by the active
/// scene's name it picks the weapon selected at start (when the inventory's first weapon is not owned)
/// and which of the level gun, the knife and the sniper rifle the player owns.
/// </summary>
public static class LevelLoadout
{
    /// <summary>The handler installed as the kit's loadout hook.</summary>
    public static readonly Action<PlayerWeapons> Handler = Apply;

    public static void Apply(PlayerWeapons inventory)
    {
        switch (inventory.World.Scenes.ActiveScene.name)
        {
            case "Level1":
                inventory.weaponset = 1;
                break;
            case "Level6":
                inventory.weaponset = 7;
                SetOwned(inventory.sniper, true);
                SetOwned(inventory.knife, false);
                SetOwned(inventory.Gun, false);
                break;
            case "Level2":
            case "Level3":
            case "Level4":
            case "Level5":
            case "WaveMode":
                inventory.weaponset = 4;
                SetOwned(inventory.Gun, true);
                SetOwned(inventory.knife, false);
                break;
        }
    }

    private static void SetOwned(GameObject? weapon, bool owned)
    {
        var w = weapon?.GetComponent<WeaponBehavior>();
        if (w is not null) w.haveWeapon = owned;
    }
}
