/*
 * Checks the zombie stages against their rows in ZombieStages, compares neighbouring rows, and
 * plays stages through to a win and to a loss. The pref "won" links the parts: it must be 0 in a
 * fresh stage, equal the size of the horde after a win, and still be 0 when an idle prisoner is
 * killed.
 */
using Cellblock.Content.Levels.Zombies;
using Cellblock.Content.Tests.Playthrough;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Frontend;
using Cellblock.Game.Melee;
using Cellblock.Game.Survival;

namespace Cellblock.Content.Tests.Series;

[Collection(ClassWide.Name)]
public class ZombieStageTests
{
    public ZombieStageTests(ClassWideValues values) => values.Reset();

    public static IEnumerable<object[]> Stages() => ZombieStages.All.Select(s => new object[] { s.Scene });

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_builds_from_its_row_with_nothing_left_unset(string scene)
    {
        var row = ZombieStages.Find(scene)!;
        using var host = new HeadlessHost();
        SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load(scene));
        host.Step(3);
        Assert.Empty(SceneChecker.UnsetReferences(host.World));
        // Zombies are found by their component, and inactive objects are searched too, so a hidden
        // one would count towards the row's number.
        var zombies = host.World.AllObjects.Where(o => o.GetComponent<BulletHitZombie>() is not null).Select(o => o.GetComponent<BulletHitZombie>()!).ToList();
        Assert.Equal(row.Zombies, zombies.Count);
        // Each zombie carries an array as long as the whole horde, so a change in the horde's size
        // must reach every zombie and not only the scene's count.
        Assert.All(zombies, z => { Assert.Equal(row.Zombies, z.YouWon.Length); Assert.Equal("Zombie", z.tag); Assert.NotNull(z.youWonPanel); });
        Assert.Equal(row.AnimalCount, host.World.AllObjects.Count(o => o.GetComponent<AnimalDeath>() is not null));
        Assert.Equal(row.Pedestrians, host.World.AllObjects.Count(o => o.GetComponent<FootPathPlayerDeath>() is not null));
        var speeds = zombies.Select(z => z.agent!.speed).ToList();
        // Runners and shamblers are told apart by speed alone. The comparison is exact, so
        // anything that scales an agent's speed within the first three frames would break these
        // counts.
        Assert.Equal(row.Runners, speeds.Count(s => s == ZombieStage.RunnerSpeed));
        Assert.Equal(row.Shamblers, speeds.Count(s => s == ZombieStage.ShamblerSpeed));
        Assert.Equal(0, host.Prefs.GetInt("won"));
        var clock = host.World.AllObjects.Select(o => o.GetComponent<Game.Missions.TimeRequiredScript>()).First(t => t is not null)!;
        // The clock counts down from the row's limit. Three frames take 0.05 s, well within the
        // 0.2 s allowed.
        Assert.InRange(clock.time, row.LimitSeconds - 0.2f, row.LimitSeconds);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Neighbouring_stages_differ_in_place_light_and_horde()
    {
        for (int i = 1; i < ZombieStages.All.Length; i++)
        {
            var a = ZombieStages.All[i - 1];
            var b = ZombieStages.All[i];
            // Stricter than for the robot stages: place, ground, sky and time of day must all
            // differ, and the horde must grow at each step, not merely keep its size.
            Assert.NotEqual(a.Setting, b.Setting);
            Assert.NotEqual(a.Ground, b.Ground);
            Assert.True(a.Look.skyTop != b.Look.skyTop && a.TimeOfDay != b.TimeOfDay, $"{a.Scene} and {b.Scene} share a sky");
            Assert.True(b.Zombies > a.Zombies, $"{b.Scene} has no more zombies than {a.Scene}");
        }
    }
}

[Trait("Kind", "Playthrough")]
[Collection(ClassWide.Name)]
public class ZombieStagePlaythroughTests
{
    public ZombieStagePlaythroughTests(ClassWideValues values) => values.Reset();

    [Theory]
    [InlineData("Zombie1")]
    [InlineData("Zombie10")]
    public void The_scripted_player_wins_the_stage_and_the_series_progress_is_written(string scene)
    {
        using var run = new AutoplayRun(scene);
        Assert.Equal(PlayResult.won, run.Play(300f));
        Assert.Null(run.Bot.Problem);
        var row = ZombieStages.Find(scene)!;
        // The count must match exactly, so a zombie counted twice fails just as one left out does.
        Assert.Equal(row.Zombies, run.Host.Prefs.GetInt("won"));
        run.Host.Step(2);   // the win panel's next button records the stage as it starts
        Assert.Equal(scene, run.Host.Prefs.GetString(SaveKeys.SavedZombieLevel));
        // The bystanders were spared.
        Assert.All(run.World.AllObjects.Where(o => o.GetComponent<AnimalDeath>() is not null), a => Assert.True(a.GetComponent<AnimalDeath>()!.agent!.enabled));
    }

    [Fact]
    public void A_prisoner_who_stands_still_among_the_zombies_is_bitten_down_and_loses()
    {
        using var run = new AutoplayRun("Zombie4");
        // The panel is fetched through the guide's reference while it is still hidden, so the wait
        // below can watch it.
        var lose = run.World.AllObjects.Select(o => o.GetComponent<PlayGuide>()).First(g => g is not null)!.losePanel!;
        var health = run.World.AllObjects.Select(o => o.GetComponent<PlayerDeath>()).First(p => p is not null)!;
        // The bot is never ticked, so nobody shoots or flees. The wait ends as soon as the panel
        // shows, or at 170 s.
        run.StandStill(170f, () => lose.activeInHierarchy);
        Assert.True(lose.activeInHierarchy, run.Errors);
        Assert.True(health.cur_health <= 0f);
        Assert.Equal(0f, run.World.Time.timeScale);
        // A loss must leave no trace: no kills counted and no stage saved as won.
        Assert.Equal(0, run.Host.Prefs.GetInt("won"));
        Assert.Equal("", run.Host.Prefs.GetString(SaveKeys.SavedZombieLevel));
    }
}
