/*
 * Checks who gives way where two roads cross. Load builds each scene from a callback, in which
 * Junction places the crossing and Car puts a car on its own straight lane, a chosen distance
 * before the centre. The tests then step the host and collect what happens along the way, such as
 * the closest approach, whether both cars were inside at once and whether a car yielded, because
 * the end state alone would not show it. One test runs without a junction as a control for the
 * others.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Vehicles;

namespace Cellblock.Kits.Tests.Vehicles;

public class TrafficJunctionTests : IDisposable
{
    /// <summary>The junction stands away from the origin, so a sign slip in its distances shows.</summary>
    private static readonly Vector3 At = new(30f, 0, 20f);
    private const float Radius = 7f;
    private readonly HeadlessHost _host = new(rethrow: true);

    public void Dispose() => _host.Dispose();

    /// <summary>A straight lane from <paramref name="from"/> on along <paramref name="dir"/>.</summary>
    private static List<Transform?> Lane(GameWorld w, Vector3 from, Vector3 dir)
    {
        var lane = new List<Transform?>();
        // Distances along the lane in metres. The first is 0, so a car starts on its first lane
        // point.
        foreach (float s in new[] { 0f, 10f, 80f, 140f, 220f })
        {
            var wp = w.CreateObject("Lane Point");
            wp.transform.position = from + dir * s;
            lane.Add(wp.transform);
        }
        return lane;
    }

    /// <summary>A car <paramref name="before"/> metres before the junction's centre (its lane offset sideways by <paramref name="side"/>), heading through it.</summary>
    private static TrafficCar Car(GameWorld w, string name, Vector3 dir, float before, float speed = 8f, float side = 0f)
    {
        var go = w.CreateObject(name);
        // The vector (dir.Z, 0, -dir.X) points to the right of travel, so a negative side shifts
        // the lane left. Heading along +X with side -1.75 gives z = 21.75; heading the other way
        // gives z = 18.25, so opposing lanes lie 3.5 m apart.
        var from = At - dir * before + new Vector3(dir.Z, 0, -dir.X) * side;
        go.transform.position = from;
        go.transform.rotation = Quat.LookRotation(dir);
        // The lane starts at the car's own shifted position, which keeps the car driving parallel
        // to the road instead of steering back to its middle.
        return go.AddComponent<TrafficCar>(t => { t.lane = Lane(w, from, dir); t.cruiseSpeed = speed; t.frontOffset = 2.2f; });
    }

    private TrafficJunction Junction(GameWorld w)
    {
        var j = w.CreateObject("Junction");
        j.transform.position = At;
        return j.AddComponent<TrafficJunction>(c => c.radius = Radius);
    }

    /// <summary>
    /// The callback runs while the scene loads, so the locals it assigns in a test are set once
    /// this returns.
    /// </summary>
    private void Load(Action<GameWorld> build)
    {
        _host.Register("Crossing", (w, s) => build(w));
        _host.Load("Crossing");
    }

    /// <summary>Along the X road and across it: where each starts, how fast the first goes, and which is through first (null: a tie, either).</summary>
    public static TheoryData<string, float, float, float, string?> Meetings => new()
    {
        { "both arrive together", 40f, 8f, 40f, null },
        { "the second arrives a little after the first", 40f, 8f, 43f, "east" },
        { "the second is a car length behind", 40f, 8f, 45f, "east" },
        { "a slow car is inside already when the other comes", 10f, 2.5f, 40f, "east" },
        { "the one across arrives first", 46f, 8f, 40f, "north" },
    };

    /// <summary>
    /// In the slow-car case, the car going east starts 3 m from the edge and at 2.5 m/s enters
    /// after roughly 1.2 s. It needs almost 7 s to clear the far side, while the other could reach
    /// the edge in about 4 s and so has to wait.
    /// </summary>
    [Theory]
    [MemberData(nameof(Meetings))]
    public void Two_cars_meeting_at_a_junction_never_overlap_and_both_get_through(string what, float eastBefore, float eastSpeed, float northBefore, string? first)
    {
        TrafficCar east = null!, north = null!;
        TrafficJunction j = null!;
        Load(w => { j = Junction(w); east = Car(w, "East", Vector3.UnitX, eastBefore, eastSpeed); north = Car(w, "North", Vector3.UnitZ, northBefore); });
        // The value -1 marks a car that is not through yet; a real time is positive.
        float closest = float.MaxValue, eastThrough = -1f, northThrough = -1f;
        bool bothInside = false;
        for (int i = 0; i < 60 * 30; i++)
        {
            _host.Step();
            closest = MathF.Min(closest, Vector3.Distance(east.transform.position, north.transform.position));
            // Gathered at each step, since a shared moment inside would be gone by the end of the
            // run.
            bothInside |= j.Contains(east.transform.position) && j.Contains(north.transform.position);
            float t = _host.World.Time.time;
            // Only the first time past the far edge is kept: x above 37 for the car going east,
            // and z above 27 for the one going north.
            if (eastThrough < 0f && east.transform.position.X > At.X + Radius) eastThrough = t;
            if (northThrough < 0f && north.transform.position.Z > At.Z + Radius) northThrough = t;
        }
        Assert.False(bothInside, what);
        Assert.True(closest > 5f, $"{what}: came within {closest:0.0} m");
        // Must come before the comparison of times, because a stuck car would still hold -1 and
        // look like the earlier one.
        Assert.True(eastThrough > 0f && northThrough > 0f, $"{what}: stuck at {east.transform.position} / {north.transform.position}");
        if (first == "east") Assert.True(eastThrough < northThrough, $"{what}: the one that came first waited");
        if (first == "north") Assert.True(northThrough < eastThrough, $"{what}: the one that came first waited");
    }

    /// <summary>
    /// The control for the test above: with equal starts and no junction the cars come within 2 m,
    /// so it is the junction that keeps them apart and not the cars' own obstacle check.
    /// </summary>
    [Fact]
    public void Without_a_junction_the_same_two_cars_drive_into_each_other()
    {
        TrafficCar east = null!, north = null!;
        Load(w => { east = Car(w, "East", Vector3.UnitX, 40f); north = Car(w, "North", Vector3.UnitZ, 40f); });
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 12; i++)
        {
            _host.Step();
            closest = MathF.Min(closest, Vector3.Distance(east.transform.position, north.transform.position));
        }
        Assert.True(closest < 2f, $"closest {closest:0.0} m");
    }

    [Fact]
    public void Traffic_along_the_same_road_or_only_passing_by_never_waits_and_a_car_switched_off_inside_frees_the_junction()
    {
        TrafficCar parked = null!, east = null!, west = null!, passing = null!, across = null!;
        Load(w =>
        {
            // One scene holds all the cases: a stalled car in the centre, one car each way along
            // its road, one passing outside the radius of 7 m, and one that must cross its path.
            Junction(w);
            // Stalled in the middle of the junction, facing along the X road.
            parked = Car(w, "Parked", Vector3.UnitX, 0f, speed: 0f);
            east = Car(w, "East", Vector3.UnitX, 40f, side: -1.75f);
            west = Car(w, "West", -Vector3.UnitX, 40f, side: -1.75f);
            // A lane 7.5 m off the centre runs past the junction's edge, across the parked car's heading.
            passing = Car(w, "Passing", Vector3.UnitZ, 40f, side: 7.5f);
            // Starts 60 m back, so it has about 53 m to the edge and arrives after some 6.6 s of
            // the 12 s run.
            across = Car(w, "Across", Vector3.UnitZ, 60f, side: -1.75f);
        });
        bool sameRoadWaited = false, passingWaited = false;
        for (int i = 0; i < 60 * 12; i++)
        {
            _host.Step();
            // Yielding at any step counts, so a short wait that ended before the last step still
            // fails the test.
            sameRoadWaited |= east.IsYielding || west.IsYielding;
            passingWaited |= passing.IsYielding;
        }
        Assert.False(sameRoadWaited);
        Assert.False(passingWaited);
        Assert.True(east.transform.position.X > At.X + 20f && west.transform.position.X < At.X - 20f && passing.transform.position.Z > At.Z + 20f,
            $"{east.transform.position} / {west.transform.position} / {passing.transform.position}");
        // The car across the stalled one's way waits at the edge, until the stalled one is gone.
        Assert.True(across.IsYielding, $"across at {across.transform.position}, parked at {parked.transform.position}");
        // With the edge at z = 13, this accepts 0.8 to 13. The 2.2 is the front offset set in Car,
        // as the transform stops further back than the nose.
        Assert.InRange(across.transform.position.Z, At.Z - Radius - 9f - 2.2f - 1f, At.Z - Radius);
        // Deactivating the car without driving it out must release the junction, or the waiting
        // car would stand there for good.
        parked.gameObject.SetActive(false);
        _host.StepSeconds(6f);
        Assert.False(across.IsYielding);
        Assert.True(across.transform.position.Z > At.Z + 10f, $"across at {across.transform.position}");
    }

    /// <summary>Where the player's rickshaw stands and which way it faces, and whether the car coming up across the X road waits for it.</summary>
    public static TheoryData<string, Vector3, Vector3, bool> PlayersVehicle => new()
    {
        { "inside, across its way", new Vector3(-3f, 0, 0), Vector3.UnitX, true },
        { "inside, on the other lane of its road", new Vector3(1.75f, 0, 2f), -Vector3.UnitZ, false },
        { "outside, across its way", new Vector3(-12f, 0, 0), Vector3.UnitX, false },
    };

    /// <summary>
    /// The rickshaw has only a tag and a transform, so tag, position and facing are what the
    /// junction can go by. At 3 m from the centre it is inside the 7 m radius and blocks; at 12 m
    /// it does not, though it faces the same way. Inside but facing along the car's own road, it
    /// does not block either.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayersVehicle))]
    public void The_players_vehicle_holds_up_the_traffic_crossing_it_only_while_inside(string what, Vector3 offset, Vector3 facing, bool waits)
    {
        TrafficCar north = null!;
        GameObject rickshaw = null!;
        Load(w =>
        {
            Junction(w);
            north = Car(w, "North", Vector3.UnitZ, 40f, side: -1.75f);
            rickshaw = w.CreateObject("Chingchi");
            rickshaw.tag = "chingchi";
            rickshaw.transform.position = At + offset;
            rickshaw.transform.rotation = Quat.LookRotation(facing);
        });
        bool waited = false;
        for (int i = 0; i < 60 * 8; i++) { _host.Step(); waited |= north.IsYielding; }
        Assert.Equal(waits, waited);
        // The cases without a wait finish here, once the car is well past the centre; the rest
        // concerns stopping and being released.
        if (!waits) { Assert.True(north.transform.position.Z > At.Z + 10f, what); return; }
        // Compared to one decimal, so a last trace of rolling is accepted as standing still.
        Assert.Equal(0f, north.Car!.CurrentSpeed, 1);
        Assert.InRange(north.transform.position.Z, At.Z - Radius - 9f - 2.2f - 1f, At.Z - Radius);
        rickshaw.SetActive(false);
        _host.StepSeconds(6f);
        Assert.False(north.IsYielding);
        Assert.True(north.transform.position.Z > At.Z + 10f, $"{what}: north at {north.transform.position}");
    }
}
