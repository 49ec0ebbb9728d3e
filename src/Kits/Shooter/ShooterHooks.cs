using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The places where the game plugs its own rules into the kit, one set per running game:
/// the level loadout of the weapon inventory and the impact hook of the weapon effects.
/// The game installs them once (<c>ShooterHooks.Of(world).LevelLoadout = ...</c>); the kit only calls them.
/// </summary>
public sealed class ShooterHooks : IWorldSystem
{
    /// <summary>Runs when a weapon inventory is created (its Awake), before its start selection:
    /// the game sets owned flags and <see cref="PlayerWeapons.weaponset"/> here.</summary>
    public Action<PlayerWeapons>? LevelLoadout { get; set; }

    /// <summary>Runs for every impact the weapon effects handle (player shots, NPC shots, arrows),
    /// before the impact effect is placed.</summary>
    public Action<ImpactInfo>? Impact { get; set; }

    /// <summary>The hooks of a world (installed on first use).</summary>
    public static ShooterHooks Of(GameWorld world) => world.GetOrAddSystem(static _ => new ShooterHooks());
}
