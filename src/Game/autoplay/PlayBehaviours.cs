using System.Reflection;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// The ways of playing the scripted player knows, by style name: every non-abstract
/// <see cref="PlayBehaviour"/> of the game's assemblies, found once; others can be added by hand.
/// </summary>
public static class PlayBehaviours
{
    private static readonly object Gate = new();
    private static Dictionary<string, Func<PlayBehaviour>>? _styles;

    /// <summary>A fresh behaviour for a style, or null when no behaviour has that name.</summary>
    public static PlayBehaviour? Create(string style)
    {
        lock (Gate)
        {
            _styles ??= Discover();
            return _styles.TryGetValue(style, out var make) ? make() : null;
        }
    }

    /// <summary>Adds (or replaces) a style by hand.</summary>
    public static void Register(string style, Func<PlayBehaviour> make)
    {
        lock (Gate)
        {
            _styles ??= Discover();
            _styles[style] = make;
        }
    }

    /// <summary>The known style names.</summary>
    public static IReadOnlyCollection<string> Styles
    {
        get { lock (Gate) { _styles ??= Discover(); return _styles.Keys.ToArray(); } }
    }

    private static Dictionary<string, Func<PlayBehaviour>> Discover()
    {
        var found = new Dictionary<string, Func<PlayBehaviour>>(StringComparer.Ordinal);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.GetName().Name?.StartsWith("Cellblock.", StringComparison.Ordinal) != true) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(PlayBehaviour).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
                var type = t;
                var probe = (PlayBehaviour)Activator.CreateInstance(type)!;
                found[probe.Style] = () => (PlayBehaviour)Activator.CreateInstance(type)!;
            }
        }
        return found;
    }
}
