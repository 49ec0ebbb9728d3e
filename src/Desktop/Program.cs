using Cellblock.Content;
using Cellblock.Engine;

namespace Cellblock.Desktop;

/// <summary>The game's executable: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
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

        if (o.Autoplay && Array.IndexOf(SceneTable.FrontEndScenes, scene) >= 0)
        {
            Console.Error.WriteLine($"cellblock: --autoplay plays levels; '{scene}' is a menu or loading screen");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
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
            dataDir = Path.GetFullPath(o.DataDir ?? PlayerPrefs.DefaultDataDir());
            shot = o.ScreenshotPath is null ? null : Path.GetFullPath(o.ScreenshotPath);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine($"cellblock: bad path: {ex.Message}");
            return 2;
        }

        using var session = GameSession.Start(dataDir, out var problem);
        if (session is null)
        {
            Console.Error.WriteLine($"cellblock: {problem}");
            return 1;
        }
        o = o with { ScreenshotPath = shot };
        StopSignal.Install();
        try
        {
            return o.Headless ? HeadlessRunner.Run(session, o, scene) : WindowHost.Run(session, o, scene);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A fault of the game itself: said in one line, the details in the log file.
            session.World.Log.LogError($"The game stopped because of an error: {ex.GetType().Name}: {ex.Message}", ex);
            Console.Error.WriteLine($"cellblock: the game stopped because of an error; details are in {Path.Combine(dataDir, LogFile.FileName)}");
            return 70;
        }
    }

    /// <summary>The first name of every scene of the build, in build order (aliases left out).</summary>
    public static List<string> BuildSceneNames()
    {
        using var world = new GameWorld();
        SceneTable.RegisterAll(world.Scenes);
        var names = new List<string>();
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
