/*
 * Checks the prisoner's controls from key or stick to visible result: the animator state, the
 * striking objects and the body's movement. Prisoner assembles the components on one body, with a
 * camera turned to look along +X so that camera-relative movement differs from world axes. Tests
 * either set input on the host and step frames, or call Punch and Kick directly, and then read the
 * state back. Strike windows are worked out from HumanoidClips, so they follow the length and
 * strike time of the clips.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Melee;

namespace Cellblock.Game.Tests.Melee;

public class FightControlsTests
{
    private static (PrisonerRunAnimation run, Animator anim, GameObject fist, GameObject foot, GameObject rod, GameObject body) Prisoner(MeleeFixture f)
    {
        var c = HumanoidClips.Controller("Prisoner", ("Idle", "Idle"), ("Punch", "Punch"), ("Kick", "Kick"), ("Jump", "Jump"), ("Rod", "Rod"));
        c.AddFloat("Run").AddBool("Run");
        var body = f.Obj("Prisoner", tag: "Player");
        body.transform.position = new Vector3(0, 0.05f, 0);
        var anim = body.AddComponent<Animator>(a => a.runtimeAnimatorController = c);
        // The top of the ground lies at y = 0 (centre -0.5, height 1), just under the prisoner's
        // starting height of 0.05.
        f.Obj("Ground").AddComponent<BoxCollider>(b => { b.size = new Vector3(20, 1, 20); b.center = new Vector3(0, -0.5f, 0); });
        body.AddComponent<CharacterController>(cc => { cc.center = new Vector3(0, 0.9f, 0); cc.radius = 0.35f; cc.height = 1.8f; });
        var fist = f.Obj("Fist", active: false); var foot = f.Obj("Foot", active: false); var rod = f.Obj("Rod", active: false);
        var view = f.Obj("Camera");
        view.transform.rotation = Quat.Euler(0f, 90f, 0f);   // looking along +X
        var mover = body.AddComponent<PrisonerMover>(m => m.view = view.transform);
        // punchCollider is the same object as StrikeTiming's fist below, so the two components
        // share it: Punch can put it out at once and the timing can take it in.
        var run = body.AddComponent<PrisonerRunAnimation>(r => { r.rirevedudAnim = anim; r.anim = f.Anim("Second", new[] { "Idle" }, bools: new[] { "Run" }); r.punchCollider = fist; });
        body.AddComponent<PrisonerControls>(k => { k.run = run; k.mover = mover; });
        body.AddComponent<StrikeTiming>(s => { s.anim = anim; s.fist = fist; s.foot = foot; s.rod = rod; });
        f.Frames(5);
        return (run, anim, fist, foot, rod, body);
    }

    /// <summary>
    /// The key is held for a single stepped frame, and the state is read before another is stepped,
    /// so the blow has to start in the very frame that sees the key.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.J, "Punch")]
    [InlineData(KeyCode.Mouse0, "Punch")]
    [InlineData(KeyCode.K, "Kick")]
    [InlineData(KeyCode.L, "Rod")]
    [InlineData(KeyCode.Space, "Jump")]
    public void Each_fight_key_throws_its_blow(KeyCode key, string state)
    {
        using var f = new MeleeFixture();
        var (_, anim, _, _, _, body) = Prisoner(f);
        f.Host.Input.SetKey(key, true);
        f.Frames();
        f.Host.Input.SetKey(key, false);
        Assert.Equal(state, anim.currentStateName);
        // The Jump state alone does not prove a jump, so the body must also have risen above 0.3
        // from about ground level within ten more frames.
        if (key == KeyCode.Space)
        {
            f.Frames(10);
            Assert.True(body.transform.position.Y > 0.3f);
        }
    }

    [Fact]
    public void The_foot_rod_and_fist_are_out_only_round_their_blows_strike_moments()
    {
        using var f = new MeleeFixture();
        var (run, anim, fist, foot, rod, _) = Prisoner(f);
        run.Kick();
        // StrikeTime is a fraction of the clip, not seconds, so it is multiplied by the length. It
        // is nullable, and the test fails here if the clip has none.
        float length = HumanoidClips.Get("Kick").length, at = HumanoidClips.StrikeTime("Kick")!.Value;
        float t0 = f.Now;
        // The window runs from 0.12 of the clip before the strike to 0.2 after it. A 1 s clip
        // striking at 0.5 would have the foot out from 0.38 to 0.70 s. The extra 0.03 s is three
        // fixture frames of margin.
        f.At(t0 + (at - 0.12f) * length - 0.03f);
        Assert.False(foot.activeSelf);
        f.At(t0 + at * length);
        Assert.True(foot.activeSelf);
        f.At(t0 + (at + 0.2f) * length + 0.03f);
        Assert.False(foot.activeSelf);

        anim.Play("Rod");
        float r0 = f.Now, rodLength = HumanoidClips.Get("Rod").length;
        f.At(r0 + HumanoidClips.StrikeTime("Rod")!.Value * rodLength);
        Assert.True(rod.activeSelf);
        f.At(r0 + (HumanoidClips.StrikeTime("Rod")!.Value + 0.2f) * rodLength + 0.03f);
        Assert.False(rod.activeSelf);

        // Unlike the foot and the rod, the fist is out as soon as Punch is called, ahead of any
        // window, and has to stay out until the window ends.
        run.Punch();
        Assert.True(fist.activeSelf);
        float p0 = f.Now, punchLength = HumanoidClips.Get("Punch").length, punchAt = HumanoidClips.StrikeTime("Punch")!.Value;
        f.At(p0 + punchAt * punchLength);
        Assert.True(fist.activeSelf);
        f.At(p0 + (punchAt + 0.2f) * punchLength + 0.03f);
        Assert.False(fist.activeSelf);
        run.Punch();
        Assert.True(fist.activeSelf);
        // Leaving the Punch state early must take the fist in by the next frame; otherwise it
        // would stay out with no blow behind it.
        anim.Play("Idle");
        f.Frames();
        Assert.False(fist.activeSelf);
    }

    [Fact]
    public void No_blow_is_thrown_while_the_game_is_paused()
    {
        using var f = new MeleeFixture();
        var (_, anim, _, _, _, _) = Prisoner(f);
        // The clock is stopped before the key goes down. Frames still steps the host, so the key
        // is seen by a running frame while game time stands still.
        f.Host.Time.timeScale = 0f;
        f.Host.Input.SetKey(KeyCode.J, true);
        f.Frames();
        Assert.Equal("Idle", anim.currentStateName);
    }

    [Fact]
    public void The_side_stick_strafes_to_the_cameras_right()
    {
        using var f = new MeleeFixture();
        var (_, _, _, _, _, body) = Prisoner(f);
        f.Host.Input.SetVirtualAxis("Horizontal", 1f);
        f.At(f.Now + 0.5f);
        var p = body.transform.position;
        // At 4.2 m/s, half a second covers 2.1 m, and the range allows for the start.
        Assert.InRange(p.Z, -2.3f, -1.8f);   // looking along +X, right is -Z
        Assert.InRange(MathF.Abs(p.X), 0f, 0.05f);
    }

    [Fact]
    public void The_stick_walks_him_the_way_the_camera_looks_and_turns_him_to_face_it()
    {
        using var f = new MeleeFixture();
        var (_, _, _, _, _, body) = Prisoner(f);
        f.Host.Input.SetVirtualAxis("Vertical", 1f);
        f.At(f.Now + 1f);
        var p = body.transform.position;
        Assert.InRange(p.X, 3.6f, 4.4f);   // 4.2 m/s along +X
        Assert.InRange(MathF.Abs(p.Z), 0f, 0.05f);
        Assert.InRange(p.Y, -0.05f, 0.1f);   // on the ground: no jump without the key
        // The camera's yaw is 90 degrees, so facing the way he walks means the same yaw, within 5
        // degrees.
        Assert.InRange(body.transform.eulerAngles.Y, 85f, 95f);
    }
}
