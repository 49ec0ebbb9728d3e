/*
 * Checks how coins are earned and displayed in the shop and the levels. When a level starts,
 * setCash stores the reward under the scene's name, and getCash moves it to the balance, kept
 * under "test", once the win panel is visible. The static setCash.count marks that the reward has
 * been paid. Other tests cover the button that adds coins, the labels that show the balance, and
 * the single cash holder that outlives scene loads.
 */
using Cellblock.Engine;
using Cellblock.Game.Shop;

namespace Cellblock.Game.Tests.Shop;

/// <summary>
/// setCash.count and dontDestroyCash.instance are static, so these tests share a collection, whose
/// classes xUnit doesn't run in parallel.
/// </summary>
[Collection(ClassWide.Name)]
public class CoinRewardTests
{
    public CoinRewardTests(ClassWideValues values) => values.Reset();

    private sealed class Level
    {
        public HeadlessHost Host = null!;
        public setCash Set = null!;
        public getCash Get = null!;
        public GameObject WinPanel = null!;
    }

    /// <summary>
    /// Builds a level with a starting balance and a number of soldiers, then runs one frame, after
    /// which the reward is already stored under the scene's name. The ran value is added at
    /// payment.
    /// </summary>
    private static Level Build(int balance, int soldiers, int ran = 0, string scene = "Level3")
    {
        var l = new Level();
        l.Host = ShopFixture.Host(w =>
        {
            l.Set = ShopFixture.Obj(w, "Cash Setter").AddComponent<setCash>();
            l.Set.soldierQuantity = soldiers;
            l.Set.getCashs = ShopFixture.Obj(w, "Cash Banner", active: false);
            var ui = ShopFixture.Obj(w, "UI");
            // The panel sits under a parent so that a test can hide it without touching its own
            // active flag.
            l.WinPanel = ShopFixture.Obj(w, "You Won", active: false, parent: ui.transform);
            l.Get = ShopFixture.Obj(w, "Cash Getter").AddComponent<getCash>();
            l.Get.youwonpanel = l.WinPanel;
            l.Get.cashText = ShopFixture.Label(w, "Cash Text");
            l.Get.ran = ran;
        }, scene, p => p.SetInt("test", balance));
        l.Host.Step();
        return l;
    }

    [Fact]
    public void Winning_pays_the_balance_at_the_start_plus_100_per_soldier_once()
    {
        var l = Build(1000, 5);
        var p = l.Host.Prefs;
        // 1000 + 5 * 100 = 1500.
        Assert.Equal(1500, p.GetInt("Level3"));
        Assert.True(l.Set.getCashs.activeSelf);
        Assert.True(l.Host.Log.Contains("1500"));

        p.SetInt("test", 1800); // coins made inside the level are replaced by the reward
        l.Host.Step(10);
        Assert.Equal(1800, p.GetInt("test"));

        l.WinPanel.SetActive(true);
        l.Host.Step();
        Assert.Equal(1500, p.GetInt("test"));
        Assert.Equal("1500", l.Get.cashText.text);
        Assert.True(l.Host.Log.Contains("random 1500"));
        Assert.Equal(1, setCash.count);

        // An amount unlike the reward, so a second payment would show as 1500 in place of 40.
        p.SetInt("test", 40);
        l.WinPanel.SetActive(false);
        // A frame with the panel hidden lets the game see it go before it comes back.
        l.Host.Step();
        l.WinPanel.SetActive(true);
        l.Host.Step(5);
        Assert.Equal(40, p.GetInt("test")); // shown again: paid once only
    }

    [Fact]
    public void The_win_panel_counts_only_when_shown_in_the_scene_and_the_offset_adds()
    {
        var l = Build(200, 1, ran: 7);
        l.WinPanel.SetActive(true);
        // The panel's own flag is still true, but with its parent inactive it isn't visible in the
        // scene, so nothing may be paid yet.
        l.WinPanel.transform.parent!.gameObject.SetActive(false);
        l.Host.Step(3);
        Assert.Equal(200, l.Host.Prefs.GetInt("test"));
        l.WinPanel.transform.parent!.gameObject.SetActive(true);
        l.Host.Step();
        // 200 + 1 * 100 + 7 = 307.
        Assert.Equal(307, l.Host.Prefs.GetInt("test"));
    }

    [Fact]
    public void Starting_the_level_again_makes_the_reward_payable_again()
    {
        var first = Build(0, 2);
        first.WinPanel.SetActive(true);
        first.Host.Step();
        Assert.Equal(200, first.Host.Prefs.GetInt("test"));

        first.Host.Load("Level3"); // a restart builds the level anew
        first.Host.Step();
        Assert.Equal(0, setCash.count);
        // The prefs outlive the reload, so the new reward builds on the 200 just paid: 200 + 2 *
        // 100 = 400.
        Assert.Equal(400, first.Host.Prefs.GetInt("Level3"));
    }

    /// <summary>
    /// Compares three displays of one balance: the button's label changes within the press, the
    /// live label on the next frame, and the third keeps the value it read at the start.
    /// </summary>
    [Fact]
    public void The_coin_button_adds_500_each_press_and_the_labels_follow_or_keep_the_start_value()
    {
        GetRewardThroughRewardedVideo button = null!;
        mainCashGet live = null!;
        cashGetFromMainScene fixedLabel = null!;
        using var host = ShopFixture.Host(w =>
        {
            button = ShopFixture.Obj(w, "Coin Button").AddComponent<GetRewardThroughRewardedVideo>();
            button.cash = ShopFixture.Label(w, "Reward Cash");
            live = ShopFixture.Obj(w, "Live").AddComponent<mainCashGet>();
            live.mainCash = ShopFixture.Label(w, "Main Cash");
            fixedLabel = ShopFixture.Obj(w, "Fixed").AddComponent<cashGetFromMainScene>();
            fixedLabel.cash = ShopFixture.Label(w, "Start Cash");
        }, prefs: p => p.SetInt("test", 25));
        host.Step();
        Assert.Equal(("25", "25", "25"), (button.cash.text, live.mainCash.text, fixedLabel.cash.text));

        button.clickToShowAd();
        button.clickToShowAd();
        // 25 + 2 * 500 = 1025.
        Assert.Equal(1025, host.Prefs.GetInt("test"));
        Assert.Equal("1025", button.cash.text);
        host.Step();
        Assert.Equal(1025, live.test);
        Assert.Equal("1025", live.mainCash.text);
        Assert.Equal("25", fixedLabel.cash.text);
        Assert.Equal(25, fixedLabel.gettingcash);
    }

    [Fact]
    public void Only_one_cash_holder_lives_and_it_survives_scene_loads()
    {
        using var host = new HeadlessHost(rethrow: true);
        // Both scenes create a holder of their own, so loading B brings a second one that has to
        // give way to the first.
        host.Register("A", (w, _) => w.CreateObject("Holder").AddComponent<dontDestroyCash>());
        host.Register("B", (w, _) => w.CreateObject("Holder").AddComponent<dontDestroyCash>());
        host.Load("A");
        host.Step();
        var first = dontDestroyCash.instance;
        Assert.NotNull(first);
        host.Scenes.LoadScene("B");
        host.Step(2);
        Assert.Same(first, dontDestroyCash.instance);
        // Being the same reference isn't enough, since a destroyed object can still be referenced.
        Assert.True(EngineObject.Alive(first));
        // Destroyed objects are filtered out, so only living holders count.
        Assert.Single(host.World.AllObjects, o => o.name == "Holder" && !o.IsDestroyed);
    }
}
