/*
 * Turns a centre and radius into one physics sphere; edits through the setters announce
 * themselves, while a remembered pair of built values shows whether the shape is out of date.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cellblock.Engine;

/// <summary>A sphere collider of <see cref="radius"/> around <see cref="center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;

    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; ShapeEdited(); } }
    public float radius { get => _radius; set { if (_radius.Equals(value)) return; _radius = value; ShapeEdited(); } }

    [NotCopied] private Vector3 _builtCenter;
    [NotCopied] private float _builtRadius;

    internal override Vector3 LocalCenter => center;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        // Scale (1, -3, 2) with radius 0.5 gives 1.5; the floor keeps a zero scale or negative
        // radius from producing an empty sphere.
        into.Add(new SphereShape(MathF.Max(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-3f)));
    }

    /// <summary>
    /// Compares against what MarkShapeBuilt last stored, so changing a value and back again before
    /// a rebuild reads as unchanged.
    /// </summary>
    internal override bool ShapeChanged => center != _builtCenter || radius != _builtRadius;
    internal override void MarkShapeBuilt() { _builtCenter = center; _builtRadius = radius; }
}
