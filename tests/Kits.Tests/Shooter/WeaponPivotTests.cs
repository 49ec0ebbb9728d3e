using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter;

public class WeaponPivotTests
{
    /// <summary>How far in front of the eye the muzzle is, along the view.</summary>
    private static float MuzzleDepth(RangeHost r)
        => r.Rig.cameraObj.transform.InverseTransformPoint(r.Current.muzzle!.position).Z;

    [Theory]
    [InlineData(ShooterRig.M4)]
    [InlineData(ShooterRig.Sniper)]
    [InlineData(ShooterRig.Shotgun)]
    public void A_gun_tucks_in_at_a_wall_so_its_muzzle_stays_on_this_side_and_comes_out_again(int weapon)
    {
        using var r = new RangeHost((w, _) =>
        {
            var wall = w.CreateObject("Wall");
            wall.transform.position = new Vector3(0f, 1.5f, 0.75f);
            wall.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 0.2f);
        });
        r.Equip(weapon);
        r.Host.StepSeconds(0.6f);
        // The wall's face is 0.65 m ahead of the player's body centre; the eye is on the same line.
        float eyeToWall = 0.65f - (r.Rig.cameraObj.transform.position.Z - r.Rig.player.transform.position.Z);
        Assert.True(r.Rig.pivot.wallPull > 0.5f);
        Assert.True(MuzzleDepth(r) < eyeToWall, $"the muzzle is {MuzzleDepth(r):0.00} m ahead, the wall {eyeToWall:0.00} m");

        // Turned away from the wall, the weapon comes back to the hip.
        r.Rig.mouseLook.SetView(180f, 0f);
        r.Host.StepSeconds(0.6f);
        Assert.Equal(0f, r.Rig.pivot.wallPull);
        Assert.True(MuzzleDepth(r) > eyeToWall);
    }
}
