namespace Cellblock.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The game's diagnostic lines. Kept in memory (tests read <see cref="Lines"/>) and passed to the
/// sinks the host adds (console, log file).
/// </summary>
public sealed class DebugLog
{
    private readonly List<LogEntry> _entries = new();
    private readonly List<Action<LogEntry, Exception?>> _sinks = new();

    /// <summary>At most this many lines are kept in memory; older ones are dropped.</summary>
    public int Capacity { get; set; } = 20000;

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>The texts of every kept line, in order.</summary>
    public IEnumerable<string> Lines { get { foreach (var e in _entries) yield return e.Text; } }

    public void AddSink(Action<LogEntry, Exception?> sink) => _sinks.Add(sink);

    public void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null", null);
    public void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null", null);
    public void LogError(object? message, Exception? ex = null) => Write(LogLevel.Error, message?.ToString() ?? "Null", ex);
    public void LogException(Exception ex) => Write(LogLevel.Error, $"{ex.GetType().Name}: {ex.Message}", ex);

    public bool Contains(string text)
    {
        foreach (var e in _entries) if (e.Text == text) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        foreach (var e in _entries) if (e.Text == text) n++;
        return n;
    }

    public void Clear() => _entries.Clear();

    private void Write(LogLevel level, string text, Exception? ex)
    {
        var e = new LogEntry(level, text);
        if (_entries.Count >= Capacity) _entries.RemoveRange(0, Capacity / 4);
        _entries.Add(e);
        foreach (var s in _sinks)
        {
            try { s(e, ex); } catch (IOException) { /* a full disk must not stop the game */ }
        }
    }
}
