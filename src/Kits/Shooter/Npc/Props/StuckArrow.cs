using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// An arrow (or bolt) in flight and after it lands. It flies on its own, dropping under gravity; what it
/// strikes takes its damage, and it sticks there: held by its kinematic physics body, its box collider
/// a trigger so it blocks nothing, parented to what it hit so it moves with it. <see cref="Release"/>
/// lets it fall free (when what it stuck in goes away): a solid, falling body tagged "Usable".
/// </summary>
public sealed class StuckArrow : Component
{
    public float damage = 45f;
    public float speed = 45f;
    public float gravity = 9.81f;
    /// <summary>Seconds in flight before it is given up for lost.</summary>
    public float flightTime = 6f;
    public int hitMask = ~(1 << ShooterLayers.IgnoreRaycast);
    [Optional] public Rigidbody? body;
    [Optional] public BoxCollider? box;

    /// <summary>Set once it was released and falls (or lies) free.</summary>
    [NotCopied] public bool falling;
    [NotCopied] public bool stuck;
    [NotCopied] public bool fromPlayer;
    [NotCopied] public Transform? shooter;
    [NotCopied] public Transform? stuckIn;
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private bool _flying;
    [NotCopied] private float _launchedAt;

    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody>();
        box ??= GetComponent<BoxCollider>();
    }

    /// <summary>Fires the arrow from where it is along <paramref name="direction"/>.</summary>
    public void Launch(Vector3 direction, Transform? from, bool byPlayer)
    {
        shooter = from;
        fromPlayer = byPlayer;
        _velocity = Vector3.Normalize(direction) * speed;
        _flying = true;
        stuck = false;
        falling = false;
        _launchedAt = Time.time;
        if (body is not null) { body.isKinematic = true; }
        if (box is not null) box.isTrigger = true;
        transform.rotation = Quat.LookRotation(direction);
    }

    protected override void Update()
    {
        if (!_flying) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (Time.time - _launchedAt > flightTime) { Destroy(gameObject); return; }
        var from = transform.position;
        _velocity.Y -= gravity * dt;
        var step = _velocity * dt;
        float len = step.Length();
        var self = shooter ?? transform;
        var hit = NpcSenses.Trace(from, step, len + 0.3f, self, hitMask);
        if (hit.Hit && !NpcSenses.IsPartOf(hit.hit!, transform))
        {
            Strike(hit);
            return;
        }
        transform.position = from + step;
        transform.rotation = Quat.LookRotation(_velocity);
    }

    private void Strike(NpcTrace hit)
    {
        _flying = false;
        var dir = Vector3.Normalize(_velocity);
        var t = hit.hit!;
        var go = t.gameObject;
        var origin = shooter?.position ?? transform.position;
        bool hurt = true;
        if (go.GetComponentInParent<IShooterPlayer>() is { } player && !fromPlayer) player.ApplyDamage(damage, shooter, false);
        else if (go.GetComponentInParent<IDamageable>() is { } target)
            target.ApplyDamage(new DamageInfo(damage, dir, origin, shooter, fromPlayer) { hitPoint = hit.point, hitNormal = hit.normal, hitCollider = hit.collider, bodyForce = 6f });
        else
        {
            hurt = false;
            KitMessages.SendDamageUpwards(go, damage);
        }
        if (hurt && fromPlayer && shooter?.gameObject.GetComponentInParent<IShooterPlayer>() is { } me) me.UpdateHitTime();
        if (hit.collider is not null) FindObjectOfType<WeaponEffects>()?.ImpactEffects(new ImpactInfo(hit.collider, hit.point, hit.normal, fromPlayer));
        StickInto(t, hit.point - dir * 0.25f);
    }

    /// <summary>Sticks the arrow into <paramref name="target"/> with its tip at <paramref name="at"/>.</summary>
    public void StickInto(Transform target, Vector3 at)
    {
        _flying = false;
        transform.position = at;
        if (body is not null) body.isKinematic = true;
        if (box is not null) box.isTrigger = true;
        transform.SetParent(target, true);
        stuckIn = target;
        stuck = true;
        falling = false;
    }

    /// <summary>Lets the arrow fall free: detached, a solid falling body that the player can pick up ("Usable").</summary>
    public void Release()
    {
        transform.SetParent(null, true);
        if (body is not null) { body.isKinematic = false; body.useGravity = true; }
        if (box is not null) box.isTrigger = false;
        gameObject.tag = "Usable";
        stuck = false;
        stuckIn = null;
        falling = true;
    }

    /// <summary>The player picks a loose arrow up.</summary>
    public void PickUpItem(GameObject player)
    {
        _ = player;
        if (falling) Destroy(gameObject);
    }
}
