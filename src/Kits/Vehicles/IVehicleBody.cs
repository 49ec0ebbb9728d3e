namespace Cellblock.Kits.Vehicles;

/// <summary>
/// The wheeled body a <see cref="CarController"/> drives. It takes the driver's controls each physics
/// step and keeps the driving contract: a positive throttle drives forward, the foot brake brakes while
/// the vehicle rolls forward and reverses once it has (nearly) stopped, the handbrake locks the rear
/// wheels. A held (kinematic) body ignores the controls.
/// </summary>
public interface IVehicleBody
{
    /// <summary>Speed along the body's forward axis in metres per second (negative when reversing).</summary>
    float ForwardSpeed { get; }

    /// <summary>True while the body is held still (kinematic) and not moved by driving input.</summary>
    bool IsHeld { get; }

    /// <summary>Takes over the forces, speeds, steering lock and mass of a tuning.</summary>
    void Configure(CarTuning tuning);

    /// <summary>The controls until the next call: steer −1..1 of full lock (positive right), throttle 0..1,
    /// foot brake 0..1, handbrake 0..1.</summary>
    void Drive(float steer, float throttle, float footbrake, float handbrake);
}
