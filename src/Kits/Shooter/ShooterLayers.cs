namespace Cellblock.Kits.Shooter;

/// <summary>The layers the kit's scenes use.</summary>
public static class ShooterLayers
{
    /// <summary>Ground and level geometry (also a move-command surface).</summary>
    public const int Default = 0;
    /// <summary>Trigger volumes and the like that rays should pass.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>Open ground for move commands.</summary>
    public const int Ground = 10;
    /// <summary>The player's body.</summary>
    public const int Player = 11;
    /// <summary>NPC bodies and body parts.</summary>
    public const int Npc = 13;

    public static int Mask(int layer) => 1 << layer;
}
