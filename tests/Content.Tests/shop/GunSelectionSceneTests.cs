/*
 * Drives the weapon shop through clicks and keys on a headless host, then checks coins, saved
 * purchases, the entry on show, the tabs, the ads and the scene changes. Most tests start from
 * Open, which seeds the preferences and installs an ad recorder before the scene loads, and read
 * the screen back through Shown, RowPrice and ShownEntry. The tests that come in from the main
 * menu build their own host instead. The coin balance lives in the preferences under the key
 * "test", and what the screen shows is checked separately from what is saved.
 */
using Cellblock.Engine;
using Cellblock.Game;
using Cellblock.Game.Shop;
using Cellblock.Kits.Ads;

namespace Cellblock.Content.Tests.Shop;

[Collection(ClassWide.Name)]
public class GunSelectionSceneTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the reset runs before every one; tests
    /// sharing a collection do not run in parallel with each other.
    /// </summary>
    public GunSelectionSceneTests(ClassWideValues values) => values.Reset();

    /// <summary>
    /// The caller owns the returned host and must dispose it. A deconstructed variable cannot
    /// itself be declared with using, hence the extra _h in the tests.
    /// </summary>
    private static (HeadlessHost host, RecordingAdServices ads) Open(Action<PlayerPrefs>? prefs = null)
    {
        var host = new HeadlessHost(rethrow: true);
        SceneTable.RegisterAll(host.Scenes);
        // Preferences and the ad recorder must be in place before the load, so that the scene's
        // start-up code already meets them.
        prefs?.Invoke(host.Prefs);
        var ads = AdServices.UseRecording(host.World);
        Assert.True(host.Load("gunSelection"));
        host.Step(2);
        return (host, ads);
    }

    /// <summary>
    /// Turns a missing object into a failure that names it, where a bare Find would end in a null
    /// reference further on.
    /// </summary>
    private static GameObject Shown(HeadlessHost h, string name) => h.Find(name) ?? throw new Xunit.Sdk.XunitException($"'{name}' is not shown");

    /// <summary>
    /// Reads the text as displayed, thousands separator included ("7,000"), or "OWNED". The row has
    /// to be on show, so the guns tab must be open.
    /// </summary>
    private static string RowPrice(HeadlessHost h, string row) => Shown(h, row + " Row").transform.Find("Price")!.gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Gives the entry's position counted from 1. FindIndex yields -1 when no entry is active, so 0
    /// means that nothing is shown; if several were active, the lowest would be reported.
    /// </summary>
    private static int ShownEntry(HeadlessHost h)
    {
        var r = h.World.AllObjects.First(o => o.GetComponent<rightarrow>() is not null).GetComponent<rightarrow>()!;
        var entries = new[] { r.bus1, r.bus2, r.bus3, r.bus4, r.bus5, r.bus6, r.bus7, r.bus8, r.bus9 };
        return Array.FindIndex(entries, e => e.activeSelf) + 1;
    }

    [Fact]
    public void The_screen_sits_at_build_position_one_and_leaves_no_reference_unset()
    {
        var (host, _) = Open();
        using var _h = host;
        Assert.Equal(1, host.Scenes.IndexOf("gunSelection"));
        Assert.Empty(SceneChecker.UnsetReferences(host.World));
        Assert.Equal(1, ShownEntry(host));
        Assert.NotNull(host.Find("equipped"));
        Assert.Equal("0", Shown(host, "Balance").GetComponent<Text>()!.text);
    }

    [Fact]
    public void Coins_collected_on_the_coins_tab_buy_a_weapon_that_then_shows_as_equipped()
    {
        // 1600 coins do not cover the AK47's 2000. COLLECT adds 500, making 2100, and the purchase
        // leaves 100.
        var (host, _) = Open(p => p.SetInt("test", 1600));
        using var _h = host;
        host.Click("COINS Tab");
        Assert.Null(host.Find("GunsPanel"));
        host.Click("COLLECT");
        Assert.Equal(2100, host.Prefs.GetInt("test"));
        // The saved balance is checked straight after the click, the label after one more step.
        host.Step();
        Assert.Equal("2100", Shown(host, "Balance").GetComponent<Text>()!.text);

        // to the AK47: bus1 -> bus5
        for (int i = 0; i < 4; i++) host.Click("Right Arrow");
        Assert.Equal(5, ShownEntry(host));
        Assert.Null(host.Find("equipped"));
        host.Click("bus5Btn");
        Assert.Equal(100, host.Prefs.GetInt("test"));
        // A purchase leaves two marks: the weapon's name saved under itself, and a price flag set
        // to 1.
        Assert.Equal("AK47", host.Prefs.GetString("AK47"));
        Assert.Equal(1, host.Prefs.GetInt("AK47priceS"));
        Assert.NotNull(host.Find("equipped"));
        Assert.False(host.Find("bus5Btn")!.GetComponent<Image>()!.enabled);

        host.Click("GUNS Tab");
        Assert.Null(host.Find("AK47 Row Lock"));
        // This lock, still present, proves that the rows are on show, so the AK47's missing lock
        // is not just a hidden panel.
        Assert.NotNull(host.Find("SNIPER RIFLE Row Lock"));
        Assert.Equal("OWNED", RowPrice(host, "AK47"));
        Assert.Equal("7,000", RowPrice(host, "SNIPER RIFLE"));

        // Leaving the entry and coming back checks that the equipped mark is worked out from the
        // saved purchase and not merely left over from the click.
        host.Click("Right Arrow");
        host.Click("Left Arrow");
        Assert.Equal(5, ShownEntry(host));
        Assert.NotNull(host.Find("equipped"));
    }

    [Fact]
    public void Too_few_coins_show_the_notice_for_a_moment_and_buy_nothing()
    {
        var (host, _) = Open(p => p.SetInt("test", 100));
        using var _h = host;
        host.Click("Right Arrow");
        host.Click("bus2Btn");
        Assert.NotNull(host.Find("Not Enough Coins"));
        Assert.Equal(100, host.Prefs.GetInt("test"));
        // The row still shows a price and not OWNED, so the refused purchase changed neither the
        // coins nor the ownership.
        Assert.Equal("10,000", RowPrice(host, "M1911"));
        host.StepSeconds(1.6f);
        Assert.Null(host.Find("Not Enough Coins"));
    }

    [Fact]
    public void A_later_visit_shows_bought_weapons_without_locks_or_buy_buttons()
    {
        // Both marks of a purchase are seeded, as an earlier visit would have saved them. The P90
        // and M249 rows are expected to read OWNED too, although no key of their own is set here.
        var (host, _) = Open(p => { p.SetString("Sniper", "Sniper"); p.SetInt("Sniper_priceS", 1); });
        using var _h = host;
        Assert.Null(host.Find("SNIPER RIFLE Row Lock"));
        Assert.Null(host.Find("M249 Row Lock"));
        Assert.NotNull(host.Find("AK47 Row Lock"));
        Assert.Equal(("OWNED", "OWNED", "OWNED", "2,000"), (RowPrice(host, "SNIPER RIFLE"), RowPrice(host, "P90"), RowPrice(host, "M249"), RowPrice(host, "AK47")));
        // Six clicks lead from entry 1 to entry 7, the sniper rifle.
        for (int i = 0; i < 6; i++) host.Click("Right Arrow");
        Assert.Equal(7, ShownEntry(host));
        Assert.NotNull(host.Find("equipped"));
        Assert.Null(host.Find("bus7Btn"));
    }

    [Fact]
    public void The_rewarded_video_pays_100_only_when_an_ad_is_ready()
    {
        var (host, ads) = Open(p => p.SetInt("test", 10));
        using var _h = host;
        host.Click("COINS Tab");
        host.Click("WATCH");
        Assert.Equal(10, host.Prefs.GetInt("test"));
        ads.Mediated.IncentivizedAvailable = true;
        host.Click("WATCH");
        Assert.Equal(110, host.Prefs.GetInt("test"));
        // WATCH was clicked twice but just one show request is logged: without a ready ad the
        // click does not even ask for one.
        Assert.Equal(1, ads.Log.Count(AdRequest.Mediated, "ShowIncentivized"));
    }

    [Fact]
    public void With_the_desktop_house_ads_the_menu_readies_one_rewarded_card_that_pays_100_when_it_opens()
    {
        using var host = new HeadlessHost(rethrow: true);
        SceneTable.RegisterAll(host.Scenes);
        var house = AdServices.UseHouseAds(host.World);
        host.Prefs.SetInt("test", 40);
        host.Load(SceneTable.FirstScene);
        host.Step(2);
        host.Click("Play");
        host.Step(2);
        Assert.Equal("gunSelection", host.ActiveScene);
        // Leaving the menu may have shown an interstitial: let it run out first.
        host.StepUntil(() => !house.IsShowing, 400);

        host.Click("COINS Tab");
        // An interstitial's card is modal: the stash's COLLECT under its dim veil pays nothing.
        house.InterstitialGapSeconds = 0f;
        house.ShowInterstitial();
        host.Step();
        host.Click("COLLECT");
        Assert.Equal(40, host.Prefs.GetInt("test"));
        // Escape closes the interstitial. It has to be gone before WATCH is clicked, since the
        // card blocks what lies beneath it.
        host.TapKey(KeyCode.Escape);
        host.Step();
        Assert.False(house.IsShowing);

        host.Click("WATCH");
        // The 100 coins are added to the 40 while the card is still open, so payment does not wait
        // for it to close.
        Assert.Equal(140, host.Prefs.GetInt("test"));
        Assert.True(house.IsShowing);
        Assert.Equal(HouseAdKind.Rewarded, house.CurrentCard!.kind);
        host.Step();
        Assert.Equal("140", Shown(host, "Balance").GetComponent<Text>()!.text);
        host.Click(HouseAdService.CloseButtonName); // closed early: paid all the same
        Assert.False(house.IsShowing);
        Assert.Equal(140, host.Prefs.GetInt("test"));
        host.Click("WATCH"); // nothing fetched since the menu: no card, no coins
        Assert.False(house.IsShowing);
        Assert.Equal(140, host.Prefs.GetInt("test"));
    }

    [Theory]
    [InlineData("Home", "MainMenuScene")]
    [InlineData("Level Mode", "Level_Selection")]
    [InlineData("Safe Mode", "WaveMode")]
    public void The_mode_buttons_lead_on(string button, string scene)
    {
        var (host, ads) = Open();
        using var _h = host;
        ads.Mediated.InterstitialAvailable = true;
        // The press is fed in as raw input instead of through Click, so that the test can stop
        // right after the frame of the release.
        host.Input.mousePosition = Shown(host, button).GetComponent<UIElement>()!.ScreenRect.center;
        host.Input.SetKey(KeyCode.Mouse0, true);
        host.Step();
        host.Input.SetKey(KeyCode.Mouse0, false);
        host.World.Step(1f / 60f); // the click frame: the load is requested, then applied at its end
        // Either outcome proves that the button asked for the right scene: it became active, or
        // the log names it as one that could not be loaded.
        Assert.True(host.ActiveScene == scene || host.Log.Contains($"Scene '{scene}' couldn't be loaded because it has not been added to the build settings"));
        Assert.Equal(1, ads.Log.Count(AdRequest.Mediated, "ShowInterstitial"));
    }

    [Fact]
    public void The_tabs_previews_and_keys_work_by_clicking()
    {
        var (host, _) = Open();
        using var _h = host;
        host.Click("SHOTGUN Row");
        Assert.NotNull(host.Find("shotgun_image"));
        Assert.Null(host.Find("m1911_image"));

        host.Click("KNIVES Tab");
        // The open tab takes the primary colour and the one left behind falls back to the
        // secondary.
        Assert.Equal(Content.Ui.UiKit.Palette.Primary, Shown(host, "KNIVES Tab").GetComponent<Image>()!.color);
        Assert.Equal(Content.Ui.UiKit.Palette.Secondary, Shown(host, "GUNS Tab").GetComponent<Image>()!.color);
        host.Click("KATANA Row");
        Assert.NotNull(host.Find("Katana"));
        Assert.Null(host.Find("knife"));

        host.Click("GRENADES Tab");
        Assert.NotNull(host.Find("frag"));
        host.Click("Next Grenade");
        Assert.NotNull(host.Find("smoke"));

        // The right arrow key moves on to entry 2 and A moves back to entry 1, as the on-screen
        // arrows do.
        host.TapKey(KeyCode.RightArrow);
        Assert.Equal(2, ShownEntry(host));
        host.TapKey(KeyCode.A);
        Assert.Equal(1, ShownEntry(host));

        host.TapKey(KeyCode.Escape); // the back key is the home button
        host.Step();
        Assert.Equal("MainMenuScene", host.ActiveScene);
    }

    [Fact]
    public void From_the_main_menu_to_the_armory_and_on_to_the_levels_with_a_purchase_between()
    {
        using var host = new HeadlessHost(rethrow: true);
        SceneTable.RegisterAll(host.Scenes);
        host.Prefs.SetInt("test", 9000);
        host.Load(SceneTable.FirstScene);
        host.Step(2);
        host.Click("Play");
        host.Step();
        Assert.Equal("gunSelection", host.ActiveScene);
        host.Step();
        Assert.Equal("9000", Shown(host, "Balance").GetComponent<Text>()!.text);

        for (int i = 0; i < 5; i++) host.Click("Right Arrow");
        host.Click("bus6Btn"); // the MP5
        Assert.Equal(4000, host.Prefs.GetInt("test"));
        // The sixth entry saves its name under "M4" but its price flag under "MP5_priceS". Saved
        // games depend on these exact keys, so renaming either would lose a purchase already made.
        Assert.Equal("M4", host.Prefs.GetString("M4"));
        Assert.Equal(1, host.Prefs.GetInt("MP5_priceS"));
        Assert.False(host.Prefs.HasKey("MP5"));
        host.Step();
        Assert.Equal("4000", Shown(host, "Balance").GetComponent<Text>()!.text);

        host.Click("Level Mode");
        host.Step();
        Assert.Equal("Level_Selection", host.ActiveScene);
    }

    [Fact]
    public void The_showroom_keeps_turning_while_the_game_is_paused()
    {
        var (host, _) = Open();
        using var _h = host;
        var table = host.Find("Turntable")!.transform;
        var before = table.localRotation;
        // With the time scale at zero, scaled time stands still, so the table can turn only if it
        // does not depend on scaled time.
        host.Time.timeScale = 0f;
        host.Step(60);
        // The absolute value is taken because a quaternion and its negative are the same rotation.
        // A dot product below 0.99 means a turn of more than about 16 degrees.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(before, table.localRotation)) < 0.99f);
    }
}
