using System.Collections;
using System.Reflection;

namespace Cellblock.Engine;

/// <summary>Calls methods by name on components (messages, named sequences, bound buttons).</summary>
internal sealed class Messages
{
    private readonly GameWorld _world;
    private readonly List<Component> _scratch = new();

    public Messages(GameWorld world) { _world = world; }

    /// <summary>The method named <paramref name="name"/> taking no argument (argCount 0) or one (1).</summary>
    internal static MethodInfo? Lookup(Type t, string name, int argCount) => MethodTable.Find(t, name, argCount);

    public void Send(GameObject go, string method, object? arg, bool hasArg, SendMessageOptions options, bool upwards)
    {
        bool any = false;
        for (var t = go.transform; t is not null; t = upwards ? t.parent! : null!)
        {
            any |= Deliver(t.gameObject, method, arg, hasArg);
            if (!upwards) break;
        }
        if (!any && options == SendMessageOptions.RequireReceiver)
            _world.Log.LogError($"SendMessage {method} has no receiver!");
    }

    public void Broadcast(GameObject go, string method, object? arg, bool hasArg, SendMessageOptions options)
    {
        bool any = BroadcastInner(go, method, arg, hasArg);
        if (!any && options == SendMessageOptions.RequireReceiver)
            _world.Log.LogError($"BroadcastMessage {method} has no receiver!");
    }

    private bool BroadcastInner(GameObject go, string method, object? arg, bool hasArg)
    {
        bool any = Deliver(go, method, arg, hasArg);
        for (int i = 0; i < go.transform.childCount; i++) any |= BroadcastInner(go.transform.GetChild(i).gameObject, method, arg, hasArg);
        return any;
    }

    private bool Deliver(GameObject go, string method, object? arg, bool hasArg)
    {
        if (!go.activeInHierarchy) return false;
        bool any = false;
        int start = _scratch.Count;
        _scratch.AddRange(go._components);
        int end = _scratch.Count;
        for (int i = start; i < end; i++)
        {
            var c = _scratch[i];
            // Every component of an active object hears a message, a disabled one too (its own switch
            // stops only its per-frame callbacks and contact events).
            if (c.IsDestroyed) continue;
            var mi = hasArg ? Lookup(c.GetType(), method, 1) ?? Lookup(c.GetType(), method, 0) : Lookup(c.GetType(), method, 0) ?? Lookup(c.GetType(), method, 1);
            if (mi is null) continue;
            any = true;
            var args = mi.GetParameters().Length == 0 ? null : new[] { Convert(arg, mi.GetParameters()[0].ParameterType) };
            // A message to an iterator method starts it as a timed sequence of that component.
            if (typeof(IEnumerator).IsAssignableFrom(mi.ReturnType))
                _world.Safe(c, method, x => { if (mi.Invoke(x, args) is IEnumerator r) _world.Scheduler.Start(x, r, method); });
            else _world.Safe(c, method, x => mi.Invoke(x, args));
        }
        _scratch.RemoveRange(start, end - start);
        return any;
    }

    internal static object? Convert(object? arg, Type to)
    {
        if (arg is null) return to.IsValueType ? Activator.CreateInstance(to) : null;
        if (to.IsInstanceOfType(arg)) return arg;
        try { return System.Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception) { return to.IsValueType ? Activator.CreateInstance(to) : null; }
    }

    public IEnumerator? CreateRoutine(Component c, string method, object? arg)
    {
        var mi = (arg is not null ? Lookup(c.GetType(), method, 1) : null) ?? Lookup(c.GetType(), method, 0);
        if (mi is null || !typeof(IEnumerator).IsAssignableFrom(mi.ReturnType)) return null;
        var args = mi.GetParameters().Length == 0 ? null : new[] { Convert(arg, mi.GetParameters()[0].ParameterType) };
        return (IEnumerator?)mi.Invoke(c, args);
    }

    /// <summary>Calls a named method of a component now (a bound button or an animation event).</summary>
    public bool Call(Component c, string method, object? arg)
    {
        var mi = (arg is not null ? Lookup(c.GetType(), method, 1) : null) ?? Lookup(c.GetType(), method, 0) ?? Lookup(c.GetType(), method, 1);
        if (mi is null) { _world.Log.LogError($"{c.GetType().Name} on '{c.gameObject.name}' has no method '{method}'"); return false; }
        if (typeof(IEnumerator).IsAssignableFrom(mi.ReturnType))
        {
            var args0 = mi.GetParameters().Length == 0 ? null : new[] { Convert(arg, mi.GetParameters()[0].ParameterType) };
            _world.Safe(c, method, x => { var r = (IEnumerator?)mi.Invoke(x, args0); if (r is not null) _world.Scheduler.Start(x, r, method); });
            return true;
        }
        var args = mi.GetParameters().Length == 0 ? null : new[] { Convert(arg, mi.GetParameters()[0].ParameterType) };
        _world.Safe(c, method, x => mi.Invoke(x, args));
        return true;
    }
}
