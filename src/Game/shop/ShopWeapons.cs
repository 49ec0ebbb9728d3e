using Cellblock.Game.Frontend;

namespace Cellblock.Game.Shop;

/// <summary>
/// The shop catalog, in the order the shop refreshes its buttons: every price, key and name of a weapon
/// for sale is written here once. The buy buttons, the carousel and cards of the gun selection screen,
/// the levels' owned weapons and the save keys (<see cref="SaveKeys"/>) all read it.
/// </summary>
public static class ShopWeapons
{
    public static readonly ShopWeapon[] All =
    {
        new(ShopWeaponId.M1911, "M1911", 10000, SaveKeys.M1911, SaveKeys.M1911Bought, nameof(buy_M1911_FORM_GAME_COINS.getM1911), 2),
        new(ShopWeaponId.AK47, "AK47", 2000, SaveKeys.AK47, SaveKeys.AK47Bought, nameof(buy_M1911_FORM_GAME_COINS.getAK47), 5),
        // The MP5 is remembered under "M4": in the levels it is the weapon held in the M4 slot.
        new(ShopWeaponId.MP5, "MP5", 5000, SaveKeys.M4, SaveKeys.MP5Bought, nameof(buy_M1911_FORM_GAME_COINS.getMP5), 6),
        new(ShopWeaponId.Sniper, "SNIPER RIFLE", 7000, SaveKeys.Sniper, SaveKeys.SniperBought, nameof(buy_M1911_FORM_GAME_COINS.getSniper), 7),
        new(ShopWeaponId.Katana, "KATANA", 2000000, SaveKeys.Katana, SaveKeys.KatanaBought, nameof(buy_M1911_FORM_GAME_COINS.getKatana), 8),
        new(ShopWeaponId.Shotgun, "SHOTGUN", 10000, SaveKeys.Shotgun, SaveKeys.ShotgunBought, nameof(buy_M1911_FORM_GAME_COINS.getShotGun), 3),
    };

    public static ShopWeapon Get(ShopWeaponId id) => All[(int)id];
}
