/*
 * Checks how colliders and rigidbodies become physics bodies, and what happens when they are
 * changed, removed, copied or unloaded while the simulation runs. Each test builds its own
 * fixture, steps it, and reads the result from resting heights, ray hits, the body count or the
 * lines an EventLog collected. Resting heights follow from the shapes: a unit crate on the ground
 * settles with its centre at 0.5. Body counts include the ground wherever a test creates one.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

public class ColliderSetupTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mesh_collider_blocks_rays_as_its_mesh_does(bool convex)
    {
        using var f = new PhysicsFixture();
        var go = f.World.CreateObject("Ramp");
        go.AddComponent<MeshCollider>(m => { m.sharedMesh = PhysicsFixture.Wedge(); m.convex = convex; });
        Assert.True(f.Physics.Raycast(new Vector3(0.3f, 5, 0.2f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(1.1f, hit.point.Y, 2);   // a little over half way up the slope
        // A normal leaning towards -Z means the surface rises towards +Z. The same bounds hold for
        // the convex and the triangle version.
        Assert.True(hit.normal.Y > 0.8f && hit.normal.Z < -0.3f, $"{hit.normal}");
        // A ray beside the wedge has to miss, so the collider is not larger than its mesh here.
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, -3), -Vector3.UnitY, out _, 10f));
    }

    [Theory]
    [InlineData(MeshKind.Box, 1.5f)]
    [InlineData(MeshKind.Sphere, 1.5f)]
    [InlineData(MeshKind.Cylinder, 1.5f)]
    [InlineData(MeshKind.Cone, 1.5f)]
    [InlineData(MeshKind.Capsule, 1.5f)]
    public void A_mesh_collider_on_a_built_in_mesh_takes_its_shape_and_scale(MeshKind kind, float top)
    {
        using var f = new PhysicsFixture();
        var go = f.World.CreateObject("Barrel");
        go.transform.localScale = new Vector3(2, 3, 2);
        // The collider below is given no sharedMesh, so its shape has to come from this renderer's
        // mesh.
        go.AddComponent<MeshRenderer>(r => r.mesh = new MeshDescriptor(kind));
        go.AddComponent<MeshCollider>(m => m.convex = true);
        Assert.True(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(top, hit.point.Y, 2);
        Assert.True(f.Physics.Raycast(new Vector3(0, -5, 0), Vector3.UnitY, out hit, 10f));
        Assert.Equal(-top, hit.point.Y, 2);
        // X scale 2 gives a half width of 1, so 1.2 misses. A collider that used the Y scale of 3
        // sideways would reach 1.5 and be hit.
        Assert.False(f.Physics.Raycast(new Vector3(1.2f, 5, 0), -Vector3.UnitY, out _, 10f));
    }

    [Fact]
    public void A_mesh_collider_without_a_mesh_is_logged_and_left_out()
    {
        using var f = new PhysicsFixture();
        f.World.CreateObject("Empty").AddComponent<MeshCollider>();
        f.Steps(1);
        Assert.True(f.Host.Log.Contains("MeshCollider on 'Empty' has no usable mesh; it takes no part in physics"));
    }

    [Fact]
    public void Child_colliders_move_with_their_parents_rigidbody_and_report_to_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var body = f.World.CreateObject("Dumbbell");
        body.transform.position = new Vector3(0, 3, 0);
        for (int i = -1; i <= 1; i += 2)
        {
            var end = f.World.CreateObject("End" + i);
            // False keeps the local values instead of the world position; the next line then
            // places the ends at -1.5 and +1.5 along the bar.
            end.transform.SetParent(body.transform, false);
            end.transform.localPosition = new Vector3(i * 1.5f, 0, 0);
            end.AddComponent<SphereCollider>(s => s.radius = 0.5f);
        }
        // The rigidbody arrives after the child colliders exist, so it has to gather them into one
        // body.
        body.AddComponent<Rigidbody>(r => r.mass = 4f);
        var log = body.AddComponent<EventLog>();
        f.Steps(100);
        Assert.InRange(body.transform.position.Y, 0.4f, 0.6f);
        // The log sits on the parent while the spheres that touch the ground belong to its
        // children.
        Assert.Contains("begin Ground", log.Lines);
        // The count must be 2. A separate body for either sphere would raise it.
        Assert.Equal(1, f.Physics.BodyCount - 1);   // one body besides the ground
    }

    [Fact]
    public void Adding_and_removing_a_rigidbody_turns_level_geometry_into_a_falling_body_and_back()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        f.Steps(10);
        // Compared without tolerance: a box with no rigidbody must not move at all.
        Assert.Equal(3f, crate.transform.position.Y);
        var rb = crate.AddComponent<Rigidbody>();
        f.Steps(100);
        Assert.InRange(crate.transform.position.Y, 0.4f, 0.6f);
        // This upward speed would carry a surviving body about 1.27 m higher, so staying near 0.5
        // shows that removal ended the motion.
        rb.velocity = new Vector3(0, 5, 0);
        f.World.DestroyImmediate(rb);
        f.Steps(20);
        Assert.InRange(crate.transform.position.Y, 0.4f, 0.6f);
        // The crate must still be found by queries as fixed geometry once its rigidbody is gone.
        Assert.True(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(crate, hit.collider.gameObject);
    }

    [Fact]
    public void A_collider_made_a_trigger_at_run_time_stops_blocking_and_reports_entries()
    {
        using var f = new PhysicsFixture();
        var floor = f.Box("Floor", new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4));
        var log = floor.AddComponent<EventLog>();
        var ball = f.Sphere("Ball", new Vector3(0, 1, 0), 0.25f, mass: 1f);
        f.Steps(60);
        // The floor's top is at 0.25 and the ball's radius is 0.25, so it rests at 0.5.
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        floor.GetComponent<BoxCollider>()!.isTrigger = true;
        f.Steps(60);
        Assert.True(ball.transform.position.Y < -1f);
        // The ball already touches the floor when it turns into a trigger, and then sinks through
        // it: one entry and one exit, without repeats.
        Assert.Equal(1, log.Count("enter Ball"));
        Assert.Equal(1, log.Count("exit Ball"));
    }

    [Fact]
    public void A_destroyed_body_leaves_the_trigger_and_a_scene_change_empties_the_physics()
    {
        using var f = new PhysicsFixture();
        // The second scene builds nothing, so any body left after loading it would come from the
        // first.
        f.Host.Register("Other", (w, s) => { });
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        var log = zone.AddComponent<EventLog>();
        // Being kinematic, the body stays inside the zone, and only its destruction can cause the
        // exit.
        var body = f.Box("Body", Vector3.Zero, Vector3.One, mass: 1f, kinematic: true);
        f.Steps(2);
        f.World.Destroy(body);
        f.Steps(2);
        Assert.Equal("exit Body", log.Lines[^1]);
        // The zone still has a body here, so the zero after loading is the work of the scene
        // change.
        Assert.True(f.Physics.BodyCount > 0);
        f.Host.Load("Other");
        Assert.Equal(0, f.Physics.BodyCount);
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f));
        f.Steps(2);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var template = f.World.CreateTemplate("Barrel");
        template.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1f; c.isTrigger = false; });
        template.AddComponent<Rigidbody>(r => { r.mass = 20f; r.drag = 0.5f; });
        f.Steps(2);
        // Only the ground is counted.
        Assert.Equal(1, f.Physics.BodyCount);   // the template takes no part
        GameWorld.Current = f.World;
        var a = f.World.Instantiate(template, new Vector3(0, 3, 0), Quaternion.Identity, null);
        var b = f.World.Instantiate(template, new Vector3(3, 3, 0), Quaternion.Identity, null);
        f.Steps(100);
        // The ground plus one body for each copy.
        Assert.Equal(3, f.Physics.BodyCount);
        Assert.InRange(a.transform.position.Y, 0.45f, 0.55f);
        Assert.InRange(b.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(20f, b.GetComponent<Rigidbody>()!.mass);
        Assert.Equal(0.5f, b.GetComponent<Rigidbody>()!.drag);
        // The copies must not share a rigidbody, or moving one would move the other.
        Assert.NotSame(a.GetComponent<Collider>()!.attachedRigidbody, b.GetComponent<Collider>()!.attachedRigidbody);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("trigger")]
    [InlineData("moved")]
    public void A_sleeping_crate_falls_when_its_support_goes(string how)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var shelf = f.Box("Shelf", new Vector3(0, 2, 0), new Vector3(3, 0.2f, 3));
        // The shelf's top is at 2.1, so the crate starts exactly resting on it and can fall
        // asleep.
        var crate = f.Box("Crate", new Vector3(0, 2.6f, 0), Vector3.One, mass: 5f);
        f.Steps(200);
        // Without this check the test could pass with a crate that was awake all along, and would
        // prove nothing about waking.
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping());
        var col = shelf.GetComponent<BoxCollider>()!;
        // Each case changes only the shelf. Nothing touches the crate, so the physics has to wake
        // it by itself.
        switch (how)
        {
            case "disabled": col.enabled = false; break;
            case "trigger": col.isTrigger = true; break;
            default: shelf.transform.position = new Vector3(10, 2, 0); break;
        }
        f.Steps(100);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
    }
}
