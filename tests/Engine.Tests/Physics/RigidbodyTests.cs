/*
 * Checks that a dynamic crate falls, comes to rest and passes its position on to the transform,
 * and that detectCollisions can be switched while it rests or falls. Both tests build a
 * PhysicsFixture and judge by the crate's height after enough steps to settle.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_crate_falls_and_rests_on_the_ground_and_its_transform_follows()
    {
        using var f = new PhysicsFixture(w => { });
        f.Ground();
        var crate = f.Box("Crate", new Vector3(0, 3, 0), Vector3.One, mass: 10f);
        f.Steps(150);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.52f);
        Assert.True(f.World.FindSystem<PhysicsWorld>() is not null);
    }

    [Fact]
    public void Collisions_switched_off_in_play_let_a_resting_crate_fall_through_and_switched_on_again_it_lands()
    {
        using var f = new PhysicsFixture(w => { });
        f.Ground();
        f.Box("Floor", new Vector3(0, -6.5f, 0), new Vector3(20, 1, 20));
        var crate = f.Box("Crate", new Vector3(0, 1, 0), Vector3.One, mass: 10f);
        var rb = crate.GetComponent<Rigidbody>()!;
        f.Steps(100);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.52f);
        rb.detectCollisions = false;
        f.Steps(40);
        Assert.True(crate.transform.position.Y < -1f, $"still at {crate.transform.position.Y}");
        Assert.False(rb.detectCollisions);
        // The ground fills -1 to 0 and the lower floor's top is at -6. The crate has to be through
        // the first and still above the second at this point, or it could not land at -6 + 0.5 =
        // -5.5.
        rb.detectCollisions = true;
        f.Steps(150);
        Assert.InRange(crate.transform.position.Y, -5.55f, -5.48f);   // on the floor below: it collides again
        rb.detectCollisions = false;
        var copy = f.World.Instantiate(crate, null, null, null);
        Assert.False(copy.GetComponent<Rigidbody>()!.detectCollisions);   // a copy keeps the setting
    }
}
