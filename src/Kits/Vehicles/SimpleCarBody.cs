using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Vehicles;

/// <summary>
/// A vehicle body without a physics engine: a single-track model on level ground. Each fixed step it
/// speeds up by the drive force against drag and rolling resistance, slows by the brakes (which stop it
/// but never push it backwards), turns by speed × tan(wheel angle) / wheel base, and moves its object.
/// While <see cref="isKinematic"/> is set it is held still and driving does nothing.
/// </summary>
public sealed class SimpleCarBody : Component, IVehicleBody
{
    public float mass = 1200f;
    public float wheelBase = 2.6f;
    public float drag = 0.9f;
    public float rollingResistance = 180f;
    /// <summary>Held still: not moved by forces or driving input.</summary>
    public bool isKinematic;

    [NotCopied] internal bool configured;
    [NotCopied] private float _speed, _steer, _drive, _brake;
    [NotCopied] private bool _handbrake;

    public float ForwardSpeed => _speed;
    public bool IsHeld => isKinematic;

    public void Configure(CarTuning t)
    {
        mass = t.Mass; wheelBase = t.WheelBase; drag = t.Drag; rollingResistance = t.RollingResistance;
        configured = true;
    }

    public void Apply(float steerDegrees, float driveForce, float brakeForce, bool handbrake)
    {
        _steer = steerDegrees; _drive = driveForce; _brake = MathF.Max(0f, brakeForce); _handbrake = handbrake;
    }

    /// <summary>Sets the speed directly (placing a vehicle already under way).</summary>
    public void SetSpeed(float forwardSpeed) => _speed = forwardSpeed;

    protected override void FixedUpdate()
    {
        if (isKinematic) { _speed = 0f; return; }
        float dt = Time.fixedDeltaTime;
        float m = MathF.Max(mass, 1f);
        float resist = drag * _speed * MathF.Abs(_speed) + (MathF.Abs(_speed) > 0.01f ? rollingResistance * MathF.Sign(_speed) : 0f);
        float v = _speed + (_drive - resist) / m * dt;
        // Resistance must not turn the car round: only a drive force pointing that way can.
        if (_speed != 0f && MathF.Sign(v) != MathF.Sign(_speed) && MathF.Sign(_drive) != MathF.Sign(v)) v = 0f;
        if (_speed == 0f && MathF.Abs(_drive) <= rollingResistance) v = 0f;
        if (_drive == 0f && MathF.Abs(v) < 0.01f) v = 0f;
        float brakeDv = _brake / m * dt;
        v = MathF.Abs(v) <= brakeDv ? 0f : v - MathF.Sign(v) * brakeDv;
        _speed = v;
        if (v == 0f) return;

        // A locked rear axle slides: the front wheels turn the car harder.
        float angle = _steer * (_handbrake ? 1.3f : 1f) * Mathf.Deg2Rad;
        float yawRate = v * MathF.Tan(angle) / MathF.Max(wheelBase, 0.5f);
        var t = transform;
        t.rotation = Quaternion.Normalize(Quat.AngleAxis(yawRate * dt * Mathf.Rad2Deg, Vec.Up) * t.rotation);
        t.position += t.forward * (v * dt);
    }
}
