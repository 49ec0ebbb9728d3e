using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>Trigger occupancy and collision contact pairs, found each step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A trigger volume and a collider inside it (A is the trigger).</summary>
    private sealed class TriggerPair
    {
        public Collider A = null!, B = null!;
        public long Key;
        public int SeenStep;
        public bool Entered, Ended;
    }

    /// <summary>Two colliders in contact; Count is the number of Jitter arbiters between them.</summary>
    private sealed class CollisionPair
    {
        public Collider A = null!, B = null!;
        public long Key;
        public int Count;
        /// <summary>The last step in which a character controller's capsule touched the other collider.</summary>
        public int TouchStep = -1;
        public bool Active, EnterPending, ExitPending;
        public Collision ForA = null!, ForB = null!;
    }

    private readonly Dictionary<long, TriggerPair> _triggerPairs = new(64);
    private readonly List<TriggerPair> _triggerPairList = new(64);
    private readonly List<TriggerPair> _pendingTriggerExits = new(16);
    private readonly Stack<TriggerPair> _triggerPool = new();
    private readonly Dictionary<long, CollisionPair> _collisionPairs = new(256);
    private readonly List<CollisionPair> _collisionPairList = new(256);
    private readonly Stack<CollisionPair> _collisionPool = new();
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<Collider> _dispatchScratch = new(8);

    /// <summary>Touching collider pairs and trigger occupancies being tracked (diagnostics).</summary>
    internal int ContactPairCount => _collisionPairList.Count;
    internal int TriggerPairCount => _triggerPairList.Count;

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.Id, y = b.Id;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    // ---- triggers ----

    private void DetectTriggers()
    {
        int step = _stepCount;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var tb = _triggers[i];
            var tc = tb.Collider!;
            if (!tc.isActiveAndEnabled) continue;
            var trb = tc.attachedRigidbody;
            for (int si = 0; si < tc.Shapes.Count; si++)
            {
                var ts = tc.Shapes[si];
                _candidates.Clear();
                var box = ts.WorldBoundingBox;
                Jitter.DynamicTree.Query(_candidates, box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not RigidBodyShape os) continue;
                    if (os.RigidBody.Tag is not PhysicsBody ob || ReferenceEquals(ob, tb)) continue;
                    if (!tb.Mobile && !ob.Mobile) continue;
                    if (!LayersCollide(tb.Layer, ob.Layer)) continue;
                    var oc = ColliderOf(os);
                    // An object's own colliders are not inside each other.
                    if (oc is null || !oc.isActiveAndEnabled || ReferenceEquals(oc.gameObject, tc.gameObject)) continue;
                    // Another trigger: the pair is handled from the side with the lower id.
                    if (ob.Kind == BodyKind.Trigger && oc.Id < tc.Id) continue;
                    if (trb is not null && ob.Rigidbody == trb) continue;
                    long key = PairKey(tc, oc);
                    if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(key)) continue;
                    if (_triggerPairs.TryGetValue(key, out var existing) && existing.SeenStep == step) continue;
                    var tr = tb.Jitter; var orb = os.RigidBody;
                    JQuaternion qa = tr.Orientation, qb = orb.Orientation;
                    JVector pa = tr.Position, pb = orb.Position;
                    if (!NarrowPhase.Overlap(ts, os, qa, qb, pa, pb)) continue;
                    if (existing is null)
                    {
                        existing = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
                        existing.A = tc; existing.B = oc; existing.Key = key; existing.Entered = false; existing.Ended = false;
                        _triggerPairs[key] = existing;
                        _triggerPairList.Add(existing);
                    }
                    existing.SeenStep = step;
                }
            }
        }
    }

    /// <summary>Ends every trigger pair of a collider that is switched off; exits go out with the next step's events.</summary>
    private void EndTriggerPairsOf(Collider c)
    {
        for (int i = _triggerPairList.Count - 1; i >= 0; i--)
        {
            var p = _triggerPairList[i];
            if (p.Ended || (!ReferenceEquals(p.A, c) && !ReferenceEquals(p.B, c))) continue;
            p.Ended = true;
            _triggerPairs.Remove(p.Key);
            if (p.Entered) _pendingTriggerExits.Add(p);
            // While events go out the list is being walked: the pair leaves it afterwards.
            if (_dispatching) continue;
            _triggerPairList.RemoveAt(i);
            if (!p.Entered) _triggerPool.Push(p);
        }
    }

    private void EndTriggerPairsOf(Collider a, Collider b)
    {
        if (_triggerPairs.TryGetValue(PairKey(a, b), out var p) && !p.Ended)
        {
            p.Ended = true;
            _triggerPairs.Remove(p.Key);
            if (p.Entered) _pendingTriggerExits.Add(p);
            if (!_dispatching) { _triggerPairList.Remove(p); if (!p.Entered) _triggerPool.Push(p); }
        }
    }

    // ---- collisions ----

    private void HookContacts(PhysicsBody b)
    {
        b.Jitter.BeginCollide += arb => OnBeginCollide(b, arb);
        b.Jitter.EndCollide += arb => OnEndCollide(b, arb);
    }

    /// <summary>The body that reports an arbiter: the first one that has hooks (static bodies have none).</summary>
    private static bool Reports(PhysicsBody self, Arbiter arb)
    {
        if (ReferenceEquals(arb.Body1.Tag, self)) return true;
        return arb.Body1.Tag is not PhysicsBody { Kind: BodyKind.Rigid or BodyKind.Controller or BodyKind.Moved };
    }

    private void OnBeginCollide(PhysicsBody self, Arbiter arb)
    {
        if (!Reports(self, arb)) return;
        ref var data = ref arb.Handle.Data;
        if (!_colliderOfShape.TryGetValue(data.Key.Key1, out var c1) || !_colliderOfShape.TryGetValue(data.Key.Key2, out var c2)) return;
        var pair = PairOf(c1, c2);
        pair.Count++;
        if (!pair.Active && !pair.EnterPending)
        {
            pair.EnterPending = true;
            // Contact point and normal from the first contact; the normal points from body 1 to body 2.
            var b1 = arb.Body1; var b2 = arb.Body2;
            Vector3 n = data.Contact0.Normal;
            Vector3 point = (Vector3)b1.Position + (Vector3)data.Contact0.RelativePosition1;
            Vector3 rel = (Vector3)b1.Velocity - (Vector3)b2.Velocity;
            bool aIsBody1 = ReferenceEquals(c1.Body?.Jitter, b1);
            // Each side sees the normal pointing from the other collider towards itself.
            pair.ForA.Set(point, aIsBody1 ? -n : n, aIsBody1 ? -rel : rel);
            pair.ForB.Set(point, aIsBody1 ? n : -n, aIsBody1 ? rel : -rel);
        }
    }

    private CollisionPair PairOf(Collider c1, Collider c2)
    {
        long key = PairKey(c1, c2);
        if (_collisionPairs.TryGetValue(key, out var pair)) return pair;
        if (_collisionPool.Count > 0)
        {
            pair = _collisionPool.Pop();
            pair.ForA.Reset(c2); pair.ForB.Reset(c1);
        }
        else
        {
            pair = new CollisionPair();
            pair.ForA = new Collision(c2, Vector3.Zero, Vector3.Zero, Vector3.Zero);
            pair.ForB = new Collision(c1, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        }
        pair.A = c1; pair.B = c2; pair.Key = key; pair.Count = 0; pair.TouchStep = -1;
        pair.Active = pair.EnterPending = pair.ExitPending = false;
        _collisionPairs[key] = pair;
        _collisionPairList.Add(pair);
        return pair;
    }

    /// <summary>
    /// Bodies moved by their transforms (character controllers, moved colliders, kinematic Rigidbodies) get
    /// no contacts from Jitter with each other or with resting geometry, so after each step their shapes
    /// are tested against the bodies around them and touching counts as a collision: a character's capsule
    /// a little widened (it stops just short of what it walks into), the others as they are. Resting level
    /// geometry counts only when a component of its object listens to collisions (a door blocker, a standing
    /// officer), and a body does not touch its own children or parents.
    /// </summary>
    private void DetectMoverTouches()
    {
        int step = _stepCount;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Removed) continue;
            if (b.Kind == BodyKind.Controller)
            {
                if (b.Collider is not CharacterController cc || !cc.isActiveAndEnabled) continue;
                cc.CapsuleInWorld(out var centre, out float r, out float half);
                float margin = MathF.Max(cc.skinWidth, 0.001f) * 2f + 0.02f;
                var ext = new Vector3(r + margin, r + margin + half, r + margin);
                var cap = SupportPrimitives.CreateCapsule(r + margin, half);
                TouchAround(b, cc, new JBoundingBox(centre - ext, centre + ext), ref cap, JQuaternion.Identity, centre, step);
            }
            else if (b.Kind == BodyKind.Moved || b.Kind == BodyKind.Rigid && b.Rigidbody!.isKinematic)
            {
                for (int ci = 0; ci < b.Colliders.Count; ci++)
                {
                    var c = b.Colliders[ci];
                    if (!c.isActiveAndEnabled) continue;
                    for (int si = 0; si < c.Shapes.Count; si++)
                    {
                        var own = c.Shapes[si];
                        TouchAround(b, c, own.WorldBoundingBox, ref own, b.Jitter.Orientation, b.Jitter.Position, step);
                    }
                }
            }
        }
    }

    private void TouchAround<T>(PhysicsBody b, Collider mine, JBoundingBox box, ref T shape, JQuaternion orientation, JVector position, int step)
        where T : ISupportMappable
    {
        _candidates.Clear();
        Jitter.DynamicTree.Query(_candidates, box);
        if (_candidates.Count <= 1) return;
        bool iListen = false, checkedListen = false;
        for (int k = 0; k < _candidates.Count; k++)
        {
            if (_candidates[k] is not RigidBodyShape sh || sh.RigidBody.Tag is not PhysicsBody ob || ReferenceEquals(ob, b)) continue;
            if (ob.Kind == BodyKind.Trigger || ob.Removed || !ob.Collides) continue;
            // Jitter already reports a moving body against a dynamic one.
            if (ob.Kind == BodyKind.Rigid && !ob.Rigidbody!.isKinematic && b.Kind != BodyKind.Controller) continue;
            if (!LayersCollide(b.Layer, ob.Layer)) continue;
            if (ob.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(ob.Transform)) continue;
            var oc = ColliderOf(sh);
            if (oc is null || !oc.isActiveAndEnabled || Ignored(mine, oc)) continue;
            if (ob.Kind == BodyKind.Static && !Listens(ReceiverOf(oc), AnyCollision)) continue;
            if (ob.Kind != BodyKind.Static)
            {
                // Two movers: somebody must want to hear of it.
                if (!checkedListen) { iListen = Listens(ReceiverOf(mine), AnyCollision); checkedListen = true; }
                if (!iListen && !Listens(ReceiverOf(oc), AnyCollision)) continue;
            }
            JQuaternion q = sh.RigidBody.Orientation; JVector pos = sh.RigidBody.Position;
            if (!NarrowPhase.Overlap(shape, sh, orientation, q, position, pos)) continue;
            var pair = PairOf(mine, oc);
            pair.TouchStep = step;
            if (pair.Active || pair.EnterPending) continue;
            pair.EnterPending = true;
            Vector3 centre = position;
            var away = centre - (Vector3)pos; away.Y = 0f;
            var n = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY;
            var point = (centre + (Vector3)pos) * 0.5f;
            var rel = (Vector3)ob.Jitter.Velocity - (Vector3)b.Jitter.Velocity;
            bool mineIsA = ReferenceEquals(pair.A, mine);
            // Each side sees the normal pointing from the other collider towards itself.
            pair.ForA.Set(point, mineIsA ? n : -n, mineIsA ? rel : -rel);
            pair.ForB.Set(point, mineIsA ? -n : n, mineIsA ? -rel : rel);
        }
    }

    private const Callbacks AnyCollision = Callbacks.CollisionEnter | Callbacks.CollisionStay | Callbacks.CollisionExit;

    private void OnEndCollide(PhysicsBody self, Arbiter arb)
    {
        if (!Reports(self, arb)) return;
        ref var data = ref arb.Handle.Data;
        if (!_colliderOfShape.TryGetValue(data.Key.Key1, out var c1) || !_colliderOfShape.TryGetValue(data.Key.Key2, out var c2)) return;
        if (!_collisionPairs.TryGetValue(PairKey(c1, c2), out var pair)) return;
        if (--pair.Count <= 0) { pair.Count = 0; pair.ExitPending = true; }
    }

    /// <summary>Ends every contact pair of a collider that leaves the simulation (Jitter reports none).</summary>
    private void EndCollisionPairsOf(Collider c)
    {
        for (int i = 0; i < _collisionPairList.Count; i++)
        {
            var p = _collisionPairList[i];
            if (ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c)) { p.Count = 0; p.TouchStep = -1; p.ExitPending = true; }
        }
    }

    private void EndCollisionPairsOf(PhysicsBody b)
    {
        for (int i = 0; i < b.Colliders.Count; i++) EndCollisionPairsOf(b.Colliders[i]);
    }
}
