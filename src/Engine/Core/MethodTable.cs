using System.Reflection;

namespace Cellblock.Engine;

/// <summary>
/// The methods that messages and delayed calls can reach by name, indexed per component type when
/// the first component of that type is added (while a scene is built), so that finding a method,
/// or finding that a type has none of that name, in the middle of a fight allocates nothing. The
/// callers of the type's own methods are made then too, so that even the first call of one later
/// (a delayed call, a pickup's message) makes nothing.
/// </summary>
internal static class MethodTable
{
    private sealed class Entry
    {
        public readonly MethodInfo Method;
        public MethodCaller? Caller;
        public Entry(MethodInfo method) { Method = method; }
    }

    private static readonly Dictionary<Type, Dictionary<(string, int), Entry>> Types = new();
    private static readonly object Lock = new();

    /// <summary>Indexes <paramref name="t"/> if it is not yet.</summary>
    internal static void Know(Type t)
    {
        lock (Lock) Of(t);
    }

    /// <summary>The instance method named <paramref name="name"/> with <paramref name="argCount"/>
    /// parameters, the most derived first, or null.</summary>
    internal static MethodInfo? Find(Type t, string name, int argCount) => FindCaller(t, name, argCount)?.Method;

    /// <summary>The caller of the method that <see cref="Find"/> finds, or null.</summary>
    internal static MethodCaller? FindCaller(Type t, string name, int argCount)
    {
        lock (Lock)
        {
            if (!Of(t).TryGetValue((name, argCount), out var e)) return null;
            return e.Caller ??= MethodCaller.For(e.Method);
        }
    }

    private static Dictionary<(string, int), Entry> Of(Type t)
    {
        if (Types.TryGetValue(t, out var table)) return table;
        table = new Dictionary<(string, int), Entry>();
        for (var ty = t; ty is not null; ty = ty.BaseType)
            foreach (var mi in ty.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (mi.IsGenericMethodDefinition) continue;
                int n = mi.GetParameters().Length;
                if (!table.TryAdd((mi.Name, n), new Entry(mi))) continue;
                // The game's and the kits' own methods get their callers now; the engine's base
                // methods (and property accessors) only if ever called by name.
                if (n <= 1 && !mi.IsSpecialName && ty != typeof(Component) && ty.IsSubclassOf(typeof(Component)))
                    table[(mi.Name, n)].Caller = MethodCaller.For(mi);
            }
        Types[t] = table;
        return table;
    }
}
