/*
 * Checks how saved progress decides which level slots are open on the story, prison and series
 * screens, and what the choices made there write back. A typical test builds one screen inside a
 * FrontEndHost, seeds the preferences through the prefs callback, and then reads which lock
 * objects the component has hidden. Locks makes the slots and Hidden turns their state into
 * indexes, so an expected result is a run of slot numbers starting at 0. The preferences are the
 * state that links the screens: the key "level" holds an integer in the melee flow and a scene
 * name in the story flow, and several tests depend on that overlap.
 */
using Cellblock.Engine;
using Cellblock.Game.Frontend;
using Cellblock.Kits.Ads;

namespace Cellblock.Game.Tests.Frontend;

public class LevelSelectionTests
{
    /// <summary>
    /// The new objects are left active, which stands for locked. A slot that Hidden reports was
    /// therefore switched off by the component under test.
    /// </summary>
    private static List<GameObject> Locks(GameWorld w, int n)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < n; i++) list.Add(w.CreateObject("Lock " + i));
        return list;
    }

    /// <summary>
    /// Returns slot indexes and not a count, so comparing with Range(0, open) also proves that the
    /// opened slots are the first ones, without gaps.
    /// </summary>
    private static int[] Hidden(List<GameObject> locks) => Enumerable.Range(0, locks.Count).Where(i => !locks[i].activeSelf).ToArray();

    /// <summary>
    /// The slots stand for levels 2 to 6, since level 1 needs no lock. UnlockLevel 3 therefore
    /// opens two slots, levels 2 and 3, and in general unlock minus one slots open, limited to the
    /// five that exist. A null case leaves the key unset and opens nothing, just like 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(6, 5)]
    [InlineData(7, 5)] // past the last level: every slot there is, nothing more
    public void Story_levels_open_up_to_UnlockLevel(int? unlock, int open)
    {
        Level_Selection? sel = null;
        using var f = new FrontEndHost((w, s) =>
        {
            // Time starts stopped so that the last assertion can pass only if something sets the
            // scale back to 1.
            w.Time.timeScale = 0f;
            sel = w.CreateObject("Selection").AddComponent<Level_Selection>();
            sel.locklevels = Locks(w, 5);
            // Buttons start as not interactable, so a true in the result has to come from the
            // component. Button i belongs to lock i, and the test expects both to open together.
            for (int i = 0; i < 5; i++) sel.btn.Add(w.CreateObject("Level " + (i + 2)).AddComponent<Button>(b => b.interactable = false));
        }, prefs: p => { if (unlock is int n) p.SetInt("UnlockLevel", n); });
        Assert.Equal(Enumerable.Range(0, open).ToArray(), Hidden(sel!.locklevels));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < open).ToArray(), sel.btn.Select(b => b.interactable).ToArray());
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Fact]
    public void Choosing_a_story_level_writes_its_name_and_the_loading_screen_goes_on_to_it()
    {
        Level_Selection? sel = null;
        // The integer 4 is what a melee round would have left under the same key that the story
        // choice is about to write as a string.
        using var f = new FrontEndHost((w, s) => sel = w.CreateObject("Selection").AddComponent<Level_Selection>(), scene: "Level_Selection",
            prefs: p => p.SetInt("level", 4));
        // The real loading component is registered under a second name, so the first half can
        // check the stop at "Loading_Level" by itself before the second half runs the loader.
        f.Host.Scenes.Register((w, s) => w.CreateObject("Loader").AddComponent<loading>(), "Loading_Level2");
        f.Send(sel!, nameof(Level_Selection.selectLevels), "Level3");
        Assert.Equal("Level3", f.Prefs.GetString("level"));
        Assert.Equal(0, f.Prefs.GetInt("level")); // the melee flow's integer is gone
        f.Host.Step();
        Assert.Equal("Loading_Level", f.Active);

        // The real loading screen reads the name at start and goes on at once.
        Assert.True(f.Host.Load("Loading_Level2"));
        f.Host.Step(2);
        Assert.Equal("Level3", f.Active);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_goes_to_the_main_menu_with_an_interstitial_only_when_one_is_ready(bool available)
    {
        Level_Selection? sel = null;
        using var f = new FrontEndHost((w, s) => sel = w.CreateObject("Selection").AddComponent<Level_Selection>());
        // Availability is set before Back is sent, because Back asks for it during that call.
        f.Ads.Mediated.InterstitialAvailable = available;
        f.Send(sel!, nameof(Level_Selection.Back));
        f.Host.Step();
        Assert.Equal("MainMenuScene", f.Active);
        Assert.Equal(available ? 1 : 0, f.Ads.Log.Count(AdRequest.Mediated, "ShowInterstitial"));
        // The availability query is expected exactly once in both cases; only the show request
        // depends on the answer.
        Assert.Equal(1, f.Ads.Log.Count(AdRequest.Mediated, "IsInterstitialAvailable"));
    }

    /// <summary>
    /// A recognised saved name wins over the integer: level 4 with "Prison1" opens one slot, not
    /// four. Prison2 to Prison5 open one slot fewer than their number, while Prison1 also opens
    /// one. An empty or unrecognised name leaves the integer in charge, so level 3 with "Prison9"
    /// opens three.
    /// </summary>
    [Theory]
    [InlineData(null, "", 0)]
    [InlineData(2, "", 2)]
    [InlineData(4, "Prison1", 1)]
    [InlineData(0, "Prison2", 1)]
    [InlineData(0, "Prison3", 2)]
    [InlineData(1, "Prison4", 3)]
    [InlineData(0, "Prison5", 4)]
    [InlineData(3, "Prison9", 3)]
    public void Prison_locks_follow_the_melee_level_and_the_saved_prison_level(int? level, string saved, int open)
    {
        Level_manager? m = null;
        using var f = new FrontEndHost((w, s) => { m = w.CreateObject("Manager").AddComponent<Level_manager>(); m.level_locks = Locks(w, 4); },
            prefs: p => { if (level is int n) p.SetInt("level", n); p.SetString("savedlevel", saved); });
        // loopcount is the number of slots to open; the next assertion checks that the same number
        // of locks was really hidden, from the front.
        Assert.Equal(open, m!.loopcount);
        Assert.Equal(Enumerable.Range(0, open).ToArray(), Hidden(m.level_locks));
    }

    [Fact]
    public void A_story_choice_after_a_melee_round_leaves_only_savedlevel_to_decide_the_prison_locks()
    {
        Level_manager? m = null;
        using var f = new FrontEndHost((w, s) => { m = w.CreateObject("Manager").AddComponent<Level_manager>(); m.level_locks = Locks(w, 4); },
            prefs: p => { p.SetInt("level", 3); p.SetString("level", "Level2"); });
        Assert.Equal(0, m!.loopcount);
        Assert.Empty(Hidden(m.level_locks));
    }

    /// <summary>
    /// Columns are the series, the saved scene name, the number of slots and the slots expected
    /// open. Soldier names open one slot more than their number, so GamePlaySoldiers4 opens 0 to 4
    /// and the name without a number opens slot 0. Zombie and robot names open as many as their
    /// number, so Robot4 opens 0 to 3. Names of another series, or in the wrong case, open none.
    /// </summary>
    public static TheoryData<string, string, int, int[]> SeriesCases() => new()
    {
        { "soldier", "GamePlaySoldiers4", 19, Enumerable.Range(0, 5).ToArray() },
        { "soldier", "GamePlaySoldiers", 19, new[] { 0 } },
        { "soldier", "GamePlaySoldiers19", 19, Enumerable.Range(0, 19).ToArray() },
        { "soldier", "Zombie3", 19, Array.Empty<int>() },
        { "zombie", "Zombie10", 9, Enumerable.Range(0, 9).ToArray() },
        { "zombie", "", 9, Array.Empty<int>() },
        { "zombie", "zombie3", 9, Array.Empty<int>() },
        { "robot", "Robot4", 9, new[] { 0, 1, 2, 3 } },
        { "robot", "Robot10", 3, new[] { 0, 1, 2 } }, // short list: slots past its end are skipped
    };

    [Theory]
    [MemberData(nameof(SeriesCases))]
    public void Series_panels_open_the_levels_after_the_saved_one(string series, string saved, int slots, int[] open)
    {
        List<GameObject>? locks = null;
        // Each series has its own key, and the keys differ only in their ending; a new series
        // needs an arm here and in the switch below, or it is treated as robot.
        var key = series switch { "soldier" => "savedLevel", "zombie" => "savedLevelzombie", _ => "savedLevelrobot" };
        using var f = new FrontEndHost((w, s) =>
        {
            locks = Locks(w, slots);
            var panel = w.CreateObject("Panel");
            switch (series)
            {
                // The list is assigned after AddComponent returns, so these cases rely on the
                // panel reading levelLocks later than its own creation.
                case "soldier": panel.AddComponent<unlockLevelfirstLevelpanel>().levelLocks = locks; break;
                case "zombie": panel.AddComponent<unlocklevelSecondPanel>().levelLocks = locks; break;
                default: panel.AddComponent<unlocklevelThirdPanel>().levelLocks = locks; break;
            }
        }, prefs: p => p.SetString(key, saved));
        Assert.Equal(open, Hidden(locks!));
    }

    [Fact]
    public void Series_panels_only_hide_locks_and_pick_up_progress_while_shown()
    {
        unlocklevelSecondPanel? z = null;
        using var f = new FrontEndHost((w, s) =>
        {
            var panel = w.CreateObject("Zombie Panel");
            z = panel.AddComponent<unlocklevelSecondPanel>();
            z.levelLocks = Locks(w, 9);
        }, prefs: p => p.SetString("savedLevelzombie", "Zombie5"));
        Assert.Equal(5, Hidden(z!.levelLocks).Length);
        // After the step, level shows the new name, so the panel does read the key again while
        // shown. The five hidden locks stay hidden because a lower value never switches a lock
        // back on.
        f.Prefs.SetString("savedLevelzombie", "Zombie2"); // a replay lowers the progress
        f.Host.Step();
        Assert.Equal(5, Hidden(z.levelLocks).Length);
        Assert.Equal("Zombie2", z.level);
    }

    /// <summary>
    /// The scene name selects the key to write. Zombie3 replaces the stored Zombie9, so the record
    /// follows the last win and not the highest level. Level2 belongs to no series and must leave
    /// all three keys alone.
    /// </summary>
    [Theory]
    [InlineData("Zombie3", "savedLevelzombie")]
    [InlineData("GamePlaySoldiers", "savedLevel")]
    [InlineData("GamePlaySoldiers12", "savedLevel")]
    [InlineData("Robot10", "savedLevelrobot")]
    [InlineData("Level2", null)]
    public void A_series_win_panel_records_only_its_own_series(string scene, string? key)
    {
        using var f = new FrontEndHost((w, s) => w.CreateObject("Win").AddComponent<nextLevelScript>(n => n.nextLevelName = "Target"), scene,
            prefs: p => { p.SetString("savedLevel", "GamePlaySoldiers7"); p.SetString("savedLevelzombie", "Zombie9"); p.SetString("savedLevelrobot", "Robot1"); });
        // Must repeat the seeded values above exactly, since the loop compares every key except
        // the matching one with them.
        var before = new Dictionary<string, string> { ["savedLevel"] = "GamePlaySoldiers7", ["savedLevelzombie"] = "Zombie9", ["savedLevelrobot"] = "Robot1" };
        foreach (var (k, v) in before) Assert.Equal(k == key ? scene : v, f.Prefs.GetString(k));
        GameWorld.Current = f.World;
        var next = f.World.AllObjects.First(o => o.name == "Win").GetComponent<nextLevelScript>()!;
        f.Send(next, nameof(nextLevelScript.Next));
        f.Host.Step();
        Assert.Equal("Target", f.Active);
    }
}
