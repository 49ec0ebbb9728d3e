/*
 * Tests small props of the prison world: the two-sided door, exit dialog, map camera, zoom,
 * blinking markers and followers. Each test builds its objects in a MeleeFixture, triggers them by
 * a bump, a direct method call or the passing of time, and reads the resulting state. Times given
 * to At are absolute, so tests that start later add the current time themselves. Checks lie close
 * to either side of each expected change.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Tests.Melee;
using Cellblock.Game.World;

namespace Cellblock.Game.Tests.World;

public class WorldPropsTests
{
    private sealed class Door
    {
        public required FrontColliderDoorScript Front;
        public required BackColliderScript Back;
        public required BoxCollider FrontBox, BackBox;
        public required Animator Anim;
    }

    /// <summary>
    /// Both blocker objects must exist before the scripts are added, since each script is given the
    /// other side's object. The frame at the end lets the components start before a test bumps
    /// them.
    /// </summary>
    private static Door NewDoor(MeleeFixture f)
    {
        var anim = f.Anim("Door", new[] { "Closed", "DoorOpenAnimation", "DoorCloseAnimation", "innerDoorOpen", "innerDoorClose" });
        var front = f.Obj("Front Blocker");
        var back = f.Obj("Back Blocker");
        var fb = front.AddComponent<BoxCollider>();
        var bb = back.AddComponent<BoxCollider>();
        var fs = front.AddComponent<FrontColliderDoorScript>(s => { s.anim = anim; s.door = anim.gameObject; s.BackCollider = back; });
        var bs = back.AddComponent<BackColliderScript>(s => { s.anim = anim; s.door = anim.gameObject; s.FrontCollider = front; });
        f.Frames();
        return new Door { Front = fs, Back = bs, FrontBox = fb, BackBox = bb, Anim = anim };
    }

    [Theory]
    [InlineData("front", "Player", "DoorOpenAnimation", "DoorCloseAnimation")]
    [InlineData("front", "Cop", "DoorOpenAnimation", "DoorCloseAnimation")]
    [InlineData("back", "Player", "innerDoorOpen", "innerDoorClose")]
    [InlineData("back", "Cop", "innerDoorOpen", "innerDoorClose")]
    public void A_bump_opens_the_door_away_frees_the_way_shuts_it_at_0_7_and_makes_it_solid_at_1_5(string side, string who, string open, string close)
    {
        using var f = new MeleeFixture();
        var d = NewDoor(f);
        bool front = side == "front";
        Component bumped = front ? d.Front : d.Back;
        var mine = front ? d.FrontBox : d.BackBox;
        var other = front ? d.Back.gameObject : d.Front.gameObject;
        float t0 = f.Now;
        f.Bump(bumped, f.Striker(who));
        // The bump alone does not change the animation yet; it shows within the next 0.02 s.
        Assert.Equal("Closed", d.Anim.currentStateName);
        f.At(t0 + 0.02f);
        Assert.Equal(open, d.Anim.currentStateName);
        // The two sides make way differently: the bumped one loses only its collider, while the
        // other has its whole object switched off. Both must come back at 1.5 s, or the door could
        // be walked through from one side.
        Assert.False(mine.enabled);
        Assert.False(other.activeSelf);
        f.At(t0 + 0.68f);
        Assert.Equal(open, d.Anim.currentStateName);
        f.At(t0 + 0.72f);
        Assert.Equal(close, d.Anim.currentStateName);
        f.At(t0 + 1.48f);
        Assert.False(mine.enabled);
        Assert.False(other.activeSelf);
        f.At(t0 + 1.52f);
        Assert.True(mine.enabled);
        Assert.True(other.activeSelf);
    }

    [Fact]
    public void Bumps_by_anything_else_leave_the_door_shut()
    {
        using var f = new MeleeFixture();
        var d = NewDoor(f);
        f.Bump(d.Front, f.Striker("Untagged"));
        // "PunchCop" contains "Cop", so this also shows that part of a tag is not enough.
        f.Bump(d.Back, f.Striker("PunchCop"));
        f.At(f.Now + 2f);
        // A door that had opened would by now have gone on to its closing state, so "Closed" means
        // it never moved.
        Assert.Equal("Closed", d.Anim.currentStateName);
        Assert.True(d.FrontBox.enabled);
        Assert.True(d.BackBox.gameObject.activeSelf);
    }

    [Fact]
    public void The_exit_dialog_closes_on_no_and_quits_on_yes()
    {
        using var f = new MeleeFixture();
        var panel = f.Obj("Exit Panel");
        var exit = panel.AddComponent<NoExit>(n => n.exitPanel = panel);
        exit.no();
        Assert.False(panel.activeSelf);
        Assert.False(f.World.Application.QuitRequested);
        // The call works although no has just switched off the panel that carries the component.
        // Quitting only raises a flag here, so the test run goes on.
        exit.Yes();
        Assert.True(f.World.Application.QuitRequested);
    }

    [Fact]
    public void The_map_camera_follows_the_player_along_x_only_and_shows_0_3_seconds_in()
    {
        using var f = new MeleeFixture();
        var player = f.Obj("Prisoner");
        var map = f.Obj("Map");
        var cam = f.Obj("Map Camera");
        cam.transform.position = new Vector3(0, 40, 5);
        cam.AddComponent<followmap>(m => m.player = player.transform);
        map.AddComponent<mapOn>(m => m.map = map);   // on its own object, as it keeps running while hidden
        // A second mapOn whose map is a different object, so the delay is tested both for a map
        // that hides itself and for one hidden from outside.
        var holder = f.Obj("Map Holder").AddComponent<mapOn>(m => m.map = f.Obj("Second Map"));
        f.Frames();
        Assert.False(map.activeSelf);
        Assert.False(holder.map.activeSelf);
        // Only z changes, so the camera must stay where it is. The next move changes x and y as
        // well, and only the x of -7.5 may be taken over.
        player.transform.position = new Vector3(0, 0, 12);
        f.Frames();
        Assert.Equal(new Vector3(0, 40, 5), cam.transform.position);
        player.transform.position = new Vector3(-7.5f, 3, 12);
        f.At(0.28f);
        Assert.Equal(new Vector3(-7.5f, 40, 5), cam.transform.position);
        Assert.False(holder.map.activeSelf);
        f.At(0.33f);
        Assert.True(holder.map.activeSelf);
        Assert.True(map.activeSelf);
    }

    [Fact]
    public void Each_zoom_press_is_five_degrees_without_a_limit_of_its_own()
    {
        using var f = new MeleeFixture();
        var cam = f.Obj("Cam").AddComponent<Camera>(c => c.fieldOfView = 60f);
        var zoom = f.Obj("Zoom").AddComponent<CameraZoom>(z => z.cam = cam);
        // Three presses take 60 down to 45 and three more bring it back, so both directions use
        // the same step.
        for (int i = 0; i < 3; i++) zoom.camZoom();
        Assert.Equal(45f, cam.fieldOfView);
        for (int i = 0; i < 3; i++) zoom.camZoomOut();
        Assert.Equal(60f, cam.fieldOfView);
    }

    /// <summary>
    /// The colour changes at each multiple of 1.5 s: own colour first, then gone in odd intervals
    /// and white in even ones. For example 7.6 / 1.5 is just over 5, which is odd, so gone. The own
    /// colour does not return in the times sampled.
    /// </summary>
    public static TheoryData<float, string> Phases => new()
    {
        { 1.4f, "own" }, { 1.6f, "gone" }, { 2.9f, "gone" }, { 3.1f, "white" }, { 4.4f, "white" },
        { 4.6f, "gone" }, { 6.1f, "white" }, { 7.6f, "gone" },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void A_marker_shows_its_colour_for_1_5_seconds_then_blinks_gone_and_white_by_itself(float at, string phase)
    {
        using var f = new MeleeFixture();
        // Two renderers are given this one material, so the unchanged second marker proves that
        // the blinking does not write to the shared material.
        var shared = new Material(new Color(1f, 0.8f, 0f));
        var marker = f.Obj("Marker").AddComponent<MeshRenderer>(r => r.material = shared);
        marker.gameObject.AddComponent<desttination_Blink>();
        var still = f.Obj("Still Marker").AddComponent<MeshRenderer>(r => r.material = shared);
        f.At(at);
        var c = marker.material.color;
        var expected = phase switch { "own" => new Color(1f, 0.8f, 0f), "gone" => new Color(0, 0, 0, 0), _ => Color.white };
        Assert.Equal(expected, c);
        Assert.Equal(new Color(1f, 0.8f, 0f), still.material.color);
    }

    [Fact]
    public void Followers_send_their_agent_after_the_target_every_frame()
    {
        using var f = new MeleeFixture();
        var target = f.Obj("Waypoint");
        target.transform.position = new Vector3(5, 0, 2);
        var a = f.Obj("Guard");
        var agentA = a.AddComponent<NavMeshAgent>();
        a.AddComponent<followtarget>(t => t.my_player1 = target.transform);
        var b = f.Obj("Friend");
        var agentB = b.AddComponent<NavMeshAgent>();
        var fps = b.AddComponent<FollowFPS>(t => t.target = target.transform);
        f.Frames(2);
        // The agent is not assigned in the setup, so the component must have picked up the one on
        // its own object.
        Assert.Same(agentB, fps.agent);
        Assert.Equal(new Vector3(5, 0, 2), agentA.destination);
        Assert.Equal(new Vector3(5, 0, 2), agentB.destination);
        // Moving the target after the first check shows that the destination is sent again and not
        // just once at the start.
        target.transform.position = new Vector3(-3, 0, 9);
        f.Frames();
        Assert.Equal(new Vector3(-3, 0, 9), agentA.destination);
        Assert.Equal(new Vector3(-3, 0, 9), agentB.destination);
    }
}
