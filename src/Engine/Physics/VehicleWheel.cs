using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// One wheel of a <see cref="WheeledVehicle"/>: where its suspension is attached on the chassis, its
/// size and role, and (read-only) its state after the last physics step for wheel visuals.
/// </summary>
[Serializable]
public sealed class VehicleWheel : ICopyRemapped
{
    /// <summary>Top of the suspension in the chassis' local space.</summary>
    public Vector3 localPosition;
    public float radius = 0.35f;
    /// <summary>Travel of the suspension at rest length.</summary>
    public float suspensionLength = 0.5f;
    public bool steers;
    public bool driven;
    /// <summary>Locked by the handbrake.</summary>
    public bool handbrake;
    /// <summary>Optional wheel model: placed at the wheel centre and turned by steering and spin.</summary>
    [Optional] public Transform? visual;

    public VehicleWheel() { }

    public VehicleWheel(Vector3 localPosition, bool steers, bool driven, bool handbrake, float radius = 0.35f)
    {
        this.localPosition = localPosition; this.steers = steers; this.driven = driven; this.handbrake = handbrake; this.radius = radius;
    }

    /// <summary>Copies keep the set-up (with the wheel model remapped into the copy), not the state.</summary>
    public object CopyRemapped(Func<object?, object?> remap) => new VehicleWheel
    {
        localPosition = localPosition, radius = radius, suspensionLength = suspensionLength,
        steers = steers, driven = driven, handbrake = handbrake, visual = remap(visual) as Transform,
    };

    // ---- state ----

    [NotCopied] internal float Compression, LastCompression;
    [NotCopied] internal bool Grounded;
    [NotCopied] internal Vector3 Point, Normal;
    [NotCopied] internal Collider? Ground;

    /// <summary>The wheel touches the ground.</summary>
    public bool isGrounded => Grounded;
    /// <summary>How far the suspension is pushed in, 0 (extended) to 1 (fully in).</summary>
    public float compression => suspensionLength > 0f ? Compression / suspensionLength : 0f;
    public Vector3 contactPoint => Point;
    public Vector3 contactNormal => Normal;
    [Optional] public Collider? groundCollider => Ground;
    /// <summary>Current steering angle in degrees (positive turns right).</summary>
    public float steerAngle { get; internal set; }
    /// <summary>Accumulated spin in degrees, for turning the wheel model.</summary>
    public float spinAngle { get; internal set; }
    public float rpm { get; internal set; }
    /// <summary>Wheel centre in the world.</summary>
    public Vector3 worldCenter { get; internal set; }
    /// <summary>Sideways slip speed at the contact (m/s), for skid marks and tyre sounds.</summary>
    public float sidewaysSlip { get; internal set; }
}
