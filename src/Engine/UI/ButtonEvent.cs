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

    internal void Invoke(Component source, object? eventData = null)
    {
        foreach (var (target, method, arg) in _bound.ToArray())
        {
            if (!EngineObject.Alive(target)) continue;
            // A pointer event hands its data to bound methods that take one argument and were bound without one.
            source.World.Messages.Call(target, method, arg ?? eventData);
        }
        foreach (var h in _handlers.ToArray())
        {
            try { h(); }
            catch (Exception ex) { source.World.ReportException(source, "onClick", ex); }
        }
    }

    public object CopyRemapped(Func<object?, object?> remap)
    {
        var e = new ButtonEvent();
        foreach (var (t, m, a) in _bound) e._bound.Add(((Component)remap(t)!, m, a));
        e._handlers.AddRange(_handlers);
        return e;
    }
}
