/*
 * Checks the officers' attacks and the triggers that turn them into pursuers. The punch-cycle
 * tests give an OfficerPunchCycle an animator, a fist and the prisoner's box, then either feed the
 * entry by hand to read one cycle, or let physics report entries so that the box going off and on
 * starts the next punch. The other tests follow policePunch's kick after a touch, and the way
 * OfficerAlert and gaurdAttack switch FollowingPlayer on. Each test steps the clock of its own
 * fixture, mostly sampling just before and just after a switch is due.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Melee;
using Cellblock.Game.Survival;
using Cellblock.Game.World;

namespace Cellblock.Game.Tests.Melee;

public class AttackTests
{
    /// <summary>
    /// Holds the three flags the tests read back; policePunch and policeKick are raised and cleared
    /// separately, while Idle matters to the slower cycle.
    /// </summary>
    private static Animator OfficerAnim(MeleeFixture f) =>
        f.Anim("Officer Anim", new[] { "GaurdWalk" }, bools: new[] { "policePunch", "policeKick", "Idle" });

    /// <summary>
    /// Builds a reach without a collider, so physics reports nothing for it and each entry has to
    /// be fed by the test. The new() constraint lets the caller choose the concrete cycle.
    /// </summary>
    private static T Reach<T>(MeleeFixture f, Animator anim, GameObject fist, BoxCollider prisonerBox) where T : OfficerPunchCycle, new()
    {
        var zone = f.Obj("Reach").AddComponent<T>(z => { z.anim = anim; z.PunchPolice = fist; z.player = prisonerBox; });
        f.Frames();
        return zone;
    }

    /// <summary>What the cycle shows at a moment: the fist, the prisoner's box, "policePunch", "Idle".</summary>
    public static TheoryData<string, float, bool, bool, bool, bool> Timetable => new()
    {
        { nameof(policeAttackOnPrisoner), 2.95f, false, true, false, false },
        { nameof(policeAttackOnPrisoner), 3.05f, false, true, true, false },
        { nameof(policeAttackOnPrisoner), 3.45f, false, true, true, false },
        { nameof(policeAttackOnPrisoner), 3.55f, true, true, true, false },
        { nameof(policeAttackOnPrisoner), 4.02f, false, false, true, false },
        { nameof(policeAttackOnPrisoner), 4.07f, false, true, true, false },
        { nameof(policeAttackOnPrisoner), 5.05f, false, true, false, false },
        { nameof(police2AttackOnPrisoner), 1.05f, false, true, false, true },
        { nameof(police2AttackOnPrisoner), 3.05f, false, true, true, true },
        { nameof(police2AttackOnPrisoner), 4.95f, false, true, true, true },
        { nameof(police2AttackOnPrisoner), 5.05f, true, true, true, false },
        { nameof(police2AttackOnPrisoner), 5.92f, false, false, true, false },
        { nameof(police2AttackOnPrisoner), 5.97f, false, true, true, false },
        { nameof(police2AttackOnPrisoner), 6.05f, false, true, false, true },
    };

    /// <summary>
    /// The rows mostly sit on both sides of a switch. For policeAttackOnPrisoner the flag rises
    /// between 2.95 and 3.05 and the fist comes out between 3.45 and 3.55; at 4.02 fist and box are
    /// both off, and at 4.07 the box is back. For police2AttackOnPrisoner the flag is up by 3.05,
    /// but the fist waits until about 5, when Idle drops.
    /// </summary>
    [Theory]
    [MemberData(nameof(Timetable))]
    public void A_prisoner_in_reach_gets_a_punch_on_the_officers_timetable(string kind, float at, bool fistOut, bool boxOn, bool punching, bool idle)
    {
        using var f = new MeleeFixture();
        var anim = OfficerAnim(f);
        var fist = f.Obj("Fist", active: false, tag: "PunchCop");
        var prisoner = f.Obj("Prisoner", tag: "Player");
        var box = prisoner.AddComponent<BoxCollider>(b => b.isTrigger = true);
        // The kind comes as a string, while a type argument is fixed at compile time, hence the
        // branch. A name other than policeAttackOnPrisoner falls to the second side, so a further
        // kind in the table needs a branch of its own.
        OfficerPunchCycle zone = kind == nameof(policeAttackOnPrisoner)
            ? Reach<policeAttackOnPrisoner>(f, anim, fist, box) : Reach<police2AttackOnPrisoner>(f, anim, fist, box);
        float t0 = f.Now;
        f.Enter(zone, box);   // fed by hand: no physics, so no re-entry
        f.At(t0 + at);
        Assert.Equal(fistOut, fist.activeSelf);
        Assert.Equal(boxOn, box.enabled);
        Assert.Equal(punching, anim.GetBool("policePunch"));
        // The idle column counts for police2AttackOnPrisoner only; in the other kind's rows it is
        // a filler.
        if (kind == nameof(police2AttackOnPrisoner)) Assert.Equal(idle, anim.GetBool("Idle"));
    }

    [Fact]
    public void The_slow_officers_break_puts_the_fist_away_ends_the_kick_and_stands_him_idle()
    {
        using var f = new MeleeFixture();
        var anim = OfficerAnim(f);
        // The fist starts out so that the break has something to put away.
        var fist = f.Obj("Fist", active: true, tag: "PunchCop");
        var box = f.Obj("Prisoner", tag: "Player").AddComponent<BoxCollider>(b => b.isTrigger = true);
        var zone = Reach<police2AttackOnPrisoner>(f, anim, fist, box);
        // KickAttack raises policeKick and the next line raises policePunch by hand, so Break1 has
        // to clear both flags itself. No prisoner has entered, which leaves the direct call as the
        // one thing that can do it.
        zone.KickAttack();
        anim.SetBool("policePunch", true);
        zone.Break1();
        Assert.False(fist.activeSelf);
        Assert.False(anim.GetBool("policeKick"));
        Assert.False(anim.GetBool("policePunch"));
        Assert.True(anim.GetBool("Idle"));
    }

    [Fact]
    public void Anything_else_entering_the_reach_resets_the_attack_at_once_without_calling_off_the_punch()
    {
        using var f = new MeleeFixture();
        var anim = OfficerAnim(f);
        var fist = f.Obj("Fist", active: false, tag: "PunchCop");
        var box = f.Obj("Prisoner", tag: "Player").AddComponent<BoxCollider>(b => b.isTrigger = true);
        var zone = Reach<policeAttackOnPrisoner>(f, anim, fist, box);
        float t0 = f.Now;
        f.Enter(zone, box);
        zone.KickAttack();
        Assert.True(anim.GetBool("policeKick"));
        // The first break puts the fist away and the kick off.
        fist.SetActive(true);
        // The break falls at about 2 s after the entry, before the punch flag rises at 3.
        f.At(t0 + 2.05f);
        Assert.False(fist.activeSelf);
        Assert.False(anim.GetBool("policeKick"));
        // 3.2 s lies between the flag rising at 3 and the fist coming out at 3.5, so the entry fed
        // next arrives in the middle of a punch.
        f.At(t0 + 3.2f);
        Assert.True(anim.GetBool("policePunch"));
        zone.KickAttack();
        // The tag is Cop, not Player: this entry drops both flags within the call, with no frame
        // stepped.
        f.Enter(zone, f.Striker("Cop", "Other Officer"));
        Assert.False(anim.GetBool("policePunch"));
        Assert.False(anim.GetBool("policeKick"));
        // The steps scheduled by the prisoner's entry are still pending after the reset, so the
        // fist comes out at 3.5 as if nothing had happened. Cancelling them in the reset would
        // break this.
        f.At(t0 + 3.55f);
        Assert.True(fist.activeSelf);
    }

    /// <summary>Fist switch-ons seen while stepping: times after <paramref name="t0"/>.</summary>
    private static List<float> FistOuts(MeleeFixture f, GameObject fist, float t0, float until)
    {
        var at = new List<float>();
        // Starting from the present state keeps a fist that is already out from being counted;
        // only a change from away to out adds a time.
        bool was = fist.activeSelf;
        while (f.Now < t0 + until)
        {
            f.Frames();
            // Rounding to tenths lets a caller drop near-simultaneous sightings with Distinct, at
            // the price of up to 0.05 s of error in each time.
            if (fist.activeSelf && !was) at.Add(MathF.Round(f.Now - t0, 1));
            was = fist.activeSelf;
        }
        return at;
    }

    /// <summary>
    /// The next cycle starts when the box returns, about 4.05 s after the entry for the first kind:
    /// 3.5 + 4.05 = 7.55, + 4.05 = 11.6. For the second the box returns at about 5.95, and 5 + 5.95
    /// = 10.95. A further punch would fall at 15.65 or 16.9, past the 13 s watched.
    /// </summary>
    [Theory]
    [InlineData(nameof(policeAttackOnPrisoner), new[] { 3.5f, 7.55f, 11.6f })]
    [InlineData(nameof(police2AttackOnPrisoner), new[] { 5f, 10.95f })]
    public void While_the_prisoner_stays_the_box_switched_off_and_on_re_arms_the_next_punch(string kind, float[] expected)
    {
        using var f = new MeleeFixture();
        var anim = OfficerAnim(f);
        var fist = f.Obj("Fist", active: false, tag: "PunchCop");
        var prisoner = f.Obj("Prisoner", tag: "Player");
        prisoner.transform.position = new Vector3(0, 0, 1f);
        // The capsule stays on throughout, so it enters the reach once and cannot start later
        // punches; the cycle switches only the box given as player.
        var cc = prisoner.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 1, 0); c.radius = 0.4f; c.height = 1.8f; });
        var box = prisoner.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.center = new Vector3(0, 1, 0); b.size = new Vector3(0.8f, 1.8f, 0.8f); });
        var officer = f.Obj("Officer", tag: "Cop");
        officer.transform.position = new Vector3(0, 1, 0);
        officer.AddComponent<Rigidbody>(r => r.isKinematic = true);
        var reach = f.Obj("Reach");
        // Parented without keeping its world position, the reach is centred on the officer at (0,
        // 1, 0). The prisoner stands 1 m away, well inside the 1.6 radius, for the whole test.
        reach.transform.SetParent(officer.transform, false);
        reach.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 1.6f; });
        OfficerPunchCycle zone = kind == nameof(policeAttackOnPrisoner)
            ? reach.AddComponent<policeAttackOnPrisoner>(z => { z.anim = anim; z.PunchPolice = fist; z.player = box; })
            : reach.AddComponent<police2AttackOnPrisoner>(z => { z.anim = anim; z.PunchPolice = fist; z.player = box; });
        _ = cc;
        // The capsule and the box both enter at first; the box alone re-enters after each punch.
        var outs = FistOuts(f, fist, f.Now, 13f).Distinct().ToArray();
        Assert.Equal(expected.Length, outs.Length);
        // Each re-entry waits for the next physics step after the box is back: a few hundredths late.
        for (int i = 0; i < outs.Length; i++) Assert.InRange(outs[i], expected[i] - 0.01f, expected[i] + 0.06f * (i + 1));
    }

    /// <summary>
    /// The chain depends on the returning box touching the reach again, so a box that comes back
    /// elsewhere has to end it.
    /// </summary>
    [Fact]
    public void A_prisoner_who_leaves_before_the_box_comes_back_ends_the_chain_after_that_punch()
    {
        using var f = new MeleeFixture();
        var anim = OfficerAnim(f);
        var fist = f.Obj("Fist", active: false, tag: "PunchCop");
        var prisoner = f.Obj("Prisoner", tag: "Player");
        prisoner.transform.position = new Vector3(0, 0, 1f);
        var box = prisoner.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.center = new Vector3(0, 1, 0); b.size = new Vector3(0.8f, 1.8f, 0.8f); });
        prisoner.AddComponent<Rigidbody>(r => r.isKinematic = true);
        var reach = f.Obj("Reach");
        reach.transform.position = new Vector3(0, 1, 0);
        reach.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 1.6f; });
        reach.AddComponent<policeAttackOnPrisoner>(z => { z.anim = anim; z.PunchPolice = fist; z.player = box; });
        float t0 = f.Now;
        // At 3.8 s the fist is already out, having appeared at about 3.5, and the box has yet to
        // be switched off and on again.
        f.At(t0 + 3.8f);
        prisoner.transform.position = new Vector3(0, 0, 8f);
        // FistOuts begins with the fist out and so leaves the present punch uncounted. The limit
        // is measured from t0, so it watches from 3.8 to 12 s, past the 7.55 at which a prisoner
        // who had stayed would be punched again.
        Assert.Equal(new float[] { }, FistOuts(f, fist, t0, 12f).ToArray());
    }

    /// <summary>
    /// The touch is a collision on the kicker, not a trigger entry, so it is fed with Bump.
    /// </summary>
    [Fact]
    public void Touching_the_kicking_officer_brings_the_foot_out_from_1_5_to_2_8_seconds()
    {
        using var f = new MeleeFixture();
        var anim = OfficerAnim(f);
        var hand = f.Obj("Hand", active: false);
        var foot = f.Obj("Foot", active: false, tag: "PunchCop");
        var kicker = f.Obj("Kicker", tag: "Cop").AddComponent<policePunch>(p => { p.anim = anim; p.handPolice = hand; p.kickPolice = foot; });
        f.Frames();
        f.Bump(kicker, f.Striker("Cop"));
        f.At(f.Now + 3f);
        Assert.False(foot.activeSelf);   // another officer's touch brings no kick
        float t0 = f.Now;
        f.Bump(kicker, f.Striker("Player"));
        // Called directly at the moment of the touch, attack1 puts the hand out and raises
        // policePunch, which gives the break at 1 s a hand to put away.
        kicker.attack1();
        Assert.True(hand.activeSelf);
        Assert.True(anim.GetBool("policePunch"));
        f.At(t0 + 1.02f);
        Assert.False(hand.activeSelf);
        Assert.True(anim.GetBool("policePunch"));   // the break leaves the punch alone
        // Samples 0.02 s either side of 1.5 and of 2.8 pin both ends of the kick; foot and
        // policeKick go together, for 1.3 s in all.
        f.At(t0 + 1.48f);
        Assert.False(foot.activeSelf);
        f.At(t0 + 1.52f);
        Assert.True(foot.activeSelf);
        Assert.True(anim.GetBool("policeKick"));
        f.At(t0 + 2.78f);
        Assert.True(foot.activeSelf);
        f.At(t0 + 2.82f);
        Assert.False(foot.activeSelf);
        Assert.False(anim.GetBool("policeKick"));
        f.At(t0 + 6f);
        Assert.False(foot.activeSelf);
    }

    /// <summary>
    /// The chase starts disabled, so finding it enabled shows that the alert did it. The Player tag
    /// alone is not enough: the contact has to carry PlayerBoundary.
    /// </summary>
    [Fact]
    public void An_officer_at_his_post_gives_chase_once_the_prisoner_comes_near_and_keeps_on()
    {
        using var f = new MeleeFixture();
        var officer = f.Obj("Officer", tag: "Cop");
        officer.AddComponent<NavMeshAgent>();
        var chase = officer.AddComponent<FollowingPlayer>(c => c.enabled = false);
        var alert = f.Obj("Alert").AddComponent<OfficerAlert>(a => a.officer = officer);
        f.Frames();
        f.Enter(alert, f.Striker("Player"));
        Assert.False(chase.enabled);
        var boundary = f.Striker("PlayerBoundary");
        f.Enter(alert, boundary);
        Assert.True(chase.enabled);
        // The same collider leaves again, and ten further frames give the alert a chance to undo
        // the chase, which it must not do.
        f.Exit(alert, boundary);
        f.Frames(10);
        Assert.True(chase.enabled);
    }

    /// <summary>
    /// The guard carries two movers, followtarget for its round and FollowingPlayer for the chase.
    /// The alert has to swap them, since leaving both enabled would set two components steering one
    /// agent.
    /// </summary>
    [Fact]
    public void A_guard_that_feels_the_prisoner_near_leaves_its_round_and_chases_for_good()
    {
        using var f = new MeleeFixture();
        var guard = f.Obj("Guard", tag: "Cop");
        guard.AddComponent<NavMeshAgent>();
        var chase = guard.AddComponent<FollowingPlayer>(c => c.enabled = false);
        var patrol = guard.AddComponent<followtarget>();
        var waypoint = f.Obj("Waypoint");
        var cube = f.Obj("Cube");
        patrol.my_player1 = waypoint.transform;
        var alert = f.Obj("Detection").AddComponent<gaurdAttack>(g => { g.thisObect = guard; g.waypoint = waypoint; g.cube = cube; });
        f.Frames();
        var boundary = f.Striker("PlayerBoundary");
        // A Player contact must change nothing; the swap waits for the PlayerBoundary tag.
        f.Enter(alert, f.Striker("Player"));
        Assert.True(patrol.enabled);
        Assert.False(chase.enabled);
        f.Enter(alert, boundary);
        Assert.True(chase.enabled);
        Assert.False(patrol.enabled);
        Assert.False(waypoint.activeSelf);
        Assert.False(cube.activeSelf);
        // Leaving the detection zone does not bring the round back, even 30 frames (0.3 s) later.
        f.Exit(alert, boundary);
        f.Frames(30);
        Assert.True(chase.enabled);
        Assert.False(patrol.enabled);
    }
}
