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
        getWeapon1 = PlayerPrefs.GetString("M1911");
        getWeapon2 = PlayerPrefs.GetString("Shotgun");
        getWeapon3 = PlayerPrefs.GetString("AK47");
        getWeapon4 = PlayerPrefs.GetString("M4");
        getWeapon5 = PlayerPrefs.GetString("Sniper");
        getWeapon6 = PlayerPrefs.GetString("Katana");
        Give(getWeapon1, "M1911", M1911);
        Give(getWeapon2, "Shotgun", Shotgun);
        Give(getWeapon3, "AK47", AK47);
        Give(getWeapon4, "M4", M4);
        Give(getWeapon5, "Sniper", Sniper);
        Give(getWeapon6, "Katana", Katana);
    }

    private void Give(string value, string name, GameObject weapon)
    {
        if (value != name) return;
        var w = weapon.GetComponent<WeaponBehavior>();
        if (w is not null) w.haveWeapon = true;
        gunselectBtn.SetActive(true);
    }
}
