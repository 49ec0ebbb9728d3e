using System.Numerics;
using Cellblock.Engine.Tests.Physics;

namespace Cellblock.Engine.Tests.Navigation;

/// <summary>The bake skips the physics queries where no static piece can be met: the grid must be exactly the one a full bake makes.</summary>
public class BakeIndexTests
{
    [Fact]
    public void A_bake_that_skips_the_empty_columns_gives_the_same_grid_as_a_full_one()
    {
        using var f = new PhysicsFixture(w =>
        {
            void Box(string name, Vector3 at, Vector3 size, Quaternion? rot = null)
            {
                var go = w.CreateObject(name);
                go.transform.position = at;
                if (rot is { } r) go.transform.rotation = r;
                go.AddComponent<BoxCollider>(b => b.size = size);
            }
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));               // huge: in every column
            Box("Wall", new Vector3(-7, 1.5f, 0), new Vector3(26, 3, 0.5f));
            Box("Bridge", new Vector3(4, 3f, 6), new Vector3(3, 0.3f, 12));                  // a floor above a floor
            Box("Low table", new Vector3(-10, 1.2f, -10), new Vector3(4, 0.1f, 4));         // too low to stand under
            Box("Ramp", new Vector3(12, 1f, -6), new Vector3(3, 0.3f, 8), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
            Box("Steep", new Vector3(-14, 1f, 8), new Vector3(3, 0.3f, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.1f));
            for (int i = 0; i < 5; i++) Box("Crate", new Vector3(-2 + i * 0.9f, 0.4f + i * 0.8f, -14), new Vector3(0.8f, 0.8f, 0.8f));
            var ball = w.CreateObject("Boulder");
            ball.transform.position = new Vector3(8, 0.8f, 12);
            ball.AddComponent<SphereCollider>(s => s.radius = 1.6f);
            var v = new[] { new Vector3(-3, 0, -3), new Vector3(3, 0, -3), new Vector3(3, 2, 3), new Vector3(-3, 2, 3) };
            var mound = w.CreateObject("Mound");
            mound.transform.position = new Vector3(-16, 0.2f, -16);
            mound.AddComponent<MeshCollider>(m => m.sharedMesh = new CustomMesh("bake-test-slope", v, [0, 2, 1, 0, 3, 2]));
            var agent = w.CreateObject("Agent");
            agent.AddComponent<NavMeshAgent>();
        });
        var grid = NavigationSystem.For(f.World).Settings;
        grid.maxCells = 40_000; // a coarse grid keeps the test quick; the area is the margin around the small pieces

        grid.UseColumnIndex = false;
        grid.Bake(f.Physics);
        var (fullHeights, fullCounts) = grid.Floors;
        var full = (fullHeights.ToArray(), fullCounts.ToArray(), grid.WalkableFloors);

        grid.UseColumnIndex = true;
        grid.Bake(f.Physics);
        var (heights, counts) = grid.Floors;

        Assert.True(full.Item3 > 1000, $"the level bakes {full.Item3} floors");
        Assert.Equal(full.Item2, counts);
        Assert.Equal(full.Item1, heights);
        Assert.Equal(full.Item3, grid.WalkableFloors);
        Assert.Contains(counts, c => c >= 2);   // the bridge's cells have two floors
    }
}
