namespace Cellblock.Kits.Vehicles;

/// <summary>
/// The wheeled body a <see cref="CarController"/> drives: it takes a steering angle and wheel forces
/// each physics step and reports how fast it goes. A held body (kinematic) ignores driving input.
/// </summary>
public interface IVehicleBody
{
    /// <summary>Speed along the body's forward axis in metres per second (negative when reversing).</summary>
    float ForwardSpeed { get; }

    /// <summary>True while the body is held still (kinematic) and not moved by driving input.</summary>
    bool IsHeld { get; }

    /// <summary>
    /// The wheel input until the next call: front wheel angle in degrees (positive turns right), drive
    /// force in newtons along forward (negative pushes backwards), brake force in newtons against the
    /// motion (never reverses it), and whether the handbrake locks the rear wheels.
    /// </summary>
    void Apply(float steerDegrees, float driveForce, float brakeForce, bool handbrake);
}
