using Cellblock.Content;
using Cellblock.Engine;

namespace Cellblock.Desktop;

/// <summary>
/// The soak: a seeded random player drives every scene of the build, one after another in one
/// world, for a number of frames each (keys, presses on shown buttons, axes, mouse moves, the wheel).
/// It fails on an exception in the log, on a switch to a scene the game does not plan, and on a
/// managed heap that grew by more than a tenth over the run. The store is kept in memory and no
/// browser is opened, so a soak touches nothing of the player's.
/// </summary>
public static class Soak
{
    /// <summary>Frames per scene of a full soak (the command line's default, CI's full run).</summary>
    public const int FullFramesPerScene = 3000;

    public sealed record Report(int Scenes, long Frames, long HeapBefore, long HeapAfter, IReadOnlyList<string> Faults)
    {
        public bool Ok => Faults.Count == 0;

        public string Line() => FormattableString.Invariant(
            $"soak scenes={Scenes} frames={Frames} heap_before_mb={HeapBefore / 1048576.0:0.0} heap_after_mb={HeapAfter / 1048576.0:0.0} faults={Faults.Count}");
    }

    /// <param name="plannedScenes">Names a scene switch may ask for although they are not built yet (null: every name must be built).</param>
    /// <param name="register">Registers the scenes (null: the build's <see cref="SceneTable"/>).</param>
    public static Report Run(int framesPerScene, int seed, IReadOnlyCollection<string>? plannedScenes = null, IReadOnlyList<string>? scenes = null,
        Action<SceneManager>? register = null)
    {
        var log = new DebugLog();
        var faults = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Fault(string text) { if (seen.Add(text)) faults.Add(text); } // a fault of every frame is said once
        string current = "";
        log.AddSink((e, ex) =>
        {
            if (e.Level != LogLevel.Error) return;
            if (ex is not null || e.Text.StartsWith("Exception in ", StringComparison.Ordinal)) Fault($"scene '{current}': an exception reached the log: {e.Text}");
            else if (UnknownScene(e.Text) is { } name && (plannedScenes is null || !plannedScenes.Contains(name)))
                Fault($"scene '{current}': a switch to the unknown scene '{name}'");
        });
        using var world = new GameWorld(PlayerPrefs.InMemory(log), new ApplicationServices(log), log);
        Cellblock.Game.AdServices.UseHouseAds(world);
        (register ?? SceneTable.RegisterAll)(world.Scenes);
        var names = scenes ?? Program.BuildSceneNames();
        // A first short pass over every scene builds what is built once (caches, shared meshes and
        // sounds), so that the heap compared is the game's steady one.
        foreach (var name in names) { current = name; world.Scenes.LoadImmediately(name); Steps(world, null, 30); }
        long before = SettleOn(world, names[0]);
        var player = new SoakPlayer(seed);
        long frames = 0;
        foreach (var name in names)
        {
            current = name;
            world.Input.ReleaseAll();
            world.Scenes.LoadImmediately(name);
            Steps(world, player, framesPerScene);
            frames += framesPerScene;
        }
        world.Input.ReleaseAll();
        long after = SettleOn(world, names[0]);
        if (after > before * 1.1) Fault($"the managed heap grew from {before / 1048576.0:0.0} MB to {after / 1048576.0:0.0} MB over the soak (more than 10%)");
        return new Report(names.Count, frames, before, after, faults);
    }

    private static void Steps(GameWorld world, SoakPlayer? player, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            player?.Frame(world);
            world.Step(HeadlessRunner.FrameTime);
        }
    }

    /// <summary>Loads the scene afresh, lets it run a moment and measures the live managed heap.</summary>
    private static long SettleOn(GameWorld world, string scene)
    {
        world.Scenes.LoadImmediately(scene);
        Steps(world, null, 30);
        return Heap();
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    /// <summary>The scene name of the engine's unknown-scene error line; null for other lines.</summary>
    private static string? UnknownScene(string text)
    {
        const string head = "Scene '", tail = "' couldn't be loaded";
        if (!text.StartsWith(head, StringComparison.Ordinal)) return null;
        int end = text.IndexOf(tail, StringComparison.Ordinal);
        return end < 0 ? null : text[head.Length..end];
    }
}
