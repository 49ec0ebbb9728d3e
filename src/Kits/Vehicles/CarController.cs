using Cellblock.Engine;

namespace Cellblock.Kits.Vehicles;

/// <summary>
/// Drives a wheeled vehicle with one operation, <see cref="Move"/>, called once per physics step.
/// Steering turns the front wheels (full lock shrinks with speed); a positive accelerator drives forward
/// up to the top speed; a negative foot brake brakes while the vehicle rolls forward and reverses once it
/// has stopped; the handbrake locks the rear wheels. A held (kinematic) vehicle is not driven.
/// The vehicle is the object's <see cref="IVehicleBody"/>; without one, a <see cref="WheeledVehicleBody"/>
/// is added over the object's <see cref="WheeledVehicle"/>, or a <see cref="SimpleCarBody"/> when it has none
/// (add the physics vehicle before this component). The tuning is handed to the body when it wakes.
/// </summary>
public sealed class CarController : Component
{
    public CarTuning tuning = CarTuning.TrafficCar;

    [NotCopied] private IVehicleBody? _body;

    public IVehicleBody? Body => _body;

    /// <summary>The steering value of the last move (−1..1).</summary>
    public float CurrentSteer { get; private set; }
    /// <summary>The front wheel angle asked for by the last move, in degrees.</summary>
    public float CurrentSteerAngle { get; private set; }
    public float AccelInput { get; private set; }
    /// <summary>The foot brake of the last move as a positive share 0..1.</summary>
    public float BrakeInput { get; private set; }
    public bool HandbrakeOn { get; private set; }

    /// <summary>Speed along forward in m/s (negative reversing).</summary>
    public float CurrentSpeed => _body?.ForwardSpeed ?? 0f;

    /// <summary>Speed in km/h, always positive.</summary>
    public float SpeedKmh => MathF.Abs(CurrentSpeed) * 3.6f;

    public float MaxSpeed => tuning.TopSpeed;

    protected override void Awake()
    {
        _body = GetComponent<IVehicleBody>();
        if (_body is null)
            _body = GetComponent<WheeledVehicle>() is not null ? gameObject.AddComponent<WheeledVehicleBody>() : gameObject.AddComponent<SimpleCarBody>();
        _body.Configure(tuning);
    }

    /// <summary>Switches to another tuning.</summary>
    public void ApplyTuning(CarTuning t)
    {
        tuning = t ?? throw new ArgumentNullException(nameof(t));
        _body?.Configure(t);
    }

    /// <summary>
    /// Steering −1..1 (positive right), accelerator 0..1, foot brake −1..0 (negative brakes, then
    /// reverses), handbrake 0..1. Values outside are clamped; the positive part of the foot brake and the
    /// negative part of the accelerator are ignored, so one axis can feed both.
    /// </summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        steering = Clean(Mathf.Clamp(steering, -1f, 1f));
        accel = Clean(Mathf.Clamp(accel, 0f, 1f));
        float brake = -Clean(Mathf.Clamp(footbrake, -1f, 0f));
        handbrake = Clean(Mathf.Clamp(handbrake, 0f, 1f));
        CurrentSteer = steering;
        AccelInput = accel;
        BrakeInput = brake;
        HandbrakeOn = handbrake > 0f;
        if (_body is null) return;

        float speedShare = tuning.TopSpeed > 0f ? Mathf.Clamp01(MathF.Abs(_body.ForwardSpeed) / tuning.TopSpeed) : 0f;
        float steer = steering * Mathf.Lerp(1f, tuning.HighSpeedSteerShare, speedShare);
        CurrentSteerAngle = steer * tuning.MaxSteerAngle;
        _body.Drive(steer, accel, brake, handbrake);
    }

    private static float Clean(float v) => float.IsNaN(v) ? 0f : v;
}
