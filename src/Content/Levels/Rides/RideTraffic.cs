using System.Numerics;
using Cellblock.Content.Prefabs;
using Cellblock.Engine;
using Cellblock.Game.Vehicles;
using Cellblock.Kits.Vehicles;
using static Cellblock.Content.Prefabs.RideVehicles;

namespace Cellblock.Content.Levels.Rides;

/// <summary>
/// The town's traffic: cars, rickshaws, buses ("Traffic") and lorries ("Truck") driving their lanes: the
/// ring's outer lane clockwise, its inner lane anticlockwise and the avenue both ways round the clock
/// tower, turning at its ends. They keep their distance from one another, stop for the player and give
/// way at the junctions.
/// </summary>
internal static class RideTraffic
{
    private const float Lane = 1.75f, Bend = RideTown.BendRadius;

    private static readonly (TrafficKind kind, string paint)[] Fleet =
    {
        (TrafficKind.Car, "#C8432E"), (TrafficKind.Rickshaw, "#2E8B57"), (TrafficKind.Car, "#3B6FB6"), (TrafficKind.Lorry, "#D9822B"),
        (TrafficKind.Car, "#E4E0D6"), (TrafficKind.Bus, "#E3B23C"), (TrafficKind.Rickshaw, "#C9A227"), (TrafficKind.Car, "#4A4F58"),
        (TrafficKind.Car, "#7A2E8A"), (TrafficKind.Lorry, "#5B7F3A"),
    };

    /// <summary>Builds <paramref name="count"/> vehicles spread over the lanes; with <paramref name="ringOnly"/> the avenue stays clear.</summary>
    public static List<GameObject> Build(GameWorld w, int count, bool ringOnly, bool spinningWheels)
    {
        var lanes = new List<List<Vector3>> { Ring(clockwise: true), Ring(clockwise: false) };
        if (!ringOnly) lanes.Add(Avenue());
        var root = w.CreateObject("Traffic");
        Junctions(w, root.transform);
        var cars = new List<GameObject>();
        var perLane = new int[lanes.Count];
        for (int i = 0; i < count; i++) perLane[i % lanes.Count]++;
        int made = 0;
        for (int l = 0; l < lanes.Count; l++)
        {
            var pts = lanes[l];
            var lane = new List<Transform?>(pts.Count);
            var laneRoot = w.CreateObject($"Lane {l + 1}");
            laneRoot.transform.SetParent(root.transform, false);
            foreach (var p in pts)
            {
                var wp = w.CreateObject("Lane Point");
                wp.transform.SetParent(laneRoot.transform, false);
                wp.transform.position = p;
                lane.Add(wp.transform);
            }
            for (int k = 0; k < perLane[l]; k++)
            {
                // Evenly round the loop, so no two start within 60 m of each other.
                int at = k * pts.Count / perLane[l];
                var (kind, paint) = Fleet[made++ % Fleet.Length];
                // The avenue turns tightly at its ends: long vehicles keep to the ring.
                if (l == 2 && kind is TrafficKind.Bus or TrafficKind.Lorry) kind = TrafficKind.Car;
                cars.Add(Vehicle(w, root.transform, kind, Color.Hex(paint), pts[at], pts[(at + 1) % pts.Count], lane, (at + 1) % pts.Count, spinningWheels));
            }
        }
        return cars;
    }

    /// <summary>Where roads meet: the side roads' mouths on the ring and the clock-tower roundabout.
    /// Traffic gives way there to whoever crosses its way first, the player's vehicle included.</summary>
    private static void Junctions(GameWorld w, Transform root)
    {
        var mouths = new[] { ("J5", RideTown.J5), ("J6", RideTown.J6), ("J7", RideTown.J7), ("J8", RideTown.J8) };
        foreach (var (name, at) in mouths) Junction(w, root, name, at, RideTown.RoadWidth * 0.5f + 2f);
        Junction(w, root, "J9", RideTown.J9, RideTown.RoundaboutRadius);
    }

    private static void Junction(GameWorld w, Transform root, string name, Vector3 at, float radius)
    {
        var go = w.CreateObject("Junction " + name);
        go.transform.SetParent(root, false);
        go.transform.position = at;
        go.AddComponent<TrafficJunction>(j => { j.radius = radius; j.approach = 9f; });
    }

    private static GameObject Vehicle(GameWorld w, Transform root, TrafficKind kind, Color paint, Vector3 at, Vector3 toward, List<Transform?> lane, int next, bool spin)
    {
        var go = w.CreateObject(kind.ToString());
        go.transform.SetParent(root, false);
        go.transform.position = at;
        var d = (toward - at).Flat();
        go.transform.rotation = Quat.LookRotation(Vector3.Normalize(d));
        var model = go.transform;
        if (kind == TrafficKind.Rickshaw)
        {
            var lift = w.CreateObject("Model");
            lift.transform.SetParent(go.transform, false);
            lift.transform.localPosition = new Vector3(0, CarTuning.Rickshaw.WheelRadius, 0);
            model = lift.transform;
        }
        float length = TrafficBody(w, model, kind, paint);
        (float width, float height) = kind switch { TrafficKind.Bus => (2.5f, 3.1f), TrafficKind.Lorry => (2.5f, 3.3f), TrafficKind.Rickshaw => (1.4f, 2f), _ => (1.8f, 1.7f) };
        go.AddComponent<BoxCollider>(b => { b.size = new Vector3(width, height, length); b.center = new Vector3(0, height / 2f + 0.1f, 0); });
        var tuning = kind == TrafficKind.Rickshaw ? CarTuning.Rickshaw : kind == TrafficKind.Bus ? CarTuning.Bus : kind == TrafficKind.Lorry ? CarTuning.LogTruck : CarTuning.TrafficCar;
        go.AddComponent<CarController>(c => c.tuning = tuning);
        go.AddComponent<TrafficCar>(t =>
        {
            t.lane = lane;
            t.startWaypoint = next;
            t.cruiseSpeed = kind == TrafficKind.Bus ? 6f : 8f;
            t.isTruck = kind == TrafficKind.Lorry;
            t.frontOffset = length / 2f;
            t.waypointRadius = 4f;
            t.lookAhead = 8f;
        });
        if (spin)
            foreach (var tyre in go.GetComponentsInChildren<Transform>())
                if (tyre.name.StartsWith("Wheel", StringComparison.Ordinal)) tyre.gameObject.AddComponent<tyreRotate>();
        return go;
    }

    /// <summary>A ring lane: outer clockwise, inner anticlockwise, with rounded bends at the four corners.</summary>
    private static List<Vector3> Ring(bool clockwise)
    {
        float o = clockwise ? Lane : -Lane;
        float x = RideTown.HalfX + o, z = RideTown.HalfZ + o;
        // Corners in clockwise order seen from above (+Z north): north-west, north-east, south-east, south-west.
        var corners = new List<Vector3> { new(-x, 0, z), new(x, 0, z), new(x, 0, -z), new(-x, 0, -z) };
        if (!clockwise) corners.Reverse();
        var pts = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            var c = corners[i];
            var prev = corners[(i + 3) % 4];
            var nextC = corners[(i + 1) % 4];
            var din = Vector3.Normalize(c - prev);
            var dout = Vector3.Normalize(nextC - c);
            pts.Add(c - din * Bend);
            pts.Add(c - din * (Bend * 0.3f) + dout * (Bend * 0.3f));
            pts.Add(c + dout * Bend);
            // Points along the straight so cars steer back onto it.
            float len = Vector3.Distance(c, nextC);
            for (float s = 40f; s < len - Bend - 10f; s += 40f) pts.Add(c + dout * s);
        }
        return pts;
    }

    /// <summary>The avenue's loop: east on the north lane past the clock tower's north side, round at the east end, west on the south lane.</summary>
    private static List<Vector3> Avenue()
    {
        var pts = new List<Vector3>();
        for (float x = -140f; x <= -20f; x += 30f) pts.Add(new Vector3(x, 0, Lane));
        pts.Add(new Vector3(-13f, 0, 4.5f)); pts.Add(new Vector3(-6f, 0, 8.2f)); pts.Add(new Vector3(6f, 0, 8.2f)); pts.Add(new Vector3(13f, 0, 4.5f));
        for (float x = 20f; x <= 140f; x += 30f) pts.Add(new Vector3(x, 0, Lane));
        Turn(pts, 150f, 1f);
        for (float x = 140f; x >= 20f; x -= 30f) pts.Add(new Vector3(x, 0, -Lane));
        pts.Add(new Vector3(13f, 0, -4.5f)); pts.Add(new Vector3(6f, 0, -8.2f)); pts.Add(new Vector3(-6f, 0, -8.2f)); pts.Add(new Vector3(-13f, 0, -4.5f));
        for (float x = -20f; x >= -140f; x -= 30f) pts.Add(new Vector3(x, 0, -Lane));
        Turn(pts, -150f, -1f);
        return pts;
    }

    /// <summary>The turn at an end of the avenue: a loop of 4.5 m radius round (x, 0), wide enough for a car's lock.</summary>
    private static void Turn(List<Vector3> pts, float x, float side)
    {
        for (int i = 0; i <= 4; i++)
        {
            float a = MathF.PI / 2f - i * MathF.PI / 4f;
            pts.Add(new Vector3(x + side * 4.5f * MathF.Cos(a), 0, side * 4.5f * MathF.Sin(a)));
        }
    }
}
