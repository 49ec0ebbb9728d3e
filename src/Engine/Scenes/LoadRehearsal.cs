using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// A tiny level loaded once a process in a world of its own on a worker thread, while the game's first
/// scene is built: its load (physics bodies, the navigation bake with boxes, turned boxes and a sphere,
/// a template copied), an agent's path and a few frames with a character walking run the code a scene
/// load and its first frames run. Much of that code (the physics library's tree, the runtime's collections of the engine's
/// own value types) is compiled when first run, not ahead of time; compiled here, the game's thread
/// finds it ready. The world is its own (the current world is per thread), touches no file and is
/// thrown away; a fault in it is dropped, as the game's own load would then show it.
/// </summary>
internal static class LoadRehearsal
{
    private const string SceneName = "Load Rehearsal";
    private static int _started;

    /// <summary>Starts the rehearsal on a worker thread, the first time only.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try { Run(); }
            catch (Exception) { }
        }, null);
    }

    /// <summary>
    /// Loads the level and plays a few frames in a fresh world; <paramref name="inspect"/> sees the world
    /// before it is thrown away (tests). The thread's current world is the same afterwards.
    /// </summary>
    internal static void Run(Action<GameWorld>? inspect = null)
    {
        var previous = GameWorld.Current;
        try { Play(inspect); }
        finally { GameWorld.Current = previous; }
    }

    private static void Play(Action<GameWorld>? inspect)
    {
        using var world = new GameWorld();
        world.Scenes.Register(static (w, _) => Build(w), SceneName);
        world.Scenes.LoadImmediately(SceneName);
        var walker = world.Find("Walker")?.GetComponent<CharacterController>();
        world.Find("Agent")?.GetComponent<NavMeshAgent>()?.SetDestination(new Vector3(6f, 0f, 6f));
        for (int i = 0; i < 4; i++)
        {
            walker?.Move(new Vector3(0.05f, -0.1f, 0.05f));
            world.Step(1f / 60f);
        }
        Physics.Raycast(new Vector3(0f, 5f, 0f), new Vector3(0f, -1f, 0f), out _, 10f);
        inspect?.Invoke(world);
    }

    private static void Build(GameWorld w)
    {
        // A coarse grid: the same code, and arrays small enough to leave the large-object heap alone.
        NavigationSystem.For(w).Settings.maxCells = 2500;
        Box(w, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(24f, 1f, 24f), Quaternion.Identity);
        Box(w, "Wall", new Vector3(-3f, 1f, 2f), new Vector3(6f, 2f, 0.3f), Quaternion.Identity);
        Box(w, "Table", new Vector3(3f, 1.2f, -3f), new Vector3(2f, 0.1f, 2f), Quaternion.Identity);
        Box(w, "Turned Crate", new Vector3(2f, 0.5f, 3f), new Vector3(1f, 1f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        Box(w, "Ramp", new Vector3(-4f, 0.5f, -4f), new Vector3(2f, 0.2f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
        var rock = w.CreateObject("Rock");
        rock.transform.position = new Vector3(4f, 0.3f, 4f);
        rock.AddComponent<SphereCollider>(s => s.radius = 0.8f);
        var crate = Box(w, "Falling Crate", new Vector3(-1f, 2f, -1f), new Vector3(0.6f, 0.6f, 0.6f), Quaternion.Identity);
        crate.AddComponent<Rigidbody>(r => r.mass = 10f);
        var walker = w.CreateObject("Walker");
        walker.transform.position = new Vector3(0f, 1f, -5f);
        walker.AddComponent<CharacterController>();
        var agent = w.CreateObject("Agent");
        agent.transform.position = new Vector3(-6f, 0f, -6f);
        agent.AddComponent<NavMeshAgent>();
        // A template copied while the level is built: its copier is compiled here, the first of a process.
        var template = w.CreateTemplate("Crate Template");
        template.AddComponent<BoxCollider>(b => b.size = new Vector3(0.5f, 0.5f, 0.5f));
        template.AddComponent<Rigidbody>(r => r.mass = 5f);
        w.Instantiate(template, new Vector3(1f, 3f, -1f), Quaternion.Identity, null).name = "Copied Crate";
    }

    private static GameObject Box(GameWorld w, string name, Vector3 at, Vector3 size, Quaternion turn)
    {
        var go = w.CreateObject(name);
        go.transform.position = at;
        go.transform.rotation = turn;
        go.AddComponent<BoxCollider>(b => b.size = size);
        return go;
    }
}
