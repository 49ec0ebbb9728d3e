using System.Numerics;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>
/// Makes its object a physics body moved by the simulation: the colliders on the object and on
/// children without their own Rigidbody form its shape. The pose is written back to the transform
/// after each fixed step; a transform moved by a script teleports the body. A kinematic body is held
/// where its transform (or <see cref="MovePosition"/>) puts it and ignores forces.
/// The centre of mass is the object's origin.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private RigidbodyConstraints _constraints;
    [SerializeField] private CollisionDetectionMode _collisionDetectionMode;
    [SerializeField] private float _maxAngularVelocity = 7f;
    [SerializeField] private bool _detectCollisions = true;

    [NotCopied] internal PhysicsBody? Body;
    [NotCopied] internal PhysicsWorld? System;
    /// <summary>The body kept, out of the simulation, while the Rigidbody is switched off (and the Jitter world it belongs to).</summary>
    [NotCopied] internal PhysicsBody? Parked;
    [NotCopied] internal int ParkedIn;
    [NotCopied] private Vector3 _velocity, _angularVelocity;
    [NotCopied] internal Vector3 PendingImpulse, PendingAngularImpulse;
    [NotCopied] internal Vector3 PendingForce, PendingTorque;
    [NotCopied] internal bool HasPendingForces;
    [NotCopied] internal bool HasMoveTarget, HasRotateTarget;
    [NotCopied] internal Vector3 MoveTarget;
    [NotCopied] internal Quaternion RotateTarget;

    /// <summary>Mass in kilograms (at least 1e-4).</summary>
    public float mass { get => _mass; set { _mass = MathF.Max(value, 1e-4f); System?.OnBodySettingsChanged(this); } }
    /// <summary>Linear drag per second (0 = none).</summary>
    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); System?.OnBodySettingsChanged(this); } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); System?.OnBodySettingsChanged(this); } }
    public bool useGravity { get => _useGravity; set { _useGravity = value; System?.OnBodySettingsChanged(this); } }
    public bool isKinematic { get => _isKinematic; set { if (_isKinematic == value) return; _isKinematic = value; System?.OnBodySettingsChanged(this); } }
    public RigidbodyConstraints constraints { get => _constraints; set { _constraints = value; System?.OnBodySettingsChanged(this); } }
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }
    public CollisionDetectionMode collisionDetectionMode { get => _collisionDetectionMode; set { _collisionDetectionMode = value; System?.OnBodySettingsChanged(this); } }
    /// <summary>Largest spin in radians per second.</summary>
    public float maxAngularVelocity { get => _maxAngularVelocity; set => _maxAngularVelocity = MathF.Max(0f, value); }
    /// <summary>Whether the body collides at all (off keeps it moving without contacts).</summary>
    public bool detectCollisions { get => _detectCollisions; set { if (_detectCollisions == value) return; _detectCollisions = value; System?.OnBodySettingsChanged(this); } }

    public Vector3 velocity
    {
        get => Body is { } b ? (Vector3)b.Jitter.Velocity : _velocity;
        set
        {
            if (!IsFinite(value)) return;
            _velocity = value;
            if (Body is { } b && !_isKinematic) { b.Jitter.Velocity = Frozen(value, linear: true); }
        }
    }

    public Vector3 angularVelocity
    {
        get => Body is { } b ? (Vector3)b.Jitter.AngularVelocity : _angularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            _angularVelocity = value;
            if (Body is { } b && !_isKinematic) b.Jitter.AngularVelocity = Frozen(value, linear: false);
        }
    }

    /// <summary>The body's position (the transform's, between steps).</summary>
    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    /// <summary>Centre of mass in world space (the object's origin).</summary>
    public Vector3 worldCenterOfMass => transform.position;
    public Vector3 centerOfMass => Vector3.Zero;

    public bool IsSleeping() => Body is { } b && !b.Jitter.IsActive;
    public void WakeUp() => Body?.Jitter.SetActivationState(true);
    public void Sleep() { if (Body is { } b) { b.Jitter.Velocity = JVector.Zero; b.Jitter.AngularVelocity = JVector.Zero; b.Jitter.SetActivationState(false); } }

    /// <summary>The velocity of a point of the body in world space.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - transform.position);

    internal void StoreVelocities()
    {
        if (Body is not { } b || !b.Jitter.IsValid) return;
        _velocity = b.Jitter.Velocity; _angularVelocity = b.Jitter.AngularVelocity;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal JVector Frozen(Vector3 v, bool linear)
    {
        var c = _constraints;
        if (linear)
        {
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        }
        else
        {
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0;
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0;
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0;
        }
        return v;
    }

    // ---- forces ----

    /// <summary>Adds a force at the centre of mass. Force and Acceleration act over the next fixed step;
    /// Impulse and VelocityChange change the velocity at once. A kinematic body ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; HasPendingForces = true; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; HasPendingForces = true; break;
            case ForceMode.Impulse: ApplyImpulse(force); break;
            case ForceMode.VelocityChange: ApplyImpulse(force * _mass); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    /// <summary>Adds a torque (world axes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; HasPendingForces = true; break;
            case ForceMode.Acceleration: PendingTorque += torque * _mass; HasPendingForces = true; break;
            case ForceMode.Impulse: ApplyAngularImpulse(torque); break;
            case ForceMode.VelocityChange: ApplyAngularImpulse(torque * _mass); break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>Adds a force at a world point: it also spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        var torque = Vector3.Cross(position - transform.position, force);
        AddForce(force, mode);
        AddTorque(torque, mode);
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="explosionPosition"/>: full force at the
    /// centre falling linearly to nothing at <paramref name="explosionRadius"/> (0 = no falloff). The
    /// explosion acts as if <paramref name="upwardsModifier"/> metres lower, which lifts the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var target = ClosestPointForExplosion(explosionPosition);
        var d = target - explosionPosition;
        float dist = d.Length();
        if (explosionRadius > 0f && dist > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        var origin = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var dir = transform.position - origin;
        dir = dir.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForceAtPosition(dir * (explosionForce * falloff), Vector3.Lerp(transform.position, target, 0.25f), mode);
    }

    private Vector3 ClosestPointForExplosion(Vector3 p)
    {
        var col = GetComponent<Collider>();
        return col is not null && col.enabled ? col.ClosestPoint(p) : transform.position;
    }

    private void ApplyImpulse(Vector3 j)
    {
        if (Body is { } b)
        {
            JVector jj = Frozen(j, linear: true);
            b.Jitter.ApplyImpulse(jj, true);
        }
        else PendingImpulse += j;
    }

    private void ApplyAngularImpulse(Vector3 j)
    {
        if (Body is { } b)
        {
            var w = (Vector3)b.Jitter.AngularVelocity + JVector.Transform(j, b.Jitter.Data.InverseInertiaWorld);
            b.Jitter.AngularVelocity = Frozen(w, linear: false);
            b.Jitter.SetActivationState(true);
        }
        else PendingAngularImpulse += j;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- kinematic moves ----

    /// <summary>Moves the body to a position during the next fixed step (a kinematic body pushes what it meets).</summary>
    public void MovePosition(Vector3 position) { if (IsFinite(position)) { MoveTarget = position; HasMoveTarget = true; } }

    /// <summary>Turns the body to a rotation during the next fixed step.</summary>
    public void MoveRotation(Quaternion rot) { RotateTarget = Quaternion.Normalize(rot); HasRotateTarget = true; }

    protected internal override void OnEnable() => PhysicsWorld.For(World).Register(this);
    protected internal override void OnDisable() => System?.Unregister(this);

    protected internal override void OnDestroy() => System?.Forget(this);
}
