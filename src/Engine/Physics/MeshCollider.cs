using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>
/// A collider shaped by a code-built mesh. Convex ones use the mesh's hull and may move with a
/// Rigidbody; non-convex ones are triangle soups for level geometry (on a Rigidbody they act convex).
/// Without a mesh, the object's <see cref="MeshRenderer"/> mesh is used when it is a custom one.
/// </summary>
public sealed class MeshCollider : Collider
{
    public bool convex;
    /// <summary>Triangles block from both sides (so the winding of a code-built mesh does not matter).</summary>
    public bool twoSided = true;
    [Optional] public CustomMesh? sharedMesh;

    [NotCopied] private CustomMesh? _builtMesh;
    [NotCopied] private bool _builtConvex;

    internal override Vector3 LocalCenter => Vector3.Zero;

    private CustomMesh? Mesh => sharedMesh ?? GetComponent<MeshRenderer>()?.mesh?.Custom;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var mesh = Mesh;
        if (mesh is null && GetComponent<MeshRenderer>()?.mesh is { Kind: not MeshKind.Custom } primitive)
        {
            into.Add(PrimitiveShape(primitive, scale));
            return;
        }
        if (mesh is null || mesh.Vertices.Length < 4 || mesh.Triangles.Length < 3)
        {
            Debug.LogWarning($"MeshCollider on '{gameObject.name}' has no usable mesh; it takes no part in physics");
            return;
        }
        // Triangle soups only for level geometry: on any Rigidbody the hull stands in.
        bool hull = convex || attachedRigidbody is not null;
        if (hull)
        {
            var pts = new JVector[mesh.Vertices.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = mesh.Vertices[i] * scale;
            into.Add(new PointCloudShape(pts));
            return;
        }
        var tris = new List<JTriangle>(mesh.Triangles.Length / 3);
        var v = mesh.Vertices; var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            JVector a = v[t[i]] * scale, b = v[t[i + 1]] * scale, c = v[t[i + 2]] * scale;
            if (((b - a) % (c - a)).LengthSquared() < 1e-12f) continue;
            tris.Add(new JTriangle(a, b, c));
            if (twoSided) tris.Add(new JTriangle(a, c, b));
        }
        if (tris.Count == 0) return;
        var tm = new TriangleMesh(tris, true);
        for (int i = 0; i < tris.Count; i++) into.Add(new TriangleShape(tm, i));
    }

    [NotCopied] private bool _builtTwoSided;

    /// <summary>The shape of a built-in renderer mesh (unit sized, centred), scaled like the object.</summary>
    private static RigidBodyShape PrimitiveShape(MeshDescriptor d, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        a = Vector3.Max(a, new Vector3(1e-3f));
        switch (d.Kind)
        {
            case MeshKind.Box: return new BoxShape(a.X, a.Y, a.Z);
            case MeshKind.Plane: return new BoxShape(a.X, 0.01f, a.Z);
            case MeshKind.Sphere:
                return a.X == a.Y && a.Y == a.Z ? new SphereShape(0.5f * a.X) : Scaled(new SphereShape(0.5f), a);
            case MeshKind.Cylinder:
                return a.X == a.Z ? new CylinderShape(a.Y, 0.5f * a.X) : Scaled(new CylinderShape(1f, 0.5f), a);
            case MeshKind.Capsule:
                return Scaled(new CapsuleShape(0.25f, 0.5f), a);
            default:
            {
                // A cone: Jitter's own is centred on its centre of mass, the renderer's on its middle.
                var pts = new List<JVector>(17) { new(0f, 0.5f * a.Y, 0f) };
                for (int i = 0; i < 16; i++)
                {
                    float t = i * MathF.PI / 8f;
                    pts.Add(new JVector(MathF.Cos(t) * 0.5f * a.X, -0.5f * a.Y, MathF.Sin(t) * 0.5f * a.Z));
                }
                return new PointCloudShape(pts);
            }
        }
    }

    private static RigidBodyShape Scaled(RigidBodyShape s, Vector3 a) => a == Vector3.One ? s : new TransformedShape(s, JVector.Zero, JMatrix.CreateScale(a.X, a.Y, a.Z));

    internal override bool ShapeChanged => !ReferenceEquals(Mesh, _builtMesh) || convex != _builtConvex || twoSided != _builtTwoSided;
    internal override void MarkShapeBuilt() { _builtMesh = Mesh; _builtConvex = convex; _builtTwoSided = twoSided; }
}
