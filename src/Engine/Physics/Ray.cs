/*
 * Normalises the direction in both the constructor and the setter, so GetPoint can treat its
 * distance as a length.
 */
using System.Numerics;

namespace Cellblock.Engine;

/// <summary>A ray: an origin and a unit direction.</summary>
public struct Ray
{
    /// <summary>
    /// Stays zero in default(Ray), which runs no constructor; GetPoint(5) then gives the origin.
    /// </summary>
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; _direction = direction.Normalized(); }

    public Vector3 origin;
    public Vector3 direction { readonly get => _direction; set => _direction = value.Normalized(); }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
