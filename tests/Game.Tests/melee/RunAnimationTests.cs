/*
 * Checks the prisoner's run animation, which takes its speed from real movement of his
 * CharacterController, and the buttons that play his blows. Prisoner builds him with two animators
 * and a Walker; a test sets the Walker's speed, steps some frames and reads the animator
 * parameters. Bump and Unbump deliver the collisions that set and clear idle, which affects the
 * two animators differently.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Melee;

namespace Cellblock.Game.Tests.Melee;

public class RunAnimationTests
{
    /// <summary>Moves the prisoner's capsule at a set speed along +X each frame.</summary>
    private sealed class Walker : Component
    {
        public float speed;
        /// <summary>
        /// Scaling by deltaTime makes the distance covered in a second equal to speed, whatever the
        /// frame length, so tests can compare it directly with the 0.9 threshold.
        /// </summary>
        protected override void Update() => GetComponent<CharacterController>()!.Move(new Vector3(speed * Time.deltaTime, 0, 0));
    }

    private static (PrisonerRunAnimation run, Walker walk, Animator main, Animator second, GameObject fist) Prisoner(MeleeFixture f)
    {
        // The main animator has a bool and a float that are both named "Run": the bool says
        // whether he runs, the float carries the stick's blend. The second animator has only the
        // bool.
        var main = f.Anim("Main", new[] { "Idle", "Punch", "Kick", "Jump" }, bools: new[] { "Run" }, floats: new[] { "Run" });
        var second = f.Anim("Second", new[] { "Idle" }, bools: new[] { "Run" });
        var fist = f.Obj("Fist", active: false, tag: "Punch");
        var p = f.Obj("Prisoner", tag: "Player");
        p.transform.position = new Vector3(0, 5, 0);   // in the air, nothing to stand on: no ground contact to stop him
        p.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 1, 0); c.radius = 0.4f; c.height = 1.8f; });
        var walk = p.AddComponent<Walker>();
        var run = p.AddComponent<PrisonerRunAnimation>(r => { r.rirevedudAnim = main; r.anim = second; r.punchCollider = fist; });
        f.Frames();
        return (run, walk, main, second, fist);
    }

    [Fact]
    public void The_speed_lines_of_a_run_at_every_pace_are_made_when_the_prisoner_starts()
    {
        using var f = new MeleeFixture();
        var (run, walk, _, _, _) = Prisoner(f);
        walk.speed = 2f;
        f.Frames(5);
        Assert.True(f.Host.Log.Contains("2.00"));
        // Every pace from the one that logs to a sprint well past his own: its line is there already.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Steps through the paces in hundredths, the precision of the text. Zero bytes allocated
        // on this thread means that Of returns strings that already exist; KeepAlive uses each
        // result without allocating anything itself.
        for (float v = 0.9f; v <= 12f; v += 0.01f) GC.KeepAlive(SpeedText.Of(v));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("11.37", SpeedText.Of(11.37f));
        Assert.True(run.val > 0.9f);
    }

    /// <summary>
    /// Starting and stopping have different thresholds. A pace of 0.5 does not start a run, 0.95
    /// does, and going back to 0.5 keeps it; only the drop to 0 clears the bool on both animators.
    /// A single threshold would fail the third stage.
    /// </summary>
    [Fact]
    public void Running_starts_above_0_9_and_holds_through_slow_steps_until_he_stands_still()
    {
        using var f = new MeleeFixture();
        var (run, walk, main, second, _) = Prisoner(f);
        walk.speed = 0.5f;
        f.Frames(5);
        Assert.False(main.GetBool("Run"));
        walk.speed = 0.95f;
        f.Frames(5);
        Assert.True(main.GetBool("Run"));
        Assert.True(second.GetBool("Run"));
        Assert.True(run.val > 0.9f);
        walk.speed = 0.5f;
        f.Frames(5);
        Assert.True(main.GetBool("Run"));
        walk.speed = 0f;
        f.Frames(5);
        Assert.Equal(0f, run.val);
        Assert.False(main.GetBool("Run"));
        Assert.False(second.GetBool("Run"));
    }

    [Fact]
    public void The_run_blend_follows_the_stick_even_while_leaning_on_an_officer()
    {
        using var f = new MeleeFixture();
        var (run, walk, main, second, _) = Prisoner(f);
        walk.speed = 3f;
        f.Frames(3);
        var cop = f.Striker("Cop", "Officer");
        var other = f.Striker("Cop", "Second Officer");
        // A wall must not count as someone to lean on, so idle stays false until a "Cop" is
        // bumped.
        f.Bump(run, f.Striker("Wall"));
        Assert.False(run.idle);
        f.Bump(run, cop);
        f.Bump(run, other);
        Assert.True(run.idle);
        Assert.False(second.GetBool("Run"));
        Assert.True(main.GetBool("Run"));   // the main controller is left alone
        // Standing still would normally end the run, as the test above shows. While idle is set
        // the main animator keeps its bool, and its float still follows the stick to 0.6.
        walk.speed = 0f;
        f.Host.Input.SetVirtualAxis("Vertical", 0.6f);
        f.Frames(3);
        Assert.Equal(0.6f, main.GetFloat("Run"), 3);
        Assert.True(main.GetBool("Run"));   // held while he leans on the officer
        f.Unbump(run, f.Striker("Wall"));
        Assert.True(run.idle);   // leaving a wall is no officer stepping away
        // The first officer stepping away clears it though the second still touches.
        f.Unbump(run, cop);
        Assert.False(run.idle);
        // Stepping away switches the second animator's run back on at once, although he is
        // standing still. The frames after it see a speed of 0 and clear it again.
        Assert.True(second.GetBool("Run"));
        f.Frames();
        Assert.False(second.GetBool("Run"));
        Assert.True(f.Host.Log.Contains("CollisionExit"));
    }

    /// <summary>
    /// Only Punch activates the fist: it is still inactive after Kick, and once out it stays out
    /// for 200 frames. punchScript behaves alike with its bool, which is still set ten frames after
    /// PunchIt.
    /// </summary>
    [Fact]
    public void The_buttons_play_the_blows_and_the_punch_puts_the_fist_out_and_leaves_it_out()
    {
        using var f = new MeleeFixture();
        var (run, _, main, _, fist) = Prisoner(f);
        run.Kick();
        Assert.Equal("Kick", main.currentStateName);
        Assert.False(fist.activeSelf);
        run.Jump();
        Assert.Equal("Jump", main.currentStateName);
        run.Punch();
        Assert.Equal("Punch", main.currentStateName);
        Assert.True(fist.activeSelf);
        f.Frames(200);
        Assert.True(fist.activeSelf);

        var plain = f.Obj("Plain").AddComponent<punchScript>(p => p.anims = f.Anim("Plain Anim", new[] { "Idle" }, bools: new[] { "punch" }));
        plain.PunchIt();
        Assert.True(plain.anims.GetBool("punch"));
        f.Frames(10);
        Assert.True(plain.anims.GetBool("punch"));
    }
}
