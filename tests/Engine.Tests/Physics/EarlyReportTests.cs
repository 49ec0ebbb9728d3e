/*
 * Covers edge cases in which a result depends on exact contact, on timing before the first step,
 * or on geometry meeting at a shared edge. Character tests call Move directly between steps, so
 * their motion vectors are displacements per call and not speeds. Query tests cast rays right
 * after loading, from within a Start method and onto the seam of a two-triangle floor. The last
 * test switches scenes in a running host and expects the new scene's trigger to stay silent about
 * its own floor.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

/// <summary>Odd cases that were reported once: a capsule starting exactly on the ground, queries before
/// the first step, rays onto the edge two triangles share, level geometry of a second scene.</summary>
public class EarlyReportTests
{
    public static TheoryData<string> Moves => new() { "forward", "down", "forward and down", "none" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_capsule_that_starts_exactly_touching_the_ground_moves_and_is_grounded(string how)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var go = f.World.CreateObject("Player");
        // Feet exactly on the ground's top face, no gap.
        go.transform.position = Vector3.Zero;
        var cc = go.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.4f; c.height = 1.8f; });
        var motion = how switch
        {
            "forward" => new Vector3(0, 0, 0.1f),
            "down" => new Vector3(0, -0.1f, 0),
            "forward and down" => new Vector3(0, -0.05f, 0.1f),
            _ => Vector3.Zero,
        };
        // Before any physics step, then across steps.
        for (int i = 0; i < 10; i++)
        {
            // On the first pass no physics step has run yet, so this Move has to find the ground
            // by itself.
            cc.Move(motion);
            // This holds for the level and zero motions too, so grounding cannot depend on moving
            // downwards.
            Assert.True(cc.isGrounded, $"move {i}: not grounded at {go.transform.position}");
            f.Steps(1);
        }
        var p = go.transform.position;
        Assert.InRange(p.Y, -0.01f, 0.05f);
        // Ten moves of 0.1 add up to 1 m; the motions without a Z part must leave Z at 0.
        Assert.Equal(motion.Z * 10f, p.Z, 2);
    }

    [Fact]
    public void Queries_see_colliders_before_any_step_from_the_scene_and_from_scripts()
    {
        bool hitInStart = false;
        // The callback fills the scene while the fixture is being built, so the floor exists
        // before the test's first query.
        using var f = new PhysicsFixture(w =>
        {
            var floor = w.CreateObject("Floor");
            floor.transform.position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.size = new Vector3(20, 1, 20));
            w.CreateObject("Probe").AddComponent<StartProbe>(p => p.done = hit => hitInStart = hit);
        });
        // Straight after loading, no step yet.
        Assert.True(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(0f, hit.point.Y, 3);
        // A wall made by a script just now.
        var wall = f.Box("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f));
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, 10f));
        Assert.Same(wall, hit.collider.gameObject);
        Assert.True(f.Physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 10), out _));
        f.Steps(1);
        // Read only after a step, by which time the probe's Start must have run and reported its
        // hit.
        Assert.True(hitInStart);
    }

    private sealed class StartProbe : Component
    {
        public Action<bool> done = null!;
        /// <summary>
        /// Within this namespace a bare Physics would mean the test namespace, so the engine's
        /// class is reached through Engine. The ray falls 3 m onto the floor, well within its
        /// length of 10.
        /// </summary>
        protected internal override void Start() => done(Engine.Physics.Raycast(new Vector3(2, 3, 2), -Vector3.UnitY, 10f));
    }

    /// <summary>A floor of two triangles meeting along the diagonal from (-2, 0, -2) to (2, 0, 2).</summary>
    private static CustomMesh Quad() => new("quad",
        new[] { new Vector3(-2, 0, -2), new Vector3(2, 0, -2), new Vector3(2, 0, 2), new Vector3(-2, 0, 2) },
        new[] { 0, 2, 1, 0, 3, 2 });

    [Theory]
    [InlineData(0f, 0f)]        // the middle of the shared edge
    [InlineData(0.3f, -0.5f)]   // inside one triangle
    [InlineData(-1.3f, -1.3f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(2f, 2f)]        // the corner both triangles share, on the floor's rim
    [InlineData(0f, 2f)]        // the rim of one triangle
    public void A_ray_onto_the_edge_two_triangles_share_hits_the_floor(float x, float z)
    {
        using var f = new PhysicsFixture();
        var go = f.World.CreateObject("Floor");
        go.AddComponent<MeshCollider>(m => m.sharedMesh = Quad());
        f.Steps(1);
        Assert.True(f.Physics.Raycast(new Vector3(x, 3, z), -Vector3.UnitY, out var hit, 10f), "straight down");
        Assert.Equal(0f, hit.point.Y, 3);
        // Slanted rays crossing the edge too.
        Assert.True(f.Physics.Raycast(new Vector3(x - 1, 3, z + 1), new Vector3(1, -3, -1), out hit, 10f), "slanted");
        // The slanted ray starts at (x - 1, 3, z + 1) and moves by (1, -3, -1), so it comes down
        // at the same (x, 0, z) as the straight one.
        Assert.Equal(0f, hit.point.Y, 3);
        // And a ray at this collider alone.
        Assert.True(go.GetComponent<MeshCollider>()!.Raycast(new Ray(new Vector3(x, 3, z), -Vector3.UnitY), out hit, 10f), "collider ray");
        // No tolerance here: a ray straight down has to return its own x and z and a height of
        // exactly 0.
        Assert.Equal(new Vector3(x, 0, z), hit.point);
    }

    [Fact]
    public void A_character_walks_across_a_mesh_floor_over_its_shared_edges_without_falling_through()
    {
        using var f = new PhysicsFixture();
        var floor = f.World.CreateObject("Floor");
        // The quad reaches 2 m from its centre, so this scale stretches it to 10 m and the walk
        // from -8 to about 8 stays on it.
        floor.transform.localScale = new Vector3(5, 1, 5);
        floor.AddComponent<MeshCollider>(m => m.sharedMesh = Quad());
        var go = f.World.CreateObject("Player");
        go.transform.position = new Vector3(-8, 0.5f, -8);
        var cc = go.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.4f; c.height = 1.8f; });
        for (int i = 0; i < 160; i++)
        {
            // Straight along the shared diagonal.
            cc.Move(new Vector3(0.1f, -0.2f, 0.1f));
            f.Steps(1);
            // Checked on every move, because each one pushes 0.2 m downwards and a single miss at
            // the seam would let the capsule through.
            Assert.True(go.transform.position.Y > -0.05f, $"fell through at {go.transform.position}");
        }
        // 160 moves of 0.1 lead from -8 to about 8, so 7 allows for small losses but not for
        // getting stuck on the seam.
        Assert.True(go.transform.position.X > 7f);
    }

    [Fact]
    public void The_level_geometry_of_a_scene_loaded_later_raises_no_trigger_events_against_itself()
    {
        using var host = new HeadlessHost(rethrow: true);
        // Filled in by the second scene's builder, so it stays null until that scene has been
        // built.
        EventLog? log = null;
        host.Register("First", (w, s) =>
        {
            var g = w.CreateObject("Ground");
            g.AddComponent<BoxCollider>(b => b.size = new Vector3(10, 1, 10));
        });
        host.Register("Second", (w, s) =>
        {
            var g = w.CreateObject("Floor");
            g.transform.position = new Vector3(0, -0.5f, 0);
            g.AddComponent<BoxCollider>(b => b.size = new Vector3(10, 1, 10));
            var zone = w.CreateObject("Zone");
            // The zone spans y -0.5 to 1.5 and the floor's top is at 0, so the two overlap by half
            // a metre from the start.
            zone.transform.position = new Vector3(0, 0.5f, 0);
            zone.AddComponent<BoxCollider>(b => { b.size = new Vector3(2, 2, 2); b.isTrigger = true; });
            log = zone.AddComponent<EventLog>();
        });
        host.Load("First");
        // Stepping the first scene means the second is loaded into a simulation that is already
        // running.
        host.Step(20, 0.02f);
        host.World.Scenes.LoadScene("Second");
        host.Step(20, 0.02f);
        // Shows that the second scene was really built; the empty log below has meaning only then.
        Assert.NotNull(log);
        Assert.Empty(log!.Lines);
    }
}
