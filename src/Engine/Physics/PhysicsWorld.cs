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
public sealed partial class PhysicsWorld : IWorldSystem, IBroadPhaseFilter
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
        for (int i = 0; i < c.Shapes.Count; i++) _colliderOfShape.Remove(c.Shapes[i].ShapeId);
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

    void IWorldSystem.SceneUnloading(Scene scene) => _unloading = true;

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
}
