/*
 * Checks the player's per-frame handling of zoom, menu, pause, bullet time, crosshair, hit marker
 * and use key, and the pause and resume buttons. Input goes in through the fixture's host, frames
 * are stepped, and the tests read the player's flags, the time scale and the count of sounds
 * played. Both classes belong to one collection and reset the class-wide values before each case.
 * The result often depends on the exact frame, so the steps between a key press, its release and a
 * check are part of what is tested.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game;
using Cellblock.Game.Player;
using Cellblock.Game.Survival;
using Cellblock.Game.Frontend;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Tests.player;

[Collection(ClassWide.Name)]
public class FrameUpdateTests
{
    public FrameUpdateTests(ClassWideValues values) => values.Reset();

    /// <summary>
    /// The step after the release matters: without it the player would not yet have seen the key go
    /// up.
    /// </summary>
    private static void Hold(PlayerFixture f, KeyCode key, float seconds)
    {
        f.Host.KeyDown(key);
        f.Host.StepSeconds(seconds);
        f.Host.KeyUp(key);
        f.Step();
    }

    /// <summary>
    /// The one-second wait lets the weapon change finish before the test acts. The caller owns the
    /// fixture and disposes it.
    /// </summary>
    private static PlayerFixture WithGun(int zoomMode)
    {
        var f = new PlayerFixture();
        f.Rig.sights.zoomMode = zoomMode;
        f.Rig.weapons.SelectImmediately(ShooterRig.AK47);
        f.Host.StepSeconds(1f);
        return f;
    }

    [Fact]
    public void Zoom_mode_2_a_tap_toggles_and_a_hold_zooms_only_while_held()
    {
        using var f = WithGun(2);
        // A press of 0.1 s counts as a tap and one of a full second as a hold; the limit between
        // them lies somewhere in that span.
        Hold(f, KeyCode.Mouse1, 0.1f);
        Assert.True(f.Player.zoomed);
        f.Host.StepSeconds(1f);
        Assert.True(f.Player.zoomed);
        Hold(f, KeyCode.Mouse1, 0.1f);   // a second tap toggles it off
        Assert.False(f.Player.zoomed);
        // Zoom is off at this point, so the hold switches it on and the release alone must end it.
        f.Host.KeyDown(KeyCode.Mouse1);
        f.Host.StepSeconds(1f);
        Assert.True(f.Player.zoomed);
        f.Host.KeyUp(KeyCode.Mouse1);
        f.Step();
        Assert.False(f.Player.zoomed);
    }

    /// <summary>
    /// Both lengths of press are tried in each mode, to show that here, unlike in mode 2, the
    /// length makes no difference.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f, false)]
    [InlineData(0, 1f, false)]
    [InlineData(1, 0.1f, true)]
    [InlineData(1, 1f, true)]
    public void Zoom_mode_0_ends_on_release_and_mode_1_never_does(int mode, float hold, bool zoomedAfter)
    {
        using var f = WithGun(mode);
        f.Host.KeyDown(KeyCode.Mouse1);
        f.Host.StepSeconds(hold);
        Assert.True(f.Player.zoomed);
        f.Host.KeyUp(KeyCode.Mouse1);
        f.Step(3);
        Assert.Equal(zoomedAfter, f.Player.zoomed);
    }

    [Fact]
    public void Going_prone_clears_the_zoom_at_once()
    {
        // Mode 1 keeps the zoom after the release, so its end below can only be due to going
        // prone.
        using var f = WithGun(1);
        Hold(f, KeyCode.Mouse1, 0.1f);
        Assert.True(f.Player.zoomed);
        f.Rig.movement.prone = true;
        f.Step();
        Assert.False(f.Player.zoomed);
    }

    [Fact]
    public void The_menu_saves_and_restores_the_bullet_time_scale_and_pause_is_ignored_while_it_shows()
    {
        using var f = new PlayerFixture();
        f.Host.Time.timeScale = 0.35f;
        // With bullet time disallowed, the scale set by hand is still 0.35 when the menu opens, as
        // menuTime confirms.
        f.Player.allowBulletTime = false;
        // TapKey runs the frame itself, so its effect can be checked at once; Input.Tap, used
        // further down, needs a step after it.
        f.Host.TapKey(KeyCode.Tab);
        Assert.True(f.Player.menuDisplayed);
        Assert.Equal(0f, f.Host.Time.timeScale);
        Assert.Equal(0.35f, f.Player.menuTime);
        f.Step();
        f.Host.TapKey(KeyCode.P);
        Assert.False(f.Player.paused);
        f.Step();
        f.Host.TapKey(KeyCode.Tab);
        Assert.False(f.Player.menuDisplayed);
        Assert.Equal(0.35f, f.Host.Time.timeScale);
    }

    [Fact]
    public void Pause_then_menu_keeps_time_stopped_and_the_next_pause_restores_it()
    {
        using var f = new PlayerFixture();
        f.Host.TapKey(KeyCode.P);
        Assert.True(f.Player.paused);
        Assert.Equal(0f, f.Host.Time.timeScale);
        f.Host.TapKey(KeyCode.Tab);
        f.Step();
        f.Host.TapKey(KeyCode.Tab);
        // The flag is already clear while time still stands. The next press of P sets the scale to
        // 1 rather than pausing again, so it cannot go by the flag alone.
        Assert.False(f.Player.paused);
        Assert.Equal(0f, f.Host.Time.timeScale);   // the menu never opened while running: menuTime is 0
        f.Step();
        f.Host.TapKey(KeyCode.P);
        Assert.Equal(1f, f.Host.Time.timeScale);
    }

    [Fact]
    public void Bullet_time_eases_down_to_0_35_and_back_to_1_with_one_sound_each_way()
    {
        using var f = new PlayerFixture();
        const float dt = 1f / 60f;
        f.Host.Input.Tap(KeyCode.T);
        f.Step();
        Assert.True(f.Player.bulletTimeActive);
        // The scale falls by three times the frame time: 1 - 3 / 60 = 0.95 after the first frame.
        Assert.Equal(1f - dt * 3f, f.Host.Time.timeScale, 3);
        Assert.Equal(2f, f.Rig.movement.speedMultiplier);
        // At 0.05 a frame the drop of 0.65 would take 13 frames, so 60 leave a wide margin.
        f.Step(60);
        Assert.Equal(0.35f, f.Host.Time.timeScale, 4);
        // The physics step shrinks with the scale, to 0.007, which keeps the number of physics
        // steps per real second the same.
        Assert.Equal(0.02f * 0.35f, f.Host.Time.fixedDeltaTime, 4);
        Assert.Equal(1, f.Played(f.EnterBt));
        f.Host.Input.Tap(KeyCode.T);
        f.Step(60);
        Assert.Equal(1f, f.Host.Time.timeScale);
        Assert.Equal(1, f.Played(f.ExitBt));
        Assert.Equal(1f, f.Rig.movement.speedMultiplier);
    }

    [Fact]
    public void Bullet_time_never_lifts_a_pause()
    {
        using var f = new PlayerFixture();
        f.Host.TapKey(KeyCode.P);
        // The request comes while the scale is 0, and thirty frames of easing must leave it there.
        f.Player.ActivateBulletTime(1f);
        f.Step(30);
        Assert.Equal(0f, f.Host.Time.timeScale);
    }

    [Fact]
    public void The_crosshair_inset_is_a_square_of_its_share_of_the_screen_width()
    {
        using var f = new PlayerFixture();
        f.Step();
        var inset = f.Player.CrosshairGuiTexture!.pixelInset;
        // The first two values are the offset and the last two the size. An offset of minus half
        // the size centres the square on its anchor.
        Assert.Equal(-25.6f, inset.X, 3); Assert.Equal(-25.6f, inset.Y, 3);
        Assert.Equal(51.2f, inset.Z, 3); Assert.Equal(51.2f, inset.W, 3);
        Assert.Equal(f.Player.crossRect, f.Player.hitmarkerGuiTexture!.pixelInset);
        f.World.Screen.width = 1920;
        f.Step();
        // 76.8 is 4 percent of 1920, the same share that gave 51.2 on a width of 1280.
        Assert.Equal(76.8f, f.Player.crossRect.Z, 3);
    }

    [Fact]
    public void The_hit_marker_shows_for_0_3_seconds_with_a_sound_per_hit_and_not_for_melee()
    {
        using var f = WithGun(0);
        f.Player.UpdateHitTime();
        f.Step();
        Assert.True(f.Player.hitmarkerGuiTexture!.enabled);
        Assert.Equal(1, f.Played(f.HitMarker));
        f.Host.StepSeconds(0.15f);
        f.Player.UpdateHitTime();
        f.Step();
        Assert.Equal(2, f.Played(f.HitMarker));
        // The second hit is a little over 0.2 s old here, inside its window of 0.3 s; a further
        // 0.15 s takes it past the end.
        f.Host.StepSeconds(0.2f);
        Assert.True(f.Player.hitmarkerGuiTexture.enabled);   // 0.37 s after the first hit: the second restarted the window
        f.Host.StepSeconds(0.15f);
        Assert.False(f.Player.hitmarkerGuiTexture.enabled);

        // With the knife in hand the same call must leave the marker hidden.
        f.Rig.weapons.SelectImmediately(ShooterRig.Knife);
        f.Host.StepSeconds(1f);
        f.Player.UpdateHitTime();
        f.Step();
        Assert.False(f.Player.hitmarkerGuiTexture.enabled);
    }

    [Theory]
    [InlineData(false, ShooterRig.AK47, false, false)]   // no dead-zone aiming: the crosshair stays in the middle
    [InlineData(true, ShooterRig.AK47, false, true)]     // nothing in reach: it follows the weapon's own aim
    [InlineData(true, ShooterRig.AK47, true, true)]      // a wall ahead: the point where the weapon's line meets it
    [InlineData(true, ShooterRig.Fists, false, false)]   // unarmed: the middle
    public void After_the_updates_the_crosshair_goes_to_the_aim_point_and_the_hit_marker_with_it(bool deadZone, int weapon, bool wall, bool offCentre)
    {
        using var f = new PlayerFixture(more: w =>
        {
            if (!wall) return;
            var g = w.CreateObject("Wall");
            g.transform.position = new Vector3(0, 1.5f, 8f);
            // A swing of 8 degrees lands roughly 1.1 to the side at this distance, well within the
            // wall's half width of 3.
            g.transform.localScale = new Vector3(6, 4, 0.3f);
            g.AddComponent<BoxCollider>();
        });
        f.Player.WeaponPivotComponent = f.Rig.pivot;
        f.Rig.weapons.SelectImmediately(weapon);
        f.Host.StepSeconds(0.5f);
        // Put well away from the middle beforehand, so that a centred result proves the position
        // was written in this frame.
        f.Player.CrosshairGuiObjInstance!.transform.position = new Vector3(0.2f, 0.8f, 0f);
        // The weapon swung 8 degrees right of the view inside the mouse look's dead zone (or, without
        // dead-zone aiming, about to swing back).
        f.Rig.mouseLook.dzAiming = deadZone;
        f.Rig.mouseLook.aimYaw = 8f;
        f.Step();
        var at = f.Player.CrosshairGuiObjInstance.transform.position;
        if (offCentre)
        {
            Assert.True(f.Player.raycastCrosshair);
            // A range is enough here, because the place on the screen differs with what the
            // weapon's line meets; the height must stay in the middle.
            Assert.InRange(at.X, 0.55f, 0.75f);
            Assert.Equal(0.5f, at.Y, 2);
        }
        else
        {
            Assert.Equal(0.5f, at.X, 3);
            Assert.Equal(0.5f, at.Y, 3);
        }
        Assert.Equal(at, f.Player.hitmarkerGuiObjInstance!.transform.position);
        Assert.Equal(0.2f, f.Player.hitmarkerGuiTexture!.color.a);
    }

    /// <summary>
    /// Duration is measured on the game clock, so at a scale of 0.35 one second takes nearly three
    /// seconds of frames.
    /// </summary>
    [Fact]
    public void Bullet_time_asked_for_a_second_lasts_a_second_of_game_time_and_a_second_request_meanwhile_is_ignored()
    {
        using var f = new PlayerFixture();
        f.Player.ActivateBulletTime(1f);
        f.Step();
        Assert.True(f.Player.bulletTimeActive);
        float start = f.Host.Time.time;
        f.Player.ActivateBulletTime(10f);   // already active: ends at once
        // The cap of 2000 frames lets the test fail instead of looping for ever if bullet time
        // does not end.
        for (int i = 0; i < 2000 && f.Player.bulletTimeActive; i++) f.Step();
        float lasted = f.Host.Time.time - start;
        Assert.InRange(lasted, 0.95f, 1.15f);
        // Two more seconds of frames would reveal a queued second request, which would show as an
        // active flag or a further sound.
        f.Step(120);
        Assert.False(f.Player.bulletTimeActive);
        Assert.Equal(1, f.Played(f.EnterBt));
        Assert.Equal(1, f.Played(f.ExitBt));
    }

    /// <summary>A usable crate under a holder that records the pick-up messages, in front of the player's eyes.</summary>
    private static Crate CrateAhead(GameWorld w, float distance)
    {
        // The recorder sits on the parent while the tag and the collider are on the child, so the
        // messages must travel up from the object that was hit.
        var holder = w.CreateObject("Crate Holder");
        var crate = holder.AddComponent<Crate>();
        var box = w.CreateObject("Crate");
        box.transform.SetParent(holder.transform);
        box.tag = "Usable";
        box.transform.position = new Vector3(0, 1.6f, distance);
        box.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);
        box.AddComponent<BoxCollider>();
        return crate;
    }

    /// <summary>
    /// The game code cannot know this private type, so it reaches these methods by name; renaming
    /// one would stop its record.
    /// </summary>
    private sealed class Crate : Component
    {
        public List<string> Got = new();
        public void PickUpItem(GameObject by) => Got.Add("PickUpItem:" + by.name);
        public void ActivateObject() => Got.Add("ActivateObject");
    }

    [Fact]
    public void A_use_tap_on_a_usable_object_picks_it_up_once_on_the_frame_after_the_release()
    {
        Crate crate = null!;
        using var f = new PlayerFixture(more: w => crate = CrateAhead(w, 1.5f));
        f.Rig.weapons.SelectImmediately(ShooterRig.M1911);
        f.Host.StepSeconds(1f);
        f.Host.KeyDown(KeyCode.E);
        f.Step(3);
        Assert.Empty(crate.Got);
        f.Host.KeyUp(KeyCode.E);
        f.Step();
        Assert.Empty(crate.Got);   // the release frame itself takes nothing
        f.Step();
        Assert.Equal(new[] { "PickUpItem:Player", "ActivateObject" }, crate.Got);
        // Thirty idle frames show that a single tap is not handled again: the list still holds the
        // two messages of one pick-up.
        f.Step(30);
        Assert.Equal(2, crate.Got.Count);
    }

    [Theory]
    [InlineData(false, true)]   // walking up to a crate and tapping use takes it
    [InlineData(true, false)]   // sprinting blocks the use ray
    public void Walking_forward_does_not_block_the_use_tap_but_sprinting_does(bool sprint, bool taken)
    {
        Crate crate = null!;
        using var f = new PlayerFixture(more: w => crate = CrateAhead(w, 1.2f));
        f.Rig.weapons.SelectImmediately(ShooterRig.M1911);
        f.Host.StepSeconds(1f);
        // Movement is under way for five frames before the use key goes down, so the tap falls
        // within walking or sprinting.
        f.Host.KeyDown(KeyCode.W);
        if (sprint) f.Host.KeyDown(KeyCode.LeftShift);
        f.Step(5);
        f.Host.KeyDown(KeyCode.E);
        f.Step(3);
        f.Host.KeyUp(KeyCode.E);
        // Three frames cover the pick-up, which comes one frame after the release.
        f.Step(3);
        Assert.Equal(taken, crate.Got.Count > 0);
    }
}

/// <summary>
/// Covers the two button scripts, which share one panel and act on the time scale. Pausing also
/// sets the player's flag, whereas resuming touches only panel and time, so code reading the flag
/// after a resume still finds it set.
/// </summary>
[Collection(ClassWide.Name)]
public class PauseScriptTests
{
    public PauseScriptTests(ClassWideValues values) => values.Reset();

    [Fact]
    public void Pausing_flags_the_player_and_resuming_brings_time_back_but_keeps_the_flag()
    {
        PauseScript pause = null!;
        resumeScript resume = null!;
        GameObject panel = null!;
        using var f = new PlayerFixture(more: w =>
        {
            panel = w.CreateObject("Pause Panel"); panel.SetActive(false);
            pause = w.CreateObject("Pause Button").AddComponent<PauseScript>();
            pause.pausePanel = panel;
            resume = w.CreateObject("Resume Button").AddComponent<resumeScript>();
            resume.pausePanel = panel;
        });
        f.Step();
        // Both button methods are called directly and checked without a step, so their effects
        // must be in place when they return.
        pause.Paused();
        Assert.True(panel.activeSelf);
        Assert.True(f.Player.paused);
        Assert.Equal(0f, f.Host.Time.timeScale);
        resume.Resume();
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, f.Host.Time.timeScale);
        Assert.True(f.Player.paused);
    }
}
