using Cellblock.Engine;

namespace Cellblock.Kits.Vehicles;

/// <summary>
/// A vehicle body without the physics engine, for vehicles that carry no <see cref="WheeledVehicle"/>:
/// a single-track model on level ground. Each fixed step it speeds up by the drive force against drag
/// and rolling resistance, slows by the brakes (which stop it but never push it backwards), turns by
/// speed × tan(wheel angle) / wheel base, and moves its object. It is held still while
/// <see cref="isKinematic"/> is set, or while a physics body on the object is kinematic.
/// </summary>
public sealed class SimpleCarBody : Component, IVehicleBody
{
    public CarTuning tuning = CarTuning.TrafficCar;
    /// <summary>Held still: not moved by forces or driving input.</summary>
    public bool isKinematic;
    /// <summary>Below this speed (m/s) the foot brake reverses instead of braking.</summary>
    public float reverseThreshold = 0.5f;

    [NotCopied] private float _speed, _steer, _throttle, _footbrake, _handbrake;
    [NotCopied] private Rigidbody? _rigidbody;
    [NotCopied] private bool _lookedUp;

    public float ForwardSpeed => _speed;

    public bool IsHeld
    {
        get
        {
            if (!_lookedUp) { _rigidbody = GetComponent<Rigidbody>(); _lookedUp = true; }
            return isKinematic || (_rigidbody is not null && EngineObject.Alive(_rigidbody) && _rigidbody.isKinematic);
        }
    }

    /// <summary>True while the foot brake is reversing the vehicle.</summary>
    public bool IsReversing { get; private set; }

    public void Configure(CarTuning t) => tuning = t ?? throw new ArgumentNullException(nameof(t));

    public void Drive(float steer, float throttle, float footbrake, float handbrake)
    {
        _steer = steer; _throttle = throttle; _footbrake = footbrake; _handbrake = handbrake;
    }

    /// <summary>Sets the speed directly (placing a vehicle already under way).</summary>
    public void SetSpeed(float forwardSpeed) => _speed = forwardSpeed;

    protected override void FixedUpdate()
    {
        if (IsHeld) { _speed = 0f; IsReversing = false; return; }
        var t = tuning;
        float dt = Time.fixedDeltaTime;
        float v = _speed;

        float drive = 0f, brake = 0f;
        IsReversing = false;
        if (_throttle > 0f)
        {
            // Pressing on while rolling backwards brakes first.
            if (v < -reverseThreshold) brake += _throttle * t.BrakeForce;
            else if (v < t.TopSpeed) drive += _throttle * t.DriveForce;
        }
        if (_footbrake > 0f)
        {
            if (v > reverseThreshold) brake += _footbrake * t.BrakeForce;
            else if (_throttle <= 0f)
            {
                IsReversing = true;
                if (v > -t.ReverseTopSpeed) drive -= _footbrake * t.ReverseForce;
            }
        }
        if (_throttle <= 0f && _footbrake <= 0f) brake += t.EngineBraking;
        if (_handbrake > 0f) brake += _handbrake * t.HandbrakeForce;

        float m = MathF.Max(t.Mass, 1f);
        float rolling = MathF.Abs(v) > 0.01f ? t.RollingResistance * MathF.Sign(v) : 0f;
        float next = v + (drive - t.Drag * v * MathF.Abs(v) - rolling) / m * dt;
        // Resistance must not turn the car round: only a drive force pointing that way can.
        if (v != 0f && MathF.Sign(next) != MathF.Sign(v) && MathF.Sign(drive) != MathF.Sign(next)) next = 0f;
        if (v == 0f && MathF.Abs(drive) <= t.RollingResistance) next = 0f;
        float brakeDv = brake / m * dt;
        next = MathF.Abs(next) <= brakeDv ? 0f : next - MathF.Sign(next) * brakeDv;
        _speed = next;
        if (next == 0f) return;

        // A locked rear axle slides: the front wheels turn the car harder.
        float angle = _steer * t.MaxSteerAngle * (_handbrake > 0f ? 1.3f : 1f) * Mathf.Deg2Rad;
        float yawRate = next * MathF.Tan(angle) / MathF.Max(t.WheelBase, 0.5f);
        var tr = transform;
        tr.rotation = System.Numerics.Quaternion.Normalize(Quat.AngleAxis(yawRate * dt * Mathf.Rad2Deg, Vec.Up) * tr.rotation);
        tr.position += tr.forward * (next * dt);
    }
}
