using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>One hit as a damage receiver sees it.</summary>
public struct DamageInfo
{
    /// <summary>Damage to apply (already scaled by range falloff or blast distance).</summary>
    public float damage;
    /// <summary>Unit direction the hit travelled in (zero for blasts).</summary>
    public Vector3 attackDir;
    /// <summary>Where the attack came from (the shooter's aim origin, the blast centre).</summary>
    public Vector3 attackerPos;
    /// <summary>The attacker's transform, or null.</summary>
    public Transform? attacker;
    /// <summary>The player dealt the hit (kill rewards and hit markers look at it).</summary>
    public bool isPlayer;
    /// <summary>The hit comes from a blast.</summary>
    public bool isExplosion;
    /// <summary>A knife, katana or fist swing.</summary>
    public bool isMelee;
    /// <summary>The point struck (the target's position for blasts).</summary>
    public Vector3 hitPoint;
    /// <summary>The surface normal at the point struck.</summary>
    public Vector3 hitNormal;
    /// <summary>The collider struck, or null for blasts; body-part receivers read it.</summary>
    public Collider? hitCollider;
    /// <summary>Push given to a body that ragdolls or is knocked back (0 for none).</summary>
    public float bodyForce;

    public DamageInfo(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer)
    {
        this.damage = damage; this.attackDir = attackDir; this.attackerPos = attackerPos; this.attacker = attacker;
        this.isPlayer = isPlayer; isExplosion = false; isMelee = false; hitPoint = attackerPos; hitNormal = Vector3.Zero;
        hitCollider = null; bodyForce = 0f;
    }
}
