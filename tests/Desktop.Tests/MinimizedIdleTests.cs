namespace Cellblock.Desktop.Tests;

/// <summary>A minimized window keeps looking at the stop requests, so a signal ends the game cleanly.</summary>
public sealed class MinimizedIdleTests
{
    [Theory]
    // minimized for this many turns (-1: for good), a stop asked after this many looks (-1: never), expected result, polls
    [InlineData(-1, 3, true, 3)]    // a signal while minimized ends the wait after a few turns
    [InlineData(-1, 0, true, 0)]    // asked before the window was looked at: no turn at all
    [InlineData(4, -1, false, 4)]   // restored: the frames go on
    [InlineData(0, -1, false, 0)]   // not minimized at all
    [InlineData(2, 2, true, 2)]     // a stop and a restore at the same turn: the stop wins
    public void The_wait_turns_until_a_stop_or_a_restore(int minimizedTurns, int stopAfterLooks, bool stopped, int polls)
    {
        int looks = 0, turns = 0;
        bool result = MinimizedIdle.Wait(
            () => minimizedTurns < 0 || turns < minimizedTurns,
            () => stopAfterLooks >= 0 && looks++ >= stopAfterLooks,
            () => { turns++; if (turns > 1000) throw new InvalidOperationException("the wait never ended"); });
        Assert.Equal(stopped, result);
        Assert.Equal(polls, turns);
    }

    [Fact]
    public void A_turn_is_short_enough_that_a_signal_is_seen_within_a_second()
        => Assert.InRange(MinimizedIdle.TurnSeconds, 0.01, 0.25);
}
