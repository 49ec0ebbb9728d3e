using System.Collections;

namespace Cellblock.Engine;

/// <summary>Calls methods by name on components (messages, named sequences, bound buttons). A warm
/// delivery allocates nothing: the callers are typed delegates made once per method, and an argument
/// of the parameter's own type is passed as it is (see <see cref="MethodCaller"/>).</summary>
internal sealed class Messages
{
    private readonly GameWorld _world;
    private readonly List<Component> _scratch = new(32);

    public Messages(GameWorld world) { _world = world; }

    /// <summary>The caller of the method named <paramref name="name"/> taking no argument (argCount 0) or one (1).</summary>
    internal static MethodCaller? Lookup(Type t, string name, int argCount) => MethodTable.FindCaller(t, name, argCount);

    public void Send<T>(GameObject go, string method, T arg, bool hasArg, SendMessageOptions options, bool upwards)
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

    public void Broadcast<T>(GameObject go, string method, T arg, bool hasArg, SendMessageOptions options)
    {
        bool any = BroadcastInner(go, method, arg, hasArg);
        if (!any && options == SendMessageOptions.RequireReceiver)
            _world.Log.LogError($"BroadcastMessage {method} has no receiver!");
    }

    private bool BroadcastInner<T>(GameObject go, string method, T arg, bool hasArg)
    {
        bool any = Deliver(go, method, arg, hasArg);
        for (int i = 0; i < go.transform.childCount; i++) any |= BroadcastInner(go.transform.GetChild(i).gameObject, method, arg, hasArg);
        return any;
    }

    private bool Deliver<T>(GameObject go, string method, T arg, bool hasArg)
    {
        if (!go.activeInHierarchy) return false;
        bool any = false;
        // A copy of the component list: a receiver may add or remove components.
        int start = _scratch.Count;
        _scratch.AddRange(go._components);
        int end = _scratch.Count;
        for (int i = start; i < end; i++)
        {
            var c = _scratch[i];
            // Every component of an active object hears a message, a disabled one too (its own switch
            // stops only its per-frame callbacks and contact events).
            if (c.IsDestroyed) continue;
            var type = c.GetType();
            var caller = hasArg ? Lookup(type, method, 1) ?? Lookup(type, method, 0) : Lookup(type, method, 0) ?? Lookup(type, method, 1);
            if (caller is null) continue;
            any = true;
            try
            {
                var routine = hasArg ? caller.CallWith(c, arg) : caller.Call(c);
                // A message to an iterator method starts it as a timed sequence of that component.
                if (caller.IsRoutine && routine is not null) _world.Scheduler.Start(c, routine, method);
            }
            catch (Exception ex) { _world.ReportException(c, method, ex); }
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
        var type = c.GetType();
        var caller = (arg is not null ? Lookup(type, method, 1) : null) ?? Lookup(type, method, 0);
        if (caller is null || !caller.IsRoutine) return null;
        return caller.Call(c, arg);
    }

    /// <summary>Calls a named method of a component now (a bound button or an animation event).</summary>
    public bool Call(Component c, string method, object? arg)
    {
        var type = c.GetType();
        var caller = (arg is not null ? Lookup(type, method, 1) : null) ?? Lookup(type, method, 0) ?? Lookup(type, method, 1);
        if (caller is null) { _world.Log.LogError($"{type.Name} on '{c.gameObject.name}' has no method '{method}'"); return false; }
        try
        {
            var routine = caller.Call(c, arg);
            if (caller.IsRoutine && routine is not null) _world.Scheduler.Start(c, routine, method);
        }
        catch (Exception ex) { _world.ReportException(c, method, ex); }
        return true;
    }
}
