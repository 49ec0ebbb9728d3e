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

public class DeadZoneAimingTests
{
    /// <summary>Moves the mouse right (positive) a little each frame until the aim has swung <paramref name="degrees"/>.</summary>
    private static void SwingRight(RangeHost r, float degrees)
    {
        var look = r.Rig.mouseLook;
        float start = look.yaw + look.aimYaw;
        for (int i = 0; i < 600 && Mathf.DeltaAngle(start, look.yaw + look.aimYaw) < degrees; i++)
        {
            r.Host.Input.AddMouseDelta(new Vector2(2f, 0f));
            r.Host.Step();
        }
    }

    private static float Degrees(Vector3 a, Vector3 b) => Vec.Angle(a, b);

    [Fact]
    public void The_weapon_swings_inside_the_zone_before_the_view_turns_and_shots_and_crosshair_follow_it()
    {
        ShooterTarget? target = null;
        using var r = new RangeHost((w, _) =>
        {
            var go = w.CreateObject("Plate");
            go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.05f);
            target = go.AddComponent<ShooterTarget>();
        });
        var gun = r.Equip(ShooterRig.M4);
        gun.shotSpread = 0f; gun.moveSpread = 0f;
        var look = r.Rig.mouseLook;
        var cam = r.Rig.cameraObj.transform;
        // A plate 6 degrees right of the view, 10 m out: a shot down the middle misses it.
        var eye = cam.position;
        target!.transform.position = eye + new Vector3(MathF.Tan(6f * Mathf.Deg2Rad) * 10f, 0f, 10f);
        Assert.False(look.dzAiming);

        r.Press(KeyCode.V);
        Assert.True(look.dzAiming);
        float yaw0 = look.yaw;
        SwingRight(r, 6f);
        Assert.Equal(yaw0, look.yaw, 3);                                   // the view stayed
        Assert.InRange(Degrees(gun.lookDirection, cam.forward), 5.5f, 7f);  // the weapon turned
        Assert.InRange(Degrees(r.Rig.weaponsObj.transform.forward, gun.lookDirection), 0f, 0.5f);
        Assert.True(r.Player.dzAiming && r.Player.raycastCrosshair);
        r.Host.Step(30);
        Assert.True(r.Player.CrosshairGuiTexture!.transform.position.X > 0.53f, "the crosshair sits over the weapon's aim");

        r.Press(KeyCode.Mouse0);
        Assert.Equal(1, target.hitCount);

        // Past the zone's edge the view turns, the weapon stays at the edge.
        SwingRight(r, 10f);
        Assert.Equal(look.deadzoneYaw, look.aimYaw, 3);
        Assert.True(Mathf.DeltaAngle(yaw0, look.yaw) > 5f);

        // Aiming down the sights brings the view round to where the weapon points; the aim keeps still.
        var aimBefore = gun.lookDirection;
        r.Host.KeyDown(KeyCode.Mouse1);
        r.Host.StepSeconds(0.5f);
        Assert.Equal(0f, look.aimYaw, 2);
        Assert.InRange(Degrees(gun.lookDirection, aimBefore), 0f, 0.3f);
        Assert.False(r.Player.dzAiming);
        r.Host.KeyUp(KeyCode.Mouse1);

        r.Press(KeyCode.V);
        Assert.False(look.dzAiming);
        r.Host.Step(2);
        Assert.False(r.Player.raycastCrosshair);
    }
}

public class ThirdPersonTests
{
    [Fact]
    public void The_view_key_shows_the_players_body_holding_the_weapon_and_hides_the_first_person_weapon()
    {
        using var r = new RangeHost((w, _) =>
        {
            // A wall 1.5 m behind the player: the camera must stay in front of it.
            var wall = w.CreateObject("Wall");
            wall.transform.position = new Vector3(0f, 1.5f, -1.6f);
            wall.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 0.2f);
        });
        var gun = r.Equip(ShooterRig.AK47);
        var body = r.Rig.playerBody;
        var fpRenderers = r.Rig.weaponsObj.GetComponentsInChildren<MeshRenderer>(true);
        Assert.False(body.body!.activeSelf);
        Assert.All(fpRenderers, m => Assert.True(m.enabled));

        r.Press(KeyCode.F5);
        r.Host.Step();
        Assert.True(r.Rig.cameraController.thirdPerson);
        Assert.True(body.Shown && body.body.activeSelf);
        Assert.All(fpRenderers, m => Assert.False(m.enabled));
        var held = body.body.transform.FindDeep("Held Weapon");
        Assert.NotNull(held);
        Assert.True(r.Rig.cameraObj.transform.position.Z > -1.5f, "the camera stays on this side of the wall behind");
        Assert.All(body.body.GetComponentsInChildren<Transform>(), t => Assert.Equal(ShooterLayers.Player, t.gameObject.layer));

        // Shots still go out, past the player's own body.
        gun.shotSpread = 0f;
        r.Press(KeyCode.Mouse0);
        Assert.Equal(1, gun.shotsFired);

        r.Press(KeyCode.F5);
        r.Host.Step();
        Assert.False(body.body.activeSelf);
        Assert.All(fpRenderers, m => Assert.True(m.enabled));
    }
}
