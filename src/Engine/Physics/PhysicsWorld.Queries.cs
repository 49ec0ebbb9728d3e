/*
 * Finds colliders by ray, swept sphere or overlap in Jitter's tree. A tree query checks its input,
 * then BeginQuery stores the mask, trigger choice and skips in the _q fields, which QueryAccepts
 * reads when a shape comes up. Rays run through TreeRay, which retries near misses on meshes,
 * while overlaps gather boxes from the tree and then test exact shapes. These fields and the
 * scratch lists belong to the world object, so one query must end before the next begins.
 * ClosestPoint and RaycastCollider leave out the tree and the filters and test one collider's own
 * shapes.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>Rays, line casts, sphere casts and overlaps.</summary>
public sealed partial class PhysicsWorld
{
    // Query filters are cached delegates reading per-query state from fields: no allocation per query.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    /// <summary>
    /// The filter state of the current query. BeginQuery overwrites all of it, so a skip body or
    /// root from one query does not leak into the next.
    /// </summary>
    private int _qMask;
    private bool _qTriggers;
    private PhysicsBody? _qSkipBody;
    private Transform? _qSkipRoot;
    /// <summary>
    /// Shapes the current query must pass through. Ray loops add what they have met so that the
    /// next cast reaches what lies behind; the static floor probes share this list through
    /// StaticAccepts.
    /// </summary>
    private readonly List<RigidBodyShape> _qExcluded = new(4);
    /// <summary>
    /// Shared by the array-returning overlaps and CheckSphere; its contents last only until the
    /// next of those calls.
    /// </summary>
    private readonly List<Collider> _overlapScratch = new(32);

    /// <summary>
    /// Decides whether a shape counts for the current query, with the cheap body tests ahead of the
    /// hierarchy walk and the collider lookup.
    /// </summary>
    private bool QueryAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return false;
        if (s.RigidBody.Tag is not PhysicsBody b || b.Removed) return false;
        if (ReferenceEquals(b, _qSkipBody)) return false;
        if (_qSkipRoot is not null && b.Transform.IsChildOf(_qSkipRoot)) return false;
        if (b.Kind == BodyKind.Trigger && !_qTriggers) return false;
        // A body without a single collider of its own is resolved through the shape, so the layer
        // tested next is that of the collider hit, not of the body.
        var c = b.Collider ?? ColliderOf(s);
        // Layer 3 passes when the mask has bit 3 (value 8) set; a shape with no known collider is
        // refused.
        if (c is null || (_qMask & (1 << c.gameObject.layer)) == 0) return false;
        for (int i = 0; i < _qExcluded.Count; i++) if (ReferenceEquals(_qExcluded[i], s)) return false;
        return true;
    }

    /// <summary>
    /// The triangle is noted before the filter runs, so even a refused one sets the flag; that
    /// costs at most a needless retry in TreeRay.
    /// </summary>
    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is TriangleShape) _rayMetTriangle = true;
        return QueryAccepts(proxy);
    }

    /// <summary>
    /// Reset at the start of TreeRay and set by the ray filters, so it speaks only for the latest
    /// ray.
    /// </summary>
    private bool _rayMetTriangle;
    private bool SweepPre(IDynamicTreeProxy proxy) => QueryAccepts(proxy);

    private bool Triggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    /// <summary>
    /// Must run before any cast that uses _rayPre or _sweepPre, and before CollectOverlaps. Flush
    /// comes first so the query sees its result, and clearing the exclusions makes the earlier
    /// query's shapes visible again.
    /// </summary>
    private void BeginQuery(int mask, QueryTriggerInteraction q, PhysicsBody? skip = null, Transform? skipRoot = null)
    {
        Flush();
        _qMask = mask; _qTriggers = Triggers(q); _qSkipBody = skip; _qSkipRoot = skipRoot; _qExcluded.Clear();
    }

    /// <summary>The first collider along a ray (colliders the ray starts inside are passed through).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones; a near-zero direction would spoil the division below.
        if (len < 1e-9f || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        var dir = direction / len;
        BeginQuery(layerMask, query);
        if (_bodies.Count == 0) return false;
        // The default infinite distance is cut to a finite 1e6 here.
        return RayInternal(origin, dir, MathF.Min(maxDistance, 1e6f), out hit);
    }

    /// <summary>
    /// A ray that ignores triggers, one body and everything at or below a transform. The direction
    /// must already have length 1: it is not normalised here, and the hit distance is measured in
    /// multiples of it.
    /// </summary>
    internal bool RaycastSkipping(PhysicsBody? skip, Transform? skipRoot, Vector3 origin, Vector3 dir, float maxDistance, int mask, out RaycastHit hit)
    {
        hit = default;
        BeginQuery(mask, QueryTriggerInteraction.Ignore, skip, skipRoot);
        if (_bodies.Count == 0) return false;
        return RayInternal(origin, dir, maxDistance, out hit);
    }

    /// <summary>
    /// A ray through the tree. Jitter's triangle test lets a ray that meets exactly the edge (or corner)
    /// two mesh triangles share slip between them, so with mesh colliders about a miss is looked at again
    /// from a tenth of a millimetre to the sides; the hit distance is the same for a parallel ray.
    /// </summary>
    private bool TreeRay(JVector origin, JVector dir, float maxDistance, DynamicTree.RayCastFilterPre pre,
        out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        var tree = Jitter.DynamicTree;
        _rayMetTriangle = false;
        if (tree.RayCast(origin, dir, maxDistance, pre, null, out proxy, out normal, out lambda)) return true;
        // Only a ray that passed a triangle's box can have slipped through.
        if (_triangleShapes <= 0 || !_rayMetTriangle) return false;
        Vector3 d = dir;
        // Crossing with an axis nearly parallel to the ray would give almost nothing. Below 0.6 on
        // X, the X axis is far enough off; otherwise Y is at most 0.8 for a unit direction, so the
        // Y axis is.
        var side = Vector3.Cross(d, MathF.Abs(d.X) < 0.6f ? Vector3.UnitX : Vector3.UnitY);
        if (side.LengthSquared() < 1e-12f) return false;
        side = Vector3.Normalize(side);
        var other = Vector3.Normalize(Vector3.Cross(d, side));
        // The offset stays 1e-4 up to 100 units from the world origin and then grows with
        // distance, 1e-3 at 1000 units, because float steps grow too and would swallow a fixed
        // one.
        float e = 1e-4f * MathF.Max(1f, ((Vector3)origin).Length() * 1e-2f);
        // Three sides 120 degrees apart: whatever the edge's direction, one of them lies off it and on the mesh.
        for (int k = 0; k < 3; k++)
        {
            // The (cos, sin) pairs are (1, 0), (-0.5, 0.87) and (-0.5, -0.87), applied along the
            // two axes across the ray.
            var (sin, cos) = MathF.SinCos(k * (2f * MathF.PI / 3f));
            JVector o = (Vector3)origin + (side * cos + other * sin) * e;
            if (tree.RayCast(o, dir, maxDistance, pre, null, out proxy, out normal, out lambda)) return true;
        }
        return false;
    }

    /// <summary>
    /// Needs BeginQuery first and a unit direction. Casts up to 8 times, leaving out one more shape
    /// whenever the ray began inside it, so a start inside 8 or more accepted shapes reports no
    /// hit.
    /// </summary>
    private bool RayInternal(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            if (!TreeRay(origin, dir, maxDistance, _rayPre, out var proxy, out var normal, out var lambda)) return false;
            var s = (RigidBodyShape)proxy!;
            // Zero distance alone is not enough: a ray that starts on a surface can have it too,
            // but then comes with a normal and is a real hit.
            if (lambda <= 0f && normal == JVector.Zero)
            {
                // Started inside this shape: look past it.
                _qExcluded.Add(s);
                continue;
            }
            var c = ColliderOf(s);
            if (c is null) return false;
            // The point is rebuilt from the asked origin, so a hit found by a shifted retry still
            // lies on the caller's ray.
            hit = new RaycastHit { point = origin + dir * lambda, normal = normal, distance = lambda, collider = c };
            return true;
        }
        return false;
    }

    /// <summary>Every collider along a ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return Array.Empty<RaycastHit>();
        var dir = direction / len;
        BeginQuery(layerMask, query);
        if (_bodies.Count == 0) return Array.Empty<RaycastHit>();
        var list = new List<RaycastHit>();
        float max = MathF.Min(maxDistance, 1e6f);
        // Every pass excludes the shape it met, so the next one finds the shape behind it. The
        // limit counts shapes, not colliders: a mesh crossed at several triangles uses up several
        // passes.
        for (int guard = 0; guard < 256; guard++)
        {
            if (!TreeRay(origin, dir, max, _rayPre, out var proxy, out var normal, out var lambda)) break;
            var s = (RigidBodyShape)proxy!;
            _qExcluded.Add(s);
            if (lambda <= 0f && normal == JVector.Zero) continue;
            var c = ColliderOf(s);
            if (c is null) continue;
            bool dup = false;
            // Passes run from near to far, so the entry kept for a collider with several shapes is
            // its nearest hit.
            foreach (var h in list) if (ReferenceEquals(h.collider, c)) { dup = true; break; }
            if (!dup) list.Add(new RaycastHit { point = origin + dir * lambda, normal = normal, distance = lambda, collider = c });
        }
        list.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return list.ToArray();
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        // Ends closer than this give no usable direction, so such a segment hits nothing.
        if (len < 1e-6f) { hit = default; return false; }
        return Raycast(start, d / len, out hit, len, layerMask, query);
    }

    /// <summary>A sphere swept along a ray: the first collider it would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || radius <= 0f || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        BeginQuery(layerMask, query);
        if (_bodies.Count == 0) return false;
        JVector o = origin, d = dir;
        // There is a single sweep with no exclusion loop, so unlike a ray it does not look past a
        // shape the sphere already overlaps at the start.
        if (!Jitter.DynamicTree.SweepCastSphere(radius, o, d, MathF.Min(maxDistance, 1e6f), _sweepPre, null, out var proxy, out _, out var pb, out var n, out var lambda)) return false;
        var c = ColliderOf((RigidBodyShape)proxy!);
        if (c is null) return false;
        // The sweep's normal is negated for the hit; when it is zero, the reverse of the travel
        // direction is used so the hit still has a normal.
        var normal = n == JVector.Zero ? -dir : -(Vector3)n;
        hit = new RaycastHit { point = pb, normal = normal.Normalized(), distance = lambda, collider = c };
        return true;
    }

    /// <summary>Every collider touching a sphere, in a stable order (the order the colliders were switched on).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        OverlapSphere(center, radius, _overlapScratch, layerMask, query);
        // Copied out because the scratch list is refilled by the next overlap.
        return _overlapScratch.Count == 0 ? Array.Empty<Collider>() : _overlapScratch.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching a sphere, in a stable order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        // Refuses negative and NaN radii but lets zero through, which is then tested as a sphere
        // of 1e-4.
        if (!(radius >= 0f)) return 0;
        BeginQuery(layerMask, query);
        if (_bodies.Count == 0) return 0;
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        CollectOverlaps(sphere, center, Quaternion.Identity, radius, results);
        return results.Count;
    }

    /// <summary>Adds to <paramref name="results"/>, sorted by collider id, every accepted collider within
    /// <paramref name="reach"/> of <paramref name="center"/> whose shape overlaps <paramref name="support"/>.</summary>
    private void CollectOverlaps<T>(in T support, Vector3 center, Quaternion orientation, float reach, List<Collider> results)
        where T : ISupportMappable
    {
        _candidates.Clear();
        // The tree is asked with an axis-aligned cube, so reach must cover the support at any
        // orientation or touching colliders are lost.
        var box = new JBoundingBox(center - new Vector3(reach), center + new Vector3(reach));
        Jitter.DynamicTree.Query(_candidates, box);
        JVector c = center;
        JQuaternion qo = orientation;
        for (int i = 0; i < _candidates.Count; i++)
        {
            // The box query takes no filter, so the query's rules are applied to each candidate
            // here.
            if (!QueryAccepts(_candidates[i])) continue;
            var s = (RigidBodyShape)_candidates[i];
            var col = ColliderOf(s);
            // A collider with several shapes is listed once, and checking this first spares the
            // costlier exact test.
            if (col is null || results.Contains(col)) continue;
            JQuaternion q = s.RigidBody.Orientation; JVector p = s.RigidBody.Position;
            if (!NarrowPhase.Overlap(support, s, qo, q, c, p)) continue;
            // Keep the list sorted by id as it grows (few entries).
            int at = results.Count;
            while (at > 0 && results[at - 1].Id > col.Id) at--;
            // With ids 2, 5, 9 in the list, a new 7 steps back past 9 and goes in at index 2. This
            // makes the order independent of how the tree returned its candidates.
            results.Insert(at, col);
        }
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => OverlapSphere(center, radius, _overlapScratch, layerMask, query) > 0;

    /// <summary>Every collider touching an oriented box, in a stable order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        _overlapScratch.Clear();
        BeginQuery(layerMask, query);
        if (_bodies.Count == 0) return Array.Empty<Collider>();
        var support = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents));
        // The half diagonal reaches the corners however the box is turned: half extents (1, 2, 2)
        // give 3.
        CollectOverlaps(support, center, orientation, Vector3.Abs(halfExtents).Length(), _overlapScratch);
        return _overlapScratch.ToArray();
    }

    /// <summary>
    /// The nearest point over all shapes of one collider, or the point itself when it is inside any
    /// of them. With no shapes in place, the collider's centre in world space is the answer.
    /// </summary>
    internal Vector3 ClosestPoint(Collider c, Vector3 p)
    {
        Flush();
        if (c.Shapes.Count == 0) return c.transform.TransformPoint(c.LocalCenter);
        var point = SupportPrimitives.CreatePoint();
        JVector pp = p;
        JQuaternion id = JQuaternion.Identity;
        float best = float.MaxValue; Vector3 bestPoint = p;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var s = c.Shapes[i];
            JQuaternion q = s.RigidBody.Orientation; JVector pos = s.RigidBody.Position;
            if (!NarrowPhase.Distance(point, s, id, q, pp, pos, out _, out var pb, out _, out var dist)) return p; // inside
            if (dist < best) { best = dist; bestPoint = pb; }
        }
        return bestPoint;
    }

    /// <summary>
    /// Tests one collider only, whatever its layer or trigger state. The direction may have any
    /// length, but a near-zero one misses.
    /// </summary>
    internal bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        Flush();
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        var dir = direction / len;
        if (RayShapes(c, origin, dir, maxDistance, origin, out hit)) return true;
        // As with the tree's rays: a ray onto the edge two mesh triangles share gets a second look from beside it.
        if (c.Shapes.Count == 0 || c.Shapes[0] is not TriangleShape) return false;
        // Same sideways offsets as in TreeRay; the direction is normalised here, so the cross
        // product cannot vanish.
        var side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.X) < 0.6f ? Vector3.UnitX : Vector3.UnitY));
        var other = Vector3.Normalize(Vector3.Cross(dir, side));
        float e = 1e-4f * MathF.Max(1f, origin.Length() * 1e-2f);
        for (int k = 0; k < 3; k++)
        {
            var (sin, cos) = MathF.SinCos(k * (2f * MathF.PI / 3f));
            // Casts from the shifted start but reports from the asked origin, keeping the hit
            // point on the caller's ray.
            if (RayShapes(c, origin + (side * cos + other * sin) * e, dir, maxDistance, origin, out hit)) return true;
        }
        return false;
    }

    /// <summary>
    /// Finds the nearest hit among the collider's shapes, casting from one point and building the
    /// hit point from another.
    /// </summary>
    private static bool RayShapes(Collider c, Vector3 from, Vector3 dir, float maxDistance, Vector3 reportFrom, out RaycastHit hit)
    {
        hit = default;
        JVector o = from, d = dir;
        float best = maxDistance; bool found = false;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            // Because best starts at maxDistance, one comparison enforces both the range and the
            // nearest hit; at equal distance the later shape wins. Shapes the ray starts inside
            // are passed over.
            if (!c.Shapes[i].RayCast(o, d, out var n, out var lambda) || lambda > best || (lambda <= 0f && n == JVector.Zero)) continue;
            best = lambda; found = true;
            hit = new RaycastHit { point = reportFrom + dir * lambda, normal = n, distance = lambda, collider = c };
        }
        return found;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
