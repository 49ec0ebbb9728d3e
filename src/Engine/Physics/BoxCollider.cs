using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cellblock.Engine;

/// <summary>A box collider: <see cref="size"/> in the object's local units around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    [NotCopied] private Vector3 _builtCenter, _builtSize;

    internal override Vector3 LocalCenter => center;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(size * scale);
        into.Add(new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f)));
    }

    internal override bool ShapeChanged => center != _builtCenter || size != _builtSize;
    internal override void MarkShapeBuilt() { _builtCenter = center; _builtSize = size; }
}
