using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Desktop;

/// <summary>
/// Maps the 1280x720 reference layout onto a window of any size: scaled uniformly to fit and centred
/// (bars at the sides or top and bottom when the window's shape differs). The pointer is mapped back
/// the same way, so a click lands on what is drawn under it.
/// </summary>
public readonly struct UIScaler
{
    public readonly float Scale;
    public readonly Vector2 Offset;
    public readonly int WindowWidth, WindowHeight;

    public UIScaler(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min(WindowWidth / Canvas.ReferenceWidth, WindowHeight / Canvas.ReferenceHeight);
        Offset = new Vector2((WindowWidth - Canvas.ReferenceWidth * Scale) * 0.5f, (WindowHeight - Canvas.ReferenceHeight * Scale) * 0.5f);
    }

    /// <summary>A window pixel to reference coordinates (not clamped: outside the layout gives values outside 0..1280, 0..720).</summary>
    public Vector2 ToReference(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    public Vector2 ToWindow(Vector2 referencePoint) => Offset + referencePoint * Scale;

    public float ToWindowX(float x) => Offset.X + x * Scale;
    public float ToWindowY(float y) => Offset.Y + y * Scale;

    /// <summary>A reference rectangle in window pixels.</summary>
    public UIRect ToWindow(UIRect r) => new(Offset.X + r.x * Scale, Offset.Y + r.y * Scale, r.width * Scale, r.height * Scale);

    /// <summary>
    /// A reference rectangle in window pixels, where one covering the whole layout (a fade, a
    /// backdrop) reaches the window's edges, bars included.
    /// </summary>
    public UIRect ToWindowCovering(UIRect r)
    {
        if (r.x <= 0.5f && r.y <= 0.5f && r.xMax >= Canvas.ReferenceWidth - 0.5f && r.yMax >= Canvas.ReferenceHeight - 0.5f)
            return new UIRect(0, 0, WindowWidth, WindowHeight);
        return ToWindow(r);
    }

    /// <summary>
    /// A normalised screen position (0,0 bottom-left, 1,1 top-right, as overlays use) in reference coordinates (top-left origin).
    /// </summary>
    public static Vector2 NormalisedToReference(float nx, float ny) => new(nx * Canvas.ReferenceWidth, (1f - ny) * Canvas.ReferenceHeight);
}
