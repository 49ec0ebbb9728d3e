/*
 * Sets up a headless game for front-end tests: the hooks, recording ad services, the scene under
 * test and marker scenes for the places it may lead to. The constructor registers the scenes,
 * applies the preferences and then loads, so scripts find them ready when they start. Tests drive
 * components through Send and read where they ended up from Active or Entered. The caller owns the
 * host and must dispose it.
 */
using Cellblock.Engine;
using Cellblock.Kits.Ads;

namespace Cellblock.Game.Tests.Frontend;

/// <summary>
/// A headless world with one scene under test (built by the given builder) and empty target scenes
/// that only record that they were entered.
/// </summary>
internal sealed class FrontEndHost : IDisposable
{
    public HeadlessHost Host { get; }
    public RecordingAdServices Ads { get; }
    public Dictionary<string, int> Entered { get; } = new();

    public static readonly string[] Targets =
    {
        "MainMenuScene", "mainmenu", "gunSelection", "WaveMode", "Level_Selection", "level_Selection", "Level_selection",
        "level_selection", "mode_sel", "PrisonLevel", "Loading_Level", "loading", "loadinglevel",
        "1", "2", "3", "4", "5", "Level3", "Prison2", "Zombie4", "Target",
    };

    public FrontEndHost(SceneBuilder build, string scene = "Test", string? dataDir = null, Action<PlayerPrefs>? prefs = null, bool load = true)
    {
        Host = new HeadlessHost(dataDir, rethrow: true);
        Cellblock.Game.GameHooks.Install(Host.World);
        Ads = Cellblock.Game.AdServices.UseRecording(Host.World);
        Host.Scenes.Register(build, scene);
        foreach (var t in Targets)
        {
            // The scene under test may itself be a target, as with "3"; skipping it keeps the
            // marker from being registered under the same name.
            if (t == scene) continue;
            var name = t;
            Host.Scenes.Register((w, s) => { Entered[name] = Entered.GetValueOrDefault(name) + 1; w.CreateObject("Marker " + name); }, name);
        }
        prefs?.Invoke(Host.Prefs);
        // With load false, the caller can prepare more and must call Start itself.
        if (load) Start(scene);
    }

    public void Start(string scene)
    {
        Assert.True(Host.Load(scene));
        Host.Step();
    }

    public GameWorld World => Host.World;
    public PlayerPrefs Prefs => Host.Prefs;
    public string Active => Host.ActiveScene;

    public GameObject Obj(string name, bool active = true)
    {
        var go = World.CreateObject(name);
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// Sends by method name to the component's game object, after making this world the current
    /// one. A null argument means the call without parameters, so null itself cannot be passed on.
    /// </summary>
    public void Send(Component c, string method, object? arg = null)
    {
        GameWorld.Current = World;
        if (arg is null) c.gameObject.SendMessage(method);
        else c.gameObject.SendMessage(method, arg);
    }

    public void Dispose() => Host.Dispose();
}
