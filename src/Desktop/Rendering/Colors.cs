using System.Numerics;
using Cellblock.Engine;
using RlColor = Raylib_cs.Color;

namespace Cellblock.Desktop;

/// <summary>Conversions between the engine's float colours and raylib's byte colours.</summary>
internal static class Colors
{
    public static RlColor ToRl(this Color c) => new(MeshGeometry.ToByte(c.r), MeshGeometry.ToByte(c.g), MeshGeometry.ToByte(c.b), MeshGeometry.ToByte(c.a));

    public static RlColor ToRl(this Color c, float alphaMul) => new(MeshGeometry.ToByte(c.r), MeshGeometry.ToByte(c.g), MeshGeometry.ToByte(c.b), MeshGeometry.ToByte(c.a * alphaMul));

    public static Vector3 Rgb(this Color c) => new(c.r, c.g, c.b);

    /// <summary>Moves a colour toward white (positive) or black (negative), keeping its alpha.</summary>
    public static Color Shade(this Color c, float amount)
    {
        if (amount >= 0f) return new Color(c.r + (1f - c.r) * amount, c.g + (1f - c.g) * amount, c.b + (1f - c.b) * amount, c.a);
        float k = 1f + amount;
        return new Color(c.r * k, c.g * k, c.b * k, c.a);
    }

    public static Color Times(this Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
