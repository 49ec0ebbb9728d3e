using Cellblock.Content;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;

namespace Cellblock.Desktop.Tests;

/// <summary>
/// Checks over every scene of the build list, whatever it holds when the tests run. They are bounded:
/// the default run drives each scene briefly; with CELLBLOCK_FULL_CHECKS=1 (CI's full run) the soak
/// drives each scene for 3,000 frames.
/// </summary>
[Collection(HeapMeasured.Name)]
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
    public const int WarmFrames = 240, MeasuredFrames = 100, MeasuredWindows = 3;
    /// <summary>The first visit runs long enough for the once-per-game costs (code paths met for the first
    /// time, shared caches filling as enemies first walk, look about and shoot) to be paid before the
    /// second visit is measured; which of them comes when depends on how the first paths come out.</summary>
    public const int FirstVisitFrames = 900;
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
        for (int f = 0; f < FirstVisitFrames; f++)
        {
            host.Step();
            if (!ReferenceEquals(first, host.Scenes.ActiveScene)) { warm = ShortWarmFrames; break; }
        }
        Assert.True(host.Load(scene));
        host.Step(warm);
        string at = host.ActiveScene;
        // Up to three windows of warm frames, one after the other: a scene passes with the first window
        // that allocates nothing. Allocation in every frame shows in all three and fails; a one-off
        // growth as an enemy first takes a longer path or first changes its state (which of them comes
        // when depends on how the first paths come out) shows in one window, not in all.
        var windows = new long[MeasuredWindows];
        bool clean = false;
        for (int w = 0; w < MeasuredWindows && !clean; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(MeasuredFrames);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            clean = windows[w] == 0;
        }
        Assert.True(clean, $"scene '{scene}' (at '{at}', then '{host.ActiveScene}') allocated in each of {MeasuredWindows} windows of {MeasuredFrames} warm frames: {string.Join(", ", windows)} B");
    }

    /// <summary>A level of each family whose fights allocate nothing once warm, played by the scripted player:
    /// story, prison, soldiers, robots, the training yard, a ride, the wave arena, two zombie stages (their
    /// rifle's bullets, made and put away in its Start, find their physics bodies made ahead).</summary>
    public static TheoryData<string> FightScenes => new() { "Level1", "Prison1", "GamePlaySoldiers1", "Robot1", "1", "loadinglevel", "Ride2", "WaveMode", "Zombie10", "Zombie1" };

    /// <summary>Frames of the first visit's fight (its first paths, shots, hits and deaths), of the second
    /// visit's fight before it is measured, and windows of <see cref="MeasuredFrames"/> it may take.</summary>
    public const int FightFirstVisitFrames = 900, FightWarmFrames = 240, FightWindows = 6;

    [Theory, MemberData(nameof(FightScenes))]
    public void A_warm_window_of_a_fight_played_by_the_scripted_player_allocates_nothing(string scene)
    {
        using var host = new HeadlessHost();
        Cellblock.Game.AdServices.UseHouseAds(host.World);
        SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load(scene));
        Play(host, new Autoplayer(host.World), FightFirstVisitFrames);
        // The second visit is measured, as in the sweep, with the player fighting through it again.
        Assert.True(host.Load(scene));
        var bot = new Autoplayer(host.World);
        Play(host, bot, FightWarmFrames);
        Assert.Equal(PlayResult.unfinished, bot.Result);
        // A window counts while the fight goes on; the first one that allocates nothing passes. A
        // growth as an enemy first takes a longer path shows in one window, allocation in every frame of
        // the fight (its enemies' minds, the HUD, the scripted player's shots) in all of them. A reload
        // makes the readout's texts for the new reserve, so a clean window may be one between reloads.
        var windows = new long[FightWindows];
        bool clean = false;
        int measured = 0;
        for (int w = 0; w < FightWindows && !clean && bot.Result == PlayResult.unfinished; w++, measured++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(host, bot, MeasuredFrames);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            clean = windows[w] == 0 && bot.Result == PlayResult.unfinished;
        }
        Assert.True(clean, $"the fight in '{scene}' allocated in each of {measured} windows of {MeasuredFrames} frames it was played: {string.Join(", ", windows.Take(measured))} B (the run: {bot.Result})");
    }

    private static void Play(HeadlessHost host, Autoplayer bot, int frames)
    {
        for (int f = 0; f < frames && bot.Result == PlayResult.unfinished; f++)
        {
            bot.Tick(HeadlessHost.DefaultFrame);
            host.Step();
        }
    }
}
