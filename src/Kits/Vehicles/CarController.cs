using Cellblock.Engine;

namespace Cellblock.Kits.Vehicles;

/// <summary>
/// Drives a wheeled body with one operation, <see cref="Move"/>, called once per physics step.
/// Steering turns the front wheels (full lock shrinks with speed); a positive accelerator drives
/// forward up to the top speed; a negative foot brake brakes while the vehicle rolls forward and
/// reverses once it has stopped; the handbrake locks the rear wheels. A held (kinematic) body is
/// not driven. The body is the object's <see cref="IVehicleBody"/>; without one a
/// <see cref="SimpleCarBody"/> is added.
/// </summary>
public sealed class CarController : Component
{
    public CarTuning tuning = CarTuning.TrafficCar;

    /// <summary>Below this speed (m/s) a negative foot brake reverses instead of braking.</summary>
    public float reverseThreshold = 0.5f;

    [NotCopied] private IVehicleBody? _body;

    public IVehicleBody? Body => _body;

    /// <summary>The steering value of the last move (−1..1).</summary>
    public float CurrentSteer { get; private set; }
    /// <summary>The front wheel angle of the last move in degrees.</summary>
    public float CurrentSteerAngle { get; private set; }
    public float AccelInput { get; private set; }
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
        if (_body is null) _body = gameObject.AddComponent<SimpleCarBody>(b => b.Configure(tuning));
        else if (_body is SimpleCarBody simple && !simple.configured) simple.Configure(tuning);
    }

    /// <summary>Switches to another tuning (also the simple body's mass and wheel base).</summary>
    public void ApplyTuning(CarTuning t)
    {
        tuning = t ?? throw new ArgumentNullException(nameof(t));
        if (_body is SimpleCarBody simple) simple.Configure(t);
    }

    /// <summary>
    /// Steering −1..1 (positive right), accelerator 0..1, foot brake −1..0 (negative brakes, then
    /// reverses), handbrake 0..1. Values outside are clamped; the positive part of the foot brake
    /// and the negative part of the accelerator are ignored, so one axis can feed both.
    /// </summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        steering = Clean(Mathf.Clamp(steering, -1f, 1f));
        accel = Clean(Mathf.Clamp(accel, 0f, 1f));
        footbrake = -Clean(Mathf.Clamp(footbrake, -1f, 0f));
        handbrake = Clean(Mathf.Clamp(handbrake, 0f, 1f));
        CurrentSteer = steering;
        AccelInput = accel;
        BrakeInput = footbrake;
        HandbrakeOn = handbrake > 0f;
        if (_body is null) return;

        float speed = _body.ForwardSpeed;
        float speedShare = tuning.TopSpeed > 0f ? Mathf.Clamp01(MathF.Abs(speed) / tuning.TopSpeed) : 0f;
        float lockAngle = tuning.MaxSteerAngle * Mathf.Lerp(1f, tuning.HighSpeedSteerShare, speedShare);
        CurrentSteerAngle = steering * lockAngle;
        if (_body.IsHeld) { _body.Apply(CurrentSteerAngle, 0f, 0f, false); return; }

        float drive = 0f, brake = 0f;
        if (accel > 0f)
        {
            // Pressing on while rolling backwards brakes first.
            if (speed < -reverseThreshold) brake += accel * tuning.BrakeForce;
            else if (speed < tuning.TopSpeed) drive += accel * tuning.DriveForce;
        }
        if (footbrake > 0f)
        {
            if (speed > reverseThreshold) brake += footbrake * tuning.BrakeForce;
            else if (speed > -tuning.ReverseTopSpeed) drive -= footbrake * tuning.ReverseForce;
        }
        if (accel == 0f && footbrake == 0f) brake += tuning.EngineBraking;
        if (handbrake > 0f) brake += handbrake * tuning.HandbrakeForce;
        _body.Apply(CurrentSteerAngle, drive, brake, handbrake > 0f);
    }

    private static float Clean(float v) => float.IsNaN(v) ? 0f : v;
}
