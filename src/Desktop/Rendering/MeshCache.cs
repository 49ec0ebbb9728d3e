/*
 * Turns mesh descriptors into uploaded raylib meshes and keeps them for reuse. Get looks in one of
 * two dictionaries and on a miss calls Make, which builds the triangles, copies them to native
 * memory, uploads them and measures their extent. A failed build is stored too, so it is logged
 * once and not tried again at each draw. The cache owns the native meshes, and Dispose must run
 * while the window is still open.
 */
using Cellblock.Engine;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Cellblock.Desktop;

/// <summary>Native meshes, made once per descriptor (custom meshes once per name) and kept until the window closes.</summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>
    /// A default entry stands for a failed build: Valid is false, and its Id of 0 equals the first
    /// real mesh's, so check Valid first.
    /// </summary>
    public readonly struct Entry
    {
        public readonly RlMesh Mesh;
        public readonly bool TwoSided;
        public readonly bool Valid;
        /// <summary>The radius of a sphere around the mesh's origin holding every vertex.</summary>
        public readonly float BoundRadius;
        /// <summary>A small number per native mesh, 0, 1, 2... in the order they were made.</summary>
        public readonly int Id;
        public Entry(RlMesh mesh, bool twoSided, float boundRadius, int id) { Mesh = mesh; TwoSided = twoSided; Valid = true; BoundRadius = boundRadius; Id = id; }
    }

    private readonly Dictionary<MeshDescriptor, Entry> _builtIn = new();
    /// <summary>
    /// The name alone is the key, so new geometry under a name already stored is not picked up.
    /// </summary>
    private readonly Dictionary<string, Entry> _custom = new(StringComparer.Ordinal);
    private readonly DebugLog _log;
    /// <summary>
    /// Advances only when a mesh is uploaded, so ids have no gaps, while Count includes failed
    /// entries as well.
    /// </summary>
    private int _nextId;

    /// <summary>How many native meshes were made (ids are below this).</summary>
    public int IdCount => _nextId;

    public MeshCache(DebugLog log) { _log = log; }

    public int Count => _builtIn.Count + _custom.Count;

    public Entry Get(MeshDescriptor d)
    {
        if (d.Kind == MeshKind.Custom)
        {
            string name = d.Custom?.Name ?? "";
            if (_custom.TryGetValue(name, out var c)) return c;
            c = Make(d);
            _custom[name] = c;
            return c;
        }
        if (_builtIn.TryGetValue(d, out var e)) return e;
        e = Make(d);
        _builtIn[d] = e;
        return e;
    }

    private unsafe Entry Make(MeshDescriptor d)
    {
        var g = MeshGeometry.Build(d, out var problem);
        if (g is null || g.VertexCount == 0)
        {
            _log.LogError($"Mesh not drawn: {problem ?? "it has no triangles"}");
            return default;
        }
        // There are no indices: three vertices in a row form a triangle, so a box has 36 vertices
        // and 12 triangles.
        var m = new RlMesh { VertexCount = g.VertexCount, TriangleCount = g.VertexCount / 3 };
        m.AllocVertices();
        m.AllocNormals();
        g.Positions.AsSpan().CopyTo(m.VerticesAs<System.Numerics.Vector3>());
        g.Normals.AsSpan().CopyTo(m.NormalsAs<System.Numerics.Vector3>());
        if (g.Colors is not null)
        {
            m.AllocColors();
            g.Colors.AsSpan().CopyTo(m.ColorsAs<byte>());
        }
        UploadMesh(ref m, false);
        // Measured from the origin before any scaling: a unit box gives the square root of 0.75,
        // about 0.866.
        float r = 0f;
        foreach (var p in g.Positions) r = MathF.Max(r, p.Length());
        return new Entry(m, g.TwoSided, r, _nextId++);
    }

    public void Dispose()
    {
        foreach (var e in _builtIn.Values) if (e.Valid) UnloadMesh(e.Mesh);
        foreach (var e in _custom.Values) if (e.Valid) UnloadMesh(e.Mesh);
        _builtIn.Clear(); _custom.Clear();
    }
}
