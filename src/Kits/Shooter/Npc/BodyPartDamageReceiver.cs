using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A hit zone of an NPC's body (head, torso, limbs) on its own collider. Hits are scaled and passed to
/// the NPC's damage receiver with this part as the body part hit; a head shot counts double.
/// Blasts are not scaled: one blast hurts an NPC once, whichever parts it reaches.
/// </summary>
public sealed class BodyPartDamageReceiver : Component, IDamageable
{
    public const float HeadShotFactor = 2f;

    /// <summary>The NPC's receiver; found up the parents when not set.</summary>
    [Optional] public NpcDamageReceiver? receiver;
    public bool isHead;
    /// <summary>Scale for this part (limbs may take less); a head shot doubles on top of it.</summary>
    public float damageMultiplier = 1f;

    protected override void Awake() => receiver ??= FindReceiver();

    private NpcDamageReceiver? FindReceiver()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<NpcDamageReceiver>() is { } r) return r;
        return null;
    }

    /// <summary>The brain of the NPC this part belongs to.</summary>
    public NpcBrain? brain => receiver?.brain ?? GetComponentInParent<NpcBrain>();

    /// <summary>The damage a non-blast hit of <paramref name="damage"/> on this part deals.</summary>
    public float Scaled(float damage) => damage * damageMultiplier * (isHead ? HeadShotFactor : 1f);

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker,
        bool isPlayer, bool isExplosion, float bodyForce = 0f)
    {
        receiver ??= FindReceiver();
        if (!Alive(receiver)) return;
        receiver!.ApplyDamage(isExplosion ? damage : Scaled(damage), attackDir, attackerPos, attacker,
            isPlayer, isExplosion, transform, bodyForce);
    }

    public void ApplyDamage(DamageInfo info)
        => ApplyDamage(info.damage, info.attackDir, info.attackerPos, info.attacker, info.isPlayer, info.isExplosion, info.bodyForce);
}
