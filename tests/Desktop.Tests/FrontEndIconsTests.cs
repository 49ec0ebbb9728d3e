using Cellblock.Engine;

namespace Cellblock.Desktop.Tests;

/// <summary>An icon name the window cannot draw shows as a plain shape: every front-end screen, pop-ups included, uses only known icons.</summary>
public class FrontEndIconsTests
{
    [Fact]
    public void Every_icon_of_the_front_end_screens_is_one_the_window_draws()
    {
        var used = new List<string>();
        foreach (var scene in Cellblock.Content.SceneTable.FrontEndScenes)
        {
            using var host = new HeadlessHost();
            Cellblock.Content.SceneTable.RegisterAll(host.Scenes);
            Assert.True(host.Load(scene));
            host.Step(2);
            // Hidden pop-ups count too: they show their icons when opened.
            foreach (var o in host.World.AllObjects)
                foreach (var i in o.GetComponents<Image>())
                    if (!string.IsNullOrEmpty(i.icon)) used.Add(scene + " / " + o.name + ": " + i.icon);
        }
        Assert.Contains(used, u => u.EndsWith(": padlock", StringComparison.Ordinal));
        var unknown = used.Where(u => Array.IndexOf(IconPainter.Names, u[(u.LastIndexOf(": ", StringComparison.Ordinal) + 2)..]) < 0).ToArray();
        Assert.Equal(Array.Empty<string>(), unknown);
    }
}
