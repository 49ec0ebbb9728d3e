namespace Cellblock.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The game's diagnostic lines. Kept in memory (tests read <see cref="Lines"/>) and passed to the
/// sinks the host adds (console, log file).
/// </summary>
public sealed class DebugLog
{
    private readonly Ring _entries = new();
    private readonly List<Action<LogEntry, Exception?>> _sinks = new();
    private int _capacity = DefaultCapacity;

    /// <summary>Lines kept in memory unless set otherwise (the log file keeps them all).</summary>
    public const int DefaultCapacity = 4096;

    /// <summary>At most this many lines are kept in memory; the oldest go first. Once full, a line costs no allocation.</summary>
    public int Capacity
    {
        get => _capacity;
        set { _capacity = Math.Max(1, value); _entries.Trim(_capacity); }
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>The texts of every kept line, in order.</summary>
    public IEnumerable<string> Lines { get { for (int i = 0; i < _entries.Count; i++) yield return _entries[i].Text; } }

    public void AddSink(Action<LogEntry, Exception?> sink) => _sinks.Add(sink);

    public void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null", null);
    public void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null", null);
    public void LogError(object? message, Exception? ex = null) => Write(LogLevel.Error, message?.ToString() ?? "Null", ex);
    public void LogException(Exception ex) => Write(LogLevel.Error, $"{ex.GetType().Name}: {ex.Message}", ex);

    public bool Contains(string text)
    {
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].Text == text) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].Text == text) n++;
        return n;
    }

    public void Clear() => _entries.Clear();

    private void Write(LogLevel level, string text, Exception? ex)
    {
        var e = new LogEntry(level, text);
        _entries.Add(e, _capacity);
        foreach (var s in _sinks)
        {
            try { s(e, ex); } catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    /// <summary>
    /// The kept lines: a ring made up front at the default capacity (so a chatty screen never makes the
    /// log allocate while it runs); a larger capacity set later is reached in one step once the ring is
    /// full. Once full, the oldest line is overwritten.
    /// </summary>
    private sealed class Ring : IReadOnlyList<LogEntry>
    {
        private LogEntry[] _items = new LogEntry[DefaultCapacity];
        private int _start, _count;

        public int Count => _count;

        public LogEntry this[int index]
            => (uint)index < (uint)_count ? _items[(_start + index) % _items.Length] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Add(LogEntry e, int capacity)
        {
            if (_count == _items.Length && _items.Length < capacity) Resize(capacity);
            if (_count < _items.Length) { _items[(_start + _count) % _items.Length] = e; _count++; }
            else { _items[_start] = e; _start = (_start + 1) % _items.Length; }
        }

        /// <summary>Keeps the newest <paramref name="capacity"/> lines.</summary>
        public void Trim(int capacity)
        {
            if (_items.Length > capacity) Resize(capacity);
        }

        private void Resize(int size)
        {
            int keep = Math.Min(_count, size);
            var items = new LogEntry[size];
            for (int i = 0; i < keep; i++) items[i] = this[_count - keep + i];
            _items = items; _start = 0; _count = keep;
        }

        public void Clear() { Array.Clear(_items); _start = 0; _count = 0; }

        public IEnumerator<LogEntry> GetEnumerator() { for (int i = 0; i < _count; i++) yield return this[i]; }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
