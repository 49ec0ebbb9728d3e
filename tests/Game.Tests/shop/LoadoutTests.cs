/*
 * Checks which weapons the player carries and holds when a level starts, from the scene name and
 * from purchases saved in the preferences. Build installs the game hooks, creates the shooter rig
 * and wires a WeaponAvailableOrNot to the rig's weapons and the switch button, then steps one
 * frame. Saved purchases go in before the load and rig changes while the scene is being built, so
 * both are in place when that frame runs.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Shop;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Tests.Shop;

public class LoadoutTests
{
    private sealed class Level
    {
        public HeadlessHost Host = null!;
        public ShooterRig Rig = null!;
        public WeaponAvailableOrNot Available = null!;
        public GameObject SwitchButton = null!;
        /// <summary>
        /// Reads the live flag on each call, so a test can ask again after stepping further.
        /// </summary>
        public bool Owns(int i) => Rig.weapons.weapons[i].haveWeapon;
    }

    private static Level Build(string scene, Action<PlayerPrefs>? prefs = null, Action<ShooterRig>? authored = null)
    {
        var l = new Level();
        l.Host = ShopFixture.Host(w =>
        {
            GameHooks.Install(w);
            l.Rig = ShooterRig.Build(w, Vector3.Zero);
            // Runs before the first frame, so ownership set here counts as part of the scene when
            // the start weapon is chosen.
            authored?.Invoke(l.Rig);
            var order = l.Rig.weapons.weaponOrder;
            // Starts hidden, so finding it active later proves that a purchase switched it on.
            l.SwitchButton = ShopFixture.Obj(w, "Weapon Switch", active: false);
            l.Available = ShopFixture.Obj(w, "Weapons Available").AddComponent<WeaponAvailableOrNot>();
            l.Available.gunselectBtn = l.SwitchButton;
            l.Available.knife = order[ShooterRig.Knife];
            l.Available.M1911 = order[ShooterRig.M1911];
            l.Available.Shotgun = order[ShooterRig.Shotgun];
            l.Available.AK47 = order[ShooterRig.AK47];
            l.Available.M4 = order[ShooterRig.M4];
            l.Available.Sniper = order[ShooterRig.Sniper];
            l.Available.Katana = order[ShooterRig.Katana];
        }, scene, prefs);
        l.Host.Step();
        return l;
    }

    // scene, weapon selected at start, then the owned flags of knife, level gun and sniper after the loadout
    public static readonly TheoryData<string, int, bool, bool, bool> Scenes = new()
    {
        { "Level1", 1, true, false, false },
        { "Level2", 4, false, true, false },
        { "Level3", 4, false, true, false },
        { "Level4", 4, false, true, false },
        { "Level5", 4, false, true, false },
        { "WaveMode", 4, false, true, false },
        { "Level6", 7, false, false, true },
        { "GamePlaySoldiers", 0, true, false, false },
        { "level6", 0, true, false, false },
    };

    /// <summary>
    /// Each row is one scene. The last two rows fall through to weapon 0 with the knife still
    /// owned; "level6" shows that case matters, since "Level6" starts on 7 with the sniper owned.
    /// </summary>
    [Theory, MemberData(nameof(Scenes))]
    public void The_loadout_picks_the_start_weapon_and_owned_flags_by_scene_name(string scene, int start, bool knife, bool gun, bool sniper)
    {
        // As the levels author it: the knife is carried, the gun and the rifle are not.
        var l = Build(scene, authored: r => r.weapons.weaponOrder[ShooterRig.Knife].GetComponent<WeaponBehavior>()!.haveWeapon = true);
        using var _h = l.Host;
        Assert.Equal(start, l.Rig.weapons.currentWeapon);
        Assert.Equal((knife, gun, sniper), (l.Owns(ShooterRig.Knife), l.Owns(ShooterRig.LevelGun), l.Owns(ShooterRig.Sniper)));
    }

    [Fact]
    public void An_owned_first_weapon_is_selected_whatever_the_loadout_says()
    {
        // Level6 would otherwise start on weapon 7, so ending on the M1911 shows that the owned
        // weapon overrides the scene's choice.
        var l = Build("Level6", authored: r => r.weaponsObj.transform.Find("M1911")!.gameObject.GetComponent<WeaponBehavior>()!.haveWeapon = true);
        using var _h = l.Host;
        Assert.Equal(ShooterRig.M1911, l.Rig.weapons.currentWeapon);
    }

    [Fact]
    public void Bought_weapons_become_owned_in_the_level_and_show_the_switch_button()
    {
        var l = Build("Level3", p =>
        {
            p.SetString("M4", "M4"); // the MP5's purchase
            p.SetString("Katana", "Katana");
            p.SetString("M1911", "m1911"); // not the weapon's name
        });
        using var _h = l.Host;
        Assert.True(l.Owns(ShooterRig.M4));
        Assert.True(l.Owns(ShooterRig.Katana));
        Assert.False(l.Owns(ShooterRig.M1911));
        Assert.False(l.Owns(ShooterRig.AK47));
        Assert.True(l.SwitchButton.activeSelf);
        // These fields hold the saved strings as read, with "" for a missing key. "m1911" is
        // therefore read in but grants nothing, since ownership needs the weapon's exact name.
        Assert.Equal(("m1911", "", "", "M4", "", "Katana"),
            (l.Available.getWeapon1, l.Available.getWeapon2, l.Available.getWeapon3, l.Available.getWeapon4, l.Available.getWeapon5, l.Available.getWeapon6));

        l.Host.Prefs.SetString("Shotgun", "Shotgun"); // bought mid-level: owned from the next frame
        l.Host.Step();
        Assert.True(l.Owns(ShooterRig.Shotgun));
        // Selecting succeeds, so the new ownership is usable by the rig and not just a flag.
        Assert.True(l.Rig.weapons.SelectWeapon(ShooterRig.Shotgun));
    }

    [Fact]
    public void With_nothing_bought_the_switch_button_stays_as_the_scene_has_it()
    {
        var l = Build("Level2");
        using var _h = l.Host;
        // The purchases are looked at again on later frames, so a few more are run to show that
        // empty values never bring the button up.
        l.Host.Step(5);
        Assert.False(l.SwitchButton.activeSelf);
        Assert.False(l.Owns(ShooterRig.M4));
    }
}
