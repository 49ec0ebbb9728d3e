using Cellblock.Content;
using Cellblock.Engine;

namespace Cellblock.Desktop.Tests;

/// <summary>
/// Checks over every scene of the build list, whatever it holds when the tests run. They are bounded:
/// the default run drives each scene briefly; with CELLBLOCK_FULL_CHECKS=1 (CI's full run) the soak
/// drives each scene for 3,000 frames.
/// </summary>
public class BuildSweepTests
{
    public static bool Full => Environment.GetEnvironmentVariable("CELLBLOCK_FULL_CHECKS") == "1";

    public static TheoryData<string> Scenes()
    {
        var d = new TheoryData<string>();
        foreach (var n in Program.BuildSceneNames()) d.Add(n);
        return d;
    }

    [Fact]
    public void A_random_player_through_every_scene_raises_no_exception_reaches_no_unplanned_scene_and_leaks_nothing()
    {
        var report = Soak.Run(Full ? Soak.FullFramesPerScene : 300, seed: 7, PlannedScenes.Names);
        Assert.True(report.Ok, report.Line() + "\n" + string.Join("\n", report.Faults));
    }

    /// <summary>Frames before the measured ones: a scene's first seconds make what its objects make once (states, paths).</summary>
    public const int WarmFrames = 240, MeasuredFrames = 100;
    /// <summary>A screen that moves on by itself before the warm frames are over is measured earlier, while it is up.</summary>
    public const int ShortWarmFrames = 60;

    [Theory, MemberData(nameof(Scenes))]
    public void A_warm_frame_of_every_scene_allocates_nothing(string scene)
    {
        using var host = new HeadlessHost();
        Cellblock.Game.AdServices.UseHouseAds(host.World);
        SceneTable.RegisterAll(host.Scenes);
        // A first visit compiles the scene's code and shows whether the screen moves on by itself;
        // the second one is measured, as a player's second visit would be.
        Assert.True(host.Load(scene));
        var first = host.Scenes.ActiveScene;
        int warm = WarmFrames;
        for (int f = 0; f < WarmFrames + MeasuredFrames; f++)
        {
            host.Step();
            if (!ReferenceEquals(first, host.Scenes.ActiveScene)) { warm = ShortWarmFrames; break; }
        }
        Assert.True(host.Load(scene));
        host.Step(warm);
        string at = host.ActiveScene;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(MeasuredFrames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"scene '{scene}' (at '{at}', then '{host.ActiveScene}') allocated {bytes} B over {MeasuredFrames} warm frames ({bytes / (double)MeasuredFrames:0.#} B a frame)");
    }
}
