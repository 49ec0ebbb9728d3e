/*
 * Drives a car controller on a flat road and checks speed, steering, braking, reversing and
 * holding. Build registers and loads a scene with either a physics body on a ground box or a
 * simple body with no ground, then lets it settle for a second. From then on a test only changes
 * the shared steering and throttle fields; the Driver component reads them at each fixed update
 * and passes them to the controller. Seconds advances the simulation, and the assertions read the
 * controller and its transform.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Vehicles;

namespace Cellblock.Kits.Tests.Vehicles;

/// <summary>The driving contract, on the physics engine's ray-cast vehicle and on the simple body.</summary>
public class CarControllerTests : IDisposable
{
    /// <summary>
    /// Length of one step in seconds. Counts of steps in the tests convert with it: 100 steps are 2
    /// s.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly HeadlessHost _host = new(rethrow: true);
    private CarController _car = null!;
    private float _steer, _throttle;

    public void Dispose() => _host.Dispose();

    public static IEnumerable<object[]> Bodies() => new[] { new object[] { "physics" }, new object[] { "simple" } };

    private static readonly CarTuning[] AllTunings = { CarTuning.Rickshaw, CarTuning.Bus, CarTuning.LogTruck, CarTuning.TrafficCar };

    /// <summary>
    /// Pairs both bodies with the four tunings, giving eight cases. Only the name travels with a
    /// case; the test looks the tuning up again with Single, so names must stay unique.
    /// </summary>
    public static IEnumerable<object[]> BodiesAndTunings()
        => from b in new[] { "physics", "simple" } from t in AllTunings select new object[] { b, t.Name };

    /// <summary>Drives the car as the vehicle user control does: one axis as accelerator and foot brake.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// A delegate rather than stored values, so that a change to the test's fields reaches the
        /// car at the next fixed update without a rebuild.
        /// </summary>
        public Func<(float steer, float throttle)> input = () => (0f, 0f);
        protected override void FixedUpdate()
        {
            var (s, t) = input();
            // The same value goes in as accelerator and foot brake, and the controller uses the
            // sign: 1 accelerates, -1 brakes and then reverses. The handbrake stays at 0.
            GetComponent<CarController>()!.Move(s, t, t, 0f);
        }
    }

    private void Build(string body, CarTuning? tuning = null)
    {
        tuning ??= CarTuning.Rickshaw;
        _host.Register("Road", (w, s) =>
        {
            if (body == "physics")
            {
                var ground = w.CreateObject("Ground");
                // The box is 1 m high and centred at -0.5, which puts the road surface at y = 0.
                ground.transform.position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>(b => b.size = new Vector3(2000, 1, 2000));
            }
            var go = w.CreateObject("Vehicle");
            if (body == "physics")
            {
                go.transform.position = new Vector3(0, 0.4f, 0);
                _car = CarSetup.Equip(go, tuning);
            }
            else _car = go.AddComponent<CarController>(c => c.tuning = tuning);
            go.AddComponent<Driver>(d => d.input = () => (_steer, _throttle));
        });
        _host.Load("Road");
        Seconds(1f); // settle on the suspension
    }

    /// <summary>
    /// Rounds instead of truncating, so a quotient that lands just under a whole number does not
    /// lose a step: 2.5 s gives 125 steps.
    /// </summary>
    private void Seconds(float s) => _host.Step((int)MathF.Round(s / Frame), Frame);

    private Transform Car => _car.transform;
    private Vector3 Start => new(0, Car.position.Y, 0);

    /// <summary>
    /// Freezes or frees the car. The kinematic switch sits on the body itself for the simple car
    /// and on the Rigidbody for the physics one.
    /// </summary>
    private void Hold(bool held)
    {
        if (_car.Body is SimpleCarBody simple) simple.isKinematic = held;
        else _car.GetComponent<Rigidbody>()!.isKinematic = held;
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Drives_forward_on_the_accelerator_up_to_its_top_speed_and_comes_to_rest_without_it(string body)
    {
        Build(body);
        var start = Car.position;
        _throttle = 1f;
        Seconds(2f);
        Assert.True(_car.CurrentSpeed > 2.5f, $"speed {_car.CurrentSpeed}");
        Assert.True(Car.position.Z > start.Z + 2f);
        Assert.InRange(Car.position.X, -0.2f, 0.2f);

        Seconds(40f);
        Assert.InRange(_car.CurrentSpeed, CarTuning.Rickshaw.TopSpeed * 0.8f, CarTuning.Rickshaw.TopSpeed + 0.5f);

        _throttle = 0f;
        Seconds(60f);
        Assert.InRange(_car.CurrentSpeed, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData("physics", 1f)]
    [InlineData("physics", -1f)]
    [InlineData("simple", 1f)]
    [InlineData("simple", -1f)]
    public void Steers_the_way_of_the_steering_value(string body, float steer)
    {
        Build(body);
        _throttle = 0.6f;
        _steer = steer;
        Seconds(2.5f);
        // A positive value must turn towards +X. Position and heading are both checked, so sliding
        // sideways without turning would fail.
        Assert.Equal(MathF.Sign(steer), MathF.Sign(Car.position.X));
        Assert.Equal(MathF.Sign(steer), MathF.Sign(Car.forward.X));
        Assert.True(Car.position.Z > 0.5f);
        // Steering may shrink with speed, but not below the tuning's high-speed share of the full
        // angle.
        Assert.True(MathF.Abs(_car.CurrentSteerAngle) > CarTuning.Rickshaw.MaxSteerAngle * CarTuning.Rickshaw.HighSpeedSteerShare - 0.01f);
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_negative_foot_brake_brakes_to_a_stop_first_and_then_reverses(string body)
    {
        Build(body);
        _throttle = 1f;
        Seconds(4f);
        float z = Car.position.Z;

        _throttle = -1f;
        var speeds = new List<float>();
        // Records the speed after each of 250 steps, 5 s in all, so the order of braking and
        // reversing can be checked afterwards.
        for (int i = 0; i < 250; i++) { _host.Step(1, Frame); speeds.Add(_car.CurrentSpeed); }

        // FindIndex gives -1 when the car never rolls back, and the check below rejects that as
        // well as reversing on the very first step.
        int firstBack = speeds.FindIndex(v => v < -0.05f);
        Assert.True(firstBack > 0, "never reversed");
        for (int i = 1; i < firstBack; i++) Assert.True(speeds[i] <= speeds[i - 1] + 0.05f, $"speed rose while braking at step {i}");
        // The last sample before reversing must be near standstill; a jump from a higher speed
        // straight into reverse fails here.
        Assert.True(speeds[firstBack - 1] <= 0.7f, "reversed while still rolling forward");
        Assert.True(firstBack < 100, $"took {firstBack} steps to stop");
        Assert.InRange(speeds[^1], -CarTuning.Rickshaw.ReverseTopSpeed - 0.3f, -0.5f);

        float reversedFrom = Car.position.Z;
        Seconds(2f);
        Assert.True(Car.position.Z < reversedFrom - 1f);
        Assert.True(Car.position.Z > z - 30f);
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_held_vehicle_is_not_moved_by_driving_and_drives_again_when_released(string body)
    {
        Build(body);
        var at = Car.position;
        var facing = Car.rotation;
        // The throttle and steering stay on for the whole hold, so the car must ignore live input,
        // not merely rest without it.
        Hold(true);
        _throttle = 1f;
        _steer = 1f;
        Seconds(3f);
        Assert.True(Vector3.Distance(at, Car.position) < 1e-3f, $"moved to {Car.position}");
        Assert.True(Quat.Angle(facing, Car.rotation) < 0.01f);
        Assert.Equal(0f, _car.CurrentSpeed, 3);

        Hold(false);
        _steer = 0f;
        Seconds(1.5f);
        Assert.True(Car.position.Z > at.Z + 0.5f);
    }

    [Fact]
    public void Out_of_range_and_missing_values_are_clamped_not_amplified()
    {
        Build("simple");
        // Called directly with no step afterwards, so the Driver cannot overwrite the values
        // before they are read. NaN steering becomes 0, an accelerator of 5 becomes 1, a positive
        // foot brake counts as none, and a negative handbrake leaves it off.
        _car.Move(float.NaN, 5f, 3f, -2f);
        Assert.Equal(0f, _car.CurrentSteer);
        Assert.Equal(1f, _car.AccelInput);
        Assert.Equal(0f, _car.BrakeInput);
        Assert.False(_car.HandbrakeOn);
    }

    [Theory]
    [MemberData(nameof(BodiesAndTunings))]
    public void Every_tuning_gets_going_stops_within_a_street_and_reverses(string body, string name)
    {
        var tuning = AllTunings.Single(t => t.Name == name);
        Build(body, tuning);
        _throttle = 1f;
        Seconds(6f);
        Assert.True(_car.CurrentSpeed > 6f, $"{name} only reached {_car.CurrentSpeed} m/s in 6 s");

        _throttle = -1f;
        float from = Car.position.Z;
        // Allows at most 600 steps, or 12 s, for the stop; the distance check below then limits it
        // to 40 m.
        Assert.True(_host.StepUntil(() => _car.CurrentSpeed <= 0f, 600, Frame), $"{name} did not stop");
        Assert.True(Car.position.Z - from < 40f, $"{name} took {Car.position.Z - from} m to stop");
        Seconds(3f);
        Assert.True(_car.CurrentSpeed < -1f, $"{name} does not reverse");
    }
}
