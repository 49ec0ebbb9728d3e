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
    private static readonly Dictionary<string, Lazy<AudioClip>> Cache = new();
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
        Lazy<AudioClip>? made;
        lock (Lock)
        {
            if (!Cache.TryGetValue(name, out made))
            {
                if (!Entries.TryGetValue(name, out var entry)) return false;
                made = Later(name, entry);
                Cache[name] = made;
            }
        }
        clip = made.Value;
        return true;
    }

    /// <summary>
    /// The clip, made on first use outside the bank's lock: a sound asked for while another is being made waits
    /// only for its own. (Its own method: a lambda in <see cref="TryGet"/> would make a closure on every call.)
    /// </summary>
    private static Lazy<AudioClip> Later(string name, Entry entry) =>
        new(() => new AudioClip(name, entry.Make(), Synth.Rate) { readOnly = true }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Synthesizes a sound afresh (not cached).</summary>
    internal static float[] Synthesize(string name)
    {
        var entry = Find(name) ?? throw new KeyNotFoundException($"no synthesized sound '{name}'");
        return entry.Make();
    }

    /// <summary>
    /// Makes every registered sound now, several at a time (at load, so no frame pays for it later); returns
    /// once all are made, also those that <see cref="PreloadInBackground"/> is making.
    /// </summary>
    public static void Preload()
    {
        var names = Names;
        if (names.Count == 0 || AllMade(names)) return;
        try { Parallel.For(0, names.Count, i => Get(names[i])); }
        catch (AggregateException ex) when (ex.InnerExceptions.Count > 0)
        {
            // The maker's own fault, as a plain call would have thrown it.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex.InnerExceptions[0]);
        }
    }

    /// <summary>Starts making every registered sound on worker threads and returns at once; <see cref="Preload"/> waits for them.</summary>
    public static void PreloadInBackground()
    {
        var names = Names;
        if (names.Count == 0 || AllMade(names)) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            // A maker that fails throws again from the Preload or Get that waits for it, on the game's thread.
            try { Preload(); }
            catch (Exception) { }
        }, null);
    }

    private static bool AllMade(IReadOnlyList<string> names)
    {
        lock (Lock)
        {
            if (Cache.Count < names.Count) return false;
            foreach (var made in Cache.Values) if (!made.IsValueCreated) return false;
            return true;
        }
    }

    private static Entry? Find(string name)
    {
        if (name is null) return null;
        lock (Lock) return Entries.TryGetValue(name, out var e) ? e : null;
    }
}
