using System.Numerics;

namespace Cellblock.Engine;

/// <summary>A rectangle in reference-resolution pixels (1280x720), origin top-left, y down.</summary>
public readonly record struct UIRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}
