/*
 * Drives a character controller through small physics scenes and checks where it ends up, whether
 * it is grounded and which collision events it raises. Most tests call Scene, which builds a
 * ground, a capsule and a Walker, then set the walker's wish and step the host; on each frame
 * Walker.Update turns wish and gravity into one Move. Expected positions come from speed times
 * frames, cut short by the nearest face minus the capsule radius. Wish persists between steps, so
 * a test that teleports the player has it walking again at once unless wish is changed first.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// One frame at 60 per second, so step counts read as time: 90 steps are 1.5 s, and a wish of 2
    /// then covers 3 m if nothing is in the way.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>A walker: each frame it moves at a set speed with gravity, as the game's movers do.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// Velocity in metres per second. Update adds fall to its Y, so tests set only X and Z.
        /// </summary>
        public Vector3 wish;
        public float fall;
        public CharacterController cc = null!;
        protected internal override void Update()
        {
            // isGrounded here is the result of the previous Move. On the ground a constant -2
            // keeps pressing the capsule down instead of letting fall speed build up; in the air
            // gravity accumulates frame by frame.
            fall = cc.isGrounded ? -2f : fall - 9.81f * Time.deltaTime;
            cc.Move((wish + new Vector3(0, fall, 0)) * Time.deltaTime);
        }
    }

    /// <summary>
    /// Returns the fixture undisposed, so each caller takes it over with a using. The centre at 0.9
    /// is half the height of 1.8, which puts the feet at the transform: position.Y reads directly
    /// as foot height.
    /// </summary>
    private static (PhysicsFixture f, Walker w) Scene(Vector3 start)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var go = f.World.CreateObject("Player");
        go.transform.position = start;
        var cc = go.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.4f; c.height = 1.8f; c.stepOffset = 0.35f; });
        var w = go.AddComponent<Walker>(x => x.cc = cc);
        return (f, w);
    }

    [Fact]
    public void It_lands_on_the_ground_and_is_grounded_with_a_readable_velocity()
    {
        var (f, w) = Scene(new Vector3(0, 2, 0));
        using var _ = f;
        // Falling 2 m takes about 0.64 s, so 1.5 s leaves time to land and settle.
        f.Host.Step(90, Dt);
        Assert.True(w.cc.isGrounded);
        Assert.InRange(w.transform.position.Y, 0f, 0.05f);
        w.wish = new Vector3(0, 0, 4);
        f.Host.Step(30, Dt);
        Assert.Equal(4f, w.cc.velocity.Z, 1);
        Assert.True(w.cc.isGrounded);
    }

    [Fact]
    public void It_cannot_pass_a_wall_and_slides_along_it()
    {
        var (f, w) = Scene(new Vector3(0, 0, 0));
        using var _ = f;
        f.Box("Wall", new Vector3(0, 1.5f, 3), new Vector3(20, 3, 0.5f));
        f.Host.Step(10, Dt);
        w.wish = new Vector3(0, 0, 5);
        // Two seconds at 5 m/s would cover 10 m, so only the wall can hold it near 2.35.
        f.Host.Step(120, Dt);
        Assert.InRange(w.transform.position.Z, 2.2f, 2.36f);   // wall face at 2.75, radius 0.4
        Assert.True((w.cc.collisionFlags & CollisionFlags.Sides) != 0);
        // Walking diagonally into it keeps the sideways part of the motion.
        w.wish = new Vector3(3, 0, 3);
        float x0 = w.transform.position.X;
        f.Host.Step(60, Dt);
        // Zero decimals means both values are rounded to whole metres. One second at 3 m/s
        // sideways gives 3 if the wall takes away only the Z part.
        Assert.Equal(3f, w.transform.position.X - x0, 0);
        Assert.True(w.transform.position.Z < 2.36f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.34f, true)]
    [InlineData(0.6f, false)]
    public void It_climbs_steps_up_to_its_step_offset(float stepHeight, bool climbs)
    {
        var (f, w) = Scene(new Vector3(0, 0, 0));
        using var _ = f;
        // The step's front face is at z = 2 and its top at stepHeight. A blocked capsule stops
        // near 2 - 0.4 = 1.6, hence the 1.7 limit below; 0.34 lies just under the step offset of
        // 0.35.
        f.Box("Step", new Vector3(0, stepHeight / 2f, 4), new Vector3(4, stepHeight, 4));
        f.Host.Step(10, Dt);
        w.wish = new Vector3(0, 0, 3);
        f.Host.Step(120, Dt);
        if (climbs)
        {
            Assert.True(w.transform.position.Z > 3f, $"on the step at {w.transform.position}");
            Assert.InRange(w.transform.position.Y, stepHeight, stepHeight + 0.05f);
        }
        else Assert.True(w.transform.position.Z < 1.7f, $"stopped before the step at {w.transform.position}");
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void It_walks_up_slopes_below_its_limit_only(float degrees, bool climbs)
    {
        var (f, w) = Scene(new Vector3(0, 0, 0));
        using var _ = f;
        w.cc.slopeLimit = 45f;
        var ramp = f.Box("Ramp", new Vector3(0, 0, 6), new Vector3(4, 0.5f, 8));
        ramp.transform.rotation = Quat.Euler(-degrees, 0, 0);   // rises towards +Z
        f.Host.Step(10, Dt);
        w.wish = new Vector3(0, 0, 3);
        // On flat ground this would reach z = 7.5. The top of the 25 degree ramp leaves the ground
        // near z = 5.4, so about 2 m remain for climbing; the 60 degree one leaves it near 5.7,
        // which the capsule must not pass.
        f.Host.Step(150, Dt);
        if (climbs) Assert.True(w.transform.position.Y > 0.6f, $"climbed to {w.transform.position}");
        else Assert.True(w.transform.position.Y < 0.3f && w.transform.position.Z < 5.7f, $"held below at {w.transform.position}");
    }

    [Fact]
    public void It_pushes_a_light_crate_but_not_a_heavy_one()
    {
        var (f, w) = Scene(new Vector3(0, 0, 0));
        using var _ = f;
        // The crates stand in separate lanes 3 m apart, with near faces at z = 1.5, so the capsule
        // meets either one at about z = 1.1.
        var light = f.Box("Light", new Vector3(-1.5f, 0.5f, 2), Vector3.One, mass: 10f);
        var heavy = f.Box("Heavy", new Vector3(1.5f, 0.5f, 2), Vector3.One, mass: 500f);
        f.Host.Step(10, Dt);
        w.transform.position = new Vector3(-1.5f, 0, 0);
        w.wish = new Vector3(0, 0, 2);
        f.Host.Step(90, Dt);
        Assert.True(light.transform.position.Z > 3f, $"light crate at {light.transform.position}");
        // Wish still points along +Z, so the walk starts again from here towards the heavy crate.
        w.transform.position = new Vector3(1.5f, 0, 0);
        f.Host.Step(90, Dt);
        Assert.Equal(2f, heavy.transform.position.Z, 1);
        Assert.True(w.transform.position.Z < 1.2f);
    }

    [Fact]
    public void Crouching_is_a_lower_capsule_that_fits_under_a_beam()
    {
        var (f, w) = Scene(new Vector3(0, 0, 0));
        using var _ = f;
        f.Box("Beam", new Vector3(0, 1.6f, 3), new Vector3(4, 0.8f, 1f));   // underside at 1.2 m
        f.Host.Step(10, Dt);
        w.wish = new Vector3(0, 0, 3);
        f.Host.Step(90, Dt);
        // The beam spans z 2.5 to 3.5 and hangs lower than the 1.8 m capsule's top, which stops
        // the capsule near 2.5 - 0.4 = 2.1.
        Assert.True(w.transform.position.Z < 2.2f, "standing, the beam stops it");
        Assert.True(w.cc.HasRoomFor(1.8f), "in the open it may stand");
        // Height and centre change together: half of 1.0 keeps the feet at the transform, while
        // the old centre of 0.9 would lift them to 0.4.
        w.cc.height = 1.0f; w.cc.center = new Vector3(0, 0.5f, 0);
        // Without this the walker would leave the beam before the headroom checks.
        w.wish = Vector3.Zero;
        w.transform.position = new Vector3(0, 0, 3);   // under the beam
        f.Host.Step(5, Dt);
        Assert.False(w.cc.HasRoomFor(1.8f), "under the beam it must stay low");
        Assert.True(w.cc.HasRoomFor(1.1f));
        w.transform.position = new Vector3(0, 0, 1.5f);
        w.wish = new Vector3(0, 0, 3);
        f.Host.Step(90, Dt);
        Assert.True(w.transform.position.Z > 4f, $"crouched, it passes at {w.transform.position}");
    }

    [Fact]
    public void Others_bump_into_the_controller_capsule()
    {
        var (f, w) = Scene(new Vector3(0, 0, 0));
        using var _ = f;
        var ball = f.Sphere("Ball", new Vector3(0, 1, 3), 0.3f, mass: 1f);
        // Without gravity the ball stays at y = 1, level with the straight part of the capsule.
        ball.GetComponent<Rigidbody>()!.useGravity = false;
        f.Host.Step(5, Dt);
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, -5);
        f.Host.Step(60, Dt);
        // Unhindered, the ball would travel 5 m to z = -2. Contact comes at 0.4 + 0.3 = 0.7, so
        // 0.5 leaves a little room for overlap.
        Assert.True(ball.transform.position.Z > 0.5f, $"bounced off at {ball.transform.position}");
    }

    [Fact]
    public void Walking_down_stairs_keeps_it_grounded_on_every_frame()
    {
        var (f, w) = Scene(new Vector3(0, 1.2f, 0));
        using var _ = f;
        // Four 0.3 m steps down towards +Z, 0.5 m deep each.
        for (int i = 0; i < 4; i++) f.Box("Stair" + i, new Vector3(0, (1.2f - i * 0.3f) / 2f, i * 0.5f), new Vector3(3, 1.2f - i * 0.3f, 0.5f));
        f.Host.Step(30, Dt);
        Assert.True(w.cc.isGrounded);
        w.wish = new Vector3(0, 0, 2);
        int airborne = 0;
        // Grounding is checked after every frame, since the final state would hide a short hop.
        // The walker's own -2 m/s covers only about 0.03 m per frame, far less than a 0.3 m stair.
        for (int i = 0; i < 90; i++) { f.Host.Step(1, Dt); if (!w.cc.isGrounded) airborne++; }
        Assert.Equal(0, airborne);
        Assert.InRange(w.transform.position.Y, 0f, 0.05f);
        Assert.True(w.transform.position.Z > 2.5f);
    }

    [Fact]
    public void SimpleMove_applies_gravity_and_walks_at_the_given_speed()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var go = f.World.CreateObject("Npc");
        go.transform.position = new Vector3(0, 3, 0);
        var cc = go.AddComponent<CharacterController>(c => c.center = new Vector3(0, 1, 0));
        // SimpleMove is given a speed, not a displacement, and no Walker is present, so the fall
        // from 3 m has to come from SimpleMove itself.
        for (int i = 0; i < 120; i++) { cc.SimpleMove(new Vector3(1, 0, 0)); f.Host.Step(1, Dt); }
        Assert.True(cc.isGrounded);
        Assert.InRange(go.transform.position.Y, 0f, 0.05f);
        Assert.Equal(1f, cc.velocity.X, 1);
    }

    public static TheoryData<string> OfficerBodies => new() { "plain collider", "kinematic body", "dynamic body" };

    [Theory]
    [MemberData(nameof(OfficerBodies))]
    public void Walking_into_an_officer_begins_a_collision_on_both_sides_and_walking_off_ends_it(string body)
    {
        var (f, w) = Scene(new Vector3(0, 0, 0));
        using var _ = f;
        var prisonerLog = w.gameObject.AddComponent<EventLog>();
        var officer = f.World.CreateObject("Officer");
        officer.tag = "Cop";
        officer.transform.position = new Vector3(0, 0, 3);
        officer.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.4f; c.height = 1.8f; });
        // The plain case gets no Rigidbody at all. Frozen rotation keeps the dynamic officer from
        // tipping over when pushed.
        if (body != "plain collider")
            officer.AddComponent<Rigidbody>(r => { r.mass = 80f; r.isKinematic = body == "kinematic body"; r.constraints = RigidbodyConstraints.FreezeRotation; });
        var officerLog = officer.AddComponent<EventLog>();
        var wall = f.Box("Wall", new Vector3(3, 1, 0), new Vector3(1, 2, 6));
        f.Host.Step(20, Dt);
        w.wish = new Vector3(3, 0, 0);
        f.Host.Step(40, Dt);   // against a wall nobody listens at
        Assert.Empty(prisonerLog.Lines);
        w.transform.position = Vector3.Zero;
        // Wish still points along +X for these two frames, so the walker sets off about 0.1 m to
        // the side of the officer's centre line.
        f.Host.Step(2, Dt);
        w.wish = new Vector3(0, 0, 2);
        // The capsules meet when their centres are 0.8 m apart, near z = 2.2 after about 66
        // frames. The remaining frames keep pushing, which must not log a second begin or an early
        // end.
        f.Host.Step(90, Dt);
        Assert.Equal(1, prisonerLog.Count("begin Officer"));
        Assert.Equal(1, officerLog.Count("begin Player"));
        Assert.Equal(0, prisonerLog.Count("end Officer"));
        w.wish = new Vector3(0, 0, -3);
        f.Host.Step(60, Dt);
        Assert.Equal(1, prisonerLog.Count("end Officer"));
        Assert.Equal(1, officerLog.Count("end Player"));
        Assert.Equal(1, prisonerLog.Count("begin Officer"));
    }

    [Fact]
    public void A_wall_touches_a_still_prisoner_only_while_a_component_of_it_listens()
    {
        var (f, w) = Scene(Vector3.Zero);
        using var _ = f;
        var log = w.gameObject.AddComponent<EventLog>();
        // The capsule (r 0.4) stands 2 cm from the wall's face: inside the touch margin, not inside the wall.
        var wall = f.Box("Wall", new Vector3(0.92f, 1, 0), new Vector3(1, 2, 4));
        f.Host.Step(30, Dt);
        // The player listens already, yet nothing is logged: the wall has no listener of its own.
        Assert.Empty(log.Lines);
        var ear = wall.AddComponent<EventLog>();
        f.Host.Step(2, Dt);
        Assert.Equal(new[] { "begin Wall" }, log.Lines);
        Assert.Equal(new[] { "begin Player" }, ear.Lines);
        // Only the listening component goes; the wall and the player stay where they are, so the
        // end comes from the lost listener and not from a parting.
        f.World.Destroy(ear);
        f.Host.Step(3, Dt);
        Assert.Equal(new[] { "begin Wall", "end Wall" }, log.Lines);
    }
}
