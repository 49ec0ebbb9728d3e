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
        if (mesh is null || mesh.Vertices.Length < 4 || mesh.Triangles.Length < 3)
        {
            Debug.LogWarning($"MeshCollider on '{gameObject.name}' has no usable mesh; it takes no part in physics");
            return;
        }
        bool hull = convex || attachedRigidbody is { isKinematic: false };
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

    internal override bool ShapeChanged => !ReferenceEquals(Mesh, _builtMesh) || convex != _builtConvex || twoSided != _builtTwoSided;
    internal override void MarkShapeBuilt() { _builtMesh = Mesh; _builtConvex = convex; _builtTwoSided = twoSided; }
}
