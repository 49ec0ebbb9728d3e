/*
 * Checks the manager of the wave mode: the waves and their announcements, the warning and the
 * shrinking safe zone, the win, the pause, the rating and the ways out. Arena registers a builder
 * for "WaveMode", loads the scene and steps once, so the first wave is already out when a test
 * begins. The manager registers itself in a static field and keeps a static count that outlives
 * its scene, so Arena sets both before loading and clears them on disposal. Tests then call the
 * manager's methods directly, step the host and read panels, texts and scales.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Frontend;
using Cellblock.Game.Survival;
using Cellblock.Kits.Ads;

namespace Cellblock.Game.Tests.survival;

/// <summary>
/// xUnit does not run classes of one collection in parallel; two arenas at the same time would
/// overwrite each other's static instance and count.
/// </summary>
[Collection("class-wide instances")]
public class WaveSystemTests
{
    /// <summary>A wave manager with its panels, its announcement and a few empty waves, in "WaveMode".</summary>
    private sealed class Arena : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public WaveSyatem W = null!;
        public GameObject[] Waves = null!;
        public GameObject Zone = null!;
        public int Builds;

        /// <summary>
        /// The count stands for what an earlier visit left behind, and the zone scale is used for
        /// both x and z. The statics must be set before the load, because the manager reads the
        /// count when its scene starts.
        /// </summary>
        public Arena(int waves = 3, float zoneScale = 150f, int countBefore = 0)
        {
            WaveSyatem._instance = null;
            WaveSyatem.count = countBefore;
            // The host runs this builder again on each load of "WaveMode", so W, Waves and Zone
            // refer to the newest scene and not to the one it replaced.
            SceneBuilder build = (w, s) =>
            {
                Builds++;
                var mgr = w.CreateObject("Wave Manager");
                W = mgr.AddComponent<WaveSyatem>();
                // The rate panel is the one panel created visible, so the rating test can close it
                // without opening it first.
                W.RatePanel = w.CreateObject("Rate Panel");
                W.winpanel = Hidden(w, "Win Panel");
                W.PausePanel = Hidden(w, "Pause Panel");
                Zone = Hidden(w, "Safe Zone");
                Zone.transform.localScale = new Vector3(zoneScale, 3f, zoneScale);
                W.SafeZone = Zone;
                W.Wavetexts = Hidden(w, "Wave Texts");
                W.Wavetext = W.Wavetexts.AddComponent<Text>();
                Waves = new GameObject[waves];
                for (int i = 0; i < waves; i++) Waves[i] = Hidden(w, $"Wave {i + 1}");
                W.Waves = Waves;
            };
            Host.Register("WaveMode", build);
            // The menu scene needs no content, but it has to be registered because MainMenu loads
            // it by name.
            Host.Register("MainMenuScene", (w, s) => w.CreateObject("Title"));
            Host.Load("WaveMode");
            Host.Step();
        }

        private static GameObject Hidden(GameWorld w, string name)
        {
            var go = w.CreateObject(name);
            go.SetActive(false);
            return go;
        }

        public int Shown()
        {
            int n = 0;
            foreach (var w in Waves) if (w.activeSelf) n++;
            return n;
        }

        /// <summary>
        /// The host goes first, so nothing that happens while the scene is torn down can leave a
        /// value in the statics after they are cleared.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            WaveSyatem._instance = null;
            WaveSyatem.count = 0;
        }
    }

    [Fact]
    public void The_first_wave_alone_shows_announced_for_3_seconds_and_the_manager_registers()
    {
        using var a = new Arena();
        Assert.Same(a.W, WaveSyatem.instance);
        Assert.Equal(1, WaveSyatem.count);
        Assert.Equal(1, a.Shown());
        Assert.True(a.Waves[0].activeSelf);
        Assert.True(a.W.Wavetexts.activeSelf);
        Assert.Equal("Wave 1", a.W.Wavetext.text);
        // The two waits end at about 2.9 s and 3.1 s, on either side of the 3 s limit, so the test
        // does not depend on the exact frame of the change.
        a.Host.StepSeconds(2.9f);
        Assert.True(a.W.Wavetexts.activeSelf);
        a.Host.StepSeconds(0.2f);
        Assert.False(a.W.Wavetexts.activeSelf);
    }

    [Fact]
    public void A_cleared_wave_brings_the_next_with_its_announcement()
    {
        using var a = new Arena();
        // By now the first announcement has closed, so a text seen after WaveStart belongs to the
        // second wave.
        a.Host.StepSeconds(5f);
        a.W.WaveStart();
        Assert.Equal(2, WaveSyatem.count);
        Assert.Equal(2, a.W.wavecount);
        // Waves add up: bringing the second does not hide the first.
        Assert.True(a.Waves[0].activeSelf && a.Waves[1].activeSelf);
        Assert.False(a.Waves[2].activeSelf);
        Assert.Equal("Wave 2", a.W.Wavetext.text);
        Assert.True(a.W.Wavetexts.activeSelf);
        a.Host.StepSeconds(3.1f);
        Assert.False(a.W.Wavetexts.activeSelf);
    }

    [Fact]
    public void After_the_last_wave_no_further_wave_is_addressed_and_the_player_is_told_once_to_hold_the_zone()
    {
        using var a = new Arena(waves: 2);
        a.W.WaveStart();
        a.Host.StepSeconds(3.1f);
        Assert.False(a.W.Wavetexts.activeSelf);

        // The judge asks for a wave in every frame in which nothing is left to fight.
        for (int i = 0; i < 30; i++) { a.W.WaveStart(); a.Host.Step(); }
        // The thirty calls found both waves out already, so neither the static count nor the
        // manager's own count may move past 2.
        Assert.Equal(2, WaveSyatem.count);
        Assert.Equal(2, a.W.wavecount);
        Assert.Equal(WaveSyatem.AllClearedText, a.W.Wavetext.text);
        Assert.True(a.W.Wavetexts.activeSelf);
        // Were the message renewed by a later call, it would not stay closed; the extra call below
        // checks this after it has gone.
        a.Host.StepSeconds(3.1f);
        Assert.False(a.W.Wavetexts.activeSelf);
        a.W.WaveStart();
        Assert.False(a.W.Wavetexts.activeSelf);
        // The list has two entries, so addressing a third would be an index out of range; the log
        // is searched for a trace of that.
        Assert.DoesNotContain(a.Host.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 2)]   // left with one wave started: the next entry starts at wave 2, waves 1 and 2 shown at once
    [InlineData(2, 3)]
    [InlineData(3, 3)]   // all three were out: the list's last wave, never one beyond it
    public void The_class_wide_count_carries_into_the_next_entry(int before, int expected)
    {
        // The start adds one to the carried count and stops at the length of the list: 1 gives 2,
        // 2 gives 3, and 3 stays 3. As many waves are shown as the count says.
        using var a = new Arena(waves: 3, countBefore: before);
        Assert.Equal(expected, WaveSyatem.count);
        Assert.Equal(expected, a.Shown());
        Assert.Equal("Wave " + expected, a.W.Wavetext.text);
    }

    [Fact]
    public void Restart_and_main_menu_reset_the_count_other_ways_out_keep_it()
    {
        using var a = new Arena();
        a.W.WaveStart();
        // The count is 2 here and a plain load does not reset it, so the new manager goes on to 3.
        a.Host.Scenes.LoadScene("WaveMode");   // a way out that is not one of the mode's buttons
        a.Host.Step(2);
        Assert.Equal(3, WaveSyatem.count);
        Assert.Same(a.W, WaveSyatem.instance);   // the new manager, the old one's scene is gone

        // Slowed time stands for leaving in the middle of some effect; Restart has to bring the
        // scale back to 1 as well as start the count afresh.
        Time(a).timeScale = 0.5f;
        a.W.Restart();
        a.Host.Step(2);
        Assert.Equal(1f, Time(a).timeScale);
        Assert.Equal(1, WaveSyatem.count);
        Assert.Equal("Wave 1", a.W.Wavetext.text);
    }

    private static GameClock Time(Arena a) => a.Host.Time;

    [Fact]
    public void Warning_at_60_and_zone_at_120_seconds_of_game_time_then_the_zone_shrinks_to_its_final_size()
    {
        using var a = new Arena();
        // With the 0.2 s that follow, this passes the 60 s mark from just below to just above.
        a.Host.StepSeconds(59.9f);
        Assert.NotEqual(WaveSyatem.WarningText, a.W.Wavetext.text);
        a.Host.StepSeconds(0.2f);
        Assert.Equal(WaveSyatem.WarningText, a.W.Wavetext.text);
        Assert.True(a.W.Wavetexts.activeSelf);
        a.Host.StepSeconds(3.1f);
        Assert.False(a.W.Wavetexts.activeSelf);

        // Subtracting the clock's reading brings the total to 119.9 s however many frames the
        // steps before have used.
        a.Host.StepSeconds(119.9f - a.Host.Time.time);
        Assert.False(a.Zone.activeSelf);
        a.Host.StepUntil(() => a.Zone.activeSelf, 30);
        Assert.True(a.W.safeZoneStarts);
        // 150 down to 42.88905 by 0.75 a frame: 143 frames, then it keeps its size.
        int frames = 0;
        // Counts frames while the zone is shrinking; the limit of 1000 ends the loop if it never
        // stops. The range below allows one frame either way.
        while (a.W.safeZoneStarts && frames < 1000) { a.Host.Step(); frames++; }
        Assert.InRange(frames, 142, 144);
        var s = a.Zone.transform.localScale;
        // The shrink stops at the first size at or under the final one, so it ends less than one
        // step below it: 150 - 143 x 0.75 = 42.75.
        Assert.True(s.X <= WaveSyatem.FinalZoneScale && s.X > WaveSyatem.FinalZoneScale - WaveSyatem.ShrinkStep, $"x {s.X}");
        Assert.Equal(s.X, s.Z);
        Assert.Equal(3f, s.Y);
        a.Host.Step(10);
        Assert.Equal(s, a.Zone.transform.localScale);
    }

    [Fact]
    public void A_pause_delays_the_warning_and_the_zone_but_not_the_shrink()
    {
        using var a = new Arena();
        // The paused frames add nothing to the game clock: 50 s before and 9.8 s after the pause
        // make 59.8 s, still short of the warning, and 0.4 s more pass it.
        a.Host.StepSeconds(50f);
        a.W.PauseGame();
        Assert.True(a.W.PausePanel.activeSelf);
        a.Host.Step(1800);   // 30 s of frames paused
        a.W.ResumeGame();
        Assert.False(a.W.PausePanel.activeSelf);
        a.Host.StepSeconds(9.8f);
        Assert.NotEqual(WaveSyatem.WarningText, a.W.Wavetext.text);
        a.Host.StepSeconds(0.4f);
        Assert.Equal(WaveSyatem.WarningText, a.W.Wavetext.text);

        a.Host.StepSeconds(119.8f - a.Host.Time.time);
        Assert.False(a.Zone.activeSelf);
        a.Host.StepUntil(() => a.W.safeZoneStarts, 30);
        a.W.PauseGame();
        float x = a.Zone.transform.localScale.X;
        a.Host.Step(10);
        // The shrink goes by frames and not by game time, so ten frames at time scale 0 still take
        // off 10 x 0.75 = 7.5.
        Assert.Equal(x - 10 * WaveSyatem.ShrinkStep, a.Zone.transform.localScale.X, 3);
    }

    /// <summary>
    /// The size is compared after a step has been taken, so even a zone that is small enough from
    /// the start shrinks once.
    /// </summary>
    [Theory]
    [InlineData(40f, 1)]            // already at its final size: one step, then it stops
    [InlineData(43.38905f, 1)]      // one step takes it to 42.63905
    [InlineData(43.64905f, 2)]      // one step leaves it at 42.89905, just above the final size
    [InlineData(43.63905f, 1)]      // one step lands on the final size exactly: that is small enough
    public void The_zone_stops_once_both_scales_are_at_or_under_the_final_size(float start, int steps)
    {
        using var a = new Arena(zoneScale: start);
        // 8000 frames are about 133 s, enough to pass the opening of the zone at 120 s.
        a.Host.StepUntil(() => a.Zone.activeSelf, 8000);
        // Five frames are more than any of the rows needs, so a zone that went on shrinking would
        // miss the expected size.
        a.Host.Step(5);
        Assert.False(a.W.safeZoneStarts);
        Assert.Equal(start - steps * WaveSyatem.ShrinkStep, a.Zone.transform.localScale.X, 3);
        Assert.Equal(start - steps * WaveSyatem.ShrinkStep, a.Zone.transform.localScale.Z, 3);
    }

    [Fact]
    public void A_zone_narrow_in_one_direction_shrinks_until_the_other_is_small_enough_too()
    {
        using var a = new Arena();
        // The constructor takes one scale for both directions, so the uneven shape is set here,
        // long before the zone opens.
        a.Zone.transform.localScale = new Vector3(60f, 3f, 100f);
        a.Host.StepUntil(() => a.Zone.activeSelf, 8000);
        // After 23 steps x is at 42.75 and small enough, but z is not: 76 steps leave it at 43 and
        // the 77th at 42.25. Since both shrink together, x ends at 2.25.
        a.Host.Step(120);
        Assert.False(a.W.safeZoneStarts);
        var s = a.Zone.transform.localScale;
        // 100 takes 77 steps to reach 42.88905; x went down by as many.
        Assert.Equal(100f - 77 * WaveSyatem.ShrinkStep, s.Z, 3);
        Assert.Equal(60f - 77 * WaveSyatem.ShrinkStep, s.X, 3);
    }

    [Fact]
    public void A_mode_without_waves_announces_nothing()
    {
        using var a = new Arena(waves: 0);
        // The count never exceeds the length of the list, so with no waves it stays at 0, and
        // there is no closing message either.
        Assert.Equal(0, WaveSyatem.count);
        Assert.False(a.W.Wavetexts.activeSelf);
        a.W.WaveStart();
        Assert.False(a.W.Wavetexts.activeSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_win_hides_every_wave_and_shows_the_panel_3_seconds_later_at_time_scale_1(float scale)
    {
        using var a = new Arena();
        // Two waves are out before the win, so hiding has to reach more than the latest one.
        a.W.WaveStart();
        Time(a).timeScale = scale;
        a.W.winthematch();
        Assert.Equal(0, a.Shown());
        // The delay runs in game time, so half speed needs twice the frames: 2.9 s take 174 at
        // scale 1 and 348 at 0.5.
        a.Host.Step((int)(2.9f / scale * 60f));
        Assert.False(a.W.winpanel.activeSelf);
        // The cast to int cuts off fractions, and the extra frame makes up for that.
        a.Host.Step((int)(0.2f / scale * 60f) + 1);
        Assert.True(a.W.winpanel.activeSelf);
        Assert.Equal(1f, Time(a).timeScale);
        // The judge keeps asking for a wave, as nobody is left: the won match brings none back.
        a.W.WaveStart();
        Assert.Equal(0, a.Shown());
        // The count stays at 2: after a win, a request for a wave neither shows nor counts one.
        Assert.Equal(2, WaveSyatem.count);
    }

    /// <summary>
    /// Only 0 becomes 1; a stored 1 or 2 must come through unchanged, so an answer already recorded
    /// is not overwritten.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Main_menu_arms_the_rate_prompt_only_from_0_resets_the_count_and_shows_an_interstitial(int rate1, int after)
    {
        using var a = new Arena();
        a.Host.Prefs.SetInt(SaveKeys.Rate1, rate1);
        // Time stands still, as it does after PauseGame, and the menu must not inherit that.
        Time(a).timeScale = 0f;
        a.W.MainMenu();
        a.Host.Step();
        Assert.Equal(after, a.Host.Prefs.GetInt(SaveKeys.Rate1));
        // The count is 0 here but 1 after Restart, because only Restart loads a scene whose
        // manager brings out the first wave.
        Assert.Equal(0, WaveSyatem.count);
        Assert.Equal(1f, Time(a).timeScale);
        Assert.Equal("MainMenuScene", a.Host.ActiveScene);
        var ads = AdServices.Recording(a.Host.World);
        Assert.Equal(1, ads.Log.Count(AdRequest.CachedInterstitial, "ShowInterstitial"));
        // The manager went with its scene, so the static instance must not keep pointing to it.
        Assert.Null(WaveSyatem.instance);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Pause_stops_time_and_shows_a_mediated_interstitial_when_one_is_ready(bool available, int shown)
    {
        using var a = new Arena();
        var ads = AdServices.Recording(a.Host.World);
        // Availability is set before the pause because PauseGame decides at that moment whether to
        // show an interstitial. The pause itself happens in both rows.
        ads.Mediated.InterstitialAvailable = available;
        a.W.PauseGame();
        Assert.Equal(0f, Time(a).timeScale);
        Assert.True(a.W.PausePanel.activeSelf);
        Assert.Equal(shown, ads.Log.Count(AdRequest.Mediated, "ShowInterstitial"));
        a.W.ResumeGame();
        Assert.Equal(1f, Time(a).timeScale);
    }

    [Fact]
    public void Rating_writes_rate_and_opens_the_games_store_page_no_only_closes()
    {
        using var a = new Arena();
        // Refusing comes first, while no address has been opened and the preference is unset, so
        // its lack of side effects can be seen.
        a.W.NO();
        Assert.False(a.W.RatePanel.activeSelf);
        Assert.Empty(a.Host.World.Application.OpenedAddresses);
        Assert.Equal(0, a.Host.Prefs.GetInt(SaveKeys.Rate));
        // NO closed the panel, so it is opened by hand to let Yes show that it closes it too.
        a.W.RatePanel.SetActive(true);
        a.W.Yes();
        Assert.False(a.W.RatePanel.activeSelf);
        Assert.Equal(1, a.Host.Prefs.GetInt(SaveKeys.Rate));
        var url = Assert.Single(a.Host.World.Application.OpenedAddresses);
        Assert.Contains("/store/apps/details", url);
        // The id is compared with the running application's own identifier, so the page opened
        // must be that of this game.
        Assert.Contains("id=" + a.Host.World.Application.identifier, url);
    }
}
