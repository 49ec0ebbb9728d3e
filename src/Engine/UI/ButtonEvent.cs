namespace Cellblock.Engine;

/// <summary>
/// What a button runs when clicked: calls bound in the scene (a component, a method name, an optional
/// argument, as a scene would author them) and handlers added in code. Copies of a button call the
/// copied components.
/// </summary>
public sealed class ButtonEvent : ICopyRemapped
{
    private readonly List<(Component target, string method, object? arg)> _bound = new();
    private readonly List<Action> _handlers = new();

    /// <summary>Binds a method of a component by name, as the authored scene does.</summary>
    public ButtonEvent Bind(Component target, string method, object? arg = null)
    {
        _bound.Add((target, method, arg));
        return this;
    }

    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveAllListeners() { _handlers.Clear(); }

    public IReadOnlyList<(Component target, string method, object? arg)> BoundCalls => _bound;
    public int HandlerCount => _handlers.Count;

    // What a press calls is read from a copy (a call may bind or unbind); the copies share one list
    // per kind, each press using its own stretch at the end, so a press inside a press is safe.
    [ThreadStatic] private static List<(Component target, string method, object? arg)>? _boundCopy;
    [ThreadStatic] private static List<Action>? _handlerCopy;

    internal void Invoke(Component source, object? eventData = null)
    {
        var bound = _boundCopy ??= new List<(Component, string, object?)>(16);
        int start = bound.Count;
        bound.AddRange(_bound);
        int end = bound.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                var (target, method, arg) = bound[i];
                if (!EngineObject.Alive(target)) continue;
                // A pointer event hands its data to bound methods that take one argument and were bound without one.
                source.World.Messages.Call(target, method, arg ?? eventData);
            }
        }
        finally { bound.RemoveRange(start, end - start); }
        var handlers = _handlerCopy ??= new List<Action>(16);
        start = handlers.Count;
        handlers.AddRange(_handlers);
        end = handlers.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                try { handlers[i](); }
                catch (Exception ex) { source.World.ReportException(source, "onClick", ex); }
            }
        }
        finally { handlers.RemoveRange(start, end - start); }
    }

    public object CopyRemapped(Func<object?, object?> remap)
    {
        var e = new ButtonEvent();
        foreach (var (t, m, a) in _bound) e._bound.Add(((Component)remap(t)!, m, a));
        e._handlers.AddRange(_handlers);
        return e;
    }
}
