/*
 * Feeds Soak.Run four tiny scenes, one harmless and three each broken in its own way, and checks
 * the faults in its report. The components misbehave from Update, so the trouble comes back frame
 * after frame while the report must name it once. The hoarding scene keeps its memory in a static
 * list shared with the test, which empties it before and after the run.
 */
using Cellblock.Engine;

namespace Cellblock.Desktop.Tests;

/// <summary>The soak finds what it is there to find, and names the scene.</summary>
[Collection(HeapMeasured.Name)]
public class SoakFaultTests
{
    /// <summary>
    /// Static, so the arrays stay reachable after their scene is gone and no collection can free
    /// them.
    /// </summary>
    private static readonly List<byte[]> Hoard = new();

    private sealed class Throws : Component { protected override void Update() => throw new InvalidOperationException("broken on purpose"); }
    private sealed class GoesNowhere : Component { protected override void Update() => SceneManager.LoadScene("Nowhere"); }
    /// <summary>
    /// Adds 256 KB on each tenth frame, a steady growth that ordinary noise in the heap should not
    /// hide.
    /// </summary>
    private sealed class Hoards : Component { protected override void Update() { if (Time.frameCount % 10 == 0) Hoard.Add(new byte[256 * 1024]); } }

    [Fact]
    public void An_exception_an_unplanned_scene_and_a_growing_heap_are_each_reported_with_their_scene()
    {
        Hoard.Clear();
        // Nowhere is neither registered nor planned, so the switch to it must be a fault.
        var report = Soak.Run(120, seed: 1, plannedScenes: new[] { "Planned" }, scenes: new[] { "Quiet", "Broken", "Lost", "Leaky" }, register: s =>
        {
            s.Register((w, sc) => w.CreateObject("Nothing"), "Quiet");
            s.Register((w, sc) => w.CreateObject("Bad").AddComponent<Throws>(), "Broken");
            s.Register((w, sc) => w.CreateObject("Door").AddComponent<GoesNowhere>(), "Lost");
            s.Register((w, sc) => w.CreateObject("Hoarder").AddComponent<Hoards>(), "Leaky");
        });
        Hoard.Clear();
        Assert.False(report.Ok);
        Assert.Contains(report.Faults, f => f.StartsWith("scene 'Broken': an exception reached the log") && f.Contains("broken on purpose"));
        Assert.Contains(report.Faults, f => f == "scene 'Lost': a switch to the unknown scene 'Nowhere'");
        Assert.Contains(report.Faults, f => f.Contains("the managed heap grew"));
        Assert.DoesNotContain(report.Faults, f => f.Contains("'Quiet'"));
        Assert.Equal(3, report.Faults.Count); // each said once, not once a frame
    }
}
