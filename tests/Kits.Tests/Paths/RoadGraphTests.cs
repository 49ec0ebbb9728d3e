using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Paths;

namespace Cellblock.Kits.Tests.Paths;

public class RoadGraphTests
{
    /// <summary>A square of roads 100 m a side, corners A (0,0), B (100,0), C (100,100), D (0,100), with a
    /// roundabout of 8 m at M (50,0) halfway along the south road.</summary>
    private static RoadGraph Block(HeadlessHost host, bool keepLeft = true)
    {
        var g = host.World.CreateObject("Roads").AddComponent<RoadGraph>();
        g.keepLeft = keepLeft;
        int a = g.AddNode(new Vector3(0, 0, 0)), m = g.AddNode(new Vector3(50, 0, 0)), b = g.AddNode(new Vector3(100, 0, 0));
        int c = g.AddNode(new Vector3(100, 0, 100)), d = g.AddNode(new Vector3(0, 0, 100));
        g.AddRoad(a, m); g.AddRoad(m, b); g.AddRoad(b, c); g.AddRoad(c, d); g.AddRoad(d, a);
        g.AddRoundabout(m, 8f);
        return g;
    }

    [Fact]
    public void A_plan_takes_the_shorter_way_round_and_keeps_to_the_left_lane()
    {
        using var host = new HeadlessHost();
        var g = Block(host);
        var path = new List<Vector3>();
        // From the west road near A to the north road near C: via D (short) rather than via B.
        Assert.True(g.Plan(new Vector3(-1, 0, 20), new Vector3(80, 0, 101), path));
        Assert.All(path, p => Assert.True(p.X < 100f - 1f || p.Z > 99f));
        // Driving north on the west road, the left lane is to the west; east along the north road it is to the north.
        Assert.Equal(-1.75f, path[0].X, 3);
        Assert.Equal(101.75f, path[^1].Z, 3);
        Assert.Equal(80f, path[^1].X, 3);
        // The corner at D: where both lanes meet.
        Assert.Contains(path, p => MathF.Abs(p.X - -1.75f) < 1e-3f && MathF.Abs(p.Z - 101.75f) < 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Through_a_roundabout_the_lane_circles_its_island_the_way_of_the_traffic(bool keepLeft)
    {
        using var host = new HeadlessHost();
        var g = Block(host, keepLeft);
        var path = new List<Vector3>();
        Assert.True(g.Plan(new Vector3(20, 0, 0), new Vector3(80, 0, 0), path));
        var arc = path.Where(p => MathF.Abs(p.X - 50f) < 8.5f).ToList();
        Assert.True(arc.Count >= 4);
        Assert.All(arc, p => Assert.Equal(8f, Vector3.Distance(p, new Vector3(50, 0, 0)), 2));
        // Eastbound: keeping left goes round clockwise, over the north side; keeping right over the south side.
        Assert.Contains(arc, p => keepLeft ? p.Z > 7.9f : p.Z < -7.9f);
        Assert.DoesNotContain(arc, p => keepLeft ? p.Z < -1f : p.Z > 1f);
    }

    [Fact]
    public void Roads_that_do_not_join_give_no_plan()
    {
        using var host = new HeadlessHost();
        var g = host.World.CreateObject("Roads").AddComponent<RoadGraph>();
        g.AddRoad(g.AddNode(Vector3.Zero), g.AddNode(new Vector3(10, 0, 0)));
        g.AddRoad(g.AddNode(new Vector3(0, 0, 50)), g.AddNode(new Vector3(10, 0, 50)));
        var path = new List<Vector3>();
        Assert.False(g.Plan(new Vector3(5, 0, 1), new Vector3(5, 0, 49), path));
        Assert.True(g.Plan(new Vector3(1, 0, 1), new Vector3(9, 0, 1), path));
        Assert.Equal(2, path.Count);
    }
}
