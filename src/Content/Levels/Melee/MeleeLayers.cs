using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Melee;

/// <summary>
/// The layers of the fight scenes. Strike objects, reach zones and detection volumes ("Strike") meet
/// only the prisoner's hit box ("Hitbox") and the enemies' bodies, so one blow is one entry: the
/// prisoner's capsule and the rest of the level never answer them. The map's markers live on a layer
/// only the map camera draws.
/// </summary>
public static class MeleeLayers
{
    public const int Hitbox = 20;
    public const int Strike = 21;
    public const int MapOnly = 22;

    /// <summary>The main view: everything but the map's markers.</summary>
    public const int MainView = ~(1 << MapOnly);

    public static void Apply(GameWorld world)
    {
        var pw = PhysicsWorld.For(world);
        for (int l = 0; l < 32; l++)
        {
            if (l != Strike) pw.IgnoreLayerCollision(Hitbox, l, true);
            if (l != Hitbox && l != ShooterLayers.Npc) pw.IgnoreLayerCollision(Strike, l, true);
            pw.IgnoreLayerCollision(MapOnly, l, true);
        }
        pw.IgnoreLayerCollision(Hitbox, Strike, false);
        pw.IgnoreLayerCollision(Strike, ShooterLayers.Npc, false);
    }
}
