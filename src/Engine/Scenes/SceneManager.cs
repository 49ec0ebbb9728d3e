namespace Cellblock.Engine;

/// <summary>Builds a scene's objects. Runs with Awake and OnEnable held back until it returns.</summary>
public delegate void SceneBuilder(GameWorld world, Scene scene);

/// <summary>
/// The build list (scene names with builders and build positions) and scene switching. A load is
/// requested during the frame and takes effect at its end; unknown names are logged and ignored.
/// </summary>
public sealed class SceneManager
{
    private readonly GameWorld _world;
    private readonly List<(string[] names, SceneBuilder builder)> _build = new();
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private (int index, string name)? _pending;
    private Scene _active;

    /// <summary>Objects kept across loads live here.</summary>
    public Scene KeptScene { get; }

    /// <summary>Raised after a scene was loaded and woke (its Starts run on the next frame).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a load by a name or position not in the build was refused (and logged); the game may say so.</summary>
    public event Action<GameWorld, string>? MissingScene;

    /// <summary>The world whose scenes these are.</summary>
    public GameWorld World => _world;

    internal SceneManager(GameWorld world)
    {
        _world = world;
        _active = new Scene("", -1);
        KeptScene = new Scene("DontDestroyOnLoad", -1);
    }

    /// <summary>Adds a scene to the end of the build list under one or more names (aliases share the position).</summary>
    public int Register(SceneBuilder builder, params string[] names)
    {
        if (names.Length == 0) throw new ArgumentException("a scene needs a name");
        int index = _build.Count;
        foreach (var n in names)
            if (!_byName.TryAdd(n, index)) throw new InvalidOperationException($"scene name '{n}' registered twice");
        _build.Add((names, builder));
        return index;
    }

    public int sceneCountInBuildSettings => _build.Count;

    /// <summary>Every registered name in build order (aliases after their first name).</summary>
    public IEnumerable<string> AllSceneNames()
    {
        foreach (var (names, _) in _build) foreach (var n in names) yield return n;
    }

    public bool Exists(string name) => _byName.ContainsKey(name);

    public int IndexOf(string name) => _byName.TryGetValue(name, out var i) ? i : -1;

    public Scene ActiveScene => _active;
    public Scene GetActiveScene() => _active;

    /// <summary>The name of the active scene (also the old-style <c>loadedLevelName</c>).</summary>
    public string loadedLevelName => _active.name;
    public int loadedLevel => _active.buildIndex;

    public bool LoadPending => _pending.HasValue;
    public string? PendingSceneName => _pending?.name;

    /// <summary>Requests a switch to the named scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (name is null || !_byName.TryGetValue(name, out var index))
        {
            _world.Log.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            MissingScene?.Invoke(_world, name ?? "");
            return;
        }
        _pending = (index, name);
    }

    /// <summary>Requests a switch to the scene at a build position at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            _world.Log.LogError($"Scene with build index {buildIndex} couldn't be loaded because it has not been added to the build settings");
            MissingScene?.Invoke(_world, "#" + buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        _pending = (buildIndex, _build[buildIndex].names[0]);
    }

    /// <summary>Loads a scene now (hosts use it for the first scene).</summary>
    public bool LoadImmediately(string name)
    {
        LoadScene(name);
        if (!_pending.HasValue) return false;
        ApplyPendingLoad();
        return true;
    }

    internal void ApplyPendingLoad()
    {
        if (!_pending.HasValue) return;
        var (index, name) = _pending.Value;
        _pending = null;
        // The synthesized sounds and the humanoid pose clips are made on worker threads while the scene
        // is built, once a process.
        SoundBank.PreloadInBackground();
        HumanoidClips.PrepareInBackground();
        Unload(_active);
        var scene = new Scene(name, index);
        _active = scene;
        var lc = _world.Lifecycle;
        lc.BeginDefer();
        Building = true;
        try { _build[index].builder(_world, scene); }
        catch (Exception ex) { _world.Log.LogError($"Scene '{name}' failed to build: {ex.GetType().Name}: {ex.Message}", ex); if (_world.RethrowExceptions) throw; }
        finally { Building = false; lc.EndDefer(); }
        // The component types the builder made known are indexed for messages, and the copiers of its
        // templates compiled, while the scene bakes.
        MethodTable.IndexInBackground();
        Cloner.PrepareInBackground();
        // Destroys asked while the scene was built and woke (a second copy of a kept manager) take
        // effect now: such an object never gets a Start or a frame.
        _world.ApplyDestroys();
        SceneLoadedHook?.Invoke(scene);
        SceneLoaded?.Invoke(scene);
        // Every sound is made, every component type indexed and every template's copier compiled before the
        // first frame, so that no frame pays for a first sound, a first message or a first copy.
        SoundBank.Preload();
        MethodTable.AwaitKnown();
        Cloner.AwaitPrepared();
    }

    /// <summary>While a scene's builder runs (component types are then indexed for messages afterwards, together).</summary>
    internal bool Building { get; private set; }

    internal Action<Scene>? SceneLoadedHook;
    internal Action<Scene>? SceneUnloadingHook;

    private void Unload(Scene s)
    {
        if (s.buildIndex < 0 && s.Roots.Count == 0) { s.isLoaded = false; return; }
        SceneUnloadingHook?.Invoke(s);
        foreach (var root in s.GetRootGameObjects()) _world.TearDown(root);
        // Templates made while the scene ran die with it too.
        foreach (var go in _world.Objects.All.ToArray())
            if (go.IsTemplate && go.transform.parent is null && ReferenceEquals(go.OwnerScene, s)) _world.TearDown(go);
        s.isLoaded = false;
        _world.Scheduler.Purge();
    }

    /// <summary>Moves a root object to the kept scene so that it survives loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        if (go.transform.parent is not null) { _world.Log.LogWarning("DontDestroyOnLoad only works for root GameObjects"); go = go.transform.root.gameObject; }
        if (go.IsTemplate) return;
        go.MoveToScene(KeptScene);
    }
}
