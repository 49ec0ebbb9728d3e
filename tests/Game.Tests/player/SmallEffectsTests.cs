/*
 * Tests three small components, each in a bare HeadlessHost world without the player fixture. A
 * test builds its objects, steps the host so that the components and physics run, and then reads
 * the result from the scene. The components hand a group's children to its parent, enable another
 * collider when something enters a volume, and record a starting scale.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game;
using Cellblock.Game.Player;
using Cellblock.Game.Survival;
using Cellblock.Game.Frontend;

namespace Cellblock.Game.Tests.player;

public class SmallEffectsTests
{
    /// <summary>
    /// The case with no children shows that an empty group still removes itself.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void A_group_hands_its_children_over_and_goes(bool underParent, int children)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var p = w.CreateObject("P");
        p.transform.position = new Vector3(3, 0, 0);
        var group = w.CreateObject("Group");
        if (underParent) group.transform.SetParent(p.transform);
        // Set in world space after parenting, so the group stands at (10, 1, 0) whether or not it
        // hangs under P at x = 3.
        group.transform.position = new Vector3(10, 1, 0);
        var kids = new List<GameObject>();
        for (int i = 0; i < children; i++)
        {
            var k = w.CreateObject("Kid" + i);
            k.transform.SetParent(group.transform);
            k.transform.localPosition = new Vector3(i, 0, 0);
            kids.Add(k);
        }
        group.AddComponent<DetachChildrenAndDestroy>();
        host.Step();
        Assert.False(group.IsAlive);
        for (int i = 0; i < children; i++)
        {
            Assert.True(kids[i].IsAlive);
            Assert.Same(underParent ? p.transform : null, kids[i].transform.parent);
            // World positions must survive the new parent: Kid2, at local x = 2 in the group,
            // stays at x = 12, which under P means a local x of 9.
            Assert.True(Vector3.Distance(new Vector3(10 + i, 1, 0), kids[i].transform.position) < 1e-4f);
        }
        // Equality also shows that the destroyed group no longer counts among the parent's
        // children.
        if (underParent) Assert.Equal(children, p.transform.childCount);
    }

    [Fact]
    public void Anything_entering_the_edge_climb_volume_switches_the_other_trigger_on_and_it_stays_on()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var ledge = w.CreateObject("Ledge Trigger");
        ledge.transform.position = new Vector3(10, 0, 0);
        var ledgeTrigger = ledge.AddComponent<BoxCollider>(c => c.isTrigger = true);
        ledgeTrigger.enabled = false;
        var zone = w.CreateObject("Edge Zone");
        zone.transform.position = new Vector3(0, 5, 0);
        zone.transform.localScale = new Vector3(2, 1, 2);
        zone.AddComponent<BoxCollider>(c => c.isTrigger = true);
        zone.AddComponent<EdgeClimbTriggerActivate>().triggerToActivate = ledgeTrigger;

        // The ball starts above the zone and falls into it under its Rigidbody, so callers must
        // step enough frames for the drop.
        GameObject Drop(string name, int layer, string tag)
        {
            var ball = w.CreateObject(name);
            ball.layer = layer;
            ball.tag = tag;
            ball.transform.position = new Vector3(0, 7, 0);
            ball.AddComponent<SphereCollider>(c => c.radius = 0.25f);
            ball.AddComponent<Rigidbody>();
            return ball;
        }

        // With the zone still empty, the other trigger must not come on by itself.
        host.Step(5);
        Assert.False(ledgeTrigger.enabled);
        Drop("Stone", 9, "Untagged");   // any layer, any tag
        host.Step(60);
        Assert.True(ledgeTrigger.enabled);
        // A second entry would switch the trigger off again if the component toggled it.
        Drop("Crate", 0, "Usable");
        host.Step(60);
        Assert.True(ledgeTrigger.enabled);
    }

    [Fact]
    public void The_particle_scaler_remembers_its_starting_scale()
    {
        using var host = new HeadlessHost();
        var s = host.World.CreateObject("Fx").AddComponent<FPSParticleSystemScaler>();
        // Set before the first step, so 2.5 is the value recorded; the later change to 4 must not
        // replace it.
        s.particlesScale = 2.5f;
        host.Step();
        s.particlesScale = 4f;
        host.Step();
        Assert.Equal(2.5f, s.oldScale);
    }
}
