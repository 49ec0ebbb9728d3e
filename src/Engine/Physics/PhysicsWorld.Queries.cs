using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

public sealed partial class PhysicsWorld
{
    // Query filters are cached delegates reading per-query state from fields: no allocation per query.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private int _qMask;
    private bool _qTriggers;
    private PhysicsBody? _qSkipBody;
    private Transform? _qSkipRoot;
    private readonly List<RigidBodyShape> _qExcluded = new(4);
    private readonly List<Collider> _overlapScratch = new(32);

    private bool QueryAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return false;
        if (s.RigidBody.Tag is not PhysicsBody b || b.Removed) return false;
        if (ReferenceEquals(b, _qSkipBody)) return false;
        if (_qSkipRoot is not null && b.Transform.IsChildOf(_qSkipRoot)) return false;
        if (b.Kind == BodyKind.Trigger && !_qTriggers) return false;
        var c = b.Collider ?? ColliderOf(s);
        if (c is null || (_qMask & (1 << c.gameObject.layer)) == 0) return false;
        for (int i = 0; i < _qExcluded.Count; i++) if (ReferenceEquals(_qExcluded[i], s)) return false;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) => QueryAccepts(proxy);
    private bool SweepPre(IDynamicTreeProxy proxy) => QueryAccepts(proxy);

    private bool Triggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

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
        if (len < 1e-9f || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        var dir = direction / len;
        BeginQuery(layerMask, query);
        if (_bodies.Count == 0) return false;
        return RayInternal(origin, dir, MathF.Min(maxDistance, 1e6f), out hit);
    }

    internal bool RaycastSkipping(PhysicsBody? skip, Transform? skipRoot, Vector3 origin, Vector3 dir, float maxDistance, int mask, out RaycastHit hit)
    {
        hit = default;
        BeginQuery(mask, QueryTriggerInteraction.Ignore, skip, skipRoot);
        if (_bodies.Count == 0) return false;
        return RayInternal(origin, dir, maxDistance, out hit);
    }

    private bool RayInternal(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            if (!Jitter.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, null, out var proxy, out var normal, out var lambda)) return false;
            var s = (RigidBodyShape)proxy!;
            if (lambda <= 0f && normal == JVector.Zero)
            {
                // Started inside this shape: look past it.
                _qExcluded.Add(s);
                continue;
            }
            var c = ColliderOf(s);
            if (c is null) return false;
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
        for (int guard = 0; guard < 256; guard++)
        {
            if (!Jitter.DynamicTree.RayCast(origin, dir, max, _rayPre, null, out var proxy, out var normal, out var lambda)) break;
            var s = (RigidBodyShape)proxy!;
            _qExcluded.Add(s);
            if (lambda <= 0f && normal == JVector.Zero) continue;
            var c = ColliderOf(s);
            if (c is null) continue;
            bool dup = false;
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
        if (!Jitter.DynamicTree.SweepCastSphere(radius, o, d, MathF.Min(maxDistance, 1e6f), _sweepPre, null, out var proxy, out _, out var pb, out var n, out var lambda)) return false;
        var c = ColliderOf((RigidBodyShape)proxy!);
        if (c is null) return false;
        var normal = n == JVector.Zero ? -dir : -(Vector3)n;
        hit = new RaycastHit { point = pb, normal = normal.Normalized(), distance = lambda, collider = c };
        return true;
    }

    /// <summary>Every collider touching a sphere, in a stable order (the order the colliders were switched on).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        OverlapSphere(center, radius, _overlapScratch, layerMask, query);
        return _overlapScratch.Count == 0 ? Array.Empty<Collider>() : _overlapScratch.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching a sphere, in a stable order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        BeginQuery(layerMask, query);
        if (_bodies.Count == 0) return 0;
        _candidates.Clear();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        Jitter.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        JVector c = center;
        JQuaternion id = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (!QueryAccepts(_candidates[i])) continue;
            var s = (RigidBodyShape)_candidates[i];
            var col = ColliderOf(s);
            if (col is null || results.Contains(col)) continue;
            JQuaternion q = s.RigidBody.Orientation; JVector p = s.RigidBody.Position;
            if (!NarrowPhase.Overlap(sphere, s, id, q, c, p)) continue;
            // Keep the list sorted by id as it grows (few entries).
            int at = results.Count;
            while (at > 0 && results[at - 1].Id > col.Id) at--;
            results.Insert(at, col);
        }
        return results.Count;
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
        var r = Vector3.Abs(halfExtents).Length();
        _candidates.Clear();
        var box = new JBoundingBox(center - new Vector3(r), center + new Vector3(r));
        Jitter.DynamicTree.Query(_candidates, box);
        JVector c = center; JQuaternion qo = orientation;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (!QueryAccepts(_candidates[i])) continue;
            var s = (RigidBodyShape)_candidates[i];
            var col = ColliderOf(s);
            if (col is null || _overlapScratch.Contains(col)) continue;
            JQuaternion q = s.RigidBody.Orientation; JVector p = s.RigidBody.Position;
            if (!NarrowPhase.Overlap(support, s, qo, q, c, p)) continue;
            int at = _overlapScratch.Count;
            while (at > 0 && _overlapScratch[at - 1].Id > col.Id) at--;
            _overlapScratch.Insert(at, col);
        }
        return _overlapScratch.ToArray();
    }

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

    internal bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        Flush();
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        JVector o = origin, d = direction / len;
        float best = maxDistance; bool found = false;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            if (!c.Shapes[i].RayCast(o, d, out var n, out var lambda) || lambda > best || (lambda <= 0f && n == JVector.Zero)) continue;
            best = lambda; found = true;
            hit = new RaycastHit { point = origin + (Vector3)d * lambda, normal = n, distance = lambda, collider = c };
        }
        return found;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- sweeps for the character controller ----

    /// <summary>Sweeps an upright capsule; the normal points from the obstacle towards the capsule.</summary>
    internal bool SweepCapsule(PhysicsBody? self, Transform? skipRoot, float radius, float halfLength, Vector3 center, Vector3 dir, float distance, int mask,
        out Vector3 normal, out float hitDistance, out Collider? hitCollider, out Vector3 point)
    {
        normal = default; hitDistance = 0f; hitCollider = null; point = default;
        BeginQuery(mask, QueryTriggerInteraction.Ignore, self, skipRoot);
        if (_bodies.Count == 0) return false;
        JQuaternion q = JQuaternion.Identity; JVector p = center, d = dir;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            if (!Jitter.DynamicTree.SweepCastCapsule(radius, halfLength, q, p, d, distance, _sweepPre, null, out var proxy, out _, out var pb, out var n, out var lambda))
                return false;
            var s = (RigidBodyShape)proxy!;
            if (lambda <= 0f && n == JVector.Zero)
            {
                // Already overlapping this one (overlap recovery deals with it): sweep past it.
                _qExcluded.Add(s);
                continue;
            }
            hitCollider = ColliderOf(s);
            hitDistance = lambda;
            normal = -Vector3.Normalize(n);
            point = pb;
            return true;
        }
        return false;
    }

    /// <summary>Finds how far an upright capsule overlaps solid geometry and the direction out of it.</summary>
    internal bool CapsulePenetration(PhysicsBody? self, Transform? skipRoot, float radius, float halfLength, Vector3 center, int mask, out Vector3 push)
    {
        push = Vector3.Zero;
        BeginQuery(mask, QueryTriggerInteraction.Ignore, self, skipRoot);
        if (_bodies.Count == 0) return false;
        var ext = new Vector3(radius, radius + halfLength, radius);
        var box = new JBoundingBox(center - ext, center + ext);
        _candidates.Clear();
        Jitter.DynamicTree.Query(_candidates, box);
        var cap = SupportPrimitives.CreateCapsule(radius, halfLength);
        JQuaternion id = JQuaternion.Identity; JVector c = center;
        bool any = false;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (!QueryAccepts(_candidates[i])) continue;
            var s = (RigidBodyShape)_candidates[i];
            // Bodies the simulation moves get pushed by the capsule instead of pushing it.
            if (s.RigidBody.Tag is PhysicsBody { Kind: BodyKind.Rigid, Rigidbody.isKinematic: false }) continue;
            JQuaternion q = s.RigidBody.Orientation; JVector pos = s.RigidBody.Position;
            if (!NarrowPhase.Collision(cap, s, id, q, c, pos, out _, out _, out var n, out var pen)) continue;
            if (pen <= 1e-6f) continue;
            // The normal points from the capsule into the obstacle: push the other way.
            push -= (Vector3)n * pen;
            any = true;
        }
        return any;
    }
}
