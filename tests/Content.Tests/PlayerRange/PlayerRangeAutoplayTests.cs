/*
 * Lets the scripted player play the firing range from start to finish and requires a win, with no
 * problem reported, after 5 to 120 seconds of world time.
 */
using Cellblock.Content.Tests.Playthrough;
using Cellblock.Game.Autoplay;

namespace Cellblock.Content.Tests.PlayerRange;

[Trait("Kind", "Playthrough")]
public class PlayerRangeAutoplayTests
{
    [Fact]
    public void The_scripted_player_clears_the_range()
    {
        using var run = new AutoplayRun(Content.PlayerRange.SceneName);
        Assert.Equal(PlayResult.won, run.Play(120f));
        Assert.Null(run.Bot.Problem);
        Assert.InRange(run.World.Time.time, 5f, 120f);
        Assert.True(run.Host.Find("You Won") is not null, run.Errors);
    }
}
