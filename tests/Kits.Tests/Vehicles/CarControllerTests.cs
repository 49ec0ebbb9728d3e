using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Vehicles;

namespace Cellblock.Kits.Tests.Vehicles;

public class CarControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(rethrow: true);
    private CarController _car = null!;
    private float _steer, _throttle;

    public CarControllerTests()
    {
        _host.Register("Road", (w, s) =>
        {
            var go = w.CreateObject("Rickshaw");
            _car = go.AddComponent<CarController>(c => c.tuning = CarTuning.Rickshaw);
            // Drives the car as the vehicle user control does: one axis as accelerator and foot brake.
            go.AddComponent<Driver>(d => d.input = () => (_steer, _throttle));
        });
        _host.Load("Road");
    }

    public void Dispose() => _host.Dispose();

    private sealed class Driver : Component
    {
        public Func<(float steer, float throttle)> input = () => (0f, 0f);
        protected override void FixedUpdate()
        {
            var (s, t) = input();
            GetComponent<CarController>()!.Move(s, t, t, 0f);
        }
    }

    private Transform Car => _car.transform;
    private SimpleCarBody Body => (SimpleCarBody)_car.Body!;

    [Fact]
    public void Drives_forward_on_the_accelerator_up_to_its_top_speed_and_coasts_to_a_stop()
    {
        _throttle = 1f;
        _host.StepSeconds(2f);
        Assert.True(_car.CurrentSpeed > 3f, $"speed {_car.CurrentSpeed}");
        Assert.True(Car.position.Z > 2f);
        Assert.Equal(0f, Car.position.X, 3);

        _host.StepSeconds(40f);
        Assert.InRange(_car.CurrentSpeed, CarTuning.Rickshaw.TopSpeed * 0.9f, CarTuning.Rickshaw.TopSpeed + 0.2f);

        _throttle = 0f;
        _host.StepSeconds(30f);
        Assert.Equal(0f, _car.CurrentSpeed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steers_the_way_of_the_steering_value(float steer)
    {
        _throttle = 0.6f;
        _steer = steer;
        _host.StepSeconds(2f);
        Assert.Equal(MathF.Sign(steer), MathF.Sign(Car.position.X));
        Assert.Equal(MathF.Sign(steer), MathF.Sign(Car.forward.X));
        Assert.True(Car.position.Z > 0.5f);
        Assert.Equal(steer * CarTuning.Rickshaw.MaxSteerAngle, _car.CurrentSteerAngle, 0.5f * CarTuning.Rickshaw.MaxSteerAngle);
    }

    [Fact]
    public void A_negative_foot_brake_brakes_to_a_stop_first_and_then_reverses()
    {
        _throttle = 1f;
        _host.StepSeconds(4f);
        float fast = _car.CurrentSpeed;
        float z = Car.position.Z;

        _throttle = -1f;
        var speeds = new List<float>();
        for (int i = 0; i < 300; i++) { _host.Step(); speeds.Add(_car.CurrentSpeed); }

        int firstBack = speeds.FindIndex(v => v < 0f);
        Assert.True(firstBack > 0, "never reversed");
        for (int i = 1; i < firstBack; i++) Assert.True(speeds[i] <= speeds[i - 1] + 1e-4f, "speed rose while braking");
        // Braking is much harder than reversing: the stop takes less time than the drive up to speed did.
        Assert.True(firstBack < 120, $"took {firstBack} frames to stop from {fast}");
        Assert.True(speeds[firstBack - 1] <= _car.reverseThreshold, "reversed while still rolling forward");
        Assert.InRange(speeds[^1], -CarTuning.Rickshaw.ReverseTopSpeed - 0.2f, -0.5f);
        Assert.True(Car.position.Z < z + fast * 1.5f);

        float reversedFrom = Car.position.Z;
        _host.StepSeconds(2f);
        Assert.True(Car.position.Z < reversedFrom);
    }

    [Fact]
    public void A_held_vehicle_is_not_moved_by_driving_and_drives_again_when_released()
    {
        Body.isKinematic = true;
        _throttle = 1f;
        _steer = 1f;
        _host.StepSeconds(3f);
        Assert.Equal(Vector3.Zero, Car.position);
        Assert.Equal(Quaternion.Identity, Car.rotation);
        Assert.Equal(0f, _car.CurrentSpeed);

        _throttle = 1f;
        _host.StepSeconds(1f);
        Body.isKinematic = false;
        _steer = 0f;
        _host.StepSeconds(1f);
        Assert.True(Car.position.Z > 0.5f);
    }

    [Fact]
    public void Out_of_range_and_missing_values_are_clamped_not_amplified()
    {
        _car.Move(float.NaN, 5f, 3f, -2f);
        Assert.Equal(0f, _car.CurrentSteer);
        Assert.Equal(1f, _car.AccelInput);
        Assert.Equal(0f, _car.BrakeInput);
        Assert.False(_car.HandbrakeOn);
    }

    public static IEnumerable<object[]> Tunings() => new[] { CarTuning.Rickshaw, CarTuning.Bus, CarTuning.LogTruck, CarTuning.TrafficCar }.Select(t => new object[] { t.Name });

    [Theory]
    [MemberData(nameof(Tunings))]
    public void Every_tuning_gets_going_stops_within_a_street_and_reverses(string name)
    {
        var tuning = new[] { CarTuning.Rickshaw, CarTuning.Bus, CarTuning.LogTruck, CarTuning.TrafficCar }.Single(t => t.Name == name);
        _car.ApplyTuning(tuning);
        _throttle = 1f;
        _host.StepSeconds(6f);
        Assert.True(_car.CurrentSpeed > 6f, $"{name} only reached {_car.CurrentSpeed} m/s in 6 s");

        _throttle = -1f;
        float from = Car.position.Z;
        Assert.True(_host.StepUntil(() => _car.CurrentSpeed <= 0f, 600), $"{name} did not stop");
        Assert.True(Car.position.Z - from < 40f, $"{name} took {Car.position.Z - from} m to stop");
        _host.StepSeconds(3f);
        Assert.True(_car.CurrentSpeed < -1f, $"{name} does not reverse");
    }
}
