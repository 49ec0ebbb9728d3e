using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The hit points of an NPC. Weapons, arrows, explosions and body parts call <c>ApplyDamage</c>.
/// The hit that takes the hit points from above zero to zero or below runs the world's
/// <see cref="NpcKillHook"/> first, then the NPC dies: its brain stops, it falls, the body lies for
/// <see cref="countDelay"/> seconds before it stops counting for the level (it loses the tag "Destroy"),
/// and after <see cref="bodyStayTime"/> it is switched off when <see cref="removeBody"/> is set.
/// </summary>
public sealed class NpcDamageReceiver : Component, IDamageable
{
    public const string EnemyTag = "Destroy";
    public const string DeadTag = "Untagged";

    public float hitPoints = 100f;
    /// <summary>The hit points a pooled or revived NPC starts with again; taken from <see cref="hitPoints"/> at wake-up.</summary>
    [NotCopied] public float initialHitPoints;
    [Optional] public NpcBrain? brain;

    /// <summary>Seconds from death until the body stops counting as an enemy of the level.</summary>
    public float countDelay = 1.5f;
    /// <summary>Seconds from death until the body is switched off (when <see cref="removeBody"/> is set).</summary>
    public float bodyStayTime = 12f;
    public bool removeBody = true;
    /// <summary>Seconds the fall takes when the NPC has no animated rig to play its "Death" state.</summary>
    public float fallTime = 0.6f;

    /// <summary>The player's shots and blows do not hurt this NPC (allies at his side).</summary>
    public bool ignorePlayerDamage;

    /// <summary>Chance (0..1) that a kill by the player plays in slow motion.</summary>
    public float slowMotionKillChance;
    public float slowMotionDuration = 0.8f;

    /// <summary>Raised on every hit that lands while alive (after the hit points dropped), with the damage dealt.</summary>
    public event Action<NpcDamageReceiver, float>? Damaged;
    /// <summary>Raised once when the NPC dies, after the world's kill hook.</summary>
    public event Action<NpcDamageReceiver>? Died;

    [NotCopied] private bool _dead;
    [NotCopied] private Transform? _lastBlastSource;
    [NotCopied] private int _lastBlastFrame = -1;
    [NotCopied] private string _aliveTag = EnemyTag;
    [NotCopied] private Quaternion _standing = Quaternion.Identity;
    [NotCopied] private Vector3 _standingAt;

    public bool IsDead => _dead;
    /// <summary>Game time of the death, or -1 while alive.</summary>
    [NotCopied] public float deathTime = -1f;
    /// <summary>Who dealt the killing hit (its transform), if known.</summary>
    [NotCopied] public Transform? killer;
    [NotCopied] public bool killedByPlayer;
    [NotCopied] public bool killedByExplosion;
    [NotCopied] public Vector3 lastAttackDirection;

    protected override void Awake()
    {
        initialHitPoints = hitPoints;
        _aliveTag = gameObject.tag;
        brain ??= GetComponent<NpcBrain>();
        KitSound.Prepare(this, placed: true);
    }

    /// <summary>
    /// Takes <paramref name="damage"/>. <paramref name="attackDir"/> is the direction the hit travelled
    /// (zero for explosions), <paramref name="attackerPos"/> where it came from, <paramref name="attacker"/>
    /// who dealt it; <paramref name="bodyPart"/> is the part hit (null for the whole body) and
    /// <paramref name="bodyForce"/> how hard the hit throws the body if it kills.
    /// One blast hits an NPC once, however many of its parts it reaches.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker,
        bool isPlayer, bool isExplosion, Transform? bodyPart = null, float bodyForce = 0f)
    {
        if (hitPoints <= 0f || _dead) return;
        if (float.IsNaN(damage) || damage <= 0f) return;
        if (isPlayer && ignorePlayerDamage) return;
        if (isExplosion)
        {
            int frame = Time.frameCount;
            if (frame == _lastBlastFrame && ReferenceEquals(attacker, _lastBlastSource)) return;
            _lastBlastFrame = frame;
            _lastBlastSource = attacker;
        }

        hitPoints -= damage;
        lastAttackDirection = attackDir;
        Damaged?.Invoke(this, damage);

        if (hitPoints > 0f)
        {
            if (Alive(brain)) brain!.OnDamaged(attackDir, attackerPos, attacker, isPlayer);
            KitSound.Play(this, "pain", 0.6f, 0.95f + Random.value * 0.25f, placed: true);
            return;
        }

        killer = attacker;
        killedByPlayer = isPlayer;
        killedByExplosion = isExplosion;
        // The game's kill hook runs before the kit's own death handling.
        NpcKillHook.Of(World).Run(this);
        // A slow-motion kill asks the player (up from the attacker's transform) for bullet time.
        if (isPlayer && attacker is not null && slowMotionKillChance > 0f && Random.value < slowMotionKillChance)
            attacker.gameObject.SendMessageUpwards("ActivateBulletTime", slowMotionDuration, SendMessageOptions.DontRequireReceiver);
        Die(attackDir, attackerPos, bodyForce);
    }

    /// <summary>A hit from the kit's weapons: the collider struck is the body part hit.</summary>
    public void ApplyDamage(DamageInfo info)
        => ApplyDamage(info.damage, info.attackDir, info.attackerPos, info.attacker, info.isPlayer, info.isExplosion,
            info.hitCollider?.transform, info.bodyForce);

    private void Die(Vector3 attackDir, Vector3 attackerPos, float bodyForce)
    {
        _dead = true;
        deathTime = Time.time;
        KitSound.Play(this, "pain", 0.9f, 0.7f + Random.value * 0.1f, placed: true);
        if (Alive(brain)) brain!.OnDeath();
        // Shots and the player pass over the body; it no longer walks.
        var colliders = Colliders;
        colliders.Clear();
        gameObject.CollectInChildren(colliders, includeInactive: false);
        for (int i = 0; i < colliders.Count; i++) colliders[i].enabled = false;
        colliders.Clear();
        if (GetComponent<NavMeshAgent>() is { } agent) agent.enabled = false;
        Died?.Invoke(this);

        // Fall away from the hit: along the shot, or away from a blast.
        var away = attackDir.Flat();
        if (away.LengthSquared() < 1e-6f) away = (transform.position - attackerPos).Flat();
        if (away.LengthSquared() < 1e-6f) away = -transform.forward.Flat();
        away = away.Normalized();
        BeginFall(away, bodyForce);
    }

    // ---- the fall and the body, frame by frame (a fight's deaths make no objects) ----

    private enum Fall { None, Falling, Lying }

    [NotCopied] private Fall _fall;
    [NotCopied] private bool _fallAnimated;
    [NotCopied] private float _fallT, _removeAt;
    [NotCopied] private Quaternion _fallStart, _fallen;
    [NotCopied] private Vector3 _fallFrom, _slide;
    // One list for every body of the thread's worlds: the first death sizes it, later ones only reuse it.
    [ThreadStatic] private static List<Collider>? _sharedColliders;
    private static List<Collider> Colliders => _sharedColliders ??= new List<Collider>(16);

    /// <summary>The body falls (its "Death" state, or tipping over away from the hit) and takes its first
    /// step of the fall at once, in the frame of the killing hit.</summary>
    private void BeginFall(Vector3 away, float bodyForce)
    {
        _standing = transform.rotation;
        _standingAt = transform.position;
        _fallAnimated = brain is not null && brain.PlayDeath();
        _fallT = 0f;
        _fallStart = transform.rotation;
        var axis = Vector3.Cross(Vector3.UnitY, away);
        _fallen = Quat.AngleAxis(88f, axis) * _fallStart;
        _fallFrom = transform.position;
        // A strong hit slides the body a little further along the ground.
        _slide = away * Mathf.Clamp(bodyForce * 0.02f, 0f, 1.5f);
        _fall = Fall.Falling;
        StepFall();
    }

    protected override void Update()
    {
        if (_fall == Fall.Falling) StepFall();
        else if (_fall == Fall.Lying && Time.time >= _removeAt)
        {
            _fall = Fall.None;
            gameObject.SetActive(false);
        }
    }

    private void StepFall()
    {
        if (_fallT >= countDelay) { EndFall(); return; }
        _fallT += Time.deltaTime;
        if (!_fallAnimated)
        {
            float k = Mathf.Clamp01(_fallT / Mathf.Max(fallTime, 0.01f));
            // Accelerating fall, like a body tipping over.
            float eased = k * k;
            transform.rotation = Quat.Slerp(_fallStart, _fallen, eased);
            transform.position = _fallFrom + _slide * Mathf.SmoothStep(0f, 1f, k);
        }
    }

    /// <summary>The body stops counting as an enemy and, when it is to go, lies until its time is up.</summary>
    private void EndFall()
    {
        if (gameObject.CompareTag(EnemyTag)) gameObject.tag = DeadTag;
        if (!removeBody) { _fall = Fall.None; return; }
        _fall = Fall.Lying;
        _removeAt = Time.time + Mathf.Max(bodyStayTime - countDelay, 0f);
    }

    /// <summary>A body switched off (or a whole object) stops its fall where it is, as a sequence would.</summary>
    protected override void OnDisable() => _fall = Fall.None;

    /// <summary>Brings a dead NPC back with full hit points, the tag "Destroy" and its brain on (pools and waves).</summary>
    public void Revive()
    {
        _fall = Fall.None;
        if (_dead) transform.SetPositionAndRotation(_standingAt, _standing);
        GetComponent<Animator>()?.Rebind();
        _dead = false;
        deathTime = -1f;
        killer = null;
        hitPoints = initialHitPoints;
        gameObject.tag = _aliveTag;
        var colliders = Colliders;
        colliders.Clear();
        gameObject.CollectInChildren(colliders, includeInactive: true);
        for (int i = 0; i < colliders.Count; i++) colliders[i].enabled = true;
        colliders.Clear();
        if (GetComponent<NavMeshAgent>() is { } agent) agent.enabled = true;
        if (Alive(brain)) brain!.OnRevive();
    }
}
