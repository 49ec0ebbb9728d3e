/*
 * Checks how officers react to being struck, by two routes. Components of the OfficerFlinch family
 * sit on the officer and answer a trigger entry tagged Finish2, while policeHitEffect sits on the
 * prisoner and answers a collision with a Cop if one of his strike objects is out. Both play
 * hitImpact and then GaurdWalk on the officer's animator after fixed delays, so the tests start
 * from Idle and can tell an untouched officer from one that has recovered.
 */
using Cellblock.Engine;
using Cellblock.Game.Melee;

namespace Cellblock.Game.Tests.Melee;

public class FlinchTests
{
    /// <summary>
    /// These types must all keep the same timing, since one test runs for each of them; a new
    /// member of the family belongs in this list.
    /// </summary>
    public static TheoryData<Type> Family => new()
    {
        typeof(hitPolice), typeof(hitPolice2), typeof(HitPolice3), typeof(HitPolice4), typeof(HitPolice5),
        typeof(HitPolice6), typeof(HitPolice7), typeof(HitPolice8), typeof(HitPolice9),
    };

    [Theory]
    [MemberData(nameof(Family))]
    public void A_landed_blow_flinches_the_officer_from_0_1_to_0_8_and_overlapping_blows_end_at_the_first_end(Type kind)
    {
        using var f = new MeleeFixture();
        var anim = f.Anim("Officer Anim", new[] { "Idle", "hitImpact", "GaurdWalk" });
        var sound = f.Obj("Pain Sound", active: false);
        var pain = f.Obj("Pain", active: false);
        var officer = f.Obj("Officer", tag: "Cop");
        var flinch = (OfficerFlinch)officer.AddComponent(kind);
        flinch.anim = anim; flinch.audi = sound; flinch.policepain = pain;
        f.Frames();

        // A Punch tag must not count. Half a second is past 0.1, when a flinch would start, and
        // before 0.8, when it would end, so one look is enough.
        f.Enter(flinch, f.Striker("Punch"));
        f.Frames(50);
        Assert.False(sound.activeSelf);
        Assert.Equal("Idle", anim.currentStateName);

        var finish = f.Striker("Finish2");
        float t0 = f.Now;
        f.Enter(flinch, finish);
        f.At(t0 + 0.08f);
        Assert.False(pain.activeSelf);
        f.At(t0 + 0.12f);
        Assert.True(sound.activeSelf);
        Assert.True(pain.activeSelf);
        Assert.Equal("hitImpact", anim.currentStateName);
        f.At(t0 + 0.3f);
        // This second blow would by itself flinch from 0.4 to 1.1 s. The asserts at 0.82 show that
        // the first blow's end at 0.8 closes both, and those at 1.15 that the second end changes
        // nothing more.
        f.Enter(flinch, finish);
        f.At(t0 + 0.78f);
        Assert.True(pain.activeSelf);
        f.At(t0 + 0.82f);
        Assert.False(sound.activeSelf);
        Assert.False(pain.activeSelf);
        Assert.Equal("GaurdWalk", anim.currentStateName);
        f.At(t0 + 1.15f);
        Assert.False(pain.activeSelf);
        Assert.Equal("GaurdWalk", anim.currentStateName);
    }

    /// <summary>
    /// The middle rows' opposite cases are "none", with no strike out, and a Player as the other
    /// side; in both the officer must stay in Idle throughout.
    /// </summary>
    [Theory]
    [InlineData("punch", "Cop", true)]
    [InlineData("kick", "Cop", true)]
    [InlineData("rod", "Cop", true)]
    [InlineData("none", "Cop", false)]
    [InlineData("punch", "Player", false)]
    public void Running_into_an_officer_with_a_strike_out_flinches_him_at_1_and_back_to_walking_at_1_9(string strike, string otherTag, bool flinches)
    {
        using var f = new MeleeFixture();
        var anim = f.Anim("Officer Anim", new[] { "Idle", "hitImpact", "GaurdWalk" });
        var arm = f.Obj("Arm");
        GameObject Strike(string n)
        {
            // Only the strike named by the row is active; "none" matches no name and leaves all
            // three off.
            var s = f.Obj(n, active: strike == n);
            s.transform.SetParent(arm.transform);
            return s;
        }
        var fx = f.Obj("Prisoner", tag: "Player").AddComponent<policeHitEffect>(p =>
        {
            p.anim = anim; p.punch = Strike("punch"); p.kick = Strike("kick"); p.Rod = Strike("rod");
        });
        f.Frames();
        float t0 = f.Now;
        f.Bump(fx, f.Striker(otherTag));
        f.At(t0 + 0.98f);
        Assert.Equal("Idle", anim.currentStateName);
        f.At(t0 + 1.02f);
        Assert.Equal(flinches ? "hitImpact" : "Idle", anim.currentStateName);
        f.At(t0 + 1.92f);
        Assert.Equal(flinches ? "GaurdWalk" : "Idle", anim.currentStateName);
    }

    [Fact]
    public void A_strike_object_under_a_hidden_arm_does_not_count_as_out()
    {
        using var f = new MeleeFixture();
        var anim = f.Anim("Officer Anim", new[] { "Idle", "hitImpact", "GaurdWalk" });
        var arm = f.Obj("Arm");
        var punch = f.Obj("punch");
        punch.transform.SetParent(arm.transform);
        // The punch object's own flag stays on, but its parent is off, so it is not active in the
        // hierarchy, which is what has to count.
        arm.SetActive(false);
        var fx = f.Obj("Prisoner").AddComponent<policeHitEffect>(p => { p.anim = anim; p.punch = punch; p.kick = f.Obj("k", false); p.Rod = f.Obj("r", false); });
        f.Frames();
        f.Bump(fx, f.Striker("Cop"));
        // 2 s is past the return to walking at 1.9, so a flinch would have left GaurdWalk here
        // instead of Idle.
        f.At(f.Now + 2f);
        Assert.Equal("Idle", anim.currentStateName);
    }
}
