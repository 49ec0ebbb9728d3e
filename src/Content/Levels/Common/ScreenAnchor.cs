using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Content.Levels;

/// <summary>Keeps a HUD element over a point of the world (a speech bubble over a head) while it is shown.</summary>
public class ScreenAnchor : Component
{
    public Transform? follow;
    public Vector3 offset = new(0f, 2.3f, 0f);

    [NotCopied] private UIElement? _element;

    protected override void Awake() => _element = GetComponent<UIElement>();

    protected override void LateUpdate()
    {
        if (follow is null || _element is null) return;
        var cam = Camera.FindMain(World);
        if (cam is null) return;
        var p = cam.WorldToScreenPoint(follow.position + offset);
        // Behind the camera it hides off screen.
        _element.anchorMin = _element.anchorMax = Vector2.Zero;
        _element.anchoredPosition = p.Z > 0.1f ? new Vector2(p.X, p.Y) : new Vector2(-1000f, -1000f);
    }
}
