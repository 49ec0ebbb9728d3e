namespace Cellblock.Engine;

/// <summary>Delivers animation events to the components of the animated object by method name.</summary>
internal static class AnimationEventDispatch
{
    /// <summary>Calls (or starts as a sequence) <see cref="AnimationEvent.functionName"/> on every enabled component
    /// of <paramref name="go"/> that has it. A missing receiver is logged, not thrown. Warm, a firing
    /// allocates nothing (the callers are made once per method; the event's parameter is passed as it is).</summary>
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
            var caller = (e.parameter is not null ? Messages.Lookup(type, e.functionName, 1) : null) ?? Messages.Lookup(type, e.functionName, 0) ?? Messages.Lookup(type, e.functionName, 1);
            if (caller is null) continue;
            if (e.kind == AnimationEventKind.Sequence && !caller.IsRoutine) continue;
            any = true;
            try
            {
                var routine = caller.Call(c, e.parameter);
                if (caller.IsRoutine && routine is not null) world.Scheduler.Start(c, routine, e.functionName);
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
