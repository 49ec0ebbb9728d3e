/*
 * Stores a box as centre and size and works out half-size and corners on each read, so growing it
 * means rebuilding both fields from the new corners through SetMinMax.
 */
using System.Numerics;

namespace Cellblock.Engine;

/// <summary>An axis-aligned box: centre and size.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; this.size = size; }

    public Vector3 extents { readonly get => size * 0.5f; set => size = value * 2f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public void SetMinMax(Vector3 mn, Vector3 mx) { center = (mn + mx) * 0.5f; size = mx - mn; }

    /// <summary>
    /// A default Bounds is a point at the origin, so growing one keeps the origin inside; start
    /// from a real box, as Collider.bounds does with SetMinMax.
    /// </summary>
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }

    public readonly bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    public readonly bool Intersects(Bounds o)
        => min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
