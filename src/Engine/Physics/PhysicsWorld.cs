using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>
/// The physics of one game world, on Jitter2 (single-threaded steps). Created when the first collider
/// or Rigidbody wakes. Each fixed step: colliders and bodies follow their transforms (moved colliders
/// kinematically, moved Rigidbodies by teleport), forces and vehicles act, Jitter steps, dynamic
/// bodies write their pose back, then trigger enter/stay/exit and collision enter/stay/exit go to the
/// enabled components of both objects.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem, IBroadPhaseFilter
{
    private readonly GameWorld _game;
    private World? _jitter;
    private readonly uint[] _layerCollides = new uint[32];

    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<PhysicsBody> _rigid = new(64);
    private readonly List<PhysicsBody> _triggers = new(32);
    private readonly List<Collider> _dirtyColliders = new(64);
    private readonly List<Rigidbody> _dirtyRigidbodies = new(16);
    private readonly List<Collider> _registered = new(256);
    private readonly Dictionary<ulong, Collider> _colliderOfShape = new(512);
    internal readonly List<WheeledVehicle> Vehicles = new(4);
    private readonly List<RigidBodyShape> _shapeScratch = new(8);
    private int _nextBodyId, _nextColliderId;
    /// <summary>Triangles of mesh colliders in the world (rays onto their shared edges need a second look).</summary>
    private int _triangleShapes;
    private bool _unloading;
    private float _lastDt = 1f / 50f;
    private int _stepCount, _stepsSinceLoad;

    /// <summary>Steps Jitter on the calling thread only (the game is single-threaded).</summary>
    public const bool MultiThreaded = false;

    public PhysicsWorld(GameWorld game)
    {
        _game = game;
        for (int i = 0; i < 32; i++) _layerCollides[i] = uint.MaxValue;
        _rayPre = RayPre;
        _sweepPre = SweepPre;
    }

    /// <summary>The physics of a world, created on first use.</summary>
    public static PhysicsWorld For(GameWorld world) => world.GetOrAddSystem(static w => new PhysicsWorld(w));

    /// <summary>The physics of the running world (<see cref="GameWorld.Current"/>).</summary>
    public static PhysicsWorld Current => For(GameWorld.Require());

    public GameWorld Game => _game;

    /// <summary>The Jitter world (created on demand; replaced after a scene unload emptied it).</summary>
    internal World Jitter
    {
        get
        {
            if (_jitter is null)
            {
                _jitter = new World { BroadPhaseFilter = this, Gravity = _gravity };
                _jitter.SolverIterations = (6, 4);
            }
            return _jitter;
        }
    }

    private JVector _gravity = new(0f, -9.81f, 0f);

    public Vector3 gravity
    {
        get => _gravity;
        set { _gravity = value; if (_jitter is not null) _jitter.Gravity = value; }
    }

    /// <summary>Whether queries report trigger volumes when they ask for the global setting.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>When set, each step adds its phases' stopwatch ticks: sync, Jitter, write-back, triggers, events.</summary>
    internal long[]? PhaseTicks;

    /// <summary>Number of Jitter bodies (for tests and diagnostics).</summary>
    public int BodyCount => _bodies.Count;

    // ---- the layer matrix ----

    /// <summary>Switches collisions (and trigger events) between two layers off or on again.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), $"layers are 0-31 (got {layer1}, {layer2})");
        if (ignore) { _layerCollides[layer1] &= ~(1u << layer2); _layerCollides[layer2] &= ~(1u << layer1); }
        else { _layerCollides[layer1] |= 1u << layer2; _layerCollides[layer2] |= 1u << layer1; }
        if (!ignore) return;
        // Bodies already touching keep their contact unless it is dropped.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Kind is BodyKind.Rigid or BodyKind.Controller or BodyKind.Moved && (b.Layer == layer1 || b.Layer == layer2)) DropContacts(b);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 <= 31 && (uint)layer2 <= 31 && (_layerCollides[layer1] & (1u << layer2)) == 0;

    internal bool LayersCollide(int a, int b) => (_layerCollides[a] & (1u << b)) != 0;

    /// <summary>The layers that a layer collides with, as a mask.</summary>
    public int CollisionMaskOf(int layer) => (uint)layer <= 31 ? (int)_layerCollides[layer] : 0;

    /// <summary>Broad-phase filter: triggers never collide; the layer matrix decides the rest.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        if (sa.RigidBody.Tag is not PhysicsBody ba || sb.RigidBody.Tag is not PhysicsBody bb) return true;
        if (ba.Kind == BodyKind.Trigger || bb.Kind == BodyKind.Trigger) return false;
        if (!ba.Collides || !bb.Collides) return false;
        if ((_layerCollides[ba.Layer] & (1u << bb.Layer)) == 0) return false;
        return _ignoredPairs.Count == 0 || !IgnoredPair(sa, sb);
    }

    // ---- pairs of colliders switched off from each other ----

    private readonly HashSet<long> _ignoredPairs = new();

    private bool IgnoredPair(RigidBodyShape a, RigidBodyShape b)
    {
        var ca = ColliderOf(a); var cb = ColliderOf(b);
        return ca is not null && cb is not null && _ignoredPairs.Contains(PairKey(ca, cb));
    }

    internal bool Ignored(Collider a, Collider b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Switches collisions and trigger events between two colliders off (or on again); queries still see both.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Id == 0) a.Id = ++_nextColliderId;
        if (b.Id == 0) b.Id = ++_nextColliderId;
        long key = PairKey(a, b);
        if (!ignore) { _ignoredPairs.Remove(key); return; }
        if (!_ignoredPairs.Add(key)) return;
        // Drop a contact they may already have.
        if (a.Body is { Removed: false } ba && ba.Kind != BodyKind.Static) DropContacts(ba);
        else if (b.Body is { Removed: false } bb && bb.Kind != BodyKind.Static) DropContacts(bb);
        EndTriggerPairsOf(a, b);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => Ignored(a, b);

    private readonly List<Arbiter> _arbiterScratch = new(16);

    /// <summary>Removes the contacts of a body that the layer matrix or an ignored pair no longer allows
    /// (Jitter keeps solving a contact it already has), and ends their collision pairs.</summary>
    private void DropContacts(PhysicsBody b)
    {
        if (_jitter is null || b.Removed) return;
        _arbiterScratch.Clear();
        foreach (var arb in b.Jitter.Contacts)
        {
            var other = ReferenceEquals(arb.Body1, b.Jitter) ? arb.Body2 : arb.Body1;
            if (other.Tag is not PhysicsBody ob) continue;
            ref var data = ref arb.Handle.Data;
            bool drop = !LayersCollide(b.Layer, ob.Layer);
            if (!drop && _ignoredPairs.Count > 0 && _colliderOfShape.TryGetValue(data.Key.Key1, out var c1) && _colliderOfShape.TryGetValue(data.Key.Key2, out var c2))
                drop = _ignoredPairs.Contains(PairKey(c1, c2));
            if (drop) _arbiterScratch.Add(arb);
        }
        for (int i = 0; i < _arbiterScratch.Count; i++)
        {
            var arb = _arbiterScratch[i];
            ref var data = ref arb.Handle.Data;
            if (_colliderOfShape.TryGetValue(data.Key.Key1, out var c1) && _colliderOfShape.TryGetValue(data.Key.Key2, out var c2)
                && _collisionPairs.TryGetValue(PairKey(c1, c2), out var pair))
            {
                pair.Count = 0; pair.ExitPending = true;
            }
            _jitter.Remove(arb);
        }
        _arbiterScratch.Clear();
        b.Jitter.SetActivationState(true);
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        c.System = this;
        // Switched on during play (a strike object, a spawned prop) or on again: it takes part in
        // trigger events with resting geometry, as a moved one does. Level geometry switched on with
        // its scene does not.
        if (c.Id != 0 || _stepsSinceLoad > 0) c.Spawned = true;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        if (!c.Registered) { c.Registered = true; _registered.Add(c); }
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Registered) { c.Registered = false; _registered.Remove(c); }
        EndTriggerPairsOf(c);
        EndCollisionPairsOf(c);
        MarkDirty(c);
        // Apply at once so that queries made right after see the collider gone.
        Flush();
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
        for (int i = 0; i < _dirtyRigidbodies.Count; i++)
        {
            var rb = _dirtyRigidbodies[i];
            bool want = Live(rb);
            if (want && rb.Body is null) CreateRigidBody(rb);
            else if (!want && rb.Body is { } body)
            {
                for (int k = 0; k < body.Colliders.Count; k++) MarkDirty(body.Colliders[k]);
                for (int k = body.Colliders.Count - 1; k >= 0; k--) Detach(body.Colliders[k]);
                rb.StoreVelocities();
                RemoveBody(body);
                rb.Body = null;
            }
        }
        _dirtyRigidbodies.Clear();
        // Attaching may discover more work (a Rigidbody found up the hierarchy); loop by index.
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Dirty = false;
            Detach(c);
            if (Live(c) && c.Registered) Attach(c);
        }
        _dirtyColliders.Clear();
        for (int i = 0; i < _rigid.Count; i++) if (_rigid[i].MassDirty) UpdateMass(_rigid[i]);
    }

    private void CreateRigidBody(Rigidbody rb)
    {
        var t = rb.transform;
        var jb = Jitter.CreateRigidBody();
        jb.Position = t.position;
        jb.Orientation = t.rotation;
        var body = new PhysicsBody(jb, BodyKind.Rigid, t, ++_nextBodyId) { Rigidbody = rb, Mobile = true, Layer = rb.gameObject.layer, Version = t.Version, Scale = t.lossyScale };
        jb.Tag = body;
        rb.Body = body;
        AddBody(body);
        HookContacts(body);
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
    /// isActiveAndEnabled still reads true; the engine's own flag does not.)</summary>
    private static bool Live(Component c) => c.EnabledCalled && !c.IsDestroyed && c.gameObject is { IsDestroyed: false, activeInHierarchy: true };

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
        _shapeScratch.Clear();
        c.CreateShapes(scale, _shapeScratch);
        c.MarkShapeBuilt();
        c.BuiltTrigger = c.isTrigger;
        if (rb is not null && !c.isTrigger)
        {
            if (rb.Body is null) CreateRigidBody(rb);
            var body = rb.Body!;
            var bt = body.Transform;
            var inv = Quaternion.Inverse(bt.rotation);
            var localPos = Vector3.Transform(ct.TransformPoint(c.LocalCenter) - bt.position, inv);
            var localRot = inv * ct.rotation;
            for (int i = 0; i < _shapeScratch.Count; i++)
            {
                var s = Offset(_shapeScratch[i], localPos, localRot);
                body.Jitter.AddShape(s, MassInertiaUpdateMode.Preserve);
                c.Shapes.Add(s);
                _colliderOfShape[s.ShapeId] = c;
                if (s is TriangleShape) _triangleShapes++;
            }
            ApplyMaterial(body.Jitter, c);
            body.Colliders.Add(c);
            c.Body = body;
            body.MassDirty = true;
            return;
        }
        if (_shapeScratch.Count == 0) return;
        var kind = c is CharacterController ? BodyKind.Controller : c.isTrigger ? BodyKind.Trigger : c.Moves ? BodyKind.Moved : BodyKind.Static;
        var jb = Jitter.CreateRigidBody();
        var pose = ColliderPose(c);
        jb.Position = pose.pos;
        jb.Orientation = pose.rot;
        var own = new PhysicsBody(jb, kind, ct, ++_nextBodyId)
        {
            Collider = c, Layer = c.gameObject.layer, Version = ct.Version, Scale = scale,
            Mobile = kind is BodyKind.Controller or BodyKind.Moved || rb is not null || c.Moves || c.Spawned,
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

    private void Detach(Collider c)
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
        }
        else RemoveBody(body);
        c.Shapes.Clear();
        c.Body = null;
    }

    private void AddBody(PhysicsBody b)
    {
        b.ListIndex = _bodies.Count;
        _bodies.Add(b);
        if (b.Kind == BodyKind.Rigid) _rigid.Add(b);
        if (b.Kind == BodyKind.Trigger) _triggers.Add(b);
    }

    private void RemoveBody(PhysicsBody b)
    {
        if (b.Removed) return;
        b.Removed = true;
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
        if (b.Kind == BodyKind.Trigger) _triggers.Remove(b);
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
        var jb = b.Jitter;
        var want = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != want)
        {
            jb.MotionType = want;
            if (want == MotionType.Kinematic) { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; }
        }
        jb.AffectedByGravity = rb.useGravity && !rb.isKinematic;
        jb.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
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

    // ---- the step ----

    void IWorldSystem.FixedStep(float dt) => Step(dt);

    /// <summary>One physics step with its events (the engine calls it once per fixed step).</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        Flush();
        if (_bodies.Count == 0 && _triggerPairs.Count == 0 && _pendingTriggerExits.Count == 0 && _collisionPairs.Count == 0) return;
        _stepCount++;
        _stepsSinceLoad++;
        if (dt != _lastDt)
        {
            _lastDt = dt;
            for (int i = 0; i < _rigid.Count; i++) ApplyDamping(_rigid[i], _rigid[i].Rigidbody!, dt);
        }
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
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            if (t.Version != b.Version && !Finite(t)) { ReportNonFinite(b); continue; }
            int layer = b.Owner.layer;
            if (layer != b.Layer) { b.Layer = layer; if (b.Kind != BodyKind.Trigger) DropContacts(b); }
            switch (b.Kind)
            {
                case BodyKind.Static:
                    if (t.Version != b.Version && !NeedsRebuild(b))
                    {
                        // Jitter cannot set a body moving once it has rested as static: rebuild it kinematic.
                        b.Collider!.Moves = true;
                        MarkDirty(b.Collider);
                    }
                    break;
                case BodyKind.Moved:
                case BodyKind.Controller:
                    if (t.Version != b.Version && NeedsRebuild(b)) break;
                    if (t.Version != b.Version)
                    {
                        b.Version = t.Version;
                        var p = ColliderPose(b.Collider!);
                        DriveTo(b, p.pos, p.rot, inv);
                    }
                    else if (b.Jitter.Velocity != JVector.Zero || b.Jitter.AngularVelocity != JVector.Zero)
                    {
                        b.Jitter.Velocity = JVector.Zero; b.Jitter.AngularVelocity = JVector.Zero;
                    }
                    break;
                case BodyKind.Trigger:
                    SyncTrigger(b);
                    break;
                case BodyKind.Rigid:
                    PreStepRigid(b, dt, inv);
                    break;
            }
        }
        for (int i = 0; i < _registered.Count; i++)
        {
            var c = _registered[i];
            if (c.Body is not null && (c.ShapeChanged || c.isTrigger != c.BuiltTrigger)) MarkDirty(c);
        }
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

    private void SyncTrigger(PhysicsBody b)
    {
        var t = b.Transform;
        if (t.Version == b.Version) return;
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
            if (w0.LengthSquared() > limit * limit) data.AngularVelocity = w0 * (limit / w0.Length());
            return;
        }
        if (t.Version != b.Version && t.lossyScale != b.Scale)
        {
            b.Scale = t.lossyScale;
            for (int k = 0; k < b.Colliders.Count; k++) MarkDirty(b.Colliders[k]);
        }
        if (rb.isKinematic)
        {
            bool moved = t.Version != b.Version;
            Vector3 pos = moved ? t.position : jb.Position;
            Quaternion rot = moved ? t.rotation : jb.Orientation;
            if (rb.HasMoveTarget) { pos = rb.MoveTarget; rb.HasMoveTarget = false; moved = true; b.WriteBack = true; }
            if (rb.HasRotateTarget) { rot = rb.RotateTarget; rb.HasRotateTarget = false; moved = true; b.WriteBack = true; }
            b.Version = t.Version;
            if (moved) DriveTo(b, pos, rot, inv);
            else if (jb.Velocity != JVector.Zero || jb.AngularVelocity != JVector.Zero) { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; }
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
        if (rb.HasMoveTarget) { jb.Position = rb.MoveTarget; rb.HasMoveTarget = false; jb.SetActivationState(true); }
        if (rb.HasRotateTarget) { jb.Orientation = rb.RotateTarget; rb.HasRotateTarget = false; jb.SetActivationState(true); }
        if (rb.PendingImpulse != Vector3.Zero) { JVector j = rb.Frozen(rb.PendingImpulse, true); jb.ApplyImpulse(j, true); rb.PendingImpulse = Vector3.Zero; }
        if (rb.PendingAngularImpulse != Vector3.Zero)
        {
            jb.AngularVelocity = rb.Frozen((Vector3)jb.AngularVelocity + Mul(jb.Data.InverseInertiaWorld, rb.PendingAngularImpulse), false);
            rb.PendingAngularImpulse = Vector3.Zero;
        }
        if (rb.HasPendingForces)
        {
            // Forces act over this step, as impulses (Jitter's own forces would act one step late).
            if (rb.PendingForce != Vector3.Zero) { JVector j = rb.Frozen(rb.PendingForce * dt, true); jb.ApplyImpulse(j, true); }
            if (rb.PendingTorque != Vector3.Zero)
            {
                jb.AngularVelocity = rb.Frozen((Vector3)jb.AngularVelocity + Mul(jb.Data.InverseInertiaWorld, rb.PendingTorque * dt), false);
                jb.SetActivationState(true);
            }
            rb.PendingForce = rb.PendingTorque = Vector3.Zero;
            rb.HasPendingForces = false;
        }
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
        jb.Velocity = d * inv;
        if (!jb.IsActive) jb.SetActivationState(true);
        var dq = rot * Quaternion.Inverse(jb.Orientation);
        if (dq.W < 0f) dq = Quaternion.Negate(dq);
        float sin = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sin < 1e-6f) jb.AngularVelocity = JVector.Zero;
        else
        {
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
            if (rb.isKinematic ? !b.WriteBack : !b.Jitter.IsActive) continue;
            b.WriteBack = false;
            var t = b.Transform;
            t.SetPositionAndRotation(b.Jitter.Position, b.Jitter.Orientation);
            b.Version = t.Version;
        }
        // Kinematic bodies reached their targets; record the synced versions.
        for (int i = 0; i < _triggers.Count; i++) SyncTrigger(_triggers[i]);
    }

    internal Collider? ColliderOf(RigidBodyShape s) => _colliderOfShape.TryGetValue(s.ShapeId, out var c) ? c : null;

    // ---- lifecycle of the world ----

    void IWorldSystem.SceneUnloading(Scene scene)
    {
        _unloading = true;
        // The next scene's level geometry wakes before it counts as loaded: it is no collider switched on during play.
        _stepsSinceLoad = 0;
    }

    void IWorldSystem.SceneLoaded(Scene scene)
    {
        _unloading = false;
        _stepsSinceLoad = 0;
        if (_bodies.Count == 0) DisposeJitter();
    }

    void IWorldSystem.Shutdown() => DisposeJitter();

    void IWorldSystem.LateFrame() => PickWithPointer();

    private void DisposeJitter()
    {
        if (_jitter is null) return;
        _jitter.Dispose();
        _jitter = null;
        _triggerPairs.Clear(); _triggerPairList.Clear(); _pendingTriggerExits.Clear(); _exitsNow.Clear();
        _collisionPairs.Clear(); _collisionPairList.Clear();
    }

    /// <summary>Brings every body to its transform now (queries between steps see scripted moves).</summary>
    public void SyncTransforms()
    {
        Flush();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Transform.Version == b.Version) continue;
            if (b.Kind == BodyKind.Rigid)
            {
                b.Jitter.Position = b.Transform.position; b.Jitter.Orientation = b.Transform.rotation;
            }
            else
            {
                if (NeedsRebuild(b)) continue;
                var p = ColliderPose(b.Collider!);
                b.Jitter.Position = p.pos; b.Jitter.Orientation = p.rot;
                if (b.Kind == BodyKind.Static) { b.Collider!.Moves = true; MarkDirty(b.Collider); continue; }
            }
            b.Version = b.Transform.Version;
        }
        Flush();
    }

    // ---- pointer picking ----

    private void PickWithPointer()
    {
        var input = _game.Input;
        if (!input.GetMouseButtonDown(0)) return;
        var point = input.lockState == CursorLockMode.Locked ? new Vector2(640f, 360f) : input.mousePosition;
        if (input.lockState != CursorLockMode.Locked && _game.HitTestUI(point) is not null) return;
        var cam = Camera.FindMain(_game);
        if (cam is null) return;
        var ray = cam.ScreenPointToRay(point);
        if (Raycast(ray.origin, ray.direction, out var hit, cam.farClipPlane, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal))
            EventDispatch.PointerDown(hit.collider.gameObject);
    }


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

    private const Listen AnyCollision = Listen.CollisionEnter | Listen.CollisionStay | Listen.CollisionExit;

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

    // ---- dispatch ----

    [Flags]
    private enum Listen
    {
        TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4,
        CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32,
    }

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
        _pendingTriggerExits.Clear();
        SendExits();
        int step = _stepCount;
        for (int i = 0; i < _triggerPairList.Count; i++)
        {
            var p = _triggerPairList[i];
            if (p.Ended || p.SeenStep != step) continue;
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
        int step = _stepCount;
        for (int i = 0; i < _collisionPairList.Count; i++)
        {
            var p = _collisionPairList[i];
            bool touching = p.Count > 0 || p.TouchStep == step;
            if (!p.Active)
            {
                // A contact that began, even one that ended within the same step, is reported.
                if (touching || p.EnterPending) { p.Active = true; p.EnterPending = false; SendCollision(p, 0); }
            }
            else if (touching && (Listens(ReceiverOf(p.A), Listen.CollisionStay) || Listens(ReceiverOf(p.B), Listen.CollisionStay)))
            {
                RefreshRelative(p);
                SendCollision(p, 1);
            }
            if (p.Active && !(p.Count > 0 || p.TouchStep == step))
            {
                p.Active = false;
                SendCollision(p, 2);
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

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is TriangleShape) _rayMetTriangle = true;
        return QueryAccepts(proxy);
    }

    private bool _rayMetTriangle;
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
        var side = Vector3.Cross(d, MathF.Abs(d.X) < 0.6f ? Vector3.UnitX : Vector3.UnitY);
        if (side.LengthSquared() < 1e-12f) return false;
        side = Vector3.Normalize(side);
        var other = Vector3.Normalize(Vector3.Cross(d, side));
        float e = 1e-4f * MathF.Max(1f, ((Vector3)origin).Length() * 1e-2f);
        // Three sides 120 degrees apart: whatever the edge's direction, one of them lies off it and on the mesh.
        for (int k = 0; k < 3; k++)
        {
            var (sin, cos) = MathF.SinCos(k * (2f * MathF.PI / 3f));
            JVector o = (Vector3)origin + (side * cos + other * sin) * e;
            if (tree.RayCast(o, dir, maxDistance, pre, null, out proxy, out normal, out lambda)) return true;
        }
        return false;
    }

    private bool RayInternal(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            if (!TreeRay(origin, dir, maxDistance, _rayPre, out var proxy, out var normal, out var lambda)) return false;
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
            if (!TreeRay(origin, dir, max, _rayPre, out var proxy, out var normal, out var lambda)) break;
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
        var box = new JBoundingBox(center - new Vector3(reach), center + new Vector3(reach));
        Jitter.DynamicTree.Query(_candidates, box);
        JVector c = center;
        JQuaternion qo = orientation;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (!QueryAccepts(_candidates[i])) continue;
            var s = (RigidBodyShape)_candidates[i];
            var col = ColliderOf(s);
            if (col is null || results.Contains(col)) continue;
            JQuaternion q = s.RigidBody.Orientation; JVector p = s.RigidBody.Position;
            if (!NarrowPhase.Overlap(support, s, qo, q, c, p)) continue;
            // Keep the list sorted by id as it grows (few entries).
            int at = results.Count;
            while (at > 0 && results[at - 1].Id > col.Id) at--;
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
        CollectOverlaps(support, center, orientation, Vector3.Abs(halfExtents).Length(), _overlapScratch);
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
        var dir = direction / len;
        if (RayShapes(c, origin, dir, maxDistance, origin, out hit)) return true;
        // As with the tree's rays: a ray onto the edge two mesh triangles share gets a second look from beside it.
        if (c.Shapes.Count == 0 || c.Shapes[0] is not TriangleShape) return false;
        var side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.X) < 0.6f ? Vector3.UnitX : Vector3.UnitY));
        var other = Vector3.Normalize(Vector3.Cross(dir, side));
        float e = 1e-4f * MathF.Max(1f, origin.Length() * 1e-2f);
        for (int k = 0; k < 3; k++)
        {
            var (sin, cos) = MathF.SinCos(k * (2f * MathF.PI / 3f));
            if (RayShapes(c, origin + (side * cos + other * sin) * e, dir, maxDistance, origin, out hit)) return true;
        }
        return false;
    }

    private static bool RayShapes(Collider c, Vector3 from, Vector3 dir, float maxDistance, Vector3 reportFrom, out RaycastHit hit)
    {
        hit = default;
        JVector o = from, d = dir;
        float best = maxDistance; bool found = false;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            if (!c.Shapes[i].RayCast(o, d, out var n, out var lambda) || lambda > best || (lambda <= 0f && n == JVector.Zero)) continue;
            best = lambda; found = true;
            hit = new RaycastHit { point = reportFrom + dir * lambda, normal = n, distance = lambda, collider = c };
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

    /// <summary>Whether a capsule between two points (the centres of its caps) touches any collider.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => CheckCapsule(null, null, start, end, radius, layerMask, query);

    internal bool CheckCapsule(PhysicsBody? self, Transform? skipRoot, Vector3 start, Vector3 end, float radius, int mask, QueryTriggerInteraction query)
    {
        BeginQuery(mask, query, self, skipRoot);
        if (_bodies.Count == 0 || !(radius > 0f)) return false;
        var axis = end - start;
        float len = axis.Length();
        var centre = (start + end) * 0.5f;
        // Jitter's capsule runs along Y: turn it onto the axis.
        var rot = len > 1e-6f ? RotationFromY(axis / len) : Quaternion.Identity;
        var cap = SupportPrimitives.CreateCapsule(radius, len * 0.5f);
        var ext = new Vector3(radius + len * 0.5f);
        _candidates.Clear();
        var box = new JBoundingBox(centre - ext, centre + ext);
        Jitter.DynamicTree.Query(_candidates, box);
        JQuaternion qa = rot; JVector c = centre;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (!QueryAccepts(_candidates[i])) continue;
            var sh = (RigidBodyShape)_candidates[i];
            JQuaternion q = sh.RigidBody.Orientation; JVector pos = sh.RigidBody.Position;
            if (NarrowPhase.Overlap(cap, sh, qa, q, c, pos)) return true;
        }
        return false;
    }

    private static Quaternion RotationFromY(Vector3 dir)
    {
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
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


    // Static-geometry queries for baking the navigation grid and keeping agents on the ground.

    private bool StaticAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is TriangleShape) _rayMetTriangle = true;
        if (proxy is not RigidBodyShape s || s.RigidBody.Tag is not PhysicsBody { Kind: BodyKind.Static, Removed: false }) return false;
        for (int i = 0; i < _qExcluded.Count; i++) if (ReferenceEquals(_qExcluded[i], s)) return false;
        return true;
    }

    private DynamicTree.RayCastFilterPre? _staticPre;

    /// <summary>
    /// The box around the static solid colliders that shape the level. Huge pieces (a ground plane
    /// kilometres wide) do not stretch it: it covers the smaller pieces with a margin, clipped to the big ones.
    /// </summary>
    internal bool StaticBounds(out Vector3 min, out Vector3 max)
    {
        Flush();
        const float Huge = 300f, Margin = 20f;
        Vector3 smin = new(float.MaxValue), smax = new(float.MinValue), bmin = smin, bmax = smax;
        bool anySmall = false, anyBig = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Kind != BodyKind.Static) continue;
            foreach (var s in b.Jitter.Shapes)
            {
                var bb = s.WorldBoundingBox;
                Vector3 lo = bb.Min, hi = bb.Max;
                if (hi.X - lo.X > Huge || hi.Z - lo.Z > Huge) { bmin = Vector3.Min(bmin, lo); bmax = Vector3.Max(bmax, hi); anyBig = true; }
                else { smin = Vector3.Min(smin, lo); smax = Vector3.Max(smax, hi); anySmall = true; }
            }
        }
        if (!anySmall && !anyBig) { min = max = default; return false; }
        if (anySmall)
        {
            min = smin - new Vector3(Margin, 0f, Margin); max = smax + new Vector3(Margin, 0f, Margin);
            if (anyBig)
            {
                min = new Vector3(MathF.Max(min.X, bmin.X), MathF.Min(smin.Y, bmin.Y), MathF.Max(min.Z, bmin.Z));
                max = new Vector3(MathF.Min(max.X, bmax.X), MathF.Max(smax.Y, bmax.Y), MathF.Min(max.Z, bmax.Z));
            }
        }
        else
        {
            // Only a huge floor: the area around the origin.
            min = Vector3.Max(bmin, new Vector3(-Huge / 2f, float.MinValue, -Huge / 2f));
            max = Vector3.Min(bmax, new Vector3(Huge / 2f, float.MaxValue, Huge / 2f));
        }
        return true;
    }

    /// <summary>Heights of upward-facing static surfaces under a point, top first (at most <c>into.Length</c>).</summary>
    internal int FloorsUnder(Vector3 origin, float maxDistance, float minNormalY, Span<float> into)
    {
        _staticPre ??= StaticAccepts;
        _qExcluded.Clear();
        int n = 0;
        var down = new JVector(0, -1, 0);
        for (int guard = 0; guard < 12 && n < into.Length; guard++)
        {
            if (!TreeRay(origin, down, maxDistance, _staticPre, out var proxy, out var normal, out var lambda)) break;
            var s = (RigidBodyShape)proxy!;
            _qExcluded.Add(s);
            if (lambda <= 0f && normal == JVector.Zero) continue;
            if (normal.Y >= minNormalY) into[n++] = origin.Y - lambda;
        }
        _qExcluded.Clear();
        return n;
    }

    /// <summary>Whether an agent fits standing at a floor point: nothing static from step height to head height within its radius.</summary>
    internal bool ClearAbove(Vector3 floor, float radius, float stepHeight, float height)
    {
        float bottom = floor.Y + stepHeight, top = floor.Y + MathF.Max(height, stepHeight + 0.1f);
        var half = new Vector3(radius, (top - bottom) * 0.5f, radius);
        var centre = new Vector3(floor.X, (top + bottom) * 0.5f, floor.Z);
        _candidates.Clear();
        var box = new JBoundingBox(centre - half, centre + half);
        Jitter.DynamicTree.Query(_candidates, box);
        if (_candidates.Count == 0) return true;
        var support = SupportPrimitives.CreateBox(half);
        JQuaternion id = JQuaternion.Identity; JVector c = centre;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape s || s.RigidBody.Tag is not PhysicsBody { Kind: BodyKind.Static }) continue;
            JQuaternion q = s.RigidBody.Orientation; JVector p = s.RigidBody.Position;
            if (NarrowPhase.Overlap(support, s, id, q, c, p)) return false;
        }
        return true;
    }

    /// <summary>The top of static geometry straight below a point.</summary>
    internal bool StaticGroundBelow(Vector3 origin, float maxDistance, out float y)
    {
        y = origin.Y;
        if (_bodies.Count == 0) return false;
        Flush();
        _staticPre ??= StaticAccepts;
        _qExcluded.Clear();
        for (int attempt = 0; attempt < 4; attempt++)
        {
            if (!TreeRay(origin, new JVector(0, -1, 0), maxDistance, _staticPre, out var proxy, out var normal, out var lambda)) return false;
            if (lambda <= 0f && normal == JVector.Zero) { _qExcluded.Add((RigidBodyShape)proxy!); continue; }
            _qExcluded.Clear();
            y = origin.Y - lambda;
            return true;
        }
        _qExcluded.Clear();
        return false;
    }
}
