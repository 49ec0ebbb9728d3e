using Cellblock.Engine;
using Cellblock.Game.Shop;
using Cellblock.Game.Survival;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game;

/// <summary>
/// Plugs the game's own rules into the places the kits leave for them: the wave-mode kill reward in
/// the NPC damage receiver's kill hook, the level loadout in the weapon inventory and the tank hit
/// hook in the weapon effects. The scene table runs it before every scene is built, so a
/// world always has them whatever scene it opens with; installing twice changes nothing.
/// </summary>
public static class GameHooks
{
    public static void Install(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        NpcKillHook.Of(world).Plug(KillReward.Handler);
        ShooterHooks.Of(world).LevelLoadout = LevelLoadout.Handler;
        ShooterHooks.Of(world).Impact = TankHit.Handler;
    }
}
