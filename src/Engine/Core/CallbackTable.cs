using System.Collections.Concurrent;
using System.Reflection;

namespace Cellblock.Engine;

/// <summary>
/// One table per component type of the callbacks it overrides, found by reflection once per type and
/// shared by the lifecycle (which components tick) and the physics dispatch (which objects hear contacts).
/// </summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, Callbacks> Cache = new();

    public static Callbacks Of(Type t) => Cache.TryGetValue(t, out var c) ? c : Cache.GetOrAdd(t, Scan);

    private static Callbacks Scan(Type t)
    {
        var c = Callbacks.None;
        if (Overrides(t, nameof(Component.FixedUpdate))) c |= Callbacks.FixedUpdate;
        if (Overrides(t, nameof(Component.Update))) c |= Callbacks.Update;
        if (Overrides(t, nameof(Component.LateUpdate))) c |= Callbacks.LateUpdate;
        if (Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider))) c |= Callbacks.TriggerEnter;
        if (Overrides(t, nameof(Component.OnTriggerStay), typeof(Collider))) c |= Callbacks.TriggerStay;
        if (Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider))) c |= Callbacks.TriggerExit;
        if (Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision))) c |= Callbacks.CollisionEnter;
        if (Overrides(t, nameof(Component.OnCollisionStay), typeof(Collision))) c |= Callbacks.CollisionStay;
        if (Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision))) c |= Callbacks.CollisionExit;
        return c;
    }

    /// <summary>Whether the type (or a base between it and <see cref="Component"/>) overrides the component's virtual method.</summary>
    private static bool Overrides(Type t, string method, params Type[] args)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, args);
        return mi is not null && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component);
    }
}
