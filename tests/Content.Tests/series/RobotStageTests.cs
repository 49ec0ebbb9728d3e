/*
 * Checks the robot stages in two ways: each row of RobotStages is compared with the scene built
 * from it and with its neighbour in the series, and two stages are played to the win by the
 * scripted player. The rows are the expected values, so a changed row changes what the scene must
 * hold.
 */
using Cellblock.Content.Levels.Robots;
using Cellblock.Content.Tests.Playthrough;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Frontend;
using Cellblock.Game.Missions;
using Cellblock.Game.Survival;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Tests.Series;

[Collection(ClassWide.Name)]
public class RobotStageTests
{
    public RobotStageTests(ClassWideValues values) => values.Reset();

    /// <summary>
    /// The cases come from the table itself, so a stage added there is built and checked without a
    /// change here.
    /// </summary>
    public static IEnumerable<object[]> Stages() => RobotStages.All.Select(s => new object[] { s.Scene });

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_builds_from_its_row_with_nothing_left_unset(string scene)
    {
        var row = RobotStages.Find(scene)!;
        using var host = new HeadlessHost();
        SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load(scene));
        host.Step(3);
        Assert.Empty(SceneChecker.UnsetReferences(host.World));
        var all = host.World.AllObjects;
        Assert.Equal(row.Shooters, all.Count(o => o.GetComponent<HomingLauncher>() is not null));
        Assert.Equal(row.Runners, all.Count(o => o.GetComponent<Enemy>() is not null));
        // Objects without the script give null, so this demands exactly one judge in the scene.
        var judge = all.Select(o => o.GetComponent<YouWonScript>()).Single(j => j is not null)!;
        Assert.Equal(3, judge.zombies.Length);
        // The judge holds three targets in every stage. A stage with the brute has two cores,
        // which leaves one target of another name.
        Assert.Equal(row.Cores, judge.zombies.Count(z => z.name.StartsWith("Core", StringComparison.Ordinal)));
        // Find gives null for a hidden brute and for a missing one alike, so the search through
        // all objects below is what tells them apart.
        var brute = host.Find("Brute");
        // The brute is hidden from the start (and only in the later stages).
        Assert.Null(brute);
        Assert.Equal(row.Brute, all.Any(o => o.name == "Brute" && o.GetComponent<NpcDamageReceiver>() is { hitPoints: 400f }));
        Assert.Equal(row.Brute, all.Any(o => o.GetComponent<hulkJudgeScript>() is not null));
        // Two barrels for each group is the least allowed; a scene may hold more.
        Assert.True(all.Count(o => o.GetComponent<Game.Player.ExplosiveObject>() is not null) >= row.BarrelGroups * 2);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Neighbouring_stages_differ_and_the_brute_comes_only_late()
    {
        for (int i = 1; i < RobotStages.All.Length; i++)
        {
            var a = RobotStages.All[i - 1];
            var b = RobotStages.All[i];
            // A change in either the light or the place is enough here, while the ground must
            // differ each time.
            Assert.True(a.TimeOfDay != b.TimeOfDay || a.Setting != b.Setting, $"{a.Scene} and {b.Scene} look alike");
            Assert.NotEqual(a.Ground, b.Ground);
            Assert.True(b.Shooters + b.Runners >= a.Shooters + a.Runners, $"{b.Scene} is smaller than {a.Scene}");
        }
        // Index 6 is the seventh stage: the brute must be in it and every later one, and in none
        // before.
        Assert.All(RobotStages.All, s => Assert.Equal(s.Brute, Array.IndexOf(RobotStages.All, s) >= 6));
        Assert.All(RobotStages.All, s => Assert.Equal(s.Brute ? 2 : 3, s.Cores));
    }
}

[Trait("Kind", "Playthrough")]
[Collection(ClassWide.Name)]
public class RobotStagePlaythroughTests
{
    public RobotStagePlaythroughTests(ClassWideValues values) => values.Reset();

    [Theory]
    [InlineData("Robot1")]
    [InlineData("Robot10")]
    public void The_scripted_player_wins_the_stage_and_the_series_progress_is_written(string scene)
    {
        using var run = new AutoplayRun(scene);
        // Play also stops after 36,000 frames (300 x 2 x 60), so a run whose game clock stands
        // still ends too.
        Assert.Equal(PlayResult.won, run.Play(300f));
        Assert.Null(run.Bot.Problem);
        run.Host.Step(2);
        Assert.Equal(scene, run.Host.Prefs.GetString(SaveKeys.SavedRobotLevel));
        Assert.True(run.World.Time.timeScale == 0f, "the win holds the game");
        if (RobotStages.Find(scene)!.Brute)
        {
            // The brute came out and was brought down, not left hidden.
            var brute = run.World.AllObjects.Single(o => o.name == "Brute").GetComponent<NpcDamageReceiver>()!;
            Assert.True(brute.IsDead);
        }
    }
}
