/*
 * Drives a car on flat ground in a headless physics world and checks the motion that comes out.
 * Scene builds ground, car and Driver and lets the car settle for a second; a test then changes
 * the driver's fields and steps the host. Driver.Update passes those fields to the car as frames
 * run, so a control set in a test has no effect until the next Step. The checks use wide margins
 * rather than exact values, because the results come from a simulation.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

public class VehicleTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A driver that holds the given controls every frame.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// These stay as set until a test writes them again, so one assignment holds a pedal down
        /// over many steps.
        /// </summary>
        public float steer, throttle, brake, handbrake;
        public WheeledVehicle car = null!;
        protected internal override void Update() => car.SetInputs(steer, throttle, brake, handbrake);
    }

    private static (PhysicsFixture f, WheeledVehicle car, Driver d) Scene()
    {
        var f = new PhysicsFixture();
        f.Ground(400f);
        var go = f.World.CreateObject("Car");
        go.transform.position = new Vector3(0, 0.8f, 0);
        // The box reaches from 0.05 below the object's origin to 0.55 above it (centre 0.25, half
        // height 0.3).
        go.AddComponent<BoxCollider>(b => { b.size = new Vector3(1.8f, 0.6f, 4f); b.center = new Vector3(0, 0.25f, 0); });
        go.AddComponent<Rigidbody>(r => r.mass = 1200f);
        var car = go.AddComponent<WheeledVehicle>(v => v.AddStandardWheels(0.8f, 1.3f, -1.3f, 0f));
        var wheelModel = f.World.CreateObject("WheelFL");
        // Only wheel 0 gets a model; the first test compares its position with the wheel centre.
        car.wheels[0].visual = wheelModel.transform;
        var d = go.AddComponent<Driver>(x => x.car = car);
        // Sixty frames are one second, enough for the drop from 0.8 to die out, so tests start
        // from a car at rest.
        f.Host.Step(60, Dt);
        return (f, car, d);
    }

    [Fact]
    public void It_rests_on_its_suspension_and_drives_forwards()
    {
        var (f, car, d) = Scene();
        // Disposes the fixture when the test ends, also when an assertion throws.
        using var _ = f;
        Assert.Equal(4, car.groundedWheels);
        Assert.InRange(car.wheels[0].compression, 0.1f, 0.9f);
        Assert.True(car.transform.up.Y > 0.99f);
        // Read before the throttle is applied, so the later comparison shows that driving turned
        // the wheel.
        float spin = car.wheels[0].spinAngle;
        d.throttle = 1f;
        f.Host.Step(180, Dt);
        Assert.True(car.forwardSpeed > 8f, $"speed {car.forwardSpeed}");
        Assert.True(car.transform.position.Z > 10f);
        // No steering is given, so sideways drift over the three seconds must stay within half a
        // unit.
        Assert.InRange(car.transform.position.X, -0.5f, 0.5f);
        Assert.True(car.transform.up.Y > 0.95f);
        Assert.NotEqual(spin, car.wheels[0].spinAngle);
        // The wheel model sits at its wheel centre.
        Assert.True(Vector3.Distance(car.wheels[0].visual!.position, car.wheels[0].worldCenter) < 0.01f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_it_towards_the_steered_side(float steer)
    {
        var (f, car, d) = Scene();
        using var _ = f;
        // The car gets 1.5 seconds of straight driving first, because a standing car would not
        // change heading.
        d.throttle = 0.6f;
        f.Host.Step(90, Dt);
        d.steer = steer;
        f.Host.Step(90, Dt);
        var fwd = car.transform.forward;
        // Multiplying by steer lets one check serve both sides: with steer -1, a heading X of -0.5
        // gives 0.5 and passes.
        Assert.True(fwd.X * steer > 0.3f, $"heading {fwd}");
        Assert.True(car.transform.position.X * steer > 0.5f, $"position {car.transform.position}");
        Assert.Equal(steer * car.maxSteerAngle, car.wheels[0].steerAngle, 1);
    }

    [Fact]
    public void The_foot_brake_stops_the_car_and_then_reverses_it()
    {
        var (f, car, d) = Scene();
        using var _ = f;
        d.throttle = 1f;
        f.Host.Step(150, Dt);
        float fast = car.forwardSpeed;
        Assert.True(fast > 6f);
        // The brake stays at 1 for the rest of the test; the same pedal first slows the car and
        // then drives it backwards.
        d.throttle = 0f; d.brake = 1f;
        f.Host.Step(30, Dt);
        Assert.True(car.forwardSpeed < fast - 2f, "braking");
        Assert.False(car.isReversing);
        // StepUntil gives up after 600 frames, ten seconds, and then returns false, which fails
        // the test.
        Assert.True(f.Host.StepUntil(() => car.forwardSpeed < -1f, 600, Dt), "reversing after the stop");
        Assert.True(car.isReversing);
        f.Host.Step(240, Dt);
        // Four more seconds of full pedal must settle near the reverse limit, with 0.5 allowed for
        // overshoot.
        Assert.InRange(car.forwardSpeed, -car.maxReverseSpeed - 0.5f, -2f);
    }

    [Fact]
    public void The_handbrake_slows_the_car()
    {
        var (f, car, d) = Scene();
        using var _ = f;
        d.throttle = 1f;
        f.Host.Step(150, Dt);
        float fast = car.forwardSpeed;
        d.throttle = 0f; d.handbrake = 1f;
        f.Host.Step(90, Dt);
        Assert.True(car.forwardSpeed < fast - 5f, $"from {fast} to {car.forwardSpeed}");
    }

    [Fact]
    public void Tipped_over_it_lies_still_and_set_upright_it_drives_again()
    {
        var (f, car, d) = Scene();
        using var _ = f;
        // A roll of 170 degrees, from a height that lets the car drop onto its roof, followed by
        // three seconds to come to rest.
        car.transform.SetPositionAndRotation(new Vector3(0, 2.5f, 0), Quat.Euler(0, 0, 170));
        f.Host.Step(180, Dt);
        Assert.True(car.isUpsideDown);
        Assert.Equal(0, car.groundedWheels);
        // Taken after the car has settled, so the distance measured below comes from the throttle
        // and not from the fall.
        var lying = car.transform.position;
        d.throttle = 1f;
        f.Host.Step(60, Dt);
        Assert.True(Vector3.Distance(lying, car.transform.position) < 0.5f, "no drive on its roof");

        car.transform.eulerAngles = Vector3.Zero;   // the reset button: rotation only, position left alone
        // The throttle is still 1 from above, so the car may already be moving in this second; z
        // is therefore read afterwards. Zero rotation also points the car along Z, the axis being
        // measured.
        f.Host.Step(60, Dt);
        Assert.False(car.isTippedOver);
        Assert.Equal(4, car.groundedWheels);
        float z = car.transform.position.Z;
        f.Host.Step(120, Dt);
        Assert.True(car.transform.position.Z > z + 3f, "drives again");
    }

    [Fact]
    public void Hard_steering_at_speed_can_roll_it_and_SetUpright_recovers()
    {
        var (f, car, d) = Scene();
        using var _ = f;
        // A high top speed and strong grip are set before the run-up, so that the full steering
        // below tips the car over.
        car.maxSpeed = 40f; car.grip = 3f;
        d.throttle = 1f;
        f.Host.Step(400, Dt);
        d.steer = 1f;
        bool rolled = f.Host.StepUntil(() => car.isTippedOver, 300, Dt);
        Assert.True(rolled, $"still upright at {car.forwardSpeed} m/s");
        // Releasing the controls for two seconds lets the car calm down before SetUpright, which
        // would otherwise act on a car still being driven.
        d.throttle = 0f; d.steer = 0f;
        f.Host.Step(120, Dt);
        car.SetUpright();
        f.Host.Step(90, Dt);
        Assert.False(car.isTippedOver);
        // Angles wrap at 360, so a lean of 2 degrees can read as 2 or as 358; both ends count as
        // upright.
        Assert.True(Quat.ToEuler(car.transform.rotation).Z is < 5f or > 355f);
    }

    [Fact]
    public void Anti_roll_bars_keep_the_car_flatter_in_a_hard_turn()
    {
        // Returns the smallest up.Y seen during the turn: 1 is level, and a lean of 10 degrees
        // gives about 0.985, so a larger result means a flatter car. Each call builds its own
        // scene, so the two runs differ only in antiRoll.
        float Lean(float antiRoll)
        {
            var (f, car, d) = Scene();
            using var _ = f;
            car.antiRoll = antiRoll;
            d.throttle = 0.7f;
            f.Host.Step(120, Dt);
            d.steer = 0.6f;
            float worst = 1f;
            // Stepping one frame at a time catches the worst lean inside the turn, not just the
            // lean at its end.
            for (int i = 0; i < 60; i++) { f.Host.Step(1, Dt); worst = MathF.Min(worst, car.transform.up.Y); }
            return worst;
        }
        Assert.True(Lean(60000f) > Lean(0f), "the bars lessen the lean");
    }

    [Fact]
    public void A_kinematic_chassis_ignores_the_driver()
    {
        var (f, car, d) = Scene();
        using var _ = f;
        // Switched on after the car has settled, so the position can be compared exactly, with no
        // tolerance.
        car.chassis.isKinematic = true;
        var p = car.transform.position;
        d.throttle = 1f;
        f.Host.Step(60, Dt);
        Assert.Equal(p, car.transform.position);
    }
}
