/*
 * Wraps a headless host for tests that need a single named scene. Registering has to come before
 * loading, and a failed load fails the test in the constructor, before any step runs. Disposing it
 * disposes the host.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Tests.Missions;

/// <summary>A headless world with one scene of the given name, built by the test.</summary>
internal sealed class MissionHost : IDisposable
{
    public HeadlessHost Host { get; } = new(rethrow: true);

    public MissionHost(string scene, SceneBuilder build)
    {
        Host.Register(scene, build);
        Assert.True(Host.Load(scene));
    }

    public GameWorld World => Host.World;

    public void Step(int frames = 1, float dt = HeadlessHost.DefaultFrame) => Host.Step(frames, dt);

    public static GameObject Obj(GameWorld w, string name, bool active = true)
    {
        var go = w.CreateObject(name);
        go.SetActive(active);
        return go;
    }

    public void Dispose() => Host.Dispose();
}
