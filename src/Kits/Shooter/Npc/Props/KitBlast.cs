using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>The blast of a mine or a breaking gas can: damage that falls off with distance, walls shield.</summary>
internal static class KitBlast
{
    private static readonly List<GameObject> Scratch = new();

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
        Scratch.Clear();
        var all = world.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsTemplate || !go.activeInHierarchy || go.IsDestroyed) continue;
            Scratch.Add(go);
        }
        foreach (var go in Scratch)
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
            go.SendMessage("ApplyDamage", amount, SendMessageOptions.DontRequireReceiver);
        }
        Scratch.Clear();
        return hurt;
    }
}
