using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// Routes the pointer to the UI at the start of each frame: the top-most shown element with a raycast
/// target under the pointer gets the press; pointer-down and pointer-up handlers on its object (or the
/// nearest parent that has some) are told; a release over the same button clicks it.
/// </summary>
internal sealed class UIPointerRouter
{
    private readonly GameWorld _world;
    private readonly List<UIElement> _elements = new(256);
    private readonly List<Component> _scratch = new(16);
    private GameObject? _pressedObject;
    private Button? _pressedButton;
    private Button? _hovered;
    private Vector2 _dragPos;
    private Action<Component>? _drag;

    public UIPointerRouter(GameWorld world) { _world = world; }

    /// <summary>The object under the pointer's last press, while it is held.</summary>
    public GameObject? Pressed => _pressedObject;

    public void Process()
    {
        var input = _world.Input;
        var pos = input.mousePosition;
        bool locked = input.lockState == CursorLockMode.Locked;
        if (_hovered is not null) { _hovered.hovered = false; _hovered = null; }
        if (!locked)
        {
            var hit = HitTest(pos);
            var hb = hit is null ? null : FindUp<Button>(hit.gameObject);
            if (hb is not null) { hb.hovered = true; _hovered = hb; }
            if (input.GetMouseButtonDown(0) && hit is not null) Press(hit);
        }
        if (_pressedObject is not null)
        {
            if (input.GetMouseButton(0))
            {
                _dragPos = pos;
                foreach (var d in Handlers<IDragHandler>(_pressedObject)) Safe(d, _drag ??= x => ((IDragHandler)x).OnDrag(_dragPos));
            }
            if (input.GetMouseButtonUp(0) || !_pressedObject.activeInHierarchy) Release(pos);
        }
    }

    private void Press(UIElement hit)
    {
        _pressedObject = hit.gameObject;
        // Handlers sit on the hit object or bubble to the nearest parent that has any.
        for (var t = hit.transform; t is not null; t = t.parent!)
        {
            bool any = false;
            foreach (var h in Handlers<IPointerDownHandler>(t.gameObject)) { any = true; Safe(h, x => ((IPointerDownHandler)x).OnPointerDown()); }
            if (any || t.gameObject.GetComponent<Button>() is not null) { _pressedObject = t.gameObject; break; }
        }
        _pressedButton = FindUp<Button>(hit.gameObject);
        if (_pressedButton is not null) _pressedButton.pressed = true;
        EventDispatch.PointerDown(hit.gameObject);
    }

    private void Release(Vector2 pos)
    {
        var obj = _pressedObject!;
        _pressedObject = null;
        foreach (var h in Handlers<IPointerUpHandler>(obj)) Safe(h, x => ((IPointerUpHandler)x).OnPointerUp());
        var b = _pressedButton;
        _pressedButton = null;
        if (b is null) return;
        b.pressed = false;
        if (!b.isActiveAndEnabled) return;
        var over = HitTest(pos);
        if (over is not null && FindUp<Button>(over.gameObject) == b) b.Click();
    }

    private static T? FindUp<T>(GameObject go) where T : Component
    {
        for (var t = go.transform; t is not null; t = t.parent!)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null && c.isActiveAndEnabled) return c;
            if (t.gameObject.GetComponent<UIElement>() is null) return null;
        }
        return null;
    }

    private List<Component> Handlers<T>(GameObject go)
    {
        _scratch.Clear();
        foreach (var c in go._components) if (c is T && c.isActiveAndEnabled) _scratch.Add(c);
        return _scratch;
    }

    private void Safe(Component c, Action<Component> a) => _world.Safe(c, "pointer", a);

    /// <summary>The top-most shown UI element with a raycast target under a point, or null.</summary>
    public UIElement? HitTest(Vector2 p)
    {
        CollectDrawOrder(_world, _elements);
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (!e.raycastTarget || !e.isActiveAndEnabled) continue;
            if (e is Image { color.a: <= 0.001f } && e.gameObject.GetComponent<Button>() is null) continue;
            if (e.ScreenRect.Contains(p)) return e;
        }
        return null;
    }

    // Enabled canvases, kept by the canvases themselves (OnEnable/OnDisable), so that a frame's hit
    // test and drawing look only at the UI and never walk every object of the world.
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Canvas> _sorted = new(16);

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Every shown UI element in drawing order: canvases by sorting order (ties: the older object first),
    /// then depth-first hierarchy order, so later elements draw over earlier ones.</summary>
    internal static void CollectDrawOrder(GameWorld world, List<UIElement> into) => world.UI.Collect(into);

    private void Collect(List<UIElement> into)
    {
        into.Clear();
        var canvases = _sorted;
        canvases.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.isActiveAndEnabled) canvases.Add(c);
        }
        // Stable insertion sort by (sorting order, object creation): few canvases, no delegate.
        for (int i = 1; i < canvases.Count; i++)
        {
            var x = canvases[i]; int j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], x)) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = x;
        }
        for (int i = 0; i < canvases.Count; i++) Walk(canvases[i].transform, into, canvases[i]);
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.gameObject.Sequence > b.gameObject.Sequence;

    private static void Walk(Transform t, List<UIElement> into, Canvas root)
    {
        if (!t.gameObject.activeInHierarchy) return;
        var components = t.gameObject._components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIElement e && e.enabled && !e.IsDestroyed) into.Add(e);
        var children = t._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A nested canvas draws on its own, in its own sorting order.
            if (child.gameObject.GetComponent<Canvas>() is not null) continue;
            Walk(child, into, root);
        }
    }
}
