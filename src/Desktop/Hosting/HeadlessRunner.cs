using System.Diagnostics;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;

namespace Cellblock.Desktop;

/// <summary>Runs the game without a window: the engine only, frames of 1/60 s.</summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>An autoplay run without --frames stops after this many (15 minutes of play).</summary>
    public const int AutoplayFrameLimit = 15 * 60 * 60;

    public static int Run(GameSession session, LaunchOptions o, string scene)
    {
        var world = session.World;
        GameWorld.Current = world;
        long loadStart = Stopwatch.GetTimestamp();
        world.Scenes.LoadImmediately(scene);
        var bench = o.Bench ? new BenchStats(o.Frames!.Value) { LoadMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds } : null;
        var bot = o.Autoplay ? new Autoplayer(world) : null;
        int? frames = o.Frames ?? (bot is not null ? AutoplayFrameLimit : null);
        var clock = Stopwatch.StartNew();
        long frame = 0;
        while (!world.Application.QuitRequested && !StopSignal.Requested && (frames is not { } n || frame < n))
        {
            if (bot is not null && (bot.CheckEnd() || TickBot(bot, FrameTime))) break;
            if (bench is not null && frame == bench.WarmupFrames) bench.StartAllocation(GC.GetAllocatedBytesForCurrentThread());
            long t0 = Stopwatch.GetTimestamp();
            world.Step(FrameTime);
            long t1 = Stopwatch.GetTimestamp();
            bench?.Record(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, 0);
            if (frame == 0 && bench is not null) bench.StartupMs = BenchStats.SinceProcessStart();
            frame++;
            if (frames is null)
            {
                // Without a frame count the game runs in real time (a headless server-style run).
                var ahead = TimeSpan.FromSeconds(frame * (double)FrameTime) - clock.Elapsed;
#pragma warning disable RS0030 // the host paces whole frames to real time between steps; no frame of the game waits
                if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
#pragma warning restore RS0030
            }
        }
        if (StopSignal.Requested) world.Log.Log("Stopped by a signal");
        if (bench is not null) bench.EndAllocation(GC.GetAllocatedBytesForCurrentThread(), (int)Math.Max(0, frame - bench.WarmupFrames));
        world.Quit();
        if (bench is not null) Console.WriteLine(bench.Line(scene, PeakMb()));
        if (bot is not null) ReportAutoplay(bot);
        return 0;
    }

    /// <summary>Lets the scripted player set the controls for the next frame; true when the run is over.</summary>
    public static bool TickBot(Autoplayer bot, float dt)
    {
        bot.Tick(dt);
        return bot.Result != PlayResult.unfinished;
    }

    /// <summary>The autoplay run's last line (after a note when nothing could be played).</summary>
    public static void ReportAutoplay(Autoplayer bot)
    {
        if (bot.Problem is { } p) Console.Error.WriteLine($"cellblock: autoplay: {p}");
        Console.WriteLine(bot.Summary());
    }

    public static double PeakMb()
    {
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
