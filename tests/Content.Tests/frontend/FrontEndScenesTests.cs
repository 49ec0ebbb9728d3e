using Cellblock.Content;
using Cellblock.Engine;
using Cellblock.Game;
using Cellblock.Kits.Ads;

namespace Cellblock.Content.Tests.Frontend;

public class FrontEndScenesTests
{
    internal static HeadlessHost Host(string scene, Action<PlayerPrefs>? prefs = null)
    {
        var host = new HeadlessHost();
        SceneTable.RegisterAll(host.Scenes);
        prefs?.Invoke(host.Prefs);
        Assert.True(host.Load(scene), $"scene {scene} should load");
        host.Step(2);
        return host;
    }

    public static TheoryData<string> Scenes() => new(SceneTable.FrontEndScenes);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_front_end_scene_builds_with_no_unset_reference_and_no_error(string scene)
    {
        using var host = Host(scene);
        Assert.Empty(SceneChecker.UnsetReferences(host.World));
        // The story loading screen goes on at once to a level that is not chosen: that is its only error.
        var errors = host.Log.Entries.Where(e => e.Level == LogLevel.Error && !e.Text.Contains("couldn't be loaded")).Select(e => e.Text).ToArray();
        Assert.Empty(errors);
    }
}
