/*
 * Gives the physics a box shape and a way to tell when it is out of date. Setters that change a
 * value call ShapeEdited; ShapeChanged then compares the fields with the copies MarkShapeBuilt
 * took.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cellblock.Engine;

/// <summary>A box collider: <see cref="size"/> in the object's local units around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; ShapeEdited(); } }
    public Vector3 size { get => _size; set { if (_size == value) return; _size = value; ShapeEdited(); } }

    [NotCopied] private Vector3 _builtCenter, _builtSize;

    internal override Vector3 LocalCenter => center;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        // Abs drops the sign of a mirroring scale, and the floor below keeps a flat box from
        // having zero thickness: size (2, 0, 1) at scale (-1, 1, 1) gives 2, 0.001, 1.
        var s = Vector3.Abs(size * scale);
        into.Add(new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f)));
    }

    internal override bool ShapeChanged => center != _builtCenter || size != _builtSize;
    internal override void MarkShapeBuilt() { _builtCenter = center; _builtSize = size; }
}
