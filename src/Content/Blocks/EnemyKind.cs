using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

/// <summary>
/// What an enemy fights with and how: the gun in its hand and the brain's tuning. The ready-made kinds
/// are the levels' roster (thug, brawler, rifleman, close-quarters, shotgunner, sniper); a level tunes
/// one further with <see cref="Then"/> (<c>EnemyKind.Sniper.Then(b => b.sightRange = 260f)</c>).
/// </summary>
public sealed record EnemyKind(string role, WeaponModel gun, Action<NpcBrain>? tune = null)
{
    /// <summary>A pistol.</summary>
    public static readonly EnemyKind Thug = new("thug", WeaponModel.Pistol);

    /// <summary>Fists; runs in (the factory makes melee NPCs close in and skip cover).</summary>
    public static readonly EnemyKind Brawler = new("brawler", WeaponModel.Fists);

    /// <summary>An AK47, the default soldier.</summary>
    public static readonly EnemyKind Rifleman = new("rifleman", WeaponModel.AK47);

    /// <summary>An M4, closing in.</summary>
    public static readonly EnemyKind Close = new("close", WeaponModel.M4, b => b.closeIn = true);

    /// <summary>A shotgun: pellets at short range.</summary>
    public static readonly EnemyKind Shotgunner = new("shotgunner", WeaponModel.Shotgun);

    /// <summary>A sniper rifle seeing 120 m, single slow shots, holding at cover. The rifle works its bolt
    /// between shots: the brain's "bursts" of one or two rounds come as slowly as its pauses, never a
    /// double shot, and changing its five-round magazine takes longer than a pause.</summary>
    public static readonly EnemyKind Sniper = new("sniper", WeaponModel.Sniper, b =>
    {
        b.sightRange = 120f; b.attackRange = 115f; b.burstShots = 1; b.burstPause = 3.5f; b.fireRate = 3.5f; b.shotDamage = 18f;
        b.magazineSize = 5; b.reloadTime = 4f;
        b.accuracy = 0.35f; b.reactionTime = 1.5f; b.closeIn = false;
    });

    /// <summary>How far off an unscoped gun's shots still land close enough round the aim point for
    /// about one in four to strike a standing body (at accuracy 0.35).</summary>
    public const float ShoulderReach = 10f;

    /// <summary>
    /// The <see cref="NpcBrain.spreadScale"/> of a scope for shooting at <paramref name="range"/> metres:
    /// its shots land there as close round the aim point as an unscoped gun's land at
    /// <paramref name="reach"/> metres. A gun's spread is an angle, so nearer the scope holds tighter
    /// still; it never makes a gun wider than it is (at or inside <paramref name="reach"/>, 1).
    /// </summary>
    public static float Scope(float range, float reach = ShoulderReach) => range <= reach ? 1f : reach / range;

    /// <summary>This kind with more tuning applied after its own.</summary>
    public EnemyKind Then(Action<NpcBrain> more) => this with { tune = tune is null ? more : b => { tune(b); more(b); } };
}
