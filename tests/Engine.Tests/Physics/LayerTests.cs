/*
 * Checks that the layer matrix and the ignored collider pairs decide what collides, falls through
 * or raises events. The tests set layers on objects from PhysicsFixture, change the rules through
 * PhysicsWorld before or between steps, and read the result from heights and EventLog lines. Rules
 * may change while bodies touch, so the end of a contact is checked as well.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(8, 0)]
    [InlineData(0, 9)]
    [InlineData(31, 30)]
    public void A_pair_of_layers_switched_off_lets_bodies_pass_and_switched_on_again_they_collide(int crateLayer, int groundLayer)
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground(); ground.layer = groundLayer;
        var crate = f.Box("Crate", new Vector3(0, 2, 0), Vector3.One, mass: 5f); crate.layer = crateLayer;
        // Layer 1 is in none of the rows, so this crate has to stay on the ground and shows that
        // only the named pair is switched off.
        var other = f.Box("Other", new Vector3(3, 2, 0), Vector3.One, mass: 5f); other.layer = 1;
        f.Physics.IgnoreLayerCollision(crateLayer, groundLayer);
        // Asked with the two layers swapped: a pair has no order.
        Assert.True(f.Physics.GetIgnoreLayerCollision(groundLayer, crateLayer));
        f.Steps(50);
        Assert.True(crate.transform.position.Y < -1f, "the crate falls through the ground");
        Assert.InRange(other.transform.position.Y, 0.4f, 0.6f);

        f.Physics.IgnoreLayerCollision(crateLayer, groundLayer, false);
        crate.transform.position = new Vector3(0, 2, 0);
        // Without this the speed from the long fall would carry on from the new position.
        crate.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        f.Steps(60);
        Assert.InRange(crate.transform.position.Y, 0.4f, 0.6f);
    }

    [Theory]
    [InlineData("matrix")]
    [InlineData("crate layer")]
    [InlineData("ground layer")]
    public void Switching_a_pair_off_while_touching_drops_the_contact_and_reports_its_end(string how)
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground(); ground.layer = 9;
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 5f); crate.layer = 8;
        var log = crate.AddComponent<EventLog>();
        f.Steps(30);
        Assert.Equal(1, log.Count("begin Ground"));
        if (how == "matrix") f.Physics.IgnoreLayerCollision(8, 9);
        else
        {
            // Neither pair matters yet: the crate is on 8 and the ground on 9. Once the crate
            // moves to 10 the pair 9 and 10 applies, and once the ground moves to 11 the pair 8
            // and 11 does, so the layer change alone ends the contact.
            f.Physics.IgnoreLayerCollision(9, 10);
            f.Physics.IgnoreLayerCollision(8, 11);
            if (how == "crate layer") crate.layer = 10; else ground.layer = 11;
        }
        f.Steps(30);
        Assert.Equal(1, log.Count("end Ground"));
        Assert.True(crate.transform.position.Y < 0f);
    }

    [Fact]
    public void Ignored_layer_pairs_raise_no_trigger_events()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true); zone.layer = 10;
        var log = zone.AddComponent<EventLog>();
        var body = f.Box("Body", Vector3.Zero, Vector3.One, mass: 1f, kinematic: true); body.layer = 11;
        f.Physics.IgnoreLayerCollision(10, 11);
        f.Steps(3);
        Assert.Empty(log.Lines);
        f.Physics.IgnoreLayerCollision(10, 11, false);
        // Nothing moves here, so the enter has to come from the rule change alone, within one
        // step.
        f.Steps(1);
        Assert.Equal(new[] { "enter Body" }, log.Lines);
    }

    [Fact]
    public void Bad_layers_are_refused_with_a_clear_message()
    {
        using var f = new PhysicsFixture();
        // 32 is the first number past the valid range.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.IgnoreLayerCollision(3, 32));
        Assert.Contains("0-31", ex.Message);
    }

    [Fact]
    public void Two_colliders_can_be_kept_from_colliding_without_touching_other_contacts()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var shelf = f.Box("Shelf", new Vector3(0, 1, 0), new Vector3(3, 0.2f, 3));
        var crate = f.Box("Crate", new Vector3(0, 1.6f, 0), Vector3.One, mass: 5f);
        var log = crate.AddComponent<EventLog>();
        var other = f.Box("Other", new Vector3(5, 0.5f, 0), Vector3.One, mass: 5f);
        var otherLog = other.AddComponent<EventLog>();
        f.Steps(30);
        // The shelf's top at 1.1 plus half the crate's height gives 1.6.
        Assert.InRange(crate.transform.position.Y, 1.55f, 1.65f);
        f.Physics.IgnoreCollision(shelf.GetComponent<Collider>()!, crate.GetComponent<Collider>()!);
        Assert.True(f.Physics.GetIgnoreCollision(crate.GetComponent<Collider>()!, shelf.GetComponent<Collider>()!));
        f.Steps(60);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);   // through the shelf onto the ground
        Assert.Equal(1, log.Count("end Shelf"));
        Assert.Equal(1, log.Count("begin Ground"));
        // The other crate stands 5 m aside, clear of the shelf; a single begin shows that its
        // contact was neither ended nor started again.
        Assert.Equal(new[] { "begin Ground" }, otherLog.Lines);
    }
}
