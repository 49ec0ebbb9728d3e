using Cellblock.Content.Tests.Playthrough;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Missions;
using Cellblock.Game.Shop;
using Cellblock.Game.Survival;

namespace Cellblock.Content.Tests.Story;

/// <summary>Story runs touch class-wide values (the coin reward's paid flag, the registered tank), so they run in the class-wide collection.</summary>
internal static class StoryRuns
{
    public static void Reset()
    {
        setCash.count = 0;
        Tankscript._instance = null;
    }
}

[Collection(ClassWide.Name)]
public class StoryLevelsTests
{
    /// <summary>Each level, the game time the scripted player gets to win it, and its enemy count (the reward is 100 a head).</summary>
    public static TheoryData<string, float, int> Levels => new()
    {
        { "Level1", 180f, 6 },
        { "Level2", 180f, 9 },
        { "Level3", 300f, 12 },
        { "Level4", 300f, 10 },
        { "Level5", 300f, 11 },
        { "Level6", 420f, 8 },
    };

    public static TheoryData<string> Names => new() { "Level1", "Level2", "Level3", "Level4", "Level5", "Level6" };

    // Level6 included: the clock-tower sniper has roof A's start in his scope.
    public static TheoryData<string> Caught => new() { "Level1", "Level2", "Level3", "Level4", "Level5", "Level6" };

    [Theory, MemberData(nameof(Levels)), Trait("Kind", "Playthrough")]
    public void The_scripted_player_wins_the_level_and_the_reward_is_paid(string scene, float bound, int enemies)
    {
        StoryRuns.Reset();
        using var run = new AutoplayRun(scene, p => p.SetInt("test", 40));
        Assert.Equal(PlayResult.won, run.Play(bound));
        Assert.Null(run.Bot.Problem);
        Assert.NotNull(run.Host.Find("You Won"));
        Assert.Null(run.Host.Find("You Lose"));
        // The balance becomes what it was at the start plus 100 for each of the level's enemies.
        run.Host.Step();
        Assert.Equal(40 + enemies * 100, run.World.Prefs.GetInt("test"));
        Assert.Equal(enemies, run.World.AllObjects.Count(o => o.GetComponent<Cellblock.Kits.Shooter.NpcBrain>() is { IsFriendly: false } && !o.IsTemplate));
        if (scene == "Level4") Assert.True(run.Host.Log.Contains("TankDestroy"), "the tank was destroyed on the way back");
    }

    [Theory, MemberData(nameof(Caught)), Trait("Kind", "Playthrough")]
    public void A_player_who_stands_still_is_caught_and_the_lose_panel_shows(string scene)
    {
        StoryRuns.Reset();
        using var run = new AutoplayRun(scene);
        // The mission read and closed, the player does nothing more.
        run.StandStill(30f, () => run.Host.Find("Mission Dialog") is not null);
        run.Host.Step(30); // read it first
        var close = run.Host.Find("Mission Dialog")!.GetComponentsInChildren<Cellblock.Game.Frontend.close_dialogue>().Single();
        run.Host.Click(close.gameObject);
        Assert.Equal(1f, run.World.Time.timeScale);
        run.StandStill(240f, () => run.Host.Find("You Lose") is not null);
        Assert.NotNull(run.Host.Find("You Lose"));
        Assert.Null(run.Host.Find("You Won"));
        Assert.Equal(0f, run.World.Time.timeScale);
    }

    [Theory, MemberData(nameof(Names))]
    public void Each_level_is_fully_wired_and_leads_on_to_the_next(string scene)
    {
        StoryRuns.Reset();
        using var host = new HeadlessHost(rethrow: true);
        SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load(scene));
        host.Step(2);
        Assert.Empty(SceneChecker.UnsetReferences(host.World));
        int n = scene[^1] - '0';
        var manager = host.World.AllObjects.Select(o => o.GetComponent<GamePlayManager>()).Single(m => m is not null)!;
        Assert.Equal(n + 1, manager.levelcount);
        Assert.Equal(n < 6 ? "Level" + (n + 1) : "Level_Selection", manager.Levelname);
        Assert.NotNull(host.Find("Judge_how_many_player_died"));
        Assert.Equal(5 + n - 1, host.Scenes.IndexOf(scene)); // build positions 5 to 10
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_level_selection_leads_through_the_loading_screen_into_the_first_level()
    {
        StoryRuns.Reset();
        using var host = new HeadlessHost();
        SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load("Level_Selection"));
        host.Step(5);
        host.Click("Level1");
        Assert.True(host.StepUntil(() => host.ActiveScene == "Level1", 600), $"in {host.ActiveScene}");
        // The mission text shows from the first frame of Level1.
        host.Step();
        var dialog = host.Find("Mission Dialog");
        Assert.NotNull(dialog);
        Assert.Contains(GamePlayManager.Level1Text, dialog!.GetComponentsInChildren<Text>().Select(t => t.text));
    }
}
