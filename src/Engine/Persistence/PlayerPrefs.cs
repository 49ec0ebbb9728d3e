using System.Globalization;
using System.Text;

namespace Cellblock.Engine;

/// <summary>
/// The preference store: int, float and string values by exact key. A write replaces value and type;
/// a read of an absent key, or of a key last written with another type, yields the read's default.
/// Persisted to one human-readable file, written atomically (temporary file, flush, rename), so a crash
/// leaves either the old or the new store. A damaged file is set aside under a dated name, and every
/// line of it that still reads is kept; a file too large to be a store is set aside whole.
/// </summary>
public sealed class PlayerPrefs
{
    public const string Header = "# Cellblock Escape saved progress, format 1";

    /// <summary>A store file larger than this is damaged (the game's keys take a few kilobytes).</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private enum Kind : byte { Int, Float, String }

    private readonly struct Value
    {
        public readonly Kind Kind;
        public readonly int I;
        public readonly float F;
        public readonly string? S;
        public Value(int i) { Kind = Kind.Int; I = i; F = 0; S = null; }
        public Value(float f) { Kind = Kind.Float; I = 0; F = f; S = null; }
        public Value(string s) { Kind = Kind.String; I = 0; F = 0; S = s; }
        public bool Same(Value o) => Kind == o.Kind && I == o.I && BitConverter.SingleToInt32Bits(F) == BitConverter.SingleToInt32Bits(o.F) && S == o.S;
    }

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly DebugLog _log;
    private bool _dirty;
    private float _lastSave = float.NegativeInfinity;

    /// <summary>The store file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Why the last write failed; null while writes succeed. The game plays on; the shell shows it.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Seconds of real time between writes while values keep changing.</summary>
    public float SaveInterval { get; set; } = 0.5f;

    // Kept for the writes: writing the store while values change makes next to nothing.
    private readonly AtomicFile.Target? _target;
    private readonly StringBuilder _text = new(1024);
    private readonly List<string> _keys = new(64);
    private char[] _chars = new char[1024];
    private byte[] _bytes = new byte[1024];

    private PlayerPrefs(string? path, DebugLog log)
    {
        FilePath = path;
        _log = log;
        if (path is not null) _target = new AtomicFile.Target(path);
    }

    public static PlayerPrefs InMemory(DebugLog log) => new(null, log);

    /// <summary>Opens (or starts) the store file in <paramref name="dataDir"/>.</summary>
    public static PlayerPrefs Open(string dataDir, DebugLog log)
    {
        Directory.CreateDirectory(dataDir);
        var p = new PlayerPrefs(Path.Combine(dataDir, "prefs.txt"), log);
        p.Load();
        return p;
    }

    /// <summary>The user's data folder: $XDG_DATA_HOME/cellblock-escape, else ~/.local/share/cellblock-escape.</summary>
    public static string DefaultDataDir() => DataDirFor(null);

    /// <summary>The data folder for a run, from the command line's folder (or null) and this user's environment; see <see cref="DataDir"/>.</summary>
    public static string DataDirFor(string? given)
        => DataDir(given, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The data folder for a run: the folder given on the command line (a relative one from the working
    /// folder), else "cellblock-escape" in <paramref name="xdgDataHome"/> when that is an absolute path
    /// (the XDG rule: a relative or empty one is ignored), else in ~/.local/share.
    /// </summary>
    public static string DataDir(string? given, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrEmpty(given)) return Path.GetFullPath(given);
        if (string.IsNullOrEmpty(xdgDataHome) || !Path.IsPathRooted(xdgDataHome))
            xdgDataHome = OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : Path.Combine(home, ".local", "share");
        return Path.GetFullPath(Path.Combine(xdgDataHome, "cellblock-escape"));
    }

    // ---- the game's operations ----

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.I : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(value));
    public void SetFloat(string key, float value) => Set(key, new Value(value));
    public void SetString(string key, string value) => Set(key, new Value(value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int Count => _values.Count;

    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { if (_values.Count > 0) { _values.Clear(); _dirty = true; } }

    private void Set(string key, Value v)
    {
        if (_values.TryGetValue(key, out var old) && old.Same(v)) return;
        _values[key] = v;
        _dirty = true;
    }

    public bool IsDirty => _dirty;

    /// <summary>Writes the store if it changed and the last write is old enough (called once a frame).</summary>
    public void Tick(float realtime)
    {
        if (_dirty && realtime - _lastSave >= SaveInterval) { _lastSave = realtime; Save(); }
    }

    /// <summary>Writes the store now if it changed.</summary>
    public void Save()
    {
        if (!_dirty) return;
        _dirty = false;
        if (FilePath is null) return;
        try
        {
            AtomicFile.Write(_target!, Encode());
            if (SaveProblem is not null) { SaveProblem = null; _log.Log($"Saved progress is written to {FilePath} again"); }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            // Said once, not at every retry: the game goes on, progress stays in memory.
            if (SaveProblem is not null) return;
            var why = ex.Message.TrimEnd('.');
            SaveProblem = $"Progress cannot be saved ({why}); it will not be kept after the game ends";
            _log.LogError($"Saved progress could not be written to {FilePath}: {why}; the game plays on, but progress will not be kept");
        }
    }

    internal string Serialize()
    {
        Compose();
        return _text.ToString();
    }

    /// <summary>The store's file content in UTF-8, in a buffer kept for the next write.</summary>
    internal ReadOnlySpan<byte> Encode()
    {
        Compose();
        int n = _text.Length;
        if (_chars.Length < n) _chars = new char[Math.Max(n, _chars.Length * 2)];
        _text.CopyTo(0, _chars, 0, n);
        int max = Encoding.UTF8.GetMaxByteCount(n);
        if (_bytes.Length < max) _bytes = new byte[Math.Max(max, _bytes.Length * 2)];
        int len = Encoding.UTF8.GetBytes(_chars, 0, n, _bytes, 0);
        return _bytes.AsSpan(0, len);
    }

    // A comparison made once: sorting with a comparer object makes a delegate each time.
    private static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    private void Compose()
    {
        var sb = _text;
        sb.Clear();
        // One piece big enough for the whole text: a builder that grew in pieces makes them again after each Clear.
        if (sb.Capacity < _composed + 256) sb.Capacity = 2 * (_composed + 256);
        sb.Append(Header).Append('\n');
        _keys.Clear();
        foreach (var k in _values.Keys) _keys.Add(k);
        _keys.Sort(OrdinalOrder);
        var inv = CultureInfo.InvariantCulture;
        Span<char> number = stackalloc char[32];
        foreach (var k in _keys)
        {
            var v = _values[k];
            switch (v.Kind)
            {
                case Kind.Int: sb.Append("int\t"); break;
                case Kind.Float: sb.Append("float\t"); break;
                default: sb.Append("string\t"); break;
            }
            sb.Append(Escape(k)).Append('\t');
            switch (v.Kind)
            {
                case Kind.Int: v.I.TryFormat(number, out int w, default, inv); sb.Append(number[..w]); break;
                // The shortest text that reads back the same float (what "R" gives).
                case Kind.Float: v.F.TryFormat(number, out w, default, inv); sb.Append(number[..w]); break;
                default: sb.Append(Escape(v.S!)); break;
            }
            sb.Append('\n');
        }
        _keys.Clear();
        _composed = sb.Length;
    }

    private int _composed;

    private void Load()
    {
        var path = FilePath!;
        AtomicFile.RemoveLeftover(path, _log);
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
            {
                SetAside(path, $"it holds {size} bytes, more than a store can ({MaxFileBytes})", null);
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"could not be read ({ex.Message})", null);
            return;
        }
        var result = Parse(bytes, _values);
        if (!result.KnownHeader)
        {
            _values.Clear();
            SetAside(path, "unknown header", null);
        }
        else if (result.Dropped > 0)
        {
            SetAside(path, $"{result.Dropped} of {result.Dropped + result.Read} line(s) could not be read ({result.FirstProblem})", result.Read);
            // The store file is rewritten with what was read, so the next start finds a clean file.
            _dirty = true;
            Save();
        }
    }

    private void SetAside(string path, string problem, int? kept)
    {
        var stamp = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        var aside = stamp;
        // Never over an earlier damaged copy: each one may hold progress somebody wants back.
        for (int n = 2; File.Exists(aside); n++) aside = $"{stamp}-{n}";
        try { File.Move(path, aside, overwrite: false); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + ex.Message + ")"; }
        string outcome = kept is > 0 ? $"the {kept} value(s) that read are kept" : "the game starts with defaults";
        _log.LogError($"Saved progress file {path} is damaged: {problem}; it was kept as {aside} and {outcome}");
    }

    private readonly record struct ParseResult(bool KnownHeader, int Read, int Dropped, string FirstProblem);

    /// <summary>Reads every line that parses; a line that does not (bad type, number or bytes) is counted and skipped.</summary>
    private static ParseResult Parse(byte[] bytes, Dictionary<string, Value> into)
    {
        // Strict decoding per line: bytes that are not text spoil their own line, not the whole store.
        var utf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);
        int read = 0, dropped = 0, lineNo = 0, start = 0;
        string first = "";
        bool header = false;
        while (start <= bytes.Length)
        {
            int nl = Array.IndexOf(bytes, (byte)'\n', start);
            int end = nl < 0 ? bytes.Length : nl;
            lineNo++;
            string? line;
            try { line = utf8.GetString(bytes, start, end - start).TrimEnd('\r'); }
            catch (DecoderFallbackException) { line = null; }
            start = end + 1;
            if (lineNo == 1)
            {
                header = line == Header;
                if (!header) return new ParseResult(false, 0, 0, "");
                continue;
            }
            if (line is not null && line.Length == 0) continue;
            string? problem = line is null ? "bytes that are not text" : ParseLine(line, into);
            if (problem is null) { read++; continue; }
            if (dropped++ == 0) first = $"line {lineNo}: {problem}";
        }
        return new ParseResult(header, read, dropped, first);
    }

    /// <summary>Stores one "type TAB key TAB value" line; the problem when it does not parse.</summary>
    private static string? ParseLine(string line, Dictionary<string, Value> into)
    {
        var parts = line.Split('\t');
        if (parts.Length != 3) return "not three fields";
        string key = Unescape(parts[1]);
        switch (parts[0])
        {
            case "int" when int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i): into[key] = new Value(i); return null;
            case "float" when float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var f): into[key] = new Value(f); return null;
            case "string": into[key] = new Value(Unescape(parts[2])); return null;
            case "int" or "float": return "a bad number";
            default: return $"an unknown type '{parts[0]}'";
        }
    }

    private static string Escape(string s)
    {
        if (s.AsSpan().IndexOfAny("\\\t\n\r") < 0) return s;
        return s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");
    }

    private static string Unescape(string s)
    {
        if (!s.Contains('\\')) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\' && i + 1 < s.Length)
            {
                char c = s[++i];
                sb.Append(c switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => c });
            }
            else sb.Append(s[i]);
        }
        return sb.ToString();
    }
}
