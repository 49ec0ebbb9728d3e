/*
 * Checks when HouseAdService lets an ad show, how its card goes up and how it comes down, driven
 * frame by frame through a headless host. The constructor loads the Menu scene and builds the
 * service on that world but leaves it unstarted, so a test that needs Start calls it itself. Tests
 * ask for availability, show an ad, then move the host on with Step, StepSeconds, Click or TapKey.
 * They read the result from the service, from the card's canvas in the world, from the log, or
 * from the outcomes reported to callbacks.
 */
using Cellblock.Engine;
using Cellblock.Kits.Ads;

namespace Cellblock.Kits.Tests.Ads;

public class HouseAdServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new(rethrow: true);
    private readonly HouseAdService _ads;

    public HouseAdServiceTests()
    {
        _host.Register("Menu", (w, s) => w.CreateObject("MenuThing"));
        _host.Register("Level", (w, s) => w.CreateObject("LevelThing"));
        _host.Load("Menu");
        _host.Step();
        // The order of the promotions matters: the scene load test reads the titles back from
        // HouseAdTile0, 1 and 2 in this order.
        _ads = new HouseAdService(_host.World, new HouseAdContent("More", "Thanks", new[]
        {
            new HouseAdPromotion("Prison Mode", "a", Color.red),
            new HouseAdPromotion("Rides", "b", Color.green),
            new HouseAdPromotion("Wave Mode", "c", Color.blue),
        }));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up by name on each use, so null means the canvas is not found at that moment; a test
    /// that needs the same card across several checks keeps it in a local.
    /// </summary>
    private GameObject? Card => _host.Find(HouseAdService.CanvasName);

    [Fact]
    public void An_interstitial_is_available_after_start_while_no_card_is_up_and_once_in_a_few_minutes()
    {
        // Before Start the plain interstitial is unavailable, and showing it is a quiet no-op: no
        // exception and no card.
        Assert.False(_ads.IsInterstitialAvailable());
        _ads.ShowInterstitial();
        _host.Step();
        Assert.Null(Card);

        _ads.Start("0123456789abcdef0123456789abcdef", 0);
        Assert.True(_ads.IsInterstitialAvailable());
        _ads.ShowInterstitial();
        // IsShowing turns true inside the call itself, while the canvas is looked for only after a
        // frame has run.
        Assert.True(_ads.IsShowing);
        Assert.False(_ads.IsInterstitialAvailable());
        _host.Step();
        Assert.NotNull(Card);

        _host.TapKey(KeyCode.Escape);   // the back key closes the card at once
        _host.Step();
        Assert.Null(Card);

        // The frequency cap: three minutes of real time before the next interstitial, of either service.
        _ads.CacheInterstitial("Default");
        Assert.False(_ads.IsInterstitialAvailable());
        _ads.ShowInterstitial("Default");
        _host.Step();
        Assert.Null(Card);
        // Stops two seconds short of the gap: with a gap of 180 s this waits 178 s, and the few
        // single frames stepped since the card opened do not make up the rest. The next wait of 2
        // s crosses the limit.
        _host.StepSeconds(_ads.InterstitialGapSeconds - 2f, 1f);
        Assert.False(_ads.IsInterstitialAvailable());
        // The location was cached above, yet it reads as not cached while the cap holds. The
        // request itself is kept: the show further down succeeds without a second
        // CacheInterstitial, so neither the cap nor the refused show used it up.
        Assert.False(_ads.HasCachedInterstitial("Default"));
        _host.StepSeconds(2f, 1f);
        Assert.True(_ads.IsInterstitialAvailable());
        _ads.ShowInterstitial("Default");
        _host.Step();
        Assert.NotNull(Card);
        _host.Click(HouseAdService.CloseButtonName);
        Assert.Null(Card);
        Assert.False(_ads.IsInterstitialAvailable());

        // A rewarded card is the player's own choice and is never capped.
        _ads.FetchIncentivized();
        Assert.True(_ads.IsIncentivizedAvailable());
    }

    [Fact]
    public void An_incentivized_ad_is_available_after_a_fetch_until_it_is_shown()
    {
        // A fetch made before Start is logged and dropped, not queued, which is why availability
        // is still false right after Start and a second fetch is needed.
        _ads.FetchIncentivized();
        Assert.False(_ads.IsIncentivizedAvailable());
        Assert.Contains(_host.Log.Lines, l => l.Contains("fetched before the ad service was started"));

        _ads.Start("0123456789abcdef0123456789abcdef", 0);
        Assert.False(_ads.IsIncentivizedAvailable());
        _ads.FetchIncentivized();
        Assert.True(_ads.IsIncentivizedAvailable());
        _ads.ShowIncentivized();
        // Showing uses up the fetch at once, and closing the card does not give it back; one fetch
        // pays for one show.
        Assert.False(_ads.IsIncentivizedAvailable());
        _host.Click(HouseAdService.CloseButtonName);
        Assert.False(_ads.IsIncentivizedAvailable());

        var outcomes = new List<AdOutcome>();
        _ads.ShowIncentivized(outcomes.Add);
        // With nothing fetched, the callback gets Failed during the call, before any frame runs,
        // so a caller waiting on the outcome is not left hanging.
        Assert.Equal(new[] { AdOutcome.Failed }, outcomes);
        _host.Step();
        Assert.Null(Card);

        _ads.FetchIncentivized();
        Assert.True(_ads.IsIncentivizedAvailable());
    }

    [Fact]
    public void Switched_off_in_the_settings_nothing_is_available_and_nothing_shows()
    {
        _host.World.Settings.HouseAds = false;
        _ads.Start("0123456789abcdef0123456789abcdef", 0);
        // Requests made while the setting is off are still remembered. Once it is back on, the
        // incentivized ad is available without a new fetch, so the refused ShowIncentivized did
        // not consume it.
        _ads.FetchIncentivized();
        _ads.CacheInterstitial("Default");
        Assert.False(_ads.IsInterstitialAvailable());
        Assert.False(_ads.IsIncentivizedAvailable());

        var outcomes = new List<AdOutcome>();
        _ads.ShowInterstitial();
        _ads.ShowInterstitial("Default");
        _ads.ShowIncentivized(outcomes.Add);
        _ads.Show("rewardedVideo");
        _host.Step();
        Assert.Null(Card);
        Assert.Equal(new[] { AdOutcome.Failed }, outcomes);

        _host.World.Settings.HouseAds = true;
        Assert.True(_ads.IsInterstitialAvailable());
        Assert.True(_ads.IsIncentivizedAvailable());
    }

    [Fact]
    public void The_cached_interstitial_shows_only_for_a_cached_location()
    {
        // Start is not called in this test: the interstitial by location depends on its cached
        // location, not on the service having been started.
        _ads.ShowInterstitial("Default");
        Assert.False(_ads.IsShowing);
        _ads.CacheInterstitial("Default");
        _ads.ShowInterstitial("Other");
        Assert.False(_ads.IsShowing);
        _ads.ShowInterstitial("Default");
        Assert.True(_ads.IsShowing);

        _ads.ShowInterstitial("");
        Assert.Contains(_host.Log.Lines, l => l.Contains("needs a location name"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_card_closes_itself_after_five_seconds_of_real_time_whatever_the_time_scale(float timeScale)
    {
        _host.Time.timeScale = timeScale;
        _ads.Start("0123456789abcdef0123456789abcdef", 0);
        _ads.ShowInterstitial();
        // At 60 frames a second, 299 frames are 4.98 s, so the card is still up and the 0.02 s
        // left is shown rounded up as 1. Two more frames pass the 300 that make five seconds.
        _host.Step(299);
        Assert.NotNull(Card);
        Assert.Equal("Closes in 1", Card!.transform.FindDeep("HouseAdCountdown")!.gameObject.GetComponent<Text>()!.text);
        _host.Step(2);
        Assert.Null(Card);
        Assert.False(_ads.IsShowing);
        // The card must leave the game's time scale as it found it, including a scale of 0 in a
        // paused game.
        Assert.Equal(timeScale, _host.Time.timeScale);
    }

    [Fact]
    public void A_rewarded_card_reports_completion_after_its_full_time_and_a_skip_when_closed_early()
    {
        _ads.Start("0123456789abcdef0123456789abcdef", 0);
        var outcomes = new List<AdOutcome>();
        // The event and the callback write to the same list, so each shown ad must add two equal
        // entries, one from each route.
        _ads.IncentivizedFinished += o => outcomes.Add(o);

        _ads.FetchIncentivized();
        _ads.ShowIncentivized(o => outcomes.Add(o));
        _host.Step();
        // The game pays when the ad opens, so the card counts down to its close, not to a reward.
        Assert.Equal("Closes in 5", Card!.transform.FindDeep("HouseAdCountdown")!.gameObject.GetComponent<Text>()!.text);
        _host.StepSeconds(5.1f);
        Assert.Equal(new[] { AdOutcome.Completed, AdOutcome.Completed }, outcomes);

        outcomes.Clear();
        _ads.FetchIncentivized();
        _ads.ShowIncentivized(o => outcomes.Add(o));
        // Half a second in, nothing may be reported yet; the outcome is decided only when the card
        // closes, here as Skipped because its five seconds were not over.
        _host.Step(30);
        Assert.Empty(outcomes);
        _host.Click(HouseAdService.CloseButtonName);
        Assert.Equal(new[] { AdOutcome.Skipped, AdOutcome.Skipped }, outcomes);
    }

    [Fact]
    public void A_card_shown_beside_a_scene_load_stays_over_the_new_scene_and_takes_every_press()
    {
        _ads.Start("0123456789abcdef0123456789abcdef", 0);
        _host.Scenes.LoadScene("Level");
        // The card is requested after LoadScene but before the frame that brings Level in, so it
        // has to survive the change of scene in the following Step.
        _ads.ShowInterstitial();
        _host.Step();
        Assert.Equal("Level", _host.ActiveScene);
        Assert.NotNull(_host.Find("LevelThing"));
        var card = Card;
        Assert.NotNull(card);
        Assert.True(card!.GetComponent<Canvas>()!.sortingOrder >= 1000);

        // The dim veil is modal: a press beside the card lands on it, not on what lies beneath.
        Assert.Equal("HouseAdDim", _host.World.HitTestUI(new System.Numerics.Vector2(20f, 20f))?.gameObject.name);
        Assert.Equal("HouseAdPanel", _host.World.HitTestUI(new System.Numerics.Vector2(640f, 360f))?.gameObject.name);
        Assert.Equal(new[] { "Prison Mode", "Rides", "Wave Mode" }, new[] { 0, 1, 2 }
            .Select(i => card.transform.FindDeep("HouseAdTile" + i)!.Find("Title")!.gameObject.GetComponent<Text>()!.text));
    }
}
