using System.Collections.Concurrent;
using System.Reflection;

namespace Cellblock.Engine;

/// <summary>
/// The methods that messages and delayed calls can reach by name, indexed per component type when
/// the first component of that type is added (while a scene is built), so that finding a method,
/// or finding that a type has none of that name, in the middle of a fight allocates nothing. The
/// callers of the type's own methods are made then too, so that even the first call of one later
/// (a delayed call, a pickup's message) makes nothing.
/// While a scene is built the types are only queued (adding a component takes no lock); the load
/// then indexes them on a worker thread while it bakes, and waits for it (<see cref="AwaitKnown"/>)
/// before the first frame. A lookup of a type not yet indexed indexes it there and then. A base
/// type is indexed once and its entries are shared by the types derived from it.
/// </summary>
internal static class MethodTable
{
    private sealed class Entry
    {
        public readonly MethodInfo Method;
        public MethodCaller? Caller;
        public Entry(MethodInfo method) { Method = method; }
    }

    private static readonly ConcurrentDictionary<Type, Dictionary<(string, int), Entry>> Types = new();
    /// <summary>Types added while a scene is built, indexed on a worker thread while it bakes.</summary>
    private static readonly TypeWorkQueue Later = new(static t => Types.TryAdd(t, Build(t)));

    /// <summary>
    /// Has <paramref name="t"/> indexed if it is not yet: now, or with <paramref name="later"/> (while a scene is
    /// built) queued for <see cref="IndexInBackground"/>, which the load starts once the scene is built.
    /// </summary>
    internal static void Know(Type t, bool later = false)
    {
        if (Types.ContainsKey(t)) return;
        if (!later) TableOf(t);
        else Later.Queue(t);
    }

    /// <summary>Starts indexing the queued types on a worker thread.</summary>
    internal static void IndexInBackground() => Later.StartWorker();

    /// <summary>Returns once every type made known so far is indexed (this thread helps).</summary>
    internal static void AwaitKnown() => Later.Await();

    /// <summary>The instance method named <paramref name="name"/> with <paramref name="argCount"/>
    /// parameters, the most derived first, or null.</summary>
    internal static MethodInfo? Find(Type t, string name, int argCount) =>
        TableOf(t).TryGetValue((name, argCount), out var e) ? e.Method : null;

    /// <summary>The caller of the method that <see cref="Find"/> finds, or null.</summary>
    internal static MethodCaller? FindCaller(Type t, string name, int argCount)
    {
        if (!TableOf(t).TryGetValue((name, argCount), out var e)) return null;
        if (Volatile.Read(ref e.Caller) is { } made) return made;
        // Two threads may make it at once: both are the same, the first stored stays.
        return Interlocked.CompareExchange(ref e.Caller, MethodCaller.For(e.Method), null) ?? e.Caller;
    }

    private static Dictionary<(string, int), Entry> TableOf(Type t) =>
        // Two threads may build the same table at once: both are the same, the first stored stays.
        Types.TryGetValue(t, out var table) ? table : Types.GetOrAdd(t, Build(t));

    /// <summary>The type's own methods (the first of a name and parameter count wins), then those of its base types.</summary>
    private static Dictionary<(string, int), Entry> Build(Type t)
    {
        var table = new Dictionary<(string, int), Entry>();
        // The game's and the kits' own methods get their callers now; the engine's base
        // methods (and property accessors) only if ever called by name.
        bool own = t != typeof(Component) && t.IsSubclassOf(typeof(Component));
        foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (mi.IsGenericMethodDefinition) continue;
            int n = mi.GetParameters().Length;
            var e = new Entry(mi);
            if (!table.TryAdd((mi.Name, n), e)) continue;
            if (own && n <= 1 && !mi.IsSpecialName) e.Caller = MethodCaller.For(mi);
        }
        if (t.BaseType is { } b)
            foreach (var (key, e) in TableOf(b)) table.TryAdd(key, e);
        return table;
    }
}
