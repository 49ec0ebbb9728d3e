using System.Numerics;
using Cellblock.Engine.Tests.Physics;

namespace Cellblock.Engine.Tests.Navigation;

/// <summary>The bake skips the physics queries where no static piece can be met: the grid must be exactly the one a full bake makes.</summary>
public class BakeIndexTests
{
    /// <summary>Ground, walls, a bridge over the floor, a low table, a ramp, a steep slab, stacked crates, a boulder, a mesh mound, turned boxes, walls and beams.</summary>
    private static PhysicsFixture Level() => new(w =>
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
        // Wall pieces butted end to end, and one standing on another: shared sides and stacked tops.
        for (int i = 0; i < 4; i++) Box("Segment", new Vector3(10 + i * 2f, 1f, 14), new Vector3(2, 2, 0.3f));
        Box("Plinth", new Vector3(-6, 0.25f, 10), new Vector3(2, 0.5f, 2));
        Box("Statue", new Vector3(-6, 1.5f, 10), new Vector3(1, 2, 1));
        // Boxes turned about the vertical only: a long raised slab, a crate on it, a quarter-turned bench.
        Box("Turned slab", new Vector3(14, 0.6f, 4), new Vector3(7, 0.4f, 1.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        Box("Turned crate", new Vector3(14.5f, 1.3f, 4.2f), new Vector3(0.9f, 1f, 0.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.4f));
        Box("Bench", new Vector3(-12, 0.25f, 2), new Vector3(3, 0.5f, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        // Turned pieces beside and above the ground: a wall at an odd angle, a beam too low to walk under, one high enough.
        Box("Turned wall", new Vector3(2, 1.5f, -6), new Vector3(6, 3, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.52f));
        Box("Low beam", new Vector3(-8, 1.3f, -4), new Vector3(5, 0.2f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.9f));
        Box("High beam", new Vector3(-9, 2.4f, 5), new Vector3(5, 0.2f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.2f));
    });

    [Fact]
    public void A_bake_that_skips_the_empty_columns_gives_the_same_grid_as_a_full_one()
    {
        using var f = Level();
        var grid = NavigationSystem.For(f.World).Settings;
        grid.maxCells = 40_000; // a coarse grid keeps the test quick; the area is the margin around the small pieces

        grid.UseColumnIndex = false;
        grid.Bake(f.Physics);
        var (fullHeights, fullCounts) = grid.Floors;
        var full = (fullHeights.ToArray(), fullCounts.ToArray(), grid.WalkableFloors);

        grid.UseColumnIndex = true;
        grid.UseBoxShapes = false;
        grid.Bake(f.Physics);
        var (heights, counts) = grid.Floors;

        Assert.True(full.Item3 > 1000, $"the level bakes {full.Item3} floors");
        Assert.Equal(full.Item2, counts);
        Assert.Equal(full.Item1, heights);
        Assert.Equal(full.Item3, grid.WalkableFloors);
        Assert.Contains(counts, c => c >= 2);   // the bridge's cells have two floors
    }

    /// <summary>Where a column meets only boxes (unrotated, or turned about the vertical), floors come from the boxes: the same floors as a full bake,
    /// heights equal within rounding, at grids whose cell centres fall on the pieces' sides in different ways.</summary>
    [Theory]
    [InlineData(40_000, 0.25f)]
    [InlineData(90_000, 0.2f)]
    [InlineData(60_000, 0.5f)]
    public void Floors_read_from_the_boxes_match_a_full_bake(int maxCells, float cellSize)
    {
        using var f = Level();
        var grid = NavigationSystem.For(f.World).Settings;
        grid.maxCells = maxCells;
        grid.cellSize = cellSize;
        grid.UseColumnIndex = false;
        grid.Bake(f.Physics);
        var (fullHeights, fullCounts) = grid.Floors;
        var full = (fullHeights.ToArray(), fullCounts.ToArray(), grid.WalkableFloors);

        grid.UseColumnIndex = true;
        grid.UseBoxShapes = true;
        grid.Bake(f.Physics);
        var (heights, counts) = grid.Floors;

        Assert.True(grid.CellsReadFromBoxes > full.Item2.Length / 2, $"only {grid.CellsReadFromBoxes} of {full.Item2.Length} cells read from the boxes");
        Assert.Equal(full.Item2, counts.ToArray());
        Assert.Equal(full.Item3, grid.WalkableFloors);
        for (int i = 0; i < heights.Length; i++)
            Assert.True(MathF.Abs(full.Item1[i] - heights[i]) <= 1e-5f, $"height {i}: {heights[i]} against {full.Item1[i]}");
    }

    /// <summary>The cells the boxes settle are judged on worker threads first, the rest afterwards: the grid is bit for bit the one judged cell by cell.</summary>
    [Theory]
    [InlineData(40_000, 0.25f)]
    [InlineData(90_000, 0.2f)]
    [InlineData(60_000, 0.5f)]
    public void Cells_settled_on_worker_threads_give_the_grid_judged_cell_by_cell(int maxCells, float cellSize)
    {
        using var f = Level();
        var grid = NavigationSystem.For(f.World).Settings;
        grid.maxCells = maxCells;
        grid.cellSize = cellSize;
        grid.SettleOnWorkers = false;
        grid.Bake(f.Physics);
        var (oneHeights, oneCounts) = grid.Floors;
        var one = (oneHeights.ToArray(), oneCounts.ToArray(), grid.WalkableFloors, grid.CellsReadFromBoxes);

        grid.SettleOnWorkers = true;
        grid.Bake(f.Physics);
        var (heights, counts) = grid.Floors;

        Assert.Equal(one.Item2, counts);
        Assert.Equal(one.Item1, heights);
        Assert.Equal(one.Item3, grid.WalkableFloors);
        Assert.Equal(one.Item4, grid.CellsReadFromBoxes);
        // The fixture has both kinds: cells the boxes settle and cells left to the physics.
        Assert.True(grid.CellsReadFromBoxes > counts.Length / 2 && grid.CellsReadFromBoxes < counts.Length, $"{grid.CellsReadFromBoxes} of {counts.Length} cells read from the boxes");
        Assert.Contains(counts, c => c >= 2);
    }
}
