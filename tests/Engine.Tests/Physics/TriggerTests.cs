using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_falling_ball_enters_stays_in_and_exits_a_trigger_and_both_objects_hear_it()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0, 5, 0), new Vector3(2, 1, 2), trigger: true);
        var zoneLog = zone.AddComponent<EventLog>();
        var ball = f.Sphere("Ball", new Vector3(0, 7, 0), 0.25f, mass: 1f);
        var ballLog = ball.AddComponent<EventLog>();
        f.Steps(100);
        Assert.Equal(1, zoneLog.Count("enter Ball"));
        Assert.Equal(1, zoneLog.Count("exit Ball"));
        Assert.True(zoneLog.Count("stay Ball") >= 2);
        Assert.Equal(1, ballLog.Count("enter Zone"));
        Assert.Equal(1, ballLog.Count("exit Zone"));
        // Order: enter, stays, exit.
        Assert.Equal("enter Ball", zoneLog.Lines[0]);
        Assert.Equal("exit Ball", zoneLog.Lines[^1]);
    }
}
