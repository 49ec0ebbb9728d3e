/*
 * Plays three soldier stages to the win with the scripted player, then opens the level selection
 * in the same host. The two halves are tied: the padlocks are judged against the progress the win
 * has just saved in that host's prefs.
 */
using Cellblock.Content.Levels.Soldiers;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Frontend;

namespace Cellblock.Content.Tests.Playthrough;

[Trait("Kind", "Playthrough")]
[Collection(ClassWide.Name)]
public class SoldierPlaythroughTests
{
    /// <summary>
    /// xUnit builds the class anew for each case, so the values are reset before every stage.
    /// </summary>
    public SoldierPlaythroughTests(ClassWideValues values) => values.Reset();

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(19)]
    public void The_scripted_player_wins_the_stage_and_the_series_menu_opens_the_next(int index)
    {
        var row = SoldierStages.All[index];
        using var run = new AutoplayRun(row.Scene);
        var result = run.Play(row.Limit + 2f);
        Assert.True(result == PlayResult.won, $"{run.Bot.Summary()} problem={run.Bot.Problem} {run.Errors}");
        Assert.Null(run.Bot.Problem);
        // Play breaks off without stepping once the bot has its result, so the saved level is read
        // only after two more frames.
        run.Host.Step(2);
        Assert.Equal(row.Scene, run.Host.Prefs.GetString(SaveKeys.SavedSoldierLevel));

        Assert.True(run.Host.Load("Level_selection"));
        var panel = run.World.AllObjects.Select(o => o.GetComponent<unlockLevelfirstLevelpanel>()).First(p => p is not null)!;
        panel.gameObject.SetActive(true);
        run.Host.Step(2);
        // Lock k stands on stage k + 2: the stages up to the one after the won stage are open, the rest locked.
        var locks = panel.levelLocks;
        // For index 10 locks 0 to 10 must be hidden, and lock 11, on stage 13, is the first to
        // show.
        for (int k = 0; k < locks.Count; k++)
            Assert.Equal(k > index, locks[k].activeSelf);
    }
}
