/*
 * Turns the command line into one run of the game and an exit code. Main hands Run to Guard, and
 * the two share the data folder through a captured variable. Run first settles the requests that
 * need no session, then resolves the paths, starts the session and passes it to the headless or
 * window runner, whose result becomes the exit code. Run itself returns 2 for bad input and 1 for
 * a failed soak, a missing display or a session that did not start.
 */
using Cellblock.Content;
using Cellblock.Engine;

namespace Cellblock.Desktop;

/// <summary>The game's executable: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Run writes this captured variable directly through its out parameter, so Guard sees the
        // folder even when Run throws later.
        string? dataDir = null;
        return Guard(() => Run(args, out dataDir), () => dataDir, Console.Error);
    }

    /// <summary>
    /// Runs the game; a fault anywhere, start-up included, is said in one line, its details are added
    /// to the data folder's log, and the exit code is 70.
    /// </summary>
    internal static int Guard(Func<int> run, Func<string?> dataDir, TextWriter console)
    {
        try { return run(); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Read only after the failure: null means Run had not settled a folder yet, and the
            // fault then goes to the console alone.
            var dir = dataDir();
            string? logPath = dir is null ? null : LogFile.AppendFault(dir, ex);
            console.WriteLine(logPath is null
                ? $"cellblock: the game stopped because of an error: {ex.GetType().Name}: {ex.Message}"
                : $"cellblock: the game stopped because of an error ({ex.GetType().Name}: {ex.Message}); details are in {logPath}");
            return 70;
        }
    }

    private static int Run(string[] args, out string? dataDirUsed)
    {
        dataDirUsed = null;
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"cellblock: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        var o = parsed.Options!;
        if (o.Help) { Console.WriteLine(CommandLine.Usage); return 0; }

        if (o.ListScenes)
        {
            foreach (var name in BuildSceneNames()) Console.WriteLine(name);
            return 0;
        }

        string scene = o.Scene ?? SceneTable.FirstScene;
        if (!SceneExists(scene))
        {
            Console.Error.WriteLine($"cellblock: unknown scene '{scene}' (--list-scenes prints the scene names)");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        // Tests the resolved scene, so --autoplay without a scene name is checked against the
        // default scene too.
        if (o.Autoplay && Array.IndexOf(SceneTable.FrontEndScenes, scene) >= 0)
        {
            Console.Error.WriteLine($"cellblock: --autoplay plays levels; '{scene}' is a menu or loading screen");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        // Decided before the display probe and the data folder, so Run sets up neither for a soak.
        if (o.Soak)
        {
            var report = Soak.Run(o.Frames ?? Soak.FullFramesPerScene, seed: 1, PlannedScenes.Names, scenes: o.Scene is null ? null : new[] { scene });
            foreach (var fault in report.Faults) Console.Error.WriteLine($"cellblock: soak: {fault}");
            Console.WriteLine(report.Line());
            return report.Ok ? 0 : 1;
        }

        if (!o.Headless && DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"cellblock: {noDisplay}");
            return 1;
        }

        string dataDir;
        string? shot;
        try
        {
            dataDir = PlayerPrefs.DataDirFor(o.DataDir);
            // Set before the screenshot path is resolved, so an unexpected fault from here on can
            // be logged in this folder.
            dataDirUsed = dataDir;
            shot = o.ScreenshotPath is null ? null : Path.GetFullPath(o.ScreenshotPath);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine($"cellblock: bad path: {ex.Message}");
            return 2;
        }

        // Disposed when the runner returns or throws, which is before the body of Guard's catch
        // writes the log.
        using var session = GameSession.Start(dataDir, out var problem);
        if (session is null)
        {
            Console.Error.WriteLine($"cellblock: {problem}");
            return 1;
        }
        o = o with { ScreenshotPath = shot };
        StopSignal.Install();
        return o.Headless ? HeadlessRunner.Run(session, o, scene) : WindowHost.Run(session, o, scene);
    }

    /// <summary>The first name of every scene of the build, in build order (aliases left out).</summary>
    public static List<string> BuildSceneNames()
    {
        using var world = new GameWorld();
        SceneTable.RegisterAll(world.Scenes);
        var names = new List<string>();
        // Names that share an index are dropped only when they follow one another: indices 0, 0, 1
        // keep the first and third names.
        int last = -1;
        foreach (var n in world.Scenes.AllSceneNames())
        {
            int i = world.Scenes.IndexOf(n);
            if (i == last) continue;
            names.Add(n);
            last = i;
        }
        return names;
    }

    private static bool SceneExists(string name)
    {
        using var world = new GameWorld();
        SceneTable.RegisterAll(world.Scenes);
        return world.Scenes.Exists(name);
    }
}
