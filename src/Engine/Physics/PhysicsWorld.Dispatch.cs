/*
 * Turns the tracked trigger and collision pairs into Enter, Stay and Exit messages. DispatchEvents
 * sends trigger messages first and collision messages after them, with _dispatching raised so that
 * EndTriggerPairsOf leaves _triggerPairList alone while it is walked; ended pairs are swept out
 * afterwards. Both passes compare step stamps with _stepCount, so detection must have run for the
 * same step. A message reaches an object only if it is not destroyed, is active and has that
 * callback in its component mask.
 */
using System.Numerics;

namespace Cellblock.Engine;

/// <summary>Trigger and collision messages to the components that listen for them.</summary>
public sealed partial class PhysicsWorld
{
    // ---- dispatch ----

    /// <summary>Whether any component of the object overrides the callback (the others need no call).</summary>
    private static bool Listens(GameObject go, Callbacks what) => (go.ComponentCallbacks & what) != 0;

    private readonly List<TriggerPair> _exitsNow = new(16);
    private bool _dispatching;

    private void DispatchEvents()
    {
        // Callbacks may switch colliders off (ending pairs) while the lists are walked; see EndTriggerPairsOf.
        _dispatching = true;
        // The flag has to drop even when a callback throws, or EndTriggerPairsOf would go on
        // deferring removals outside a dispatch.
        try { DispatchTriggers(); DispatchCollisions(); }
        finally { _dispatching = false; }
        for (int i = _triggerPairList.Count - 1; i >= 0; i--)
        {
            var p = _triggerPairList[i];
            if (!p.Ended) continue;
            _triggerPairList.RemoveAt(i);
            // Pairs that had entered are not pushed here, because SendExits pools them once their
            // Exit is out.
            if (!p.Entered) _triggerPool.Push(p);
        }
    }

    private void SendExits()
    {
        // Pairs are pooled only after the sends, which still read A and B. A callback that ends
        // further pairs adds them to _pendingTriggerExits, so this list does not change under the
        // loop.
        for (int i = 0; i < _exitsNow.Count; i++) SendTrigger(_exitsNow[i], ContactPhase.Exit);
        for (int i = 0; i < _exitsNow.Count; i++) _triggerPool.Push(_exitsNow[i]);
        _exitsNow.Clear();
    }

    private void DispatchTriggers()
    {
        // Exits of colliders that were switched off since the last step come first.
        _exitsNow.AddRange(_pendingTriggerExits);
        // Cleared before sending, so an exit queued by one of these callbacks waits for the next
        // step instead of being wiped.
        _pendingTriggerExits.Clear();
        SendExits();
        int step = _stepCount;
        for (int i = 0; i < _triggerPairList.Count; i++)
        {
            var p = _triggerPairList[i];
            if (p.Ended || p.SeenStep != step) continue;
            // Entered is set before the call: if the callback switches a collider off,
            // EndTriggerPairsOf then sees an entered pair and queues its Exit.
            if (!p.Entered) { p.Entered = true; SendTrigger(p, ContactPhase.Enter); }
            else SendTrigger(p, ContactPhase.Stay);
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
        int step = _stepCount;
        for (int i = 0; i < _collisionPairList.Count; i++)
        {
            var p = _collisionPairList[i];
            bool touching = p.Count > 0 || p.TouchStep == step;
            if (!p.Active)
            {
                // A contact that began, even one that ended within the same step, is reported.
                if (touching || p.EnterPending) { p.Active = true; p.EnterPending = false; SendCollision(p, ContactPhase.Enter); }
            }
            else if (touching && (Listens(ReceiverOf(p.A), Callbacks.CollisionStay) || Listens(ReceiverOf(p.B), Callbacks.CollisionStay)))
            {
                // Point and normal stay those of the first contact; only the relative velocity is
                // brought up to date, and only when a receiver listens for Stay.
                RefreshRelative(p);
                SendCollision(p, ContactPhase.Stay);
            }
            // Tested afresh instead of with touching, because the callback just run may have ended
            // the pair through EndCollisionPairsOf. A contact that began and ended since the last
            // dispatch gets Enter and Exit in this one pass.
            if (p.Active && !(p.Count > 0 || p.TouchStep == step))
            {
                p.Active = false;
                SendCollision(p, ContactPhase.Exit);
            }
            p.ExitPending = false;
        }
        for (int i = _collisionPairList.Count - 1; i >= 0; i--)
        {
            var p = _collisionPairList[i];
            if (p.Active || p.Count > 0 || p.EnterPending || p.TouchStep == step) continue;
            _collisionPairList.RemoveAt(i);
            _collisionPairs.Remove(p.Key);
            _collisionPool.Push(p);
        }
    }

    private static void RefreshRelative(CollisionPair p)
    {
        var va = p.A.Body is { Removed: false } ba ? (Vector3)ba.Jitter.Velocity : Vector3.Zero;
        var vb = p.B.Body is { Removed: false } bb ? (Vector3)bb.Jitter.Velocity : Vector3.Zero;
        p.ForA.Set(p.ForA.point, p.ForA.normal, vb - va);
        p.ForB.Set(p.ForB.point, p.ForB.normal, va - vb);
    }

    /// <summary>Both objects hear it, and each side's Rigidbody object too.</summary>
    private static void SendTrigger(TriggerPair p, ContactPhase kind)
    {
        Send(p.A.gameObject, p.B, kind);
        var ra = p.A.attachedRigidbody;
        if (ra is not null && !ReferenceEquals(ra.gameObject, p.A.gameObject)) Send(ra.gameObject, p.B, kind);
        Send(p.B.gameObject, p.A, kind);
        var rbb = p.B.attachedRigidbody;
        if (rbb is not null && !ReferenceEquals(rbb.gameObject, p.B.gameObject)) Send(rbb.gameObject, p.A, kind);
    }

    private static void Send(GameObject go, Collider other, ContactPhase kind)
    {
        var callback = kind switch { ContactPhase.Enter => Callbacks.TriggerEnter, ContactPhase.Stay => Callbacks.TriggerStay, _ => Callbacks.TriggerExit };
        // Checked at each send, since an earlier callback may have destroyed the object or
        // switched it off. An object that is inactive when its Exit is due hears nothing, while
        // the other side still does.
        if (go.IsDestroyed || !go.activeInHierarchy || !Listens(go, callback)) return;
        switch (kind)
        {
            case ContactPhase.Enter: EventDispatch.TriggerEnter(go, other); break;
            case ContactPhase.Stay: EventDispatch.TriggerStay(go, other); break;
            default: EventDispatch.TriggerExit(go, other); break;
        }
    }

    private static void SendCollision(CollisionPair p, ContactPhase kind)
    {
        SendC(ReceiverOf(p.A), p.ForA, kind);
        SendC(ReceiverOf(p.B), p.ForB, kind);
    }

    /// <summary>Collision messages go to the Rigidbody's object when the collider belongs to one.</summary>
    private static GameObject ReceiverOf(Collider c) => c.Body?.Rigidbody?.gameObject ?? c.gameObject;

    private static void SendC(GameObject go, Collision col, ContactPhase kind)
    {
        var callback = kind switch { ContactPhase.Enter => Callbacks.CollisionEnter, ContactPhase.Stay => Callbacks.CollisionStay, _ => Callbacks.CollisionExit };
        if (go.IsDestroyed || !go.activeInHierarchy || !Listens(go, callback)) return;
        switch (kind)
        {
            case ContactPhase.Enter: EventDispatch.CollisionEnter(go, col); break;
            case ContactPhase.Stay: EventDispatch.CollisionStay(go, col); break;
            default: EventDispatch.CollisionExit(go, col); break;
        }
    }
}
