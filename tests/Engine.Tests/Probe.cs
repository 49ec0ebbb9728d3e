/*
 * Supplies a component that writes its lifecycle callbacks to a journal, and a factory for a
 * headless host with one scene already loaded. Tests can give several probes the same Journal list
 * and different labels, then read the order in which their callbacks interleaved.
 */
using Cellblock.Engine;

namespace Cellblock.Engine.Tests;

/// <summary>A component that writes every callback it gets into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public Action<Probe>? OnUpdate;

    /// <summary>
    /// With Label "A" the entry is "A.Awake"; with an empty label it is plain "Awake".
    /// </summary>
    private void Note(string what) => Journal.Add(Label.Length > 0 ? $"{Label}.{what}" : what);
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    /// <summary>
    /// The note comes first, so whatever OnUpdate causes to be journalled follows this probe's own
    /// "Update".
    /// </summary>
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("OnApplicationQuit");
    public void Ping() => Note("Ping");
    public void PingWith(string s) => Note("Ping:" + s);
}

internal static class TestHosts
{
    /// <summary>A host with one scene "Test" built by <paramref name="build"/>, loaded.</summary>
    public static HeadlessHost With(SceneBuilder build, string name = "Test")
    {
        // The scene is registered before it is loaded by name. The caller owns the returned host
        // and disposes it.
        var h = new HeadlessHost();
        h.Register(name, build);
        h.Load(name);
        return h;
    }
}
