using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>Colliders and Rigidbodies joining and leaving the simulation, and the Jitter bodies made for them.</summary>
public sealed partial class PhysicsWorld
{
    // ---- registration ----

    internal void Register(Collider c)
    {
        c.System = this;
        // Switched on during play (a strike object, a spawned prop) or on again: it takes part in
        // trigger events with resting geometry, as a moved one does. Level geometry switched on with
        // its scene does not.
        if (c.Id != 0 || _stepsSinceLoad > 0) c.Spawned = true;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        if (!c.Registered) { c.Registered = true; if (c is MeshCollider) _polledShapes.Add(c); }
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Registered) { c.Registered = false; if (c is MeshCollider) _polledShapes.Remove(c); }
        EndTriggerPairsOf(c);
        EndCollisionPairsOf(c);
        MarkDirty(c);
        // Apply at once so that queries made right after see the collider gone.
        Flush();
        QueuePrepare(c);
    }

    internal void Register(Rigidbody rb)
    {
        rb.System = this;
        if (!_dirtyRigidbodies.Contains(rb)) _dirtyRigidbodies.Add(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!_dirtyRigidbodies.Contains(rb)) _dirtyRigidbodies.Add(rb);
        Flush();
    }

    /// <summary>A shape field of a registered collider was written (called by its setter).</summary>
    internal void NoteShapeEdit(Collider c)
    {
        c.ShapeEditQueued = true;
        _shapeEdits.Add(c);
    }

    /// <summary>A transform that resting or trigger bodies follow moved, or one of its parents did (called by the transform).</summary>
    internal void NoteMoved(Transform t)
    {
        t.MoveQueued = true;
        _movedTransforms.Add(t);
    }

    private void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirtyColliders.Add(c);
    }

    internal void OnBodySettingsChanged(Rigidbody rb)
    {
        if (rb.Body is not { Removed: false } b) return;
        ApplySettings(b, rb);
        if (!b.MassDirty && MathF.Abs(b.Jitter.Mass - rb.mass) > 1e-4f * rb.mass) UpdateMass(b);
    }

    /// <summary>Builds, rebuilds and removes Jitter bodies for everything that changed.</summary>
    internal void Flush()
    {
        if (_dirtyRigidbodies.Count == 0 && _dirtyColliders.Count == 0) return;
        _layoutVersion++;
        for (int i = 0; i < _dirtyRigidbodies.Count; i++)
        {
            var rb = _dirtyRigidbodies[i];
            bool want = Live(rb);
            if (want && rb.Body is null) CreateRigidBody(rb);
            else if (!want && rb.Body is { } body)
            {
                for (int k = 0; k < body.Colliders.Count; k++) MarkDirty(body.Colliders[k]);
                bool park = !rb.IsDestroyed && _jitter is not null && !body.Removed && body.Jitter.IsValid;
                for (int k = body.Colliders.Count - 1; k >= 0; k--) Detach(body.Colliders[k], park);
                rb.StoreVelocities();
                rb.Body = null;
                if (park) ParkRigid(rb, body);
                else RemoveBody(body);
            }
        }
        _dirtyRigidbodies.Clear();
        // Attaching may discover more work (a Rigidbody found up the hierarchy); loop by index.
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Dirty = false;
            bool live = Live(c) && c.Registered;
            // Switched off but still there: its own body waits, out of the world, to be switched on again.
            Detach(c, park: !live && !c.IsDestroyed);
            if (live) Attach(c);
            else if (c.IsDestroyed) DropParked(c);
        }
        _dirtyColliders.Clear();
        for (int i = 0; i < _rigid.Count; i++) if (_rigid[i].MassDirty) UpdateMass(_rigid[i]);
    }

    private void CreateRigidBody(Rigidbody rb)
    {
        var t = rb.transform;
        PhysicsBody body;
        RigidBody jb;
        if (rb.Parked is { } kept && rb.ParkedIn == _jitterGeneration && _jitter is not null && kept.Jitter.IsValid)
        {
            // Switched on again: the body it had, back at the object's pose.
            rb.Parked = null;
            body = kept;
            jb = body.Jitter;
            jb.Position = t.position;
            jb.Orientation = t.rotation;
            body.Rejoin(rb.gameObject.layer, t.Version, true);
            body.Scale = t.lossyScale;
            rb.Body = body;
            AddBody(body);
        }
        else
        {
            DropParked(rb);
            jb = Jitter.CreateRigidBody();
            jb.Position = t.position;
            jb.Orientation = t.rotation;
            body = new PhysicsBody(jb, BodyKind.Rigid, t, ++_nextBodyId) { Rigidbody = rb, Mobile = true, Layer = rb.gameObject.layer, Version = t.Version, Scale = t.lossyScale };
            jb.Tag = body;
            rb.Body = body;
            AddBody(body);
            HookContacts(body);
        }
        // Colliders of this object and of children that have no Rigidbody of their own join it.
        _colliderScratch.Clear();
        rb.gameObject.CollectInChildren(_colliderScratch, false);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            if (c.System == this && Live(c)) MarkDirty(c);
        }
        body.MassDirty = true;
        ApplySettings(body, rb);
        var v = rb.StoredVelocity; var w = rb.StoredAngularVelocity;
        if (!rb.isKinematic)
        {
            if (v != Vector3.Zero) jb.Velocity = rb.Frozen(v, true);
            if (w != Vector3.Zero) jb.AngularVelocity = rb.Frozen(w, false);
        }
    }

    private readonly List<Collider> _colliderScratch = new(16);

    /// <summary>Switched on in the running scene. (Inside OnDisable of a component being destroyed,
    /// isActiveAndEnabled still reads true; the engine's own flag does not. While a parent is being switched
    /// off, its children still read active until their turn comes: the parents are asked too, so a squad's
    /// colliders leave with its Rigidbody instead of becoming bodies of their own for a moment.)</summary>
    private static bool Live(Component c)
    {
        if (!c.EnabledCalled || c.IsDestroyed) return false;
        for (var t = c.transform; t is not null; t = t.parent!)
            if (t.gameObject is not { IsDestroyed: false, activeInHierarchy: true }) return false;
        return true;
    }

    private static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent!)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && Live(rb)) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var rb = c is CharacterController ? null : FindRigidbody(c);
        var ct = c.transform;
        var scale = ct.lossyScale;
        if (rb is not null && !c.isTrigger)
        {
            if (rb.Body is null) CreateRigidBody(rb);
            AttachToRigid(c, rb, scale);
            return;
        }
        var kind = c is CharacterController ? BodyKind.Controller : c.isTrigger ? BodyKind.Trigger : c.Moves ? BodyKind.Moved : BodyKind.Static;
        bool mobile = kind is BodyKind.Controller or BodyKind.Moved || rb is not null || c.Moves || c.Spawned;
        if (Unpark(c, kind, mobile, scale)) return;
        DropParked(c);
        _shapeScratch.Clear();
        c.CreateShapes(scale, _shapeScratch);
        c.MarkShapeBuilt();
        c.BuiltTrigger = c.isTrigger;
        c.BuiltScale = scale;
        if (_shapeScratch.Count == 0) return;
        var jb = Jitter.CreateRigidBody();
        var pose = ColliderPose(c);
        jb.Position = pose.pos;
        jb.Orientation = pose.rot;
        var own = new PhysicsBody(jb, kind, ct, ++_nextBodyId)
        {
            Collider = c, Layer = c.gameObject.layer, Version = ct.Version, Scale = scale, Mobile = mobile,
        };
        jb.Tag = own;
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            var s = _shapeScratch[i];
            jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            _colliderOfShape[s.ShapeId] = c;
            if (s is TriangleShape) _triangleShapes++;
        }
        ApplyMaterial(jb, c);
        jb.AffectedByGravity = false;
        jb.Damping = (0f, 0f);
        if (kind is BodyKind.Controller or BodyKind.Moved)
        {
            jb.MotionType = MotionType.Kinematic;
            jb.DeactivationTime = TimeSpan.MaxValue;
            HookContacts(own);
        }
        else jb.MotionType = MotionType.Static;
        own.Colliders.Add(c);
        c.Body = own;
        AddBody(own);
    }

    /// <summary>Adds a solid collider's shapes to its Rigidbody's body, at its place on the body (the kept shapes when they still fit).</summary>
    private void AttachToRigid(Collider c, Rigidbody rb, Vector3 scale)
    {
        var ct = c.transform;
        var body = rb.Body!;
        var bt = body.Transform;
        var inv = Quaternion.Inverse(bt.rotation);
        var localPos = Vector3.Transform(ct.TransformPoint(c.LocalCenter) - bt.position, inv);
        var localRot = inv * ct.rotation;
        bool keep = ReferenceEquals(c.Parked, body) && Fits(c, scale) && Near(localPos, c.BuiltLocalPos) && Near(localRot, c.BuiltLocalRot);
        if (!keep)
        {
            DropParked(c);
            _shapeScratch.Clear();
            c.CreateShapes(scale, _shapeScratch);
            c.MarkShapeBuilt();
            c.BuiltTrigger = c.isTrigger;
            c.BuiltScale = scale; c.BuiltLocalPos = localPos; c.BuiltLocalRot = localRot;
            for (int i = 0; i < _shapeScratch.Count; i++) _shapeScratch[i] = Offset(_shapeScratch[i], localPos, localRot);
        }
        else
        {
            c.Parked = null;
            _shapeScratch.Clear();
            _shapeScratch.AddRange(c.ParkedShapes);
            c.ParkedShapes.Clear();
        }
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            var s = _shapeScratch[i];
            body.Jitter.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            _colliderOfShape[s.ShapeId] = c;
            if (s is TriangleShape) _triangleShapes++;
        }
        ApplyMaterial(body.Jitter, c);
        body.Colliders.Add(c);
        c.Body = body;
        body.MassDirty = true;
    }

    /// <summary>Where a single-collider body sits: the collider's centre in the world, the object's rotation.</summary>
    private static (Vector3 pos, Quaternion rot) ColliderPose(Collider c)
    {
        var t = c.transform;
        // A character's capsule stays upright whatever its object's rotation.
        return (t.TransformPoint(c.LocalCenter), c is CharacterController ? Quaternion.Identity : t.rotation);
    }

    private static RigidBodyShape Offset(RigidBodyShape s, Vector3 pos, Quaternion rot)
    {
        bool moved = pos.LengthSquared() > 1e-10f;
        bool turned = MathF.Abs(rot.W) < 0.999999f;
        if (!moved && !turned) return s;
        if (s is TransformedShape ts)
        {
            // Fold an inner turn (capsule axis) into the outer offset.
            var m = JMatrix.CreateFromQuaternion(rot) * ts.Transformation;
            return new TransformedShape(ts.OriginalShape, pos, m);
        }
        return turned ? new TransformedShape(s, pos, JMatrix.CreateFromQuaternion(rot)) : new TransformedShape(s, pos);
    }

    private static void ApplyMaterial(RigidBody jb, Collider c)
    {
        jb.Friction = Math.Clamp(c.friction, 0f, 10f);
        jb.Restitution = Math.Clamp(c.bounciness, 0f, 1f);
    }

    private void Detach(Collider c, bool park = false)
    {
        var body = c.Body;
        if (body is null) return;
        EndCollisionPairsOf(c);
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            _colliderOfShape.Remove(c.Shapes[i].ShapeId);
            if (c.Shapes[i] is TriangleShape) _triangleShapes--;
        }
        if (body.Kind == BodyKind.Rigid)
        {
            if (!body.Removed)
                for (int i = 0; i < c.Shapes.Count; i++) body.Jitter.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            body.Colliders.Remove(c);
            body.MassDirty = true;
            if (park && !body.Removed)
            {
                // The shapes wait too, for when the collider joins the same body again at the same place.
                DropParked(c);
                c.ParkedShapes.AddRange(c.Shapes);
                c.Parked = body;
                c.ParkedIn = _jitterGeneration;
            }
        }
        else if (park && !body.Removed && _jitter is not null && body.Jitter.IsValid) Park(c, body);
        else RemoveBody(body);
        c.Shapes.Clear();
        c.Body = null;
    }

    private void AddBody(PhysicsBody b)
    {
        _layoutVersion++;
        b.ListIndex = _bodies.Count;
        _bodies.Add(b);
        if (b.Kind == BodyKind.Rigid) _rigid.Add(b);
        if (b.Kind is not (BodyKind.Static or BodyKind.Trigger)) _movers.Add(b);
        else
        {
            // Movers are looked at every step; resting geometry and triggers only when their transform tells of a move.
            var t = b.Transform;
            (t.FollowingBodies ??= new List<PhysicsBody>(1)).Add(b);
            t.FollowingWorld = this;
        }
        if (b.Kind == BodyKind.Trigger) _triggers.Add(b);
    }

    private void RemoveBody(PhysicsBody b, bool keepJitter = false)
    {
        if (b.Removed) return;
        b.Removed = true;
        _layoutVersion++;
        EndCollisionPairsOf(b);
        // Swap-remove from the flat list; the order of _bodies carries no meaning.
        int i = b.ListIndex;
        int last = _bodies.Count - 1;
        if (i >= 0 && i <= last && ReferenceEquals(_bodies[i], b))
        {
            _bodies[i] = _bodies[last];
            _bodies[i].ListIndex = i;
            _bodies.RemoveAt(last);
        }
        if (b.Kind == BodyKind.Rigid) _rigid.Remove(b);
        if (b.Kind is not (BodyKind.Static or BodyKind.Trigger)) _movers.Remove(b);
        else if (b.Transform.FollowingBodies is { } following)
        {
            following.Remove(b);
            if (following.Count == 0) b.Transform.FollowingWorld = null;
        }
        if (b.Kind == BodyKind.Trigger) _triggers.Remove(b);
        if (keepJitter) return;
        b.GiveBackCaches(_spareTouchCaches);
        if (_jitter is not null && b.Jitter.IsValid) _jitter.Remove(b.Jitter);
        if (_bodies.Count == 0 && _unloading) DisposeJitter();
    }

    private void UpdateMass(PhysicsBody b)
    {
        b.MassDirty = false;
        var rb = b.Rigidbody!;
        var jb = b.Jitter;
        if (jb.Shapes.Count > 0) jb.SetMassInertia(rb.mass);
        else
        {
            // A body with no collider still falls: give it the inertia of a small ball.
            float i = 0.4f * rb.mass * 0.25f;
            var inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
            jb.SetMassInertia(inertia, rb.mass);
        }
        ApplyAxes(b, rb);
    }

    private void ApplySettings(PhysicsBody b, Rigidbody rb)
    {
        _filterVersion++;
        var jb = b.Jitter;
        var want = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != want)
        {
            jb.MotionType = want;
            if (want == MotionType.Kinematic) { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; }
        }
        jb.AffectedByGravity = rb.useGravity && !rb.isKinematic;
        jb.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        // Switched off: the contacts it has are dropped too, else it would go on resting on what it touched.
        if (b.Collides && !rb.detectCollisions) jb.ClearContactCache();
        b.Collides = rb.detectCollisions;
        ApplyDamping(b, rb, _lastDt);
        if (!b.MassDirty) ApplyAxes(b, rb);
        jb.SetActivationState(true);
    }

    private static void ApplyDamping(PhysicsBody b, Rigidbody rb, float dt)
    {
        // Jitter damps per step; turn per-second drag into the per-step factor.
        float lin = 1f - 1f / (1f + rb.drag * dt);
        float ang = 1f - 1f / (1f + rb.angularDrag * dt);
        b.Jitter.Damping = (Math.Clamp(lin, 0f, 0.99f), Math.Clamp(ang, 0f, 0.99f));
    }

    private static void ApplyAxes(PhysicsBody b, Rigidbody rb)
    {
        var c = rb.constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (b.Jitter.AllowedMotion != axes) b.Jitter.AllowedMotion = axes;
    }
}
