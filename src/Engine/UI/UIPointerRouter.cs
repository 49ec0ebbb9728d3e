using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// Routes the pointer and the back key at the start of each frame: this is the one place that decides
/// whether a press hits the UI or the 3D world. The top-most shown element with a raycast target under
/// the pointer gets the press; pointer-down and pointer-up handlers on its object (or the nearest parent
/// that has some) are told; a release over the same button clicks it. A press on no UI goes to the
/// world: the object whose collider the main camera's ray meets hears OnMouseDown (with a captured
/// mouse the ray goes through the middle of the view).
/// While a modal panel is shown only what is drawn over it can be pressed (elsewhere the panel itself
/// takes the press) and a captured mouse is set free. The back key presses the top-most shown back
/// element: one drawn over the top-most modal panel on that panel's canvas when one is up, else any.
/// </summary>
internal sealed class UIPointerRouter
{
    private readonly GameWorld _world;
    private readonly List<UIElement> _elements = new(256);
    private readonly List<Component> _scratch = new(16);
    private GameObject? _pressedObject;
    private Button? _pressedButton;
    private Button? _hovered;
    private UIElement? _modal;
    private int _modalIndex = -1;
    private Vector2 _dragPos;
    private Action<Component>? _drag;

    public UIPointerRouter(GameWorld world) { _world = world; }

    /// <summary>The object under the pointer's last press, while it is held.</summary>
    public GameObject? Pressed => _pressedObject;

    /// <summary>The top-most shown modal panel at this frame's start, or null.</summary>
    public UIElement? Modal => _modal is not null && _modal.isActiveAndEnabled ? _modal : null;

    public void Process()
    {
        var input = _world.Input;
        var pos = input.mousePosition;
        Refresh();
        bool gameLocked = input.lockState == CursorLockMode.Locked;
        bool captured = gameLocked && !input.freePointerHeld && _modal is null;
        input.pointerCaptured = captured;
        // A captured mouse set free moves the pointer, not the view.
        if (gameLocked && !captured) input.DropMouseDelta();
        if (input.GetKeyDown(KeyCode.Escape) && PressBack()) Refresh();

        if (_hovered is not null) { _hovered.hovered = false; _hovered = null; }
        UIElement? hit = null;
        if (!captured)
        {
            hit = HitCollected(pos);
            var hb = hit is null ? null : FindUp<Button>(hit.gameObject);
            if (hb is not null) { hb.hovered = true; _hovered = hb; }
            if (input.GetMouseButtonDown(0) && hit is not null) Press(hit);
        }
        if (hit is null && input.GetMouseButtonDown(0)) PickWorld(captured ? new Vector2(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight / 2f) : pos);
        input.pointerOnUI = !captured && (hit is not null || gameLocked);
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

    private void PickWorld(Vector2 point)
    {
        var physics = _world.FindSystem<PhysicsWorld>();
        if (physics is null) return;
        var cam = Camera.FindMain(_world);
        if (cam is null) return;
        var ray = cam.ScreenPointToRay(point);
        if (physics.Raycast(ray.origin, ray.direction, out var hit, cam.farClipPlane, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal))
            EventDispatch.PointerDown(hit.collider.gameObject);
    }

    private void Refresh()
    {
        CollectDrawOrder(_world, _elements);
        _modal = null;
        _modalIndex = -1;
        for (int i = _elements.Count - 1; i >= 0; i--)
            if (_elements[i].modal) { _modal = _elements[i]; _modalIndex = i; break; }
    }

    /// <summary>Presses the back element in reach; false when there is none.</summary>
    private bool PressBack()
    {
        var scope = _modal?.canvas;
        for (int i = _elements.Count - 1; i > _modalIndex; i--)
        {
            var e = _elements[i];
            if (!e.back || (scope is not null && !ReferenceEquals(e.canvas, scope))) continue;
            var b = FindUp<Button>(e.gameObject);
            if (b is not null)
            {
                if (!b.interactable) continue;
                b.Click();
                return true;
            }
            var go = e.gameObject;
            foreach (var h in Handlers<IPointerDownHandler>(go)) Safe(h, x => ((IPointerDownHandler)x).OnPointerDown());
            foreach (var h in Handlers<IPointerUpHandler>(go)) Safe(h, x => ((IPointerUpHandler)x).OnPointerUp());
            return true;
        }
        return false;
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

    /// <summary>
    /// The top-most shown UI element with a raycast target under a point, or null. While a modal panel
    /// is shown, a point on nothing drawn over it gives the panel itself.
    /// </summary>
    public UIElement? HitTest(Vector2 p)
    {
        Refresh();
        return HitCollected(p);
    }

    private UIElement? HitCollected(Vector2 p)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (i == _modalIndex) return e;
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
