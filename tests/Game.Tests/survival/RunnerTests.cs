/*
 * Checks a runner that draws a random point and a frame count, turns and runs to the point, and
 * draws again once the count is used up. Runner builds the body and a child rig with the "Run"
 * clip and returns before the first step, so a test can still see the starting values. Tests take
 * chance out by writing timethink and targetPosition between steps: a count of 0 makes the next
 * step draw, and a high one keeps the point.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Game.Tests.survival;

public class RunnerTests
{
    private static (HeadlessHost host, Enemy runner) Runner(Vector3 at)
    {
        var host = new HeadlessHost();
        var body = host.World.CreateObject("RobotRunner");
        body.transform.position = at;
        var rig = host.World.CreateObject("Rig");
        rig.transform.SetParent(body.transform, false);
        // Automatic play is off, so a running clip proves that the Enemy component started it.
        rig.AddComponent<Animation>(a => { a.playAutomatically = false; a.AddClip(HumanoidClips.Get("Run"), "Run"); });
        var e = body.AddComponent<Enemy>(r => r.Myself = rig.transform);
        return (host, e);
    }

    [Fact]
    public void It_runs_from_its_first_frame_draws_a_point_at_once_and_keeps_it_for_the_drawn_count_plus_one_frame()
    {
        var (host, e) = Runner(new Vector3(0, 1.5f, 0));
        using var _ = host;
        Assert.Equal(0, e.timethink);
        Assert.Equal(3f, e.Speed);
        host.Step();
        Assert.True(e.Myself!.gameObject.GetComponent<Animation>()!.IsPlaying("Run"));
        var first = e.targetPosition;
        Assert.Equal(1.5f, first.Y);   // walks level at its own height
        Assert.InRange(e.timethink, 100, 499);

        // Replaces the drawn count by a known one: 100 steps bring it down to 0 with the point
        // unchanged.
        e.timethink = 100;
        for (int i = 0; i < 100; i++) { host.Step(); Assert.Equal(first, e.targetPosition); }
        Assert.Equal(0, e.timethink);
        host.Step();   // the 101st frame draws
        Assert.NotEqual(first, e.targetPosition);
    }

    [Fact]
    public void The_draws_cover_whole_points_from_minus_200_to_199_and_counts_from_100_to_499()
    {
        var (host, e) = Runner(Vector3.Zero);
        using var _ = host;
        // Each pair starts at the opposite extreme, so the first draw replaces both values.
        int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue, minT = int.MaxValue, maxT = int.MinValue;
        // 6000 draws over 400 possible values give about 15 of each, so both ends of a range can
        // be expected to turn up.
        for (int i = 0; i < 6000; i++)
        {
            e.timethink = 0;
            e.transform.position = Vector3.Zero;
            host.Step();
            var p = e.targetPosition;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Z), p.Z);
            minX = Math.Min(minX, (int)p.X); maxX = Math.Max(maxX, (int)p.X);
            minZ = Math.Min(minZ, (int)p.Z); maxZ = Math.Max(maxZ, (int)p.Z);
            minT = Math.Min(minT, e.timethink); maxT = Math.Max(maxT, e.timethink);
        }
        Assert.Equal((-200, 199), (minX, maxX));
        Assert.Equal((-200, 199), (minZ, maxZ));
        Assert.Equal((100, 499), (minT, maxT));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]   // 5 x 0.25 passes 1: it turns all the way
    public void Each_frame_it_turns_by_five_times_the_frame_time_and_runs_at_its_speed_straight_at_the_point(float dt)
    {
        var (host, e) = Runner(new Vector3(0, 0.4f, 0));
        using var _ = host;
        // The first step makes its own draw, so the test's point and count are written after it; a
        // count of 1000 then prevents another draw.
        host.Step(1, 1f / 60f);
        e.targetPosition = new Vector3(100, 0, 0);
        e.timethink = 1000;
        e.Speed = 4f;
        e.transform.rotation = Quaternion.Identity;   // facing +Z, the point lies to the right
        e.transform.position = new Vector3(0, 0.4f, 0);
        var from = e.transform.position;
        host.Step(1, dt);
        var look = Quat.LookRotation(Vector3.UnitX);
        // The share of the turn is 5 x dt: 0.083 for a sixtieth of a second, 0.5 for 0.1 s, and
        // 1.25 cut to 1 for 0.25 s.
        var expected = Quaternion.Lerp(Quaternion.Identity, look, MathF.Min(5f * dt, 1f));
        Assert.True(Quaternion.Dot(expected, e.transform.rotation) > 0.99999f, $"{e.transform.rotation} vs {expected}");
        // The whole distance lies along X although the body is still turning, so it moves toward
        // the point and not along its facing.
        Assert.Equal(4f * dt, e.transform.position.X - from.X, 4);
        Assert.Equal(0.4f, e.transform.position.Y, 4);
        Assert.Equal(0f, e.transform.position.Z, 4);

        // Close to the point it stops on it and keeps its facing there.
        e.transform.position = new Vector3(99.99f, 0.4f, 0);
        host.Step(1, dt);
        var facing = e.transform.rotation;
        Assert.Equal(new Vector3(100, 0.4f, 0), e.transform.position);
        host.Step(1, dt);
        Assert.Equal(new Vector3(100, 0.4f, 0), e.transform.position);
        Assert.Equal(facing, e.transform.rotation);
    }
}
