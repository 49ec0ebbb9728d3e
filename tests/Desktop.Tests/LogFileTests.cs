/*
 * Checks how LogFile writes a DebugLog to disk and to the console. Attach connects the two, after
 * which each logged line reaches the writer; a run of equal lines is folded into the first line
 * and a count. The tests cover the file's text, what is shown on Console.Error, and the memory the
 * writer allocates once warm.
 */
using Cellblock.Desktop;
using Cellblock.Engine;

namespace Cellblock.Desktop.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cellblock-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void A_line_logged_every_frame_is_kept_once_with_a_count_and_the_rest_stays_in_order()
    {
        Directory.CreateDirectory(_dir);
        var log = new DebugLog();
        using (var file = new LogFile(_dir))
        {
            file.Attach(log, console: false);
            // Five equal lines: the first is written and the other four are only counted. The
            // warning ends the run, which writes the count before it.
            for (int i = 0; i < 5; i++) log.Log("0Couins Get From player prefs");
            log.LogWarning("odd");
            log.Log("0Couins Get From player prefs");
        }
        // The first line of the file is not a logged one, so it is left out of the comparison.
        var lines = File.ReadAllLines(Path.Combine(_dir, LogFile.FileName)).Skip(1).ToArray();
        Assert.Equal(new[]
        {
            "info: 0Couins Get From player prefs",
            "info: (the line above repeated 4 more times)",
            "warning: odd",
            "info: 0Couins Get From player prefs",
        }, lines);
        Assert.Equal(7, log.Entries.Count);   // the in-memory log keeps every line
    }

    [Fact]
    public void A_warning_repeated_every_frame_reaches_the_console_once()
    {
        Directory.CreateDirectory(_dir);
        var log = new DebugLog();
        // Console.Error belongs to the whole process, so it is put back in the finally block even
        // when a check fails.
        var saved = Console.Error;
        var console = new StringWriter();
        Console.SetError(console);
        try
        {
            using var file = new LogFile(_dir);
            file.Attach(log, console: true);
            for (int i = 0; i < 30; i++) log.LogWarning("Camera 'Minimap' has no target texture yet");
            log.Log("between");
            log.LogWarning("Camera 'Minimap' has no target texture yet");
        }
        finally { Console.SetError(saved); }
        var shown = console.ToString().Split('\n').Count(l => l.Contains("Camera 'Minimap' has no target texture yet", StringComparison.Ordinal));
        // The 30 warnings in a row show once. The line between them and the last warning ends that
        // run, so the same text shows a second time.
        Assert.Equal(2, shown);
    }

    [Theory]
    [InlineData(false, 250, 2)]   // later chatter, between flushes
    [InlineData(true, 250, 2)]    // warnings, each flushed and shown on the console
    [InlineData(false, 5, 2)]     // the start-up's lines, each flushed
    [InlineData(false, 250, 3)]   // a line repeated, then its count written
    [InlineData(true, 250, 3)]
    public void A_warm_line_of_a_fixed_text_allocates_nothing_in_the_file_writer(bool warn, int linesBefore, int cycle)
    {
        Directory.CreateDirectory(_dir);
        var log = new DebugLog();
        using var file = new LogFile(_dir);
        file.Attach(log, console: true);
        // Every cycle: "rikshaw" (once, or twice in a row), then "Truck".
        void Line(int i) { var text = i % cycle == cycle - 1 ? "Truck" : "rikshaw"; if (warn) log.LogWarning(text); else log.Log(text); }
        var saved = Console.Error;
        // The console path still runs in full, but its text goes nowhere, so no growing buffer is
        // counted as the writer's own memory.
        Console.SetError(new StreamWriter(Stream.Null) { AutoFlush = true });
        long bytes;
        try
        {
            // First-use costs are paid here, before the counter is read. With a cycle of 3 the
            // lines go rikshaw, rikshaw, Truck, so the repeat count is written in this stretch
            // too.
            for (int i = 0; i < linesBefore; i++) Line(i);
            // The counter covers this thread only, so tests running on other threads do not
            // disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 40; i++) Line(i);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally { Console.SetError(saved); }
        Assert.Equal(0, bytes);
    }
}
