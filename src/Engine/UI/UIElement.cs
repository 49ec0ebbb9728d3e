using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// Base of UI elements. Placement as in common UI toolkits: anchors (0..1 of the parent rectangle,
/// origin top-left), a pivot, a position of the pivot relative to the anchors, and a size added to the
/// anchored span. The parent rectangle is the nearest UI element above, or the whole reference screen.
/// Showing and hiding is activating and deactivating the object.
/// </summary>
public abstract class UIElement : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f,100f);

    /// <summary>Whether a pointer press on this element is caught by it (and not by what lies below).</summary>
    public bool raycastTarget = true;

    /// <summary>
    /// A panel or overlay that covers the screen (a dialog's dim layer, a pause, win or lose panel, an ad):
    /// while it is shown only what is drawn over it gets the pointer; everything beneath it and the 3D
    /// world get no press or click, and a captured mouse is set free.
    /// </summary>
    public bool modal;

    /// <summary>
    /// The back key (Escape) presses this element: a button is clicked, an on-screen key tapped. With a
    /// modal panel up only back elements drawn over it on its own canvas count; else the top-most one.
    /// </summary>
    public bool back;

    /// <summary>Places the element at (x, y) from the parent's top-left corner with the given size.</summary>
    public UIElement SetRect(float x, float y, float width, float height)
    {
        anchorMin = anchorMax = Vector2.Zero; pivot = Vector2.Zero;
        anchoredPosition = new Vector2(x, y); sizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Centres the element on a point given as a fraction of the parent (0.5, 0.5 = middle), offset in pixels.</summary>
    public UIElement SetCentered(float ax, float ay, float width, float height, float dx = 0f, float dy = 0f)
    {
        anchorMin = anchorMax = new Vector2(ax, ay); pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2(dx, dy); sizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Fills the parent, inset by a margin.</summary>
    public UIElement Stretch(float margin = 0f)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero; sizeDelta = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>The element's rectangle on the reference screen.</summary>
    public UIRect ScreenRect
    {
        get
        {
            var p = ParentRect();
            float ax0 = p.x + anchorMin.X * p.width, ay0 = p.y + anchorMin.Y * p.height;
            float ax1 = p.x + anchorMax.X * p.width, ay1 = p.y + anchorMax.Y * p.height;
            float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
            float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
            float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
            var s = transform.localScale;
            w *= s.X; h *= s.Y;
            return new UIRect(px - w * pivot.X, py - h * pivot.Y, w, h);
        }
    }

    private UIRect ParentRect()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var e = t.gameObject.GetComponent<UIElement>();
            if (e is not null) return e.ScreenRect;
        }
        return new UIRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }

    /// <summary>The canvas this element is drawn on.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();
}
