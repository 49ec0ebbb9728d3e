using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A practice target on a stand: records every hit (count, damage, where), flashes when struck, and
/// falls back on its hinge when its hit points run out, standing up again after <see cref="resetTime"/>.
/// It sits on the hinge object; the plate with its collider and renderer is a child.
/// </summary>
public sealed class ShooterTarget : Component, IDamageable
{
    public float maxHitPoints = 100f;
    public float resetTime = 3f;
    [Optional] public MeshRenderer? plate;
    public Color plateColor = Color.Hex("#E8E2D0");
    public Color flashColor = Color.Hex("#FF5A3C");

    [NotCopied] public float hitPoints;
    [NotCopied] public int hitCount;
    [NotCopied] public int playerHits;
    [NotCopied] public int meleeHits;
    [NotCopied] public float totalDamage;
    [NotCopied] public float lastDamage;
    [NotCopied] public Vector3 lastHitPoint;
    [NotCopied] public int knockdowns;
    [NotCopied] public bool down;
    [NotCopied] private float _downAt;
    [NotCopied] private float _flashUntil;
    [NotCopied] private float _tilt;

    protected override void Awake()
    {
        hitPoints = maxHitPoints;
        plate ??= GetComponentInChildren<MeshRenderer>();
        if (plate is not null) plate.material = new Material(plateColor);
    }

    public void ApplyDamage(DamageInfo info)
    {
        hitCount++;
        if (info.isPlayer) playerHits++;
        if (info.isMelee) meleeHits++;
        totalDamage += info.damage;
        lastDamage = info.damage;
        lastHitPoint = info.hitPoint;
        _flashUntil = Time.time + 0.12f;
        if (down) return;
        hitPoints -= info.damage;
        if (hitPoints <= 0f)
        {
            down = true;
            knockdowns++;
            _downAt = Time.time;
            KitSound.Play(this, "targetdown", 1f, 1f, placed: true);
        }
        else KitSound.Play(this, "targethit", 0.8f, 1f, placed: true);
    }

    /// <summary>Clears the record and stands the target up.</summary>
    public void ResetTarget()
    {
        hitCount = playerHits = meleeHits = knockdowns = 0;
        totalDamage = lastDamage = 0f;
        hitPoints = maxHitPoints;
        down = false;
    }

    protected override void Update()
    {
        float now = Time.time;
        if (down && now >= _downAt + resetTime) { down = false; hitPoints = maxHitPoints; }
        _tilt = Mathf.MoveTowards(_tilt, down ? 80f : 0f, Time.deltaTime * 400f);
        transform.localRotation = Quat.Euler(-_tilt, 0f, 0f);
        if (plate is not null) plate.material.color = now < _flashUntil ? flashColor : plateColor;
    }
}
