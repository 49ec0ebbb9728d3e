using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Melee;

/// <summary>
/// The layers of the fight scenes. The prisoner's strikes ("Strike") meet only the enemies' bodies;
/// the enemies' strikes, reach zones and detection volumes and the yard's swinging things ("Sense")
/// meet only the prisoner's hit box ("Hitbox"). So one blow is one entry, the prisoner's capsule and
/// the level never answer them, and enemies walking past each other raise no events at all. The
/// map's markers live on a layer only the map camera draws.
/// </summary>
public static class MeleeLayers
{
    public const int Hitbox = 20;
    public const int Strike = 21;
    public const int MapOnly = 22;
    public const int Sense = 23;

    /// <summary>The main view: everything but the map's markers.</summary>
    public const int MainView = ~(1 << MapOnly);

    public static void Apply(GameWorld world)
    {
        var pw = PhysicsWorld.For(world);
        for (int l = 0; l < 32; l++)
        {
            pw.IgnoreLayerCollision(Hitbox, l, l != Sense);
            pw.IgnoreLayerCollision(Strike, l, l != ShooterLayers.Npc);
            pw.IgnoreLayerCollision(Sense, l, l != Hitbox);
            pw.IgnoreLayerCollision(MapOnly, l, true);
        }
    }
}
