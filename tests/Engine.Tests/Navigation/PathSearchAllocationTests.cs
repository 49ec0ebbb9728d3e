/*
 * Measures the managed memory that path searches take once their buffers are warm, and checks that
 * reuse does not change the results. Both tests build the same yard, run the calls once to warm
 * them up, then repeat them between two readings of the thread's allocation counter. Anything the
 * measured stretch needs for its own records is allocated beforehand, and assertions wait until
 * the second reading, since they would allocate too.
 */
using System.Numerics;
using Cellblock.Engine.Tests.Physics;

namespace Cellblock.Engine.Tests.Navigation;

/// <summary>NPCs plan paths all through a fight: a warm search writes nothing new and finds what a first one found.</summary>
[Collection(ClassWide.Name)]
public class PathSearchAllocationTests
{
    /// <summary>A yard 40x40, a wall across the middle with a gap at x > 6, a crate block and a raised step.</summary>
    private static PhysicsFixture Yard() => new(w =>
    {
        void Box(string name, Vector3 at, Vector3 size)
        {
            var o = w.CreateObject(name);
            o.transform.position = at;
            o.AddComponent<BoxCollider>(b => b.size = size);
        }
        // Tops that matter for the trips: the ground at y = 0 and the step at y = 0.3. The ground
        // ends at 20 on both axes, so a goal at z = 30 has no floor under it.
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Box("Wall", new Vector3(-7, 1.5f, 0), new Vector3(26, 3, 0.5f));
        Box("Crates", new Vector3(10, 1f, 8), new Vector3(4, 2, 3));
        Box("Step", new Vector3(-12, 0.15f, 12), new Vector3(6, 0.3f, 6));
    });

    private static readonly (Vector3 from, Vector3 to)[] Trips =
    {
        (new(-5, 0, -8), new(-5, 0, 8)),      // round the wall's end
        (new(15, 0, 15), new(-12, 0.3f, 12)), // past the crates onto the step
        (new(-18, 0, -18), new(18, 0, 18)),   // corner to corner
        (new(2, 0, -3), new(3, 0, -4)),       // a short step in the open
        (new(-10, 0, -5), new(-10, 0, 30)),   // out of the yard: as near as it gets
    };

    [Fact]
    public void Warm_searches_allocate_nothing_and_find_the_paths_the_first_ones_found()
    {
        using var f = Yard();
        var grid = NavigationSystem.For(f.World).Grid;
        var first = new List<(NavMeshPathStatus, Vector3[])>();
        // Capacity is reserved up front, so a path of up to 64 corners does not make the list grow
        // during the measured rounds.
        var corners = new List<Vector3>(64);
        foreach (var (from, to) in Trips)
        {
            var status = grid.FindPath(from, to, corners);
            first.Add((status, corners.ToArray()));
        }
        // Guards the test data: without a path that bends and one that ends short, equal results
        // later on would prove little.
        Assert.Contains(first, p => p.Item1 == NavMeshPathStatus.PathComplete && p.Item2.Length > 2);
        Assert.Contains(first, p => p.Item1 == NavMeshPathStatus.PathPartial);

        var again = new (NavMeshPathStatus, Vector3)[Trips.Length * 4];
        var last = Trips.Select(_ => new List<Vector3>(64)).ToArray();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 4; round++)
        for (int i = Trips.Length - 1; i >= 0; i--)
        {
            var status = grid.FindPath(Trips[i].from, Trips[i].to, corners);
            // Copying the whole path would allocate, so only its last corner is kept. With five
            // trips, round 2 and trip 3 go to slot 13, and 13 % 5 gives trip 3 back in the
            // comparison below.
            again[round * Trips.Length + i] = (status, corners[^1]);
            // The last round alone is recorded in full, corner by corner, into lists that already
            // have their capacity.
            if (round == 3) for (int c = 0; c < corners.Count; c++) last[i].Add(corners[c]);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        for (int k = 0; k < again.Length; k++) Assert.Equal(first[k % Trips.Length].Item1, again[k].Item1);
        for (int k = 0; k < again.Length; k++) Assert.Equal(first[k % Trips.Length].Item2[^1], again[k].Item2);
        for (int i = 0; i < Trips.Length; i++) Assert.Equal(first[i].Item2, last[i]);
    }

    [Fact]
    public void An_agent_replanning_and_sampling_the_ground_allocates_nothing_once_warm()
    {
        using var f = Yard();
        var guard = f.World.CreateObject("Guard");
        guard.transform.position = new Vector3(-5, 0, -8);
        var agent = guard.AddComponent<NavMeshAgent>();
        // The host steps before the guard's position is read and not again afterwards, so the
        // agent plans from the same point as the direct search that yields the expected corners.
        f.Host.Step();
        var grid = NavigationSystem.For(f.World).Grid;
        var expected = new List<Vector3>();
        grid.FindPath(guard.transform.position, Trips[0].to, expected);
        Assert.True(agent.SetDestination(Trips[0].to));

        bool sampled = true;
        void Round()
        {
            for (int i = 0; i < 20; i++)
            {
                agent.ResetPath();
                agent.SetDestination(Trips[i % Trips.Length].to);
                // Results are gathered in one flag because an assertion here could allocate. The
                // sampled x runs from 3.0 to 4.9, and a hit has to lie within one cell of it.
                sampled &= NavMesh.SamplePosition(new Vector3(3 + i * 0.1f, 0, 3), out var hit, 1f) && MathF.Abs(hit.position.X - (3 + i * 0.1f)) < grid.CellSize;
            }
            agent.ResetPath();
            // Ends on the first trip again, so the agent's corners can be compared with the
            // expected path after the measurement.
            agent.SetDestination(Trips[0].to);
        }
        // The first round runs each call once through.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sampled);
        Assert.Equal(expected, agent.pathCorners);
    }
}
