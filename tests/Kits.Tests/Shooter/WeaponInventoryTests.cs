/*
 * Checks the inventory: the fixed weapon order, the selection at start, timed switching, and the
 * weapon limit with its swap. Weapons are addressed by position, the same index in weapons and
 * weaponOrder, and by the ShooterRig constants. Ownership set in the loadout hook or in the scene
 * setup is in place before the inventory picks its first weapon, so tests use those two places to
 * shape the start. Later changes go through SelectWeapon, GiveWeapon, keys or a pickup and need
 * the host stepped until the switch has finished.
 */
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter;

public class WeaponInventoryTests
{
    [Fact]
    public void The_weapon_order_is_fists_knife_m1911_shotgun_level_gun_ak47_m4_sniper_katana()
    {
        using var r = new RangeHost();
        var names = r.Weapons.weapons.Select(w => w.weaponName).ToArray();
        // The position of a name is its ShooterRig index, so reordering the weapons breaks the
        // constants, the number keys and the weaponset values. The LevelGun at position 4 carries
        // the name "Pistol".
        Assert.Equal(new[] { "Fists", "Knife", "M1911", "Shotgun", "Pistol", "AK47", "M4", "Sniper", "Katana" }, names);
        Assert.Same(r.Weapons.weaponOrder[ShooterRig.Knife], r.Weapons.knife);
        Assert.Same(r.Weapons.weaponOrder[ShooterRig.LevelGun], r.Weapons.Gun);
        Assert.Same(r.Weapons.weaponOrder[ShooterRig.Sniper], r.Weapons.sniper);
    }

    /// <summary>
    /// The last row shows the precedence: an owned M1911 wins even when weaponset names another
    /// position.
    /// </summary>
    public static TheoryData<bool, int, int> StartCases => new()
    {
        // first weapon (M1911, position 2) owned?, weaponset, expected selection
        { true, 7, 2 },
        { false, 7, 7 },
        { false, 4, 4 },
        { false, 0, 0 },
        { true, 0, 2 },
    };

    [Theory, MemberData(nameof(StartCases))]
    public void Start_selects_the_first_weapon_when_owned_else_the_weaponset_position(bool firstOwned, int weaponset, int expected)
    {
        using var r = new RangeHost(loadout: inv =>
        {
            inv.weapons[ShooterRig.M1911].haveWeapon = firstOwned;
            inv.weaponset = weaponset;
        });
        Assert.Equal(expected, r.Weapons.currentWeapon);
        Assert.True(r.Weapons.weaponOrder[expected].activeSelf);
        // Only one weapon object may be active, and the first selection happens without a switch
        // in progress.
        Assert.Equal(1, r.Weapons.weaponOrder.Count(o => o.activeSelf));
        Assert.False(r.Weapons.switching);
    }

    [Fact]
    public void The_loadout_hook_runs_when_the_inventory_is_created_and_sees_the_scene_name()
    {
        string? seen = null;
        int weaponsSeen = -1;
        using var r = new RangeHost(scene: "Level6", loadout: inv =>
        {
            // The active scene is already known when the hook runs, so a loadout can depend on the
            // level's name.
            seen = inv.SceneManager.ActiveScene.name;
            weaponsSeen = inv.weapons.Length;
            inv.sniper!.GetComponent<WeaponBehavior>()!.haveWeapon = true;
            inv.weaponset = 7;
        });
        Assert.Equal("Level6", seen);
        Assert.Equal(9, weaponsSeen);
        Assert.Equal(ShooterRig.Sniper, r.Weapons.currentWeapon);
    }

    [Fact]
    public void Switching_is_flagged_for_the_switch_time_and_the_new_weapon_shows_half_way()
    {
        using var r = new RangeHost(setup: (_, rig) => rig.weapons.weaponOrder[ShooterRig.Shotgun].GetComponent<WeaponBehavior>()!.haveWeapon = true);
        Assert.Equal(ShooterRig.Fists, r.Weapons.currentWeapon);
        // Set by hand so that the check below shows SelectWeapon taking the player out of zoom.
        r.Player.zoomed = true;
        Assert.True(r.Weapons.SelectWeapon(ShooterRig.Shotgun));
        Assert.True(r.Weapons.switching);
        Assert.False(r.Player.zoomed);
        Assert.False(r.Weapons.SelectWeapon(ShooterRig.Fists));   // one switch at a time

        // The three waits reach 0.25, 0.60 and 1.10 of switchTime. The old weapon is still current
        // at the first, the new one is shown at the second while switching stays set, and the
        // switch is over at the third.
        r.Host.StepSeconds(r.Weapons.switchTime * 0.25f);
        Assert.True(r.Weapons.switching);
        Assert.Equal(ShooterRig.Fists, r.Weapons.currentWeapon);
        r.Host.StepSeconds(r.Weapons.switchTime * 0.35f);
        Assert.True(r.Weapons.switching);
        Assert.Equal(ShooterRig.Shotgun, r.Weapons.currentWeapon);
        Assert.True(r.Weapons.weaponOrder[ShooterRig.Shotgun].activeSelf);
        Assert.False(r.Weapons.weaponOrder[ShooterRig.Fists].activeSelf);
        r.Host.StepSeconds(r.Weapons.switchTime * 0.5f);
        Assert.False(r.Weapons.switching);
    }

    [Fact]
    public void Next_weapon_skips_weapons_not_owned_and_wraps_and_unowned_weapons_cannot_be_selected()
    {
        using var r = new RangeHost(setup: (_, rig) =>
        {
            rig.weapons.weaponOrder[ShooterRig.M1911].GetComponent<WeaponBehavior>()!.haveWeapon = true;
            rig.weapons.weaponOrder[ShooterRig.Sniper].GetComponent<WeaponBehavior>()!.haveWeapon = true;
        });
        Assert.Equal(ShooterRig.M1911, r.Weapons.currentWeapon);
        Assert.False(r.Weapons.SelectWeapon(ShooterRig.AK47));

        // From position 2 the next owned weapon is the sniper at 7; from there the search passes
        // the katana at 8 and wraps to the fists at 0.
        r.Press(KeyCode.Q);
        r.Host.StepSeconds(1f);
        Assert.Equal(ShooterRig.Sniper, r.Weapons.currentWeapon);
        r.Press(KeyCode.Q);
        r.Host.StepSeconds(1f);
        Assert.Equal(ShooterRig.Fists, r.Weapons.currentWeapon);
        r.Press(KeyCode.Alpha3);  // keys 1-9 pick positions 0-8
        r.Host.StepSeconds(1f);
        Assert.Equal(ShooterRig.M1911, r.Weapons.currentWeapon);
    }

    [Fact]
    public void Count_and_maximum_swap_out_the_selected_weapon_for_a_new_one_when_full()
    {
        using var r = new RangeHost();
        r.Weapons.maxWeapons = 2;
        r.Equip(ShooterRig.M1911);
        r.Equip(ShooterRig.AK47);
        Assert.Equal(2, r.Weapons.totalWeapons);   // fists and knife do not count

        // The total is at its limit of 2, so the selected AK47 makes way for the shotgun and the
        // M1911 is kept.
        Assert.True(r.Weapons.GiveWeapon(ShooterRig.Shotgun));
        r.Host.StepSeconds(1f);
        Assert.Equal(2, r.Weapons.totalWeapons);
        Assert.False(r.Weapons.Owns(ShooterRig.AK47));
        Assert.True(r.Weapons.Owns(ShooterRig.Shotgun));
        Assert.Equal(ShooterRig.Shotgun, r.Weapons.currentWeapon);
        // The AK47 is left lying as a pickup with the rounds the player had for it.
        var ak = r.Weapons.weapons[ShooterRig.AK47];
        // Templates are left out because they are also among the world's objects and could carry
        // the same weapon number.
        var dropped = r.Host.World.AllObjects.First(o => !o.IsTemplate && o.GetComponent<WeaponPickup>() is { weaponNumber: ShooterRig.AK47 });
        // The pickup takes the clip and the reserve together, 30 + 90 = 120, and the weapon left
        // in the inventory keeps no reserve.
        Assert.Equal(120, dropped.GetComponent<WeaponPickup>()!.ammoAmount);
        Assert.Equal(0, ak.ammo);
        Assert.False(r.Weapons.GiveWeapon(ShooterRig.Shotgun));    // has it already

        // Taking it back swaps out the shotgun and brings the AK47 back loaded.
        r.Host.StepSeconds(1f);
        dropped.SendMessage("PickUpItem", r.Rig.player);
        r.Host.StepSeconds(1f);
        Assert.Equal(ShooterRig.AK47, r.Weapons.currentWeapon);
        // The 120 rounds are split again, 30 into the clip and 90 into the reserve, so a drop and
        // a pickup neither lose nor create rounds.
        Assert.Equal(30, ak.bulletsLeft);
        Assert.Equal(90, ak.ammo);
        Assert.False(r.Weapons.Owns(ShooterRig.Shotgun));
    }
}
