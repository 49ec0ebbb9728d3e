using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Shop;

/// <summary>
/// In a shooting level, every frame: each weapon bought in the shop becomes owned in the player's
/// weapon inventory, and the weapon-switch button shows once any of them is.
/// </summary>
public sealed class WeaponAvailableOrNot : Component
{
    /// <summary>The level's weapon-switch button.</summary>
    public GameObject gunselectBtn = null!;
    [Optional] public GameObject? knife;
    public GameObject M1911 = null!;
    public GameObject Shotgun = null!;
    [Optional] public GameObject? MP5;
    public GameObject AK47 = null!;
    /// <summary>The weapon the MP5 purchase (bought key "M4") gives.</summary>
    public GameObject M4 = null!;
    public GameObject Sniper = null!;
    public GameObject Katana = null!;

    /// <summary>The last values read of the bought keys "M1911", "Shotgun", "AK47", "M4", "Sniper" and "Katana".</summary>
    public string getWeapon1 = "";
    public string getWeapon2 = "";
    public string getWeapon3 = "";
    public string getWeapon4 = "";
    public string getWeapon5 = "";
    public string getWeapon6 = "";

    protected override void Update()
    {
        getWeapon1 = Give(ShopWeaponId.M1911, M1911);
        getWeapon2 = Give(ShopWeaponId.Shotgun, Shotgun);
        getWeapon3 = Give(ShopWeaponId.AK47, AK47);
        getWeapon4 = Give(ShopWeaponId.MP5, M4);
        getWeapon5 = Give(ShopWeaponId.Sniper, Sniper);
        getWeapon6 = Give(ShopWeaponId.Katana, Katana);
    }

    /// <summary>Reads the weapon's bought key; owns <paramref name="weapon"/> when it holds its own name. Returns what it read.</summary>
    private string Give(ShopWeaponId id, GameObject weapon)
    {
        string key = ShopWeapons.Get(id).BoughtKey;
        string value = PlayerPrefs.GetString(key);
        if (value == key) Own(weapon);
        return value;
    }

    private void Own(GameObject weapon)
    {
        var w = weapon.GetComponent<WeaponBehavior>();
        if (w is not null) w.haveWeapon = true;
        gunselectBtn.SetActive(true);
    }
}
