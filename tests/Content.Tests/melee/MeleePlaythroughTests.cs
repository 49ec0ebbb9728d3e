/*
 * Plays the melee scenes from start to end and checks the result, the panels, the health values
 * and the time scale left behind. AutoplayRun loads a scene and steps it, either with the scripted
 * player or with the prisoner left alone, and objects are looked up through the helpers of
 * MeleeScenesTests. The yard test drives an Autoplayer by hand, because it has to carry one run
 * through several scenes.
 */
using Cellblock.Content.Tests.Playthrough;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Melee;

namespace Cellblock.Content.Tests.Melee;

// Prison3 and Prison5 run the level clock, whose failed flag is one for the whole program.
[Trait("Kind", "Playthrough")]
[Collection(ClassWide.Name)]
public class MeleePlaythroughTests
{
    public MeleePlaythroughTests(ClassWideValues values) => values.Reset();

    /// <summary>
    /// Each level is paired with the time limit handed to Play; it grows from 90 to 240 with the
    /// later levels.
    /// </summary>
    public static TheoryData<string, float> Levels => new()
    {
        { "Prison1", 90f }, { "Prison2", 150f }, { "Prison3", 180f }, { "Prison4", 210f }, { "Prison5", 240f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_scripted_prisoner_fights_through_every_prison_level_and_the_win_panel_shows(string scene, float limit)
    {
        using var run = new AutoplayRun(scene);
        var result = run.Play(limit);
        Assert.True(result == PlayResult.won, $"{scene}: {result} after {run.World.Time.time:0.0} s\n{run.Errors}");
        var won = MeleeScenesTests.Named(run.World, "You Won");
        Assert.True(won.activeInHierarchy);
        // A win leaves the game running at normal speed, whereas a loss freezes it at 0, as the
        // next test checks.
        Assert.Equal(1f, run.World.Time.timeScale);
        foreach (var h in MeleeScenesTests.All<OfficerHealth>(run.World)) Assert.True(h.cur_health <= 0f, h.gameObject.name + " still stands");
        // Prison5's brute came out as the prisoner made for the yard's far gate.
        if (scene == "Prison5") Assert.True(MeleeScenesTests.Named(run.World, "Brute").activeSelf);
    }

    [Fact]
    public void A_prisoner_who_stands_still_is_beaten_and_the_lose_panel_shows_before_the_game_freezes()
    {
        using var run = new AutoplayRun("Prison1");
        var lose = MeleeScenesTests.Named(run.World, "You Lose");
        var health = MeleeScenesTests.All<hiteffect>(run.World)[0];
        // The first officer waits at his post; the prisoner steps up to him and then stands still.
        var prisoner = MeleeScenesTests.Named(run.World, "Prisoner");
        var officer = MeleeScenesTests.Named(run.World, "Officer 1");
        // The forward axis is held until the two are closer than 1.6 and then released, so the
        // prisoner is within the officer's reach but does nothing more.
        run.Host.Input.SetVirtualAxis("Vertical", 1f);
        run.StandStill(20f, () => System.Numerics.Vector3.Distance(prisoner.transform.position, officer.transform.position) < 1.6f);
        run.Host.Input.SetVirtualAxis("Vertical", 0f);
        run.StandStill(120f, () => run.World.Time.timeScale == 0f);
        Assert.True(lose.activeInHierarchy);
        Assert.Equal(0f, run.World.Time.timeScale);
        Assert.True(health.cur_health <= 0f);
        Assert.False(MeleeScenesTests.Named(run.World, "You Won").activeInHierarchy);
    }

    [Fact]
    public void The_training_yard_rounds_are_won_one_after_another_through_their_next_button()
    {
        using var run = new AutoplayRun("1");
        // All the rounds share one run, so each can be entered only through the Next button of the
        // round before it. The last pair leads out to the list.
        foreach (var (round, next) in new[] { ("1", "2"), ("2", "3"), ("3", "4"), ("4", "5"), ("5", "level_selection") })
        {
            Assert.Equal(round, run.Host.ActiveScene);
            // Every round needs a new bot: one whose result is already won would never enter the
            // loop below.
            var bot = new Autoplayer(run.World);
            // At most 5400 frames are played for each round. The bot ticks before the step, so its
            // input is there for that frame.
            for (int i = 0; i < 60 * 90 && bot.Result == PlayResult.unfinished; i++) { bot.Tick(HeadlessHost.DefaultFrame); run.Host.Step(); }
            Assert.True(bot.Result == PlayResult.won, $"round {round}: {bot.Result}\n{run.Errors}");
            var button = MeleeScenesTests.Named(run.World, "You Won").GetComponentInChildren<Button>()!;
            Assert.Equal("Next", button.gameObject.name);
            // The button is clicked directly and not by name through the host, so the current
            // world is set first.
            GameWorld.Current = run.World;
            button.Click();
            run.Host.Step(2);
            Assert.Equal(next, run.Host.ActiveScene);
        }
    }
}
