namespace Cellblock.Content.Blocks;

/// <summary>The kinds of scenery piece a stage table can ask for.</summary>
public enum PropKind
{
    House, Barn, Shed, Car, Bus, Truck, Tree, FruitTree, WheatPatch, HayBale, Well, Fountain, Bench,
    Gravestone, Tomb, Hedge, Tent, Canopy, FuelPump, FuelTank, Wagon, RailTrack, Platform, Barrier,
    Sandbags, Tower, Container, ScrapHeap, Pylon, SolarPanel, RadarDish, Rocket, Chimney, Rock, Crate,
}

/// <summary>Where a stage's pieces of one kind go.</summary>
public enum Placement
{
    /// <summary>Anywhere in the field, clear of the start, the pens and each other.</summary>
    Scatter,
    /// <summary>In rows across the field (orchards, wheat, graves, panels).</summary>
    Rows,
    /// <summary>Along the edge of the field, facing in.</summary>
    Edge,
    /// <summary>Along both sides of the field's long middle line (a road, a track).</summary>
    Line,
}

/// <summary>One line of a stage's scenery: so many pieces of a kind, their colours, where they go.</summary>
public sealed record PropSpec(PropKind Kind, int Count, string Color, string Accent, Placement Place = Placement.Scatter, float Size = 1f);
