using System.Reflection;

namespace Cellblock.Engine;

/// <summary>
/// The methods that messages and delayed calls can reach by name, indexed per component type when
/// the first component of that type is added (while a scene is built), so that finding a method,
/// or finding that a type has none of that name, in the middle of a fight allocates nothing.
/// The indexing runs on a worker thread while the scene goes on being built; a load waits for it
/// (<see cref="AwaitKnown"/>) before the first frame, and a lookup of a type not yet indexed indexes
/// it there and then. A base type is indexed once and shared by the types derived from it.
/// </summary>
internal static class MethodTable
{
    private static readonly Dictionary<Type, Dictionary<(string, int), MethodInfo>> Types = new();
    private static readonly Queue<Type> Pending = new();
    private static readonly HashSet<Type> Queued = new();
    private static readonly object Lock = new();
    private static bool _workerRunning;
    /// <summary>Types taken from <see cref="Pending"/> whose table is not stored yet.</summary>
    private static int _inFlight;

    /// <summary>Has <paramref name="t"/> indexed (on a worker thread) if it is not yet.</summary>
    internal static void Know(Type t)
    {
        lock (Lock)
        {
            if (Types.ContainsKey(t) || !Queued.Add(t)) return;
            Pending.Enqueue(t);
            if (_workerRunning) return;
            _workerRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            while (TakeOne(worker: true) is { } t) Index(t);
        }, null);
    }

    /// <summary>Returns once every type made known so far is indexed (this thread helps).</summary>
    internal static void AwaitKnown()
    {
        while (TakeOne(worker: false) is { } t) Index(t);
        lock (Lock)
            while (_inFlight > 0) Monitor.Wait(Lock);
    }

    /// <summary>The instance method named <paramref name="name"/> with <paramref name="argCount"/>
    /// parameters, the most derived first, or null.</summary>
    internal static MethodInfo? Find(Type t, string name, int argCount) =>
        TableOf(t).TryGetValue((name, argCount), out var m) ? m : null;

    /// <summary>The next type waiting to be indexed, or null (then a worker stops).</summary>
    private static Type? TakeOne(bool worker)
    {
        lock (Lock)
        {
            if (Pending.Count == 0)
            {
                if (worker) _workerRunning = false;
                return null;
            }
            _inFlight++;
            return Pending.Dequeue();
        }
    }

    /// <summary>Indexes a type taken from the queue; one that cannot be read is left to the lookup, which then says why.</summary>
    private static void Index(Type t)
    {
        Dictionary<(string, int), MethodInfo>? table = null;
        try { table = Build(t); }
        catch (Exception) { }
        finally { Store(t, table); }
    }

    private static void Store(Type t, Dictionary<(string, int), MethodInfo>? table)
    {
        lock (Lock)
        {
            if (table is not null) Types.TryAdd(t, table);
            Queued.Remove(t);
            _inFlight--;
            Monitor.PulseAll(Lock);
        }
    }

    private static Dictionary<(string, int), MethodInfo> TableOf(Type t)
    {
        lock (Lock)
            if (Types.TryGetValue(t, out var table)) return table;
        var built = Build(t);
        lock (Lock)
        {
            // Another thread may have stored it meanwhile: both are the same, the first one stays.
            if (!Types.TryAdd(t, built)) built = Types[t];
            return built;
        }
    }

    /// <summary>The type's own methods (the first of a name and parameter count wins), then those of its base types.</summary>
    private static Dictionary<(string, int), MethodInfo> Build(Type t)
    {
        var table = new Dictionary<(string, int), MethodInfo>();
        foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            if (!mi.IsGenericMethodDefinition) table.TryAdd((mi.Name, mi.GetParameters().Length), mi);
        if (t.BaseType is { } b)
            foreach (var (key, mi) in TableOf(b)) table.TryAdd(key, mi);
        return table;
    }
}
