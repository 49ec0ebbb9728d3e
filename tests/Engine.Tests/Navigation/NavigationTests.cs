/*
 * Drives navigation agents and the walkable grid through small physics worlds and checks where the
 * agents end up. Several tests build the shared walled yard, send the guard off with
 * SetDestination, advance the host in fixed steps, and then read position, path state and
 * velocity. The grid tests leave the agent alone: they take the world's NavigationSystem, bake it
 * and query the resulting grid directly. Walks are bounded by a step count, so a stuck agent shows
 * up as a failed assertion and not as an endless loop.
 */
using System.Numerics;
using Cellblock.Engine.Tests.Physics;

namespace Cellblock.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// Step counts in these tests are times at this rate: 30 steps are one second, and a limit of
    /// 900 steps is 30 seconds.
    /// </summary>
    private const float Dt = 1f / 30f;

    /// <summary>A yard 40x40 with a wall across the middle (z = 0) leaving a gap at x > 6.</summary>
    private static (PhysicsFixture f, NavMeshAgent agent) Yard(bool roof = false)
    {
        var f = new PhysicsFixture(w =>
        {
            var ground = w.CreateObject("Ground");
            // The box is 1 high and centred at -0.5, so its top face, the floor the agents walk
            // on, lies at y = 0. Height checks rely on that.
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.size = new Vector3(40, 1, 40));
            var wall = w.CreateObject("Wall");
            // Centre -7 and width 26 make the wall run from x = -20, the edge of the ground, to x
            // = 6. The only way past it is the strip from x = 6 to x = 20.
            wall.transform.position = new Vector3(-7, 1.5f, 0);
            wall.AddComponent<BoxCollider>(b => b.size = new Vector3(26, 3, 0.5f));
            if (roof)
            {
                var r = w.CreateObject("Roof");
                // Covers the guard's half of the yard (z from -20 to 0). Its underside is at y =
                // 3.85 and its top at 4.15, so the same x and z then have two floors.
                r.transform.position = new Vector3(0, 4f, -10);
                r.AddComponent<BoxCollider>(b => b.size = new Vector3(40, 0.3f, 20));
            }
            var guard = w.CreateObject("Guard");
            guard.transform.position = new Vector3(-5, 0, -8);
            guard.AddComponent<NavMeshAgent>(a => { a.speed = 4f; a.angularSpeed = 360f; a.acceleration = 10f; a.stoppingDistance = 0.5f; });
        });
        // The guard is created inside the fixture's callback, so it is looked up by name once the
        // world exists.
        return (f, f.World.AllObjects.First(o => o.name == "Guard").GetComponent<NavMeshAgent>()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_agent_walks_around_a_wall_to_its_destination_and_stops(bool roof)
    {
        var (f, agent) = Yard(roof);
        // Here the underscore is a real variable, not a discard: it makes the fixture from the
        // tuple get disposed when the test ends.
        using var _ = f;
        var goal = new Vector3(-5, 0, 8);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.hasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        // Around the wall's end, not through it: the path is much longer than the straight 16 m.
        Assert.True(agent.remainingDistance > 25f, $"path {agent.remainingDistance}");
        float maxX = float.MinValue;
        // The predicate does two jobs: it records the furthest x seen while the agent walks, and
        // it ends the run once the path is gone. The end position alone could not show which way
        // the agent went.
        bool arrived = f.Host.StepUntil(() => { maxX = MathF.Max(maxX, agent.transform.position.X); return !agent.hasPath; }, 900, Dt);
        Assert.True(arrived, $"stuck at {agent.transform.position}");
        Assert.True(maxX > 6f, "went round the gap");
        var at = agent.transform.position;
        // Height is left out here and checked on its own below. The tolerance of 0.6 is the
        // stopping distance of 0.5 plus a little slack.
        Assert.InRange(Vector3.Distance(new Vector3(at.X, 0, at.Z), goal), 0f, 0.6f);
        Assert.InRange(at.Y, -0.05f, 0.05f);
        Assert.Equal(0f, agent.velocity.Length(), 3);
        // It stays stopped.
        f.Host.Step(30, Dt);
        Assert.Equal(at, agent.transform.position);
        // Facing the way it walked (about +Z, the last leg runs from the gap back west).
        Assert.True(agent.transform.forward.Z > -0.2f);
    }

    [Fact]
    public void A_disabled_agent_stops_where_it_is_and_keeps_its_destination()
    {
        var (f, agent) = Yard();
        using var _ = f;
        var goal = new Vector3(-5, 0, 8);
        agent.SetDestination(goal);
        // One second of walking, too short to arrive: at 4 m/s the agent covers at most 4 m of a
        // route of about 27 m. It is therefore disabled in mid-path.
        f.Host.Step(30, Dt);
        agent.enabled = false;
        var held = agent.transform.position;
        f.Host.Step(60, Dt);
        Assert.Equal(held, agent.transform.position);
        Assert.Equal(goal, agent.destination);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // No new SetDestination follows, so reaching the goal proves that the destination outlived
        // the disabled time.
        agent.enabled = true;
        Assert.True(f.Host.StepUntil(() => !agent.hasPath && agent.remainingDistance < 0.6f, 900, Dt));
        Assert.InRange(Vector3.Distance(agent.transform.position.WithY(0), goal), 0f, 0.6f);
    }

    [Fact]
    public void Stopping_and_warping_hold_the_agent_and_an_unreachable_goal_gives_a_partial_path()
    {
        var (f, agent) = Yard();
        using var _ = f;
        agent.SetDestination(new Vector3(10, 0, 10));
        // Stopping keeps the path, unlike arriving: hasPath must still be true after 20 steps
        // without movement, and clearing the flag is enough to set off again.
        agent.isStopped = true;
        var p = agent.transform.position;
        f.Host.Step(20, Dt);
        Assert.Equal(p, agent.transform.position);
        Assert.True(agent.hasPath);
        agent.isStopped = false;
        f.Host.Step(20, Dt);
        Assert.NotEqual(p, agent.transform.position);

        // The warp asks for y = 3 and the agent must land at y = 0, so the requested point is
        // brought down to the floor.
        Assert.True(agent.Warp(new Vector3(15, 3, -15)));
        Assert.Equal(new Vector3(15, 0, -15), agent.transform.position);

        // A goal inside the wall: the agent gets as near as it can.
        agent.SetDestination(new Vector3(-7, 0, 0));
        Assert.NotEqual(NavMeshPathStatus.PathInvalid, agent.pathStatus);
    }

    [Fact]
    public void The_grid_bakes_walkable_floors_from_static_colliders_only()
    {
        var (f, agent) = Yard(roof: true);
        using var _ = f;
        var crate = f.Box("Crate", new Vector3(10, 0.5f, 10), Vector3.One, mass: 5f);
        var nav = NavigationSystem.For(f.World);
        // Bakes after the crate was added, so the crate is in the world when the grid is made and
        // its absence from the grid means something.
        nav.Bake();
        var grid = nav.Grid;
        Assert.False(grid.IsEmpty);
        Assert.True(grid.IsWalkable(new Vector3(-5, 0, -8)), "under the roof");
        // Asks at 4.2, just above the roof's top at 4.15, while the query before it asks at floor
        // level under the same roof. Both levels have to be walkable.
        Assert.True(grid.IsWalkable(new Vector3(0, 4.2f, -10)), "on the roof");
        Assert.False(grid.IsWalkable(new Vector3(-7, 0, 0)), "inside the wall");
        Assert.True(grid.IsWalkable(new Vector3(10, 0, 10)), "crates are no obstacles of the grid");
    }

    [Fact]
    public void A_huge_ground_plane_does_not_coarsen_the_grid_around_the_level()
    {
        using var f = new PhysicsFixture();
        // At half a metre per cell, a grid over this whole plain would need 8000 x 8000, or 64
        // million, cells. The test wants the fine cell size kept near the hut regardless.
        f.Box("Plain", new Vector3(0, -0.5f, 0), new Vector3(4000, 1, 4000));
        f.Box("Hut", new Vector3(30, 1.5f, 30), new Vector3(6, 3, 6));
        var nav = NavigationSystem.For(f.World);
        nav.Bake();
        Assert.Equal(0.5f, nav.Grid.CellSize);
        Assert.False(nav.Grid.IsWalkable(new Vector3(30, 0, 30)));
        // The hut covers 27 to 33 on both axes, so this point is 3 m clear of its face.
        Assert.True(nav.Grid.IsWalkable(new Vector3(30, 0, 36)));
        var corners = new List<Vector3>();
        Assert.Equal(NavMeshPathStatus.PathComplete, nav.Grid.FindPath(new Vector3(30, 0, 20), new Vector3(30, 0, 40), corners));
        // An unobstructed line has at most a start and an end; a third corner shows that the path
        // bends.
        Assert.True(corners.Count >= 3, "goes round the hut");
    }

    [Fact]
    public void An_agent_chasing_a_moving_target_follows_it_around_the_wall()
    {
        var (f, agent) = Yard();
        using var _ = f;
        // The target walks east along the far side of the wall; the agent is told where it is every frame.
        var target = new Vector3(-12, 0, 6);
        bool caught = false;
        for (int i = 0; i < 900 && !caught; i++)
        {
            // Moves 0.02 m per step, or 0.6 m/s, and halts at x = 2. The 14 m take 700 of the 900
            // steps, so the path is replanned to a moving goal for most of the run.
            target.X = MathF.Min(target.X + 0.02f, 2f);
            agent.SetDestination(target);
            f.Host.Step(1, Dt);
            // The limit must stay above the guard's stopping distance of 0.5, or it could halt
            // before it counts as having caught the target.
            caught = Vector3.Distance(agent.transform.position.WithY(0), target) < 0.8f;
        }
        Assert.True(caught, $"agent at {agent.transform.position}, target at {target}");
    }

    [Fact]
    public void Agents_sent_to_one_point_keep_apart()
    {
        var (f, first) = Yard();
        using var _ = f;
        var agents = new List<NavMeshAgent> { first };
        for (int i = 1; i < 4; i++)
        {
            var go = f.World.CreateObject("Guard" + i);
            // The added guards start at x = -4, -3 and -2, in a row with the first one at -5, so
            // all four head the same way to the same point.
            go.transform.position = new Vector3(-5 + i, 0, -8);
            agents.Add(go.AddComponent<NavMeshAgent>(a => { a.speed = 4f; a.radius = 0.4f; }));
        }
        first.radius = 0.4f;
        foreach (var a in agents) a.SetDestination(new Vector3(10, 0, -8));
        // Ten seconds for about 15 m at 4 m/s, which leaves time for the crowd to settle around
        // the goal.
        f.Host.Step(300, Dt);
        for (int i = 0; i < agents.Count; i++)
        for (int j = i + 1; j < agents.Count; j++)
            Assert.True(Vector3.Distance(agents[i].transform.position, agents[j].transform.position) > 0.6f);
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.transform.position, new Vector3(10, 0, -8)) < 3f));
    }

    /// <summary>
    /// Each row is a label for the test report, then start x and z, then goal x and z.
    /// </summary>
    public static TheoryData<string, float, float, float, float> OffGrid => new()
    {
        // The grid covers the huts with a margin; the plain reaches far beyond it.
        { "from outside to inside", 120f, 5f, 30f, 36f },
        { "from inside to outside", 30f, 36f, 120f, 5f },
        { "outside to outside", 120f, 5f, 110f, -20f },
    };

    [Theory]
    [MemberData(nameof(OffGrid))]
    public void An_agent_off_the_baked_grid_still_walks_to_its_destination(string _, float x0, float z0, float x1, float z1)
    {
        using var f = new PhysicsFixture();
        f.Box("Plain", new Vector3(0, -0.5f, 0), new Vector3(4000, 1, 4000));
        f.Box("Hut", new Vector3(30, 1.5f, 30), new Vector3(6, 3, 6));
        var go = f.World.CreateObject("Zombie");
        go.transform.position = new Vector3(x0, 0, z0);
        var agent = go.AddComponent<NavMeshAgent>(a => { a.speed = 6f; a.acceleration = 20f; a.stoppingDistance = 0.3f; });
        f.Steps(1);
        var goal = new Vector3(x1, 0, z1);
        Assert.True(agent.SetDestination(goal), "a path");
        Assert.NotEqual(NavMeshPathStatus.PathInvalid, agent.pathStatus);
        // The longest trip is about 95 m, some 16 seconds at 6 m/s; 3000 steps allow 100 seconds,
        // so only an agent that is really stuck runs out.
        Assert.True(f.Host.StepUntil(() => !agent.hasPath, 3000, Dt), $"stuck at {agent.transform.position}");
        Assert.InRange(Vector3.Distance(agent.transform.position.WithY(0), goal), 0f, 0.6f);
        Assert.InRange(agent.transform.position.Y, -0.05f, 0.05f);
    }
}
