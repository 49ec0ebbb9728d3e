/*
 * Keeps a colour as four floats, builds it from bytes or hex text, and blends, scales and compares
 * it. Hex text goes through FromBytes, so both share the division by 255. ContrastRatio works on
 * luminance, which first undoes the sRGB curve through Linear. Construction and scaling don't
 * clamp, so channels can leave 0..1.
 */
namespace Cellblock.Engine;

/// <summary>A colour with float channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        // Alpha is read only from eight digits up; "#FF8000" gives bytes 255, 128, 0 and alpha
        // 255. Fewer than six digits throw in Substring.
        return FromBytes(P(0), P(2), P(4), s.Length >= 8 ? P(6) : (byte)255);
    }

    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color cyan = new(0, 1, 1);
    public static readonly Color magenta = new(1, 0, 1);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Must stay below gray: static fields initialize in textual order, so above it this would copy
    /// an all-zero colour.
    /// </summary>
    public static readonly Color grey = gray;
    public static readonly Color clear = new(0, 0, 0, 0);

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>The relative luminance of the colour (sRGB, 0 black .. 1 white), as readability guidelines use it.</summary>
    public readonly float luminance => 0.2126f * Linear(r) + 0.7152f * Linear(g) + 0.0722f * Linear(b);

    /// <summary>The contrast ratio of two opaque colours, 1 (none) to 21 (black on white); text wants 4.5 or more.</summary>
    public static float ContrastRatio(Color x, Color y)
    {
        float lx = x.luminance, ly = y.luminance;
        // Max over Min makes argument order irrelevant, and 0.05 keeps the divisor above zero for
        // black: 1.05 / 0.05 = 21.
        return (MathF.Max(lx, ly) + 0.05f) / (MathF.Min(lx, ly) + 0.05f);
    }

    /// <summary>
    /// Dark values use the straight segment, the rest the power curve; 0.5 becomes about 0.214.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>
    /// Scales only the colour channels; alpha is kept.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// Exact float comparison: byte 128 gives about 0.502, which doesn't equal gray's 0.5.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
