/*
 * Exercises GameSession.Start, Program.Guard and LogFile with real folders and checks exit codes,
 * error text and log contents. Guard runs the program's body, turns an exception into an exit code
 * with one line on the given writer, and asks its second argument for the folder whose log gets
 * the details. A live session holds its data folder until it is disposed, so the order of the
 * using blocks matters in these tests.
 */
using Cellblock.Engine;

namespace Cellblock.Desktop.Tests;

/// <summary>Start-up as a player meets it: a data folder in use, faults during start-up, a store that cannot be written.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cellblock-startup-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>
    /// Read from disk at each use, so a test sees what has been written by then, not an earlier
    /// copy.
    /// </summary>
    private string LogText => File.ReadAllText(Path.Combine(_dir, LogFile.FileName));

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_in_one_line_and_the_first_plays_on()
    {
        using (var first = GameSession.Start(_dir, out var problem))
        {
            Assert.NotNull(first);
            first.World.Log.Log("the first game's line");
            Assert.Null(GameSession.Start(_dir, out var second));
            Assert.Contains("already running", second);
            Assert.Contains("--data-dir", second);

            var err = new StringWriter();
            // Main's own error output and Guard's go to the same writer, so the single-line check
            // below covers both together.
            int rc = Program.Guard(() => RunMain(err, "--headless", "--frames", "2", "--data-dir", _dir), () => null, err);
            // A refused start returns 1; an unexpected exception, as in the next test, returns 70.
            Assert.Equal(1, rc);
            Assert.Single(err.ToString().Trim().Split('\n'));
            Assert.Contains("already running", err.ToString());
            Assert.Contains("the first game's line", LogText); // the second one did not touch the first one's log
        }
        // Once the first game is gone the folder is free again.
        using var third = GameSession.Start(_dir, out var none);
        Assert.NotNull(third);
        Assert.Null(none);
    }

    [Fact]
    public void A_fault_during_start_up_is_one_line_its_details_in_the_log_and_exit_70()
    {
        Directory.CreateDirectory(_dir);
        // Lines already in the log show that the fault's details are added to the file and do not
        // replace it.
        File.WriteAllText(Path.Combine(_dir, LogFile.FileName), "# earlier lines\n");
        var err = new StringWriter();
        int rc = Program.Guard(() => throw new InvalidDataException("the font atlas is broken"), () => _dir, err);
        Assert.Equal(70, rc);
        var line = Assert.Single(err.ToString().Trim().Split('\n'));
        Assert.Contains("the font atlas is broken", line);
        Assert.Contains(Path.Combine(_dir, LogFile.FileName), line);
        Assert.Contains("# earlier lines", LogText);
        Assert.Contains("InvalidDataException: the font atlas is broken", LogText);
        // The throwing lambda's stack frame carries the name of the method it is written in, so
        // finding that name proves the stack was logged.
        Assert.Contains(nameof(A_fault_during_start_up_is_one_line_its_details_in_the_log_and_exit_70), LogText); // the stack
    }

    [Fact]
    public void A_leftover_that_cannot_be_removed_and_a_store_that_cannot_be_written_let_the_game_play_on()
    {
        // A folder where the store's temporary file goes: it can be neither removed as a file nor written, even by the superuser.
        Directory.CreateDirectory(Path.Combine(_dir, "prefs.txt.tmp", "inside"));
        using (var session = GameSession.Start(_dir, out _)!)
        {
            // With no interval to wait out, saving can be tried, and fail, within the 30 frames.
            session.World.Prefs.SaveInterval = 0f;
            session.World.Prefs.SetInt("test", 100);
            // The exit code stays 0: a failed save is kept in SaveProblem and does not end the
            // run.
            Assert.Equal(0, HeadlessRunner.Run(session, new LaunchOptions { Headless = true, Frames = 30 }, "MainMenuScene"));
            Assert.NotNull(session.World.Prefs.SaveProblem);
        }
        var log = LogText;
        Assert.Contains("prefs.txt.tmp", log);
        // However often saving fails during the run, the player is told once.
        Assert.Single(log.Split('\n'), l => l.Contains("progress will not be kept"));
    }

    [Fact]
    public void The_first_lines_of_a_run_are_on_the_disk_at_once()
    {
        Directory.CreateDirectory(_dir);
        var log = new DebugLog();
        using var file = new LogFile(_dir);
        file.Attach(log, console: false);
        log.Log("first info line");
        // The writer still has the file open, so the reader must allow write sharing. Nothing has
        // been disposed or flushed by the test, so the line was written out when it was logged.
        using var read = new FileStream(Path.Combine(_dir, LogFile.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        Assert.Contains("first info line", new StreamReader(read).ReadToEnd());
    }

    /// <summary>
    /// Main writes to Console.Error, which the whole process shares, so it is swapped for this call
    /// only and restored even if Main throws.
    /// </summary>
    private static int RunMain(TextWriter err, params string[] args)
    {
        var saved = Console.Error;
        Console.SetError(err);
        try { return Program.Main(args); }
        finally { Console.SetError(saved); }
    }
}
