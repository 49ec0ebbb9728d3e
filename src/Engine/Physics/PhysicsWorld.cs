using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>
/// The physics of one game world, on Jitter2 (single-threaded steps). Created when the first collider
/// or Rigidbody wakes. Each fixed step: colliders and bodies follow their transforms (moved colliders
/// kinematically, moved Rigidbodies by teleport), forces and vehicles act, Jitter steps, dynamic
/// bodies write their pose back, then trigger enter/stay/exit and collision enter/stay/exit go to the
/// enabled components of both objects.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem, IBroadPhaseFilter
{
    private readonly GameWorld _game;
    private World? _jitter;
    private readonly uint[] _layerCollides = new uint[32];

    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<PhysicsBody> _rigid = new(64);
    /// <summary>Bodies that are neither resting geometry nor triggers: Rigidbodies, controllers, moved colliders.</summary>
    private readonly List<PhysicsBody> _movers = new(64);
    private readonly List<PhysicsBody> _triggers = new(32);
    private readonly List<Collider> _dirtyColliders = new(64);
    private readonly List<Rigidbody> _dirtyRigidbodies = new(16);
    /// <summary>Mesh colliders, whose shape can also change through their object's renderer: compared every step.</summary>
    private readonly List<Collider> _polledShapes = new(16);
    /// <summary>Colliders whose shape fields were written since the last step.</summary>
    private readonly List<Collider> _shapeEdits = new(16);
    /// <summary>Transforms with resting or trigger bodies that moved since the last step.</summary>
    private readonly List<Transform> _movedTransforms = new(64);
    private int _layerChangesSeen = -1;
    private readonly Dictionary<ulong, Collider> _colliderOfShape = new(512);
    internal readonly List<WheeledVehicle> Vehicles = new(4);
    private readonly List<RigidBodyShape> _shapeScratch = new(8);
    private int _nextBodyId, _nextColliderId;
    /// <summary>Triangles of mesh colliders in the world (rays onto their shared edges need a second look).</summary>
    private int _triangleShapes;
    private bool _unloading;
    private float _lastDt = 1f / 50f;
    private int _stepCount, _stepsSinceLoad;

    /// <summary>Steps Jitter on the calling thread only (the game is single-threaded).</summary>
    public const bool MultiThreaded = false;

    public PhysicsWorld(GameWorld game)
    {
        _game = game;
        for (int i = 0; i < 32; i++) _layerCollides[i] = uint.MaxValue;
        _rayPre = RayPre;
        _sweepPre = SweepPre;
        PrepareThread();
        // A fight's first contacts, trigger visits and new movers take these instead of allocating.
        for (int i = 0; i < SparePairs; i++)
        {
            _collisionPool.Push(new CollisionPair { ForA = new Collision(null!, default, default, default), ForB = new Collision(null!, default, default, default) });
            _triggerPool.Push(new TriggerPair());
            _spareTouchCaches.Push(new MoverTouchCache());
        }
    }

    /// <summary>Contact pairs, trigger pairs and touch caches made with the world.</summary>
    internal const int SparePairs = 32;
    private readonly Stack<MoverTouchCache> _spareTouchCaches = new(64);

    /// <summary>The physics of a world, created on first use.</summary>
    public static PhysicsWorld For(GameWorld world) => world.GetOrAddSystem(static w => new PhysicsWorld(w));

    /// <summary>The physics of the running world (<see cref="GameWorld.Current"/>).</summary>
    public static PhysicsWorld Current => For(GameWorld.Require());

    public GameWorld Game => _game;

    /// <summary>The Jitter world (created on demand; replaced after a scene unload emptied it).</summary>
    internal World Jitter
    {
        get
        {
            if (_jitter is null)
            {
                _jitter = new World { BroadPhaseFilter = this, Gravity = _gravity };
                _jitter.SolverIterations = (6, 4);
            }
            return _jitter;
        }
    }

    /// <summary>Counts the Jitter worlds made and dropped (bodies kept by switched-off colliders belong to one).</summary>
    private int _jitterGeneration;

    private JVector _gravity = new(0f, -9.81f, 0f);

    public Vector3 gravity
    {
        get => _gravity;
        set { _gravity = value; if (_jitter is not null) _jitter.Gravity = value; }
    }

    /// <summary>Whether queries report trigger volumes when they ask for the global setting.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>When set, each step adds its phases' stopwatch ticks: sync, Jitter, write-back, triggers, events.</summary>
    internal long[]? PhaseTicks;

    /// <summary>Number of Jitter bodies (for tests and diagnostics).</summary>
    public int BodyCount => _bodies.Count;

    // ---- lifecycle of the world ----

    void IWorldSystem.SceneUnloading(Scene scene)
    {
        _unloading = true;
        // The next scene's level geometry wakes before it counts as loaded: it is no collider switched on during play.
        _stepsSinceLoad = 0;
    }

    void IWorldSystem.SceneLoaded(Scene scene)
    {
        _unloading = false;
        _stepsSinceLoad = 0;
        if (_bodies.Count == 0) DisposeJitter();
        PrepareSwitchedOff();
    }

    void IWorldSystem.Shutdown() => DisposeJitter();

    private void DisposeJitter()
    {
        if (_jitter is null) return;
        _jitter.Dispose();
        _jitter = null;
        _jitterGeneration++;
        _triggerPairs.Clear(); _triggerPairList.Clear(); _pendingTriggerExits.Clear(); _exitsNow.Clear();
        _collisionPairs.Clear(); _collisionPairList.Clear();
    }

    /// <summary>Brings every body to its transform now (queries between steps see scripted moves).</summary>
    public void SyncTransforms()
    {
        Flush();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Transform.Version == b.Version) continue;
            if (!Finite(b.Transform)) { ReportNonFinite(b); continue; }
            if (b.Kind == BodyKind.Rigid)
            {
                b.Jitter.Position = b.Transform.position; b.Jitter.Orientation = b.Transform.rotation;
            }
            else
            {
                if (NeedsRebuild(b)) continue;
                var p = ColliderPose(b.Collider!);
                b.Jitter.Position = p.pos; b.Jitter.Orientation = p.rot;
                if (b.Kind == BodyKind.Static) { b.Collider!.Moves = true; MarkDirty(b.Collider); continue; }
            }
            b.Version = b.Transform.Version;
        }
        Flush();
    }
}
