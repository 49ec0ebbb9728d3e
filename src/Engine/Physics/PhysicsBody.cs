using System.Numerics;
using Jitter2.Dynamics;

namespace Cellblock.Engine;

/// <summary>One Jitter body and what it stands for.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, BodyKind kind, Transform transform, int id)
    {
        Jitter = jitter; Kind = kind; Transform = transform; Id = id;
    }

    public readonly RigidBody Jitter;
    public BodyKind Kind;
    public readonly Transform Transform;
    public readonly int Id;
    public Rigidbody? Rigidbody;
    /// <summary>The collider of a single-collider body (everything but Rigidbody bodies).</summary>
    public Collider? Collider;
    public readonly List<Collider> Colliders = new(1);
    public int Layer;
    /// <summary>Takes part in trigger events with resting geometry: it has a Rigidbody, is a controller, or has moved.</summary>
    public bool Mobile;
    public bool Collides = true;
    public int Version;
    public Vector3 Scale;
    public bool MassDirty;
    /// <summary>A kinematic body moved by MovePosition/MoveRotation writes its pose back after the step.</summary>
    public bool WriteBack;
    public bool Removed;
    public bool ReportedNonFinite;
    public int ListIndex = -1;

    public bool IsTrigger => Kind == BodyKind.Trigger;
    public GameObject Owner => Transform.gameObject;
}
