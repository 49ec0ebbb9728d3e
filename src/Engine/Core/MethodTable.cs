using System.Reflection;

namespace Cellblock.Engine;

/// <summary>
/// The methods that messages and delayed calls can reach by name, indexed per component type when
/// the first component of that type is added (while a scene is built), so that finding a method,
/// or finding that a type has none of that name, in the middle of a fight allocates nothing.
/// </summary>
internal static class MethodTable
{
    private static readonly Dictionary<Type, Dictionary<(string, int), MethodInfo>> Types = new();
    private static readonly object Lock = new();

    /// <summary>Indexes <paramref name="t"/> if it is not yet.</summary>
    internal static void Know(Type t)
    {
        lock (Lock) Of(t);
    }

    /// <summary>The instance method named <paramref name="name"/> with <paramref name="argCount"/>
    /// parameters, the most derived first, or null.</summary>
    internal static MethodInfo? Find(Type t, string name, int argCount)
    {
        lock (Lock) return Of(t).TryGetValue((name, argCount), out var m) ? m : null;
    }

    private static Dictionary<(string, int), MethodInfo> Of(Type t)
    {
        if (Types.TryGetValue(t, out var table)) return table;
        table = new Dictionary<(string, int), MethodInfo>();
        for (var ty = t; ty is not null; ty = ty.BaseType)
            foreach (var mi in ty.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!mi.IsGenericMethodDefinition) table.TryAdd((mi.Name, mi.GetParameters().Length), mi);
        Types[t] = table;
        return table;
    }
}
