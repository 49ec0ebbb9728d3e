using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Vehicles;

namespace Cellblock.Kits.Tests.Vehicles;

public class TrafficJunctionTests : IDisposable
{
    private readonly HeadlessHost _host = new(rethrow: true);

    public void Dispose() => _host.Dispose();

    /// <summary>A straight lane from <paramref name="from"/> through the origin and 200 m on.</summary>
    private static List<Transform?> Lane(GameWorld w, Vector3 from, Vector3 dir)
    {
        var lane = new List<Transform?>();
        foreach (float s in new[] { 10f, 60f, 120f, 200f })
        {
            var wp = w.CreateObject("Lane Point");
            wp.transform.position = from + dir * s;
            lane.Add(wp.transform);
        }
        return lane;
    }

    private static TrafficCar Car(GameWorld w, string name, Vector3 at, Vector3 dir)
    {
        var go = w.CreateObject(name);
        go.transform.position = at;
        go.transform.rotation = Quat.LookRotation(dir);
        return go.AddComponent<TrafficCar>(t => { t.lane = Lane(w, at, dir); t.cruiseSpeed = 8f; t.frontOffset = 2.2f; });
    }

    private (TrafficCar east, TrafficCar north, TrafficJunction? junction) Crossing(bool junction, float northBehind)
    {
        TrafficCar east = null!, north = null!;
        TrafficJunction? j = null;
        _host.Register("Crossing", (w, s) =>
        {
            if (junction) j = w.CreateObject("Junction").AddComponent<TrafficJunction>(c => c.radius = 7f);
            east = Car(w, "East", new Vector3(-40f, 0, 0), Vector3.UnitX);
            north = Car(w, "North", new Vector3(0, 0, -40f - northBehind), Vector3.UnitZ);
        });
        _host.Load("Crossing");
        return (east, north, j);
    }

    public static TheoryData<string, bool, float> Meetings => new()
    {
        { "both arrive together", true, 0f },
        { "the second arrives a little after the first", true, 3f },
        { "the second is a car length behind", true, 5f },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void Two_cars_meeting_at_a_junction_never_overlap_and_both_get_through(string what, bool junction, float behind)
    {
        var (east, north, j) = Crossing(junction, behind);
        float closest = float.MaxValue;
        bool bothInside = false;
        for (int i = 0; i < 60 * 25; i++)
        {
            _host.Step();
            closest = MathF.Min(closest, Vector3.Distance(east.transform.position, north.transform.position));
            bothInside |= j!.Contains(east.transform.position) && j.Contains(north.transform.position);
        }
        Assert.False(bothInside, what);
        Assert.True(closest > 5f, $"{what}: came within {closest:0.0} m");
        Assert.True(east.transform.position.X > 40f && north.transform.position.Z > 40f,
            $"{what}: stuck at {east.transform.position} / {north.transform.position}");
        Assert.True(east.IsYielding == false && north.IsYielding == false);
    }

    [Fact]
    public void Without_a_junction_the_same_two_cars_drive_into_each_other()
    {
        var (east, north, _) = Crossing(junction: false, northBehind: 0f);
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 12; i++)
        {
            _host.Step();
            closest = MathF.Min(closest, Vector3.Distance(east.transform.position, north.transform.position));
        }
        Assert.True(closest < 2f, $"closest {closest:0.0} m");
    }

    [Fact]
    public void Traffic_on_the_same_road_passes_without_waiting_and_the_players_vehicle_in_the_junction_holds_the_crossing_traffic()
    {
        TrafficCar east = null!, west = null!, north = null!;
        GameObject rickshaw = null!;
        _host.Register("Crossing", (w, s) =>
        {
            w.CreateObject("Junction").AddComponent<TrafficJunction>(c => c.radius = 7f);
            east = Car(w, "East", new Vector3(-40f, 0, -1.75f), Vector3.UnitX);
            west = Car(w, "West", new Vector3(40f, 0, 1.75f), -Vector3.UnitX);
            north = Car(w, "North", new Vector3(1.75f, 0, -110f), Vector3.UnitZ);
            rickshaw = w.CreateObject("Chingchi");
            rickshaw.tag = "chingchi";
            rickshaw.transform.position = new Vector3(-3f, 0, 0);
            rickshaw.transform.rotation = Quat.LookRotation(Vector3.UnitX);
            rickshaw.SetActive(false);
        });
        _host.Load("Crossing");
        bool sameRoadWaited = false;
        for (int i = 0; i < 60 * 12; i++)
        {
            _host.Step();
            sameRoadWaited |= east.IsYielding || west.IsYielding;
        }
        Assert.False(sameRoadWaited);
        Assert.True(east.transform.position.X > 20f && west.transform.position.X < -20f, $"{east.transform.position} / {west.transform.position} / {north.transform.position}");

        // The player's rickshaw stops across the north car's way: it waits at the edge until it is gone.
        rickshaw.SetActive(true);
        _host.StepSeconds(8f);
        Assert.True(north.IsYielding);
        Assert.Equal(0f, north.Car!.CurrentSpeed, 1);
        Assert.InRange(north.transform.position.Z, -7f - 9f - 2.2f - 1f, -7f);
        rickshaw.SetActive(false);
        _host.StepSeconds(6f);
        Assert.False(north.IsYielding);
        Assert.True(north.transform.position.Z > 10f, $"north at {north.transform.position}");
    }
}
