using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Desktop;

/// <summary>
/// Triangle lists ready for OpenGL (right-handed, counter-clockwise seen from outside, no indices),
/// built from the engine's mesh descriptors. The engine's shapes are symmetric front to back, so the
/// built-in kinds are the same in both handednesses; custom meshes are mirrored in Z here.
/// </summary>
public sealed class MeshGeometry
{
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    /// <summary>Vertex colours (RGBA bytes), or null when the mesh is one colour.</summary>
    public byte[]? Colors { get; }
    /// <summary>Whether both sides must be drawn (custom meshes: their winding is not known).</summary>
    public bool TwoSided { get; }

    public int VertexCount => Positions.Length;

    private MeshGeometry(List<Vector3> p, List<Vector3> n, byte[]? colors = null, bool twoSided = false)
    {
        Positions = p.ToArray(); Normals = n.ToArray(); Colors = colors; TwoSided = twoSided;
    }

    /// <summary>Builds a descriptor's shape; null (with a reason) for a custom mesh that is not usable.</summary>
    public static MeshGeometry? Build(MeshDescriptor d, out string? problem)
    {
        problem = null;
        int seg = Math.Clamp(d.Segments, 3, 64);
        switch (d.Kind)
        {
            case MeshKind.Box: return Box();
            case MeshKind.Sphere: return Sphere(seg);
            case MeshKind.Cylinder: return Cylinder(seg, 0.5f, 0.5f);
            case MeshKind.Cone: return Cylinder(seg, 0.5f, 0f);
            case MeshKind.Capsule: return Capsule(seg);
            case MeshKind.Plane: return Plane();
            case MeshKind.Custom:
                if (d.Custom is null) { problem = "a custom mesh descriptor without a mesh"; return null; }
                return Custom(d.Custom, out problem);
        }
        problem = $"unknown mesh kind {d.Kind}";
        return null;
    }

    private static void Tri(List<Vector3> p, List<Vector3> n, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        float len = normal.Length();
        normal = len > 1e-9f ? normal / len : Vector3.UnitY;
        p.Add(a); p.Add(b); p.Add(c);
        n.Add(normal); n.Add(normal); n.Add(normal);
    }

    /// <summary>Adds a quad a-b-c-d given counter-clockwise seen from outside.</summary>
    private static void Quad(List<Vector3> p, List<Vector3> n, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Tri(p, n, a, b, c);
        Tri(p, n, a, c, d);
    }

    public static MeshGeometry Box()
    {
        var p = new List<Vector3>(36); var n = new List<Vector3>(36);
        const float h = 0.5f;
        // +X, -X, +Y, -Y, +Z, -Z faces, each counter-clockwise seen from outside.
        Quad(p, n, new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h));
        Quad(p, n, new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h));
        Quad(p, n, new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h));
        Quad(p, n, new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h));
        Quad(p, n, new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h));
        Quad(p, n, new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h));
        return new MeshGeometry(p, n);
    }

    public static MeshGeometry Plane()
    {
        var p = new List<Vector3>(6); var n = new List<Vector3>(6);
        const float h = 0.5f;
        Quad(p, n, new(-h, 0, h), new(h, 0, h), new(h, 0, -h), new(-h, 0, -h));
        return new MeshGeometry(p, n);
    }

    private static Vector3 Ring(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, -MathF.Sin(angle) * radius);

    /// <summary>A sphere of diameter 1: <paramref name="seg"/> slices around, half as many rings.</summary>
    public static MeshGeometry Sphere(int seg)
    {
        int rings = Math.Max(2, seg / 2);
        var p = new List<Vector3>(); var n = new List<Vector3>();
        SphereBand(p, n, seg, rings, 0.5f, 0f, 0, rings);
        return new MeshGeometry(p, n);
    }

    /// <summary>Rings <paramref name="r0"/> to <paramref name="r1"/> of a sphere (ring 0 is the top pole), moved up by <paramref name="shift"/> (capsule ends).</summary>
    private static void SphereBand(List<Vector3> p, List<Vector3> n, int seg, int rings, float radius, float shift, int r0, int r1)
    {
        Vector3 At(int ring, int s)
        {
            float phi = MathF.PI * ring / rings;          // 0 at the top
            float theta = 2f * MathF.PI * s / seg;
            float y = MathF.Cos(phi) * radius;
            float r = MathF.Sin(phi) * radius;
            var v = Ring(theta, r, y);
            v.Y += shift;
            return v;
        }
        for (int ring = r0; ring < r1; ring++)
        for (int s = 0; s < seg; s++)
        {
            var a = At(ring, s); var b = At(ring + 1, s); var c = At(ring + 1, s + 1); var d = At(ring, s + 1);
            if (ring == 0) Tri(p, n, a, b, c);
            else if (ring == rings - 1) Tri(p, n, a, b, d);
            else Quad(p, n, a, b, c, d);
        }
    }

    /// <summary>A cylinder (or a cone when the top radius is 0) one unit tall, centred.</summary>
    public static MeshGeometry Cylinder(int seg, float bottomRadius, float topRadius)
    {
        var p = new List<Vector3>(); var n = new List<Vector3>();
        const float y0 = -0.5f, y1 = 0.5f;
        for (int s = 0; s < seg; s++)
        {
            float t0 = 2f * MathF.PI * s / seg, t1 = 2f * MathF.PI * (s + 1) / seg;
            var b0 = Ring(t0, bottomRadius, y0); var b1 = Ring(t1, bottomRadius, y0);
            var u0 = Ring(t0, topRadius, y1); var u1 = Ring(t1, topRadius, y1);
            if (topRadius > 0f) { Quad(p, n, b0, b1, u1, u0); Tri(p, n, new(0, y1, 0), u0, u1); }
            else Tri(p, n, b0, b1, u0);
            Tri(p, n, new(0, y0, 0), b1, b0);
        }
        return new MeshGeometry(p, n);
    }

    /// <summary>A capsule one unit tall and half a unit across (the proportions of a standing figure).</summary>
    public static MeshGeometry Capsule(int seg)
    {
        const float radius = 0.25f, halfCore = 0.25f;
        int rings = Math.Max(2, seg / 2);
        if (rings % 2 == 1) rings++;
        var p = new List<Vector3>(); var n = new List<Vector3>();
        SphereBand(p, n, seg, rings, radius, halfCore, 0, rings / 2);
        for (int s = 0; s < seg; s++)
        {
            float t0 = 2f * MathF.PI * s / seg, t1 = 2f * MathF.PI * (s + 1) / seg;
            Quad(p, n, Ring(t0, radius, -halfCore), Ring(t1, radius, -halfCore), Ring(t1, radius, halfCore), Ring(t0, radius, halfCore));
        }
        SphereBand(p, n, seg, rings, radius, -halfCore, rings / 2, rings);
        return new MeshGeometry(p, n);
    }

    /// <summary>A mesh built by game code, mirrored into OpenGL's handedness and drawn from both sides.</summary>
    public static MeshGeometry? Custom(CustomMesh m, out string? problem)
    {
        problem = null;
        var v = m.Vertices; var t = m.Triangles;
        if (v is null || t is null || t.Length == 0 || t.Length % 3 != 0) { problem = $"custom mesh '{m.Name}' needs a triangle list (a multiple of 3 indices)"; return null; }
        bool colored = m.Colors is not null && m.Colors.Length == v.Length;
        var p = new List<Vector3>(t.Length); var n = new List<Vector3>(t.Length);
        byte[]? cols = colored ? new byte[t.Length * 4] : null;
        for (int i = 0; i < t.Length; i += 3)
        {
            int ia = t[i], ib = t[i + 1], ic = t[i + 2];
            if ((uint)ia >= (uint)v.Length || (uint)ib >= (uint)v.Length || (uint)ic >= (uint)v.Length)
            { problem = $"custom mesh '{m.Name}' has a triangle index outside its {v.Length} vertices"; return null; }
            var a = Mirror(v[ia]); var b = Mirror(v[ib]); var c = Mirror(v[ic]);
            Tri(p, n, a, b, c);
            if (cols is not null)
            {
                Put(cols, i, m.Colors![ia]); Put(cols, i + 1, m.Colors[ib]); Put(cols, i + 2, m.Colors[ic]);
            }
        }
        return new MeshGeometry(p, n, cols, twoSided: true);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static void Put(byte[] dst, int vertex, Color c)
    {
        dst[vertex * 4] = ToByte(c.r); dst[vertex * 4 + 1] = ToByte(c.g); dst[vertex * 4 + 2] = ToByte(c.b); dst[vertex * 4 + 3] = ToByte(c.a);
    }

    public static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
