using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cellblock.Engine;

/// <summary>
/// Base of every collider: solid or a trigger volume. The physics system reports trigger and
/// collision events to the components of both objects after each fixed step. A collider follows
/// its object's transform (scale included); one without a Rigidbody that gets moved is moved kinematically.
/// </summary>
public abstract class Collider : Component
{
    [SerializeField] private bool _isTrigger;

    /// <summary>A trigger volume reports entries and exits instead of blocking.</summary>
    public bool isTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; ShapeEdited(); } }

    /// <summary>Friction used by contacts with this collider (the larger of the two applies).</summary>
    public float friction = 0.5f;

    /// <summary>Bounciness of contacts with this collider.</summary>
    public float bounciness;

    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal int Id;
    internal bool BuiltTrigger;
    /// <summary>Has moved since it was built: rebuilt as a kinematic body.</summary>
    internal bool Moves;
    internal bool Registered, Dirty;
    /// <summary>A shape field was written since the last step: the step compares the shape with the built one.</summary>
    internal bool ShapeEditQueued;
    /// <summary>Switched on during play rather than with its scene.</summary>
    internal bool Spawned;
    internal PhysicsWorld? System;
    /// <summary>The body kept while the collider is switched off, out of the simulation, with its shapes
    /// (so switching it on again builds nothing unless its shape, scale or kind changed meanwhile).</summary>
    internal PhysicsBody? Parked;
    /// <summary>The Jitter world the parked body belongs to (a scene unload may have replaced it).</summary>
    internal int ParkedIn;
    internal readonly List<RigidBodyShape> ParkedShapes = new(1);
    /// <summary>Switched off before it had a body: the next step makes and keeps one.</summary>
    internal bool PrepareQueued;
    /// <summary>The world scale the shapes were made at, and for a Rigidbody's collider their place on its body.</summary>
    internal Vector3 BuiltScale, BuiltLocalPos;
    internal Quaternion BuiltLocalRot = Quaternion.Identity;

    /// <summary>The enabled Rigidbody this collider moves with (on its object or a parent), or null.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (Body?.Rigidbody is { } rb) return rb;
            for (var t = transform; t is not null; t = t.parent!)
            {
                var r = t.gameObject.GetComponent<Rigidbody>();
                if (r is not null && r.enabled) return r;
            }
            return null;
        }
    }

    /// <summary>World-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            if (Shapes.Count == 0) return LocalBounds();
            var bb = Shapes[0].WorldBoundingBox;
            var b = new Bounds(); b.SetMinMax(bb.Min, bb.Max);
            for (int i = 1; i < Shapes.Count; i++) { var o = Shapes[i].WorldBoundingBox; b.Encapsulate(o.Min); b.Encapsulate(o.Max); }
            return b;
        }
    }

    private Bounds LocalBounds()
    {
        var p = transform.TransformPoint(LocalCenter);
        return new Bounds(p, Vector3.Zero);
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>Makes the Jitter shapes for this collider, centred, with the object's world scale applied.
    /// A collider kind without shapes takes part in no physics (events can still be raised on it by hand).</summary>
    internal virtual void CreateShapes(Vector3 scale, List<RigidBodyShape> into) { }

    /// <summary>Tells the physics that a field the shape is built from was written (it looks at the next step).</summary>
    private protected void ShapeEdited()
    {
        if (Registered && !ShapeEditQueued && System is { } s) s.NoteShapeEdit(this);
    }

    /// <summary>True when a runtime change of the shape's parameters needs a rebuild.</summary>
    internal virtual bool ShapeChanged => false;
    internal virtual void MarkShapeBuilt() { }

    /// <summary>The closest point on the collider to <paramref name="position"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => PhysicsWorld.For(World).ClosestPoint(this, position);

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance) => PhysicsWorld.For(World).RaycastCollider(this, ray.origin, ray.direction, maxDistance, out hit);

    protected internal override void OnEnable() => PhysicsWorld.For(World).Register(this);

    protected internal override void OnDisable() => System?.Unregister(this);

    protected internal override void OnDestroy() => System?.Forget(this);
}
