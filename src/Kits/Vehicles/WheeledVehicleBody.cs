using Cellblock.Engine;

namespace Cellblock.Kits.Vehicles;

/// <summary>
/// Drives the physics engine's ray-cast <see cref="WheeledVehicle"/> on the same object: a tuning sets
/// its forces, speeds, steering lock and chassis mass, and the controls go to its inputs. It is held
/// while the chassis' physics body is kinematic. Off both pedals the tuning's engine braking is added
/// to the rolling resistance.
/// </summary>
public sealed class WheeledVehicleBody : Component, IVehicleBody
{
    [NotCopied] private WheeledVehicle? _vehicle;
    [NotCopied] private CarTuning? _tuning;

    public WheeledVehicle? Vehicle => _vehicle ??= GetComponent<WheeledVehicle>();

    public float ForwardSpeed => Vehicle is { } v && EngineObject.Alive(v) ? v.forwardSpeed : 0f;

    public bool IsHeld => Vehicle is not { } v || !EngineObject.Alive(v) || v.chassis.isKinematic;

    protected override void Awake()
    {
        if (Vehicle is null) Debug.LogWarning($"WheeledVehicleBody on '{gameObject.name}' has no WheeledVehicle to drive");
    }

    public void Configure(CarTuning t)
    {
        _tuning = t;
        if (Vehicle is not { } v) return;
        v.motorForce = t.DriveForce;
        v.reverseForce = t.ReverseForce;
        v.brakeForce = t.BrakeForce;
        v.handbrakeForce = t.HandbrakeForce;
        v.maxSpeed = t.TopSpeed;
        v.maxReverseSpeed = t.ReverseTopSpeed;
        v.maxSteerAngle = t.MaxSteerAngle;
        v.airDrag = t.Drag;
        v.rollingResistance = t.RollingResistance;
        v.chassis.mass = t.Mass;
    }

    public void Drive(float steer, float throttle, float footbrake, float handbrake)
    {
        if (Vehicle is not { } v) return;
        // Off both pedals the engine holds the car back, as it does in gear.
        if (_tuning is not null) v.rollingResistance = _tuning.RollingResistance + (throttle <= 0f && footbrake <= 0f ? _tuning.EngineBraking : 0f);
        v.SetInputs(steer, throttle, footbrake, handbrake);
    }
}
