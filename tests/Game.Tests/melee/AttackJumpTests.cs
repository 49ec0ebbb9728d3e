/*
 * Checks when attackJumpScript switches the foot collider on: at once when a Player enters the
 * range, then on a repeating timetable started by the first stay. Brute builds the animator, foot
 * and range; two tests feed contacts by hand, and the last lets physics report them. Stomps steps
 * the clock and switches the foot off after each sighting, so the foot must be off before the call
 * unless the entry's own stomp is meant to be counted.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Melee;

namespace Cellblock.Game.Tests.Melee;

public class AttackJumpTests
{
    /// <summary>
    /// The foot starts switched off and the range switched on, so a later change in either comes
    /// from the script or from the test itself.
    /// </summary>
    private static (attackJumpScript jump, BoxCollider foot, SphereCollider range, Animator anim) Brute(MeleeFixture f)
    {
        var anim = f.Anim("Brute Anim", new[] { "Idle", "Attack" });
        var foot = f.Obj("Foot", tag: "PunchCop").AddComponent<BoxCollider>(b => { b.isTrigger = true; b.enabled = false; });
        var rangeObj = f.Obj("Brute Range");
        rangeObj.transform.position = new Vector3(0, 1, 0);
        var range = rangeObj.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 3f; });
        var jump = rangeObj.AddComponent<attackJumpScript>(j => { j.animhulk = anim; j.footcollider = foot.gameObject; });
        f.Frames();
        return (jump, foot, range, anim);
    }

    /// <summary>The times (after <paramref name="t0"/>) at which the foot is switched on, seen by switching it off after each.</summary>
    private static List<float> Stomps(MeleeFixture f, BoxCollider foot, float t0, float until)
    {
        var at = new List<float>();
        while (f.Now < t0 + until)
        {
            f.Frames();
            if (foot.enabled) { at.Add(MathF.Round(f.Now - t0, 1)); foot.enabled = false; }
        }
        return at;
    }

    [Fact]
    public void An_entry_stomps_at_once_and_a_stay_starts_an_endless_timetable_of_alternating_gaps()
    {
        using var f = new MeleeFixture();
        var (jump, foot, range, anim) = Brute(f);
        var player = f.Striker("Player");

        // Neither contact from another tag may bring the foot out or switch the range off.
        f.Enter(jump, f.Striker("Cop"));
        f.Stay(jump, f.Striker("Cop"));
        Assert.False(foot.enabled);
        Assert.True(range.enabled);

        f.Enter(jump, player);
        Assert.True(foot.enabled);
        Assert.Equal("Attack", anim.currentStateName);
        foot.enabled = false;

        f.Stay(jump, player);
        Assert.False(range.enabled);
        float t0 = f.Now;
        f.Exit(jump, player);   // the prisoner walks off: the timetable goes on regardless
        // After the first 1.5 s the gaps alternate between 3 and 4.5 s: 1.5 + 3 = 4.5, + 4.5 = 9,
        // + 3 = 12. The next after 24 would fall at 27, beyond the 25 s watched.
        var expected = new[] { 1.5f, 4.5f, 9f, 12f, 16.5f, 19.5f, 24f };
        var seen = Stomps(f, foot, t0, 25f);
        Assert.Equal(expected.Length, seen.Count);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(seen[i], expected[i] - 0.05f, expected[i] + 0.15f);
    }

    [Fact]
    public void An_exit_before_any_stay_leaves_the_range_on_and_no_stomps_follow()
    {
        using var f = new MeleeFixture();
        var (jump, foot, range, _) = Brute(f);
        var player = f.Striker("Player");
        f.Enter(jump, player);
        foot.enabled = false;
        f.Exit(jump, player);
        Assert.True(range.enabled);
        Assert.Empty(Stomps(f, foot, f.Now, 10f));
    }

    [Fact]
    public void A_prisoner_standing_in_range_starts_one_timetable_only()
    {
        // Real contacts: switching the range off reports the prisoner leaving it, and that must not
        // switch it back on to start one more timetable at every stay.
        using var f = new MeleeFixture();
        var (_, foot, range, _) = Brute(f);
        var prisoner = f.Obj("Prisoner", tag: "Player");
        prisoner.transform.position = new Vector3(1f, 0, 0);
        prisoner.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 1, 0); c.radius = 0.4f; c.height = 1.8f; });
        var first = Stomps(f, foot, f.Now, 0.5f);
        Assert.Single(first);   // the entry
        Assert.False(range.enabled);
        // This window opens about 0.5 s after the entry and closes near 12.5 s, past the stomp at
        // 12 and before the one at 16.5. A second timetable would raise the count above four.
        var later = Stomps(f, foot, f.Now, 12f);
        Assert.Equal(4, later.Count);   // 1.5, 4.5, 9 and 12 s after the first stay
    }
}
