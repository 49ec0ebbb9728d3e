using Cellblock.Engine;
using Cellblock.Game.Shop;
using Cellblock.Game.Survival;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game;

/// <summary>
/// Sets a world up for the game, once, before its first scene: the game's rules in the places the kits
/// leave for them (the wave-mode kill reward in the NPC damage receiver's kill hook, the level loadout
/// in the weapon inventory, the tank hit hook in the weapon effects), the level clocks' texts, and the game's store identifiers
/// (unless the host gave its own). The scene table's <c>RegisterAll</c> calls it, so the desktop and
/// every test host that registers the scenes share it; installing twice changes nothing.
/// </summary>
public static class GameHooks
{
    public static void Install(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        NpcKillHook.Of(world).Plug(KillReward.Handler);
        ShooterHooks.Of(world).LevelLoadout = LevelLoadout.Handler;
        ShooterHooks.Of(world).Impact = TankHit.Handler;
        Missions.ClockLabels.Prepare();
        if (!world.Application.SettingsGiven) world.Application.UseSettings(StoreIdentifiers.Build);
    }
}
