using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

/// <summary>
/// The pickups of the first-person levels, each in its one look: first aid (white, red cross), ammunition
/// (olive, brass), food, drink, and a weapon of the kit's order lying ready. <c>at</c> is the
/// pickup's centre; a pickup on the ground stands at y 0.15, on a table or bench at y 1.05.
/// </summary>
public static class Pickups
{
    public static readonly Color AmmoOlive = Color.Hex("#4E5A32");
    public static readonly Color AmmoBrass = Color.Hex("#E0C25A");

    /// <summary>
    /// How many of <paramref name="authored"/> supply pickups (first aid, ammunition, food, drink) to place
    /// at the player's difficulty (Easy more, Hard fewer). A level's goal pickups are never counted.
    /// </summary>
    public static int Count(GameWorld world, int authored) => Difficulty.Scale(authored, Difficulty.Of(world).pickups);

    public static GameObject FirstAid(GameWorld world, string name, Vector3 at)
        => ShooterRig.CreateItemPickup<HealthPickup>(world, name, at, Color.white, Color.Hex("#D8302A"));

    /// <summary>Ammunition; a <paramref name="lasting"/> crate stays to be used again.</summary>
    public static GameObject Ammo(GameWorld world, string name, Vector3 at, bool lasting = false)
    {
        var go = ShooterRig.CreateItemPickup<AmmoPickup>(world, name, at, AmmoOlive, AmmoBrass);
        if (lasting) go.GetComponent<AmmoPickup>()!.removeOnUse = false;
        return go;
    }

    public static GameObject Food(GameWorld world, string name, Vector3 at)
        => ShooterRig.CreateItemPickup<FoodPickup>(world, name, at, Color.Hex("#D9A441"), Color.Hex("#7A3F12"));

    public static GameObject Drink(GameWorld world, string name, Vector3 at)
        => ShooterRig.CreateItemPickup<DrinkPickup>(world, name, at, Color.Hex("#3E8FD1"), Color.white);

    /// <summary>A weapon of the order (<see cref="ShooterRig.Knife"/>...<see cref="ShooterRig.Katana"/>); a rack's weapons stay (<paramref name="removeOnUse"/> false).</summary>
    public static GameObject Weapon(GameWorld world, int index, Vector3 at, bool removeOnUse = true)
        => ShooterRig.CreateWeaponPickup(world, index, at, removeOnUse);
}
