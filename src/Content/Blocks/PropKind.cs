namespace Cellblock.Content.Blocks;

/// <summary>The kinds of scenery piece a stage table can ask for.</summary>
public enum PropKind
{
    House, Barn, Shed, Car, Bus, Truck, Tree, FruitTree, WheatPatch, HayBale, Well, Fountain, Bench,
    Gravestone, Tomb, Hedge, Tent, Canopy, FuelPump, FuelTank, Wagon, RailTrack, Platform, Barrier,
    Sandbags, Tower, Container, ScrapHeap, Pylon, SolarPanel, RadarDish, Rocket, Chimney, Rock, Crate,
}
