/*
 * Checks how contacts drain the prisoner's health and what a killing contact sets off over game
 * time. Each test creates a MeleeFixture, wires the objects of a Rig into a health component, and
 * runs frames so the component is started before anything touches it. Enter then delivers
 * contacts, and At moves the clock to just before and just after an expected moment, so a pair
 * such as 0.98 and 1.02 pins an event to one second. The last test uses the same fixture for a
 * touch that switches on a camera animation.
 */
using Cellblock.Engine;
using Cellblock.Game.Melee;

namespace Cellblock.Game.Tests.Melee;

public class PrisonerHealthTests
{
    private sealed class Rig
    {
        public required Image Bar;
        public required GameObject Lose, DeathCam, MainCam, Sound, Pain;
        public required Animator Anim;
    }

    /// <summary>
    /// Objects that a hit or a death should switch on begin inactive, and the main camera begins
    /// active, so each change can be seen. The state list holds both spellings of the idle and hit
    /// states because the components ask for different ones: hiteffect plays "HitImpact" here,
    /// while the contact components play "hitImpact".
    /// </summary>
    private static Rig NewRig(MeleeFixture f) => new()
    {
        Bar = f.Bar(), Lose = f.Obj("Lose", active: false), DeathCam = f.Obj("Death Cam", active: false), MainCam = f.Obj("Main Cam"),
        Sound = f.Obj("Hit Sound", active: false), Pain = f.Obj("Pain", active: false),
        Anim = f.Anim("Prisoner Anim", new[] { "Idle", "idle", "hitImpact", "HitImpact", "Death" }),
    };

    [Fact]
    public void Police_blows_cost_ten_and_the_tenth_shows_the_death_camera_at_1_the_panel_at_5_and_freezes_at_6()
    {
        using var f = new MeleeFixture();
        var r = NewRig(f);
        var second = f.Anim("Prisoner Anim 2", new[] { "idle", "hitImpact", "Death" });
        var joystick = f.Obj("Joystick");
        var punch = f.Obj("Punch Button");
        var h = f.Obj("Prisoner Hitbox", tag: "Player").AddComponent<hiteffect>(c =>
        {
            c.rirevedudAnim = r.Anim; c.anim = second; c.HealthBar = r.Bar; c.youLose = r.Lose; c.playerDeathCam = r.DeathCam;
            c.mainCamera = r.MainCam; c.audi = r.Sound; c.pain = r.Pain; c.joystick = joystick; c.punch = punch;
        });
        f.Frames();
        var fist = f.Striker("PunchCop");
        var rod = f.Striker("RodGaurd");
        // Neither tag may cost health. "Punch" is only the beginning of "PunchCop", so this also
        // shows that part of a tag is not enough.
        f.Enter(h, f.Striker("Punch"));
        f.Enter(h, f.Striker("Player"));
        Assert.Equal(100f, h.cur_health);

        float t0 = f.Now;
        f.Enter(h, fist);
        Assert.Equal(0.9f, r.Bar.fillAmount, 4);
        f.At(t0 + 0.12f);
        Assert.True(r.Sound.activeSelf);
        Assert.True(r.Pain.activeSelf);
        Assert.Equal("HitImpact", r.Anim.currentStateName);
        Assert.Equal("hitImpact", second.currentStateName);
        f.At(t0 + 1.02f);
        Assert.False(r.Pain.activeSelf);
        Assert.False(r.Sound.activeSelf);
        Assert.Equal("Idle", r.Anim.currentStateName);
        Assert.Equal("idle", second.currentStateName);

        // Blows 2 to 9 alternate the two tags, so both must cost ten: 100 - 9 * 10 leaves 10. The
        // eight seconds that follow outlast the six-second death sequence, so one started too
        // early would show up here.
        for (int i = 2; i <= 9; i++) f.Enter(h, i % 2 == 0 ? rod : fist);
        f.At(f.Now + 8f);
        Assert.False(r.DeathCam.activeSelf);
        Assert.False(r.Lose.activeSelf);

        // The tenth blow takes the last 10. The bar empties within the contact itself, while
        // everything after it is timed from tk.
        f.Enter(h, fist);
        float tk = f.Now;
        Assert.Equal(0f, r.Bar.fillAmount);
        f.At(tk + 0.98f);
        Assert.True(r.MainCam.activeSelf);
        f.At(tk + 1.02f);
        // The reaction's end and the death camera fall due together; the death pose stays.
        Assert.Equal("Death", r.Anim.currentStateName);
        Assert.Equal("Death", second.currentStateName);
        Assert.False(r.MainCam.activeSelf);
        Assert.True(r.DeathCam.activeSelf);
        // The panel and the freeze are separate steps. At 5 seconds the panel appears while time
        // still runs and the punch button is still there; at 6 the time scale drops to 0 and both
        // controls go.
        f.At(tk + 4.98f);
        Assert.False(r.Lose.activeSelf);
        Assert.True(joystick.activeSelf);
        f.At(tk + 5.02f);
        Assert.True(r.Lose.activeSelf);
        Assert.Equal(1f, f.Host.Time.timeScale);
        Assert.True(punch.activeSelf);
        f.At(tk + 6.02f);
        Assert.Equal(0f, f.Host.Time.timeScale);
        Assert.False(joystick.activeSelf);
        Assert.False(punch.activeSelf);
    }

    /// <summary>
    /// Each row holds the component's name, the damage stored under "Health" (null stores nothing)
    /// and the number of the touch that kills (null if none does). The counts come from 100 / 5 =
    /// 20 and 100 / 25 = 4.
    /// </summary>
    public static TheoryData<string, float?, int?> Contacts => new()
    {
        { nameof(hiteffectGaurd2), null, 20 },
        { nameof(hitEffect2), 25f, 4 },
        { nameof(hitEffect2), null, null },   // nothing stored: a touch costs nothing
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_touch_of_the_dangerous_thing_costs_its_damage_and_the_last_shows_the_death_camera_at_0_1_and_loses_at_4(string kind, float? stored, int? killing)
    {
        using var f = new MeleeFixture();
        // Stored before the component exists, so the value is already there whenever hitEffect2
        // reads its damage.
        if (stored is float s) f.Host.Prefs.SetFloat("Health", s);
        var r = NewRig(f);
        // The roles are the reverse of the test above: the health component sits on the dangerous
        // thing, and the prisoner is the one who enters it. That is why a touch by "PunchCop"
        // leaves the health at 100.
        var thing = f.Obj("Log", tag: "RodGaurd");
        PrisonerContactHealth h = kind == nameof(hiteffectGaurd2) ? thing.AddComponent<hiteffectGaurd2>() : thing.AddComponent<hitEffect2>();
        h.anim = r.Anim; h.HealthBar = r.Bar; h.youLose = r.Lose; h.playerDeathCam = r.DeathCam; h.mainCamera = r.MainCam; h.audi = r.Sound; h.pain = r.Pain;
        f.Frames();
        var prisoner = f.Striker("Player", "Prisoner");
        f.Enter(h, f.Striker("PunchCop"));
        Assert.Equal(100f, h.cur_health);

        float t1 = f.Now;
        f.Enter(h, prisoner);
        float cost = kind == nameof(hiteffectGaurd2) ? 5f : stored ?? 0f;
        Assert.Equal(100f - cost, h.cur_health, 3);
        Assert.Equal((100f - cost) / 100f, r.Bar.fillAmount, 4);
        f.At(t1 + 0.12f);
        Assert.True(r.Sound.activeSelf);
        Assert.True(r.Pain.activeSelf);
        f.At(t1 + 1.02f);
        Assert.False(r.Sound.activeSelf);
        Assert.False(r.Pain.activeSelf);
        // The loop stops one touch short of the killing one: with 25 a touch, touches 2 and 3
        // leave 25. Where nothing is stored, 40 merely gives a long run of free touches. The five
        // seconds afterwards exceed the four-second wait for the panel.
        int n = killing ?? 40;
        for (int i = 2; i < n; i++) f.Enter(h, prisoner);
        f.At(f.Now + 5f);
        Assert.False(r.DeathCam.activeSelf);
        Assert.False(r.Lose.activeSelf);
        Assert.Equal("Idle", r.Anim.currentStateName);
        if (killing is null) { Assert.Equal(1f, r.Bar.fillAmount); return; }

        f.Enter(h, prisoner);
        float tk = f.Now;
        Assert.Equal(0f, r.Bar.fillAmount);
        f.At(tk + 0.08f);
        Assert.True(r.MainCam.activeSelf);
        f.At(tk + 0.12f);
        Assert.False(r.MainCam.activeSelf);
        Assert.True(r.DeathCam.activeSelf);
        Assert.Equal("hitImpact", r.Anim.currentStateName);
        // Here the panel, the hiding of the thing and the freeze are all found together just after
        // 4 seconds, with no later step as in the hiteffect test.
        f.At(tk + 3.98f);
        Assert.False(r.Lose.activeSelf);
        f.At(tk + 4.02f);
        Assert.True(r.Lose.activeSelf);
        Assert.False(thing.activeSelf);
        Assert.Equal(0f, f.Host.Time.timeScale);
    }

    /// <summary>
    /// One touch costs the stored 30, so the text logged is the remaining 70 followed by "hi". The
    /// exit has to follow the enter, or there would be no loss to report.
    /// </summary>
    [Fact]
    public void The_training_fist_logs_the_health_left_as_the_prisoner_steps_out()
    {
        using var f = new MeleeFixture();
        f.Host.Prefs.SetFloat("Health", 30f);
        var r = NewRig(f);
        var h = f.Obj("Fist").AddComponent<hitEffect2>(c =>
        {
            c.anim = r.Anim; c.HealthBar = r.Bar; c.youLose = r.Lose; c.playerDeathCam = r.DeathCam; c.mainCamera = r.MainCam; c.audi = r.Sound; c.pain = r.Pain;
        });
        f.Frames();
        var prisoner = f.Striker("Player");
        f.Enter(h, prisoner);
        f.Exit(h, prisoner);
        Assert.True(f.Host.Log.Contains("70hi"));
    }

    [Fact]
    public void A_swinging_thing_shakes_the_camera_on_the_prisoners_touch_only_and_for_good()
    {
        using var f = new MeleeFixture();
        var shake = f.Anim("Camera Shake", new[] { "Shake" });
        // Disabled first, so that enabling it is the visible effect. The cop's touch must leave it
        // off; the prisoner's turns it on, and neither his exit nor 100 more frames turn it off
        // again.
        shake.enabled = false;
        var bag = f.Obj("Bag").AddComponent<playerhit>(p => { p.camanims = shake.gameObject; p.camanim = shake; });
        f.Frames();
        f.Enter(bag, f.Striker("Cop"));
        Assert.False(shake.enabled);
        var prisoner = f.Striker("Player");
        f.Enter(bag, prisoner);
        Assert.True(shake.enabled);
        f.Exit(bag, prisoner);
        f.Frames(100);
        Assert.True(shake.enabled);
    }
}
