/*
 * Tests the player's health, hunger and thirst, and how the game ends when health runs out.
 * Options and starting values go in through the fixture's setup callback, before the first frame;
 * tests then call ApplyDamage, HealPlayer and the like directly, or let time pass for starvation
 * and regeneration. Health, readout colour and pain flashes can be read straight after such a
 * call, but sounds need the fixture's Step, which records them. Death is followed through the
 * "collide" log entry, the lose panel and the time scale.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game;
using Cellblock.Game.Player;
using Cellblock.Game.Survival;
using Cellblock.Game.Frontend;

namespace Cellblock.Game.Tests.player;

[Collection(ClassWide.Name)]
public class VitalsTests
{
    public VitalsTests(ClassWideValues values) => values.Reset();

    [Fact]
    public void A_hit_lowers_health_shows_it_flashes_and_plays_one_pain_sound_per_half_second()
    {
        using var f = new PlayerFixture();
        var p = f.Player;
        Assert.Equal(100f, p.HealthText!.healthGui);
        // Taken before the hit to show that at 90 the readout keeps its ordinary colour.
        var ownColour = p.HealthText.textColor;
        p.ApplyDamage(10, null, false);
        f.Step();
        Assert.Equal(90f, p.hitPoints);
        Assert.Equal(90f, p.HealthText.healthGui);
        Assert.Equal(90f, p.HealthText2[1].healthGui);
        Assert.Equal(ownColour, p.healthGuiText!.materialColor);
        Assert.Equal(1, f.PainFlashes);
        Assert.Equal(1, f.Played(f.PainLittle));
        // One frame after the first hit, well inside the half second, so the total over both pain
        // clips stays at 1.
        p.ApplyDamage(10, null, false);
        f.Step();
        Assert.Equal(1, f.Played(f.PainLittle) + f.Played(f.PainBig));
    }

    /// <summary>
    /// Either condition is enough for the big sound. 31 damage leaves 69, so the size of the hit
    /// decides; 5 damage from 44 leaves 39, so low health decides; 30 damage leaving 70 meets
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(100f, 31f, "painBig")]
    [InlineData(39f + 5f, 5f, "painBig")]   // 39 left after the hit: below 40
    [InlineData(100f, 30f, "painLittle")]
    public void Heavy_hits_and_low_health_play_the_big_pain_sound(float start, float damage, string expected)
    {
        using var f = new PlayerFixture(p => p.hitPoints = start);
        f.Player.ApplyDamage(damage, null, false);
        f.Step();
        Assert.Equal(1, f.Played(expected == "painBig" ? f.PainBig : f.PainLittle));
        Assert.Equal(0, f.Played(expected == "painBig" ? f.PainLittle : f.PainBig));
    }

    /// <summary>
    /// Both limits are inclusive: 100 - 75 gives exactly 25 and 100 - 60 exactly 40.
    /// </summary>
    [Theory]
    [InlineData(75f, 1f, 0f, 0f)]                             // 25 left: red
    [InlineData(60f, 1f, 0.92156863f, 0.015686275f)]          // 40: yellow
    public void Health_turns_red_at_25_and_yellow_at_40(float damage, float r, float g, float b)
    {
        using var f = new PlayerFixture();
        f.Player.ApplyDamage(damage, null, false);
        // No frame is stepped in between, so the colour must change inside ApplyDamage.
        Assert.Equal(new Color(r, g, b, 1f), f.Player.healthGuiText!.materialColor);
    }

    [Fact]
    public void Health_41_keeps_the_readout_colour_and_rounding_goes_to_even()
    {
        using var f = new PlayerFixture();
        // Leaves 41, one above the yellow limit.
        f.Player.ApplyDamage(59f, null, false);
        Assert.Equal(f.Player.HealthText!.textColor, f.Player.healthGuiText!.materialColor);
        f.Player.hitPoints = 3f;
        // 3 - 0.5 gives 2.5 and the next call 3.5. Halves go to the even neighbour, so 2 is shown
        // where rounding up would give 3.
        f.Player.HealPlayer(-0.5f, true);
        Assert.Equal(2f, f.Player.HealthText.healthGui);   // 2.5 shows 2
        f.Player.HealPlayer(1f, true);
        Assert.Equal(4f, f.Player.HealthText.healthGui);   // 3.5 shows 4
    }

    /// <summary>
    /// The player dies with 0.4 left, so later hits take nothing more: with showHpUnderZero the 0.4
    /// stays, without it health is set to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0.4f)]
    [InlineData(false, 0f)]
    public void Death_happens_once_and_later_hits_only_clamp(bool showHpUnderZero, float after)
    {
        using var f = new PlayerFixture(p => { p.hitPoints = 10.4f; p.showHpUnderZero = showHpUnderZero; });
        var p = f.Player;
        p.ApplyDamage(10f, null, false);
        Assert.Equal(0.4f, p.hitPoints, 4);
        p.ApplyDamage(10f, null, false);
        p.ApplyDamage(10f, null, false);
        Assert.Equal(after, p.hitPoints, 4);
        f.Step(1);
        Assert.Equal(1, f.Host.Log.Count("collide"));
        Assert.Equal(1, f.Played(f.Die));
        // The end comes in stages: the weapons are hidden within the first 60 frames, and the
        // panel with stopped time follows within the next 60.
        f.Step(60);
        Assert.False(f.Rig.weaponsObj.activeSelf);
        f.Step(60);
        Assert.True(f.LosePanel.activeSelf);
        Assert.Equal(0f, f.Host.Time.timeScale);
    }

    [Fact]
    public void A_raised_katana_blocks_a_melee_blow_from_the_front_and_not_from_the_side()
    {
        using var f = new PlayerFixture();
        var p = f.Player;
        f.Rig.weapons.SelectImmediately(8);
        var katana = p.WeaponBehaviorComponent!;
        katana.zoomIsBlock = true;
        // Blocks three quarters of a blow: 40 becomes 10, so health goes from 100 to 90.
        katana.blockDefenseAmt = 0.75f;
        // With zero coverage an attacker at a right angle to the view is outside the block, so the
        // blow from the side costs the full 40.
        katana.blockCoverage = 0f;
        katana.hitCancelsBlock = false;
        f.Step(60);
        // A bare object will do, since the attacker is passed as a transform that gives the
        // direction of the blow.
        var front = f.World.CreateObject("Guard");
        front.transform.position = p.transform.position + p.transform.forward * 2f;
        var side = f.World.CreateObject("Flank");
        side.transform.position = p.transform.position + p.transform.right * 2f;
        p.zoomed = true;
        var camBefore = f.Rig.cameraObj.transform.localRotation;

        p.ApplyDamage(40f, front.transform, true);
        Assert.Equal(90f, p.hitPoints, 3);
        Assert.Equal(0, f.PainFlashes);
        f.Step();
        Assert.Equal(0, f.Played(f.PainLittle) + f.Played(f.PainBig));
        Assert.True(SoundBank.TryGet(katana.blockSound, out var blockClip));
        Assert.Equal(1, f.Played(blockClip));
        // Even a blocked blow shakes the camera, but by no more than 6 degrees.
        Assert.InRange(Quat.Angle(camBefore, f.Rig.cameraObj.transform.localRotation), 0.01f, 6f);
        Assert.False(p.blockState); // the block stands again for the next blow, the flag is cleared

        p.ApplyDamage(40f, side.transform, true);
        Assert.Equal(50f, p.hitPoints, 3);
        Assert.Equal(1, f.PainFlashes);
    }

    /// <summary>
    /// 180 + 50 would be 230 and stops at 200. Taking 10 from 50 leaves 40 either way, but the
    /// flash appears only when the third argument is false.
    /// </summary>
    [Theory]
    [InlineData(180f, 50f, false, 200f, 0)]
    [InlineData(50f, -10f, false, 40f, 1)]
    [InlineData(50f, -10f, true, 40f, 0)]
    public void Healing_caps_at_the_maximum_and_harmful_items_hurt_like_blows(float start, float amount, bool hungry, float expected, int flashes)
    {
        using var f = new PlayerFixture(p => p.hitPoints = start);
        f.Player.HealPlayer(amount, hungry);
        Assert.Equal(expected, f.Player.hitPoints);
        Assert.Equal(flashes, f.PainFlashes);
    }

    /// <summary>
    /// Both ends are crossed: 30 - 150 stops at 0, and 98 + 5 = 103 stops at 100. Thirst must
    /// follow the same limits.
    /// </summary>
    [Theory]
    [InlineData(30f, -150f, 0f)]
    [InlineData(98f, 5f, 100f)]
    public void Hunger_stays_within_its_range(float start, float amount, float expected)
    {
        using var f = new PlayerFixture(p => p.hungerPoints = start);
        f.Player.UpdateHunger(amount);
        Assert.Equal(expected, f.Player.hungerPoints);
        f.Player.thirstPoints = start;
        f.Player.UpdateThirst(amount);
        Assert.Equal(expected, f.Player.thirstPoints);
    }

    [Fact]
    public void Starvation_takes_5_every_3_seconds_and_kills_through_the_die_message()
    {
        // 100 is the top of the hunger scale, where starving begins. Health then runs 13, 8, 3,
        // -2, and the player dies on the third loss.
        using var f = new PlayerFixture(p => { p.usePlayerHunger = true; p.hungerPoints = 100f; p.hitPoints = 13f; });
        f.Host.StepSeconds(2.9f);
        Assert.Equal(13f, f.Player.hitPoints);   // the first period runs from the start
        // 3.1 s have now passed, just beyond the first period; the later steps of 3.1 s likewise
        // end shortly after a loss.
        f.Host.StepSeconds(0.2f);
        Assert.Equal(8f, f.Player.hitPoints);
        f.Host.StepSeconds(3.1f);
        Assert.Equal(3f, f.Player.hitPoints);
        f.Host.StepSeconds(3.1f);
        Assert.Equal(-2f, f.Player.hitPoints);
        f.Step(2);
        Assert.Equal(1, f.Host.Log.Count("collide"));
    }

    [Fact]
    public void Health_regenerates_7_seconds_after_the_last_damage_at_25_a_second_up_to_the_regeneration_ceiling()
    {
        using var f = new PlayerFixture(p => p.regenerateHealth = true);
        f.Step();
        f.Player.ApplyDamage(50f, null, false);
        f.Host.StepSeconds(6.9f);
        Assert.Equal(50f, f.Player.hitPoints);
        // 8 s after the hit, so about 1 s of healing: 50 + 25 = 75, with the range allowing for a
        // frame or so either way.
        f.Host.StepSeconds(1.1f);
        Assert.InRange(f.Player.hitPoints, 50f + 25f * 0.9f, 50f + 25f * 1.2f);
        // The missing 50 points take 2 s at 25 a second, so healing is over before this step ends.
        // It stops near 100, although HealPlayer can go up to 200.
        f.Host.StepSeconds(3f);
        Assert.InRange(f.Player.hitPoints, 100f, 100f + 25f / 60f + 0.01f);   // the last frame may carry it a little past
        float settled = f.Player.hitPoints;
        f.Host.StepSeconds(1f);
        Assert.Equal(settled, f.Player.hitPoints);
        Assert.Equal(MathF.Round(settled, MidpointRounding.ToEven), f.Player.HealthText!.healthGui);
    }

    [Fact]
    public void An_invulnerable_player_keeps_his_health_but_still_flinches()
    {
        using var f = new PlayerFixture(p => p.invulnerable = true);
        f.Player.ApplyDamage(500f, null, false);
        f.Step();
        Assert.Equal(100f, f.Player.hitPoints);
        Assert.Equal(1, f.PainFlashes);
        Assert.Equal(1, f.Played(f.PainBig));
        // About as long as a real death needs to bring up the lose panel, so a hidden panel means
        // that no death began.
        f.Step(120);
        Assert.False(f.LosePanel.activeSelf);
    }

    [Fact]
    public void Dehydration_takes_5_every_3_seconds_and_ends_in_the_lose_sequence()
    {
        using var f = new PlayerFixture(p => { p.usePlayerThirst = true; p.thirstPoints = 100f; p.hitPoints = 8f; });
        f.Host.StepSeconds(3.1f);
        Assert.Equal(3f, f.Player.hitPoints);
        Assert.Equal(1, f.PainFlashes);
        f.Host.StepSeconds(3.1f);
        Assert.Equal(-2f, f.Player.hitPoints);
        // Time for the whole lose sequence to run after the fatal loss.
        f.Host.StepSeconds(1.8f);
        Assert.Equal(1, f.Host.Log.Count("collide"));
        Assert.True(f.LosePanel.activeSelf);
        // Longer than one full period, so another loss would have shown.
        f.Host.StepSeconds(3.1f);
        Assert.Equal(-2f, f.Player.hitPoints);   // a dead player neither thirsts nor loses more
    }

    [Fact]
    public void Full_health_button_shows_100_and_keeps_the_red_colour()
    {
        using var f = new PlayerFixture(p => p.hitPoints = 30f);
        // 20 left turns the readout red; health100 then sets the health and the number but leaves
        // the colour alone.
        f.Player.ApplyDamage(10f, null, false);
        f.Player.health100();
        Assert.Equal(100f, f.Player.hitPoints);
        Assert.Equal(100f, f.Player.HealthText!.healthGui);
        Assert.Equal(new Color(1, 0, 0, 1), f.Player.healthGuiText!.materialColor);
    }
}

/// <summary>
/// Keeps to the state after death, when the lose panel is up and time stands still.
/// </summary>
[Collection(ClassWide.Name)]
public class LosePanelTests
{
    public LosePanelTests(ClassWideValues values) => values.Reset();

    [Fact]
    public void Under_the_lose_panel_the_pause_and_menu_keys_leave_time_stopped_and_the_pointer_is_free()
    {
        using var f = new PlayerFixture();
        f.Host.TapKey(KeyCode.P);   // paused once while alive: the pause toggle has a time to restore
        f.Step();
        f.Host.TapKey(KeyCode.P);
        // Shows that the toggle does restore time while the player lives, which gives the zero
        // after death its meaning.
        Assert.Equal(1f, f.Host.Time.timeScale);
        f.Player.ApplyDamage(500f, null, false);
        f.Host.StepSeconds(2f);
        Assert.True(f.LosePanel.activeSelf);
        Assert.Equal(CursorLockMode.None, f.Host.Input.lockState);
        f.Host.TapKey(KeyCode.P);
        f.Step();
        f.Host.TapKey(KeyCode.Tab);
        // Neither key may start time again: P would resume it if the toggle still worked, and Tab
        // would open the menu.
        Assert.Equal(0f, f.Host.Time.timeScale);
        Assert.False(f.Player.menuDisplayed);
    }
}
