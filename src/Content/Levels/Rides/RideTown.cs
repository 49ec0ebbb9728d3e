using System.Numerics;
using Cellblock.Content.Prefabs;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Kits.Paths;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Rides;

/// <summary>
/// The town all the rides share, origin at the central roundabout: a ring road (corners ±160, ±100), the
/// avenue east to west and the cross street north to south meeting at the clock-tower roundabout, a
/// forest road west to the logging camp and a highway east to the timber yard; houses along the roads,
/// the landmarks the stops are named after, and the road graph that drivers and traffic read.
/// </summary>
internal static partial class RideTown
{
    public const float HalfX = 160f, HalfZ = 100f;
    public const float RoadWidth = 7f, Pavement = 3f;
    public const float RoundaboutRadius = 12f, IslandRadius = 5f;
    /// <summary>Radius of the ring's four bends, along the road's middle.</summary>
    public const float BendRadius = 15f;
    public const float CampX = -400f, YardX = 420f;

    public static readonly Color Asphalt = Color.Hex("#3A3B40");
    public static readonly Color Mark = Color.Hex("#E9E4CF");
    public static readonly Color Paving = Color.Hex("#A7A39A");
    public static readonly Color BayPaint = Color.Hex("#F2C230");

    /// <summary>The layer only the minimap's camera sees: the roads drawn plain for the map.</summary>
    public const int MapLayer = 20;
    public static readonly Color MapRoad = Color.Hex("#C9CED6");
    /// <summary>How wide the minimap draws a road.</summary>
    public const float MapRoadWidth = 10f;
    /// <summary>What every camera but the map's sees.</summary>
    public const int SceneMask = ~(1 << MapLayer);

    // Junctions of the road graph.
    public static readonly Vector3 J1 = new(-HalfX, 0, -HalfZ), J2 = new(HalfX, 0, -HalfZ), J3 = new(HalfX, 0, HalfZ), J4 = new(-HalfX, 0, HalfZ);
    public static readonly Vector3 J5 = new(0, 0, -HalfZ), J6 = new(0, 0, HalfZ), J7 = new(-HalfX, 0, 0), J8 = new(HalfX, 0, 0), J9 = Vector3.Zero;
    public static readonly Vector3 Camp = new(CampX, 0, 0), Yard = new(YardX, 0, 0);
    /// <summary>The ring's corners, drawn as bends (kept here, after the junctions it is made of: static fields start in file order).</summary>
    private static readonly Vector3[] BendCorners = { J1, J2, J3, J4 };

    private static readonly (Vector3 a, Vector3 b)[] Roads =
    {
        (J4, J6), (J6, J3), (J3, J8), (J8, J2), (J2, J5), (J5, J1), (J1, J7), (J7, J4), // ring
        (J7, J9), (J9, J8), (J6, J9), (J9, J5),                                         // avenue, cross street
        (Camp, J7), (J8, Yard),                                                           // forest road, highway
    };

    /// <summary>Builds the town with the ground of the scene's palette; returns its road graph.</summary>
    public static RoadGraph Build(GameWorld w, RidePalette palette, bool night)
    {
        var root = w.CreateObject("Town");
        var ground = Scenery.Solid(w, "Ground", new Vector3(0, -0.5f, 0), new Vector3(1000f, 1f, 420f), palette.ground);
        ground.transform.SetParent(root.transform, true);

        var graph = w.CreateObject("Road Graph").AddComponent<RoadGraph>();
        var ids = new Dictionary<Vector3, int>();
        int Node(Vector3 p) { if (!ids.TryGetValue(p, out int i)) { i = graph.AddNode(p); ids[p] = i; } return i; }
        foreach (var (a, b) in Roads)
        {
            graph.AddRoad(Node(a), Node(b));
            Road(w, root.transform, a, b, End(a), End(b));
            MapRoadStrip(w, root.transform, a, b, MapEnd(a), MapEnd(b));
        }
        Bends(w, root.transform);
        // The lane circles wide enough for the log truck's turning circle.
        graph.AddRoundabout(Node(J9), 10f);

        Roundabout(w, root.transform);
        Houses(w, root.transform, palette);
        Landmarks(w, root.transform);
        Forest(w, root.transform);
        TimberYard(w, root.transform);
        if (night) Lamps(w, root.transform);
        return graph;
    }

    /// <summary>Where a straight road ends, measured in from its end point: short of a bend, which is
    /// drawn round; a pavement's width past a junction, so the corners of the junction close.</summary>
    private static float End(Vector3 node) => IsBend(node) ? BendRadius : -(RoadWidth / 2f + Pavement);

    /// <summary>A straight road with its pavements and dashed centre line (one mesh for all the dashes),
    /// from <paramref name="endA"/> in from <paramref name="a"/> to <paramref name="endB"/> in from <paramref name="b"/>.</summary>
    private static void Road(GameWorld w, Transform root, Vector3 a, Vector3 b, float endA, float endB)
    {
        var d = b - a;
        float len = d.Length();
        var dir = d / len;
        var mid = a + dir * ((endA + len - endB) * 0.5f);
        bool alongX = MathF.Abs(d.X) > MathF.Abs(d.Z);
        float full = len - endA - endB;
        Vector3 Size(float across, float h) => alongX ? new Vector3(full, h, across) : new Vector3(across, h, full);
        Scenery.Block(w, "Road", mid + new Vector3(0, 0.01f, 0), Size(RoadWidth, 0.02f), Asphalt).transform.SetParent(root, true);
        float off = RoadWidth / 2f + Pavement / 2f;
        var side = alongX ? new Vector3(0, 0, off) : new Vector3(off, 0, 0);
        Scenery.Block(w, "Pavement", mid + side + new Vector3(0, 0.05f, 0), Size(Pavement, 0.1f), Paving).transform.SetParent(root, true);
        Scenery.Block(w, "Pavement", mid - side + new Vector3(0, 0.05f, 0), Size(Pavement, 0.1f), Paving).transform.SetParent(root, true);
        Dashes(w, root, a, b, MathF.Max(RoadWidth + 2f, endA + 2f), MathF.Max(RoadWidth, endB + 2f));
    }

    /// <summary>The road as the minimap draws it: a plain light strip on the map's own layer, from
    /// <paramref name="endA"/> in from <paramref name="a"/> to <paramref name="endB"/> in from <paramref name="b"/>.</summary>
    private static void MapRoadStrip(GameWorld w, Transform root, Vector3 a, Vector3 b, float endA, float endB)
    {
        var d = b - a;
        float len = d.Length();
        bool alongX = MathF.Abs(d.X) > MathF.Abs(d.Z);
        float full = len - endA - endB;
        var mid = a + d / len * ((endA + len - endB) * 0.5f);
        var strip = Scenery.Block(w, "Map Road", mid, alongX ? new Vector3(full, 0.05f, MapRoadWidth) : new Vector3(MapRoadWidth, 0.05f, full), MapRoad);
        strip.layer = MapLayer;
        var r = strip.GetComponent<MeshRenderer>()!;
        r.material.unlit = true;
        r.castShadows = false;
        strip.transform.SetParent(root, true);
    }

    /// <summary>Where a map strip ends, measured in from its end point: where the bend's map band takes
    /// over, or half a strip's width past a junction, so crossing strips close their corners.</summary>
    private static float MapEnd(Vector3 node) => IsBend(node) ? BendRadius : -MapRoadWidth / 2f;

    /// <summary>The middle line's marks, from <paramref name="clearA"/> in from <paramref name="a"/> to <paramref name="clearB"/> short of <paramref name="b"/>.</summary>
    private static void Dashes(GameWorld w, Transform root, Vector3 a, Vector3 b, float clearA, float clearB)
    {
        var dir = Vector3.Normalize(b - a);
        var across = RoadGraph.Left(dir) * 0.08f;
        float len = Vector3.Distance(a, b);
        var v = new List<Vector3>();
        var t = new List<int>();
        // A mark every 9 m, clear of the junction boxes and bends at both ends.
        for (float s = clearA; s + 3f < len - clearB; s += 9f)
        {
            var p0 = a + dir * s + new Vector3(0, 0.03f, 0);
            var p1 = p0 + dir * 3f;
            int k = v.Count;
            v.Add(p0 - across); v.Add(p0 + across); v.Add(p1 + across); v.Add(p1 - across);
            t.AddRange(new[] { k, k + 2, k + 1, k, k + 3, k + 2 });
        }
        if (v.Count == 0) return;
        var go = w.CreateObject("Lane Marks");
        go.transform.SetParent(root, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = new MeshDescriptor(MeshKind.Custom, Custom: new CustomMesh($"Lane Marks {a.X:0} {a.Z:0} {b.X:0} {b.Z:0}", v.ToArray(), t.ToArray()));
        r.material = new Material(Mark);
        r.castShadows = false;
    }

    private static void Roundabout(GameWorld w, Transform root)
    {
        Scenery.Block(w, "Roundabout", new Vector3(0, 0.015f, 0), new Vector3(RoundaboutRadius * 2f, 0.03f, RoundaboutRadius * 2f), Asphalt, new MeshDescriptor(MeshKind.Cylinder, 24)).transform.SetParent(root, true);
        var island = Scenery.Block(w, "Island", new Vector3(0, 0.2f, 0), new Vector3(IslandRadius * 2f, 0.4f, IslandRadius * 2f), Color.Hex("#5E8A4A"), new MeshDescriptor(MeshKind.Cylinder, 16));
        island.transform.SetParent(root, true);
        var tower = Scenery.Solid(w, "Clock Tower", new Vector3(0, 7f, 0), new Vector3(3f, 14f, 3f), Color.Hex("#B89A72"));
        tower.transform.SetParent(root, true);
        Scenery.Block(w, "Clock Roof", new Vector3(0, 15.2f, 0), new Vector3(4f, 2.4f, 4f), Color.Hex("#7A4A3A"), MeshDescriptor.Cone).transform.SetParent(root, true);
        Scenery.Block(w, "Clock Face", new Vector3(0, 12f, 0), new Vector3(3.1f, 1.6f, 3.1f), Color.Hex("#F3EEDD"), new MeshDescriptor(MeshKind.Cylinder, 12)).transform.SetParent(root, true);
        // The island's kerb keeps vehicles off the tower's lawn.
        var kerb = w.CreateObject("Island Kerb");
        kerb.layer = ShooterLayers.Ground;
        kerb.transform.SetParent(root, false);
        kerb.AddComponent<BoxCollider>(b => { b.size = new Vector3(IslandRadius * 1.6f, 1.2f, IslandRadius * 1.6f); b.center = new Vector3(0, 0.6f, 0); });
    }

    private static readonly Color[] HouseColours =
    {
        Color.Hex("#C9A27E"), Color.Hex("#B5B09A"), Color.Hex("#D8C9A8"), Color.Hex("#A8876A"), Color.Hex("#C2B8A3"), Color.Hex("#9FA7A0"), Color.Hex("#D1A98C"),
    };

    /// <summary>2- and 3-storey houses in rows along the ring and the avenue, set back behind the pavements, gaps at the junctions and landmarks.</summary>
    private static void Houses(GameWorld w, Transform root, RidePalette palette)
    {
        var rng = new Random(20);
        int n = 0;
        void Row(Vector3 from, Vector3 to, Vector3 outward)
        {
            var dir = Vector3.Normalize(to - from);
            float len = Vector3.Distance(from, to);
            for (float s = 22f; s < len - 22f; s += 30f)
            {
                var p = from + dir * s;
                if (NearLandmark(p)) continue;
                float storeys = rng.Next(2, 4);
                float h = storeys * 3.2f;
                float width = 14f + (float)rng.NextDouble() * 6f, depth = 10f;
                var centre = p + outward * (RoadWidth / 2f + Pavement + 2f + depth / 2f);
                bool alongX = MathF.Abs(dir.X) > 0.5f;
                var size = alongX ? new Vector3(width, h, depth) : new Vector3(depth, h, width);
                var colour = HouseColours[n++ % HouseColours.Length];
                var house = Scenery.Solid(w, "House", centre + new Vector3(0, h / 2f, 0), size, colour);
                house.transform.SetParent(root, true);
                Scenery.Block(w, "Roof", centre + new Vector3(0, h + 0.2f, 0), size with { Y = 0.4f } + new Vector3(0.6f, 0, 0.6f), colour * 0.7f).transform.SetParent(root, true);
                // A band of windows on the street side.
                var face = centre - outward * (depth / 2f + 0.03f) + new Vector3(0, h * 0.55f, 0);
                var band = alongX ? new Vector3(width * 0.8f, h * 0.45f, 0.05f) : new Vector3(0.05f, h * 0.45f, width * 0.8f);
                Scenery.Block(w, "Windows", face, band, palette.windows).transform.SetParent(root, true);
            }
        }
        // Outside the ring on all four sides, inside along the avenue's north side and both sides of the cross street's south half.
        Row(J4, J3, Vector3.UnitZ);
        Row(J1, J2, -Vector3.UnitZ);
        Row(J1, J4, -Vector3.UnitX);
        Row(J2, J3, Vector3.UnitX);
        Row(J7 + new Vector3(20, 0, 0), J9 - new Vector3(20, 0, 0), Vector3.UnitZ);
        Row(J9 + new Vector3(20, 0, 0), J8 - new Vector3(20, 0, 0), -Vector3.UnitZ);
        Row(J6 - new Vector3(0, 0, 20), J9 + new Vector3(0, 0, 20), -Vector3.UnitX);
    }

    /// <summary>The landmarks' plots, kept free of houses.</summary>
    private static readonly (string name, Vector3 at, Vector3 size, Color colour)[] LandmarkPlots =
    {
        ("Bus Station", new Vector3(-140, 0, 50), new Vector3(12, 6, 26), Color.Hex("#6F8FA8")),
        ("Market Hall", new Vector3(18, 0, -50), new Vector3(14, 5, 22), Color.Hex("#C96A3C")),
        ("Hospital", new Vector3(60, 0, 82), new Vector3(30, 12, 14), Color.Hex("#EDEDE8")),
        ("School", new Vector3(-80, 0, -82), new Vector3(28, 8, 14), Color.Hex("#D9B84A")),
        ("Bank", new Vector3(80, 0, -18), new Vector3(22, 10, 14), Color.Hex("#9C9A94")),
        ("Railway Station", new Vector3(140, 0, 80), new Vector3(12, 8, 28), Color.Hex("#8C5A46")),
    };

    private static bool NearLandmark(Vector3 p)
    {
        foreach (var l in LandmarkPlots)
            if (MathF.Abs(p.X - l.at.X) < 30f && MathF.Abs(p.Z - l.at.Z) < 30f) return true;
        return false;
    }

    private static void Landmarks(GameWorld w, Transform root)
    {
        foreach (var (name, at, size, colour) in LandmarkPlots)
        {
            Scenery.Solid(w, name, at + new Vector3(0, size.Y / 2f, 0), size, colour).transform.SetParent(root, true);
            Scenery.Block(w, name + " Roof", at + new Vector3(0, size.Y + 0.3f, 0), size with { Y = 0.6f } + new Vector3(1f, 0, 1f), colour * 0.65f).transform.SetParent(root, true);
            Scenery.Block(w, name + " Sign", at + new Vector3(0, size.Y * 0.8f, 0), (size * 1.01f) with { Y = 0.9f }, Color.Hex("#26303C")).transform.SetParent(root, true);
        }
        // The hospital's red cross and the market's awnings, so they read from the road.
        Scenery.Block(w, "Red Cross", new Vector3(60, 9, 74.9f), new Vector3(3, 1, 0.1f), Color.Hex("#D8322B")).transform.SetParent(root, true);
        Scenery.Block(w, "Red Cross", new Vector3(60, 9, 74.9f), new Vector3(1, 3, 0.1f), Color.Hex("#D8322B")).transform.SetParent(root, true);
        for (int i = 0; i < 3; i++)
            Scenery.Block(w, "Awning", new Vector3(10.5f, 3.2f, -58 + i * 8), new Vector3(1.2f, 0.15f, 6f), Color.Hex(i % 2 == 0 ? "#E0B43A" : "#2BA39A")).transform.SetParent(root, true);
    }

    /// <summary>Pines along the forest road and round the logging camp.</summary>
    private static void Forest(GameWorld w, Transform root)
    {
        var rng = new Random(7);
        for (float x = CampX + 10f; x < -HalfX - 20f; x += 14f)
            for (int side = -1; side <= 1; side += 2)
            {
                float z = side * (RoadWidth / 2f + Pavement + 4f + (float)rng.NextDouble() * 10f);
                Scenery.Tree(w, "Pine", new Vector3(x + (float)rng.NextDouble() * 6f, 0, z), 1.4f + (float)rng.NextDouble() * 0.8f, dark: rng.Next(2) == 0).transform.SetParent(root, true);
            }
        Scenery.Solid(w, "Camp Hut", new Vector3(CampX - 4f, 2f, 16f), new Vector3(10f, 4f, 7f), Color.Hex("#7A5A3A")).transform.SetParent(root, true);
        for (int i = 0; i < 4; i++)
        {
            var log = Scenery.Block(w, "Log Pile", new Vector3(CampX + 6f + i * 0.9f, 0.4f + (i % 2) * 0.7f, -14f), new Vector3(0.8f, 6f, 0.8f), Color.Hex("#8A5A34"), new MeshDescriptor(MeshKind.Cylinder, 8));
            log.transform.rotation = Quat.Euler(90f, 0f, 0f);
            log.transform.SetParent(root, true);
        }
    }

    /// <summary>The timber yard at the highway's end: a paved lot with a fence and stacked timber.</summary>
    private static void TimberYard(GameWorld w, Transform root)
    {
        Scenery.Block(w, "Yard Lot", new Vector3(YardX - 10f, 0.02f, 18f), new Vector3(40f, 0.04f, 30f), Color.Hex("#8E8A80")).transform.SetParent(root, true);
        Scenery.Solid(w, "Yard Shed", new Vector3(YardX + 4f, 3f, 28f), new Vector3(16f, 6f, 9f), Color.Hex("#6B7078")).transform.SetParent(root, true);
        Scenery.Solid(w, "Yard Fence", new Vector3(YardX + 14f, 1f, 10f), new Vector3(0.3f, 2f, 36f), Color.Hex("#5A4A3A")).transform.SetParent(root, true);
        for (int i = 0; i < 3; i++)
            Scenery.Solid(w, "Timber Stack", new Vector3(YardX - 24f + i * 7f, 1f, 30f), new Vector3(5f, 2f, 4f), Color.Hex("#A0733F")).transform.SetParent(root, true);
    }

    /// <summary>Street lamps every 30 m along the ring and the avenue, at the back of the inner pavements:
    /// a post and a glowing head over a soft light, two parts each so a night town stays within its budget.</summary>
    private static void Lamps(GameWorld w, Transform root)
    {
        void Row(Vector3 from, Vector3 to, Vector3 inward)
        {
            var dir = Vector3.Normalize(to - from);
            float len = Vector3.Distance(from, to);
            for (float s = 15f; s < len - 5f; s += 30f)
            {
                var foot = from + dir * s + inward * (RoadWidth / 2f + Pavement - 0.2f);
                var post = Scenery.Solid(w, "Street Lamp", foot + new Vector3(0, 2.5f, 0), new Vector3(0.14f, 5f, 0.14f), Scenery.LampSteel);
                post.transform.SetParent(root, true);
                var head = Scenery.Block(w, "Lamp Head", foot - inward * 0.7f + new Vector3(0, 4.95f, 0), new Vector3(0.5f, 0.12f, 0.5f), Scenery.LampGlow);
                var r = head.GetComponent<MeshRenderer>()!;
                r.material.emissive = Scenery.LampGlow;
                r.material.unlit = true;
                r.castShadows = false;
                head.transform.SetParent(root, true);
                head.AddComponent<Light>(l => { l.type = LightType.Point; l.color = Scenery.LampGlow; l.intensity = 0.7f; l.range = 12f; });
            }
        }
        Row(J4, J3, -Vector3.UnitZ);
        Row(J1, J2, Vector3.UnitZ);
        Row(J1, J4, Vector3.UnitX);
        Row(J2, J3, -Vector3.UnitX);
        Row(J7, J8, Vector3.UnitZ);
    }
}
