/*
 * Start loads the six prices from the catalog, and each buy method passes its weapon id and price
 * to Buy. Buy tests the price against getCoins, the copy of the stored balance that Update last
 * took, so Update must have run before a purchase. A purchase writes the new balance and two
 * records for the weapon to PlayerPrefs. Update reads one of those records every frame, so the
 * buttons of weapons bought before this screen opened go off too.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>
/// The weapons shop on the gun selection screen: six prices, one purchase per weapon (each bound to
/// its buy button) and, every frame, the buy buttons of weapons already bought switched off.
/// </summary>
public sealed class buy_M1911_FORM_GAME_COINS : Component
{
    public int M1911_price;
    public int AK47price;
    public int MP5_price;
    public int Sniper_price;
    public int Katana_Price;
    public int shotgun_price;

    /// <summary>Copy of the coin balance, refreshed every frame.</summary>
    public int getCoins;

    /// <summary>Shows the balance left after a purchase.</summary>
    public Text cash = null!;

    public GameObject btn_M1911 = null!;
    public GameObject btn_AK47 = null!;
    public GameObject btn_MP5 = null!;
    public GameObject btn_Sniper = null!;
    public GameObject btn_katana = null!;
    public GameObject btn_shotgun = null!;

    /// <summary>The notice that the coins do not suffice.</summary>
    public GameObject not_cash = null!;

    public GameObject AK47lock = null!;
    public GameObject mp5lock = null!;
    public GameObject sniperlock = null!;
    public GameObject katanalock = null!;
    public GameObject shotgunlock = null!;
    public GameObject m249lock = null!;
    public GameObject p90lock = null!;

    /// <summary>
    /// The balance _coinsLine was built for; int.MinValue makes the first Update build the line for
    /// any ordinary balance.
    /// </summary>
    private int _loggedCoins = int.MinValue;
    private string _coinsLine = "";

    protected override void Start()
    {
        // The catalog's prices win over whatever the scene holds.
        M1911_price = ShopWeapons.Get(ShopWeaponId.M1911).Price;
        AK47price = ShopWeapons.Get(ShopWeaponId.AK47).Price;
        MP5_price = ShopWeapons.Get(ShopWeaponId.MP5).Price;
        Sniper_price = ShopWeapons.Get(ShopWeaponId.Sniper).Price;
        Katana_Price = ShopWeapons.Get(ShopWeaponId.Katana).Price;
        shotgun_price = ShopWeapons.Get(ShopWeaponId.Shotgun).Price;
    }

    protected override void Update()
    {
        getCoins = PlayerPrefs.GetInt(CoinKeys.Balance);
        // The text is rebuilt only when the balance changes, because the log call below runs every
        // frame and would otherwise need a new string each time.
        if (getCoins != _loggedCoins)
        {
            _loggedCoins = getCoins;
            _coinsLine = Numbers.Decimal(getCoins) + "Couins Get From player prefs";
        }
        Debug.Log(_coinsLine);

        for (int i = 0; i < ShopWeapons.All.Length; i++)
        {
            var w = ShopWeapons.All[i];
            // A weapon counts as bought when its key holds the key's own text; any other value
            // leaves the button alone. BuyButton sends an id it does not name to the shotgun
            // button, so a new catalog entry needs its own arm there.
            if (PlayerPrefs.GetString(w.BoughtKey) == w.BoughtKey) ShopButtons.SwitchOffImage(BuyButton(w.Id));
        }
    }

    public void getM1911() => Buy(ShopWeaponId.M1911, M1911_price);
    public void getAK47() => Buy(ShopWeaponId.AK47, AK47price);
    public void getMP5() => Buy(ShopWeaponId.MP5, MP5_price);
    public void getSniper() => Buy(ShopWeaponId.Sniper, Sniper_price);
    public void getKatana() => Buy(ShopWeaponId.Katana, Katana_Price);
    public void getShotGun() => Buy(ShopWeaponId.Shotgun, shotgun_price);

    /// <summary>Hides the not-enough-coins notice; runs only as a delayed call.</summary>
    public void off() => not_cash.SetActive(false);

    private void Buy(ShopWeaponId id, int price)
    {
        // An exact match is enough: 500 coins against a price of 500 leaves 0, while 499 is
        // refused before anything is stored.
        if (getCoins < price)
        {
            not_cash.SetActive(true);
            Invoke(nameof(off), 1.5f);
            Debug.Log("You can not buy this");
            return;
        }
        Debug.Log("you can buy this");
        int remaining = getCoins - price;
        PlayerPrefs.SetInt(CoinKeys.Balance, remaining);
        cash.text = Numbers.Decimal(remaining);
        var w = ShopWeapons.Get(id);
        PlayerPrefs.SetInt(w.BoughtFlag, 1);
        // This string is what Update looks for; the flag above is not read in this class.
        PlayerPrefs.SetString(w.BoughtKey, w.BoughtKey);
        if (id == ShopWeaponId.M1911) Debug.Log(Numbers.Decimal(remaining));
        ShopButtons.SwitchOffImage(BuyButton(id));
        // M1911 has no case because no lock object is held for it. The sniper clears three locks,
        // its own and those of the M249 and P90, which have no price or buy method here.
        switch (id)
        {
            case ShopWeaponId.AK47: AK47lock.SetActive(false); break;
            case ShopWeaponId.MP5: mp5lock.SetActive(false); break;
            case ShopWeaponId.Sniper:
                sniperlock.SetActive(false);
                m249lock.SetActive(false);
                p90lock.SetActive(false);
                break;
            case ShopWeaponId.Katana: katanalock.SetActive(false); break;
            case ShopWeaponId.Shotgun: shotgunlock.SetActive(false); break;
        }
    }

    /// <summary>The buy button of a catalog weapon.</summary>
    public GameObject BuyButton(ShopWeaponId id) => id switch
    {
        ShopWeaponId.M1911 => btn_M1911,
        ShopWeaponId.AK47 => btn_AK47,
        ShopWeaponId.MP5 => btn_MP5,
        ShopWeaponId.Sniper => btn_Sniper,
        ShopWeaponId.Katana => btn_katana,
        _ => btn_shotgun,
    };
}
