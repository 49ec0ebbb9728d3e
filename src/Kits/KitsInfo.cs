namespace Cellblock.Kits;

/// <summary>The kits the game's components are written against: shooter, car physics, path mover, minimap, action camera, ads.</summary>
public static class KitsInfo
{
    public const string Name = "Cellblock kits";
}
