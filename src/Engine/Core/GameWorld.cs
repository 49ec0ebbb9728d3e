using System.Numerics;
using System.Reflection;

namespace Cellblock.Engine;

/// <summary>A subsystem that lives beside the components (physics, audio, navigation).</summary>
public interface IWorldSystem
{
    /// <summary>Once per fixed step, after every component's FixedUpdate.</summary>
    void FixedStep(float dt) { }
    /// <summary>After LateUpdate, before destroys apply.</summary>
    void LateFrame() { }
    /// <summary>Before the objects of a scene are torn down.</summary>
    void SceneUnloading(Scene scene) { }
    /// <summary>After a scene's builder ran and its components woke.</summary>
    void SceneLoaded(Scene scene) { }
    void Shutdown() { }
}

/// <summary>
/// One running game: objects, clock, scheduler, scenes, input, store and subsystems.
/// <see cref="Step"/> runs one rendered frame in the order:
/// input, fixed steps (FixedUpdate, physics, contact events), Update, due sequences and delayed calls,
/// LateUpdate, then destroys and the requested scene switch.
/// </summary>
public sealed class GameWorld : IDisposable
{
    [ThreadStatic] private static GameWorld? _current;

    /// <summary>The world whose frame is running on this thread (set by hosts).</summary>
    public static GameWorld? Current { get => _current; set => _current = value; }

    internal static GameWorld Require() => _current ?? throw new InvalidOperationException("no game world is running on this thread");

    public GameClock Time { get; } = new();
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public DebugLog Log { get; }
    public PlayerPrefs Prefs { get; }
    public ApplicationServices Application { get; }

    /// <summary>The player's settings (volumes, display, mouse, house ads); hosts replace it with the loaded file.</summary>
    public GameSettings Settings { get; set; } = new();

    /// <summary>The game's random numbers (seedable for tests).</summary>
    public GameRandom Random { get; } = new();

    /// <summary>The view's size in pixels.</summary>
    public GameScreen Screen { get; } = new();
    internal Lifecycle Lifecycle { get; }
    /// <summary>Bumped whenever an object of this world changes its layer (the physics then re-reads its bodies' layers).</summary>
    internal int LayerChanges;
    /// <summary>Bumped whenever an object gains a component or gets another parent: a body that touched nothing may touch
    /// something now (losing a component can only end touches, which the physics sees anyway).</summary>
    internal int StructureChanges;
    internal ObjectRegistry Objects { get; }
    internal Messages Messages { get; }
    internal UIPointerRouter UI { get; }

    /// <summary>Every shown UI element in drawing order (the renderer and hit tests use it).</summary>
    public void CollectUI(List<UIElement> into) => UIPointerRouter.CollectDrawOrder(this, into);

    /// <summary>The top-most UI element with a raycast target under a reference-screen point.</summary>
    public UIElement? HitTestUI(System.Numerics.Vector2 p) => UI.HitTest(p);

    /// <summary>Tests may ask for exceptions in callbacks to be rethrown instead of logged.</summary>
    public bool RethrowExceptions { get; set; }

    public bool IsShutDown { get; private set; }

    private readonly List<IWorldSystem> _systems = new();
    private readonly Dictionary<Type, IWorldSystem> _systemsByType = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(double due, EngineObject target)> _delayedDestroys = new();

    public GameWorld(PlayerPrefs? prefs = null, ApplicationServices? app = null, DebugLog? log = null)
    {
        Log = log ?? new DebugLog();
        _current = this;
        Lifecycle = new Lifecycle(this);
        Objects = new ObjectRegistry(this);
        Messages = new Messages(this);
        UI = new UIPointerRouter(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Scenes.SceneUnloadingHook = s => { foreach (var sys in _systems) sys.SceneUnloading(s); };
        Scenes.SceneLoadedHook = s => { foreach (var sys in _systems) sys.SceneLoaded(s); };
        Prefs = prefs ?? PlayerPrefs.InMemory(Log);
        Application = app ?? new ApplicationServices(Log);
    }

    /// <summary>All live objects in creation order (templates included).</summary>
    public IReadOnlyList<GameObject> AllObjects => Objects.All;

    public int CountWithTag(string tag) => Objects.CountWithTag(tag);
    public void FindAllWithTag(string tag, List<GameObject> results) => Objects.FindAllWithTag(tag, results);

    // ---- finding objects in this world (what GameObject.Find and the like ask of the running world) ----

    /// <summary>The first active object of this name, or at this path ("Parent/Child"), or null.</summary>
    public GameObject? Find(string nameOrPath) => Objects.Find(nameOrPath);

    /// <summary>The first active object with this tag, or null.</summary>
    public GameObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    /// <summary>Every active object with this tag.</summary>
    public GameObject[] FindAllWithTag(string tag) => Objects.FindAllWithTag(tag);

    /// <summary>The first component of the type on an active object (or any object with <paramref name="includeInactive"/>).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : Component => Objects.FindObjectOfType<T>(includeInactive);

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component => Objects.FindObjectsOfType<T>(includeInactive);

    /// <summary>Adds every live component of the type to <paramref name="results"/> (which is not cleared).</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : Component => Objects.FindObjectsOfType(results, includeInactive);

    // ---- systems ----

    public T GetSystem<T>() where T : class, IWorldSystem
        => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"{typeof(T).Name} is not installed");

    public T? FindSystem<T>() where T : class, IWorldSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Returns the installed system of this type, creating it with <paramref name="make"/> the first time.</summary>
    public T GetOrAddSystem<T>(Func<GameWorld, T> make) where T : class, IWorldSystem
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = make(this);
        _systems.Add(sys);
        _systemsByType[typeof(T)] = sys;
        return sys;
    }

    // ---- the frame ----

    /// <summary>Runs one rendered frame of <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta)
    {
        if (IsShutDown) return;
        _current = this;
        Input.BeginFrame();
        Time.BeginFrame(realDelta);
        UI.Process();
        Lifecycle.RunPendingStarts();
        Time.RunFixedSteps(_fixedStep ??= FixedStep);
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Scheduler.RunDue();
        Lifecycle.RunLate();
        for (int i = 0; i < _systems.Count; i++) _systems[i].LateFrame();
        ApplyDestroys();
        Scenes.ApplyPendingLoad();
        Prefs.Tick(Time.realtimeSinceStartup);
    }

    private Action? _fixedStep;

    private void FixedStep()
    {
        Lifecycle.RunPendingStarts();
        Lifecycle.RunFixed();
        float dt = Time.fixedDeltaTime;
        for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(dt);
    }

    /// <summary>Runs the quit callbacks of every live component and flushes the store.</summary>
    public void Quit()
    {
        if (IsShutDown) return;
        _current = this;
        foreach (var go in Objects.All.ToArray())
        {
            if (go.IsDestroyed || go.IsTemplate) continue;
            foreach (var c in go._components.ToArray())
                if (!c.IsDestroyed && c.Stage != LifeStage.Created) Safe(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
        }
        Prefs.Save();
        foreach (var s in _systems) s.Shutdown();
        IsShutDown = true;
    }

    /// <summary>Closes the world; unsaved store changes are written (an orderly close never loses progress).</summary>
    public void Dispose()
    {
        if (!IsShutDown) { Prefs.Save(); foreach (var s in _systems) s.Shutdown(); IsShutDown = true; }
        if (ReferenceEquals(_current, this)) _current = null;
    }

    // ---- exceptions ----

    internal void Safe(Component c, string callback, Action<Component> action)
    {
        try { action(c); }
        catch (Exception ex)
        {
            ReportException(c, callback, ex);
        }
    }

    /// <summary>As <see cref="Safe(Component, string, Action{Component})"/>, with a state so that the action needs no closure.</summary>
    internal void Safe<TState>(Component c, string callback, TState state, Action<Component, TState> action)
    {
        try { action(c, state); }
        catch (Exception ex)
        {
            ReportException(c, callback, ex);
        }
    }

    internal void ReportException(Component c, string callback, Exception ex)
    {
        while (ex is TargetInvocationException { InnerException: { } inner }) ex = inner;
        Log.LogError($"Exception in {c.GetType().Name}.{callback} on '{c.gameObject?.name}': {ex.GetType().Name}: {ex.Message}", ex);
        if (RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex).Throw();
    }

    // ---- creation and destruction ----

    /// <summary>Creates an object in the active scene (or in <paramref name="scene"/>).</summary>
    public GameObject CreateObject(string name, Scene? scene = null) => new(this, name, scene ?? Scenes.ActiveScene);

    /// <summary>Creates a template object that belongs to no scene.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, null);

    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delay > 0f) { _delayedDestroys.Add((Time.timeAsDouble + delay, target)); return; }
        if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    /// <summary>Destroys at once (scene teardown and tests).</summary>
    public void DestroyImmediate(EngineObject target)
    {
        if (target is GameObject go) TearDown(go);
        else if (target is Component c) Lifecycle.DestroyComponent(c);
    }

    internal void ApplyDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].due > Time.timeAsDouble) continue;
            var t = _delayedDestroys[i].target;
            _delayedDestroys.RemoveAt(i);
            if (!_destroyQueue.Contains(t)) _destroyQueue.Add(t);
        }
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        if (_destroyQueue.Count > 0) { _destroyQueue.Clear(); Scheduler.Purge(); }
    }

    internal void TearDown(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Lists from a pool, not copies: a teardown runs callbacks that may tear down something else at once.
        var list = RentObjects();
        Collect(go, list);
        // Deactivate first, so every enabled component sees OnDisable, then destroy children before parents.
        // The whole hierarchy counts as inactive before the first OnDisable: whatever those callbacks add stays asleep.
        if (go.activeInHierarchy)
        {
            var active = RentObjects();
            foreach (var o in list) if (o.activeInHierarchy) { o.MarkInactive(); active.Add(o); }
            foreach (var o in active) Lifecycle.OnObjectBecameInactive(o);
            ReturnObjects(active);
        }
        var comps = RentComponents();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var o = list[i];
            comps.Clear();
            comps.AddRange(o._components);
            foreach (var c in comps) Lifecycle.DestroyComponent(c);
            o.IsDestroyed = true;
            Objects.Unregister(o);
        }
        comps.Clear();
        _componentLists.Push(comps);
        ReturnObjects(list);
        go.scene?.RemoveRoot(go);
        if (go.transform.parent is { } p) p._children.Remove(go.transform);
    }

    private readonly Stack<List<GameObject>> _objectLists = new();
    private readonly Stack<List<Component>> _componentLists = new();
    private List<GameObject> RentObjects() => _objectLists.Count > 0 ? _objectLists.Pop() : new List<GameObject>(16);
    private void ReturnObjects(List<GameObject> l) { l.Clear(); _objectLists.Push(l); }
    private List<Component> RentComponents() => _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>(8);

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.transform._children) Collect(c.gameObject, into);
    }

    /// <summary>Copies a template or a scene object with all its components and children.
    /// References inside the copied hierarchy point into the copy.</summary>
    public GameObject Instantiate(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent)
        => Cloner.Clone(this, template, position, rotation, parent);
}
