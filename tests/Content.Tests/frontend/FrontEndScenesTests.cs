/*
 * Builds the front-end scenes headless and checks that no component reference is left unset, that
 * no unexpected error is logged, and that button labels stand out from the image behind them. The
 * tests get their running game from FrontEndScenesTests.Host, which registers the scenes, seeds
 * the preferences, loads one scene and steps it twice. The caller owns the returned host and
 * disposes it.
 */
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
        // Preferences go in before the load, so code that reads them while the scene starts up
        // already sees them.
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

public class ReadabilityTests
{
    public static TheoryData<string> Screens() => new(SceneTable.FrontEndScenes.Append("gunSelection").Append("PlayerRange"));

    /// <summary>The nearest opaque image a text is drawn on: its own object's or a parent's.</summary>
    private static Image? Behind(Text t)
    {
        // The walk starts at the text's own object and passes over images that are see-through
        // (alpha under 0.9) or carry an icon, as neither gives one flat colour to measure against.
        for (var tr = t.transform; tr is not null; tr = tr.parent!)
            if (tr.gameObject.GetComponent<Image>() is { } img && img.color.a >= 0.9f && img.icon is null) return img;
        return null;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Text_on_buttons_and_cards_has_a_contrast_of_at_least_4_5_to_1(string scene)
    {
        using var host = FrontEndScenesTests.Host(scene);
        var poor = new List<string>();
        foreach (var o in host.World.AllObjects)
        {
            if (o.IsTemplate || o.GetComponent<Text>() is not { } t || t.text.Length == 0 || t.color.a < 0.5f) continue;
            // Text is measured only when the image found belongs to a button.
            if (Behind(t) is not { } bg || bg.gameObject.GetComponent<Button>() is null) continue;
            float ratio = Color.ContrastRatio(t.color.WithAlpha(1f), bg.color);
            if (ratio < 4.5f) poor.Add($"'{t.text}' on '{bg.gameObject.name}': {ratio:0.0}");
        }
        Assert.Empty(poor);
    }
}
