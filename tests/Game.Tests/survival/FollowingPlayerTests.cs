/*
 * Checks that the chaser turns to its target and hands the target's position to its navigation
 * agent on each frame, and that switching the component off stops both while the agent walks on.
 * Yard builds the ground, the target and the chaser but does not step, so a test must step the
 * host before it reads chaser.agent. The test also owns the returned host and disposes it.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Game.Tests.survival;

public class FollowingPlayerTests
{
    private static (HeadlessHost host, FollowingPlayer chaser, Transform target) Yard()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var ground = w.CreateObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        // The box is 1 thick and centred at -0.5, which puts its top at height 0, where the target
        // stands.
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(60, 1, 60));
        var target = w.CreateObject("Player");
        target.tag = "Player";
        target.transform.position = new Vector3(10, 0, 10);
        var c = w.CreateObject("Chaser");
        // The stopping distance must stay below the 1 unit that the tests accept as arrival, or
        // the agent would halt too early.
        c.AddComponent<NavMeshAgent>(a => { a.speed = 3f; a.angularSpeed = 720f; a.stoppingDistance = 0.5f; });
        var f = c.AddComponent<FollowingPlayer>();
        f.target = target.transform;
        return (host, f, target.transform);
    }

    [Fact]
    public void The_chaser_faces_its_target_every_frame_and_walks_to_it()
    {
        var (host, chaser, target) = Yard();
        using var _ = host;
        host.Step();
        Assert.Same(chaser.GetComponent<NavMeshAgent>(), chaser.agent);
        Assert.Equal(target.position, chaser.agent!.destination);
        var to = Vector3.Normalize(target.position - chaser.transform.position);
        Assert.True(Vector3.Dot(chaser.transform.forward, to) > 0.999f);
        // Facing the target alone would also pass for a chaser rolled onto its side, so its up
        // direction is checked too.
        Assert.True(chaser.transform.up.Y > 0.99f);

        // The target moves away behind it: the chaser turns at once and follows the new spot.
        target.position = new Vector3(-20, 0, -5);
        host.Step();
        Assert.Equal(target.position, chaser.agent.destination);
        to = Vector3.Normalize(target.position - chaser.transform.position);
        Assert.True(Vector3.Dot(chaser.transform.forward, to) > 0.999f);
        // 900 frames of a sixtieth of a second are 15 s, enough for 45 units at speed 3; the way
        // is about 21.
        Assert.True(host.StepUntil(() => Vector3.Distance(chaser.transform.position.WithY(0), target.position) < 1f, 900));
    }

    [Fact]
    public void While_switched_off_it_does_nothing_and_the_agent_keeps_its_last_destination()
    {
        var (host, chaser, target) = Yard();
        using var _ = host;
        host.Step(10);
        // Vector3 is a value type, so this keeps the old spot when the target moves.
        var last = target.position;
        chaser.enabled = false;
        var facing = chaser.transform.rotation;
        target.position = new Vector3(-15, 0, 20);
        host.Step(30);
        Assert.Equal(last, chaser.agent!.destination);
        Assert.Equal(facing, chaser.transform.rotation);
        // The agent still walks to the old spot, not to where the target went.
        Assert.True(host.StepUntil(() => Vector3.Distance(chaser.transform.position.WithY(0), last) < 1f, 900));

        chaser.enabled = true;
        host.Step();
        Assert.Equal(target.position, chaser.agent.destination);
    }
}
