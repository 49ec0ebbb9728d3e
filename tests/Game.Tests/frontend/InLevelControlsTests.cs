/*
 * Tests the scripts a player meets inside a level: pause and resume, next, quit, restart, vehicle
 * reset and pointer capture. Open builds one scene holding the pause and restart controls, and
 * hands back its host with a Level that points at the components. Tests press those controls by
 * pointer or by message, then check time scale, sound, saved preferences and the active scene.
 * Scene changes are checked after a further Step. PauseScriptTests covers the separate pause
 * script that also flags the player.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Game.Tests.Frontend;

public class InLevelControlsTests
{
    private sealed class Level
    {
        public GameObject PauseMenu = null!;
        public Pause Pause = null!;
        public resume Resume = null!;
        public buttonScript Buttons = null!;
        public resumeScript ResumeScript = null!;
        public restartlevel Restart = null!;
        public RestartLevel RestartByIndex = null!;
    }

    /// <summary>
    /// The builder fills the Level while the host's constructor loads the scene, so its fields are
    /// set when this returns. The caller must dispose the host. The scene name matters to scripts
    /// that choose the next scene from it.
    /// </summary>
    private static (FrontEndHost f, Level l) Open(string scene = "Test")
    {
        var l = new Level();
        var f = new FrontEndHost((w, s) =>
        {
            l.PauseMenu = w.CreateObject("Pause Menu");
            // The menu starts hidden, so a test that finds it active knows the pause script showed
            // it.
            l.PauseMenu.SetActive(false);
            var exit = w.CreateObject("Exit");
            exit.SetActive(false);
            l.Pause = w.CreateObject("Pause").AddComponent<Pause>(p => p.pausemenu = l.PauseMenu);
            l.Resume = w.CreateObject("Resume").AddComponent<resume>(r => { r.pausemenu = l.PauseMenu; r.levelname = "Prison2"; });
            l.Buttons = w.CreateObject("Buttons").AddComponent<buttonScript>(b => { b.PauseGUI = l.PauseMenu; b.ExitGUI = exit; });
            l.ResumeScript = w.CreateObject("ResumeScript").AddComponent<resumeScript>(r => r.pausePanel = l.PauseMenu);
            l.Restart = w.CreateObject("Restart").AddComponent<restartlevel>();
            l.RestartByIndex = w.CreateObject("RestartByIndex").AddComponent<RestartLevel>();
        }, scene);
        return (f, l);
    }

    /// <summary>
    /// Three different scripts end the same pause. They agree on time and menu but not on sound,
    /// which the last assertion separates.
    /// </summary>
    [Theory]
    [InlineData("resume")]
    [InlineData("buttonScript")]
    [InlineData("resumeScript")]
    public void Pause_then_each_resume_brings_time_back_and_hides_the_menu(string how)
    {
        var (f, l) = Open();
        using var _ = f;
        var audio = AudioSystem.Of(f.World);
        // The pause control reacts to the pointer going down; no release is needed.
        f.Host.PointerDownOn(l.Pause.gameObject);
        Assert.Equal((0f, true), (f.World.Time.timeScale, audio.pause));
        Assert.True(l.PauseMenu.activeSelf);

        switch (how)
        {
            case "resume": f.Host.PointerDownOn(l.Resume.gameObject); break;
            case "buttonScript": f.Send(l.Buttons, nameof(buttonScript.resume)); break;
            default: f.Send(l.ResumeScript, nameof(resumeScript.Resume)); break;
        }
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.False(l.PauseMenu.activeSelf);
        // resumeScript leaves the sound to the first-person player's own resume.
        Assert.Equal(how != "resumeScript", !audio.pause);
    }

    /// <summary>
    /// Rounds 1 to 4 save their own number and load the next: from "2", level becomes 2 and "3" is
    /// loaded. "5" goes to the level selection and leaves the saved 7 alone. "Prison1" is not a
    /// round, so nothing is saved or loaded.
    /// </summary>
    [Theory]
    [InlineData("1", 1, "2")]
    [InlineData("2", 2, "3")]
    [InlineData("3", 3, "4")]
    [InlineData("4", 4, "5")]
    [InlineData("5", 7, "level_selection")]
    [InlineData("Prison1", 7, "Prison1")]
    public void Next_in_the_training_rounds_saves_the_round_and_loads_the_following_one(string scene, int level, string loads)
    {
        var (f, l) = Open(scene);
        using var _ = f;
        // 7 matches none of the rounds, so finding it afterwards proves that nothing was written.
        f.Prefs.SetInt("level", 7);
        f.Send(l.Buttons, nameof(buttonScript.next));
        f.Host.Step();
        Assert.Equal(level, f.Prefs.GetInt("level"));
        Assert.Equal(loads, f.Active);
    }

    [Fact]
    public void The_quit_dialog_of_the_training_rounds()
    {
        var (f, l) = Open("3");
        using var _ = f;
        f.Send(l.Buttons, nameof(buttonScript.menu));
        Assert.True(l.Buttons.ExitGUI.activeSelf);
        f.Send(l.Buttons, nameof(buttonScript.no));
        Assert.False(l.Buttons.ExitGUI.activeSelf);
        // Time and sound are stopped by hand first, so the final check shows that leaving through
        // yes starts both again before the main menu runs.
        f.World.Time.timeScale = 0f;
        AudioSystem.Of(f.World).pause = true;
        f.Send(l.Buttons, nameof(buttonScript.yes));
        f.Host.Step();
        Assert.Equal("mainmenu", f.Active);
        Assert.Equal((1f, false), (f.World.Time.timeScale, AudioSystem.Of(f.World).pause));
    }

    [Fact]
    public void Restarts_reload_the_scene_one_with_time_running_the_other_keeping_it()
    {
        var (f, l) = Open();
        using var _ = f;
        int builds = 0;
        // Subscribed after Open has loaded the scene once, so the count covers reloads alone.
        f.World.Scenes.SceneLoaded += s => { if (s.name == "Test") builds++; };

        f.World.Time.timeScale = 0f;
        AudioSystem.Of(f.World).pause = true;
        f.Host.PointerDownOn(l.Restart.gameObject);
        f.Host.Step();
        Assert.Equal((1, "Test", 1f, false), (builds, f.Active, f.World.Time.timeScale, AudioSystem.Of(f.World).pause));

        // The reload replaced the scene's objects, so the components are looked up afresh before
        // the next message.
        l = FindLevel(f);
        f.World.Time.timeScale = 0f;
        f.Send(l.RestartByIndex, nameof(RestartLevel.restartLevel));
        f.Host.Step();
        // Time was stopped before this restart and stays at 0, whereas the restart above set it
        // back to 1 and turned the sound on.
        Assert.Equal((2, "Test", 0f), (builds, f.Active, f.World.Time.timeScale));

        f.Send(FindLevel(f).Buttons, nameof(buttonScript.restart));
        f.Host.Step();
        Assert.Equal(3, builds);
    }

    /// <summary>
    /// Finds the live components by object name in the current world. It fills just the three
    /// fields used after a reload; the others stay null.
    /// </summary>
    private static Level FindLevel(FrontEndHost f)
    {
        GameWorld.Current = f.World;
        return new Level
        {
            Restart = GameObject.Find("Restart")!.GetComponent<restartlevel>()!,
            RestartByIndex = GameObject.Find("RestartByIndex")!.GetComponent<RestartLevel>()!,
            Buttons = GameObject.Find("Buttons")!.GetComponent<buttonScript>()!,
        };
    }

    [Fact]
    public void The_prison_next_button_saves_the_level_it_enters()
    {
        var (f, l) = Open();
        using var _ = f;
        f.Send(l.Resume, nameof(resume.nextlevel));
        f.Host.Step();
        // The name comes from levelname, set to "Prison2" in Open. It is both saved and loaded, so
        // the save names the level being entered and not the one being left.
        Assert.Equal("Prison2", f.Prefs.GetString("savedlevel"));
        Assert.Equal("Prison2", f.Active);
    }

    [Fact]
    public void Controls_are_hidden_at_start_and_vehicles_are_set_upright_where_they_stand()
    {
        buttonsOff? off = null; reseter? r = null;
        using var f = new FrontEndHost((w, s) =>
        {
            off = w.CreateObject("Off").AddComponent<buttonsOff>(b =>
            {
                b.Truckcontrols = w.CreateObject("Truck Controls"); b.timeCanvas = w.CreateObject("Time");
                b.pauseMenu = w.CreateObject("Pause Menu"); b.map = w.CreateObject("Map");
            });
            r = w.CreateObject("Reset").AddComponent<reseter>();
            for (int i = 1; i <= 5; i++)
            {
                var car = w.CreateObject("Car " + i);
                car.transform.position = new Vector3(i, 0.5f, -i);
                car.transform.rotation = Quat.Euler(30f * i, 10f, 80f);
                // The fields are named car1 to car5, so reflection lets one loop fill them and a
                // later one read them back.
                typeof(reseter).GetField("car" + i)!.SetValue(r, car);
            }
        });
        Assert.All(new[] { off!.Truckcontrols, off.timeCanvas, off.pauseMenu, off.map }, g => Assert.False(g.activeSelf));
        f.Send(r!, nameof(reseter.Ressett));
        for (int i = 1; i <= 5; i++)
        {
            var car = (GameObject)typeof(reseter).GetField("car" + i)!.GetValue(r)!;
            // Car 2, for instance, was pitched by 60 degrees at (2, 0.5, -2). It must lose all its
            // rotation, heading included, and keep that position. The positions differ, so a
            // mix-up between cars would show.
            Assert.Equal(Quaternion.Identity, car.transform.rotation);
            Assert.Equal(new Vector3(i, 0.5f, -i), car.transform.position);
        }
    }

    [Fact]
    public void Losing_the_pointer_capture_pauses_with_a_hint_and_a_click_resumes()
    {
        LockCursor? lc = null;
        using var f = new FrontEndHost((w, s) =>
        {
            var go = w.CreateObject("Cursor Lock");
            go.AddComponent<OverlayText>().enabled = false;
            lc = go.AddComponent<LockCursor>();
        });
        var text = lc!.GetComponent<OverlayText>()!;
        f.Host.Step(3);
        Assert.Equal(1f, f.World.Time.timeScale); // nothing was captured before: no pause
        Assert.False(text.enabled);

        // The middle of a 1280 by 720 screen. The click captures the pointer and sets wasLocked,
        // which the pause below depends on.
        f.Host.ClickAt(new Vector2(640, 360));
        Assert.Equal(CursorLockMode.Locked, f.World.Input.lockState);
        Assert.True(lc.wasLocked);
        Assert.Equal(("Escape to show the cursor", TextAnchor.UpperLeft, new Vector3(0, 1, 0), 1f), (text.text, text.anchor, lc.transform.position, f.World.Time.timeScale));

        // Stands for the capture being lost from outside. The script compares this state with
        // wasLocked in the next frame, and the change from locked to free is what stops time and
        // moves the hint to the centre.
        f.World.Input.lockState = CursorLockMode.None;
        f.Host.Step();
        Assert.False(lc.wasLocked);
        Assert.Equal(("Click to start playing", TextAnchor.MiddleCenter, new Vector3(0.5f, 0.5f, 0), 0f), (text.text, text.anchor, lc.transform.position, f.World.Time.timeScale));

        f.Host.Quit();
        // Quitting while paused must not leave time stopped.
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Fact]
    public void MouseLock_keeps_the_cursor_hidden()
    {
        using var f = new FrontEndHost((w, s) => w.CreateObject("Mouse").AddComponent<MouseLock>());
        // Made visible after the scene has started, so the script has to hide it again during a
        // running frame and not just at the start.
        f.World.Input.cursorVisible = true;
        f.Host.Step();
        Assert.False(f.World.Input.cursorVisible);
    }
}

public class PauseScriptTests
{
    [Fact]
    public void Paused_stops_time_and_flags_the_player_and_resumeScript_brings_time_back_but_not_the_flag()
    {
        PauseScript? pause = null; resumeScript? resume = null; Cellblock.Game.Player.FPSPlayer? player = null;
        using var f = new FrontEndHost((w, s) =>
        {
            var playerObj = w.CreateObject("Player");
            player = playerObj.AddComponent<Cellblock.Game.Player.FPSPlayer>();
            var cam = w.CreateObject("Main Camera");
            cam.AddComponent<Camera>();
            // The controller on the main camera holds the player object. The builder does not give
            // PauseScript its player, so the script has to find it by itself.
            cam.AddComponent<Cellblock.Kits.Shooter.CameraController>().playerObj = playerObj;
            var panel = w.CreateObject("Pause Panel");
            panel.SetActive(false);
            pause = w.CreateObject("Pause Button").AddComponent<PauseScript>(p => p.pausePanel = panel);
            resume = w.CreateObject("Resume Button").AddComponent<resumeScript>(r => r.pausePanel = panel);
        });
        Assert.Same(player, pause!.FPSPlayerComponent);

        f.Send(pause, nameof(PauseScript.Paused));
        Assert.Equal((true, true, 0f), (pause.pausePanel.activeSelf, player!.paused, f.World.Time.timeScale));
        f.Send(resume!, nameof(resumeScript.Resume));
        // The flag stays true although time runs and the panel is hidden: resumeScript does not
        // touch the player, so code that reads paused must not take it as a sign that time is
        // stopped.
        Assert.Equal((false, true, 1f), (pause.pausePanel.activeSelf, player.paused, f.World.Time.timeScale));
    }
}
