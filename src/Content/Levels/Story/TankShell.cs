using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Story;

/// <summary>
/// What a tank shell does when it meets something (its flight is the shell's own mover): on its first
/// frame it looks down its line from the muzzle; the first solid thing there takes the blast, the
/// player a heavy hit when it is the player. Walls, stalls and the colonnade stop it.
/// </summary>
public sealed class TankShell : Component
{
    public float damage = 18f;
    public float reach = 120f;

    /// <summary>What the shell can meet: everything solid but the tank's own layer and rays' ignore layer.</summary>
    public int mask = ~((1 << ShooterLayers.IgnoreRaycast) | (1 << ShooterLayers.Npc));

    protected override void Start()
    {
        var from = transform.position;
        var dir = transform.forward;
        if (!PhysicsWorld.For(World).Raycast(from, dir, out var hit, reach, mask, QueryTriggerInteraction.Ignore)) return;
        if (hit.collider.GetComponentInParent<IShooterPlayer>() is { } player) player.ApplyDamage(damage, null, false);
        FindObjectOfType<WeaponEffects>()?.ExplosionEffect(hit.point);
    }
}
