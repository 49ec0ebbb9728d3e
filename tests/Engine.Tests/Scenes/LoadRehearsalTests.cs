/*
 * Runs the load rehearsal once and inspects its world from inside the callback, while that world
 * is at hand. The callback only copies figures into locals; the assertions follow once Run has
 * returned.
 */
namespace Cellblock.Engine.Tests.Scenes;

/// <summary>The level rehearsed on a worker thread before the first scene: it must really load, bake, walk and fall, in its own world.</summary>
public class LoadRehearsalTests
{
    [Fact]
    public void The_rehearsal_loads_bakes_walks_and_steps_in_a_world_of_its_own()
    {
        using var host = new HeadlessHost();
        // Remembered so that the test can tell whether Run left the current world as it found it.
        var mine = GameWorld.Current;
        GameWorld? seen = null;
        float crateY = 0f, copyY = 0f, walkerX = 0f;
        bool agentPath = false;
        int floors = 0, fromBoxes = 0, cells = 0, errors = 0;
        LoadRehearsal.Run(w =>
        {
            seen = w;
            var grid = NavigationSystem.For(w).Grid;
            floors = grid.WalkableFloors;
            fromBoxes = grid.CellsReadFromBoxes;
            cells = grid.Width * grid.Depth;
            crateY = w.Find("Falling Crate")!.transform.position.Y;
            copyY = w.Find("Copied Crate")!.transform.position.Y;
            walkerX = w.Find("Walker")!.transform.position.X;
            var agent = w.Find("Agent")!.GetComponent<NavMeshAgent>()!;
            // A path still being computed counts too, since the rehearsal may end before the
            // search does.
            agentPath = agent.hasPath || agent.pathPending;
            // Counts everything above plain information, so a single warning fails the test as
            // well.
            errors = w.Log.Entries.Count(e => e.Level != LogLevel.Info);
        });
        Assert.NotNull(seen);
        Assert.NotSame(host.World, seen);
        Assert.Same(mine, GameWorld.Current);
        Assert.True(floors > 100, $"{floors} floors");
        // Both bounds matter: some cells must be read from the boxes, but not all of them, so the
        // other way of reading cells is exercised too.
        Assert.True(fromBoxes > 0 && fromBoxes < cells, $"{fromBoxes} of {cells} cells from the boxes");
        Assert.True(crateY < 2f, $"the crate is at {crateY}");
        Assert.True(copyY < 3f, $"the copied crate is at {copyY}");
        Assert.True(walkerX > 0f, $"the walker is at {walkerX}");
        Assert.True(agentPath, "the agent has no path");
        Assert.Equal(0, errors);
    }
}
