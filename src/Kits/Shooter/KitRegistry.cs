using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>Kit objects that others look up every frame (water volumes), kept per running game.</summary>
internal sealed class KitRegistry : IWorldSystem
{
    public readonly List<WaterZone> waterZones = new();

    public static KitRegistry Of(GameWorld world) => world.GetOrAddSystem(static _ => new KitRegistry());

    /// <summary>The water volume holding a point, or null.</summary>
    public WaterZone? WaterAt(System.Numerics.Vector3 p)
    {
        for (int i = 0; i < waterZones.Count; i++)
            if (EngineObject.Alive(waterZones[i]) && waterZones[i].Contains(p)) return waterZones[i];
        return null;
    }
}
