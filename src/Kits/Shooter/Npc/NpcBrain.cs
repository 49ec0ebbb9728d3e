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
public sealed partial class NpcBrain : Component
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
    /// <summary>Scales the whole spread of its shots. 1 is a gun at the shoulder, whose spread is a few
    /// degrees and misses a body beyond about 60 m whatever its accuracy; a scoped rifle holds its aim a
    /// score of times tighter (0.05 puts about a third of an accuracy-0.35 sniper's shots into a body at 175 m).</summary>
    public float spreadScale = 1f;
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
    [NotCopied] private readonly List<NpcTracer> _tracers = new();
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
        _anim ??= new NpcAnimation(this);
        _agent = GetComponent<NavMeshAgent>();
        _lastPos = transform.position;
    }

    /// <summary>
    /// Makes now, while the level is built, what the NPC would otherwise make when it first wakes: its
    /// animation driver, its sound source and its rig's binding to its clips. An NPC of a hidden wave or
    /// reinforcement wakes in the middle of a fight, where nothing should be made.
    /// </summary>
    internal void PrepareWhileBuilt()
    {
        _anim ??= new NpcAnimation(this);
        KitSound.Prepare(this, placed: true);
        gameObject.GetComponentInChildren<Animator>(true)?.Rebind();
    }

    protected override void OnEnable()
    {
        _registry ??= NpcRegistry.Find(World);
        if (IsAliveForRegistry()) _registry?.Register(this);
    }

    protected override void OnDisable() => _registry?.Unregister(this);

    protected override void OnDestroy() => DestroyTracers();

    private bool IsAliveForRegistry() => mode != Mode.Dead && (damageReceiver is null || !damageReceiver.IsDead);

    protected override void Start()
    {
        KitSound.Prepare(this, placed: true);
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
}
