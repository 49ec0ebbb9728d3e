/*
 * Runs four timed scene scripts frame by frame and checks what they have done just before and just
 * after their delays run out. A test builds its scene in the callback passed to MissionHost, keeps
 * the objects in captured locals, then steps the host by chosen frame lengths and reads active
 * flags, animator states and the time scale. Elapsed time adds up over the steps, so changing one
 * step count or frame length shifts the moment of every later check in that test.
 */
using Cellblock.Engine;
using Cellblock.Game.Missions;
using Cellblock.Kits.Paths;

namespace Cellblock.Game.Tests.Missions;

public class IntroTests
{
    /// <summary>
    /// The controller gets its fade bool and its states before the animator takes it. All animators
    /// built here carry the bool, though only the panel's is read.
    /// </summary>
    private static Animator Animated(GameWorld w, string name, params string[] states)
    {
        var c = new AnimatorController(name).AddBool(GameStrtCam.FadeParameter);
        foreach (var s in states) c.AddState(s);
        return w.CreateObject(name).AddComponent<Animator>(a => a.runtimeAnimatorController = c);
    }

    [Fact]
    public void The_ride_intro_walks_in_fades_at_one_second_and_hands_over_at_two_point_six()
    {
        // Captured locals start as null and are filled by the scene callback, so they may be read
        // only once the scene has been built.
        GameStrtCam cam = null!;
        GameObject[] shown = null!, hidden = null!;
        WaypointPathMover walk = null!;
        using var h = new MissionHost("loadinglevel", (w, s) =>
        {
            var friend = Animated(w, "Friend", "Idle", "Walk");
            var prisonerAnim = Animated(w, "Prisoner", "Idle", "PriWalk");
            walk = prisonerAnim.gameObject.AddComponent<WaypointPathMover>(m => m.enabled = false);
            var panel = Animated(w, "Fade", "Idle");
            panel.gameObject.SetActive(false);
            // Positions in these two arrays matter, because the script's fields are filled from
            // them by index below. The shown objects start active and the hidden ones inactive,
            // the reverse of the state expected at the end.
            shown = new[] { MissionHost.Obj(w, "Intro Cam"), MissionHost.Obj(w, "Prisoner Vanish"), MissionHost.Obj(w, "Waypoints") };
            hidden = new[] { MissionHost.Obj(w, "Main Cam", false), MissionHost.Obj(w, "Joystick", false), MissionHost.Obj(w, "Reseter", false),
                MissionHost.Obj(w, "Time Canvas", false), MissionHost.Obj(w, "Map", false) };
            cam = w.CreateObject("Intro").AddComponent<GameStrtCam>(g =>
            {
                g.RirevedudAnim = friend; g.anim = prisonerAnim; g.Prisoner = prisonerAnim.gameObject; g.Panel = panel.gameObject; g.panelAnim = panel;
                g.thisCam = shown[0]; g.PrisonerVanish = shown[1]; g.WaypointVanish = shown[2];
                g.mainCam = hidden[0]; g.joystick = hidden[1]; g.reseter = hidden[2]; g.timeCanvas = hidden[3]; g.map = hidden[4];
            });
        });
        // Starting from a slowed clock proves that the script itself puts the scale back to 1 in
        // its first frame.
        h.World.Time.timeScale = 0.5f;
        h.Step();
        Assert.Equal(1f, h.World.Time.timeScale);

        cam.btnTask();
        Assert.True(walk.enabled);
        Assert.True(cam.Panel.activeSelf);
        h.Step(); // the animators take the played states in their frame
        Assert.Equal(("Walk", "PriWalk"), (cam.RirevedudAnim.currentStateName, cam.anim.currentStateName));

        h.Step(3, 0.25f); // 0.78 s after the button
        Assert.False(cam.panelAnim.GetBool(GameStrtCam.FadeParameter));
        // One more quarter second makes about 1.03 s, just past the one-second mark.
        h.Step(1, 0.25f);
        Assert.True(cam.panelAnim.GetBool(GameStrtCam.FadeParameter));
        h.Step(6, 0.25f); // 2.53 s
        Assert.True(cam.panelAnim.GetBool(GameStrtCam.FadeParameter));
        Assert.All(hidden, o => Assert.False(o.activeSelf));
        // From 2.53 s this shorter frame reaches 2.63 s, so the hand-over at 2.6 s falls inside
        // it.
        h.Step(1, 0.1f);
        Assert.False(cam.panelAnim.GetBool(GameStrtCam.FadeParameter));
        Assert.All(hidden, o => Assert.True(o.activeSelf));
        Assert.All(shown, o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void The_mission_panel_shows_for_three_seconds()
    {
        GameObject panel = null!;
        using var h = new MissionHost("Prison1", (w, s) =>
        {
            panel = MissionHost.Obj(w, "Mission", false);
            w.CreateObject("Detail").AddComponent<missionDetail>(m => m.missonDetail = panel);
        });
        h.Step();
        Assert.True(panel.activeSelf);
        // Eleven quarter seconds are 2.75 s, still under three; the two after them bring the total
        // to 3.25 s.
        h.Step(11, 0.25f);
        Assert.True(panel.activeSelf);
        h.Step(2, 0.25f);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void The_go_panel_comes_after_one_and_a_half_seconds_and_go_hands_over()
    {
        ninja_next_cam cam = null!;
        GameObject[] comeIn = null!, goOut = null!;
        using var h = new MissionHost("Ninja", (w, s) =>
        {
            // The same index order is used when the fields are assigned, so a new entry belongs at
            // the end of the array.
            comeIn = new[] { MissionHost.Obj(w, "FPS", false), MissionHost.Obj(w, "Controls", false), MissionHost.Obj(w, "Enemies", false), MissionHost.Obj(w, "Minimap", false) };
            goOut = new[] { MissionHost.Obj(w, "Intro Cam"), MissionHost.Obj(w, "Dummy") };
            var go = MissionHost.Obj(w, "Go Panel", false);
            cam = w.CreateObject("Intro").AddComponent<ninja_next_cam>(n =>
            {
                n.panelAnim = go; n.thisCam = goOut[0]; n.dummyninja = goOut[1];
                n.mainFPS = comeIn[0]; n.controls = comeIn[1]; n.enemies = comeIn[2]; n.minimap = comeIn[3];
            });
        });
        h.World.Time.timeScale = 0.3f;
        h.Step();
        Assert.Equal(1f, h.World.Time.timeScale);
        // 1.25 s have passed here and 1.75 s after the next two frames, on either side of the 1.5
        // s delay.
        h.Step(5, 0.25f);
        Assert.False(cam.panelAnim.activeSelf);
        h.Step(2, 0.25f);
        Assert.True(cam.panelAnim.activeSelf);
        // Called directly in place of a button press. The checks follow without a step, so the
        // hand-over has to be complete when the call returns.
        cam.Go();
        Assert.All(comeIn, o => Assert.True(o.activeSelf));
        Assert.All(goOut, o => Assert.False(o.activeSelf));
        Assert.False(cam.panelAnim.activeSelf);
    }

    [Fact]
    public void The_speed_effect_runs_at_a_quarter_then_at_double_for_good()
    {
        TIMEplay t = null!;
        using var h = new MissionHost("Level1", (w, s) => t = w.CreateObject("Speed").AddComponent<TIMEplay>());
        h.Step(2, 0.05f);
        Assert.Equal(0.25f, h.World.Time.timeScale);
        Assert.False(t.test);
        // 1.5 s of game time at a quarter speed is 6 s of frames.
        h.Step(110, 0.05f);
        Assert.Equal(0.25f, h.World.Time.timeScale);
        // About 5.6 s of frames have given 1.4 s of game time so far; twenty more make 6.6 s and
        // 1.65 s, past the 1.5 s limit.
        h.Step(20, 0.05f);
        Assert.True(t.test);
        h.Step(30, 0.05f);
        Assert.Equal(2f, h.World.Time.timeScale);
    }
}
