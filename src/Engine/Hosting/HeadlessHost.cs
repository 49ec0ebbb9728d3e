using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// Runs a world without a window: for tests and tools. Steps frames of a chosen length and feeds
/// scripted input (keys, pointer presses at a point or on an object, axes).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    public GameWorld World { get; }

    /// <param name="dataDir">Folder of the store file; null keeps the store in memory.</param>
    /// <param name="rethrow">Rethrow exceptions from callbacks instead of logging them.</param>
    public HeadlessHost(string? dataDir = null, bool rethrow = false, BuildSettings? settings = null)
    {
        var log = new DebugLog();
        var prefs = dataDir is null ? PlayerPrefs.InMemory(log) : PlayerPrefs.Open(dataDir, log);
        World = new GameWorld(prefs, new ApplicationServices(log, settings), log) { RethrowExceptions = rethrow };
    }

    public DebugLog Log => World.Log;
    public InputState Input => World.Input;
    public SceneManager Scenes => World.Scenes;
    public PlayerPrefs Prefs => World.Prefs;
    public GameClock Time => World.Time;
    public string ActiveScene => World.Scenes.ActiveScene.name;

    public HeadlessHost Register(string name, SceneBuilder builder) { World.Scenes.Register(builder, name); return this; }

    /// <summary>Loads a scene now. An unknown name is logged and returns false.</summary>
    public bool Load(string name) { GameWorld.Current = World; return World.Scenes.LoadImmediately(name); }

    /// <summary>Runs frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames = 1, float dt = DefaultFrame)
    {
        GameWorld.Current = World;
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>Runs frames until the game clock advanced by <paramref name="seconds"/> (frames of real time when paused count too).</summary>
    public void StepSeconds(float seconds, float dt = DefaultFrame)
    {
        int n = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(Math.Max(n, 1), dt);
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000, float dt = DefaultFrame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, dt);
        }
        return condition();
    }

    // ---- scripted input ----

    public void KeyDown(KeyCode key) => Input.SetKey(key, true);
    public void KeyUp(KeyCode key) => Input.SetKey(key, false);

    /// <summary>Presses a key for one frame and releases it.</summary>
    public void TapKey(KeyCode key) { Input.Tap(key); Step(); }

    /// <summary>Holds a key for a number of frames, then releases it.</summary>
    public void HoldKey(KeyCode key, int frames)
    {
        KeyDown(key);
        Step(frames);
        KeyUp(key);
    }

    public void SetAxis(string axis, float value) => Input.SetVirtualAxis(axis, value);

    /// <summary>Moves the pointer and presses and releases it over two frames, as a click.</summary>
    public void ClickAt(Vector2 referencePoint)
    {
        Input.mousePosition = referencePoint;
        Input.SetKey(KeyCode.Mouse0, true);
        Step();
        Input.SetKey(KeyCode.Mouse0, false);
        Step();
    }

    /// <summary>Clicks the centre of an object's UI element (it must be shown and on top there).</summary>
    public void Click(GameObject uiObject)
    {
        var e = uiObject.GetComponent<UIElement>() ?? throw new ArgumentException($"'{uiObject.name}' has no UI element");
        ClickAt(e.ScreenRect.center);
    }

    /// <summary>Finds a shown object by name and clicks it; throws when it is not there.</summary>
    public void Click(string objectName)
    {
        GameWorld.Current = World;
        var go = GameObject.Find(objectName) ?? throw new ArgumentException($"no shown object named '{objectName}'");
        Click(go);
    }

    /// <summary>Presses the pointer on an object's collider or UI element (raises its pointer-down callback).</summary>
    public void PointerDownOn(GameObject go)
    {
        GameWorld.Current = World;
        EventDispatch.PointerDown(go);
    }

    /// <summary>Finds a shown object by name (null when none).</summary>
    public GameObject? Find(string name) => World.Find(name);

    public void Quit() => World.Quit();

    public void Dispose() => World.Dispose();
}
