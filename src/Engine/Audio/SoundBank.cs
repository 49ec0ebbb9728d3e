namespace Cellblock.Engine;

/// <summary>
/// The registry of synthesized sounds: a game registers each sound by name with the function that makes
/// its samples (usually a <see cref="SynthVoices"/> voice), whether it loops and its caption. A clip is
/// made on first request (or by <see cref="Preload"/> at load) and shared, read-only, from then on.
/// No files: each is computed from fixed seeds, so it is the same on every run.
/// Safe to use from several threads; registering the same sound again is harmless.
/// </summary>
public static class SoundBank
{
    private sealed record Entry(Func<float[]> Make, bool Loop, string? Caption);

    private static readonly object Lock = new();
    private static readonly Dictionary<string, Entry> Entries = new();
    private static readonly List<string> Order = new();
    private static readonly Dictionary<string, AudioClip> Cache = new();
    private static string[] _names = Array.Empty<string>();

    /// <summary>
    /// Registers a sound: <paramref name="make"/> gives its samples at <see cref="Synth.Rate"/>,
    /// <paramref name="loop"/> marks a loop by nature (engine hums, music), <paramref name="caption"/>
    /// is shown for a sound a player must react to. The same registration again does nothing; another
    /// maker, loop or caption under a registered name throws, so two lists cannot fight over a name.
    /// </summary>
    public static void Register(string name, Func<float[]> make, bool loop = false, string? caption = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        var entry = new Entry(make, loop, caption);
        lock (Lock)
        {
            if (Entries.TryGetValue(name, out var known))
            {
                if (known == entry) return;
                throw new InvalidOperationException($"the sound '{name}' is already registered with another maker, loop or caption");
            }
            Entries[name] = entry;
            Order.Add(name);
            _names = Order.ToArray();
        }
    }

    /// <summary>Every registered sound name, in the order of registration.</summary>
    public static IReadOnlyList<string> Names { get { lock (Lock) return _names; } }

    /// <summary>Loops by nature (engine hums, music): play them on a looping source.</summary>
    public static bool IsLoop(string name) => Find(name)?.Loop ?? false;

    /// <summary>The caption of a sound a player must react to, or null (the others go without).</summary>
    public static string? Caption(string name) => Find(name)?.Caption;

    /// <summary>The clip of that name; an unknown name throws with the list of known ones.</summary>
    public static AudioClip Get(string name)
    {
        if (TryGet(name, out var c)) return c;
        throw new KeyNotFoundException($"no synthesized sound '{name}'; known sounds: {string.Join(", ", Names)}");
    }

    public static bool TryGet(string name, out AudioClip clip)
    {
        clip = null!;
        if (name is null) return false;
        lock (Lock)
        {
            if (!Cache.TryGetValue(name, out var c))
            {
                if (!Entries.TryGetValue(name, out var entry)) return false;
                c = new AudioClip(name, entry.Make(), Synth.Rate) { readOnly = true };
                Cache[name] = c;
            }
            clip = c;
            return true;
        }
    }

    /// <summary>Synthesizes a sound afresh (not cached).</summary>
    internal static float[] Synthesize(string name)
    {
        var entry = Find(name) ?? throw new KeyNotFoundException($"no synthesized sound '{name}'");
        return entry.Make();
    }

    /// <summary>Makes every registered sound now (at load, so no frame pays for it later).</summary>
    public static void Preload() { foreach (var n in Names) Get(n); }

    private static Entry? Find(string name)
    {
        if (name is null) return null;
        lock (Lock) return Entries.TryGetValue(name, out var e) ? e : null;
    }
}
