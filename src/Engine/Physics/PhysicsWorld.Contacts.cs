/*
 * Finds which colliders lie inside trigger volumes and which colliders touch, keeping one pooled
 * pair object per two colliders under the key from PairKey. Trigger pairs are polled:
 * DetectTriggers queries the tree and stamps overlapping pairs with _stepCount, so it has to run
 * before DispatchEvents in the same step, or the pairs would look separated. Collision pairs
 * follow Jitter's begin and end events, whose handlers only change counts and flags. No message is
 * sent here; DispatchEvents reads the pairs later, and the End methods close pairs early when a
 * collider drops out.
 */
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
        /// <summary>
        /// Entered is set when Enter goes out, and only such a pair is owed an Exit. Ended means
        /// the key has left _triggerPairs, though the pair may stay in the list until a running
        /// dispatch is over.
        /// </summary>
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
        /// <summary>
        /// Active spans the time from sending Enter to sending Exit. EnterPending keeps a contact
        /// reportable when Count is back at 0 before the next dispatch.
        /// </summary>
        public bool Active, EnterPending, ExitPending;
        public Collision ForA = null!, ForB = null!;
    }

    private readonly Dictionary<long, TriggerPair> _triggerPairs = new(64);
    private readonly List<TriggerPair> _triggerPairList = new(64);
    private readonly List<TriggerPair> _pendingTriggerExits = new(16);
    private readonly Stack<TriggerPair> _triggerPool = new(64);
    private readonly Dictionary<long, CollisionPair> _collisionPairs = new(256);
    private readonly List<CollisionPair> _collisionPairList = new(256);
    private readonly Stack<CollisionPair> _collisionPool = new(64);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<Collider> _dispatchScratch = new(8);

    /// <summary>Touching collider pairs and trigger occupancies being tracked (diagnostics).</summary>
    internal int ContactPairCount => _collisionPairList.Count;
    internal int TriggerPairCount => _triggerPairList.Count;

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.Id, y = b.Id;
        // The smaller id goes into the high 32 bits, so both argument orders give one key: ids 3
        // and 7, or 7 and 3, give (3 << 32) | 7 = 12884901895. The uint cast keeps a negative id
        // in the low half from overwriting the high half.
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
                    // At least one side must be Mobile. When this test, the layer test or the
                    // ignored-pair test starts to reject a pair already tracked, its SeenStep goes
                    // stale and DispatchTriggers ends it.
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
                    // Colliders with several shapes can meet here many times in one step; the
                    // first confirmed overlap settles the pair and the others skip the narrow
                    // test.
                    if (_triggerPairs.TryGetValue(key, out var existing) && existing.SeenStep == step) continue;
                    var tr = tb.Jitter; var orb = os.RigidBody;
                    JQuaternion qa = tr.Orientation, qb = orb.Orientation;
                    JVector pa = tr.Position, pb = orb.Position;
                    if (!NarrowPhase.Overlap(ts, os, qa, qb, pa, pb)) continue;
                    if (existing is null)
                    {
                        existing = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
                        // A pooled pair still holds its last values, so they are set again. Of two
                        // triggers with ids 4 and 9 only trigger 4 gets here, so A is the one with
                        // id 4.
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
            // An entered pair is still needed for its Exit, so SendExits returns it to the pool;
            // pushing it here as well would hand one object to two pairs.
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
        // Call this once per Jitter body: a second subscription would count each arbiter twice.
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
        // Colliders with several shapes can share several arbiters, so the contact lasts until the
        // count is back at 0. Only the arbiter that starts a contact fills in the collision data.
        pair.Count++;
        if (!pair.Active && !pair.EnterPending)
        {
            pair.EnterPending = true;
            // Contact point and normal from the first contact; the normal points from body 1 to body 2.
            var b1 = arb.Body1; var b2 = arb.Body2;
            Vector3 n = data.Contact0.Normal;
            Vector3 point = (Vector3)b1.Position + (Vector3)data.Contact0.RelativePosition1;
            Vector3 rel = (Vector3)b1.Velocity - (Vector3)b2.Velocity;
            // Example for a new pair, where A is c1, with c1 on body 1 moving at (2,0,0) and body
            // 2 at rest: rel is (2,0,0), so ForA gets (-2,0,0), the other side's velocity as seen
            // from A, and ForB gets (2,0,0).
            bool aIsBody1 = ReferenceEquals(c1.Body?.Jitter, b1);
            // Each side sees the normal pointing from the other collider towards itself.
            pair.ForA.Set(point, aIsBody1 ? -n : n, aIsBody1 ? -rel : rel);
            pair.ForB.Set(point, aIsBody1 ? n : -n, aIsBody1 ? rel : -rel);
        }
    }

    /// <summary>
    /// Returns the tracked pair or starts one with c1 as A. A pair that already exists keeps its
    /// own order of A and B.
    /// </summary>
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

    private const Callbacks AnyCollision = Callbacks.CollisionEnter | Callbacks.CollisionStay | Callbacks.CollisionExit;

    private void OnEndCollide(PhysicsBody self, Arbiter arb)
    {
        if (!Reports(self, arb)) return;
        ref var data = ref arb.Handle.Data;
        if (!_colliderOfShape.TryGetValue(data.Key.Key1, out var c1) || !_colliderOfShape.TryGetValue(data.Key.Key2, out var c2)) return;
        if (!_collisionPairs.TryGetValue(PairKey(c1, c2), out var pair)) return;
        // EndCollisionPairsOf may already have set Count to 0, and an end event after that would
        // make it -1. Without the clamp the next begin would only bring it to 0 and the contact
        // would look untouched.
        if (--pair.Count <= 0) { pair.Count = 0; pair.ExitPending = true; }
    }

    /// <summary>Ends every contact pair of a collider that leaves the simulation (Jitter reports none).</summary>
    private void EndCollisionPairsOf(Collider c)
    {
        // Only state changes and the pair stays listed, so this may run while DispatchCollisions
        // walks the list; that method sends the Exit and recycles the pair.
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
