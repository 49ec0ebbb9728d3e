/*
 * Exercises the player's movement in a simulated range: breath and drowning, death, jumping and
 * crouching. Scenery a test needs is added in the RangeHost setup callback, and keys and simulated
 * time then drive the player. The checks read flags and the feet position from the movement
 * component, and hit points from the player.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter;

public class MovementTests
{
    [Fact]
    public void Under_water_the_player_holds_his_breath_then_drowns_and_surfacing_ends_it()
    {
        using var r = new RangeHost(setup: (w, _) =>
        {
            var water = w.CreateObject("Pool");
            // The pool spans 3 units either way in X and Z and reaches from the floor at 0 up to
            // 3, so it covers a player standing at the origin.
            water.transform.position = new Vector3(0f, 1.5f, 0f);
            water.AddComponent<WaterZone>().size = new Vector3(6f, 3f, 6f);
        });
        var m = r.Rig.movement;
        r.Host.Step(5);
        Assert.True(m.holdingBreath);
        Assert.True(m.swimming);
        Assert.False(m.drowning);
        // Stops about a second short of the limit, so no harm is done yet; the next two seconds
        // carry the player past it.
        r.Host.StepSeconds(m.holdBreathDuration - 1f);
        Assert.Equal(100f, r.Player.hitPoints);
        r.Host.StepSeconds(2f);
        Assert.True(m.drowning);
        Assert.True(r.Player.hitPoints < 100f);
        float hp = r.Player.hitPoints;

        // At 10, 10 the player is well outside the pool's 3-unit half width.
        m.Teleport(new Vector3(10f, 0f, 10f), 0f);
        r.Host.Step(3);
        Assert.False(m.holdingBreath);
        Assert.False(m.drowning);
        r.Host.StepSeconds(3f);
        // Equality checks both ways: drowning damage has stopped, and lost health does not come
        // back by itself.
        Assert.Equal(hp, r.Player.hitPoints);
    }

    [Fact]
    public void A_dead_player_neither_walks_nor_fires()
    {
        using var r = new RangeHost();
        var w = r.Equip(ShooterRig.M1911);
        r.Player.ApplyDamage(150f, null, false);
        Assert.True(r.Player.dead);
        var z0 = r.Rig.movement.FeetPosition.Z;
        r.Host.KeyDown(KeyCode.W);
        r.Host.StepSeconds(0.5f);
        Assert.Equal(z0, r.Rig.movement.FeetPosition.Z, 3);
        r.Press(KeyCode.Mouse0);
        Assert.Equal(0, w.shotsFired);
    }

    [Fact]
    public void Jumping_leaves_the_ground_and_lands_again()
    {
        using var r = new RangeHost();
        var m = r.Rig.movement;
        // A few steps let the player settle on the floor before the grounded flag is read.
        r.Host.Step(10);
        Assert.True(m.grounded);
        r.Press(KeyCode.Space);
        r.Host.StepSeconds(0.2f);
        Assert.False(m.grounded);
        Assert.True(m.FeetPosition.Y > 0.3f);
        r.Host.StepSeconds(1f);
        Assert.True(m.grounded);
        Assert.InRange(m.FeetPosition.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_crouching_player_under_a_low_roof_cannot_stand_up_until_clear_of_it()
    {
        using var r = new RangeHost(setup: (w, _) =>
        {
            var roof = w.CreateObject("Low Roof");
            // With a unit box scaled this way, the roof's underside is at 1.45 - 0.1 = 1.35 and it
            // covers Z from 1.5 to 4.5.
            roof.transform.position = new Vector3(0f, 1.45f, 3f);
            roof.transform.localScale = new Vector3(4f, 0.2f, 3f);
            roof.AddComponent<BoxCollider>();
        });
        var m = r.Rig.movement;
        r.Press(KeyCode.C);
        r.Host.StepSeconds(0.5f);
        Assert.True(m.crouched);
        r.Host.HoldKey(KeyCode.W, 75);
        r.Host.Step(20);
        Assert.InRange(m.FeetPosition.Z, 2f, 4f);   // under the roof
        r.Press(KeyCode.C);
        r.Host.StepSeconds(0.5f);
        // The second press asks to stand, but the roof blocks it, so the player stays crouched.
        Assert.True(m.crouched);
        r.Host.HoldKey(KeyCode.W, 90);
        r.Host.Step(20);
        Assert.True(m.FeetPosition.Z > 5f, $"at {m.FeetPosition.Z}");
        r.Press(KeyCode.C);
        r.Host.StepSeconds(0.5f);
        Assert.False(m.crouched);
        Assert.Equal(m.standEyeHeight, m.eyeHeight, 2);
    }
}
