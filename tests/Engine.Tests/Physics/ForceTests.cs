/*
 * Checks how forces, explosions, kinematic moves, frozen axes, collision events and invalid
 * numbers act on bodies. Each test builds its own PhysicsFixture; the common path is to add boxes
 * or spheres, set up the Rigidbody, run some 0.02 s steps and read the transform, the velocity or
 * an EventLog. Steps before a push let bodies settle, and steps after it give them time to move.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

public class ForceTests
{
    [Fact]
    public void An_explosion_pushes_a_crate_away_and_up_and_leaves_a_far_one_alone()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var near = f.Box("Near", new Vector3(2, 0.5f, 0), Vector3.One, mass: 20f);
        var far = f.Box("Far", new Vector3(-12, 0.5f, 0), Vector3.One, mass: 20f);
        f.Steps(20);
        var start = near.transform.position;
        // The ground lies inside the sphere too, but it was built without a mass, so it has no
        // Rigidbody and ?. skips it. Far's nearest face is at x = -11.5, outside the radius of 6.
        foreach (var c in f.Physics.OverlapSphere(Vector3.Zero, 6f))
            c.attachedRigidbody?.AddExplosionForce(400f, Vector3.Zero, 6f, 1f, ForceMode.Impulse);
        f.Steps(5);
        var moved = near.transform.position - start;
        Assert.True(moved.X > 0.2f, $"pushed away, moved {moved}");
        Assert.True(moved.Y > 0.05f, $"lifted, moved {moved}");
        Assert.Equal(-12f, far.transform.position.X, 2);
    }

    [Fact]
    public void A_kinematic_body_is_held_still_and_ignores_forces_and_gravity()
    {
        using var f = new PhysicsFixture();
        var k = f.Box("Kinematic", new Vector3(0, 3, 0), Vector3.One, mass: 2f, kinematic: true);
        var rb = k.GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(1000, 0, 0), ForceMode.Impulse);
        rb.AddExplosionForce(5000f, new Vector3(1, 3, 0), 10f);
        rb.velocity = new Vector3(0, 5, 0);
        f.Steps(30);
        Assert.Equal(new Vector3(0, 3, 0), k.transform.position);
        // A dynamic crate dropped on it rests on top.
        var crate = f.Box("Crate", new Vector3(0, 5, 0), Vector3.One, mass: 10f);
        f.Steps(80);
        Assert.Equal(new Vector3(0, 3, 0), k.transform.position);
        // The held box's top is at 3.5 and half the crate's height is 0.5, so the crate rests with
        // its centre near 4.
        Assert.InRange(crate.transform.position.Y, 3.9f, 4.1f);
    }

    [Fact]
    public void A_mass_changed_at_run_time_changes_how_an_impulse_moves_the_body()
    {
        using var f = new PhysicsFixture();
        var go = f.Sphere("Ball", new Vector3(0, 10, 0), 0.5f, mass: 10f);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        f.Steps(1);
        rb.mass = 40f;
        rb.AddForce(new Vector3(40, 0, 0), ForceMode.Impulse);
        // Read without a step in between, so the impulse has to reach the velocity at once. The
        // new mass gives 40 / 40 = 1 m/s; the mass from creation would give 40 / 10 = 4.
        Assert.Equal(1f, rb.velocity.X, 2);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 10f, 1f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    [InlineData(ForceMode.Force, 500f, 1f)]       // 500 N over one 0.02 s step on 10 kg
    [InlineData(ForceMode.Acceleration, 50f, 1f)]
    public void Force_modes_change_the_velocity_as_expected(ForceMode mode, float amount, float expectedSpeed)
    {
        using var f = new PhysicsFixture();
        var go = f.Sphere("Ball", new Vector3(0, 10, 0), 0.5f, mass: 10f);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // With gravity and drag off, AddForce alone changes the speed: Impulse gives 10 / 10 = 1,
        // Acceleration 50 * 0.02 = 1, and VelocityChange 10 whatever the mass.
        rb.drag = 0f;
        f.Steps(1);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        f.Steps(1);
        Assert.Equal(expectedSpeed, rb.velocity.X, 1);
    }

    [Fact]
    public void Frozen_axes_stay_put_and_a_scripted_move_teleports_the_body()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var go = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 10f);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        f.Steps(5);
        // The push is equal on X and Z, so the movement along Z shows that it arrived while the
        // frozen X stays at 0.
        rb.AddForce(new Vector3(500, 0, 500), ForceMode.Impulse);
        rb.AddTorque(new Vector3(0, 300, 0), ForceMode.Impulse);
        f.Steps(20);
        Assert.Equal(0f, go.transform.position.X, 3);
        Assert.True(go.transform.position.Z > 1f);
        Assert.True(Quat.Angle(go.transform.rotation, Quaternion.Identity) < 0.5f);

        // A position written to the transform wins over the body's own, on the frozen X too. Z is
        // not compared afterwards, since the body may still carry speed along it.
        go.transform.position = new Vector3(5, 4, 5);
        f.Steps(1);
        Assert.Equal(5f, go.transform.position.X, 1);
        Assert.True(go.transform.position.Y > 3.5f);
    }

    [Fact]
    public void A_kinematic_mover_pushes_a_crate_out_of_its_way()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 3), Vector3.One, mass: 10f);
        var pusher = f.Box("Pusher", new Vector3(0, 0.6f, 0), new Vector3(2, 1, 1), mass: 1f, kinematic: true);
        var rb = pusher.GetComponent<Rigidbody>()!;
        // Moves 0.05 m per step, which is 2.5 m/s, so the front face meets the crate's at z = 2.5
        // when i is 40. The last target is 99 * 0.05 = 4.95, with the front face at 5.45.
        for (int i = 0; i < 100; i++) { rb.MovePosition(new Vector3(0, 0.6f, i * 0.05f)); f.Steps(1); }
        Assert.True(crate.transform.position.Z > 5.4f, $"crate at {crate.transform.position}");
        Assert.Equal(4.95f, pusher.transform.position.Z, 2);
    }

    [Fact]
    public void Collision_begin_and_end_reach_both_objects()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = ground.AddComponent<EventLog>();
        var crate = f.Box("Crate", new Vector3(0, 2, 0), Vector3.One, mass: 10f);
        var crateLog = crate.AddComponent<EventLog>();
        f.Steps(60);
        Assert.Equal(new[] { "begin Ground" }, crateLog.Lines);
        Assert.Equal(new[] { "begin Crate" }, groundLog.Lines);
        // 100 / 10 kg throws the crate up at 10 m/s, enough to leave the ground within 10 steps.
        crate.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        f.Steps(10);
        Assert.Equal("end Ground", crateLog.Lines[^1]);
        Assert.Equal("end Crate", groundLog.Lines[^1]);
    }

    [Fact]
    public void Impossible_numbers_from_scripts_are_refused_and_logged_once()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 10f);
        var rb = crate.GetComponent<Rigidbody>()!;
        f.Steps(10);
        rb.velocity = new Vector3(float.NaN, 0, 0);
        rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0), ForceMode.Impulse);
        f.Steps(5);
        Assert.True(float.IsFinite(crate.transform.position.X));
        crate.transform.position = new Vector3(float.NaN, 1, 0);
        f.Steps(5);
        // Five steps have passed since the bad move, yet the message may appear only once.
        Assert.Equal(1, f.Host.Log.Count("'Crate' was moved to a position or rotation that is not a number; its physics body stays where it was"));
        crate.transform.position = new Vector3(2, 0.5f, 0);
        f.Steps(5);
        Assert.Equal(2f, crate.transform.position.X, 2);
        // The ray checks that the collider came along, not just the transform's own number.
        Assert.True(f.Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(crate, hit.collider.gameObject);
    }

    [Fact]
    public void A_collider_moved_by_its_transform_begins_and_ends_collisions_with_a_listening_door_blocker()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var blocker = f.Box("Blocker", new Vector3(0, 1, 3), new Vector3(2, 2, 0.3f));
        var blockerLog = blocker.AddComponent<EventLog>();
        f.Box("Wall", new Vector3(3, 1, 0), new Vector3(0.3f, 2, 2));   // nobody listens here
        var officer = f.World.CreateObject("Officer");
        officer.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.4f; c.height = 1.8f; });
        f.Steps(2);
        // Neither object has a Rigidbody. The capsule's radius is 0.4 and the blocker's near face
        // is at z = 2.85, so they meet at z = 2.45, on the 35th move; 40 moves end at 2.8, still
        // touching.
        for (int i = 0; i < 40; i++) { officer.transform.position += new Vector3(0, 0, 0.07f); f.Steps(1); }   // walks into the blocker
        Assert.Equal(new[] { "begin Officer" }, blockerLog.Lines);
        // The capsule now reaches x = 2.9, past the wall's face at 2.85, so it touches the wall in
        // the same move that leaves the blocker. The blocker's log may gain nothing but its own
        // end.
        officer.transform.position = new Vector3(2.5f, 0, 0);   // steps back, against the wall
        f.Steps(2);
        Assert.Equal(new[] { "begin Officer", "end Officer" }, blockerLog.Lines);
    }
}
