/*
 * Places objects, NPCs or open ground under the crosshair and checks what the player shows and
 * does about them, with and without the use key. Aim and Ahead turn the camera and pick points in
 * front of it; the tests then press E through the host and step frames, since the player reacts as
 * frames run. The reticle is read back as a texture name, while commands are read from the NPC and
 * from the player's own command time. Many steps depend on timing, so the number of frames between
 * key events is part of what is tested.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Player;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Tests.player;

/// <summary>What the use control does with what lies under the crosshair: pick-up reticles, taps,
/// commands to friendly NPCs, move commands to followers and the backstab flag.</summary>
[Collection(ClassWide.Name)]
public class UseTargetingTests
{
    public UseTargetingTests(ClassWideValues values) => values.Reset();

    /// <summary>Turns the view so the camera looks at <paramref name="point"/>.</summary>
    private static void Aim(PlayerFixture f, Vector3 point)
    {
        // Yaw is measured from +Z towards +X, and pitch is negated because looking up is a
        // negative angle. A point 1.5 to the right at camera height gives yaw 90 and pitch 0; a
        // point as far above as ahead gives pitch -45.
        var cam = f.Player.mainCamTransform!;
        var d = point - cam.position;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
        f.Rig.mouseLook.SetView(yaw, pitch);
        // The target and reticle are worked out while frames run, so stepping here lets callers
        // assert straight after aiming.
        f.Step(2);
    }

    private static Vector3 Ahead(PlayerFixture f, float distance)
    {
        // Drops the vertical part of the view, so the point lies at camera height however far the
        // view is tilted. The camera must not look straight up or down, as the flattened vector
        // would then have no length to normalise.
        var cam = f.Player.mainCamTransform!;
        return cam.position + Vector3.Normalize(new Vector3(cam.forward.X, 0f, cam.forward.Z)) * distance;
    }

    public enum Target { WeaponPickup, HealthPickup, PlainUsable }

    /// <summary>
    /// The first string is only the failure message and the last is the expected texture. The swap
    /// reticle needs a full inventory, useSwapReticle and a weapon that counts: row two has all
    /// three and gives "retry", while rows three and four each drop one and fall back to "check".
    /// Owned, full, lasting, counts and dupe matter for weapon rows alone.
    /// </summary>
    public static IEnumerable<object[]> ReticleCases() => new[]
    {
        // what lies there, owned already, inventory full, lasting pickup, no own reticle, swap reticle on, counts toward the total, dropping duplicates -> texture
        new object[] { "fresh weapon, room left: its own reticle", Target.WeaponPickup, false, false, false, false, true, true, false, "check" },
        new object[] { "fresh weapon, inventory full: the swap reticle", Target.WeaponPickup, false, true, false, false, true, true, false, "retry" },
        new object[] { "fresh weapon, full, swap reticle off: its own", Target.WeaponPickup, false, true, false, false, false, true, false, "check" },
        new object[] { "fresh weapon that does not count, full: its own", Target.WeaponPickup, false, true, false, false, true, false, false, "check" },
        new object[] { "owned weapon, removed on use: its own", Target.WeaponPickup, true, false, false, false, true, true, false, "check" },
        new object[] { "owned weapon, lasting pickup: cannot take", Target.WeaponPickup, true, false, true, false, true, true, false, "lock" },
        new object[] { "dropping would duplicate, lasting pickup: cannot take", Target.WeaponPickup, false, false, true, false, true, true, true, "lock" },
        new object[] { "fresh weapon without a reticle: the generic one", Target.WeaponPickup, false, false, false, true, true, true, false, "plus" },
        new object[] { "first aid: its own reticle", Target.HealthPickup, false, false, false, false, true, true, false, "heart" },
        new object[] { "anything else usable: the generic reticle", Target.PlainUsable, false, false, false, false, true, true, false, "plus" },
    };

    [Theory]
    [MemberData(nameof(ReticleCases))]
    public void The_crosshair_over_a_usable_object_shows_the_fitting_reticle(string because, Target what, bool owned, bool full,
        bool lasting, bool noOwnReticle, bool swapReticle, bool counts, bool dupe, string expected)
    {
        using var f = new PlayerFixture(p => p.useSwapReticle = swapReticle);
        f.Rig.weapons.SelectImmediately(ShooterRig.M1911);
        f.Host.StepSeconds(1f);
        var at = Ahead(f, 1.5f);
        GameObject target;
        switch (what)
        {
            case Target.WeaponPickup:
                target = ShooterRig.CreateWeaponPickup(f.World, ShooterRig.M4, at, removeOnUse: !lasting);
                if (noOwnReticle) target.GetComponent<WeaponPickup>()!.pickupReticle = "";
                var m4 = f.Rig.weapons.weapons[ShooterRig.M4];
                m4.haveWeapon = owned;
                m4.addsToTotalWeaps = counts;
                m4.dropWillDupe = dupe;
                // Lowering the limit to the number already held makes the inventory full without
                // adding weapons.
                if (full) f.Rig.weapons.maxWeapons = f.Rig.weapons.totalWeapons;
                break;
            case Target.HealthPickup:
                target = ShooterRig.CreateItemPickup<HealthPickup>(f.World, "First Aid", at, Color.white, Color.red);
                break;
            default:
                // No pickup component here, just the tag and a collider, which is enough to make
                // it usable and leads to the generic reticle.
                target = f.World.CreateObject("Lever");
                target.tag = "Usable";
                target.transform.position = at;
                target.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
                target.AddComponent<BoxCollider>();
                break;
        }
        Aim(f, at);
        Assert.True(f.Player.crosshairTextureState, because);
        Assert.Equal(expected, f.Player.CrosshairGuiTexture!.texture);
        Assert.Equal(0.5f, f.Player.CrosshairGuiTexture.color.a);

        // Looking away onto nothing puts the aiming reticle back.
        Aim(f, Ahead(f, 10f) + new Vector3(0, 5f, 0));
        // The view now rises 5 over a distance of 10, so it passes about 0.75 above the target
        // point 1.5 ahead.
        Assert.False(f.Player.crosshairTextureState);
        Assert.Equal(f.Player.aimingReticle, f.Player.CrosshairGuiTexture.texture);
    }

    [Fact]
    public void With_the_use_control_held_a_usable_object_still_shows_the_pick_up_reticle()
    {
        using var f = new PlayerFixture();
        f.Rig.weapons.SelectImmediately(ShooterRig.M1911);
        f.Host.StepSeconds(1f);
        // Off to the right, so the lever is not under the crosshair when E goes down; the view
        // turns onto it with the key already held.
        var side = f.Player.mainCamTransform!.position + new Vector3(1.5f, 0f, 0f);
        var lever = f.World.CreateObject("Lever");
        lever.tag = "Usable";
        lever.transform.position = side;
        lever.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        lever.AddComponent<BoxCollider>();
        f.Host.KeyDown(KeyCode.E);
        f.Step(2);
        Aim(f, side);
        Assert.True(f.Player.crosshairTextureState);
        Assert.Equal(f.Player.pickupReticle, f.Player.CrosshairGuiTexture!.texture);
        f.Host.KeyUp(KeyCode.E);
    }

    /// <summary>
    /// Counts pick-ups and leaves its object in place, so a repeated pick-up shows as 2 and does
    /// not go unnoticed.
    /// </summary>
    private sealed class Crate : Component
    {
        public int PickedUp;
        public void PickUpItem(GameObject by) => PickedUp++;
    }

    [Fact]
    public void A_second_press_soon_after_a_release_picks_up_on_the_press_frame()
    {
        Crate crate = null!;
        using var f = new PlayerFixture(more: w =>
        {
            var box = w.CreateObject("Crate");
            box.tag = "Usable";
            // Straight ahead of a player who stands at the origin facing +Z, so this test needs no
            // Aim.
            box.transform.position = new Vector3(0, 1.6f, 1.5f);
            box.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);
            box.AddComponent<BoxCollider>();
            crate = box.AddComponent<Crate>();
        });
        f.Rig.weapons.SelectImmediately(ShooterRig.M1911);
        f.Host.StepSeconds(1f);
        // A long hold first: its release comes too late for a tap, so nothing is taken.
        f.Host.KeyDown(KeyCode.E);
        f.Host.StepSeconds(0.6f);
        f.Host.KeyUp(KeyCode.E);
        f.Step(2);
        Assert.Equal(0, crate.PickedUp);
        // Two frames after the release, so the press itself takes the crate without waiting for
        // the key to come up; the checks that follow show that neither holding on nor letting go
        // takes it again.
        f.Host.KeyDown(KeyCode.E);
        f.Step();
        Assert.Equal(1, crate.PickedUp);
        f.Step(5);
        Assert.Equal(1, crate.PickedUp);
        f.Host.KeyUp(KeyCode.E);
        f.Step(3);
        Assert.Equal(1, crate.PickedUp);   // the tap was used up by the press
    }

    /// <summary>
    /// Faction 1 is the friendly side in these tests and gets the name "Buddy"; any other number
    /// makes a "Guard". The callback adjusts the brain before a test uses it.
    /// </summary>
    private static NpcBrain Npc(GameWorld w, Vector3 at, float yaw, int faction, Action<NpcBrain>? setup = null)
        => NpcFactory.Soldier(w, faction == 1 ? "Buddy" : "Guard", at, yaw, new HumanoidLook(), faction, WeaponModel.AK47, setup);

    [Fact]
    public void Holding_use_on_a_friendly_follower_commands_it_once_per_press()
    {
        NpcBrain buddy = null!;
        using var f = new PlayerFixture(more: w =>
        {
            NpcFactory.Manager(w);
            // Turned by 180 degrees, the buddy faces the player from 1.6 ahead, within reach of
            // the use control.
            buddy = Npc(w, new Vector3(0, 0, 1.6f), 180f, 1, b => b.followOnUse = true);
        });
        f.Rig.weapons.SelectImmediately(ShooterRig.M1911);
        f.Host.StepSeconds(1f);
        // Uses the position after a second of stepping, in case the buddy has moved, and aims 1.1
        // above its origin to hit the body.
        Aim(f, buddy.transform.position + new Vector3(0, 1.1f, 0));
        Assert.Equal(f.Player.pickupReticle, f.Player.CrosshairGuiTexture!.texture);
        Assert.Same(buddy, f.Player.AIComponent);
        Assert.False(buddy.following);

        f.Host.KeyDown(KeyCode.E);
        f.Step(20);
        Assert.True(buddy.following);   // one command for the whole hold (two would have toggled it back)
        f.Host.KeyUp(KeyCode.E);
        f.Step(3);
        f.Host.KeyDown(KeyCode.E);
        f.Step(20);
        Assert.False(buddy.following);  // the next press: the second command tells it to stay
        f.Host.KeyUp(KeyCode.E);
    }

    /// <summary>
    /// The ground's layer decides: 0 and 10 accept a move command, 9 does not, though the aim and
    /// key press are the same.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void Holding_use_on_open_ground_sends_the_followers_there_at_most_once_per_half_second(int groundLayer, bool sends)
    {
        NpcBrain buddy = null!;
        using var f = new PlayerFixture(more: w =>
        {
            NpcFactory.Manager(w);
            // Already following, and placed behind the player so that the crosshair meets the
            // ground and not the buddy.
            buddy = Npc(w, new Vector3(4, 0, -4), 0f, 1, b => { b.followOnUse = true; b.following = true; });
        });
        // The fixture builds the ground itself, so its layer is changed after loading, before the
        // player aims at it.
        f.World.AllObjects.First(o => o.name == "Ground").layer = groundLayer;
        f.Rig.weapons.SelectImmediately(ShooterRig.M1911);
        f.Host.StepSeconds(1f);
        var spot = new Vector3(0, 0, 6f);
        Aim(f, spot);

        f.Host.KeyDown(KeyCode.E);
        f.Step();
        if (!sends)
        {
            // Ten more held frames make sure that no command arrives late on the refused layer.
            f.Step(10);
            Assert.Null(buddy.SentPoint);
            return;
        }
        float first = f.Player.moveCommandedTime;
        // The command falls on the very frame of the press, to three decimals.
        Assert.Equal(f.Host.Time.time, first, 3);
        Assert.NotNull(buddy.SentPoint);
        Assert.True(Vector3.Distance(spot, buddy.SentPoint!.Value) < 0.1f);
        // Longer than the half-second limit, so by the end only the key still being held can
        // prevent a second command.
        f.Host.StepSeconds(0.7f);
        Assert.Equal(first, f.Player.moveCommandedTime);   // once per press, however long the hold
        f.Host.KeyUp(KeyCode.E);
        f.Step();

        Aim(f, spot + new Vector3(2f, 0, 0));
        f.Host.KeyDown(KeyCode.E);
        f.Step();
        // The key was released and over 0.7 s have passed since the first command, so both
        // conditions for a new one are met.
        Assert.True(f.Player.moveCommandedTime > first);
        float second = f.Player.moveCommandedTime;
        Assert.True(Vector3.Distance(spot + new Vector3(2f, 0, 0), buddy.SentPoint!.Value) < 0.1f);
        f.Host.KeyUp(KeyCode.E);
        f.Step();
        f.Host.KeyDown(KeyCode.E);   // a quick third press, under 0.5 s after the second command: nothing
        f.Step();
        // An unchanged time stamp is the proof here, as the point sent would be the same as
        // before.
        Assert.Equal(second, f.Player.moveCommandedTime);
        f.Host.KeyUp(KeyCode.E);
    }

    [Theory]
    [InlineData(ShooterRig.Knife, 0f, true)]     // a blade at its back
    [InlineData(ShooterRig.AK47, 0f, false)]     // a gun never backstabs
    [InlineData(ShooterRig.Knife, 180f, false)]  // it faces the player
    public void The_backstab_flag_is_up_only_with_a_blade_behind_a_living_npc(int weapon, float npcYaw, bool expected)
    {
        NpcBrain guard = null!;
        using var f = new PlayerFixture(more: w =>
        {
            NpcFactory.Manager(w);
            // Tiny sight and no hearing keep the guard from reacting to a player 1.4 away, so it
            // holds its yaw: 0 turns its back to the player, 180 its face.
            guard = Npc(w, new Vector3(0, 0, 1.4f), npcYaw, 2, b => { b.sightRange = 0.1f; b.hearingRange = 0f; });
        });
        f.Rig.weapons.SelectImmediately(weapon);
        f.Host.StepSeconds(1f);
        Aim(f, guard.transform.position + new Vector3(0, 1.0f, 0));
        Assert.Equal(expected, f.Player.canBackstab);
        // The rest needs a flag that was up, so the cases expecting false end here.
        if (!expected) return;
        Assert.Same(guard, f.Player.AIComponent);
        // Health is emptied directly and the body stays under the crosshair, so the flag can drop
        // only because the guard is dead.
        guard.damageReceiver!.hitPoints = 0f;
        f.Step();
        Assert.False(f.Player.canBackstab);
    }
}
