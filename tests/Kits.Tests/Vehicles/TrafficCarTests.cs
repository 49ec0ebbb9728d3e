/*
 * Lets a traffic car drive round a rectangular block and checks its tags, its speed, its path and
 * how it stops for obstacles. The constructor builds the town for each test: four lane points, one
 * car that follows them, and a truck parked far off that only the tag test uses. The obstacle
 * tests first let the car pick up speed, then put something in front of it, step until it has
 * stopped, and clear the way to see it drive on.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Vehicles;

namespace Cellblock.Kits.Tests.Vehicles;

public class TrafficCarTests : IDisposable
{
    private readonly HeadlessHost _host = new(rethrow: true);
    private TrafficCar _car = null!;
    private TrafficCar _truck = null!;
    /// <summary>
    /// Filled by the scene's build callback before the car is given the same list.
    /// </summary>
    private readonly List<Transform?> _lane = new();

    public TrafficCarTests()
    {
        _host.Register("Town", (w, s) =>
        {
            // A 60 x 40 m block driven round clockwise seen from above.
            foreach (var p in new[] { new Vector3(0, 0, 40), new Vector3(60, 0, 40), new Vector3(60, 0, 0), new Vector3(0, 0, 0) })
            {
                var wp = w.CreateObject("LanePoint");
                wp.transform.position = p;
                _lane.Add(wp.transform);
            }
            _car = w.CreateObject("TownCar").AddComponent<TrafficCar>(t => { t.lane = _lane; t.cruiseSpeed = 8f; });
            var truck = w.CreateObject("LogTruck");
            // Placed 200 m away so it cannot get in the way of the car on the block.
            truck.transform.position = new Vector3(200, 0, 0);
            _truck = truck.AddComponent<TrafficCar>(t => { t.isTruck = true; });
        });
        _host.Load("Town");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Traffic_is_tagged_for_the_traffic_sounds()
    {
        Assert.Equal("Traffic", _car.gameObject.tag);
        Assert.Equal("Truck", _truck.gameObject.tag);
    }

    [Fact]
    public void Drives_round_its_lane_at_about_its_cruising_speed()
    {
        var visited = new HashSet<int>();
        // Runs 2400 steps, or 40 s at 60 steps a second. One lap is 200 m, about 25 s at 8 m/s, so
        // a full round fits with time to spare for corners.
        for (int i = 0; i < 60 * 40; i++)
        {
            _host.Step();
            visited.Add(_car.NextWaypoint);
            Assert.True(_car.Car!.CurrentSpeed <= _car.cruiseSpeed + 1.5f);
        }
        // Four different targets mean that every point of the lane was aimed at in turn.
        Assert.Equal(4, visited.Count);
        var p = _car.transform.position;
        // It stays near the block's edges, never cutting far across it.
        float edge = new[] { MathF.Abs(p.X), MathF.Abs(p.X - 60), MathF.Abs(p.Z), MathF.Abs(p.Z - 40) }.Min();
        // Takes the distance to the nearest of the block's four edge lines: a car at x = 30, z =
        // 38 is 2 m off. The 8 m limit leaves room for rounding corners.
        Assert.True(edge < 8f, $"off the lane at {p}");
    }

    [Fact]
    public void Stops_for_an_obstacle_ahead_without_reversing_and_drives_on_when_it_is_gone()
    {
        _host.StepSeconds(3f);
        Assert.True(_car.Car!.CurrentSpeed > 4f);
        // This obstacle has a tag but no collider, so the car has to notice it by other means than
        // a ray hit.
        var player = _host.World.CreateObject("Player");
        player.tag = "Player";
        player.transform.position = _car.transform.position + _car.transform.forward * 9f;

        _host.StepSeconds(4f);
        Assert.True(_car.IsBlocked);
        // Exactly zero after 4 s, so a car that backs away from the obstacle fails as well as one
        // that creeps on.
        Assert.Equal(0f, _car.Car.CurrentSpeed);
        float gap = Vector3.Distance(player.transform.position, _car.transform.position);
        Assert.True(gap > 1.5f, $"ran into the obstacle (gap {gap})");

        // Beside the lane is no obstacle.
        player.transform.position += _car.transform.right * 4f;
        _host.StepSeconds(2f);
        Assert.False(_car.IsBlocked);
        Assert.True(_car.Car.CurrentSpeed > 1f);
    }

    [Fact]
    public void Stops_for_a_solid_obstacle_its_ray_meets_on_the_road()
    {
        _host.StepSeconds(3f);
        var crate = _host.World.CreateObject("Crate");
        // Raised by half its height of 1.6 m so it stands on the road at y = 0. It carries no tag,
        // so its collider is what gives it away.
        crate.transform.position = _car.transform.position + _car.transform.forward * 10f + new Vector3(0, 0.8f, 0);
        crate.AddComponent<BoxCollider>(b => b.size = new Vector3(1, 1.6f, 1));
        _host.Step(3);
        Assert.True(_car.ObstacleAhead());

        _host.StepSeconds(4f);
        Assert.Equal(0f, _car.Car!.CurrentSpeed);
        Assert.True(Vector3.Distance(crate.transform.position, _car.transform.position) > 2f);

        // Switching the crate off must be enough to clear the road; the car may not keep a memory
        // of it.
        crate.SetActive(false);
        _host.StepSeconds(2f);
        Assert.False(_car.IsBlocked);
        Assert.True(_car.Car.CurrentSpeed > 1f);
    }
}
