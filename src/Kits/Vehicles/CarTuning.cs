namespace Cellblock.Kits.Vehicles;

/// <summary>How a vehicle drives: forces in newtons, speeds in metres per second, angles in degrees.</summary>
public sealed record CarTuning
{
    public string Name { get; init; } = "car";
    public float Mass { get; init; } = 1200f;
    /// <summary>Distance between front and rear axles in metres (sets the turning circle).</summary>
    public float WheelBase { get; init; } = 2.6f;
    public float MaxSteerAngle { get; init; } = 35f;
    /// <summary>Steering angle kept at top speed, as a share of <see cref="MaxSteerAngle"/>.</summary>
    public float HighSpeedSteerShare { get; init; } = 0.45f;
    public float DriveForce { get; init; } = 5400f;
    public float ReverseForce { get; init; } = 3000f;
    public float BrakeForce { get; init; } = 12000f;
    public float HandbrakeForce { get; init; } = 9000f;
    public float TopSpeed { get; init; } = 15f;
    public float ReverseTopSpeed { get; init; } = 5f;
    /// <summary>Air drag in newtons per (m/s)².</summary>
    public float Drag { get; init; } = 0.9f;
    /// <summary>Rolling resistance in newtons.</summary>
    public float RollingResistance { get; init; } = 180f;
    /// <summary>Brake force in newtons of the engine while neither pedal is pressed.</summary>
    public float EngineBraking { get; init; } = 700f;

    // The shape <see cref="CarSetup"/> gives a physics vehicle.
    /// <summary>Half the distance between left and right wheels, metres.</summary>
    public float HalfTrack { get; init; } = 0.8f;
    public float WheelRadius { get; init; } = 0.35f;
    /// <summary>One steering wheel in front instead of two (the rickshaw).</summary>
    public bool SingleFrontWheel { get; init; }
    /// <summary>Width, height and length of the chassis box, metres.</summary>
    public System.Numerics.Vector3 BodySize { get; init; } = new(1.7f, 1.3f, 4.2f);

    /// <summary>The three-wheeled passenger rickshaw: light, quick to turn, not fast.</summary>
    public static readonly CarTuning Rickshaw = new()
    {
        Name = "rickshaw", Mass = 380f, WheelBase = 1.9f, MaxSteerAngle = 34f, HighSpeedSteerShare = 0.5f,
        DriveForce = 1500f, ReverseForce = 800f, BrakeForce = 3600f, HandbrakeForce = 2400f,
        TopSpeed = 13f, ReverseTopSpeed = 3.5f, Drag = 0.45f, RollingResistance = 60f, EngineBraking = 230f,
        HalfTrack = 0.6f, WheelRadius = 0.28f, SingleFrontWheel = true, BodySize = new(1.3f, 1.7f, 2.6f),
    };

    /// <summary>A city bus: heavy, slow to start, wide turns.</summary>
    public static readonly CarTuning Bus = new()
    {
        Name = "bus", Mass = 11000f, WheelBase = 6f, MaxSteerAngle = 32f, HighSpeedSteerShare = 0.4f,
        DriveForce = 26000f, ReverseForce = 14000f, BrakeForce = 70000f, HandbrakeForce = 50000f,
        TopSpeed = 19f, ReverseTopSpeed = 4f, Drag = 3.5f, RollingResistance = 1600f, EngineBraking = 6500f,
        HalfTrack = 1.05f, WheelRadius = 0.5f, BodySize = new(2.5f, 3f, 10f),
    };

    /// <summary>The loaded log truck: the heaviest, slowest to stop.</summary>
    public static readonly CarTuning LogTruck = new()
    {
        Name = "log truck", Mass = 16000f, WheelBase = 5.2f, MaxSteerAngle = 30f, HighSpeedSteerShare = 0.4f,
        DriveForce = 30000f, ReverseForce = 16000f, BrakeForce = 88000f, HandbrakeForce = 60000f,
        TopSpeed = 17f, ReverseTopSpeed = 3.5f, Drag = 4f, RollingResistance = 2300f, EngineBraking = 9500f,
        HalfTrack = 1.05f, WheelRadius = 0.55f, BodySize = new(2.5f, 2.8f, 8f),
    };

    /// <summary>A town car of the passing traffic.</summary>
    public static readonly CarTuning TrafficCar = new() { Name = "traffic car" };
}
