/*
 * Tracks trigger occupancy and collision contacts and reports them as Enter, Stay and Exit
 * messages. DetectTriggers polls the tree and stamps overlapping pairs with _stepCount, while
 * Jitter's begin and end events only update counts and flags on collision pairs. DispatchEvents
 * then walks both lists and calls the components, so detection has to come before it in a step.
 * Callbacks may switch colliders off during that walk, so _dispatching defers list removals and
 * the resulting trigger exits wait for the next step. Pair objects are pooled for reuse.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A trigger volume and a collider inside it (A is the trigger).</summary>
    private sealed class TriggerPair
    {
        public Collider A = null!, B = null!;
        public long Key;
        public int SeenStep;
        /// <summary>
        /// These flags decide who recycles the pair: an entered pair goes to the pool from
        /// SendExits after its Exit, one that never entered goes when it leaves the list.
        /// </summary>
        public bool Entered, Ended;
    }

    /// <summary>Two colliders in contact; Count is the number of Jitter arbiters between them.</summary>
    private sealed class CollisionPair
    {
        public Collider A = null!, B = null!;
        public long Key;
        public int Count;
        /// <summary>
        /// Active is set when Jitter reports the contact, before Enter is sent. EnterPending and
        /// ExitPending stand for messages that DispatchCollisions still has to consider.
        /// </summary>
        public bool Active, EnterPending, ExitPending;
        /// <summary>
        /// ForA is what A's receiver gets, so it names B, and ForB the reverse. The same objects
        /// serve Enter, Stay and Exit, so a listener that keeps one will see its values change.
        /// </summary>
        public Collision ForA = null!, ForB = null!;
    }

    /// <summary>
    /// The dictionary answers lookups by key, the list gives the order of messages. An ended pair
    /// leaves the dictionary at once, so the same two colliders can begin a new pair while the old
    /// one waits for its Exit.
    /// </summary>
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
        // Sorting the ids makes the key the same from either side: ids 12 and 5 give (5 << 32) |
        // 12. Without the uint cast a negative id in the low half would fill the high half with
        // ones.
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
                    // Colliders under one Rigidbody belong together, so a trigger ignores the
                    // other parts of its own body.
                    if (trb is not null && ob.Rigidbody == trb) continue;
                    long key = PairKey(tc, oc);
                    if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(key)) continue;
                    // A trigger with two shapes and a collider with three can give six shape pairs
                    // per step; after the first overlap the rest stop here. When the lookup fails,
                    // existing is null, which marks the pair as new further down.
                    if (_triggerPairs.TryGetValue(key, out var existing) && existing.SeenStep == step) continue;
                    var tr = tb.Jitter; var orb = os.RigidBody;
                    JQuaternion qa = tr.Orientation, qb = orb.Orientation;
                    JVector pa = tr.Position, pb = orb.Position;
                    // Bounding boxes can meet where the shapes do not. A tracked pair that fails
                    // this for all its shapes keeps its old SeenStep, and that is what brings its
                    // Exit in the next dispatch.
                    if (!NarrowPhase.Overlap(ts, os, qa, qb, pa, pb)) continue;
                    if (existing is null)
                    {
                        existing = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
                        // The flags must be cleared on reuse: a leftover Entered would turn the
                        // first message into Stay, and a leftover Ended would silence the pair.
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

    /// <summary>
    /// Ends just the pair of a and b, given in either order, by the same rules as for a whole
    /// collider; if they are not tracked, nothing happens.
    /// </summary>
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
        // An arbiter between two hooked bodies reaches both handlers, which would count it twice.
        // Body 1 answers if it has hooks; if it is static or carries no PhysicsBody tag, body 2
        // answers instead.
        if (ReferenceEquals(arb.Body1.Tag, self)) return true;
        return arb.Body1.Tag is not PhysicsBody { Kind: BodyKind.Rigid or BodyKind.Controller or BodyKind.Moved };
    }

    private void OnBeginCollide(PhysicsBody self, Arbiter arb)
    {
        if (!Reports(self, arb)) return;
        ref var data = ref arb.Handle.Data;
        if (!_colliderOfShape.TryGetValue(data.Key.Key1, out var c1) || !_colliderOfShape.TryGetValue(data.Key.Key2, out var c2)) return;
        long key = PairKey(c1, c2);
        if (!_collisionPairs.TryGetValue(key, out var pair))
        {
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
            pair.A = c1; pair.B = c2; pair.Key = key; pair.Count = 0;
            pair.Active = pair.EnterPending = pair.ExitPending = false;
            _collisionPairs[key] = pair;
            _collisionPairList.Add(pair);
        }
        pair.Count++;
        // Further arbiters of a running contact only raise Count. A contact that fell to 0 and
        // began again before the dispatch is still Active, so it keeps its first data and gets no
        // second Enter.
        if (!pair.Active)
        {
            pair.Active = true;
            pair.EnterPending = true;
            pair.ExitPending = false;
            // Contact point and normal from the first contact; the normal points from body 1 to body 2.
            var b1 = arb.Body1; var b2 = arb.Body2;
            Vector3 n = data.Contact0.Normal;
            Vector3 point = (Vector3)b1.Position + (Vector3)data.Contact0.RelativePosition1;
            Vector3 rel = (Vector3)b1.Velocity - (Vector3)b2.Velocity;
            // Example for a new pair, where A is c1: a box on body 1 falls at (0,-3,0) onto a
            // resting floor, so n is (0,-1,0) and rel is (0,-3,0). The box's side gets normal
            // (0,1,0) and velocity (0,3,0), the floor's side gets n and rel unchanged.
            bool aIsBody1 = ReferenceEquals(c1.Body?.Jitter, b1);
            // Each side sees the normal pointing from the other collider towards itself.
            pair.ForA.Set(point, aIsBody1 ? -n : n, aIsBody1 ? -rel : rel);
            pair.ForB.Set(point, aIsBody1 ? n : -n, aIsBody1 ? rel : -rel);
        }
    }

    private void OnEndCollide(PhysicsBody self, Arbiter arb)
    {
        if (!Reports(self, arb)) return;
        ref var data = ref arb.Handle.Data;
        if (!_colliderOfShape.TryGetValue(data.Key.Key1, out var c1) || !_colliderOfShape.TryGetValue(data.Key.Key2, out var c2)) return;
        if (!_collisionPairs.TryGetValue(PairKey(c1, c2), out var pair)) return;
        // The contact ends with its last arbiter: with two arbiters the first end leaves 1 and the
        // second sets ExitPending. The clamp covers an end event that follows EndCollisionPairsOf,
        // which has already put Count at 0.
        if (--pair.Count <= 0) { pair.Count = 0; pair.ExitPending = true; }
    }

    /// <summary>Ends every contact pair of a collider that leaves the simulation (Jitter reports none).</summary>
    private void EndCollisionPairsOf(Collider c)
    {
        for (int i = 0; i < _collisionPairList.Count; i++)
        {
            var p = _collisionPairList[i];
            // A pair whose Enter is still pending is not dropped; the next dispatch sends it Enter
            // and then Exit.
            if (ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c)) { p.Count = 0; p.ExitPending = true; }
        }
    }

    private void EndCollisionPairsOf(PhysicsBody b)
    {
        for (int i = 0; i < b.Colliders.Count; i++) EndCollisionPairsOf(b.Colliders[i]);
    }

    // ---- dispatch ----

    [Flags]
    private enum Listen
    {
        /// <summary>
        /// The senders rely on this bit order: with kind 0, 1 and 2 for enter, stay and exit, Send
        /// tests 1 &lt;&lt; kind and SendC tests 8 &lt;&lt; kind, so exit gives 4 and 32. Changing
        /// the values breaks both.
        /// </summary>
        TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4,
        CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32,
    }

    /// <summary>
    /// Keeps the reflection work to the first time a component type is met. Threads that race on a
    /// new type may both run ListensOf, but they get the same mask.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Listen> ListenCache = new();

    /// <summary>Whether any component of the object overrides the callback (the others need no call).</summary>
    private static bool Listens(GameObject go, Listen what)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i].GetType();
            if (!ListenCache.TryGetValue(t, out var m)) m = ListenCache.GetOrAdd(t, ListensOf);
            if ((m & what) != 0) return true;
        }
        return false;
    }

    private static Listen ListensOf(Type t)
    {
        Listen m = 0;
        if (Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider))) m |= Listen.TriggerEnter;
        if (Overrides(t, nameof(Component.OnTriggerStay), typeof(Collider))) m |= Listen.TriggerStay;
        if (Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider))) m |= Listen.TriggerExit;
        if (Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision))) m |= Listen.CollisionEnter;
        if (Overrides(t, nameof(Component.OnCollisionStay), typeof(Collision))) m |= Listen.CollisionStay;
        if (Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision))) m |= Listen.CollisionExit;
        return m;
    }

    private static bool Overrides(Type t, string method, Type arg)
    {
        // GetMethod looks for this name with exactly this argument type. If the version found is
        // declared in Component itself, nobody replaced it; an override in an intermediate base
        // class counts too, since DeclaringType is then that class.
        var mi = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, new[] { arg });
        return mi is not null && mi.DeclaringType != typeof(Component);
    }

    private readonly List<TriggerPair> _exitsNow = new(16);
    private bool _dispatching;

    private void DispatchEvents()
    {
        // Callbacks may switch colliders off (ending pairs) while the lists are walked; see EndTriggerPairsOf.
        _dispatching = true;
        try { DispatchTriggers(); DispatchCollisions(); }
        finally { _dispatching = false; }
        for (int i = _triggerPairList.Count - 1; i >= 0; i--)
        {
            var p = _triggerPairList[i];
            if (!p.Ended) continue;
            _triggerPairList.RemoveAt(i);
            if (!p.Entered) _triggerPool.Push(p);
        }
    }

    private void SendExits()
    {
        for (int i = 0; i < _exitsNow.Count; i++) SendTrigger(_exitsNow[i], 2);
        for (int i = 0; i < _exitsNow.Count; i++) _triggerPool.Push(_exitsNow[i]);
        _exitsNow.Clear();
    }

    private void DispatchTriggers()
    {
        // Exits of colliders that were switched off since the last step come first.
        _exitsNow.AddRange(_pendingTriggerExits);
        // AddRange has copied the queue. Clearing it before the callbacks run keeps the exits they
        // add, which go out in the next step.
        _pendingTriggerExits.Clear();
        SendExits();
        int step = _stepCount;
        for (int i = 0; i < _triggerPairList.Count; i++)
        {
            var p = _triggerPairList[i];
            if (p.Ended || p.SeenStep != step) continue;
            // Setting Entered ahead of the call matters when the callback ends this very pair:
            // EndTriggerPairsOf queues an Exit only for entered pairs.
            if (!p.Entered) { p.Entered = true; SendTrigger(p, 0); }
            else SendTrigger(p, 1);
        }
        // Then the pairs that came apart in this step, oldest first.
        for (int i = 0; i < _triggerPairList.Count; i++)
        {
            var p = _triggerPairList[i];
            if (p.Ended || p.SeenStep == step) continue;
            p.Ended = true;
            _triggerPairs.Remove(p.Key);
            if (p.Entered) _exitsNow.Add(p);
        }
        SendExits();
    }

    private void DispatchCollisions()
    {
        for (int i = 0; i < _collisionPairList.Count; i++)
        {
            var p = _collisionPairList[i];
            if (p.EnterPending) { p.EnterPending = false; SendCollision(p, 0); }
            else if (p.Active && p.Count > 0 && (Listens(ReceiverOf(p.A), Listen.CollisionStay) || Listens(ReceiverOf(p.B), Listen.CollisionStay)))
            {
                RefreshRelative(p);
                SendCollision(p, 1);
            }
            // Count is tested too: if it went 1, 0, 1 since the last dispatch, ExitPending is set
            // but the colliders touch again, so they get Stay and no Exit. If it went 0, 1, 0,
            // Enter goes out above and Exit here, in one pass.
            if (p.ExitPending && p.Count == 0)
            {
                p.ExitPending = false;
                if (p.Active) { p.Active = false; SendCollision(p, 2); }
            }
        }
        for (int i = _collisionPairList.Count - 1; i >= 0; i--)
        {
            var p = _collisionPairList[i];
            // Recycling waits until the walk is over, and a pair that is Active or still has
            // arbiters stays for the next dispatch.
            if (p.Active || p.Count > 0) continue;
            _collisionPairList.RemoveAt(i);
            _collisionPairs.Remove(p.Key);
            _collisionPool.Push(p);
        }
    }

    private static void RefreshRelative(CollisionPair p)
    {
        // A side with no body, or with a removed one, counts as at rest. With A at (1,0,0) and B
        // at rest, A's side gets (-1,0,0) and B's side (1,0,0), the same sense as in
        // OnBeginCollide.
        var va = p.A.Body is { Removed: false } ba ? (Vector3)ba.Jitter.Velocity : Vector3.Zero;
        var vb = p.B.Body is { Removed: false } bb ? (Vector3)bb.Jitter.Velocity : Vector3.Zero;
        p.ForA.Set(p.ForA.point, p.ForA.normal, vb - va);
        p.ForB.Set(p.ForB.point, p.ForB.normal, va - vb);
    }

    /// <summary>kind 0 enter, 1 stay, 2 exit; both objects hear it, and each side's Rigidbody object too.</summary>
    private static void SendTrigger(TriggerPair p, int kind)
    {
        Send(p.A.gameObject, p.B, kind);
        var ra = p.A.attachedRigidbody;
        if (ra is not null && !ReferenceEquals(ra.gameObject, p.A.gameObject)) Send(ra.gameObject, p.B, kind);
        Send(p.B.gameObject, p.A, kind);
        var rbb = p.B.attachedRigidbody;
        if (rbb is not null && !ReferenceEquals(rbb.gameObject, p.B.gameObject)) Send(rbb.gameObject, p.A, kind);
    }

    private static void Send(GameObject go, Collider other, int kind)
    {
        // State is read at each send because an earlier callback may have changed it, so switching
        // an object off also stops the messages still due to it in this pass.
        if (go.IsDestroyed || !go.activeInHierarchy || !Listens(go, (Listen)(1 << kind))) return;
        switch (kind)
        {
            case 0: EventDispatch.TriggerEnter(go, other); break;
            case 1: EventDispatch.TriggerStay(go, other); break;
            default: EventDispatch.TriggerExit(go, other); break;
        }
    }

    private static void SendCollision(CollisionPair p, int kind)
    {
        SendC(ReceiverOf(p.A), p.ForA, kind);
        SendC(ReceiverOf(p.B), p.ForB, kind);
    }

    /// <summary>Collision messages go to the Rigidbody's object when the collider belongs to one.</summary>
    private static GameObject ReceiverOf(Collider c) => c.Body?.Rigidbody?.gameObject ?? c.gameObject;

    private static void SendC(GameObject go, Collision col, int kind)
    {
        if (go.IsDestroyed || !go.activeInHierarchy || !Listens(go, (Listen)(8 << kind))) return;
        switch (kind)
        {
            case 0: EventDispatch.CollisionEnter(go, col); break;
            case 1: EventDispatch.CollisionStay(go, col); break;
            default: EventDispatch.CollisionExit(go, col); break;
        }
    }
}
