using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Paths;

/// <summary>
/// The roads of a level as a graph on the ground: junction points joined by straight roads, some
/// junctions roundabouts with a central island. <see cref="Plan"/> gives a lane to drive from one place
/// to another: the shortest way along the roads, held <see cref="laneOffset"/> metres to the left
/// (or right) of the centre line and carried clockwise (anticlockwise when driving on the right) round
/// each roundabout's island. Drivers and traffic read it; it moves nothing itself.
/// </summary>
public sealed class RoadGraph : Component
{
    public List<Vector3> nodes = new();
    /// <summary>Pairs of node indices: (edges[2k], edges[2k+1]) is a road both ways.</summary>
    public List<int> edges = new();
    /// <summary>Nodes that are roundabouts, with the radius the lane circles at in <see cref="roundaboutRadii"/>.</summary>
    public List<int> roundabouts = new();
    public List<float> roundaboutRadii = new();
    /// <summary>Metres from the centre line to the middle of the driving lane.</summary>
    public float laneOffset = 1.75f;
    public bool keepLeft = true;
    /// <summary>Degrees between the points of a roundabout arc.</summary>
    public float arcStep = 30f;

    [NotCopied] private readonly List<int> _route = new();
    [NotCopied] private float[] _dist = Array.Empty<float>();
    [NotCopied] private int[] _prev = Array.Empty<int>();
    [NotCopied] private bool[] _done = Array.Empty<bool>();
    [NotCopied] private readonly List<Vector3> _centre = new();

    public int AddNode(Vector3 p) { nodes.Add(p.Flat()); return nodes.Count - 1; }
    public void AddRoad(int a, int b) { edges.Add(a); edges.Add(b); }
    public void AddRoundabout(int node, float radius) { roundabouts.Add(node); roundaboutRadii.Add(radius); }

    /// <summary>The point on the roads nearest to <paramref name="p"/>, with the road (edge index) it lies on and its share from the road's first node.</summary>
    public Vector3 Nearest(Vector3 p, out int edge, out float share)
    {
        edge = -1; share = 0f;
        var best = p.Flat();
        float bestD = float.PositiveInfinity;
        var q = p.Flat();
        for (int e = 0; e + 1 < edges.Count; e += 2)
        {
            var a = nodes[edges[e]]; var b = nodes[edges[e + 1]];
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
            var c = a + ab * t;
            float d = Vector3.DistanceSquared(c, q);
            if (d < bestD) { bestD = d; best = c; edge = e / 2; share = t; }
        }
        return best;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with lane points from near <paramref name="from"/> to the road point
    /// nearest <paramref name="to"/>, the way along the roads being shortest. Returns false when the
    /// roads do not join the two places.
    /// </summary>
    public bool Plan(Vector3 from, Vector3 to, List<Vector3> path, Vector3 heading = default)
    {
        path.Clear();
        if (edges.Count < 2) return false;
        var start = Nearest(from, out int e0, out float t0);
        var end = Nearest(to, out int e1, out float t1);
        _centre.Clear();
        _centre.Add(start);
        if (e0 == e1)
        {
            // Same road: straight along it.
        }
        else if (!Route(e0, t0, e1, t1)) return false;
        else foreach (int n in _route) _centre.Add(nodes[n]);
        _centre.Add(end);
        Lane(path);
        return true;
    }

    /// <summary>Shortest node route from a point on road e0 to a point on road e1 (into <see cref="_route"/>).</summary>
    private bool Route(int e0, float t0, int e1, float t1)
    {
        int n = nodes.Count;
        if (_dist.Length < n) { _dist = new float[n]; _prev = new int[n]; _done = new bool[n]; }
        for (int i = 0; i < n; i++) { _dist[i] = float.PositiveInfinity; _prev[i] = -1; _done[i] = false; }
        int a0 = edges[e0 * 2], b0 = edges[e0 * 2 + 1];
        float len0 = Vector3.Distance(nodes[a0], nodes[b0]);
        _dist[a0] = t0 * len0; _dist[b0] = (1f - t0) * len0;
        while (true)
        {
            int u = -1;
            for (int i = 0; i < n; i++) if (!_done[i] && _dist[i] < float.PositiveInfinity && (u < 0 || _dist[i] < _dist[u])) u = i;
            if (u < 0) break;
            _done[u] = true;
            for (int e = 0; e + 1 < edges.Count; e += 2)
            {
                int v = edges[e] == u ? edges[e + 1] : edges[e + 1] == u ? edges[e] : -1;
                if (v < 0 || _done[v]) continue;
                float d = _dist[u] + Vector3.Distance(nodes[u], nodes[v]);
                if (d < _dist[v]) { _dist[v] = d; _prev[v] = u; }
            }
        }
        int a1 = edges[e1 * 2], b1 = edges[e1 * 2 + 1];
        float len1 = Vector3.Distance(nodes[a1], nodes[b1]);
        float viaA = _dist[a1] + t1 * len1, viaB = _dist[b1] + (1f - t1) * len1;
        if (float.IsPositiveInfinity(viaA) && float.IsPositiveInfinity(viaB)) return false;
        int last = viaA <= viaB ? a1 : b1;
        _route.Clear();
        for (int v = last; v >= 0; v = _prev[v]) _route.Add(v);
        _route.Reverse();
        return true;
    }

    private int RoundaboutAt(Vector3 p, out float radius)
    {
        for (int i = 0; i < roundabouts.Count; i++)
            if (Vector3.DistanceSquared(nodes[roundabouts[i]], p) < 0.01f) { radius = roundaboutRadii[i]; return i; }
        radius = 0f;
        return -1;
    }

    /// <summary>Offsets the centre line into the driving lane; roundabouts become arcs round their island.</summary>
    private void Lane(List<Vector3> path)
    {
        float side = keepLeft ? 1f : -1f;
        int count = _centre.Count;
        for (int i = 0; i < count; i++)
        {
            var p = _centre[i];
            var inDir = i > 0 ? Dir(_centre[i - 1], p) : Vector3.Zero;
            var outDir = i + 1 < count ? Dir(p, _centre[i + 1]) : Vector3.Zero;
            if (inDir == Vector3.Zero) inDir = outDir;
            if (outDir == Vector3.Zero) outDir = inDir;
            if (inDir == Vector3.Zero) { path.Add(p); continue; }
            if (i > 0 && i + 1 < count && RoundaboutAt(p, out float r) >= 0)
            {
                Arc(path, p, -inDir, outDir, r, side);
                continue;
            }
            // At a corner the lane point sits where the offset lines of both roads meet (about).
            var left = Left(inDir) + Left(outDir);
            float k = left.LengthSquared() > 1e-4f ? 2f / left.LengthSquared() : 1f;
            path.Add(p + left * (laneOffset * side * MathF.Min(k, 2f)));
        }
    }

    /// <summary>Lane points round an island from the road that comes in (towards <paramref name="fromDir"/>) to the road that leaves (<paramref name="toDir"/>).</summary>
    private void Arc(List<Vector3> path, Vector3 centre, Vector3 fromDir, Vector3 toDir, float radius, float side)
    {
        float a0 = MathF.Atan2(fromDir.Z, fromDir.X), a1 = MathF.Atan2(toDir.Z, toDir.X);
        // Clockwise seen from above is decreasing angle; enter just to the driving side of the road in.
        float step = arcStep * Mathf.Deg2Rad;
        float sweep = side > 0f ? a0 - a1 : a1 - a0;
        while (sweep <= 0.2f) sweep += MathF.PI * 2f;
        // The lane joins and leaves the circle a little inside the roads' own lines, so a long vehicle
        // turns onto it and off it instead of meeting it square.
        float trim = MathF.Min(EntryTrim, sweep * 0.25f);
        a0 -= side * trim;
        sweep -= trim * 2f;
        int n = Math.Max(1, (int)MathF.Ceiling(sweep / step));
        for (int i = 0; i <= n; i++)
        {
            float a = a0 - side * sweep * i / n;
            path.Add(centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius);
        }
    }

    /// <summary>Radians of the circle cut off at each end of a roundabout arc.</summary>
    private const float EntryTrim = 30f * Mathf.Deg2Rad;

    private static Vector3 Dir(Vector3 a, Vector3 b)
    {
        var d = (b - a).Flat();
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>The left of a flat heading (+Z forward, +X right).</summary>
    public static Vector3 Left(Vector3 dir) => new(-dir.Z, 0f, dir.X);
}
