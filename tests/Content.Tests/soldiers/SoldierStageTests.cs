/*
 * Checks the soldier stages against their table: every row is built as a scene and compared with
 * its numbers, the table is held to its rules of growth and variety, and the squad hand-over, the
 * win and the time-out are played through. A stage keeps its squads under the holders "Squad A" to
 * "Squad C", with the later ones inactive at the start. The helpers therefore search inactive
 * objects as well, and the playing tests kill a squad and then let time pass before looking at the
 * next.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Content.Levels.Soldiers;
using Cellblock.Content.Tests.Frontend;
using Cellblock.Engine;
using Cellblock.Game.Frontend;
using Cellblock.Game.Missions;
using Cellblock.Game.Shop;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Tests.Soldiers;

[Collection(ClassWide.Name)]
public class SoldierStageTests
{
    public SoldierStageTests(ClassWideValues values) => values.Reset();

    /// <summary>
    /// Passes row indexes, not rows, because the stage test also needs the following row to check
    /// where the stage leads on to.
    /// </summary>
    public static TheoryData<int> Stages()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < SoldierStages.All.Length; i++) d.Add(i);
        return d;
    }

    /// <summary>
    /// Looks through inactive objects too, which the waiting squads and the closed panels need.
    /// Templates and destroyed objects may carry the same name and are skipped; with no match,
    /// First throws.
    /// </summary>
    private static GameObject Named(HeadlessHost host, string name) => host.World.AllObjects.First(o => o.name == name && !o.IsTemplate && !o.IsDestroyed);

    private static GameObject Holder(HeadlessHost host, char squad) => Named(host, $"Squad {squad}");

    private static List<NpcDamageReceiver> Soldiers(GameObject holder) => holder.GetComponentsInChildren<NpcDamageReceiver>(true).ToList();

    /// <summary>
    /// Strikes each living soldier once for 500. The hand-over test relies on that being lethal, so
    /// a soldier tougher than this would stall it.
    /// </summary>
    private static void KillAll(GameObject holder)
    {
        foreach (var r in Soldiers(holder))
            if (!r.IsDead) r.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_builds_complete_from_its_row(int index)
    {
        var row = SoldierStages.All[index];
        using var host = FrontEndScenesTests.Host(row.Scene);
        Assert.Empty(SceneChecker.UnsetReferences(host.World));
        Assert.Empty(host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));

        var a = Holder(host, 'A');
        var b = Holder(host, 'B');
        var c = Holder(host, 'C');
        Assert.True(a.activeSelf);
        Assert.False(b.activeSelf);
        Assert.False(c.activeSelf);
        // The counts include inactive soldiers, so squads B and C can be checked before their turn
        // comes.
        Assert.Equal(new[] { row.A, row.B, row.C }, new[] { Soldiers(a).Count, Soldiers(b).Count, Soldiers(c).Count });
        Assert.All(Soldiers(a).Concat(Soldiers(b)).Concat(Soldiers(c)), r => Assert.Equal("Destroy", r.gameObject.tag));
        // The way in is not watched from afar: no sniper with the first squad, and it does not see the start.
        var start = host.Find("Player")!.transform.position;
        Assert.All(Soldiers(a), r =>
        {
            var brain = r.GetComponent<NpcBrain>()!;
            // A sight range of 60 or more is what makes a soldier a sniper here.
            Assert.True(brain.sightRange < 60f, $"{r.name} is a sniper in the first squad");
            Assert.True(Vector3.Distance(r.transform.position, start) > brain.sightRange, $"{r.name} sees the start");
        });

        var stage = host.Find("Stage")!;
        Assert.Equal(row.Soldiers, stage.GetComponent<setCash>()!.soldierQuantity);
        Assert.Equal(new[] { a, b, c }, stage.GetComponent<YouWonScript>()!.zombies);
        // The clock may already have run a little while the scene opened, so up to one second less
        // than the limit is accepted.
        Assert.InRange(stage.GetComponent<TimeRequiredScript>()!.time, row.Limit - 1f, row.Limit);
        var next = host.World.AllObjects.Select(o => o.GetComponent<nextLevelScript>()).First(n => n is not null)!;
        // Each stage leads to the next row's scene, and the last one back to the level menu.
        Assert.Equal(index + 1 < SoldierStages.All.Length ? SoldierStages.All[index + 1].Scene : "Level_selection", next.nextLevelName);
    }

    [Fact]
    public void The_table_is_the_series_a_growing_fight_in_places_that_change_from_stage_to_stage()
    {
        var rows = SoldierStages.All;
        Assert.Equal(SeriesLevels.Soldier, rows.Select(r => r.Scene).ToArray());
        Assert.Equal(3, rows[0].Soldiers);
        Assert.Equal(25, rows[^1].Soldiers);
        Assert.True(rows.Select(r => r.Layout).Distinct().Count() >= 5);
        var times = new[] { Atmosphere.Day, Atmosphere.Dusk, Atmosphere.Night };
        // Compares references, so a row has to use the shared atmosphere object itself; a
        // look-alike copy would not count.
        Assert.All(times, t => Assert.Contains(rows, r => ReferenceEquals(r.Time, t)));
        for (int i = 0; i < rows.Length; i++)
        {
            // The kind list must expand to one entry per soldier, so changing a squad's size means
            // changing the row's kinds as well.
            Assert.Equal(rows[i].Soldiers, rows[i].KindList().Length);
            if (i == 0) continue;
            // Equal neighbours are allowed: soldiers and time limit may stay level from one stage
            // to the next but must not drop.
            Assert.True(rows[i].Soldiers >= rows[i - 1].Soldiers, rows[i].Scene);
            Assert.True(rows[i].Limit >= rows[i - 1].Limit, rows[i].Scene);
            // A layout may repeat in the next stage if the time of day differs, and the other way
            // round; both the same fails.
            Assert.True(rows[i].Layout != rows[i - 1].Layout || !ReferenceEquals(rows[i].Time, rows[i - 1].Time), $"{rows[i].Scene} looks like its neighbour");
        }
    }

    [Fact]
    public void The_series_menus_soldier_buttons_lead_through_the_loading_screen_to_their_stages()
    {
        using var host = FrontEndScenesTests.Host("Level_selection");
        var buttons = host.World.AllObjects.Select(o => o.GetComponent<LevelLoad>()).Where(l => l is not null).Select(l => l!.levelname).ToList();
        Assert.All(SoldierStages.All, r => Assert.Contains(r.Scene, buttons));
        var first = host.World.AllObjects.Select(o => o.GetComponent<LevelLoad>()).First(l => l is not null && l.levelname == "GamePlaySoldiers")!;
        // Calls the button's handler directly, then allows up to 600 steps for the loading screen
        // to reach the stage.
        first.levelloading();
        Assert.True(host.StepUntil(() => host.ActiveScene == "GamePlaySoldiers", 600));
    }

    [Fact]
    public void A_bad_kind_in_the_table_is_named()
    {
        // The with expression changes a copy, so the shared table stays intact for the other
        // tests.
        var row = SoldierStages.All[0] with { Kinds = "R2 X1" };
        var e = Assert.Throws<FormatException>(() => row.KindList());
        Assert.Contains("X1", e.Message);
    }

    [Fact]
    public void Each_fallen_squad_hands_over_to_the_next_and_the_last_one_wins_with_the_reward_and_the_progress_key()
    {
        // The count is static and outlives a host, so a value left by an earlier test would spoil
        // the reward.
        setCash.count = 0;
        using var host = FrontEndScenesTests.Host("GamePlaySoldiers4", p => p.SetInt(SaveKeys.Coins, 50));
        var a = Holder(host, 'A');
        var b = Holder(host, 'B');
        var c = Holder(host, 'C');
        var win = Named(host, "You Won");

        KillAll(a);
        host.StepSeconds(1.3f);
        Assert.True(a.activeSelf);              // the fallen still count for a moment
        Assert.False(b.activeSelf);
        // Together with the 1.3 seconds before, this makes 1.7, so the hand-over must fall between
        // those two moments after the last death.
        host.StepSeconds(0.4f);
        Assert.True(b.activeSelf);
        Assert.False(a.activeSelf);
        Assert.False(win.activeSelf);

        KillAll(b);
        host.StepSeconds(1.7f);
        Assert.True(c.activeSelf);
        Assert.False(win.activeSelf);
        KillAll(c);
        host.StepSeconds(1.7f);
        Assert.True(win.activeSelf);
        Assert.Equal(0f, host.Time.timeScale);
        // The win has stopped game time, yet the host still steps, and the reward is in the
        // preferences after two more steps.
        host.Step(2);
        // The stage has seven soldiers, each paid at the fixed rate on top of the 50 coins seeded
        // at the start.
        Assert.Equal(50 + 7 * setCash.CoinsPerSoldier, host.Prefs.GetInt(SaveKeys.Coins));
        Assert.Equal("GamePlaySoldiers4", host.Prefs.GetString(SaveKeys.SavedSoldierLevel));
    }

    [Fact]
    public void The_clock_fails_the_stage_and_hides_the_controls()
    {
        using var host = FrontEndScenesTests.Host("GamePlaySoldiers");
        var failed = Named(host, "Time Up");
        Assert.False(failed.activeSelf);
        host.Find("Player")!.GetComponent<Game.Player.FPSPlayer>()!.invulnerable = true;   // nobody fights: the clock runs out
        // Runs 1.2 seconds past the limit, so that the time-out has happened before the panels are
        // checked.
        host.StepSeconds(SoldierStages.All[0].Limit + 1.2f, 0.05f);
        Assert.True(failed.activeSelf);
        // Both objects are expected to be inactive, so they are fetched with Named, which finds
        // hidden objects.
        Assert.False(Named(host, "Time Canvas").activeSelf);
        Assert.False(Named(host, "On-Screen Controls").activeSelf);
    }
}

