namespace Cellblock.Game.Shop;

/// <summary>The six weapons the shop sells.</summary>
public enum ShopWeaponId { M1911, AK47, MP5, Sniper, Katana, Shotgun }

/// <summary>A weapon's ownership marks: the bought key (holds its own name once bought) and the bought flag (1 once bought).</summary>
public sealed record ShopWeapon(ShopWeaponId Id, string BoughtKey, string BoughtFlag);

/// <summary>The weapon table of the shop, in the order the shop refreshes its buttons.</summary>
public static class ShopWeapons
{
    public static readonly ShopWeapon[] All =
    {
        new(ShopWeaponId.M1911, "M1911", "M1911_priceS"),
        new(ShopWeaponId.AK47, "AK47", "AK47priceS"),
        // The MP5 is remembered under "M4": in the levels it is the weapon held in the M4 slot.
        new(ShopWeaponId.MP5, "M4", "MP5_priceS"),
        new(ShopWeaponId.Sniper, "Sniper", "Sniper_priceS"),
        new(ShopWeaponId.Katana, "Katana", "Katana_PriceS"),
        new(ShopWeaponId.Shotgun, "Shotgun", "shotgun_priceS"),
    };

    public static ShopWeapon Get(ShopWeaponId id) => All[(int)id];
}

/// <summary>Preference keys of the coin balance.</summary>
public static class CoinKeys
{
    /// <summary>The player's coin balance (int, 0 when absent).</summary>
    public const string Balance = "test";
}
