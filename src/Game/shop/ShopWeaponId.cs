namespace Cellblock.Game.Shop;

/// <summary>The six weapons the shop sells.</summary>
public enum ShopWeaponId { M1911, AK47, MP5, Sniper, Katana, Shotgun }
