/*
 * Checks the shooter's on-screen display, in-game menu, touch buttons and bullet-time key by
 * driving a simulated game, with no real window or input. A test builds a RangeHost, sends keys or
 * clicks through it, advances simulated time with Step or StepSeconds, then reads the state of the
 * rig. Time moves in these tests as they step it, so a timed effect such as a reload is visible
 * after enough steps have run.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter;

public class HudTests
{
    [Fact]
    public void The_rig_leaves_no_scene_reference_unset()
    {
        using var r = new RangeHost();
        Assert.Empty(SceneChecker.UnsetReferences(r.Host.World));
    }

    [Fact]
    public void The_ammo_readout_follows_shots_reloads_and_the_selected_weapon()
    {
        using var r = new RangeHost();
        var w = r.Equip(ShooterRig.M1911);
        Assert.Equal("M1911  7 / 35", r.Rig.ammoDisplay.Shown);
        r.Press(KeyCode.Mouse0);
        Assert.Equal("M1911  6 / 35", r.Rig.ammoDisplay.Shown);
        r.Host.StepSeconds(0.3f);
        r.Press(KeyCode.R);
        Assert.Equal("M1911  RELOADING", r.Rig.ammoDisplay.Shown);
        r.Host.StepSeconds(w.reloadTime + 0.1f);
        // The reload tops the magazine up from 6 to 7 and takes just the missing round from the
        // reserve, so 35 becomes 34.
        Assert.Equal("M1911  7 / 34", r.Rig.ammoDisplay.Shown);
        r.Equip(ShooterRig.Knife);
        // A weapon without ammunition shows its bare name, with no counts.
        Assert.Equal("Knife", r.Rig.ammoDisplay.Shown);
    }

    [Fact]
    public void Health_readouts_show_the_players_health_in_its_state_colour()
    {
        using var r = new RangeHost();
        var texts = r.Player.healthReadouts.Select(h => h.GetComponent<OverlayText>()!).ToArray();
        Assert.Equal(2, texts.Length);
        Assert.All(texts, t => Assert.Equal("+ 100", t.text));
        r.Player.ApplyDamage(70f, null, false);
        Assert.Equal("+ 30", texts[0].text);
        // The colour boundary lies between the two hits: 100 - 70 = 30 is still yellow, and 30 - 5
        // = 25 is already red.
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f), texts[0].materialColor);
        r.Player.ApplyDamage(5f, null, false);
        Assert.Equal(Color.red, texts[0].materialColor);
        // The flash is spawned from a template that also lives in the world, so templates are
        // excluded or the check would pass without any damage.
        Assert.Contains(r.Host.World.AllObjects, o => o.name.StartsWith("Pain Flash") && !o.IsTemplate);
    }

    [Fact]
    public void The_menu_key_opens_the_in_game_menu_and_stops_time_and_resume_closes_it()
    {
        using var r = new RangeHost();
        r.Press(KeyCode.Tab);
        Assert.True(r.Rig.menu.menuShown);
        Assert.Equal(0f, r.Host.Time.timeScale);
        Assert.True(r.Host.Input.cursorVisible);
        var resume = r.Rig.menu.menuPanel!.GetComponentsInChildren<Button>().First(b => b.gameObject.name == "Resume");
        r.Host.Click(resume.gameObject);
        r.Host.Step();
        Assert.False(r.Rig.menu.menuShown);
        Assert.Equal(1f, r.Host.Time.timeScale);
        Assert.False(r.Host.Input.cursorVisible);
    }
}

public class OnScreenButtonTests
{
    [Fact]
    public void The_on_screen_reload_button_reloads_like_the_key()
    {
        using var r = new RangeHost(setup: (w, _) => ShooterRig.AddOnScreenButtons(w));
        var gun = r.Equip(ShooterRig.AK47);
        // One shot leaves room in the magazine, so there is something to reload.
        r.Press(KeyCode.Mouse0);
        r.Host.StepSeconds(0.2f);
        r.Host.Input.lockState = CursorLockMode.None;
        r.Host.Click("Button RELOAD");
        Assert.True(gun.reloading);
    }

    [Fact]
    public void The_on_screen_next_and_previous_buttons_walk_the_owned_weapons_both_ways()
    {
        using var r = new RangeHost(setup: (w, rig) =>
        {
            ShooterRig.AddOnScreenButtons(w);
            rig.Weapon(ShooterRig.M1911).haveWeapon = true;
            rig.Weapon(ShooterRig.Sniper).haveWeapon = true;
        });
        r.Host.Input.lockState = CursorLockMode.None;
        Assert.Equal(ShooterRig.M1911, r.Weapons.currentWeapon);
        r.Host.Click("Button PREV");
        r.Host.StepSeconds(1f);
        // The owned weapons form a ring in the order Fists, M1911, Sniper. PREV from M1911 gives
        // Fists, PREV again wraps to Sniper, and NEXT wraps back to Fists.
        Assert.Equal(ShooterRig.Fists, r.Weapons.currentWeapon);
        r.Host.Click("Button PREV");
        r.Host.StepSeconds(1f);
        Assert.Equal(ShooterRig.Sniper, r.Weapons.currentWeapon);
        r.Host.Click("Button NEXT");
        r.Host.StepSeconds(1f);
        Assert.Equal(ShooterRig.Fists, r.Weapons.currentWeapon);
    }
}

public class StandInBulletTimeTests
{
    [Fact]
    public void The_bullet_time_key_slows_the_world_and_not_the_player_and_toggles_back()
    {
        using var r = new RangeHost();
        r.Press(KeyCode.T);
        Assert.Equal(0.35f, r.Host.Time.timeScale, 3);
        Assert.Equal(2f, r.Rig.movement.speedMultiplier);
        r.Host.Step();
        r.Press(KeyCode.T);
        Assert.Equal(1f, r.Host.Time.timeScale);
        Assert.Equal(1f, r.Rig.movement.speedMultiplier);
        // Slowing time must not leave a changed physics step behind, so the second press has to
        // bring this back as well as the time scale.
        Assert.Equal(0.02f, r.Host.Time.fixedDeltaTime, 4);
    }
}
