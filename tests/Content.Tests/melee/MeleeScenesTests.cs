/*
 * Checks how the prison and yard fight scenes are put together, how the prison table is laid out,
 * and how a win, the pause key and the prison menu fit with the saved progress. The tests start
 * scenes through AutoplayRun, and some play them to a win before following the Next button. The
 * helpers All and Named search shown and hidden objects alike, and the playthrough tests use them
 * too.
 */
using Cellblock.Content.Levels.Prison;
using Cellblock.Content.Levels.Yard;
using Cellblock.Content.Tests.Playthrough;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Melee;

namespace Cellblock.Content.Tests.Melee;

[Collection(ClassWide.Name)]
public class MeleeScenesTests
{
    public MeleeScenesTests(ClassWideValues values) => values.Reset();

    /// <summary>Every component of that type in the scene, on shown or hidden objects.</summary>
    internal static List<T> All<T>(GameWorld world) where T : class
    {
        // An object with several components of the type adds them all. When there are none the
        // list is empty, so callers that take [0] need the component to be in the scene.
        var list = new List<T>();
        foreach (var go in world.AllObjects)
            if (!go.IsDestroyed && !go.IsTemplate) list.AddRange(go.GetComponents<T>());
        return list;
    }

    /// <summary>The scene's object of that name, shown or not.</summary>
    internal static GameObject Named(GameWorld world, string name)
    {
        // The name must match exactly and the first match wins. A missing object throws with its
        // name, so callers need no null check.
        foreach (var go in world.AllObjects) if (!go.IsDestroyed && !go.IsTemplate && go.name == name) return go;
        throw new InvalidOperationException("no object " + name);
    }

    public static TheoryData<string> Scenes()
    {
        // The scene names are read from the two tables, so a row added to either is tested without
        // a change here.
        var d = new TheoryData<string>();
        foreach (var r in PrisonTable.Rows) d.Add(r.scene);
        foreach (var r in YardTable.Rounds) d.Add(r.scene);
        return d;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_fight_scene_builds_with_every_reference_set_and_its_win_list_filled(string scene)
    {
        using var run = new AutoplayRun(scene);
        run.Host.Step(5);
        var unset = SceneChecker.UnsetReferences(run.World);
        Assert.True(unset.Count == 0, string.Join("\n", unset));
        var healths = MeleeScenesTests.All<OfficerHealth>(run.World);
        Assert.NotEmpty(healths);
        foreach (var h in healths)
        {
            // The kind of health component decides how many slots must be filled: nine for
            // policeHealthScene2 and five for the others. A longer list passes, but slots past
            // that number are not checked.
            int need = h is policeHealthScene2 ? 9 : 5;
            Assert.True(h.youWonPanelPolice.Length >= need, $"{h.gameObject.name}: win list of {h.youWonPanelPolice.Length}");
            for (int i = 0; i < need; i++) Assert.NotNull(h.youWonPanelPolice[i]);
        }
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void The_prison_levels_grow_from_two_officers_to_nine_with_the_right_health_and_their_own_light()
    {
        // Entry i belongs to table row i, so a sixth row in the table needs a sixth count here or
        // the loop runs past the end of this array.
        var counts = new[] { 2, 4, 5, 7, 9 };
        var seen = new HashSet<string>();
        for (int i = 0; i < PrisonTable.Rows.Length; i++)
        {
            var row = PrisonTable.Rows[i];
            Assert.Equal(counts[i], row.foes.Length);
            // The flag must be false for the first three rows and true from the fourth on, where
            // there are seven and then nine foes.
            Assert.Equal(i >= 3, row.nine);
            // Add returns false for a text it already holds, so a light may not repeat anywhere in
            // the table, not only in the row next to it.
            Assert.True(seen.Add(row.light.ToString()), $"{row.scene} shares its light with a neighbour");
            Assert.True(row.depth <= 30f);
        }
        Assert.Equal(180f, PrisonTable.Rows[2].timer);
        Assert.Equal(240f, PrisonTable.Rows[4].timer);
        Assert.Equal("PrisonLevel", PrisonTable.Rows[4].next);
    }

    [Fact]
    public void A_won_level_unlocks_the_next_on_the_prison_menu_and_its_card_leads_through_the_loading_screen_into_it()
    {
        using var run = new AutoplayRun("Prison1");
        run.Play(90f);
        var next = Named(run.World, "You Won").GetComponentInChildren<Button>()!;
        GameWorld.Current = run.World;
        next.Click();
        run.Host.Step(2);
        Assert.Equal("Prison2", run.Host.ActiveScene);
        // After the win and the Next button, the saved level is the one just entered, Prison2, and
        // the menu loaded below works from the same preferences.
        Assert.Equal("Prison2", run.Host.Prefs.GetString("savedlevel"));

        Assert.True(run.Host.Load("PrisonLevel"));
        run.Host.Step(2);
        var card = Named(run.World, "Prison2").GetComponent<Button>()!;
        // The padlocks start at the second level: index 0 is for Prison2 and index 1 for Prison3,
        // while Prison1 has none.
        var locks = All<Cellblock.Game.Frontend.Level_manager>(run.World)[0].level_locks;
        Assert.False(locks[0].activeSelf);   // Prison2's padlock is gone
        Assert.True(locks[1].activeSelf);    // Prison3's is not
        card.Click();
        run.Host.Step(2);
        Assert.Equal("loading", run.Host.ActiveScene);
        // Half a second more than the three that the loading screen takes.
        run.Host.StepSeconds(3.5f);
        Assert.Equal("Prison2", run.Host.ActiveScene);
    }

    [Theory]
    [InlineData("Prison1")]
    [InlineData("1")]
    public void The_back_key_pauses_the_fight_and_a_second_press_resumes_it(string scene)
    {
        using var run = new AutoplayRun(scene);
        run.Host.Step(10);
        var menu = Named(run.World, "Pause Menu");
        // The key is down for one frame and up for the next, so every call counts as a new press;
        // without the release the second call would only go on holding the key.
        void Back()
        {
            run.Host.Input.SetKey(KeyCode.Escape, true);
            run.Host.Step();
            run.Host.Input.SetKey(KeyCode.Escape, false);
            run.Host.Step();
        }
        Back();
        Assert.True(menu.activeInHierarchy);
        Assert.Equal(0f, run.World.Time.timeScale);
        Back();
        Assert.False(menu.activeInHierarchy);
        Assert.Equal(1f, run.World.Time.timeScale);
    }

    [Fact]
    public void Winning_the_last_break_goes_back_to_the_prison_menu_with_every_level_still_open()
    {
        using var run = new AutoplayRun("Prison5", prefs => { prefs.SetString("savedlevel", "Prison5"); prefs.SetInt("level", 2); });
        Assert.Equal(PlayResult.won, run.Play(240f));
        GameWorld.Current = run.World;
        Named(run.World, "You Won").GetComponentInChildren<Button>()!.Click();
        run.Host.Step(2);
        run.Host.StepSeconds(3.5f);
        Assert.Equal("PrisonLevel", run.Host.ActiveScene);
        // The last row's next scene is the menu and not a level, so winning must not store
        // "PrisonLevel" here as a win in Prison1 stores Prison2.
        Assert.Equal("Prison5", run.Host.Prefs.GetString("savedlevel"));
        run.Host.Step(2);
        foreach (var padlock in All<Cellblock.Game.Frontend.Level_manager>(run.World)[0].level_locks) Assert.False(padlock.activeSelf);
    }
}
