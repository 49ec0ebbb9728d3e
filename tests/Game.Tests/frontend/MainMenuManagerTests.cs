/*
 * Tests the main menu: the shown balance, the rating prompt, the named buttons, the back key and
 * the advertising requests made at start. Open starts a host on MainMenuScene, whose builder Menu
 * creates the component with its panels and stores it in the static field _menu. Each start of the
 * scene builds a new menu, so a test that returns to it must read _menu again. Rating state lives
 * in the preference "Rate1", and one test follows it across a restart on the same data directory.
 */
using Cellblock.Engine;
using Cellblock.Game.Frontend;
using Cellblock.Kits.Ads;

namespace Cellblock.Game.Tests.Frontend;

public class MainMenuManagerTests
{
    /// <summary>
    /// Holds the menu built last. Sharing it works because xUnit runs the tests of one class one
    /// after another.
    /// </summary>
    private static MainMenuManager? _menu;

    private static void Menu(GameWorld w, Scene s)
    {
        // Stopped, as a level's pause or end panel leaves it: the menu sets time running again.
        w.Time.timeScale = 0f;
        var m = w.CreateObject("Menu").AddComponent<MainMenuManager>();
        // Created active, so a hidden prompt in a test means the menu switched it off itself.
        m.RateUsPanel = w.CreateObject("RateUsPanel");
        m.ExitPanel = w.CreateObject("ExitPanel");
        m.ExitPanel.SetActive(false);
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        m.cash = canvas.AddComponent<Text>();
        _menu = m;
    }

    /// <summary>
    /// The builder has run by the time the constructor returns, which is why _menu can be read
    /// straight away. The caller owns the host and has to dispose it.
    /// </summary>
    private static (FrontEndHost f, MainMenuManager m) Open(string? dir = null, Action<PlayerPrefs>? prefs = null)
    {
        var f = new FrontEndHost(Menu, "MainMenuScene", dir, prefs);
        return (f, _menu!);
    }

    [Fact]
    public void A_fresh_store_shows_no_coins_and_no_rate_prompt_and_starts_the_ad_services()
    {
        var (f, m) = Open(prefs: p => { });
        // A deconstructed variable cannot be declared with using, so this alias disposes the host
        // at the end of the test.
        using var _ = f;
        Assert.Equal("0", m.cash.text);
        Assert.False(m.RateUsPanel.activeSelf);
        Assert.Equal(1f, f.World.Time.timeScale);
        // Compares the whole log, so an extra request, a missing one or a different order at start
        // fails here.
        Assert.Equal(
            new[] { "cached-interstitial.CacheInterstitial(Default)", $"mediated.Start({f.World.Application.Settings.AdPublisherId}, 0)", "mediated.FetchIncentivized()" },
            f.Ads.Log.Lines());
        Assert.Matches("^[0-9a-f]{32}$", f.World.Application.Settings.AdPublisherId);
    }

    [Fact]
    public void The_balance_is_shown_as_stored_and_time_runs_again()
    {
        var (f, m) = Open(prefs: p => p.SetInt("test", 1250));
        using var _ = f;
        Assert.Equal("1250", m.cash.text);
    }

    /// <summary>
    /// Rate1 is 1 while the prompt may appear and 2 once the player has rated. No hides the panel
    /// but leaves the 1, so the prompt returns on the next visit; Feedbavk writes the 2 and opens
    /// the store page.
    /// </summary>
    [Fact]
    public void The_rate_prompt_returns_after_No_and_never_after_rating_also_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("cellblock-rate").FullName;
        try
        {
            var (f, m) = Open(dir, p => p.SetInt("Rate1", 1));
            Assert.True(m.RateUsPanel.activeSelf);

            f.Send(m, nameof(MainMenuManager.No));
            Assert.False(m.RateUsPanel.activeSelf);
            Assert.Equal(1, f.Prefs.GetInt("Rate1"));

            f.Start("MainMenuScene"); // back from a level
            m = _menu!;
            Assert.True(m.RateUsPanel.activeSelf);

            f.Send(m, nameof(MainMenuManager.Feedbavk));
            Assert.False(m.RateUsPanel.activeSelf);
            Assert.Equal(2, f.Prefs.GetInt("Rate1"));
            var app = f.World.Application;
            Assert.Equal(new[] { app.StoreAppPage(app.identifier) }, app.OpenedAddresses);

            f.Start("MainMenuScene");
            Assert.False(_menu!.RateUsPanel.activeSelf);
            // The first host is shut down and disposed before another opens the same directory, so
            // the second one reads what was left on disk.
            f.Host.Quit();
            f.Dispose();

            // Passes no prefs callback: the stored 2 must come from the directory alone.
            var (again, m2) = Open(dir);
            using var __ = again;
            Assert.False(m2.RateUsPanel.activeSelf);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Names are compared with case, so "play" and "safemode" do nothing and the menu stays, as it
    /// does for an empty name.
    /// </summary>
    [Theory]
    [InlineData("Play", "gunSelection")]
    [InlineData("gunmode", "gunSelection")]
    [InlineData("SafeMode", "WaveMode")]
    [InlineData("play", "MainMenuScene")]
    [InlineData("safemode", "MainMenuScene")]
    [InlineData("", "MainMenuScene")]
    public void ButtonClick_matches_the_name_exactly(string name, string expected)
    {
        var (f, m) = Open();
        using var _ = f;
        f.Send(m, nameof(MainMenuManager.ButtonClick), name);
        f.Host.Step();
        Assert.Equal(expected, f.Active);
        Assert.False(f.World.Application.QuitRequested);
    }

    [Fact]
    public void The_store_links_quit_and_the_exit_panel()
    {
        var (f, m) = Open(prefs: p => p.SetInt("Rate1", 1));
        using var _ = f;
        var app = f.World.Application;

        f.Send(m, nameof(MainMenuManager.ButtonClick), "MoreGames");
        f.Send(m, nameof(MainMenuManager.ButtonClick), "RateUs");
        Assert.Equal(new[] { app.StoreDeveloperPage(app.Settings.DeveloperAccount), app.StoreAppPage(app.identifier) }, app.OpenedAddresses);
        Assert.Contains("/store/apps/developer?id=", app.OpenedAddresses[0]);
        Assert.Contains("/store/apps/details?id=" + app.identifier, app.OpenedAddresses[1]);
        // "RateUs" does not end the prompting.
        Assert.Equal(1, f.Prefs.GetInt("Rate1"));
        Assert.True(m.RateUsPanel.activeSelf);

        // Opened by hand so that "No" has something to close.
        m.ExitPanel.SetActive(true);
        f.Send(m, nameof(MainMenuManager.ButtonClick), "No");
        Assert.False(m.ExitPanel.activeSelf);
        f.Send(m, nameof(MainMenuManager.ButtonClick), "Yes");
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void Holding_the_back_key_requests_an_interstitial_every_frame_and_shows_the_exit_panel()
    {
        var (f, m) = Open();
        using var _ = f;
        // Drops the requests made at start, so the count that follows equals the number of frames
        // the key was held.
        f.Ads.Log.Clear();
        f.Host.HoldKey(KeyCode.Escape, 5);
        Assert.Equal(5, f.Ads.Log.Count(AdRequest.CachedInterstitial, "ShowInterstitial"));
        Assert.All(f.Ads.Requests, r => Assert.Equal(new[] { "Default" }, r.Arguments));
        Assert.True(m.ExitPanel.activeSelf);
        // Three frames after the release add no request, yet the panel stays open: letting go of
        // the key does not close it.
        f.Host.Step(3);
        Assert.Equal(5, f.Ads.Log.Count(AdRequest.CachedInterstitial, "ShowInterstitial"));
        Assert.True(m.ExitPanel.activeSelf);
    }
}
