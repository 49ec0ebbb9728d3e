using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>The blast of a mine or a breaking gas can: damage that falls off with distance, walls shield.</summary>
internal static class KitBlast
{
    [ThreadStatic] private static List<GameObject>? _scratch;
    [ThreadStatic] private static List<Collider>? _colliders;
    [ThreadStatic] private static List<Rigidbody>? _bodies;

    /// <summary>Damage at <paramref name="distance"/> from the centre of a blast.</summary>
    public static float Falloff(float damage, float radius, float distance)
        => radius <= 0f ? 0f : damage * Mathf.Clamp01(1f - distance / radius);

    /// <summary>
    /// Hurts everything in <paramref name="radius"/> of <paramref name="centre"/>: the player, NPCs (as a blast),
    /// and props that take damage. <paramref name="source"/> is the blasting object, skipped itself.
    /// Amounts under 1 are dropped. Returns how many things were hurt.
    /// </summary>
    public static int Deal(GameWorld world, Vector3 centre, float radius, float damage, Transform source, int obstructionMask)
    {
        int hurt = 0;
        var Scratch = _scratch ??= new List<GameObject>(64);
        Scratch.Clear();
        var all = world.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsTemplate || !go.activeInHierarchy || go.IsDestroyed) continue;
            Scratch.Add(go);
        }
        // A blast can set off another at once (a mine without a fuse): work on a copy.
        var found = Scratch.ToArray();
        Scratch.Clear();
        foreach (var go in found)
        {
            var t = go.transform;
            if (NpcSenses.IsPartOf(t, source) || NpcSenses.IsPartOf(source, t)) continue;
            var at = go.GetComponent<NpcBrain>() is { } b ? b.Eye - Vector3.UnitY * 0.6f : t.position;
            float d = Vector3.Distance(centre, at);
            if (d > radius) continue;
            float amount = Falloff(damage, radius, d);
            if (amount < 1f) continue;
            if (!NpcSenses.LineOfSight(centre, at, source, t, obstructionMask)) continue;

            if (go.GetComponent<IShooterPlayer>() is { } player) { player.ApplyDamage(amount, null, false); hurt++; continue; }
            if (go.GetComponent<NpcDamageReceiver>() is { } npc)
            {
                npc.ApplyDamage(amount, Vector3.Zero, centre, source, false, true, null, 0f);
                hurt++;
                continue;
            }
            if (go.GetComponent<BodyPartDamageReceiver>() is { } part) { part.ApplyDamage(amount, Vector3.Zero, centre, source, false, true); hurt++; continue; }
            if (go.GetComponent<IDamageable>() is { } dmg)
            {
                var info = new DamageInfo(amount, Vector3.Zero, centre, source, false) { isExplosion = true, hitPoint = at };
                dmg.ApplyDamage(info);
                hurt++;
                continue;
            }
            // Props of the game (explosive barrels) take the plain message; parts of a prop get it through their root.
            if (t.parent is not null) continue;
            KitMessages.SendDamage(go, amount);
        }
        return hurt;
    }

    /// <summary>Throws the loose physics bodies in the blast: <paramref name="force"/> per unit of mass,
    /// lifted as if the blast were 3 m lower, as an instant push.</summary>
    public static void Push(GameWorld world, Vector3 centre, float radius, float force)
    {
        var physics = world.FindSystem<PhysicsWorld>();
        if (physics is null) return;
        var cols = _colliders ??= new List<Collider>(32);
        var bodies = _bodies ??= new List<Rigidbody>(16);
        cols.Clear(); bodies.Clear();
        physics.OverlapSphere(centre, radius, cols, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        foreach (var c in cols)
        {
            var rb = c.attachedRigidbody;
            if (rb is null || rb.isKinematic || bodies.Contains(rb)) continue;
            bodies.Add(rb);
            rb.AddExplosionForce(force * rb.mass, centre, radius, 3f, ForceMode.Impulse);
        }
        cols.Clear(); bodies.Clear();
    }
}
