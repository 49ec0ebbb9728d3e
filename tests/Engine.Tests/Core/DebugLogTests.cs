/*
 * Checks DebugLog as both a relay and a bounded store. Each line goes to the sinks with its level
 * and optional exception, and is kept in Entries until newer lines push it out. Lookups with
 * Contains and Count compare whole lines.
 */
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Core;

public class DebugLogTests
{
    [Fact]
    public void Lines_reach_every_sink_with_their_level_and_a_failing_sink_stops_nothing()
    {
        var log = new DebugLog();
        var seen = new List<string>();
        // Added before the recording sink, so the lines seen there prove that the exception did
        // not cut the delivery short.
        log.AddSink((e, ex) => throw new IOException("disk full"));
        log.AddSink((e, ex) => seen.Add($"{e.Level}:{e.Text}:{ex?.Message}"));
        log.Log("Loaded Level3");
        // A null message is kept and passed on as the text "Null".
        log.LogWarning(null);
        log.LogError("Bad thing", new InvalidOperationException("why"));
        Assert.Equal(new[] { "Info:Loaded Level3:", "Warning:Null:", "Error:Bad thing:why" }, seen);
        Assert.True(log.Contains("Loaded Level3"));
        Assert.False(log.Contains("Loaded"));       // exact lines, not parts
        Assert.Equal(1, log.Count("Bad thing"));
    }

    [Fact]
    public void The_kept_lines_are_bounded_and_the_newest_stay()
    {
        var log = new DebugLog { Capacity = 100 };
        for (int i = 0; i < 1000; i++) log.Log("line " + i);
        // The log may drop several old lines at a time, so after 1000 lines anything from 75 to
        // 100 may remain.
        Assert.InRange(log.Entries.Count, 75, 100);
        Assert.Equal("line 999", log.Entries[^1].Text);
        Assert.False(log.Contains("line 0"));
        Assert.Equal(Enumerable.Range(1000 - log.Entries.Count, log.Entries.Count).Select(i => "line " + i), log.Lines);
        // Lowering the capacity trims at once, without waiting for the next line: 990 to 999 stay.
        log.Capacity = 10;
        Assert.Equal(Enumerable.Range(990, 10).Select(i => "line " + i), log.Lines);
        log.Clear();
        Assert.Empty(log.Entries);
        log.Log("after");
        Assert.Equal(new[] { "after" }, log.Lines);
    }

    [Fact]
    public void A_full_log_keeps_lines_without_allocating()
    {
        var log = new DebugLog { Capacity = 200 };
        const string line = "0 coins read from the store";
        // Twice the capacity, so the store has filled and dropped old lines before the measuring
        // starts.
        for (int i = 0; i < 400; i++) log.Log(line);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) log.Log(line);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, log.Count(line));
    }
}
