using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Rides;

/// <summary>A scene's light, with the ground and the colour of lit or dark windows.</summary>
internal sealed record RidePalette(Atmosphere sky, Color ground, Color windows);

/// <summary>What a stop does: boarding by one of the three pick-up members, dropping off, or the truck's delivery.</summary>
internal enum StopKind { sawariScript, SawariScriptScene2, sawariScriptScene4, sawariLeft, SawarileftScene2, sawariLeftScene4, truckDestination }

/// <summary>A bay on a kerb: its middle, whether its road runs east to west, and the side of the road its pavement is on.</summary>
internal sealed record Bay(string name, Vector3 at, bool alongX)
{
    /// <summary>The way from the road to the pavement at the bay.</summary>
    public Vector3 Kerbward
    {
        get
        {
            var road = RoadLine();
            return alongX ? new Vector3(0, 0, MathF.Sign(at.Z - road)) : new Vector3(MathF.Sign(at.X - road), 0, 0);
        }
    }

    /// <summary>The road a bay lies on: the nearest road line of the town across its axis.</summary>
    private float RoadLine()
    {
        float[] lines = alongX ? new[] { -RideTown.HalfZ, 0f, RideTown.HalfZ } : new[] { -RideTown.HalfX, 0f, RideTown.HalfX };
        float v = alongX ? at.Z : at.X, best = lines[0];
        foreach (var l in lines) if (MathF.Abs(l - v) < MathF.Abs(best - v)) best = l;
        return best;
    }
}

internal sealed record RideStopPlan(StopKind kind, Bay bay, int passengers);

/// <summary>One ride scene of the table: its light, where the vehicle starts, its chain of stops, traffic and time limit.</summary>
internal sealed record RideLevel(string scene, string next, RidePalette palette, bool night, Bay start, float startYaw,
    RideStopPlan[] chain, int traffic, float limitSeconds, bool intro, bool truck, string mission);

/// <summary>The four scenes of the town: three rickshaw rides and the log delivery.</summary>
internal static class RideLevels
{
    public static readonly Bay Stand = new("Rickshaw Stand", new Vector3(-154, 0, 40), false);
    public static readonly Bay Market = new("Market Bay", new Vector3(6, 0, -50), false);
    public static readonly Bay Hospital = new("Hospital Bay", new Vector3(60, 0, 94), true);
    public static readonly Bay Railway = new("Railway Station Bay", new Vector3(154, 0, 80), false);
    public static readonly Bay Bank = new("Bank Bay", new Vector3(80, 0, -6), true);
    public static readonly Bay School = new("School Bay", new Vector3(-80, 0, -94), true);
    public static readonly Bay BusStation = new("Bus Station Bay", new Vector3(-154, 0, 60), false);
    public static readonly Bay Camp = new("Logging Camp", new Vector3(RideTown.CampX + 10f, 0, 0), true);
    public static readonly Bay TimberYard = new("Timber Yard Bay", new Vector3(410, 0, 12), true);

    private static readonly RidePalette Morning = new(new Atmosphere(Color.Hex("#4A8FD8"), Color.Hex("#F2DCC0"), 25f, 70f, Color.Hex("#FFE7C4"), 1.0f,
        new Color(0.46f, 0.46f, 0.48f), Color.Hex("#D8DDE0"), 70f, 200f), Color.Hex("#6E7F4E"), Color.Hex("#2A3442"));
    private static readonly RidePalette Dusk = new(Atmosphere.Dusk with { fogEnd = 170f }, Color.Hex("#5A5A3E"), Color.Hex("#F2C36B"));
    private static readonly RidePalette Night = new(Atmosphere.Night with { skyTop = Color.Hex("#0C1430"), ambient = new Color(0.22f, 0.24f, 0.30f), fogStart = 40f, fogEnd = 150f }, Color.Hex("#2E3A2A"), Color.Hex("#F2C36B"));
    private static readonly RidePalette Overcast = new(new Atmosphere(Color.Hex("#7D8A96"), Color.Hex("#C8CDD0"), 40f, 200f, Color.Hex("#E8ECEA"), 0.75f,
        new Color(0.50f, 0.50f, 0.52f), Color.Hex("#A9B0B4"), 60f, 180f), Color.Hex("#66704E"), Color.Hex("#2A3442"));

    public static readonly RideLevel[] All =
    {
        new("loadinglevel", "Ride2", Morning, false, Stand, 180f, new[]
        {
            new RideStopPlan(StopKind.sawariScript, Market, 2),
            new RideStopPlan(StopKind.sawariLeft, Hospital, 2),
        }, 10, 150f, true, false, "Two passengers wait at the market. Take them to the hospital before the time runs out."),
        new("Ride2", "Ride3", Dusk, false, Railway, 180f, new[]
        {
            new RideStopPlan(StopKind.SawariScriptScene2, Bank, 1),
            new RideStopPlan(StopKind.sawariScript, School, 2),
            new RideStopPlan(StopKind.SawarileftScene2, BusStation, 3),
        }, 14, 210f, false, false, "Pick up at the bank, then two more at the school. Everyone rides to the bus station."),
        new("Ride3", "level_Selection", Night, true, BusStation, 0f, new[]
        {
            new RideStopPlan(StopKind.sawariScriptScene4, Hospital, 2),
            new RideStopPlan(StopKind.sawariScript, Market, 2),
            new RideStopPlan(StopKind.sawariLeftScene4, Railway, 4),
        }, 18, 270f, false, false, "Night shift: two at the hospital, two at the market, all four to the railway station."),
        new("TruckLevel", "level_Selection", Overcast, false, Camp, 90f, new[]
        {
            new RideStopPlan(StopKind.truckDestination, TimberYard, 0),
        }, 12, 0f, false, true, "Drive the logs through town to the timber yard."),
    };
}
