/*
 * Checks the manager that runs a level's opening, banner, count down, pause and scene changes.
 * Open builds a scene of a given name with one GamePlayManager wired to plain objects, and returns
 * the host together with a Level that holds those objects. Tests then either step game time to
 * watch the timed parts, or call the manager's button methods and read back preferences, ad
 * requests, the time scale and the active scene. A scene change asked for by a button is checked
 * only after a further Step.
 */
using Cellblock.Engine;
using Cellblock.Game.Missions;
using Cellblock.Game.Tests.Frontend;

namespace Cellblock.Game.Tests.Missions;

public class GamePlayManagerTests
{
    private sealed class Level
    {
        public GamePlayManager M = null!;
        public GameObject Dialog = null!, Banner = null!, Ui = null!, Pause = null!, Map = null!, Rate = null!;
        public GameObject Cam2 = null!, Cam3 = null!, Cam4 = null!, Cam6 = null!;
        public GameObject[] Markers = null!;
        public Text DialogText = null!, Count = null!;
        /// <summary>
        /// The order matters: the camera column of Openings is an index into this array, so 0 is
        /// Cam2 and 3 is Cam6.
        /// </summary>
        public GameObject[] Cameras => new[] { Cam2, Cam3, Cam4, Cam6 };
    }

    /// <summary>
    /// The clip lengths are parameters because they set when the text of levels 2, 3 and 6 appears.
    /// Level 4 has no clip here. The prefs callback supplies stored values for the scene to open
    /// with.
    /// </summary>
    private static (FrontEndHost f, Level l) Open(string scene, Action<PlayerPrefs>? prefs = null, float clip2 = 8f, float clip3 = 10f, float clip6 = 9f)
    {
        var l = new Level();
        var f = new FrontEndHost((w, s) =>
        {
            // Each object is put at once into the state opposite to the change a test looks for:
            // the dialog, the controls and the markers begin off, the cameras and the banner on.
            GameObject Obj(string n, bool on) { var g = w.CreateObject(n); g.SetActive(on); return g; }
            l.Dialog = Obj("Dialog", false);
            l.DialogText = w.CreateObject("Dialog Text").AddComponent<Text>();
            l.DialogText.transform.SetParent(l.Dialog.transform);
            l.Banner = Obj("Level Text", true);
            l.Count = w.CreateObject("Count").AddComponent<Text>();
            l.Ui = Obj("UI", false); l.Pause = Obj("Pause Panel", false); l.Map = Obj("Minimap", true); l.Rate = Obj("Rate Panel", true);
            l.Cam2 = Obj("Level2Camera", true); l.Cam3 = Obj("Level3Camera", true); l.Cam4 = Obj("Level4Camera", true); l.Cam6 = Obj("Level6Camera", true);
            l.Markers = new[] { Obj("Level 1 Marker", false), Obj("Level 2 Marker", false), Obj("Level 3 Marker", false) };
            l.M = w.CreateObject("GamePlayManager").AddComponent<GamePlayManager>(m =>
            {
                // These two values are the same whatever scene is opened. They describe what Next
                // should do: store 3 as the unlock count and load "Level3".
                m.levelcount = 3; m.Levelname = "Level3";
                m.RatePanel = l.Rate; m.DilogueText = l.DialogText; m.DilogueBox = l.Dialog;
                m.Level2Camera = l.Cam2; m.Level3Camera = l.Cam3; m.Level4Camera = l.Cam4; m.Level6Camera = l.Cam6;
                m.Level2cameraanim = new AnimationClip("fly2", clip2); m.Level3cameraanim = new AnimationClip("fly3", clip3);
                m.Level6cameraanim = new AnimationClip("fly6", clip6);
                m.UI = l.Ui; m.LevelText = l.Banner; m.LeveCountText = l.Count; m.Levels = l.Markers.ToList();
                m.Pausepanel = l.Pause; m.Minimap = l.Map;
            });
        }, scene, prefs: prefs);
        return (f, l);
    }

    /// <summary>
    /// Each row holds the scene, the second at which its text appears (0 means at once), the text
    /// (null for no dialog) and the index of the camera switched off (-1 for none). "level2" in
    /// lower case is treated as an unknown scene, so the names are matched by case.
    /// </summary>
    public static TheoryData<string, float, string?, int> Openings => new()
    {
        { "Level1", 0f, GamePlayManager.Level1Text, -1 },
        { "Level5", 0f, GamePlayManager.Level5Text, -1 },
        { "Level2", 8f, GamePlayManager.Level2Text, 0 },
        { "Level3", 10f, GamePlayManager.Level3Text, 1 },
        { "Level4", 4f, GamePlayManager.Level4Text, 2 },
        { "Level6", 9f, GamePlayManager.Level6Text, 3 },
        { "Level7", 0f, null, -1 },
        { "level2", 0f, null, -1 },
    };

    [Theory, MemberData(nameof(Openings))]
    public void Each_level_opens_with_its_text_at_once_or_at_the_end_of_its_fly_through(string scene, float at, string? text, int camera)
    {
        var (f, l) = Open(scene);
        using var _ = f;
        var cameras = l.Cameras;
        if (at == 0f)
        {
            Assert.Equal(text is not null, l.Dialog.activeSelf);
            Assert.Equal(text ?? "", l.DialogText.text);
            // Twelve seconds outlasts the longest clip, 10, so a fly-through wrongly started in
            // one of these scenes would have switched its camera off by now.
            f.Host.StepSeconds(12f, 0.25f);
            Assert.All(cameras, c => Assert.True(c.activeSelf)); // no fly-through camera is switched off here
            return;
        }
        // The two waits lie on either side of the expected moment. For Level2 they ask for 7.7
        // seconds and then 0.5 more, around its 8-second clip.
        f.Host.StepSeconds(at - 0.3f, 0.25f);
        Assert.False(l.Dialog.activeSelf);
        Assert.True(cameras[camera].activeSelf);
        f.Host.StepSeconds(0.5f, 0.25f);
        Assert.True(l.Dialog.activeSelf);
        Assert.Equal(text, l.DialogText.text);
        // Only the level's own camera goes off; the other three must stay on.
        for (int i = 0; i < cameras.Length; i++) Assert.Equal(i != camera, cameras[i].activeSelf);
    }

    /// <summary>
    /// All three clips last one second, so a text tied to any of them would be showing well before
    /// 3.75 seconds.
    /// </summary>
    [Fact]
    public void Level4_shows_its_text_at_four_seconds_whatever_its_camera_clip_says()
    {
        var (f, l) = Open("Level4", clip2: 1f, clip3: 1f, clip6: 1f);
        using var _ = f;
        f.Host.StepSeconds(3.75f, 0.25f);
        Assert.False(l.Dialog.activeSelf);
        f.Host.StepSeconds(0.5f, 0.25f);
        Assert.True(l.Dialog.activeSelf);
    }

    /// <summary>
    /// Only unpaused time counts: 1 + 1.75 = 2.75 seconds leaves the banner up, and another half
    /// second takes it past 3. The ten paused seconds in between add nothing.
    /// </summary>
    [Fact]
    public void The_banner_hides_after_three_seconds_of_game_time_and_a_pause_holds_it()
    {
        var (f, l) = Open("Level2");
        using var _ = f;
        f.Host.StepSeconds(1f, 0.25f);
        l.M.PauseGame();
        f.Host.StepSeconds(10f, 0.25f);
        Assert.True(l.Banner.activeSelf);
        l.M.ResumeGame();
        f.Host.StepSeconds(1.75f, 0.25f);
        Assert.True(l.Banner.activeSelf);
        f.Host.StepSeconds(0.5f, 0.25f);
        Assert.False(l.Banner.activeSelf);
    }

    [Theory]
    [InlineData(0, "Level 1", 0)]
    [InlineData(2, "Level 2", 1)]
    public void The_count_down_runs_four_to_one_then_names_the_level_and_shows_the_controls(int levels, string name, int marker)
    {
        // For 0 the key is not written at all, so that row tests a missing "Levels" value, which
        // gives Level 1 and the first marker. A stored 2 gives the marker at index 1.
        var (f, l) = Open("Level1", prefs: p => { if (levels > 0) p.SetInt("Levels", levels); });
        using var _ = f;
        l.M.StartCoroutine(nameof(GamePlayManager.levelTextoff));
        var seen = new List<string>();
        for (int i = 0; i < 11 * 4; i++)
        {
            f.Host.Step(1, 0.25f);
            // Adds a label only when it differs from the last one, so the list shows the order and
            // not the durations. The count is tested first because seen[^1] would throw on an
            // empty list. The 44 quarter steps cover 11 seconds.
            if (seen.Count == 0 || seen[^1] != l.Count.text) seen.Add(l.Count.text);
        }
        Assert.Equal(new[] { "", "4", "3", "2", "1", name }, seen);
        Assert.True(l.Ui.activeSelf);
        Assert.False(l.Banner.activeSelf);
        Assert.True(l.Markers[marker].activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pause_stops_time_hides_the_map_and_asks_for_an_interstitial_only_when_one_is_there(bool available)
    {
        var (f, l) = Open("Level3");
        using var _ = f;
        f.Ads.Mediated.InterstitialAvailable = available;
        l.M.PauseGame();
        Assert.Equal((0f, true, false), (f.World.Time.timeScale, l.Pause.activeSelf, l.Map.activeSelf));
        // Requests are compared by their text. The availability flag is set before PauseGame, and
        // the request must be present when it is true and absent when it is false.
        Assert.Equal(available, f.Ads.Requests.Any(r => r.ToString() == "mediated.ShowInterstitial()"));
        l.M.ResumeGame();
        Assert.Equal((1f, false, true), (f.World.Time.timeScale, l.Pause.activeSelf, l.Map.activeSelf));
    }

    [Fact]
    public void Next_loads_the_next_level_and_writes_this_levels_unlock_count_even_when_lower()
    {
        var (f, l) = Open("Level2", prefs: p => p.SetInt("UnlockLevel", 5));
        using var _ = f;
        // Time is frozen first, so that the scale of 1 at the end proves that leaving the level
        // restores it.
        f.World.Time.timeScale = 0f;
        l.M.Next();
        // Read before the Step, so the value must be written inside Next itself. The stored 5 is
        // replaced by the manager's levelcount of 3; the higher number is not kept.
        Assert.Equal(3, f.Prefs.GetInt("UnlockLevel"));
        f.Host.Step();
        Assert.Equal("Level3", f.Active);
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    /// <summary>
    /// A missing "Rate1" counts as 0 and becomes 1, while 1 and 2 stay as they are. Going back to
    /// the menu again therefore does not change a value that is already set.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Main_menu_arms_the_rate_prompt_only_from_zero_and_shows_an_interstitial(int before, int after)
    {
        var (f, l) = Open("Level2", prefs: p => { if (before > 0) p.SetInt("Rate1", before); });
        using var _ = f;
        f.World.Time.timeScale = 0f;
        l.M.mainMenu();
        Assert.Equal(after, f.Prefs.GetInt("Rate1"));
        Assert.Contains(f.Ads.Requests, r => r.ToString() == "cached-interstitial.ShowInterstitial(Default)");
        f.Host.Step();
        Assert.Equal(("MainMenuScene", 1f), (f.Active, f.World.Time.timeScale));
    }

    [Fact]
    public void Restart_loads_the_level_again_at_full_speed_and_the_rate_buttons_close_the_panel()
    {
        var (f, l) = Open("Level6");
        using var _ = f;
        var app = f.World.Application;
        l.M.Yes();
        Assert.False(l.Rate.activeSelf);
        Assert.Equal(1, f.Prefs.GetInt("Rate"));
        Assert.Equal(new[] { app.StoreAppPage(app.identifier) }, app.OpenedAddresses);
        // Yes has already closed the panel, so it is opened again to give NO something to close.
        l.Rate.SetActive(true);
        l.M.NO();
        Assert.False(l.Rate.activeSelf);

        // The scene is called Level6 both before and after, so its name cannot prove a reload. The
        // old manager is kept here, and its being no longer alive shows that the scene was really
        // replaced.
        var before = l.M;
        f.World.Time.timeScale = 0f;
        l.M.Restart();
        f.Host.Step();
        Assert.Equal("Level6", f.Active);
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.False(before.IsAlive);
    }
}
