/*
 * Turns radius, total height and axis into a Jitter capsule, or a sphere when no straight part is
 * left. Make does this from its arguments alone, while the collider keeps copies of the last built
 * values so that ShapeChanged can spot an edit. The centre is not baked into the shape;
 * LocalCenter reports it separately.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>
/// A capsule collider: total <see cref="height"/> (caps included) along <see cref="direction"/>
/// (0 = X, 1 = Y, 2 = Z) and <see cref="radius"/>, around <see cref="center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f, _height = 2f;
    [SerializeField] private int _direction = 1;

    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; ShapeEdited(); } }
    public float radius { get => _radius; set { if (_radius.Equals(value)) return; _radius = value; ShapeEdited(); } }
    public float height { get => _height; set { if (_height.Equals(value)) return; _height = value; ShapeEdited(); } }
    public int direction { get => _direction; set { if (_direction == value) return; _direction = value; ShapeEdited(); } }

    [NotCopied] private Vector3 _builtCenter;
    [NotCopied] private float _builtRadius, _builtHeight;
    [NotCopied] private int _builtDirection;

    internal override Vector3 LocalCenter => center;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
        => into.Add(Make(radius, height, direction, scale));

    internal static RigidBodyShape Make(float radius, float height, int direction, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        // Out-of-range directions fall back to the nearest axis, so 5 acts as Z.
        int axis = Math.Clamp(direction, 0, 2);
        float along = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
        // The cross-section must stay round, so the larger of the two sideways scales sets the
        // radius.
        float across = axis == 0 ? MathF.Max(a.Y, a.Z) : axis == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = MathF.Max(radius * across, 1e-3f);
        // Height includes both caps, so they come off to leave the straight part. Radius 0.5,
        // height 2 along Y at scale (1, 2, 3): r = 1.5, length = 4 - 3 = 1. A height below 2r
        // gives 0, and the resulting sphere is taller than asked.
        float length = MathF.Max(height * along - 2f * r, 0f);
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        if (axis == 1 || shape is SphereShape) return shape;
        // Jitter's capsule runs along Y: turn it onto X or Z.
        var m = axis == 0 ? JMatrix.CreateRotationZ(MathF.PI / 2f) : JMatrix.CreateRotationX(MathF.PI / 2f);
        return new TransformedShape(shape, JVector.Zero, m);
    }

    internal override bool ShapeChanged => center != _builtCenter || radius != _builtRadius || height != _builtHeight || direction != _builtDirection;
    internal override void MarkShapeBuilt() { _builtCenter = center; _builtRadius = radius; _builtHeight = height; _builtDirection = direction; }
}
