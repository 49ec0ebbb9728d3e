/*
 * Checks raycasts, linecasts and sphere overlaps: what they find, in which order, and how layer
 * masks and trigger settings filter it. The corridor tests share the scene built by Corridor and
 * query it without a single step, so colliders have to be known to queries as soon as they are
 * created. The other two build their own boxes and also query after steps, to see that the answers
 * hold, or follow a moved, scaled or reparented transform.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>A corridor along +Z: a trigger at z=3, a wall on layer 8 at z=6, a back wall at z=10.</summary>
    private static PhysicsFixture Corridor()
    {
        var f = new PhysicsFixture();
        f.Box("Trigger", new Vector3(0, 1, 3), new Vector3(2, 2, 1), trigger: true);
        var wall = f.Box("Wall", new Vector3(0, 1, 6), new Vector3(4, 2, 1)); wall.layer = 8;
        f.Box("Back", new Vector3(0, 1, 10), new Vector3(4, 2, 1));
        return f;
    }

    [Theory]
    [InlineData(Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "Trigger", 2.5f)]
    [InlineData(Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Wall", 5.5f)]
    [InlineData(Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Trigger", 2.5f)]
    [InlineData(~(1 << 8), QueryTriggerInteraction.Ignore, "Back", 9.5f)]
    [InlineData(1 << 8, QueryTriggerInteraction.Collide, "Wall", 5.5f)]
    public void A_ray_reports_the_first_collider_its_mask_and_trigger_setting_allow(int mask, QueryTriggerInteraction q, string expected, float distance)
    {
        using var f = Corridor();
        // Near faces lie half a metre before the centres: the trigger at z = 3 is met at 2.5, the
        // wall at 5.5 and the back wall at 9.5. The UseGlobal row shows that triggers count while
        // the global switch is left alone.
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 50f, mask, q));
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(0, 1, distance), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 3);
        Assert.Same(hit.collider.transform, hit.transform);
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void A_ray_keeps_to_its_length_and_follows_the_global_trigger_switch()
    {
        using var f = Corridor();
        // The nearest face is at 2.5, just past the length of 2.
        Assert.False(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 2f));
        f.Physics.queriesHitTriggers = false;
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 50f));
        Assert.Equal("Wall", hit.collider.name);
        // Inside a collider: the ray starts past it.
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 6), Vector3.UnitZ, out hit, 50f));
        Assert.Equal("Back", hit.collider.name);
        // The static wrappers use the running world.
        GameWorld.Current = f.World;
        // Starts behind the wall and looks back, so it meets the far face at 6.5.
        Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(0, 1, 8), -Vector3.UnitZ), out hit, 50f, Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", hit.collider.name);
    }

    [Fact]
    public void A_line_is_blocked_by_a_wall_but_not_by_what_lies_beyond_its_end()
    {
        using var f = Corridor();
        // Starts at 4, past the trigger's far face at 3.5, so the wall is the first thing in the
        // way.
        Assert.True(f.Physics.Linecast(new Vector3(0, 1, 4), new Vector3(0, 1, 8), out var hit));
        Assert.Equal("Wall", hit.collider.name);
        // From 7 to 9 is the gap between the wall, which ends at 6.5, and the back wall, which
        // starts at 9.5; an endless ray would hit the latter.
        Assert.False(f.Physics.Linecast(new Vector3(0, 1, 7), new Vector3(0, 1, 9), out _));
        // Over the wall there is a clear line.
        Assert.False(f.Physics.Linecast(new Vector3(0, 3, 4), new Vector3(0, 3, 8), out _));
    }

    [Fact]
    public void A_sphere_overlap_lists_what_touches_it_in_a_stable_order_with_masks_and_triggers()
    {
        using var f = new PhysicsFixture();
        var names = new[] { "C", "A", "D", "B" };
        for (int i = 0; i < names.Length; i++)
        {
            // Places four boxes 2 m from the origin, 1.7 radians apart, so their centres lie on
            // the surface of the sphere queried below. D is a trigger and B is on layer 9, for the
            // filters.
            var go = f.Box(names[i], new Vector3(MathF.Cos(i * 1.7f) * 2f, 0, MathF.Sin(i * 1.7f) * 2f), Vector3.One, trigger: i == 2);
            go.layer = i == 3 ? 9 : 0;
        }
        f.Box("Far", new Vector3(10, 0, 0), Vector3.One);
        string Names(Collider[] cs) => string.Join(",", cs.Select(c => c.name));
        Assert.Equal("C,A,D,B", Names(f.Physics.OverlapSphere(Vector3.Zero, 2f)));
        f.Steps(5);
        // The expected order is that of creation, not of the alphabet, and stepping must not
        // change it.
        Assert.Equal("C,A,D,B", Names(f.Physics.OverlapSphere(Vector3.Zero, 2f)));
        Assert.Equal("C,A,B", Names(f.Physics.OverlapSphere(Vector3.Zero, 2f, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore)));
        Assert.Equal("C,A,D", Names(f.Physics.OverlapSphere(Vector3.Zero, 2f, ~(1 << 9))));
        Assert.Empty(f.Physics.OverlapSphere(new Vector3(0, 10, 0), 1f));
        // A switched-off collider is gone at once.
        f.World.AllObjects.First(o => o.name == "A").GetComponent<Collider>()!.enabled = false;
        Assert.Equal("C,D,B", Names(f.Physics.OverlapSphere(Vector3.Zero, 2f)));
    }

    [Fact]
    public void Colliders_follow_their_transform_with_its_scale()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(4.5f, hit.distance, 3);
        box.transform.localScale = new Vector3(1, 1, 3);
        box.transform.position = new Vector3(0, 0, 8);
        f.Steps(1);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        // A scale of 3 gives a half depth of 1.5, so the near face is at 8 - 1.5 = 6.5.
        Assert.Equal(6.5f, hit.distance, 2);
        var parent = f.World.CreateObject("Parent");
        box.transform.SetParent(parent.transform);
        parent.transform.position = new Vector3(0, 0, 2);
        f.Steps(1);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        // The parent sat at the origin when the box joined it, so moving it by 2 takes the box
        // from 8 to 10 and its near face to 8.5.
        Assert.Equal(8.5f, hit.distance, 2);
    }
}
