/*
 * Plays the shooter through simulated keys and mouse and checks movement, aiming, hits, reloading,
 * weapon switching and pickups. Each test builds a RangeHost whose setup callback places targets
 * and hands out weapons, and stores the objects it needs in fields. LookAt turns the view with
 * mouse movement, Press and HoldKey act, and the host is stepped until timers such as reload or
 * switch have run out. Results are read from the target, the weapon and the player.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter;

/// <summary>The player walks up to the firing line, aims at a target, shoots it, reloads, switches
/// weapons and picks up a box of rounds, all through the desktop controls.</summary>
public class FiringRangeTests
{
    /// <summary>
    /// Filled by the setup callback while a RangeHost is being built, so it is only valid after
    /// that, and a further host replaces it.
    /// </summary>
    private ShooterTarget _target = null!;
    private GameObject _ammoBox = null!;

    private RangeHost Range() => new(setup: (w, rig) =>
    {
        rig.Weapon(ShooterRig.M1911).haveWeapon = true;
        rig.Weapon(ShooterRig.AK47).haveWeapon = true;
        _target = TargetStand(w, new Vector3(0f, 0f, 12f));
        _ammoBox = ShooterRig.CreateItemPickup<AmmoPickup>(w, "Ammo Box", new Vector3(1.2f, 1.55f, 5.2f), Color.gray, Color.yellow);
        _ammoBox.GetComponent<AmmoPickup>()!.weaponNumber = ShooterRig.M1911;
    });

    /// <summary>
    /// The hinge sits 1.1 m above the given point and the plate's centre 0.45 m above the hinge.
    /// The plate is 0.9 m tall, so the hinge lies at its lower edge, and tests aim at the hinge
    /// plus 0.45 m. The collider is on the plate but ShooterTarget is on the hinge, so a hit has to
    /// be passed up to the parent.
    /// </summary>
    private static ShooterTarget TargetStand(GameWorld w, Vector3 at)
    {
        var hinge = w.CreateObject("Target");
        hinge.transform.position = at + Vec.Up * 1.1f;
        var t = hinge.AddComponent<ShooterTarget>();
        var plate = WeaponModels.Child(w, hinge.transform, "Plate");
        plate.transform.localPosition = new Vector3(0f, 0.45f, 0f);
        plate.transform.localScale = new Vector3(0.7f, 0.9f, 0.05f);
        plate.AddComponent<MeshRenderer>();
        plate.AddComponent<BoxCollider>();
        return t;
    }

    /// <summary>Turns the view toward a point by moving the mouse, as a player would.</summary>
    private static void LookAt(RangeHost r, Vector3 point)
    {
        var eye = r.Rig.movement.EyePosition;
        var d = point - eye;
        // Yaw 0 faces +Z and grows toward +X. Pitch is negated because looking up is negative: a
        // point 1 m ahead and 1 m above the eye gives -45.
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
        // Degrees turned per pixel of mouse movement. At a sensitivity of 1, a turn of 45 degrees
        // needs 450 pixels; this factor must match the mouse look or the aim misses.
        float perPixel = 0.1f * r.Rig.mouseLook.sensitivity;
        // Takes the short way round: from 350 to 10 degrees is +20, not -340.
        float dYaw = Mathf.DeltaAngle(r.Rig.mouseLook.yaw, yaw);
        float dPitch = pitch - r.Rig.mouseLook.pitch;
        r.Host.Input.AddMouseDelta(new Vector2(dYaw / perPixel, dPitch / perPixel));
        r.Host.Step(2);
    }

    [Fact]
    public void Walk_aim_shoot_reload_switch_and_pick_up_ammunition()
    {
        using var r = Range();
        var feet0 = r.Rig.movement.FeetPosition;
        Assert.Equal(ShooterRig.M1911, r.Weapons.currentWeapon);   // the first weapon is owned

        // Walk forward for a second.
        r.Host.HoldKey(KeyCode.W, 60);
        // Frames without the key let the player come to rest before the position is measured and
        // the aim is taken.
        r.Host.Step(20);
        var feet1 = r.Rig.movement.FeetPosition;
        Assert.InRange(feet1.Z - feet0.Z, 3f, 4.6f);
        Assert.InRange(MathF.Abs(feet1.X), 0f, 0.05f);
        Assert.True(r.Rig.movement.grounded);
        Assert.InRange(feet1.Y, -0.05f, 0.05f);

        // Aim at the target's plate and shoot it.
        LookAt(r, _target.transform.position + Vec.Up * 0.45f);
        var pistol = r.Current;
        r.Press(KeyCode.Mouse0);
        Assert.Equal(1, _target.hitCount);
        Assert.Equal(1, _target.playerHits);
        Assert.Equal(pistol.damage, _target.lastDamage);
        Assert.Equal(1, r.Player.hitsScored);
        r.Host.Step();
        Assert.True(r.Player.hitmarkerGuiTexture!.enabled);
        r.Host.StepSeconds(0.4f);
        Assert.False(r.Player.hitmarkerGuiTexture.enabled);
        Assert.Equal(6, pistol.bulletsLeft);

        // Reload.
        r.Press(KeyCode.R);
        r.Host.Step();
        Assert.False(r.Player.CrosshairGuiTexture!.enabled);   // no crosshair while reloading
        r.Host.StepSeconds(pistol.reloadTime + 0.1f);
        Assert.Equal(7, pistol.bulletsLeft);
        // The clip goes from 6 back to 7 and leaves 34 in reserve. The pickup at the end builds on
        // this number: 34 + 30 = 64.
        Assert.Equal(34, pistol.ammo);
        Assert.True(r.Player.CrosshairGuiTexture.enabled);

        // Switch to the AK47 and hold the trigger.
        r.Press(KeyCode.Q);
        Assert.True(r.Weapons.switching);
        r.Host.StepSeconds(r.Weapons.switchTime + 0.05f);
        Assert.Equal(ShooterRig.AK47, r.Weapons.currentWeapon);
        // The pistol has already hit this target, so only the difference from here on belongs to
        // the rifle.
        int before = _target.hitCount;
        r.Host.HoldKey(KeyCode.Mouse0, 30);
        var ak = r.Current;
        Assert.True(ak.shotsFired >= 4);
        // Spread may cost some shots, so half of them, rounded down, is enough: of 5 fired, 2 must
        // hit.
        Assert.True(_target.hitCount - before >= ak.shotsFired / 2, $"{_target.hitCount - before} of {ak.shotsFired} hit");
        Assert.True(_target.down);   // shot down
        r.Host.StepSeconds(_target.resetTime + 0.5f);
        Assert.False(_target.down);

        // Back to the pistol, turn to the ammo box and take it.
        r.Press(KeyCode.Alpha3);
        r.Host.StepSeconds(r.Weapons.switchTime + 0.05f);
        Assert.Equal(ShooterRig.M1911, r.Weapons.currentWeapon);
        LookAt(r, _ammoBox.transform.position);
        // The box is found by what the player looks at, so it must be in view and in reach before
        // E does anything; the walk at the start brought the player close enough.
        Assert.Same(_ammoBox, r.Player.usableInView);
        Assert.Equal(r.Player.pickupReticle, r.Player.reticleShown);
        r.Press(KeyCode.E);
        r.Host.Step();
        Assert.Equal(64, pistol.ammo);
        Assert.False(EngineObject.Alive(_ammoBox));
    }

    [Fact]
    public void Sprinting_is_faster_than_walking_and_crouching_is_slower_and_lowers_the_eyes()
    {
        // Each way of moving gets a fresh range, so keys still held and the crouch do not carry
        // over into the next measurement.
        float Distance(Action<RangeHost> hold)
        {
            using var r = Range();
            var z0 = r.Rig.movement.FeetPosition.Z;
            hold(r);
            return r.Rig.movement.FeetPosition.Z - z0;
        }
        float walk = Distance(r => r.Host.HoldKey(KeyCode.W, 60));
        float sprint = Distance(r => { r.Host.KeyDown(KeyCode.LeftShift); r.Host.HoldKey(KeyCode.W, 60); });
        // Crouch is a toggle: a single press of C lasts through the whole walk, while sprint needs
        // Shift kept down.
        float crouch = Distance(r => { r.Press(KeyCode.C); r.Host.HoldKey(KeyCode.W, 60); Assert.True(r.Rig.movement.eyeHeight < 1.2f); });
        Assert.True(sprint > walk * 1.5f, $"sprint {sprint} walk {walk}");
        Assert.True(crouch < walk * 0.7f, $"crouch {crouch} walk {walk}");
    }

    [Fact]
    public void The_walls_stop_the_player_and_the_shots()
    {
        using var r = new RangeHost(setup: (w, rig) =>
        {
            var wall = w.CreateObject("Wall");
            wall.transform.position = new Vector3(0f, 1.5f, 3f);
            wall.transform.localScale = new Vector3(6f, 3f, 0.4f);
            wall.AddComponent<BoxCollider>();
            rig.Weapon(ShooterRig.M1911).haveWeapon = true;
            _target = TargetStand(w, new Vector3(0f, 0f, 8f));
        });
        r.Host.HoldKey(KeyCode.W, 90);
        // The wall's near face is at 3 - 0.2 = 2.8 m. The feet stop short of it by the width of
        // the body, though 90 frames of walking would carry the player past it.
        Assert.InRange(r.Rig.movement.FeetPosition.Z, 2f, 2.7f);
        r.Press(KeyCode.Mouse0);
        Assert.Equal(0, _target.hitCount);
        // The shot did land, on the wall: without this check, a gun that failed to fire would also
        // leave the target unhit.
        Assert.Equal(1, r.Rig.effects.impactCount);
        Assert.Equal(0, r.Player.hitsScored);   // walls give no hit marker
    }

    [Theory]
    [InlineData(ShooterRig.Shotgun, 4f, false, 5, 9)]     // one shell: most of its nine pellets strike
    [InlineData(ShooterRig.Shotgun, 50f, false, 0, 0)]    // beyond the shotgun's range
    [InlineData(ShooterRig.Sniper, 50f, true, 1, 1)]      // scoped: no spread at all
    [InlineData(ShooterRig.M1911, 10f, false, 1, 1)]
    public void One_shot_strikes_by_pellets_spread_and_range(int weapon, float distance, bool zoom, int minHits, int maxHits)
    {
        using var r = new RangeHost(setup: (w, rig) =>
        {
            rig.Weapon(weapon).haveWeapon = true;
            _target = TargetStand(w, new Vector3(0f, 0f, distance));
            // Enough hit points to keep the plate standing through a whole shell, so that pellets
            // are counted by aim and not by when the target falls.
            _target.maxHitPoints = 10000f;
        });
        r.Weapons.SelectImmediately(weapon);
        r.Host.Step(10);
        LookAt(r, _target.transform.position + Vec.Up * 0.45f);
        // The right button stays down, so the shot is fired while scoped, after 0.6 s for the zoom
        // to settle.
        if (zoom) { r.Host.KeyDown(KeyCode.Mouse1); r.Host.StepSeconds(0.6f); }
        r.Press(KeyCode.Mouse0);
        Assert.Equal(1, r.Current.shotsFired);
        Assert.InRange(_target.hitCount, minHits, maxHits);
        Assert.Equal(minHits > 0 ? 1 : 0, r.Player.hitsScored);   // one hit marker per shot, however many pellets
    }
}
