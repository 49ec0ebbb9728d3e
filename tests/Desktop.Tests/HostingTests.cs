/*
 * Runs the desktop program's start-up and headless play without a window. GameSession.Start opens
 * a data folder and returns a session, or null with a problem text; HeadlessRunner.Run then plays
 * a named scene in that session and returns an exit code, while Program.Main is driven with raw
 * arguments. Each test case gets a new instance of its class and so a folder path of its own, and
 * what a run leaves on disk is checked in that folder.
 */
using Cellblock.Content;
using Cellblock.Engine;

namespace Cellblock.Desktop.Tests;

public sealed class HostingTests : IDisposable
{
    /// <summary>
    /// Only a path: a test that needs the folder beforehand creates it, otherwise Start has to.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cellblock-desktop-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A missing folder raises DirectoryNotFoundException, which is an IOException, so tests that
    /// leave no folder behind still end quietly.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void The_scene_list_is_the_build_order_with_one_name_per_scene()
    {
        var names = Program.BuildSceneNames();
        Assert.Equal(SceneTable.FirstScene, names[0]);
        Assert.Contains("Sandbox", names);
        Assert.DoesNotContain("mainmenu", names);                 // an alias of the first scene
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void A_headless_run_plays_its_frames_then_quits_cleanly_and_keeps_the_store_and_log()
    {
        // The block disposes the session before the files are read, so the checks below see what a
        // finished run leaves behind.
        using (var session = GameSession.Start(_dir, out var problem)!)
        {
            Assert.Null(problem);
            session.World.Prefs.SetInt("Coins", 77);
            var rc = HeadlessRunner.Run(session, new LaunchOptions { Headless = true, Frames = 12 }, "Sandbox");
            Assert.Equal(0, rc);
            Assert.Equal(12, session.World.Time.frameCount);
            Assert.True(session.World.IsShutDown);
        }
        Assert.Contains("Coins", File.ReadAllText(Path.Combine(_dir, "prefs.txt")));
        Assert.True(File.Exists(Path.Combine(_dir, LogFile.FileName)));
    }

    [Fact]
    public void A_game_that_asks_to_quit_ends_the_run_before_its_frames()
    {
        using var session = GameSession.Start(_dir, out _)!;
        session.World.Scenes.Register((w, s) => w.CreateObject("Quitter").AddComponent<QuitAtOnce>(), "QuitTest");
        Assert.Equal(0, HeadlessRunner.Run(session, new LaunchOptions { Headless = true, Frames = 500 }, "QuitTest"));
        // The run may take 500 frames, but the component asks to quit in its first Update; the
        // small bound proves the request ended it, not the frame limit.
        Assert.True(session.World.Time.frameCount < 5);
    }

    private sealed class QuitAtOnce : Component
    {
        protected override void Update() => Application.Quit();
    }

    [Fact]
    public void An_unusable_data_folder_is_reported_not_thrown()
    {
        // With a file at this path, no folder can be created below it, whatever rights the user
        // has.
        File.WriteAllText(_dir, "a file where the folder should be");
        try
        {
            Assert.Null(GameSession.Start(Path.Combine(_dir, "sub"), out var problem));
            // Dispose removes folders only, so the file is deleted in the finally block.
            Assert.Contains("cannot use the data folder", problem);
        }
        finally { File.Delete(_dir); }
    }

    [Fact]
    public void The_settings_file_in_the_data_folder_reaches_the_input()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "settings.txt"), "mouse_sensitivity = 2.5\ninvert_look = true\n");
        using var session = GameSession.Start(_dir, out _)!;
        Assert.Equal(2.5f, session.World.Input.MouseSensitivity);
        Assert.True(session.World.Input.InvertLook);
        session.World.Settings.MouseSensitivity = 0.5f;
        session.World.Settings.Apply();
        Assert.Equal(0.5f, session.World.Input.MouseSensitivity);
    }
}

public sealed class AutoplayHostingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cellblock-autoplay-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData("MainMenuScene")]
    [InlineData("Loading_Level")]
    [InlineData("Level_Selection")]
    public void Autoplay_of_a_menu_or_loading_screen_is_bad_use(string scene)
        => Assert.Equal(2, Program.Main(new[] { "--autoplay", "--headless", "--scene", scene, "--data-dir", _dir }));

    [Fact]
    public void A_headless_autoplay_run_stops_at_the_win_panel_well_before_its_frames()
    {
        using var session = GameSession.Start(_dir, out _)!;
        Assert.Equal(0, HeadlessRunner.Run(session, new LaunchOptions { Headless = true, Autoplay = true, Frames = 20000, Scene = "PlayerRange" }, "PlayerRange"));
        // At least 60 frames shows that the level was really played; at most 19999 shows that the
        // run ended before its limit of 20000.
        Assert.InRange(session.World.Time.frameCount, 60, 19999);
    }
}
