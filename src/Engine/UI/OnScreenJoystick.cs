using System.Numerics;

namespace Cellblock.Engine;

/// <summary>A touch-style joystick: dragging from its centre writes its named axes (-1..1).</summary>
public sealed class OnScreenJoystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    /// <summary>The drag distance in reference pixels that gives a full axis.</summary>
    public float radius = 80f;

    [NotCopied] public Vector2 knob;

    public void OnPointerDown() => knob = Vector2.Zero;

    public void OnDrag(Vector2 pointer)
    {
        var e = GetComponent<UIElement>();
        if (e is null) return;
        var d = (pointer - e.ScreenRect.center) / MathF.Max(1f, radius);
        if (d.Length() > 1f) d = Vector2.Normalize(d);
        knob = d;
        Input.SetVirtualAxis(horizontalAxis, d.X);
        Input.SetVirtualAxis(verticalAxis, -d.Y);
    }

    public void OnPointerUp()
    {
        knob = Vector2.Zero;
        Input.SetVirtualAxis(horizontalAxis, 0f);
        Input.SetVirtualAxis(verticalAxis, 0f);
    }

    protected internal override void OnDisable()
    {
        if (knob != Vector2.Zero) OnPointerUp();
    }
}
