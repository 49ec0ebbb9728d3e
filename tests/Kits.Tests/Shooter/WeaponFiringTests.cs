/*
 * Checks firing, reloading, recoil, melee swings and weapon sounds through the real input path. A
 * test equips a weapon with RangeHost.Equip, which selects it without the switch delay, then
 * presses keys and steps the host by the weapon's own fireRate or reloadTime plus a small margin.
 * The margin carries the clock past the timer in spite of frame steps. Timings are read from the
 * weapon, so retuning them does not break most checks, whereas clip and reserve sizes are fixed
 * numbers.
 */
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter;

public class WeaponFiringTests
{
    /// <summary>
    /// The shotgun's 1 bullet to reload against a clip of 6 is what makes it load shell by shell;
    /// the other guns reload a whole clip at once.
    /// </summary>
    public static TheoryData<int, int, int, int> ClipCases => new()
    {
        // weapon, bullets per clip, bullets to reload, reserve
        { ShooterRig.M1911, 7, 7, 35 },
        { ShooterRig.Shotgun, 6, 1, 24 },
        { ShooterRig.LevelGun, 12, 12, 48 },
        { ShooterRig.AK47, 30, 30, 90 },
        { ShooterRig.M4, 30, 30, 90 },
        { ShooterRig.Sniper, 5, 5, 20 },
    };

    [Theory, MemberData(nameof(ClipCases))]
    public void Each_gun_starts_with_a_full_clip_and_its_reserve(int index, int perClip, int toReload, int reserve)
    {
        using var r = new RangeHost();
        var w = r.Equip(index);
        Assert.Equal(perClip, w.bulletsPerClip);
        Assert.Equal(toReload, w.bulletsToReload);
        Assert.Equal(perClip, w.bulletsLeft);
        Assert.Equal(reserve, w.ammo);
    }

    [Fact]
    public void A_magazine_reload_fills_the_clip_in_one_step_from_the_reserve()
    {
        using var r = new RangeHost();
        var w = r.Equip(ShooterRig.M1911);
        // Waits out fireRate after each press, since a press during the delay would not fire.
        // Three shots leave 7 - 3 = 4 in the clip.
        for (int i = 0; i < 3; i++) { r.Press(KeyCode.Mouse0); r.Host.StepSeconds(w.fireRate + 0.05f); }
        Assert.Equal(4, w.bulletsLeft);
        Assert.Equal(3, w.shotsFired);

        r.Press(KeyCode.R);
        Assert.True(w.reloading);
        // The sights keep their own reloading flag, which must rise and fall together with the
        // weapon's.
        Assert.True(r.Rig.sights.reloading);
        r.Press(KeyCode.Mouse0);   // no shot while reloading
        Assert.Equal(4, w.bulletsLeft);
        r.Host.StepSeconds(w.reloadTime + 0.05f);
        Assert.False(w.reloading);
        Assert.False(r.Rig.sights.reloading);
        Assert.Equal(7, w.bulletsLeft);
        // Only the 3 missing rounds leave the reserve: 35 - 3 = 32.
        Assert.Equal(32, w.ammo);
        Assert.False(w.lastReload);
    }

    [Fact]
    public void A_shotgun_loads_shell_by_shell_then_runs_its_last_reload_step()
    {
        using var r = new RangeHost();
        var w = r.Equip(ShooterRig.Shotgun);
        r.Press(KeyCode.Mouse0); r.Host.StepSeconds(w.fireRate + 0.05f);
        r.Press(KeyCode.Mouse0); r.Host.StepSeconds(w.fireRate + 0.05f);
        Assert.Equal(4, w.bulletsLeft);

        r.Press(KeyCode.R);
        // Just past one reloadTime: one shell is in (4 + 1 = 5) and the reload goes on with the
        // next.
        r.Host.StepSeconds(w.reloadTime + 0.02f);
        Assert.Equal(5, w.bulletsLeft);
        Assert.True(w.reloading);
        Assert.False(w.lastReload);
        r.Host.StepSeconds(w.reloadTime);
        // The clip is full, so reloading ends, but lastReload now marks a closing step of
        // reloadLastTime. The sights stay in their reloading state until that step is over too,
        // which is why the two flags differ here.
        Assert.Equal(6, w.bulletsLeft);
        Assert.False(w.reloading);
        Assert.True(w.lastReload);
        Assert.True(r.Rig.sights.reloading);
        Assert.True(w.reloadLastStartTime + w.reloadLastTime > r.Now);
        r.Host.StepSeconds(w.reloadLastTime + 0.05f);
        Assert.False(w.lastReload);
        Assert.False(r.Rig.sights.reloading);
        // Two shells were fired and two loaded: 24 - 2 = 22.
        Assert.Equal(22, w.ammo);
    }

    [Fact]
    public void An_empty_clip_clicks_and_reloads_by_itself_and_an_empty_reserve_cannot_reload()
    {
        using var r = new RangeHost();
        var w = r.Equip(ShooterRig.Sniper);
        // One round left makes the next shot the last of the clip, which leads to the automatic
        // reload without a second press.
        w.bulletsLeft = 1;
        r.Press(KeyCode.Mouse0);
        Assert.Equal(0, w.bulletsLeft);
        r.Host.StepSeconds(w.fireRate * 0.5f + 0.05f);
        Assert.True(w.reloading);   // the last round out starts the reload once the shot is done
        r.Host.StepSeconds(w.reloadTime + 0.1f);
        Assert.Equal(5, w.bulletsLeft);

        // An empty clip with rounds in reserve: the trigger starts the reload.
        w.bulletsLeft = 0;
        // Lets the fire delay run out first, so that the press below is taken as a trigger pull.
        r.Host.StepSeconds(w.fireRate + 0.1f);
        r.Press(KeyCode.Mouse0);
        Assert.True(w.reloading);
        r.Host.StepSeconds(w.reloadTime + 0.1f);
        Assert.Equal(5, w.bulletsLeft);

        w.bulletsLeft = 0; w.ammo = 0;
        r.Host.StepSeconds(w.fireRate + 0.1f);
        r.Press(KeyCode.Mouse0);
        Assert.False(w.StartReload());
        Assert.False(w.reloading);
        // Of the three trigger presses only the first had a round to fire; presses on an empty
        // clip are not counted as shots.
        Assert.Equal(1, w.shotsFired);
        // The dry fire clicks.
        Assert.Contains(AudioSystem.Of(r.Host.World).Voices.ToArray(), v => v.oneShot && v.clip.name == "click");
    }

    [Fact]
    public void Automatic_weapons_keep_firing_at_their_rate_and_semi_automatics_fire_once_per_press()
    {
        using var r = new RangeHost();
        var ak = r.Equip(ShooterRig.AK47);
        r.Host.HoldKey(KeyCode.Mouse0, 60);     // one second
        // 60 frames at 0.1 s a round make about 10 shots, with one either way for frame rounding.
        Assert.InRange(ak.shotsFired, 9, 11);    // 0.1 s between rounds
        Assert.Equal(30 - ak.shotsFired, ak.bulletsLeft);

        var pistol = r.Equip(ShooterRig.M1911);
        r.Host.HoldKey(KeyCode.Mouse0, 60);
        // Held just as long as the rifle's trigger, yet it fires once: a semi-automatic needs a
        // new press for each shot.
        Assert.Equal(1, pistol.shotsFired);
    }

    [Fact]
    public void A_shot_kicks_the_view_and_flashes_the_muzzle_briefly()
    {
        using var r = new RangeHost();
        var w = r.Equip(ShooterRig.M4);
        var before = r.Rig.cameraObj.transform.localRotation;
        r.Press(KeyCode.Mouse0);
        Assert.True(w.muzzleFlash!.activeSelf);
        Assert.NotEqual(before, r.Rig.cameraObj.transform.localRotation);
        r.Host.StepSeconds(0.2f);
        Assert.False(w.muzzleFlash.activeSelf);
        r.Host.StepSeconds(2f);
        // The kick is temporary: after about 2.2 s the camera is back within 0.2 degrees of its
        // rest rotation.
        Assert.True(Quat.Angle(r.Rig.cameraObj.transform.localRotation, System.Numerics.Quaternion.Identity) < 0.2f);
    }

    [Fact]
    public void A_shot_sends_the_damage_message_to_a_prop_without_the_damage_interface_and_stray_shots_cost_nothing()
    {
        // Assigned inside the scene builder, which the RangeHost constructor runs, so it is set by
        // the time the test uses it.
        MessageProp? prop = null;
        using var r = new RangeHost((w, _) =>
        {
            // The receiver sits on the parent; the shot strikes the child's collider.
            var root = w.CreateObject("Barrel");
            root.transform.position = new System.Numerics.Vector3(0f, 1.65f, 8f);
            prop = root.AddComponent<MessageProp>();
            var shell = w.CreateObject("Shell");
            shell.transform.SetParent(root.transform, false);
            shell.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(1f, 1f, 1f);
            var wall = w.CreateObject("Wall");
            wall.transform.position = new System.Numerics.Vector3(0f, 1.65f, -8f);
            wall.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(4f, 4f, 1f);
        });
        var gun = r.Equip(ShooterRig.M1911);
        // With both spreads at zero the shot goes straight along the view and must strike the
        // shell.
        gun.shotSpread = 0f; gun.moveSpread = 0f;
        r.Press(KeyCode.Mouse0);
        Assert.Equal(1, prop!.calls);
        Assert.Equal(gun.damage, prop.taken);

        // Turned round at a bare wall: no receiver anywhere, nothing is sent and nothing is logged.
        r.Rig.mouseLook.SetView(180f, 0f);
        r.Host.StepSeconds(gun.fireRate + 0.05f);
        r.Press(KeyCode.Mouse0);
        Assert.Equal(2, gun.shotsFired);
        Assert.Equal(1, prop.calls);
        Assert.DoesNotContain(r.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Melee_weapons_swing_with_their_delay_and_need_no_ammunition()
    {
        using var r = new RangeHost();
        var knife = r.Equip(ShooterRig.Knife);
        Assert.True(knife.IsMelee);
        r.Press(KeyCode.Mouse0);
        Assert.True(knife.meleeActive);
        r.Host.StepSeconds(knife.fireRate + 0.05f);
        Assert.False(knife.meleeActive);
        // Melee weapons refuse both a reload and ammunition; AddAmmo returns the amount accepted,
        // here 0.
        Assert.False(knife.StartReload());
        Assert.Equal(0, knife.AddAmmo(10));
    }
}

/// <summary>
/// Guards against misspelt sound names: each name is looked up in the sound bank, and a failure
/// reports the weapon and the name.
/// </summary>
public class WeaponSoundTests
{
    [Fact]
    public void Every_sound_a_standard_weapon_names_is_in_the_sound_bank()
    {
        using var r = new RangeHost();
        foreach (var w in r.Weapons.weapons)
        {
            // Melee weapons and guns use different sound fields, so only those that apply to the
            // weapon are looked up.
            var names = w.IsMelee ? new[] { w.swingSound, w.blockSound } : new[] { w.fireSound, w.reloadSound, w.emptySound };
            foreach (var name in names) Assert.True(Cellblock.Engine.SoundBank.TryGet(name, out _), $"{w.weaponName}: '{name}'");
        }
        Assert.All(r.Weapons.weapons.Where(w => w.zoomIsBlock), w => Assert.False(string.IsNullOrEmpty(w.blockSound)));
    }
}
