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
}
