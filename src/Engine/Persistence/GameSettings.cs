using System.Globalization;
using System.Text;

namespace Cellblock.Engine;

/// <summary>
/// The player's settings (volumes, display, mouse, house ads, captions, difficulty, gamepad, key
/// bindings), kept in a file of their own beside the
/// saved progress: "settings.txt", one "key = value" a line. Unknown or bad lines are ignored and
/// reported once; missing values keep their defaults. A change rewrites only the lines of the values
/// that changed: the player's comments, unknown keys and layout stay as they were.
/// </summary>
public sealed class GameSettings
{
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.6f;
    public float EffectsVolume { get; set; } = 1f;
    public bool Fullscreen { get; set; }
    public int ResolutionWidth { get; set; } = 1280;
    public int ResolutionHeight { get; set; } = 720;
    public float MouseSensitivity { get; set; } = 1f;
    public bool InvertLook { get; set; }
    public bool ShowFrameRate { get; set; }
    public bool HouseAds { get; set; } = true;
    /// <summary>Short on-screen captions for the sounds a player must react to.</summary>
    public bool Captions { get; set; }
    /// <summary>"easy", "normal" or "hard": what the levels place (see the difficulty levels).</summary>
    public string Difficulty { get; set; } = "normal";
    /// <summary>Whether the player has chosen a difficulty (the first start asks).</summary>
    public bool DifficultyChosen { get; set; }
    /// <summary>The gamepad sticks' dead zone (0.05..0.5) and look speed factor (0.2..3).</summary>
    public float PadDeadZone { get; set; } = 0.15f;
    public float PadLookSensitivity { get; set; } = 1f;
    /// <summary>The key bindings, one "bind.ACTION = KEY" line each.</summary>
    public InputBindings Bindings { get; } = new();

    public static readonly string[] Difficulties = { "easy", "normal", "hard" };

    /// <summary>Raised after a value was changed through <see cref="Apply"/>; the desktop shell listens.</summary>
    public event Action<GameSettings>? Changed;

    /// <summary>Counts the changes made through <see cref="Apply"/>, so a shown panel can tell it is out of date.</summary>
    public int Version { get; private set; }

    public string? FilePath { get; private set; }

    /// <summary>The file's lines as last read or written (null: there is no file yet).</summary>
    private List<string>? _lines;
    private string _newline = "\n";
    /// <summary>Each key's value text as last read or written, to tell which values a change touched.</summary>
    private Dictionary<string, string> _stored = new(StringComparer.Ordinal);

    public static GameSettings Load(string? dataDir, DebugLog log)
    {
        var s = new GameSettings();
        if (dataDir is null) return s;
        s.FilePath = Path.Combine(dataDir, "settings.txt");
        AtomicFile.RemoveLeftover(s.FilePath, log);
        if (!File.Exists(s.FilePath)) return s;
        try
        {
            var bad = new List<string>();
            s.TakeLines(File.ReadAllText(s.FilePath));
            foreach (var raw in s._lines!)
            {
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith('#')) continue;
                int eq = line.IndexOf('=');
                if (eq < 0 || !s.Set(line[..eq].Trim(), line[(eq + 1)..].Trim())) bad.Add(line);
            }
            if (bad.Count > 0) log.LogWarning($"Settings file {s.FilePath}: ignored {bad.Count} unreadable line(s), first: '{bad[0]}'");
            s._stored = Values(s.Serialize());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogWarning($"Settings file {s.FilePath} could not be read ({ex.Message}); using defaults");
        }
        return s;
    }

    private bool Set(string key, string value)
    {
        var inv = CultureInfo.InvariantCulture;
        bool F(out float f) => float.TryParse(value, NumberStyles.Float, inv, out f) && float.IsFinite(f);
        bool B(out bool b) => bool.TryParse(value, out b);
        switch (key)
        {
            case "master_volume" when F(out var f): MasterVolume = Mathf.Clamp01(f); return true;
            case "music_volume" when F(out var f): MusicVolume = Mathf.Clamp01(f); return true;
            case "effects_volume" when F(out var f): EffectsVolume = Mathf.Clamp01(f); return true;
            case "fullscreen" when B(out var b): Fullscreen = b; return true;
            case "resolution":
            {
                var p = value.Split('x');
                if (p.Length == 2 && int.TryParse(p[0], out var w) && int.TryParse(p[1], out var h) && w >= 640 && h >= 360 && w <= 7680 && h <= 4320)
                { ResolutionWidth = w; ResolutionHeight = h; return true; }
                return false;
            }
            case "mouse_sensitivity" when F(out var f): MouseSensitivity = Mathf.Clamp(f, 0.1f, 5f); return true;
            case "invert_look" when B(out var b): InvertLook = b; return true;
            case "show_frame_rate" when B(out var b): ShowFrameRate = b; return true;
            case "house_ads" when B(out var b): HouseAds = b; return true;
            case "captions" when B(out var b): Captions = b; return true;
            case "difficulty" when Array.IndexOf(Difficulties, value) >= 0: Difficulty = value; DifficultyChosen = true; return true;
            case "pad_dead_zone" when F(out var f): PadDeadZone = Mathf.Clamp(f, 0.05f, 0.5f); return true;
            case "pad_look_sensitivity" when F(out var f): PadLookSensitivity = Mathf.Clamp(f, 0.2f, 3f); return true;
            case var k when k.StartsWith("bind.", StringComparison.Ordinal): return Bindings.TrySet(k[5..], value);
            default: return false;
        }
    }

    public string Serialize()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# Cellblock Escape settings\n");
        sb.Append("master_volume = ").Append(MasterVolume.ToString("0.###", inv)).Append('\n');
        sb.Append("music_volume = ").Append(MusicVolume.ToString("0.###", inv)).Append('\n');
        sb.Append("effects_volume = ").Append(EffectsVolume.ToString("0.###", inv)).Append('\n');
        sb.Append("fullscreen = ").Append(Fullscreen ? "true" : "false").Append('\n');
        sb.Append("resolution = ").Append(ResolutionWidth).Append('x').Append(ResolutionHeight).Append('\n');
        sb.Append("mouse_sensitivity = ").Append(MouseSensitivity.ToString("0.###", inv)).Append('\n');
        sb.Append("invert_look = ").Append(InvertLook ? "true" : "false").Append('\n');
        sb.Append("show_frame_rate = ").Append(ShowFrameRate ? "true" : "false").Append('\n');
        sb.Append("house_ads = ").Append(HouseAds ? "true" : "false").Append('\n');
        sb.Append("captions = ").Append(Captions ? "true" : "false").Append('\n');
        if (DifficultyChosen) sb.Append("difficulty = ").Append(Difficulty).Append('\n');
        sb.Append("pad_dead_zone = ").Append(PadDeadZone.ToString("0.###", inv)).Append('\n');
        sb.Append("pad_look_sensitivity = ").Append(PadLookSensitivity.ToString("0.###", inv)).Append('\n');
        for (int i = 0; i < InputBindings.Actions.Length; i++)
            sb.Append("bind.").Append(InputBindings.Actions[i].id).Append(" = ").Append(Bindings.KeyOf(i).ToString()).Append('\n');
        return sb.ToString();
    }

    /// <summary>Tells listeners about a change and writes the file (atomically).</summary>
    public void Apply(DebugLog? log = null)
    {
        Version++;
        Changed?.Invoke(this);
        if (FilePath is null) return;
        try
        {
            var fresh = Serialize();
            var text = _lines is null ? fresh : Merge(fresh);
            AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(text));
            TakeLines(text);
            _stored = Values(fresh);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.LogError($"Settings could not be written to {FilePath}: {ex.Message}");
        }
    }

    private void TakeLines(string text)
    {
        _newline = text.Contains("\r\n", StringComparison.Ordinal) ? "\r\n" : "\n";
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var lines = new List<string>(text.Split('\n'));
        for (int i = 0; i < lines.Count; i++) lines[i] = lines[i].TrimEnd('\r');
        if (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        _lines = lines;
    }

    /// <summary>The file as it was, with the line of each changed value replaced (the last one, which counts) or added.</summary>
    private string Merge(string fresh)
    {
        var lines = new List<string>(_lines!);
        var last = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < lines.Count; i++) if (KeyOf(lines[i]) is { } k) last[k] = i;
        foreach (var line in fresh.Split('\n'))
        {
            if (KeyOf(line) is not { } key) continue;
            string value = line[(line.IndexOf('=') + 1)..].Trim();
            bool has = last.TryGetValue(key, out int at);
            if (_stored.TryGetValue(key, out var was) && was == value) continue; // unchanged: the player's line stays
            if (has) lines[at] = line; else lines.Add(line);
        }
        var sb = new StringBuilder();
        foreach (var l in lines) sb.Append(l).Append(_newline);
        return sb.ToString();
    }

    /// <summary>The key of a "key = value" line; null for comments, blank and other lines.</summary>
    private static string? KeyOf(string line)
    {
        var t = line.Trim();
        if (t.Length == 0 || t[0] == '#') return null;
        int eq = t.IndexOf('=');
        return eq <= 0 ? null : t[..eq].Trim();
    }

    private static Dictionary<string, string> Values(string serialized)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in serialized.Split('\n'))
            if (KeyOf(line) is { } k) d[k] = line[(line.IndexOf('=') + 1)..].Trim();
        return d;
    }
}
