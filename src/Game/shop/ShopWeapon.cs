using System.Globalization;

namespace Cellblock.Game.Shop;

/// <summary>
/// One weapon of the shop: its display name, its price in coins, its bought key (a string that holds its
/// own name once bought), its bought flag (an int, 1 once bought; the keys end in "priceS"), the shop's
/// purchase method for it and the slot of the weapon order it gives in the levels.
/// </summary>
public sealed record ShopWeapon(ShopWeaponId Id, string Name, int Price, string BoughtKey, string BoughtFlag, string Buy, int Slot)
{
    /// <summary>The price as the shop writes it: "10,000".</summary>
    public string PriceText => Price.ToString("N0", CultureInfo.InvariantCulture);
}
