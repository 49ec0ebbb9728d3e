/*
 * Checks which reticle a pickup shows and what taking it does to the player, the ammunition and
 * the inventory. Each test starts a RangeHost with the full rig, creates pickups through
 * ShooterRig and takes them by sending the messages PickUpItem or ActivateObject, so no aiming or
 * key press is involved. Effects on ammunition and health show at once, but a used pickup is only
 * gone after the host has stepped. Reticle choice is tested apart from this, by calling
 * PickupReticles.Choose directly.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter;

public class PickupTests
{
    /// <summary>
    /// The swap reticle needs all of these together: the weapon is not carried, dropping it would
    /// not dupe, it counts towards the total, the inventory is full and useSwap is on. The second
    /// row meets them all, and its neighbours each break one. The no-pickup reticle appears for a
    /// lasting pickup (not removed on use) whose weapon is already carried or would be duplicated
    /// by a drop.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, bool, string, string> ReticleCases => new()
    {
        // has it, drop would dupe, counts, inventory full, removed on use, use swap reticle, own reticle -> shown
        { false, false, true, false, true, true, "weapon", "weapon" },
        { false, false, true, true, true, true, "weapon", "swap" },
        { false, false, true, true, true, false, "weapon", "weapon" },
        { false, false, false, true, true, true, "weapon", "weapon" },
        { true, false, true, false, true, true, "weapon", "weapon" },
        { true, false, true, false, false, true, "weapon", "nopickup" },
        { false, true, true, false, false, true, "weapon", "nopickup" },
        { false, true, true, true, true, true, "weapon", "weapon" },
        { false, false, true, false, true, true, "", "pickup" },
        { true, false, true, true, true, true, "", "pickup" },
    };

    [Theory, MemberData(nameof(ReticleCases))]
    public void A_weapon_pickup_shows_its_own_the_swap_or_the_no_pickup_reticle(bool has, bool dupe, bool counts, bool full,
        bool removeOnUse, bool useSwap, string own, string expected)
    {
        using var r = new RangeHost();
        var inv = r.Weapons;
        var v = inv.weapons[ShooterRig.AK47];
        v.haveWeapon = has;
        v.dropWillDupe = dupe;
        v.addsToTotalWeaps = counts;
        // The limit is set relative to the current total, so "full" holds whatever the rig starts
        // with; otherwise there is room for three more.
        inv.maxWeapons = full ? inv.totalWeapons : inv.totalWeapons + 3;
        var pickup = ShooterRig.CreateWeaponPickup(r.Host.World, ShooterRig.AK47, new Vector3(0, 0, 3), removeOnUse);
        pickup.GetComponent<WeaponPickup>()!.pickupReticle = own;

        var shown = PickupReticles.Choose(pickup, inv, "pickup", "swap", "nopickup", useSwap, out bool swap);
        Assert.Equal(expected, shown);
        // The out flag must agree with the reticle: it is true exactly when the swap reticle was
        // chosen.
        Assert.Equal(expected == "swap", swap);
    }

    [Fact]
    public void Health_and_ammo_pickups_show_their_own_reticle_and_other_usables_the_generic_one()
    {
        using var r = new RangeHost();
        var w = r.Host.World;
        var health = ShooterRig.CreateItemPickup<HealthPickup>(w, "Medkit", Vector3.Zero, Color.white, Color.red);
        health.GetComponent<HealthPickup>()!.pickupReticle = "medkit";
        var ammo = ShooterRig.CreateItemPickup<AmmoPickup>(w, "Ammo", Vector3.Zero, Color.white, Color.red);
        var food = ShooterRig.CreateItemPickup<FoodPickup>(w, "Food", Vector3.Zero, Color.white, Color.red);
        // Set to show that it has no effect: the expected reticle for food is still the generic
        // one, unlike for the medkit.
        food.GetComponent<FoodPickup>()!.pickupReticle = "food";
        Assert.Equal("medkit", PickupReticles.Choose(health, r.Weapons, "pickup", "swap", "no", true, out _));
        Assert.Equal("pickup", PickupReticles.Choose(ammo, r.Weapons, "pickup", "swap", "no", true, out _));
        Assert.Equal("pickup", PickupReticles.Choose(food, r.Weapons, "pickup", "swap", "no", true, out _));
        Assert.Equal("Usable", health.tag);
    }

    [Fact]
    public void Pickups_act_once_on_pick_up_item_and_activate_object_in_the_same_frame_and_go_away()
    {
        using var r = new RangeHost();
        var w = r.Equip(ShooterRig.M1911);
        var box = ShooterRig.CreateItemPickup<AmmoPickup>(r.Host.World, "Ammo", new Vector3(0, 0, 2), Color.white, Color.red);
        var ammo = box.GetComponent<AmmoPickup>()!;
        ammo.weaponNumber = ShooterRig.M1911;
        ammo.ammoToAdd = 10;
        // Both messages go out before any step, while the box still exists, so the box itself has
        // to ignore the second. The M1911 starts with 35 in reserve: 35 + 10 = 45, where acting
        // twice would give 55.
        box.SendMessageUpwards("PickUpItem", r.Rig.player, SendMessageOptions.DontRequireReceiver);
        box.SendMessageUpwards("ActivateObject", null, SendMessageOptions.DontRequireReceiver);
        Assert.Equal(45, w.ammo);
        Assert.Equal(1, ammo.timesTaken);
        // Removal takes effect with the step, so the box is checked only after it.
        r.Host.Step();
        Assert.False(EngineObject.Alive(box));
    }

    [Fact]
    public void An_ammo_box_stays_when_the_reserve_is_full_and_tops_up_to_the_maximum()
    {
        using var r = new RangeHost();
        var w = r.Equip(ShooterRig.AK47);
        // Leaves room for just 5 rounds, so the box's default amount is cut off at maxAmmo. The
        // box is used up even if part of its rounds did not fit.
        w.ammo = w.maxAmmo - 5;
        var box = ShooterRig.CreateItemPickup<AmmoPickup>(r.Host.World, "Ammo", Vector3.Zero, Color.white, Color.red);
        box.SendMessage("ActivateObject");
        Assert.Equal(w.maxAmmo, w.ammo);
        r.Host.Step();
        Assert.False(EngineObject.Alive(box));

        // The reserve is now full, so this box has nothing to give: it must neither count as taken
        // nor disappear.
        var second = ShooterRig.CreateItemPickup<AmmoPickup>(r.Host.World, "Ammo 2", Vector3.Zero, Color.white, Color.red);
        second.SendMessage("ActivateObject");
        r.Host.Step();
        Assert.True(EngineObject.Alive(second));
        Assert.Equal(0, second.GetComponent<AmmoPickup>()!.timesTaken);
    }

    [Fact]
    public void Health_food_and_drink_call_the_players_heal_hunger_and_thirst()
    {
        using var r = new RangeHost();
        var p = r.Player;
        // Hunger and thirst count upwards, so eating and drinking bring them down to 0, while
        // health rises.
        p.hitPoints = 50f; p.hungerPoints = 60f; p.thirstPoints = 30f;
        var w = r.Host.World;
        // The medkit's default adds 25: 50 + 25 = 75.
        ShooterRig.CreateItemPickup<HealthPickup>(w, "Medkit", Vector3.Zero, Color.white, Color.red).SendMessage("PickUpItem", r.Rig.player);
        Assert.Equal(75f, p.hitPoints);
        var food = ShooterRig.CreateItemPickup<FoodPickup>(w, "Food", Vector3.Zero, Color.white, Color.red);
        // Without its own healing, food leaves health at 75, which keeps the hunger effect apart
        // from the health effect.
        food.GetComponent<FoodPickup>()!.healthToAdd = 0f;
        food.SendMessage("PickUpItem", r.Rig.player);
        Assert.Equal(0f, p.hungerPoints);
        Assert.Equal(75f, p.hitPoints);
        // The drink also heals by its default of 3, which takes health from 75 to 78.
        ShooterRig.CreateItemPickup<DrinkPickup>(w, "Drink", Vector3.Zero, Color.white, Color.red).SendMessage("PickUpItem", r.Rig.player);
        Assert.Equal(0f, p.thirstPoints);
        Assert.Equal(78f, p.hitPoints);
        // The readout text is refreshed during a step, not when the points change.
        r.Host.Step();
        Assert.Equal("+ 78", r.Player.healthReadouts[0].GetComponent<OverlayText>()!.text);
    }

    [Fact]
    public void A_weapon_pickup_gives_and_selects_the_weapon_and_a_carried_one_gives_its_rounds()
    {
        using var r = new RangeHost();
        var pickup = ShooterRig.CreateWeaponPickup(r.Host.World, ShooterRig.Shotgun, new Vector3(0, 0, 2));
        pickup.SendMessage("PickUpItem", r.Rig.player);
        // Taking the weapon starts a timed switch; the second lets it finish before currentWeapon
        // is read.
        r.Host.StepSeconds(1f);
        Assert.True(r.Weapons.Owns(ShooterRig.Shotgun));
        Assert.Equal(ShooterRig.Shotgun, r.Weapons.currentWeapon);
        Assert.False(EngineObject.Alive(pickup));
        var sg = r.Current;
        int before = sg.ammo;

        var again = ShooterRig.CreateWeaponPickup(r.Host.World, ShooterRig.Shotgun, new Vector3(0, 0, 2));
        again.SendMessage("PickUpItem", r.Rig.player);
        // A carried weapon yields 24 rounds to the reserve, capped at maxAmmo, so the test holds
        // whichever limit is met first.
        Assert.Equal(Math.Min(before + 24, sg.maxAmmo), sg.ammo);

        var rack = ShooterRig.CreateWeaponPickup(r.Host.World, ShooterRig.AK47, new Vector3(0, 0, 2), removeOnUse: false);
        rack.SendMessage("PickUpItem", r.Rig.player);
        r.Host.Step();
        Assert.True(EngineObject.Alive(rack));
        Assert.True(r.Weapons.weapons[ShooterRig.AK47].dropWillDupe);   // a lasting rack: dropping it would make a second one
    }
}
