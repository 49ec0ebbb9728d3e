using System.Reflection;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The plain "ApplyDamage" message for objects without <see cref="IDamageable"/> (the game's own props).
/// Most things a bullet meets are walls and floors with no receiver at all: those are skipped without
/// sending, so a stray shot costs no boxing and no message dispatch.
/// </summary>
internal static class KitMessages
{
    public const string ApplyDamage = "ApplyDamage";

    private static readonly Dictionary<Type, bool> Receives = new();
    private static readonly object Lock = new();

    /// <summary>Sends "ApplyDamage" with <paramref name="amount"/> up from <paramref name="go"/> when a
    /// component there or on a parent has a method of that name.</summary>
    public static void SendDamageUpwards(GameObject go, float amount)
    {
        if (HasReceiver(go, upwards: true)) go.SendMessageUpwards(ApplyDamage, amount, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>Sends "ApplyDamage" with <paramref name="amount"/> to <paramref name="go"/> alone when it can receive it.</summary>
    public static void SendDamage(GameObject go, float amount)
    {
        if (HasReceiver(go, upwards: false)) go.SendMessage(ApplyDamage, amount, SendMessageOptions.DontRequireReceiver);
    }

    private static bool HasReceiver(GameObject go, bool upwards)
    {
        for (var t = go.transform; t is not null; t = t.parent!)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is { } c && TypeReceives(c.GetType())) return true;
            if (!upwards) break;
        }
        return false;
    }

    private static bool TypeReceives(Type type)
    {
        lock (Lock)
        {
            if (Receives.TryGetValue(type, out var r)) return r;
            r = false;
            for (var ty = type; ty is not null && !r; ty = ty.BaseType)
                foreach (var m in ty.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == ApplyDamage && m.GetParameters().Length <= 1) { r = true; break; }
            Receives[type] = r;
            return r;
        }
    }
}
