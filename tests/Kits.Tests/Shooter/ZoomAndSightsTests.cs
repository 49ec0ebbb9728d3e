/*
 * Plays weapon aiming through simulated key presses on a rig and checks the results in the
 * player's zoom flag, the camera's field of view and the scope overlay. Each test gets a fresh
 * range from Armed, which the test disposes, then presses or holds keys and steps the host so the
 * change can take effect before it asserts. The last test needs no input: it samples the overlay's
 * images through Covered, point by point, to prove that the view through the scope is round.
 */
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter;

public class ZoomAndSightsTests
{
    /// <summary>
    /// Sets the zoom mode before the weapon is equipped and hands ownership to the caller, so each
    /// test takes the result with a using declaration.
    /// </summary>
    private static RangeHost Armed(int zoomMode, int weapon = ShooterRig.M4)
    {
        var r = new RangeHost();
        r.Rig.sights.zoomMode = zoomMode;
        r.Equip(weapon);
        return r;
    }

    [Theory]
    [InlineData(0, true, false)]   // hold: zoomed while held, released ends it
    [InlineData(1, true, true)]    // toggle: a release never ends it
    [InlineData(2, true, false)]   // a long hold zooms only while held
    public void A_one_second_hold_zooms_and_the_release_ends_it_except_in_toggle_mode(int mode, bool whileHeld, bool afterRelease)
    {
        using var r = Armed(mode);
        r.Host.KeyDown(KeyCode.Mouse1);
        r.Host.StepSeconds(1f);
        Assert.Equal(whileHeld, r.Player.zoomed);
        r.Host.KeyUp(KeyCode.Mouse1);
        r.Host.Step(2);
        Assert.Equal(afterRelease, r.Player.zoomed);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]   // a tap toggles on and stays on
    public void A_short_tap_toggles_the_zoom_in_modes_1_and_2(int mode, bool afterTap)
    {
        using var r = Armed(mode);
        r.Host.HoldKey(KeyCode.Mouse1, 6);   // 0.1 s
        r.Host.Step(2);
        Assert.Equal(afterTap, r.Player.zoomed);
        // Mode 0 ends here, since its zoom is already off and a second tap would have nothing to
        // undo.
        if (!afterTap) return;
        r.Host.HoldKey(KeyCode.Mouse1, 6);   // a second tap toggles it off
        r.Host.Step(2);
        Assert.False(r.Player.zoomed);
    }

    [Fact]
    public void Zoom_narrows_the_view_to_the_weapon_and_lying_prone_ends_it()
    {
        using var r = Armed(0, ShooterRig.AK47);
        r.Host.KeyDown(KeyCode.Mouse1);
        r.Host.StepSeconds(0.6f);
        Assert.True(r.Player.zoomed);
        Assert.Equal(1f, r.Rig.sights.zoomAmount);
        Assert.Equal(r.Current.zoomFOV, r.Rig.camera.fieldOfView, 2);
        // The right button is still down here, so prone has to win over a held zoom key. The 0.6 s
        // that follow let the view widen back to its default.
        r.Press(KeyCode.Z);
        Assert.True(r.Rig.movement.prone);
        Assert.False(r.Player.zoomed);
        r.Host.StepSeconds(0.6f);
        Assert.Equal(r.Rig.sights.defaultFov, r.Rig.camera.fieldOfView, 2);
    }

    [Fact]
    public void The_sniper_scope_shows_over_the_screen_and_hides_the_rifle_only_when_fully_zoomed()
    {
        using var r = Armed(0, ShooterRig.Sniper);
        var w = r.Current;
        Assert.False(r.Rig.scopeOverlay.activeSelf);
        r.Host.KeyDown(KeyCode.Mouse1);
        // Two frames are enough to start the zoom but not to complete it, so the scope must still
        // be off.
        r.Host.Step(2);
        Assert.False(r.Rig.sights.scoped);
        r.Host.StepSeconds(0.5f);
        Assert.True(r.Rig.sights.scoped);
        Assert.True(r.Rig.scopeOverlay.activeSelf);
        Assert.False(w.model!.activeSelf);
        Assert.Equal(12f, r.Rig.camera.fieldOfView, 2);
        r.Host.KeyUp(KeyCode.Mouse1);
        r.Host.Step(2);
        Assert.False(r.Rig.scopeOverlay.activeSelf);
        Assert.True(w.model.activeSelf);
    }

    [Fact]
    public void No_zoom_while_reloading_and_a_reload_ends_the_zoom()
    {
        using var r = Armed(0, ShooterRig.M1911);
        r.Press(KeyCode.Mouse0);
        r.Host.KeyDown(KeyCode.Mouse1);
        r.Host.StepSeconds(0.5f);
        Assert.True(r.Player.zoomed);
        r.Press(KeyCode.R);
        Assert.False(r.Player.zoomed);
        // The button has been held since before the reload, so this wait proves that holding it
        // does not bring the zoom back in hold mode.
        r.Host.StepSeconds(0.3f);
        Assert.False(r.Player.zoomed);
    }

    [Fact]
    public void A_blade_raises_a_block_instead_of_zooming()
    {
        using var r = Armed(0, ShooterRig.Katana);
        r.Host.KeyDown(KeyCode.Mouse1);
        r.Host.StepSeconds(0.5f);
        Assert.True(r.Player.zoomed);
        // With a blade the zoomed flag stands for the raised block, so it is true while the zoom
        // amount and the view stay unchanged.
        Assert.Equal(0f, r.Rig.sights.zoomAmount);
        Assert.Equal(r.Rig.sights.defaultFov, r.Rig.camera.fieldOfView, 2);
        r.Press(KeyCode.Mouse0);
        Assert.Equal(0, r.Current.shotsFired);   // no swing through a raised block
    }

    /// <summary>Is a point of the reference screen hidden by an opaque part of the overlay?</summary>
    private static bool Covered(GameObject overlay, System.Numerics.Vector2 p)
    {
        // Passing true includes inactive objects. The round-view test needs that, because it never
        // zooms and the overlay stays hidden.
        foreach (var img in overlay.GetComponentsInChildren<Image>(true))
        {
            var r = img.ScreenRect;
            if (img.shape == ImageShape.Circle)
            {
                // The shorter side sets the circle: a 200 by 100 rectangle gives a radius of 50.
                float rad = MathF.Min(r.width, r.height) / 2f;
                float d = System.Numerics.Vector2.Distance(p, r.center);
                if (d <= rad && img.color.a >= 0.99f) return true;
                // The outline grows inwards from the rim. With radius 50 and outline 10, points 40
                // to 50 from the centre are covered even if the fill is clear.
                if (d <= rad && d >= rad - img.outline && img.outline > 0f && img.outlineColor.a >= 0.99f) return true;
            }
            else if (r.Contains(p) && img.color.a >= 0.99f) return true;
        }
        return false;
    }

    [Fact]
    public void The_scope_shows_a_round_view_and_hides_everything_around_it_corners_included()
    {
        using var r = Armed(0, ShooterRig.Sniper);
        var overlay = r.Rig.scopeOverlay;
        var centre = new System.Numerics.Vector2(640f, 360f);
        int open = 0;
        // Beyond the screen too: wider and taller windows than 16:9 show more than the layout box.
        for (float x = -200f; x <= 1480f; x += 10f)
            for (float y = -100f; y <= 820f; y += 10f)
            {
                var p = new System.Numerics.Vector2(x, y);
                float d = System.Numerics.Vector2.Distance(p, centre);
                bool covered = Covered(overlay, p);
                // Distances from 300 to 332 are left unchecked as leeway for the rim. Inside 300,
                // the column at x = 640 and the row at y = 360 are skipped, so lines across the
                // middle don't count against the view. About 2700 grid points remain, which leaves
                // the limit of 2500 some room for other markings.
                if (d > 332f) Assert.True(covered, $"({x}, {y}) outside the lens shows the scene");
                if (d < 300f && MathF.Abs(x - 640f) > 4f && MathF.Abs(y - 360f) > 4f && !covered) open++;
            }
        Assert.True(open > 2500, "most of the lens is clear");
    }
}
