using System.Diagnostics;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellblock.Desktop;

/// <summary>
/// The game in a window: sample input, step the world, draw the 3D view and the UI, play the audio.
/// Escape is the game's back key and never closes the window; closing the window quits cleanly
/// (quit callbacks run, the store is flushed). F11 or Alt+Enter toggle fullscreen; F12 saves a
/// screenshot into the data folder.
/// </summary>
internal static class WindowHost
{
    public const string Title = "Cellblock Escape";

    /// <summary>Tells the game the size of the monitor the window is on (settings offer only sizes that fit).</summary>
    private static void TrackMonitor(GameWorld world)
    {
        var (mw, mh) = DisplayMode.Monitor();
        world.Screen.monitorWidth = mw;
        world.Screen.monitorHeight = mh;
    }

    public static int Run(GameSession session, LaunchOptions o, string scene)
    {
        var world = session.World;
        var log = world.Log;
        var settings = world.Settings;
        bool bench = o.Bench;

        // raylib keeps the working directory of start-up for its own F12 picture: make it the screenshots folder first.
        var shots = new ScreenshotKeeper(Path.Combine(session.DataDir, "screenshots"), log);
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Always run: a minimized window still turns the loop (slowly, see MinimizedIdle) so a signal ends it.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (!bench) flags |= ConfigFlags.VSyncHint;
        // Smooth edges on a graphics card; in software rendering (virtual displays) 4x multisampling halves the frame rate.
        var msaa = Environment.GetEnvironmentVariable("CELLBLOCK_MSAA");
        if (msaa == "1" || (msaa != "0" && DisplayProbe.HasDirectRendering)) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        // The font atlases are drawn on worker threads while the window and its graphics context open.
        var fonts = FontSet.Prepare();
        int w = o.WindowWidth ?? settings.ResolutionWidth, h = o.WindowHeight ?? settings.ResolutionHeight;
        InitWindow(w, h, Title);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("cellblock: the window could not be opened (no OpenGL 3.3 driver?)");
            return 1;
        }
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(640, 360);
        SetTargetFPS(bench ? 0 : 60);

        // Sun shadows on a graphics card; software rendering (virtual displays) cannot afford them at 60 frames a second.
        var shadowEnv = Environment.GetEnvironmentVariable("CELLBLOCK_SHADOWS");
        var renderer = new SceneRenderer(log, shadowEnv == "1" || (shadowEnv != "0" && DisplayProbe.HasDirectRendering));
        var ui = new UIRenderer(log, fonts);
        using var input = new InputBackend(log);
        var audio = new AudioBackend(log);
        var display = new DisplayMode();
        TrackMonitor(world);
        // Never larger than the screen: a saved or asked-for size that does not fit is shrunk.
        if (!world.Screen.Fits(w, h))
        {
            display.SetWindowed(w, h);
            log.Log($"The window of {w}x{h} does not fit the {world.Screen.monitorWidth}x{world.Screen.monitorHeight} screen; it opens at {GetScreenWidth()}x{GetScreenHeight()}");
        }
        settings.Changed += s =>
        {
            if (s.Fullscreen != IsWindowFullscreen()) display.Toggle();
            else if (IsWindowFullscreen() || s.ResolutionWidth != GetScreenWidth() || s.ResolutionHeight != GetScreenHeight())
                display.SetWindowed(s.ResolutionWidth, s.ResolutionHeight);
        };
        if (o.Fullscreen || (settings.Fullscreen && o.WindowWidth is null)) display.Toggle();
        int resizedFrames = -1;

        GameWorld.Current = world;
        long loadStart = Stopwatch.GetTimestamp();
        world.Scenes.LoadImmediately(scene);
        var stats = bench ? new BenchStats(o.Frames!.Value) { LoadMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds } : null;
        var bot = o.Autoplay ? new Autoplayer(world) : null;
        var lastScene = world.Scenes.ActiveScene;
        ui.Prepare(world);
        long frame = 0;
        long last = Stopwatch.GetTimestamp();
        bool closed = false, shotTaken = false, shotSaved = false, handCursor = false;
        void Draw(int sw, int sh, in UIScaler sc, bool capture)
        {
            renderer.Gather(world);
            renderer.RenderShadows();
            renderer.RenderTargets();
            BeginDrawing();
            renderer.RenderMain(sw, sh);
            ui.Draw(world, sc, renderer);
            if (ui.OverButton != handCursor)
            {
                handCursor = ui.OverButton;
                SetMouseCursor(handCursor ? MouseCursor.PointingHand : MouseCursor.Default);
            }
            if (capture && o.ScreenshotPath is not null) { shotSaved = shots.SaveScreen(o.ScreenshotPath); shotTaken = true; }
            shots.BeforeEndDrawing();
            EndDrawing();
        }
        // The window closed or a stop signal: the loop ends after this turn.
        bool Ending()
        {
            if (WindowShouldClose()) { closed = true; return true; }
            if (StopSignal.Requested) { log.Log("Stopped by a signal"); return true; }
            return false;
        }
        try
        {
            while (true)
            {
                long now = Stopwatch.GetTimestamp();
                float dt = frame == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                last = now;
                if (stats is not null && frame == stats.WarmupFrames) stats.StartAllocation(GC.GetAllocatedBytesForCurrentThread());

                if (IsWindowMinimized())
                {
                    if (MinimizedIdle.Wait(static () => IsWindowMinimized(), static () => StopSignal.Requested || WindowShouldClose(),
                            static () => { PollInputEvents(); WaitTime(MinimizedIdle.TurnSeconds); }) && Ending()) break;
                    // The time spent minimized is not game time.
                    last = Stopwatch.GetTimestamp();
                    continue;
                }

                // Asked in the last sampled frame: the sample also sees taps shorter than a frame.
                if (input.FullscreenToggleAsked)
                {
                    display.Toggle();
                    settings.Fullscreen = IsWindowFullscreen();
                    settings.Apply(log);
                }

                display.Update();
                TrackMonitor(world);
                // A window the player resized keeps its size: written once it has settled for half a second.
                if (IsWindowResized() && !IsWindowFullscreen() && !display.Restoring) resizedFrames = 0;
                else if (resizedFrames >= 0 && ++resizedFrames >= 30)
                {
                    resizedFrames = -1;
                    if (!IsWindowFullscreen() && (settings.ResolutionWidth != GetScreenWidth() || settings.ResolutionHeight != GetScreenHeight()))
                    {
                        settings.ResolutionWidth = GetScreenWidth();
                        settings.ResolutionHeight = GetScreenHeight();
                        settings.Apply(log);
                    }
                }
                int sw = GetScreenWidth(), sh = GetScreenHeight();
                var sc = new UIScaler(sw, sh);
                input.Sample(world, sc, dt);
                if (input.ScreenshotTapped) shots.Request();
                // The scripted player's hands go over what the devices gave, as a second pair would.
                bot?.Tick(dt);
                long t0 = Stopwatch.GetTimestamp();
                world.Step(dt);
                long t1 = Stopwatch.GetTimestamp();

                if (!ReferenceEquals(world.Scenes.ActiveScene, lastScene))
                {
                    lastScene = world.Scenes.ActiveScene;
                    renderer.ReleaseDeadTargets();
                    ui.Sweep();
                    ui.Prepare(world);
                }
                bool lastFrame = (o.Frames is { } n && frame + 1 >= n) || (bot is not null && bot.CheckEnd());
                Draw(sw, sh, sc, lastFrame || world.Application.QuitRequested);
                long t2 = Stopwatch.GetTimestamp();
                shots.AfterEndDrawing();
                audio.Update(world);
                stats?.Record(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
                if (frame == 0 && stats is not null) stats.StartupMs = BenchStats.SinceProcessStart();
                frame++;

                if (Ending() || world.Application.QuitRequested || lastFrame) break;
            }
            // Closed by the player: the picture asked for is the frame as it was left.
            if (closed && o.ScreenshotPath is not null && !shotTaken)
            {
                int sw = GetScreenWidth(), sh = GetScreenHeight();
                Draw(sw, sh, new UIScaler(sw, sh), true);
            }
        }
        finally
        {
            if (stats is not null) stats.EndAllocation(GC.GetAllocatedBytesForCurrentThread(), (int)Math.Max(0, frame - stats.WarmupFrames));
            world.Quit();
            if (closed) log.Log("Window closed");
            audio.Dispose();
            ui.Dispose();
            renderer.Dispose();
            CloseWindow();
        }
        if (stats is not null) Console.WriteLine(stats.Line(scene, HeadlessRunner.PeakMb()));
        if (bot is not null) HeadlessRunner.ReportAutoplay(bot);
        // A picture asked for and not saved fails the run, so scripts notice.
        if (o.ScreenshotPath is not null && !shotSaved)
        {
            Console.Error.WriteLine($"cellblock: the screenshot {o.ScreenshotPath} was not saved");
            return 1;
        }
        return 0;
    }
}
