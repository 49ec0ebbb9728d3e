using Cellblock.Engine;

namespace Cellblock.Desktop;

/// <summary>
/// The game's log in the data folder ("cellblock.log"; the previous run's log is kept as
/// "cellblock.log.1"). Warnings and errors also go to the console's error stream.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "cellblock.log";

    private readonly StreamWriter? _writer;
    private readonly System.Diagnostics.Stopwatch _sinceFlush = System.Diagnostics.Stopwatch.StartNew();
    private string? _lastText;
    private LogLevel _lastLevel;
    private int _repeats;
    private int _lines;

    /// <summary>The first lines of a run are flushed one by one.</summary>
    public const int FlushedAtOnce = 100;
    public string? Path { get; }

    public LogFile(string dataDir)
    {
        try
        {
            Path = System.IO.Path.Combine(dataDir, FileName);
            if (File.Exists(Path)) File.Move(Path, Path + ".1", true);
            _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = false };
            _writer.WriteLine($"# Cellblock Escape log, started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
            _writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot write the log file in {dataDir}: {ex.Message}");
            _writer = null;
        }
    }

    public void Attach(DebugLog log, bool console)
    {
        log.AddSink((e, ex) =>
        {
            string level = e.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
            // Some screens log the same line every frame: the file keeps one copy and a count, the console one copy.
            bool repeat = ex is null && e.Level == _lastLevel && string.Equals(e.Text, _lastText, StringComparison.Ordinal);
            if (!repeat) { _lastText = e.Text; _lastLevel = e.Level; }
            if (_writer is not null)
            {
                if (repeat) _repeats++;
                else
                {
                    WriteRepeats();
                    _writer.Write(level);
                    _writer.Write(": ");
                    _writer.WriteLine(e.Text);
                    if (ex is not null) _writer.WriteLine(ex.ToString());
                }
                // Warnings, errors and the start-up's lines reach the disk at once (a hard crash keeps them);
                // later chatter at most twice a second.
                if (e.Level != LogLevel.Info || _lines < FlushedAtOnce || _sinceFlush.ElapsedMilliseconds >= 500) { _writer.Flush(); _sinceFlush.Restart(); }
                _lines++;
            }
            if (console && !repeat && e.Level != LogLevel.Info) ToConsole(level, e.Text);
        });
    }

    private char[] _consoleLine = new char[256];

    /// <summary>"level: text" to the console's error stream in one write, put together in a kept buffer.</summary>
    private void ToConsole(string level, string text)
    {
        int n = level.Length + 2 + text.Length;
        if (_consoleLine.Length < n) _consoleLine = new char[Math.Max(n, _consoleLine.Length * 2)];
        level.CopyTo(0, _consoleLine, 0, level.Length);
        _consoleLine[level.Length] = ':';
        _consoleLine[level.Length + 1] = ' ';
        text.CopyTo(0, _consoleLine, level.Length + 2, text.Length);
        Console.Error.WriteLine(_consoleLine.AsSpan(0, n));
    }

    private void WriteRepeats()
    {
        if (_repeats == 0 || _writer is null) return;
        _writer.Write("info: (the line above repeated ");
        Span<char> count = stackalloc char[11];
        _repeats.TryFormat(count, out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        _writer.Write(count[..digits]);
        _writer.WriteLine(" more times)");
        _repeats = 0;
    }

    /// <summary>Adds a fault's details to the closed log of <paramref name="dataDir"/>; the log's path, or null when it cannot be written.</summary>
    public static string? AppendFault(string dataDir, Exception ex)
    {
        var path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            File.AppendAllText(path, $"error: The game stopped because of an error: {ex.GetType().Name}: {ex.Message}\n{ex}\n");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public void Dispose()
    {
        if (_writer is null) return;
        WriteRepeats();
        _writer.Dispose();
    }
}
