/*
 * Runs the gun selection manager in a headless host and checks its start, its navigation buttons
 * and its rewarded-ad button. Build seeds the balance under the "test" key, loads the scene and
 * steps it, then hands back the host, the manager and a recording ad service. The tests press a
 * button by calling the manager's method, then read the result from the saved balance, the cash
 * label, the scene state and the ad log.
 */
using Cellblock.Engine;
using Cellblock.Game.Shop;
using Cellblock.Kits.Ads;

namespace Cellblock.Game.Tests.Shop;

[Collection(ClassWide.Name)]
public class GunSelectionManagerTests
{
    /// <summary>
    /// xUnit constructs the class anew for every case, so each InlineData row also starts after a
    /// Reset; the manager's static _instnace would otherwise carry over.
    /// </summary>
    public GunSelectionManagerTests(ClassWideValues values) => values.Reset();

    private static (HeadlessHost host, GunSelectionManager manager, RecordingAdServices ads) Build(int balance)
    {
        GunSelectionManager m = null!;
        var host = new HeadlessHost(rethrow: true);
        host.Prefs.SetInt("test", balance);
        // The builder runs again on every load of this scene and reassigns m, but the tuple
        // returned below keeps the first manager, which lets a test compare the two visits.
        host.Register("gunSelection", (w, _) =>
        {
            m = w.CreateObject("GunSelectionManager").AddComponent<GunSelectionManager>();
            m.cash = w.CreateObject("Cash").AddComponent<Text>();
        });
        foreach (var s in new[] { "Level_Selection", "WaveMode", "MainMenuScene" }) host.Register(s, (_, _) => { });
        var ads = AdServices.UseRecording(host.World);
        host.Load("gunSelection");
        // The clock is stopped after the load and before the first step, so a later timeScale of 1
        // must come from the manager's own start.
        host.Time.timeScale = 0f;
        host.Step();
        return (host, m, ads);
    }

    [Fact]
    public void Start_registers_the_live_manager_shows_the_balance_and_runs_the_clock()
    {
        var (host, m, _) = Build(4321);
        using var _h = host;
        Assert.Same(m, GunSelectionManager._instnace);
        Assert.Equal(1f, host.Time.timeScale);
        Assert.Equal("4321", m.cash.text);

        host.Scenes.LoadScene("MainMenuScene");
        host.Step();
        host.Load("gunSelection");
        host.Step();
        Assert.NotSame(m, GunSelectionManager._instnace); // the new visit's manager replaces the unloaded one
        Assert.True(EngineObject.Alive(GunSelectionManager._instnace));
    }

    [Theory]
    [InlineData("LevelMode", "Level_Selection", true)]
    [InlineData("LevelMode", "Level_Selection", false)]
    [InlineData("SAfeMode", "WaveMode", true)]
    [InlineData("SAfeMode", "WaveMode", false)]
    [InlineData("Back", "MainMenuScene", true)]
    [InlineData("Back", "MainMenuScene", false)]
    public void Navigation_loads_its_scene_and_shows_an_interstitial_only_when_one_is_ready(string button, string scene, bool available)
    {
        var (host, m, ads) = Build(0);
        using var _h = host;
        ads.Mediated.InterstitialAvailable = available;
        // Drops whatever was requested while building, so the exact comparison below sees the
        // button's requests alone.
        ads.Log.Clear();
        typeof(GunSelectionManager).GetMethod(button)!.Invoke(m, null);
        Assert.Equal(scene, host.Scenes.PendingSceneName);
        var expected = available
            ? new[] { "mediated.IsInterstitialAvailable()", "mediated.ShowInterstitial()" }
            : new[] { "mediated.IsInterstitialAvailable()" };
        Assert.Equal(expected, ads.Log.Lines());
        // The button only leaves the scene pending; the step carries out the change.
        host.Step();
        Assert.Equal(scene, host.ActiveScene);
    }

    [Theory]
    [InlineData(AdOutcome.Completed)]
    [InlineData(AdOutcome.Skipped)]
    [InlineData(AdOutcome.Failed)]
    public void CashAd_with_a_rewarded_ad_ready_pays_100_at_once_however_the_ad_ends(AdOutcome outcome)
    {
        var (host, m, ads) = Build(50);
        using var _h = host;
        ads.Mediated.IncentivizedAvailable = true;
        ads.Mediated.IncentivizedOutcome = outcome;
        ads.Log.Clear();
        m.CashAd();
        // Read without a step in between: 50 + 100 = 150 is already saved when CashAd returns, for
        // all three outcomes.
        Assert.Equal(150, host.Prefs.GetInt("test"));
        Assert.Equal("150", m.cash.text);
        Assert.Equal(new[] { "mediated.IsIncentivizedAvailable()", "mediated.ShowIncentivized()" }, ads.Log.Lines());
    }

    [Fact]
    public void CashAd_without_a_rewarded_ad_pays_and_shows_nothing()
    {
        var (host, m, ads) = Build(50);
        using var _h = host;
        ads.Mediated.IncentivizedAvailable = false;
        ads.Log.Clear();
        m.CashAd();
        Assert.Equal(50, host.Prefs.GetInt("test"));
        Assert.Equal("50", m.cash.text);
        Assert.Equal(0, ads.Log.Count(AdRequest.Mediated, "ShowIncentivized"));
    }
}
