/*
 * Advances the simulation by one fixed step, carrying poses from transforms to Jitter bodies and
 * back. Step flushes queued registration work, then runs PreStep, Jitter.Step, PostStep, touch and
 * trigger detection and event dispatch, in that order. PreStep turns transform moves, move targets
 * and pending forces into body poses and velocities; PostStep copies simulated poses to the
 * transforms. The two sides meet in PhysicsBody.Version, the transform version last synced: a
 * difference means a move not yet taken over. Changes that need new shapes or another body kind
 * are only marked dirty, and Flush builds them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>One fixed step: bodies follow their transforms, Jitter steps, dynamic bodies write their pose back.</summary>
public sealed partial class PhysicsWorld
{
    // ---- the step ----

    void IWorldSystem.FixedStep(float dt) => Step(dt);

    /// <summary>One physics step with its events (the engine calls it once per fixed step).</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        Flush();
        PrepareQueued();
        // With no bodies left the step still runs while pairs or pending exits remain, so the
        // detection and dispatch phases get to handle them. Returning here leaves the step
        // counters alone, and Register reads _stepsSinceLoad to tell spawned colliders from level
        // geometry.
        if (_bodies.Count == 0 && _triggerPairs.Count == 0 && _pendingTriggerExits.Count == 0 && _collisionPairs.Count == 0) return;
        _stepCount++;
        _stepsSinceLoad++;
        if (dt != _lastDt)
        {
            _lastDt = dt;
            // The damping factor depends on the step length: drag 1 gives about 0.0196 at dt 0.02
            // but 0.0099 at 0.01. A new dt therefore has to reach bodies whose settings did not
            // change.
            for (int i = 0; i < _rigid.Count; i++) ApplyDamping(_rigid[i], _rigid[i].Rigidbody!, dt);
        }
        // Timed variant of the same calls as below; keep the two sequences alike. It adds
        // Stopwatch ticks to five slots: PreStep, Jitter, PostStep with mover touches, triggers,
        // events.
        if (PhaseTicks is { } t)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            PreStep(dt);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            Jitter.Step(dt, MultiThreaded);
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            PostStep();
            DetectMoverTouches();
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            DetectTriggers();
            long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
            DispatchEvents();
            long t5 = System.Diagnostics.Stopwatch.GetTimestamp();
            t[0] += t1 - t0; t[1] += t2 - t1; t[2] += t3 - t2; t[3] += t4 - t3; t[4] += t5 - t4;
            return;
        }
        PreStep(dt);
        Jitter.Step(dt, MultiThreaded);
        PostStep();
        DetectMoverTouches();
        DetectTriggers();
        DispatchEvents();
    }

    private void PreStep(float dt)
    {
        float inv = 1f / dt;
        // Layers are compared body by body only when the game's change counter differs from the
        // one last seen.
        if (_game.LayerChanges != _layerChangesSeen)
        {
            _layerChangesSeen = _game.LayerChanges;
            for (int i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (b.Transform.Version != b.Version && !Finite(b.Transform)) continue;
                int layer = b.Owner.layer;
                if (layer != b.Layer) { b.Layer = layer; _filterVersion++; if (b.Kind != BodyKind.Trigger) DropContacts(b); }
            }
        }
        // Resting geometry and triggers: only those whose transform (or a parent) moved.
        for (int i = 0; i < _movedTransforms.Count; i++)
        {
            var t = _movedTransforms[i];
            t.MoveQueued = false;
            var following = t.FollowingBodies;
            if (following is null) continue;
            for (int k = 0; k < following.Count; k++)
            {
                var b = following[k];
                if (b.Removed || t.Version == b.Version) continue;
                if (!Finite(t)) { ReportNonFinite(b); continue; }
                if (b.Kind == BodyKind.Trigger) SyncTrigger(b);
                else if (!NeedsRebuild(b))
                {
                    // Jitter cannot set a body moving once it has rested as static: rebuild it kinematic.
                    b.Collider!.Moves = true;
                    // Attach reads Moves and picks BodyKind.Moved, so the Flush at the end of
                    // PreStep makes a kinematic body already at the new pose. Velocities drive it
                    // from its next move on.
                    MarkDirty(b.Collider);
                }
            }
        }
        _movedTransforms.Clear();
        for (int i = 0; i < _movers.Count; i++)
        {
            var b = _movers[i];
            var t = b.Transform;
            if (t.Version != b.Version && !Finite(t)) { ReportNonFinite(b); continue; }
            switch (b.Kind)
            {
                case BodyKind.Moved:
                case BodyKind.Controller:
                    // A rebuild takes the current pose and version, so driving the old body would
                    // be wasted. This leaves only the switch.
                    if (t.Version != b.Version && NeedsRebuild(b)) break;
                    if (t.Version != b.Version)
                    {
                        b.Version = t.Version;
                        var p = ColliderPose(b.Collider!);
                        DriveTo(b, p.pos, p.rot, inv);
                    }
                    else if (b.Jitter.Velocity != JVector.Zero || b.Jitter.AngularVelocity != JVector.Zero)
                    {
                        // The velocities of the last DriveTo were meant for one step; left in
                        // place they would carry the body past its transform.
                        b.Jitter.Velocity = JVector.Zero; b.Jitter.AngularVelocity = JVector.Zero;
                    }
                    break;
                case BodyKind.Rigid:
                    PreStepRigid(b, dt, inv);
                    break;
            }
        }
        // Shapes: the colliders whose fields were written, and mesh colliders (their renderer's mesh may change).
        for (int i = 0; i < _shapeEdits.Count; i++)
        {
            var c = _shapeEdits[i];
            c.ShapeEditQueued = false;
            // A collider may have been unregistered since its field was written, or have no body.
            // A changed isTrigger counts as a shape edit because it changes the kind of body.
            if (c.Registered && c.Body is not null && (c.ShapeChanged || c.isTrigger != c.BuiltTrigger)) MarkDirty(c);
        }
        _shapeEdits.Clear();
        for (int i = 0; i < _polledShapes.Count; i++)
        {
            var c = _polledShapes[i];
            if (c.Body is not null && (c.ShapeChanged || c.isTrigger != c.BuiltTrigger)) MarkDirty(c);
        }
        // Flush must come after the loops above, because it adds to and removes from the lists
        // they walk, and before the vehicles and Jitter, which then work on the rebuilt bodies.
        Flush();
        for (int i = 0; i < Vehicles.Count; i++) Vehicles[i].PhysicsStep(dt);
    }

    /// <summary>A scale or shape change: the collider gets rebuilt in the next flush.</summary>
    private bool NeedsRebuild(PhysicsBody b)
    {
        var c = b.Collider!;
        var s = b.Transform.lossyScale;
        if (s != b.Scale || c.ShapeChanged || c.isTrigger != c.BuiltTrigger) { MarkDirty(c); return true; }
        return false;
    }

    /// <summary>
    /// Places a trigger directly, without velocities. PreStep calls it for moved transforms, and
    /// PostStep again for all triggers, so one carried by a rigid body is at its new place before
    /// DetectTriggers runs.
    /// </summary>
    private void SyncTrigger(PhysicsBody b)
    {
        var t = b.Transform;
        if (t.Version == b.Version) return;
        // (After the step too: a trigger sent to an impossible place stays where it was, as the log says.)
        if (!Finite(t)) return;
        if (NeedsRebuild(b)) return;
        b.Version = t.Version;
        b.Mobile = true;
        b.Collider!.Moves = true;   // still counts as moving when it is rebuilt
        var p = ColliderPose(b.Collider!);
        b.Jitter.Position = p.pos;
        b.Jitter.Orientation = p.rot;
    }

    private void PreStepRigid(PhysicsBody b, float dt, float inv)
    {
        var rb = b.Rigidbody!;
        var jb = b.Jitter;
        var t = b.Transform;
        // Fast path: a dynamic body nobody touched since the last step.
        if (t.Version == b.Version && !rb.isKinematic && !rb.HasMoveTarget && !rb.HasRotateTarget && !rb.HasPendingForces
            && rb.PendingImpulse == Vector3.Zero && rb.PendingAngularImpulse == Vector3.Zero)
        {
            ref var data = ref jb.Data;
            float limit = rb.maxAngularVelocity;
            var w0 = (Vector3)data.AngularVelocity;
            // Scaling the whole vector caps the speed and keeps the axis: limit 7 and spin 14 give
            // a factor of 0.5.
            if (w0.LengthSquared() > limit * limit) data.AngularVelocity = w0 * (limit / w0.Length());
            return;
        }
        if (t.Version != b.Version && t.lossyScale != b.Scale)
        {
            b.Scale = t.lossyScale;
            // The body stays, but each collider's shapes and offset depend on the scale. This
            // check must precede the Version updates below, which would hide the change.
            for (int k = 0; k < b.Colliders.Count; k++) MarkDirty(b.Colliders[k]);
        }
        if (rb.isKinematic)
        {
            // Position and rotation are chosen separately: a target wins over a moved transform,
            // which wins over the body's present pose. With only a move target, the rotation stays
            // the body's own. WriteBack is set for targets alone, as a moved transform already
            // holds its pose.
            bool moved = t.Version != b.Version;
            Vector3 pos = moved ? t.position : jb.Position;
            Quaternion rot = moved ? t.rotation : jb.Orientation;
            if (rb.HasMoveTarget) { pos = rb.MoveTarget; rb.HasMoveTarget = false; moved = true; b.WriteBack = true; }
            if (rb.HasRotateTarget) { rot = rb.RotateTarget; rb.HasRotateTarget = false; moved = true; b.WriteBack = true; }
            b.Version = t.Version;
            if (moved) DriveTo(b, pos, rot, inv);
            else if (jb.Velocity != JVector.Zero || jb.AngularVelocity != JVector.Zero) { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; }
            // Forces requested while kinematic are dropped, so they do not act later if the body
            // turns dynamic.
            rb.HasPendingForces = false; rb.PendingForce = rb.PendingTorque = Vector3.Zero;
            return;
        }
        if (t.Version != b.Version)
        {
            // A script moved the transform: teleport, keeping the velocity.
            jb.Position = t.position;
            jb.Orientation = t.rotation;
            b.Version = t.Version;
            jb.SetActivationState(true);
        }
        // On a dynamic body a target is a jump that keeps the velocity. It is applied after the
        // transform's pose, so it wins when both changed.
        if (rb.HasMoveTarget) { jb.Position = rb.MoveTarget; rb.HasMoveTarget = false; jb.SetActivationState(true); }
        if (rb.HasRotateTarget) { jb.Orientation = rb.RotateTarget; rb.HasRotateTarget = false; jb.SetActivationState(true); }
        if (rb.PendingImpulse != Vector3.Zero) { JVector j = rb.Frozen(rb.PendingImpulse, true); jb.ApplyImpulse(j, true); rb.PendingImpulse = Vector3.Zero; }
        if (rb.PendingAngularImpulse != Vector3.Zero)
        {
            // Inverse world inertia turns an angular impulse into a change of angular velocity.
            jb.AngularVelocity = rb.Frozen((Vector3)jb.AngularVelocity + Mul(jb.Data.InverseInertiaWorld, rb.PendingAngularImpulse), false);
            rb.PendingAngularImpulse = Vector3.Zero;
        }
        if (rb.HasPendingForces)
        {
            // Forces act over this step, as impulses (Jitter's own forces would act one step late).
            if (rb.PendingForce != Vector3.Zero) { JVector j = rb.Frozen(rb.PendingForce * dt, true); jb.ApplyImpulse(j, true); }
            // Torque times dt is an angular impulse: a torque of 5 at dt 0.02 counts as 0.1.
            if (rb.PendingTorque != Vector3.Zero)
            {
                jb.AngularVelocity = rb.Frozen((Vector3)jb.AngularVelocity + Mul(jb.Data.InverseInertiaWorld, rb.PendingTorque * dt), false);
                jb.SetActivationState(true);
            }
            rb.PendingForce = rb.PendingTorque = Vector3.Zero;
            rb.HasPendingForces = false;
        }
        // Capped last, since the impulses and torques above may have raised the spin.
        var w = (Vector3)jb.AngularVelocity;
        float max = rb.maxAngularVelocity;
        if (w.LengthSquared() > max * max) jb.AngularVelocity = w * (max / w.Length());
    }

    internal static Vector3 Mul(in JSymmetricMatrix m, Vector3 v) => JVector.Transform(v, m);

    private static bool Finite(Transform t)
    {
        var p = t.position; var q = t.rotation;
        return float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
    }

    /// <summary>A script put an object at an impossible place: its body stays where it was (once logged).</summary>
    private void ReportNonFinite(PhysicsBody b)
    {
        // The version stays unsynced while the pose is bad, so callers come back here on later
        // steps; the flag keeps it to one message per body.
        if (b.ReportedNonFinite) return;
        b.ReportedNonFinite = true;
        _game.Log.LogError($"'{b.Owner.name}' was moved to a position or rotation that is not a number; its physics body stays where it was");
    }

    /// <summary>Gives a kinematic body the velocities that carry it to a pose within this step.</summary>
    private static void DriveTo(PhysicsBody b, Vector3 pos, Quaternion rot, float inv)
    {
        var jb = b.Jitter;
        var d = pos - (Vector3)jb.Position;
        if (d.LengthSquared() > 4f)
        {
            // A jump of more than 2 m in one step is a teleport, not a motion.
            jb.Position = pos; jb.Orientation = rot;
            jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero;
            return;
        }
        // Distance over time: 0.1 m at dt 0.02 (inv 50) gives 5 m/s.
        jb.Velocity = d * inv;
        if (!jb.IsActive) jb.SetActivationState(true);
        var dq = rot * Quaternion.Inverse(jb.Orientation);
        // A quaternion and its negative are the same rotation; a positive W picks the short way,
        // 10 degrees instead of 350.
        if (dq.W < 0f) dq = Quaternion.Negate(dq);
        float sin = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sin < 1e-6f) jb.AngularVelocity = JVector.Zero;
        else
        {
            // The vector part's length is the sine of half the angle, so dividing by it gives the
            // unit axis. For a quarter turn both arguments are 0.707, the angle is 1.571, and at
            // inv 50 the spin is 78.5 rad/s. The branch above keeps a near-zero sine out of the
            // division.
            float angle = 2f * MathF.Atan2(sin, dq.W);
            jb.AngularVelocity = new Vector3(dq.X, dq.Y, dq.Z) * (angle / sin * inv);
        }
    }

    private void PostStep()
    {
        for (int i = 0; i < _rigid.Count; i++)
        {
            var b = _rigid[i];
            var rb = b.Rigidbody!;
            // Sleeping dynamic bodies have not moved, and a kinematic body follows its transform
            // unless a target drove it.
            if (rb.isKinematic ? !b.WriteBack : !b.Jitter.IsActive) continue;
            b.WriteBack = false;
            var t = b.Transform;
            t.SetPositionAndRotation(b.Jitter.Position, b.Jitter.Orientation);
            // Writing the pose changes the transform's version. Without recording it, the next
            // PreStep would take this write for a script's move and teleport the body.
            b.Version = t.Version;
        }
        // Kinematic bodies reached their targets; record the synced versions.
        for (int i = 0; i < _triggers.Count; i++) SyncTrigger(_triggers[i]);
    }

    /// <summary>
    /// Null for a shape that is not attached: the attach methods fill the map and Detach empties
    /// it.
    /// </summary>
    internal Collider? ColliderOf(RigidBodyShape s) => _colliderOfShape.TryGetValue(s.ShapeId, out var c) ? c : null;
}
