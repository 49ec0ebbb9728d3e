using System.Collections;
using System.Reflection;

namespace Cellblock.Engine;

/// <summary>Delivers animation events to the components of the animated object by method name.</summary>
internal static class AnimationEventDispatch
{
    private static readonly Dictionary<MethodInfo, Type?> ParamTypes = new();
    private static readonly object Lock = new();

    private static Type? ParameterType(MethodInfo mi)
    {
        lock (Lock)
        {
            if (!ParamTypes.TryGetValue(mi, out var t))
            {
                var ps = mi.GetParameters();
                ParamTypes[mi] = t = ps.Length == 1 ? ps[0].ParameterType : null;
            }
            return t;
        }
    }

    /// <summary>Calls (or starts as a sequence) <see cref="AnimationEvent.functionName"/> on every enabled component
    /// of <paramref name="go"/> that has it. A missing receiver is logged, not thrown.</summary>
    public static void Fire(GameObject go, AnimationEvent e, string source)
    {
        var world = go.World;
        bool any = false;
        var comps = go._components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.enabled) continue;
            var type = c.GetType();
            var mi = (e.parameter is not null ? Messages.Lookup(type, e.functionName, 1) : null) ?? Messages.Lookup(type, e.functionName, 0) ?? Messages.Lookup(type, e.functionName, 1);
            if (mi is null) continue;
            bool isRoutine = typeof(IEnumerator).IsAssignableFrom(mi.ReturnType);
            if (e.kind == AnimationEventKind.Sequence && !isRoutine) continue;
            any = true;
            object?[]? args = null;
            if (ParameterType(mi) is { } pt)
            {
                args = e.ArgsCache ??= new object?[1];
                args[0] = Messages.Convert(e.parameter, pt);
            }
            try
            {
                var result = mi.Invoke(c, args);
                if (isRoutine && result is IEnumerator routine) world.Scheduler.Start(c, routine, e.functionName);
            }
            catch (Exception ex)
            {
                world.ReportException(c, e.functionName, ex);
            }
            if (!go.activeInHierarchy) break;
        }
        if (!any)
            world.Log.LogError(e.kind == AnimationEventKind.Sequence
                ? $"Animation event of '{source}' on '{go.name}': no sequence '{e.functionName}' to start"
                : $"Animation event '{e.functionName}' of '{source}' on '{go.name}' has no receiver");
    }
}
