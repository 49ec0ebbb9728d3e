using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The mind of a soldier, guard or ally. It idles or walks its patrol, notices enemies it can see
/// (within its view cone and range, not hidden behind the level) or hear (shots, calls of its friends,
/// hits), and fights them: hit-scan bursts from its gun or melee blows, chasing when they get away,
/// keeping its distance, closing in or taking cover when hurt, flinching when hit. Faction 1 is the
/// player's side; NPCs of different factions are enemies, and every faction but 1 is the player's enemy.
/// A friendly NPC that follows on use takes the player's command: follow, or stay; the registry can
/// send followers to a point.
/// </summary>
public sealed class NpcBrain : Component
{
    public const int PlayerFaction = 1;
    public const string PlayerTag = "Player";
    public const string CoverTag = "Cover";

    public enum Mode { Idle, Patrol, Search, Attack, Chase, Cover, Follow, Hold, Dead }

    // ---- side and role ----
    /// <summary>1: on the player's side; any other number: hostile to the player and to other factions.</summary>
    public int factionNum = 2;
    /// <summary>The player's use control toggles following for this NPC (friendly NPCs only).</summary>
    public bool followOnUse;
    /// <summary>Follows the player (or holds where it was sent). The use command toggles it.</summary>
    public bool following;
    /// <summary>The player stands close behind this NPC's back and it has not noticed him: a backstab chance.</summary>
    [NotCopied] public bool playerIsBehind;
    [Optional] public NpcDamageReceiver? damageReceiver;

    // ---- moving ----
    [Optional] public List<Transform> waypoints = new();
    public float patrolWait = 2f;
    public float walkSpeed = 1.7f;
    public float runSpeed = 4.2f;
    public float turnSpeed = 300f;
    public float followDistance = 3f;
    /// <summary>Bodies closer than this step apart: NPCs from each other (each gives way half) and from
    /// the player (the NPC gives way all of it).</summary>
    public float personalSpace = 0.75f;

    // ---- senses ----
    public float sightRange = 35f;
    /// <summary>Full width of the view cone in degrees.</summary>
    public float fieldOfView = 120f;
    public float hearingRange = 30f;
    public float eyeHeight = 1.6f;
    /// <summary>Layers that hide a target from view and stop shots (NPCs and the player's own layer excluded by the scenes).</summary>
    public int sightMask = ~((1 << 13) | (1 << 11) | (1 << 2));
    /// <summary>How close behind an unaware NPC the player must be for a backstab.</summary>
    public float backstabRange = 2.2f;
    /// <summary>Seconds the NPC searches the last place it knew of an enemy before giving up.</summary>
    public float searchTime = 8f;

    // ---- fighting ----
    /// <summary>Strikes with blows instead of shooting.</summary>
    public bool useMelee;
    public float attackRange = 28f;
    public float meleeRange = 1.8f;
    public float meleeDamage = 12f;
    public float meleeInterval = 1.1f;
    /// <summary>Damage of one bullet (of one pellet for a shotgun).</summary>
    public float shotDamage = 7f;
    /// <summary>Pellets per shot (a shotgun fires several, each with its own spread).</summary>
    public int pellets = 1;
    public float pelletSpread = 4f;
    /// <summary>Seconds between shots in a burst.</summary>
    public float fireRate = 0.14f;
    public int burstShots = 4;
    /// <summary>Rounds in a magazine; an empty one takes <see cref="reloadTime"/> to change (0: never reloads).</summary>
    public int magazineSize = 24;
    public float reloadTime = 2.2f;
    public float burstPause = 1.3f;
    /// <summary>0..1: 1 puts every shot on the aim point, 0 sprays wide.</summary>
    public float accuracy = 0.65f;
    /// <summary>Seconds from noticing an enemy to the first shot.</summary>
    public float reactionTime = 0.6f;
    /// <summary>Preferred distance to the enemy: further, it closes in; much nearer, it backs off.</summary>
    public float keepDistance = 9f;
    /// <summary>Rushes the enemy instead of keeping its distance.</summary>
    public bool closeIn;
    /// <summary>Runs for cover (objects tagged "Cover" or <see cref="coverPoints"/>) when hurt.</summary>
    public bool takeCover = true;
    [Optional] public List<Transform> coverPoints = new();
    /// <summary>Share of hit points below which the NPC looks for cover.</summary>
    public float coverHealthShare = 0.6f;
    public float flinchTime = 0.35f;
    /// <summary>The gun's muzzle: shots start there (the eyes when unset).</summary>
    [Optional] public Transform? muzzle;
    /// <summary>Shown for a moment with every shot.</summary>
    [Optional] public GameObject? muzzleFlash;
    /// <summary>Copied for every shot and stretched from the muzzle to what it hit (when the scene has no
    /// weapon effects to draw tracers).</summary>
    [Optional] public GameObject? tracerTemplate;
    /// <summary>Sound bank name of the gunshot ("rifle", "pistol", "shotgun").</summary>
    public string shotSound = "rifle";

    // ---- state, read by the game and by tests ----
    [NotCopied] public Mode mode = Mode.Idle;
    [NotCopied] public Transform? target;
    [NotCopied] public Vector3 lastKnownPosition;
    [NotCopied] public int shotsFired;

    /// <summary>Raised for every shot with its start and end point and what it hit (null: nothing).</summary>
    public event Action<NpcBrain, Vector3, Vector3, Transform?>? Fired;

    [NotCopied] private NpcRegistry? _registry;
    [NotCopied] private Transform? _player;
    [NotCopied] private IShooterPlayer? _playerApi;
    [NotCopied] private float _nextPlayerLookup = float.NegativeInfinity;
    [NotCopied] private int _waypoint;
    [NotCopied] private float _waitUntil;
    [NotCopied] private float _flinchUntil = -1f;
    [NotCopied] private float _noticedAt;
    [NotCopied] private float _lastSeenAt = -100f;
    [NotCopied] private float _nextShotAt;
    [NotCopied] private int _burstLeft;
    [NotCopied] private int _roundsFired;
    [NotCopied] private float _searchUntil;
    [NotCopied] private bool _hasSentPoint;
    [NotCopied] private Vector3 _sentPoint;
    [NotCopied] private Vector3 _coverPoint;
    [NotCopied] private float _coverPhaseUntil;
    [NotCopied] private bool _peeking;
    [NotCopied] private bool _atCover;
    [NotCopied] private float _lastHitAt = -100f;
    [NotCopied] private Vector3 _strafeOffset;
    [NotCopied] private float _strafeUntil;
    [NotCopied] private float _nextLookAt;
    [NotCopied] private Vector3 _moveVelocity;
    [NotCopied] private float _flashUntil;
    [NotCopied] private NpcAnimation? _anim;
    [NotCopied] private NavMeshAgent? _agent;
    [NotCopied] private WeaponEffects? _effects;
    [NotCopied] private float _nextEffectsLookup;
    [NotCopied] private Vector3 _agentDest;
    [NotCopied] private bool _agentHasDest;
    [NotCopied] private bool _movedThisFrame;
    [NotCopied] private Vector3 _lastPos;

    public bool IsLiving => mode != Mode.Dead && enabled && gameObject.activeInHierarchy && !IsDestroyed
                           && (damageReceiver is null || !damageReceiver.IsDead);
    public bool IsFriendly => factionNum == PlayerFaction;

    /// <summary>Metres per second the NPC moved in the last frame (the walk animation reads it).</summary>
    public float Speed => _moveVelocity.Length();

    private static bool Live(Transform? t) => t is not null && Alive(t.gameObject);

    /// <summary>Two factions fight each other when they differ.</summary>
    public static bool AreEnemies(int a, int b) => a != b;

    protected override void Awake()
    {
        damageReceiver ??= GetComponent<NpcDamageReceiver>();
        if (damageReceiver is not null) damageReceiver.brain ??= this;
        _anim = new NpcAnimation(this);
        _agent = GetComponent<NavMeshAgent>();
        _lastPos = transform.position;
    }

    protected override void OnEnable()
    {
        _registry ??= NpcRegistry.Find(World);
        if (IsAliveForRegistry()) _registry?.Register(this);
    }

    protected override void OnDisable() => _registry?.Unregister(this);

    private bool IsAliveForRegistry() => mode != Mode.Dead && (damageReceiver is null || !damageReceiver.IsDead);

    protected override void Start()
    {
        _registry ??= NpcRegistry.Find(World);
        if (IsAliveForRegistry()) _registry?.Register(this);
        FindPlayer();
        _burstLeft = burstShots;
        if (mode == Mode.Idle) mode = following ? Mode.Follow : (waypoints.Count > 0 ? Mode.Patrol : Mode.Idle);
        _nextLookAt = Time.time + Random.value * 0.2f;
    }

    private void FindPlayer()
    {
        if (Live(_player)) return;
        // A scene without a player is searched once a second, not every frame.
        if (Time.time < _nextPlayerLookup) return;
        _nextPlayerLookup = Time.time + 1f;
        var go = GameObject.FindWithTag(PlayerTag);
        _player = go?.transform;
        _playerApi = go?.GetComponent<IShooterPlayer>();
    }

    /// <summary>The player's transform, when the scene has one (tagged "Player").</summary>
    public Transform? Player { get { FindPlayer(); return _player; } }

    // ---- commands ----

    /// <summary>The player's use command: a friendly NPC that follows on use starts following, or stops and stays.</summary>
    public void CommandNPC()
    {
        if (!IsFriendly || !followOnUse || !IsLiving) return;
        if (following && !_hasSentPoint) { following = false; mode = Mode.Idle; Stop(); return; }
        following = true;
        _hasSentPoint = false;
        if (mode is not Mode.Attack and not Mode.Cover) mode = Mode.Follow;
    }

    /// <summary>Walks to <paramref name="point"/> and holds there until commanded again.</summary>
    public void GoTo(Vector3 point)
    {
        if (!IsLiving) return;
        _hasSentPoint = true;
        _sentPoint = point;
        if (mode is not Mode.Attack and not Mode.Cover) mode = Mode.Hold;
    }

    /// <summary>The point the NPC was sent to, while it holds there.</summary>
    public Vector3? SentPoint => _hasSentPoint ? _sentPoint : null;

    // ---- what it hears and feels ----

    /// <summary>A noise (a shot, a friend's call) at <paramref name="position"/> made by <paramref name="source"/>.</summary>
    public void HearNoise(Vector3 position, Transform? source, int sourceFaction)
    {
        if (!IsLiving) return;
        if (Vector3.Distance(transform.position, position) > hearingRange) return;
        if (AreEnemies(factionNum, sourceFaction))
        {
            // An enemy's noise: go and look where it came from.
            lastKnownPosition = source is not null ? source.position : position;
            if (mode is Mode.Idle or Mode.Patrol or Mode.Search or Mode.Follow or Mode.Hold) BeginSearch();
        }
        else if (source is not null && mode is Mode.Idle or Mode.Patrol or Mode.Follow or Mode.Hold)
        {
            // A friend fights: look where the friend looks.
            var friend = source.gameObject.GetComponentInParent<NpcBrain>();
            if (friend?.target is { } t && Live(t)) { lastKnownPosition = t.position; BeginSearch(); }
        }
    }

    internal void OnDamaged(Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer)
    {
        if (!IsLiving) return;
        _flinchUntil = Time.time + flinchTime;
        _lastHitAt = Time.time;
        _anim?.Flinch();
        Stop();
        var root = attacker is null ? null : RootOf(attacker);
        bool hostileAttacker = isPlayer ? AreEnemies(factionNum, PlayerFaction) : root is not null && IsEnemy(root);
        if (!hostileAttacker) return;
        lastKnownPosition = attacker is not null ? attacker.position : attackerPos - attackDir * 5f;
        if (target is null && root is not null && IsEnemy(root)) { target = root; _noticedAt = Time.time; }
        if (mode is not Mode.Attack and not Mode.Cover) { if (target is not null) mode = Mode.Attack; else BeginSearch(); }
        if (takeCover && !useMelee && damageReceiver is not null && damageReceiver.hitPoints < damageReceiver.initialHitPoints * coverHealthShare)
            TryTakeCover();
    }

    internal void OnDeath()
    {
        mode = Mode.Dead;
        target = null;
        playerIsBehind = false;
        following = false;
        Stop();
        if (muzzleFlash is not null) muzzleFlash.SetActive(false);
        _registry?.Unregister(this);
        // A dead NPC's brain is off: the player's use ray and the registry see it so.
        enabled = false;
    }

    internal void OnRevive()
    {
        mode = Mode.Idle;
        enabled = true;
        _registry?.Register(this);
        if (waypoints.Count > 0) mode = Mode.Patrol;
    }

    internal bool PlayDeath() => _anim?.Death() ?? false;

    // ---- the frame ----

    protected override void Update()
    {
        if (mode == Mode.Dead) return;
        float now = Time.time;
        FindPlayer();
        UpdateBackstab();
        if (muzzleFlash is not null && muzzleFlash.activeSelf && now >= _flashUntil) muzzleFlash.SetActive(false);

        if (now >= _nextLookAt)
        {
            _nextLookAt = now + 0.2f;
            Look();
        }

        _movedThisFrame = false;
        if (now < _flinchUntil) { EndMoves(); return; }

        switch (mode)
        {
            case Mode.Idle: break;
            case Mode.Patrol: Patrol(now); break;
            case Mode.Search: Search(now); break;
            case Mode.Attack: Attack(now); break;
            case Mode.Chase: Chase(now); break;
            case Mode.Cover: Cover(now); break;
            case Mode.Follow: Follow(); break;
            case Mode.Hold: Hold(); break;
        }
        EndMoves();
    }

    /// <summary>Stops an agent nobody steered this frame and measures how fast the NPC moved.</summary>
    private void EndMoves()
    {
        if (!_movedThisFrame && _agent is { isActiveAndEnabled: true } a && a.hasPath) { a.isStopped = true; _agentHasDest = false; }
        KeepApart();
        float dt = Time.deltaTime;
        var p = transform.position;
        _moveVelocity = dt > 0f ? (p - _lastPos).Flat() / dt : Vector3.Zero;
        _lastPos = p;
        _anim?.Tick();
    }

    /// <summary>Steps out of other NPCs and out of the player: a cheap push, at most a running pace,
    /// and never into the level.</summary>
    private void KeepApart()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || personalSpace <= 0f) return;
        var me = transform.position;
        var push = Vector3.Zero;
        if (_registry is not null)
        {
            var npcs = _registry.Npcs;
            for (int i = 0; i < npcs.Count; i++)
            {
                var n = npcs[i];
                if (ReferenceEquals(n, this) || !n.IsLiving) continue;
                float min = MathF.Max(personalSpace, n.personalSpace);
                push += Away(me, n.transform.position, min, n) * 0.5f;
            }
        }
        if (_player is not null && IsTargetAlive(_player)) push += Away(me, _player.position, personalSpace + 0.15f, null);
        float len = push.Length();
        if (len < 1e-4f) return;
        float step = MathF.Min(len, runSpeed * dt);
        var dir = push / len;
        if (NpcSenses.Trace(me + Vector3.UnitY * 0.5f, dir, step + 0.35f, transform, sightMask).Hit) return;
        transform.position = me + dir * step;
    }

    /// <summary>How far and which way to step from a body at <paramref name="other"/> that is nearer than <paramref name="min"/>.</summary>
    private Vector3 Away(Vector3 me, Vector3 other, float min, NpcBrain? them)
    {
        var d = (me - other).Flat();
        float l2 = d.LengthSquared();
        if (l2 >= min * min) return Vector3.Zero;
        float l = MathF.Sqrt(l2);
        Vector3 dir;
        if (l > 1e-3f) dir = d / l;
        else
        {
            // Standing on the very same spot: the pair agrees on one line and each takes one way along it.
            int mine = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
            int theirs = them is null ? mine : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(them);
            float a = (Math.Min(mine, theirs) & 0xFFFF) * (MathF.PI * 2f / 65536f);
            dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            if (mine > theirs) dir = -dir;
        }
        return dir * (min - l);
    }

    private void UpdateBackstab()
    {
        playerIsBehind = false;
        if (_player is null || IsFriendly) return;
        var to = (_player.position - transform.position).Flat();
        float d = to.Length();
        if (d > backstabRange || d < 1e-3f) return;
        // Behind its back and not fighting the player right now.
        float dot = Vector3.Dot(transform.forward.Flat().Normalized(), to / d);
        playerIsBehind = dot < -0.35f && !(mode == Mode.Attack && target == _player);
    }

    /// <summary>Looks for the nearest enemy it can see; sets <see cref="target"/> when it finds one.</summary>
    private void Look()
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        // The current target stays seen at any angle while in range (it is watching it).
        if (target is not null && Live(target) && IsTargetAlive(target))
        {
            if (CanSee(target, wideOpen: true)) { best = target; bestD = Vector3.Distance(transform.position, target.position) * 0.8f; }
        }
        if (_player is not null && AreEnemies(factionNum, PlayerFaction) && IsTargetAlive(_player) && best != _player && CanSee(_player, false))
        {
            float d = Vector3.Distance(transform.position, _player.position);
            if (d < bestD) { best = _player; bestD = d; }
        }
        if (_registry is not null)
        {
            var npcs = _registry.Npcs;
            for (int i = 0; i < npcs.Count; i++)
            {
                var n = npcs[i];
                if (n == this || !n.IsLiving || !AreEnemies(factionNum, n.factionNum) || n.transform == best) continue;
                float d = Vector3.Distance(transform.position, n.transform.position);
                if (d >= bestD || d > sightRange) continue;
                if (CanSee(n.transform, false)) { best = n.transform; bestD = d; }
            }
        }
        if (best is null) return;
        _lastSeenAt = Time.time;
        lastKnownPosition = best.position;
        if (target != best)
        {
            bool fresh = mode is not Mode.Attack and not Mode.Cover;
            target = best;
            if (fresh) { _noticedAt = Time.time; CallFriends(best); }
        }
        if (mode is Mode.Idle or Mode.Patrol or Mode.Search or Mode.Chase or Mode.Follow or Mode.Hold) { mode = Mode.Attack; _anim?.Alert(); }
    }

    private void CallFriends(Transform enemy)
    {
        if (_registry is null) return;
        var npcs = _registry.Npcs;
        for (int i = 0; i < npcs.Count; i++)
        {
            var n = npcs[i];
            if (n == this || n.factionNum != factionNum || !n.IsLiving) continue;
            if (Vector3.Distance(n.transform.position, transform.position) > 18f) continue;
            if (n.mode is Mode.Idle or Mode.Patrol) { n.lastKnownPosition = enemy.position; n.BeginSearch(); }
        }
    }

    /// <summary>The target is in range, inside the view cone (unless <paramref name="wideOpen"/>) and not hidden by the level.</summary>
    public bool CanSee(Transform who, bool wideOpen)
    {
        var eye = Eye;
        var aim = AimPoint(who);
        var to = aim - eye;
        float d = to.Length();
        if (d > sightRange) return false;
        if (!wideOpen && d > 1.2f)
        {
            float angle = Vec.Angle(transform.forward.Flat(), to.Flat());
            if (angle > fieldOfView * 0.5f) return false;
        }
        return NpcSenses.LineOfSight(eye, aim, transform, who, sightMask);
    }

    public Vector3 Eye => transform.position + Vector3.UnitY * eyeHeight;

    /// <summary>Where to aim at someone: the chest.</summary>
    public static Vector3 AimPoint(Transform who)
    {
        BodyOf(who, out var feet, out float height);
        return feet + Vector3.UnitY * (height * 0.7f);
    }

    /// <summary>The body of an NPC or of the player: where its feet are and how tall it stands now
    /// (a crouching player is shorter).</summary>
    public static void BodyOf(Transform who, out Vector3 feet, out float height)
    {
        var go = who.gameObject;
        var npc = go.GetComponent<NpcBrain>();
        if (npc is not null) { feet = who.position; height = npc.eyeHeight + 0.2f; return; }
        if (go.GetComponent<MovementController>() is { } mover)
        {
            feet = mover.FeetPosition;
            height = go.GetComponent<CharacterMotor>()?.height ?? 1.8f;
            return;
        }
        if (go.GetComponent<CharacterController>() is { } cc)
        {
            height = cc.height;
            feet = who.TransformPoint(cc.center) - Vector3.UnitY * (cc.height * 0.5f);
            return;
        }
        height = 1.8f;
        var cam = go.GetComponentInChildren<Camera>();
        feet = cam is not null && cam.transform != who ? cam.transform.position - Vector3.UnitY * 1.62f : who.position;
    }

    private bool IsTargetAlive(Transform t)
    {
        if (!Live(t) || !t.gameObject.activeInHierarchy) return false;
        if (t == _player) return _playerApi is null || _playerApi.HitPoints >= 1f;
        var b = t.gameObject.GetComponent<NpcBrain>();
        return b is null || b.IsLiving;
    }

    private bool IsEnemy(Transform root)
    {
        if (root == _player || root.gameObject.CompareTag(PlayerTag)) return AreEnemies(factionNum, PlayerFaction);
        var b = root.gameObject.GetComponent<NpcBrain>();
        return b is not null && AreEnemies(factionNum, b.factionNum);
    }

    private static Transform RootOf(Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
            if (x.gameObject.GetComponent<NpcBrain>() is not null || x.gameObject.CompareTag(PlayerTag)) return x;
        return t.root;
    }

    // ---- modes ----

    private void Patrol(float now)
    {
        if (waypoints.Count == 0) { mode = Mode.Idle; return; }
        if (now < _waitUntil) return;
        var wp = waypoints[_waypoint % waypoints.Count];
        if (wp is null) { _waypoint++; return; }
        if (MoveTowards(wp.position, walkSpeed, 0.4f))
        {
            _waypoint = (_waypoint + 1) % waypoints.Count;
            _waitUntil = now + patrolWait;
        }
    }

    private void BeginSearch()
    {
        mode = Mode.Search;
        _searchUntil = Time.time + searchTime;
        _anim?.Alert();
    }

    private void Search(float now)
    {
        if (now > _searchUntil) { GiveUp(); return; }
        if (MoveTowards(lastKnownPosition, walkSpeed * 1.4f, 1.5f))
        {
            // Arrived: look around.
            transform.Rotate(0f, 90f * Time.deltaTime, 0f);
        }
    }

    private void GiveUp()
    {
        target = null;
        mode = following ? (_hasSentPoint ? Mode.Hold : Mode.Follow) : (waypoints.Count > 0 ? Mode.Patrol : Mode.Idle);
    }

    private void Attack(float now)
    {
        if (target is null || !Live(target) || !IsTargetAlive(target)) { target = null; GiveUp(); return; }
        bool seen = now - _lastSeenAt < 0.45f;
        if (!seen) { mode = Mode.Chase; _searchUntil = now + searchTime; return; }

        var tp = target.position;
        float d = Vector3.Distance(transform.position.Flat(), tp.Flat());
        FaceTowards(tp);

        if (useMelee)
        {
            if (d > meleeRange * 0.9f) { MoveTowards(tp, runSpeed, meleeRange * 0.8f, face: true); return; }
            if (now >= _nextShotAt && now - _noticedAt >= reactionTime * 0.5f)
            {
                _nextShotAt = now + meleeInterval;
                Strike();
            }
            return;
        }

        // Followers do not wander off after enemies: they fight from near the player or their post.
        if (following && FollowLeash(out var post) && Vector3.Distance(transform.position, post) > 10f)
        {
            MoveTowards(post, runSpeed, 2f, face: false);
        }
        else if (d > attackRange) MoveTowards(tp, runSpeed, attackRange * 0.8f, face: true);
        else if (closeIn && d > meleeRange * 2.5f) MoveTowards(tp, runSpeed * 0.85f, meleeRange * 2f, face: true);
        else if (!closeIn && d < keepDistance * 0.5f) Step(-(tp - transform.position).Flat().Normalized(), walkSpeed);
        else Strafe(now, tp);

        if (now - _noticedAt < reactionTime || now < _nextShotAt) return;
        // Shoot only when turned towards the target.
        if (Vec.Angle(transform.forward.Flat(), (tp - transform.position).Flat()) > 20f) return;
        Shoot(target);
        _nextShotAt = NextShotTime(now);
    }

    /// <summary>When the next shot may come: the next round of a burst, a pause between bursts, or a reload.</summary>
    private float NextShotTime(float now)
    {
        if (magazineSize > 0 && ++_roundsFired >= magazineSize)
        {
            _roundsFired = 0;
            _burstLeft = burstShots;
            KitSound.Play(this, "reload", 0.7f, 1f, placed: true);
            return now + reloadTime;
        }
        if (--_burstLeft <= 0)
        {
            _burstLeft = Math.Max(1, burstShots + Random.Range(-1, 2));
            return now + burstPause * (0.75f + 0.5f * Random.value);
        }
        return now + fireRate;
    }

    private bool FollowLeash(out Vector3 post)
    {
        if (_hasSentPoint) { post = _sentPoint; return true; }
        if (_player is not null) { post = _player.position; return true; }
        post = default;
        return false;
    }

    private void Strafe(float now, Vector3 tp)
    {
        if (now >= _strafeUntil)
        {
            _strafeUntil = now + 1.5f + Random.value * 2f;
            var side = Vector3.Cross(Vector3.UnitY, (tp - transform.position).Flat().Normalized());
            float r = Random.value;
            _strafeOffset = r < 0.35f ? Vector3.Zero : side * (r < 0.67f ? 1f : -1f);
        }
        if (_strafeOffset != Vector3.Zero) Step(_strafeOffset, walkSpeed * 0.6f);
    }

    private void Chase(float now)
    {
        if (now > _searchUntil || target is null || !IsTargetAlive(target)) { GiveUp(); return; }
        if (following && FollowLeash(out var post) && Vector3.Distance(transform.position, post) > 12f) { GiveUp(); return; }
        if (MoveTowards(lastKnownPosition, runSpeed, 1.2f)) BeginSearch();
    }

    private void TryTakeCover()
    {
        if (target is null) return;
        Transform? best = null;
        float bestD = 20f;
        var me = transform.position;
        void Consider(Transform c)
        {
            float d = Vector3.Distance(me, c.position);
            if (d >= bestD) return;
            // A cover point is good when the enemy cannot see it.
            var from = AimPoint(target!);
            if (NpcSenses.LineOfSight(from, c.position + Vector3.UnitY * 1.0f, target!, c, sightMask)) return;
            best = c; bestD = d;
        }
        foreach (var c in coverPoints) if (c is not null) Consider(c);
        if (best is null)
            foreach (var go in _registry?.CoverObjects() ?? GameObject.FindGameObjectsWithTag(CoverTag))
                if (Alive(go) && go.activeInHierarchy) Consider(go.transform);
        if (best is null) return;
        _coverPoint = best.position;
        _peeking = false;
        _atCover = false;
        // A cover it cannot reach in time is given up.
        _coverPhaseUntil = Time.time + 8f;
        mode = Mode.Cover;
    }

    private void Cover(float now)
    {
        if (target is null || !IsTargetAlive(target)) { target = null; GiveUp(); return; }
        if (!_atCover)
        {
            if (!MoveTowards(_coverPoint, runSpeed, 0.7f))
            {
                if (now > _coverPhaseUntil) mode = Mode.Attack;
                return;
            }
            _atCover = true;
            _coverPhaseUntil = now + 1.2f;
            _peeking = false;
        }
        if (now >= _coverPhaseUntil)
        {
            _peeking = !_peeking;
            _coverPhaseUntil = now + (_peeking ? 2.2f : 1.6f + Random.value);
            // After a few rounds, or healed up, it comes out and fights in the open again.
            if (!_peeking && now - _lastHitAt > 6f) { mode = Mode.Attack; return; }
        }
        _anim?.Crouch(!_peeking);
        if (!_peeking) return;
        FaceTowards(target.position);
        if (now - _lastSeenAt < 0.45f && now >= _nextShotAt)
        {
            Shoot(target);
            _nextShotAt = NextShotTime(now);
        }
    }

    private void Follow()
    {
        if (!following) { mode = Mode.Idle; return; }
        if (_hasSentPoint) { mode = Mode.Hold; return; }
        if (_player is null) return;
        float d = Vector3.Distance(transform.position.Flat(), _player.position.Flat());
        if (d > followDistance) MoveTowards(_player.position, d > followDistance * 2.5f ? runSpeed : walkSpeed * 1.2f, followDistance * 0.8f);
    }

    private void Hold()
    {
        if (!_hasSentPoint) { mode = following ? Mode.Follow : Mode.Idle; return; }
        float d = Vector3.Distance(transform.position.Flat(), _sentPoint.Flat());
        if (d > 0.3f) MoveTowards(_sentPoint, d > 6f ? runSpeed : walkSpeed * 1.3f, 0.3f);
    }

    // ---- shooting and striking ----

    private void Strike()
    {
        if (target is null) return;
        _anim?.Strike();
        KitSound.Play(this, "punch", 0.9f, 0.9f + Random.value * 0.2f, placed: true);
        shotsFired++;
        if (target == _player && _playerApi is not null) _playerApi.ApplyDamage(meleeDamage, transform, true);
        else
        {
            var receiver = target.gameObject.GetComponent<NpcDamageReceiver>();
            receiver?.ApplyDamage(meleeDamage, (target.position - transform.position).Normalized(), transform.position, transform, false, false);
        }
        Fired?.Invoke(this, Eye, AimPoint(target), target);
    }

    /// <summary>Fires one hit-scan shot at <paramref name="who"/>, with spread from its accuracy and distance.</summary>
    public void Shoot(Transform who)
    {
        var origin = muzzle is not null ? muzzle.position : Eye;
        var aim = AimPoint(who);
        // Spread in degrees: worse when inaccurate, when moving, right after being hit, and in the first
        // seconds after noticing the target (it settles its aim on the target over about 3 s).
        float settle = 1f + Mathf.Clamp01(1f - (Time.time - _noticedAt) / 3f);
        float spread = (0.8f + (1f - Mathf.Clamp01(accuracy)) * 11f) * settle
                       + (Speed > 0.2f ? 2f : 0f) + (Time.time - _lastHitAt < 0.6f ? 3f : 0f);
        shotsFired++;
        _anim?.Shoot();
        KitSound.Play(this, shotSound, 0.75f, 0.92f + Random.value * 0.16f, placed: true);
        if (muzzleFlash is not null) { muzzleFlash.SetActive(true); _flashUntil = Time.time + 0.05f; }
        var aimDir = (aim - origin).Normalized();
        int count = Math.Max(1, pellets);
        for (int i = 0; i < count; i++)
        {
            // Pellets spread wider than a single bullet.
            var dir = Scatter(aimDir, count > 1 ? spread + pelletSpread : spread);
            Trace(origin, dir, who, i == 0 || i % 2 == 0);
        }
        _registry?.ReportNoise(origin, hearingRange, transform, factionNum);
    }

    /// <summary>One bullet or pellet: the target's body or the first thing of the level it meets takes the damage.</summary>
    private void Trace(Vector3 origin, Vector3 dir, Transform who, bool tracer)
    {
        float range = attackRange * 1.5f;
        var hitTarget = RayHitsBody(origin, dir, who, range, out float along);
        var world = NpcSenses.Trace(origin, dir, range, transform, sightMask);
        float worldDist = world.Hit ? Vector3.Distance(origin, world.point) : float.MaxValue;

        Transform? struck = null;
        Vector3 end = origin + dir * range;
        if (hitTarget && along < worldDist)
        {
            struck = who;
            end = origin + dir * along;
            DamageTarget(who, dir, origin);
            if (who != _player && who.gameObject.GetComponent<Collider>() is { } body) Effects?.ImpactEffects(new ImpactInfo(body, end, -dir, false));
        }
        else if (world.Hit)
        {
            struck = world.hit;
            end = world.point;
            DamageSurface(world, dir, origin);
            if (world.collider is not null) Effects?.ImpactEffects(new ImpactInfo(world.collider, world.point, world.normal, false));
        }
        if (tracer) SpawnTracer(origin, end);
        Fired?.Invoke(this, origin, end, struck);
    }

    private void DamageTarget(Transform who, Vector3 dir, Vector3 origin)
    {
        if (who == _player)
        {
            _playerApi?.ApplyDamage(shotDamage, transform, false);
            return;
        }
        var receiver = who.gameObject.GetComponent<NpcDamageReceiver>();
        receiver?.ApplyDamage(shotDamage, dir, origin, transform, false, false, null, 4f);
    }

    private void DamageSurface(NpcTrace hit, Vector3 dir, Vector3 origin)
    {
        var t = hit.hit!;
        var part = t.gameObject.GetComponent<BodyPartDamageReceiver>();
        if (part is not null) { part.ApplyDamage(shotDamage, dir, origin, transform, false, false, 4f); return; }
        var receiver = t.gameObject.GetComponentInParent<NpcDamageReceiver>();
        if (receiver is not null) { receiver.ApplyDamage(shotDamage, dir, origin, transform, false, false, null, 4f); return; }
        var player = t.gameObject.GetComponentInParent<IShooterPlayer>();
        if (player is not null) { player.ApplyDamage(shotDamage, transform, false); return; }
        var damageable = t.gameObject.GetComponentInParent<IDamageable>();
        if (damageable is not null)
        {
            var info = new DamageInfo(shotDamage, dir, origin, transform, false) { hitPoint = hit.point, hitNormal = hit.normal, hitCollider = hit.collider };
            damageable.ApplyDamage(info);
            return;
        }
        KitMessages.SendDamageUpwards(t.gameObject, shotDamage);
    }

    /// <summary>Does a ray from <paramref name="origin"/> pass through the body of <paramref name="who"/>
    /// (an upright capsule, 0.4 m thick, standing on its feet)?</summary>
    private static bool RayHitsBody(Vector3 origin, Vector3 dir, Transform who, float range, out float along)
    {
        BodyOf(who, out var feet, out float height);
        const float radius = 0.4f;
        // Closest approach between the ray and the capsule's axis.
        var a = feet + Vector3.UnitY * radius;
        var b = feet + Vector3.UnitY * (height - radius);
        var u = dir; var v = b - a; var w = origin - a;
        float uu = 1f, uv = Vector3.Dot(u, v), vv = Vector3.Dot(v, v), uw = Vector3.Dot(u, w), vw = Vector3.Dot(v, w);
        float den = uu * vv - uv * uv;
        float s = den > 1e-6f ? (uv * vw - vv * uw) / den : 0f;
        float t = vv > 1e-6f ? Mathf.Clamp01((uv * s + vw) / vv) : 0f;
        s = Math.Max(0f, Vector3.Dot(a + v * t - origin, u));
        var p = origin + u * s;
        var q = a + v * t;
        along = s;
        return s <= range && Vector3.DistanceSquared(p, q) <= radius * radius;
    }

    private Vector3 Scatter(Vector3 dir, float degrees)
    {
        if (degrees <= 0f) return dir;
        // A random direction inside a cone, denser near the middle.
        float r = degrees * Mathf.Deg2Rad * MathF.Sqrt(Random.value);
        float a = Random.value * MathF.PI * 2f;
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(dir.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX, dir));
        var up = Vector3.Cross(dir, side);
        return Vector3.Normalize(dir + (side * MathF.Cos(a) + up * MathF.Sin(a)) * MathF.Tan(r));
    }

    /// <summary>The scene's weapon effects (impacts, tracers, the game's impact hook), looked up now and then.</summary>
    private WeaponEffects? Effects
    {
        get
        {
            if (_effects is not null && Alive(_effects)) return _effects;
            _effects = null;
            if (Time.time < _nextEffectsLookup) return null;
            _nextEffectsLookup = Time.time + 2f;
            _effects = FindObjectOfType<WeaponEffects>();
            return _effects;
        }
    }

    private void SpawnTracer(Vector3 from, Vector3 to)
    {
        if (Effects is { } fx) { fx.Tracer(from, to); return; }
        if (tracerTemplate is null) return;
        var d = to - from;
        float len = d.Length();
        if (len < 0.5f) return;
        var go = World.Instantiate(tracerTemplate, from + d * 0.5f, Quat.LookRotation(d), null);
        go.transform.localScale = new Vector3(0.025f, 0.025f, len);
        World.Destroy(go, 0.05f);
    }

    // ---- moving ----

    /// <summary>Walks towards <paramref name="dest"/> (on the navigation mesh when the NPC has an agent);
    /// true once within <paramref name="stopDistance"/>.</summary>
    private bool MoveTowards(Vector3 dest, float speed, float stopDistance, bool face = true)
    {
        var to = (dest - transform.position).Flat();
        float d = to.Length();
        if (d <= stopDistance) return true;
        _movedThisFrame = true;
        if (_agent is { isActiveAndEnabled: true } agent)
        {
            agent.speed = speed;
            agent.acceleration = 14f;
            agent.angularSpeed = turnSpeed;
            agent.stoppingDistance = stopDistance * 0.9f;
            agent.updateRotation = face;
            agent.isStopped = false;
            if (!_agentHasDest || Vector3.DistanceSquared(_agentDest, dest) > 0.25f || !agent.hasPath)
            {
                _agentHasDest = agent.SetDestination(dest);
                _agentDest = dest;
            }
            if (_agentHasDest && agent.pathStatus != NavMeshPathStatus.PathInvalid) return false;
        }
        var dir = to / d;
        if (face) FaceTowards(dest);
        float step = MathF.Min(speed * Time.deltaTime, d - stopDistance * 0.5f);
        transform.position += dir * step;
        return false;
    }

    /// <summary>Side steps and backing off: a short walk along <paramref name="dir"/> without turning.</summary>
    private void Step(Vector3 dir, float speed)
    {
        if (_agent is { isActiveAndEnabled: true })
        {
            MoveTowards(transform.position + dir * 1.5f, speed, 0.2f, face: false);
            return;
        }
        _movedThisFrame = true;
        transform.position += dir * speed * Time.deltaTime;
    }

    private void Stop()
    {
        if (_agent is { isActiveAndEnabled: true } a) { a.isStopped = true; a.ResetPath(); }
        _agentHasDest = false;
    }

    private void FaceTowards(Vector3 point)
    {
        var to = (point - transform.position).Flat();
        if (to.LengthSquared() < 1e-6f) return;
        var want = Quat.LookRotation(to);
        transform.rotation = Quat.RotateTowards(transform.rotation, want, turnSpeed * Time.deltaTime);
    }
}
