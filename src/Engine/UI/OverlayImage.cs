using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// A screen overlay image: placed at the object's (x, y) position in normalised screen coordinates
/// (0,0 bottom-left, 1,1 top-right) and moved by a pixel inset (x, y, width, height; y up).
/// </summary>
public sealed class OverlayImage : Component
{
    public string texture = "";
    public Color color = new(0.5f, 0.5f, 0.5f, 0.5f);
    /// <summary>x, y, width, height in screen pixels relative to the placement point.</summary>
    public Vector4 pixelInset = new(-16, -16, 32, 32);
    public int depth;
}
