using Cellblock.Content;
using Cellblock.Engine;

namespace Cellblock.Desktop;

/// <summary>
/// One run of the game as the desktop starts it: the store, settings and log in the data folder,
/// the application services with the real browser, and the build's scenes registered.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public GameWorld World { get; }
    public string DataDir { get; }
    private readonly LogFile _logFile;
    private readonly DataFolderLock _lock;

    private GameSession(GameWorld world, string dataDir, LogFile logFile, DataFolderLock folderLock)
    {
        World = world; DataDir = dataDir; _logFile = logFile; _lock = folderLock;
    }

    /// <summary>Opens the data folder and builds the world; null with a reason when the folder cannot be used.</summary>
    public static GameSession? Start(string dataDir, out string? problem)
    {
        problem = null;
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot use the data folder {dataDir}: {ex.Message}";
            return null;
        }
        // Before anything is written: a second game on this folder must not even rotate the first one's log.
        var folderLock = DataFolderLock.Take(dataDir, out problem);
        if (folderLock is null) return null;
        var log = new DebugLog();
        var logFile = new LogFile(dataDir);
        logFile.Attach(log, console: true);
        try { return Open(dataDir, log, logFile, folderLock); }
        catch
        {
            // The caller reports the fault into the log file once it is closed here.
            logFile.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    private static GameSession Open(string dataDir, DebugLog log, LogFile logFile, DataFolderLock folderLock)
    {
        var prefs = PlayerPrefs.Open(dataDir, log);
        var app = new ApplicationServices(log) { BrowserLauncher = BrowserLauncher.Open };
        var world = new GameWorld(prefs, app, log);
        world.Settings = GameSettings.Load(dataDir, log);
        world.Input.MouseSensitivity = world.Settings.MouseSensitivity;
        world.Input.InvertLook = world.Settings.InvertLook;
        world.Settings.Changed += s => { world.Input.MouseSensitivity = s.MouseSensitivity; world.Input.InvertLook = s.InvertLook; };
        // The desktop build shows the game's own house ads; no ad network is contacted.
        Cellblock.Game.AdServices.UseHouseAds(world);
        SceneTable.RegisterAll(world.Scenes);
        // The game's sounds and pose clips are made on worker threads from here on, while the window opens
        // and the first scene is built (that load waits for what is not done yet), and a tiny level is
        // rehearsed beside them so that the code a load runs is compiled before the first scene needs it.
        SoundBank.PreloadInBackground();
        HumanoidClips.PrepareInBackground();
        LoadRehearsal.Start();
        return new GameSession(world, dataDir, logFile, folderLock);
    }

    public void Dispose()
    {
        World.Dispose();
        _logFile.Dispose();
        _lock.Dispose();
    }
}
