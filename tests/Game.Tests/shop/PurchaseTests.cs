/*
 * Checks the coin shop: prices, the marks a purchase leaves in the preferences, the refusal notice
 * and the state shown for weapons already bought. Build seeds the balance under "test", fills the
 * shop component's public fields with small stand-alone objects and steps one frame so the shop
 * loads its values. The tests then call the purchase methods as the buttons would and inspect the
 * preferences, images and locks. The shop works from a balance it picked up in an earlier frame,
 * so a change made outside it needs a step before it counts.
 */
using Cellblock.Engine;
using Cellblock.Game.Shop;

namespace Cellblock.Game.Tests.Shop;

public class PurchaseTests
{
    private sealed class Shop
    {
        public HeadlessHost Host = null!;
        public buy_M1911_FORM_GAME_COINS C = null!;
        public Dictionary<string, GameObject> Objects = new();
        public GameObject this[string name] => Objects[name];
    }

    /// <summary>
    /// These strings are the component's field names and also the keys of Shop.Objects; reflection
    /// looks them up, so renaming a field means changing its string here.
    /// </summary>
    private static readonly string[] ButtonFields = { "btn_M1911", "btn_AK47", "btn_MP5", "btn_Sniper", "btn_katana", "btn_shotgun" };
    private static readonly string[] LockFields = { "AK47lock", "mp5lock", "sniperlock", "katanalock", "shotgunlock", "m249lock", "p90lock" };

    private static Shop Build(int balance, Action<PlayerPrefs>? prefs = null)
    {
        var s = new Shop();
        s.Host = ShopFixture.Host(w =>
        {
            var go = ShopFixture.Obj(w, "Shop");
            s.C = go.AddComponent<buy_M1911_FORM_GAME_COINS>();
            s.C.M1911_price = s.C.Katana_Price = 1; // scene values the shop must replace
            s.C.cash = ShopFixture.Label(w, "Cash");
            foreach (var f in ButtonFields) s.Objects[f] = ShopFixture.ButtonObj(w, f);
            foreach (var f in LockFields) s.Objects[f] = ShopFixture.Obj(w, f);
            // Starts hidden, so the notice can be seen to appear on a refusal and to stay away on
            // a purchase.
            s.Objects["not_cash"] = ShopFixture.Obj(w, "not_cash", active: false);
            // Links each object to the field of the same name. An unknown name makes GetField
            // return null and the build throw.
            foreach (var (f, o) in s.Objects) typeof(buy_M1911_FORM_GAME_COINS).GetField(f)!.SetValue(s.C, o);
        }, prefs: p => { p.SetInt("test", balance); prefs?.Invoke(p); });
        // The shop's first frame sets its prices and reads the balance and earlier purchases, so
        // it must run before any purchase call.
        s.Host.Step();
        return s;
    }

    // weapon, price, purchase, bought key, bought flag, buy button, locks hidden by the purchase
    public static readonly TheoryData<string, int, string, string, string, string[]> Table = new()
    {
        { "getM1911", 10000, "M1911", "M1911_priceS", "btn_M1911", new string[0] },
        { "getAK47", 2000, "AK47", "AK47priceS", "btn_AK47", new[] { "AK47lock" } },
        { "getMP5", 5000, "M4", "MP5_priceS", "btn_MP5", new[] { "mp5lock" } },
        { "getSniper", 7000, "Sniper", "Sniper_priceS", "btn_Sniper", new[] { "sniperlock", "m249lock", "p90lock" } },
        { "getKatana", 2000000, "Katana", "Katana_PriceS", "btn_katana", new[] { "katanalock" } },
        { "getShotGun", 10000, "Shotgun", "shotgun_priceS", "btn_shotgun", new[] { "shotgunlock" } },
    };

    [Theory, MemberData(nameof(Table))]
    public void Exact_balance_buys_the_weapon_and_writes_its_marks(string buy, int price, string key, string flag, string button, string[] locks)
    {
        // The balance equals the price, the lowest that is accepted, so the purchase must leave
        // exactly 0.
        var s = Build(price);
        typeof(buy_M1911_FORM_GAME_COINS).GetMethod(buy)!.Invoke(s.C, null);

        var p = s.Host.Prefs;
        Assert.Equal(0, p.GetInt("test"));
        Assert.Equal("0", s.C.cash.text);
        Assert.Equal(key, p.GetString(key));
        Assert.Equal(1, p.GetInt(flag));
        Assert.Equal(3, p.Count); // balance, key, flag: nothing else (no "MP5" key for the MP5)
        Assert.True(s.Host.Log.Contains("you can buy this"));
        Assert.False(s[button].GetComponent<Image>()!.enabled);
        // The button is dead as well as invisible: a click is no longer accepted, so the weapon
        // can't be bought twice from it.
        Assert.False(s[button].GetComponent<Button>()!.Click());
        // Locks that the row doesn't list must stay up. The sniper purchase is the one that clears
        // three: its own, m249lock and p90lock.
        foreach (var l in LockFields) Assert.Equal(!locks.Contains(l), s[l].activeSelf);
        foreach (var b in ButtonFields) if (b != button) Assert.True(s[b].GetComponent<Image>()!.enabled);
        Assert.False(s["not_cash"].activeSelf);
    }

    [Theory, MemberData(nameof(Table))]
    public void One_coin_short_is_refused_and_changes_nothing_but_the_notice(string buy, int price, string key, string flag, string button, string[] locks)
    {
        // The shared table supplies columns this test has no use for; the discards keep them from
        // being reported as unused parameters.
        _ = key; _ = flag; _ = locks;
        var s = Build(price - 1);
        typeof(buy_M1911_FORM_GAME_COINS).GetMethod(buy)!.Invoke(s.C, null);

        var p = s.Host.Prefs;
        Assert.Equal(price - 1, p.GetInt("test"));
        // The balance is still the sole saved entry, so a refusal writes neither a key nor a flag.
        Assert.Equal(1, p.Count);
        Assert.True(s["not_cash"].activeSelf);
        Assert.True(s.Host.Log.Contains("You can not buy this"));
        Assert.True(s[button].GetComponent<Image>()!.enabled);
        foreach (var l in LockFields) Assert.True(s[l].activeSelf);
    }

    [Fact]
    public void Prices_are_the_shops_own_whatever_the_scene_set()
    {
        var s = Build(0);
        // Build set M1911_price and Katana_Price to 1; reading 10000 and 2000000 here shows the
        // shop overwrote them.
        Assert.Equal(new[] { 10000, 2000, 5000, 7000, 2000000, 10000 },
            new[] { s.C.M1911_price, s.C.AK47price, s.C.MP5_price, s.C.Sniper_price, s.C.Katana_Price, s.C.shotgun_price });
    }

    [Fact]
    public void The_notice_hides_after_one_and_a_half_seconds_of_game_time_counted_from_the_earliest_refusal()
    {
        var s = Build(0);
        s.C.getAK47();
        s.Host.StepSeconds(0.5f);
        s.C.getSniper(); // a second refusal schedules its own hide, later
        // Now 1.4 s after the first refusal, so the notice is still up. The next 0.2 s reaches 1.6
        // s, past the first hide at 1.5 s but well before the second refusal's own at 2.0 s.
        s.Host.StepSeconds(0.9f);
        Assert.True(s["not_cash"].activeSelf);
        s.Host.StepSeconds(0.2f);
        Assert.False(s["not_cash"].activeSelf);

        s.C.getAK47();
        s.Host.Time.timeScale = 0f;
        // Frames pass but game time doesn't, so a hide counted in frames or real time would show
        // up here.
        s.Host.Step(300);
        Assert.True(s["not_cash"].activeSelf); // paused: the hide waits
        s.Host.Time.timeScale = 1f;
        s.Host.StepSeconds(1.6f);
        Assert.False(s["not_cash"].activeSelf);
    }

    [Fact]
    public void Bought_weapons_lose_their_buy_button_from_the_first_frame_but_keep_their_locks()
    {
        // The purchases are saved before the scene loads, and Build steps once, so the checks
        // below see the state after the first frame.
        var s = Build(0, p => { p.SetString("M4", "M4"); p.SetString("Katana", "Katana"); p.SetString("M1911", "m1911"); });
        Assert.False(s["btn_MP5"].GetComponent<Image>()!.enabled);
        Assert.False(s["btn_katana"].GetComponent<Image>()!.enabled);
        Assert.True(s["btn_M1911"].GetComponent<Image>()!.enabled); // "m1911" is not the weapon's name
        Assert.True(s["mp5lock"].activeSelf);
        Assert.True(s["katanalock"].activeSelf);
        Assert.True(s.Host.Log.Contains("0Couins Get From player prefs"));
    }

    [Fact]
    public void A_balance_raised_elsewhere_pays_for_the_next_purchase_after_a_frame()
    {
        var s = Build(1000);
        s.Host.Prefs.SetInt("test", 2500);
        // Refused, because the held 1000 is below the price of 2000. After the step the shop holds
        // 2500, and the same call leaves 500.
        s.C.getAK47();
        Assert.Equal(2500, s.Host.Prefs.GetInt("test")); // the shop still held 1000
        s.Host.Step();
        s.C.getAK47();
        Assert.Equal(500, s.Host.Prefs.GetInt("test"));
        Assert.Equal("AK47", s.Host.Prefs.GetString("AK47"));
    }
}
