/*
 * Exercises trigger events end to end: each test builds a small scene in a PhysicsFixture,
 * advances it with Steps, and checks which enter, stay and exit callbacks arrived, how often and
 * sometimes in what order. Events are observed through EventLog, whose lines pair the event with
 * the other object's name, or through small components here that count entries or react to them by
 * switching colliders. Changes to transforms, colliders or active state are made between steps or
 * inside callbacks, and show up in the events of a step that follows. MeleeScene and Swing supply
 * the shared punch scene and its motion; every test owns its fixture, so no physics state passes
 * between them.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The zone spans y 4.5 to 5.5 and there is no ground, so the ball falls right through. With
    /// radius 0.25 from y 7 it touches after 1.25 m and is clear after 2.75 m.
    /// </summary>
    [Fact]
    public void A_falling_ball_enters_stays_in_and_exits_a_trigger_and_both_objects_hear_it()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0, 5, 0), new Vector3(2, 1, 2), trigger: true);
        var zoneLog = zone.AddComponent<EventLog>();
        var ball = f.Sphere("Ball", new Vector3(0, 7, 0), 0.25f, mass: 1f);
        var ballLog = ball.AddComponent<EventLog>();
        f.Steps(100);
        Assert.Equal(1, zoneLog.Count("enter Ball"));
        Assert.Equal(1, zoneLog.Count("exit Ball"));
        // Only a lower bound, because the number of steps spent inside depends on the falling
        // speed.
        Assert.True(zoneLog.Count("stay Ball") >= 2);
        Assert.Equal(1, ballLog.Count("enter Zone"));
        Assert.Equal(1, ballLog.Count("exit Zone"));
        // The first and last lines fix the order: no stay may come before the enter or after the
        // exit.
        Assert.Equal("enter Ball", zoneLog.Lines[0]);
        Assert.Equal("exit Ball", zoneLog.Lines[^1]);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_hears_stay_on_every_fixed_step_even_asleep()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = zone.AddComponent<EventLog>();
        f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 5f);
        f.Steps(200);   // long enough for the crate to fall asleep
        Assert.Equal(1, log.Count("enter Crate"));
        // The step that raises enter raises no stay, so 200 steps give 1 enter and 199 stays. A
        // body dropped from the test once asleep would make this number fall short.
        Assert.Equal(199, log.Count("stay Crate"));
        Assert.Equal(0, log.Count("exit Crate"));
        // Resting level geometry (the ground) is no occupant.
        Assert.Equal(0, log.Count("enter Ground"));
    }

    /// <summary>An officer's reach zone: a kinematic trigger on the officer that holds the prisoner.</summary>
    private sealed class ReachZone : Component
    {
        public int entries, exits;
        /// <summary>
        /// Follows the latest event, so after an exit and an entry in the same step it shows which
        /// of the two came last.
        /// </summary>
        public bool holding;
        protected internal override void OnTriggerEnter(Collider other) { if (other.CompareTag("Player")) { entries++; holding = true; } }
        protected internal override void OnTriggerExit(Collider other) { if (other.CompareTag("Player")) { exits++; holding = false; } }
    }

    /// <summary>
    /// Each value selects a way of switching off: "component" toggles the collider's enabled flag,
    /// and the other branch toggles the whole GameObject. Both must give the same events.
    /// </summary>
    public static TheoryData<string> Switches => new() { "component", "object" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_collider_switched_off_inside_a_volume_exits_and_switched_on_again_enters_afresh(string how)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var officer = f.World.CreateObject("Officer");
        officer.transform.position = new Vector3(0, 1, 0);
        officer.AddComponent<Rigidbody>(r => r.isKinematic = true);
        var reach = f.World.CreateObject("Reach");
        reach.transform.SetParent(officer.transform, false);
        // Puts the sphere's centre at (0, 1, 1). The prisoner's capsule is centred at (0, 1, 1.5),
        // only 0.5 m away against a reach of 1.2 m, so the two overlap from the start and nothing
        // has to move.
        reach.transform.localPosition = new Vector3(0, 0, 1f);
        reach.AddComponent<SphereCollider>(s => { s.radius = 1.2f; s.isTrigger = true; });
        var zone = reach.AddComponent<ReachZone>();
        var prisoner = f.World.CreateObject("Prisoner");
        prisoner.tag = "Player";
        prisoner.transform.position = new Vector3(0, 0, 1.5f);
        var cc = prisoner.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 1, 0); c.radius = 0.4f; c.height = 1.8f; });

        f.Steps(3);
        Assert.Equal(1, zone.entries);
        Assert.True(zone.holding);

        if (how == "component") cc.enabled = false; else prisoner.SetActive(false);
        f.Steps(2);
        // Nobody has moved, so this exit can come only from the switch-off.
        Assert.Equal(1, zone.exits);
        Assert.False(zone.holding);

        if (how == "component") cc.enabled = true; else prisoner.SetActive(true);
        f.Steps(2);
        Assert.Equal(2, zone.entries);
        Assert.True(zone.holding);

        // Off and on again between two steps still reports the exit before the new entry.
        if (how == "component") { cc.enabled = false; cc.enabled = true; } else { prisoner.SetActive(false); prisoner.SetActive(true); }
        f.Steps(1);
        Assert.Equal(2, zone.exits);
        Assert.Equal(3, zone.entries);
        // This proves the order, which the counts cannot: had the entry been delivered before the
        // exit, holding would end up false.
        Assert.True(zone.holding);
    }

    /// <summary>
    /// Disabling the listening component mutes the callbacks but does not stop the overlap from
    /// being tracked. The mover is kinematic, so it stays in the zone without any ground.
    /// </summary>
    [Fact]
    public void A_disabled_receiver_hears_nothing_while_its_object_still_counts_as_inside()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var mover = f.Box("Mover", new Vector3(0, 0, 0), Vector3.One, mass: 1f, kinematic: true);
        log.enabled = false;
        f.Steps(3);
        Assert.Empty(log.Lines);
        log.enabled = true;
        f.Steps(1);
        // The line is a stay and not an enter: the pair began while the log was disabled, and
        // enabling the receiver does not start it again.
        Assert.Equal(new[] { "stay Mover" }, log.Lines);
    }

    /// <summary>
    /// Names the three ways of moving an object that the switch in the test below builds. The last
    /// one is handled by the default branch, so a new kind needs its own case there.
    /// </summary>
    public static TheoryData<string> Movers => new() { "kinematic body", "character controller", "moved collider" };

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_still_trigger_detects_what_moves_into_it_however_it_is_moved(string kind)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Box("Zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var go = f.World.CreateObject("Mover");
        go.transform.position = new Vector3(0, 0, 0);
        CharacterController? cc = null;
        switch (kind)
        {
            case "kinematic body":
                go.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0, 1, 0); c.radius = 0.4f; c.height = 1.8f; });
                go.AddComponent<Rigidbody>(r => r.isKinematic = true);
                break;
            case "character controller":
                cc = go.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 1, 0); c.radius = 0.4f; c.height = 1.8f; });
                break;
            default:
                // A strike object: a trigger on an animated limb, moved by its transform.
                go.AddComponent<SphereCollider>(c => { c.center = new Vector3(0, 1, 0); c.radius = 0.3f; c.isTrigger = true; });
                break;
        }
        // The mover travels from z 0 to z 10 in steps of 0.1 m, through a zone spanning z 4 to 6.
        // A capsule of radius 0.4 overlaps it from about z 3.6 to 6.4, so the run holds one
        // complete passage with room on both sides.
        for (int i = 0; i < 100; i++)
        {
            // A controller is driven through Move, with a slight downward part that the ground has
            // to stop; the other kinds have their transform set directly.
            if (cc is not null) cc.Move(new Vector3(0, -0.01f, 0.1f));
            else go.transform.position += new Vector3(0, 0, 0.1f);
            f.Steps(1);
        }
        Assert.Equal(1, log.Count("enter Mover"));
        Assert.Equal(1, log.Count("exit Mover"));
    }

    /// <summary>
    /// Neither object has a Rigidbody; moving the trigger's transform has to be enough for both
    /// sides to hear the touch.
    /// </summary>
    [Fact]
    public void A_moving_strike_trigger_reports_the_static_body_it_passes_through()
    {
        using var f = new PhysicsFixture();
        var target = f.World.CreateObject("Target");
        target.transform.position = new Vector3(0, 1, 2);
        target.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.8f; });
        var targetLog = target.AddComponent<EventLog>();
        var fist = f.Sphere("Fist", new Vector3(0, 1, 0), 0.15f, trigger: true);
        var fistLog = fist.AddComponent<EventLog>();
        f.Steps(2);
        Assert.Empty(fistLog.Lines);
        // The centres are now 0.4 m apart, less than the radii's sum of 0.4 + 0.15 = 0.55, so they
        // overlap. At z 0 the gap between centres is 2 m.
        fist.transform.position = new Vector3(0, 1, 1.6f);   // the punch lands
        f.Steps(1);
        Assert.Equal(new[] { "enter Target" }, fistLog.Lines);
        Assert.Equal(new[] { "enter Fist" }, targetLog.Lines);
        fist.transform.position = new Vector3(0, 1, 0);
        f.Steps(1);
        Assert.Equal("exit Target", fistLog.Lines[^1]);
    }

    /// <summary>A punch: on contact it switches the fist's collider off, as the melee cycles do.</summary>
    private sealed class OneHit : Component
    {
        public Collider fist = null!;
        public int hits;
        /// <summary>
        /// Switches the collider off while the step's events are still being delivered, which is
        /// the situation the test needs.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) { hits++; fist.enabled = false; }
    }

    [Fact]
    public void Switching_colliders_off_inside_trigger_callbacks_keeps_every_other_event()
    {
        using var f = new PhysicsFixture();
        var log = f.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent<EventLog>();
        var fist = f.Sphere("Fist", new Vector3(0, 10, 0), 0.2f, trigger: true);
        var others = new List<GameObject>();
        for (int i = 0; i < 3; i++) others.Add(f.Box("Body" + i, new Vector3(i * 0.5f - 0.5f, 0, 0), new Vector3(0.3f, 0.3f, 0.3f), mass: 1f, kinematic: true));
        var hit = fist.AddComponent<OneHit>(h => h.fist = fist.GetComponent<Collider>()!);
        // Lets the three bodies enter the zone while the fist is still 10 m up, so that after the
        // clear they can only add stay lines.
        f.Steps(1);
        log.Clear();
        fist.transform.position = Vector3.Zero;   // the limb swings in
        f.Steps(1);
        // At the origin the fist overlaps both the zone and Body1, which covers x -0.15 to 0.15.
        // The first enter switches it off, so the second must not reach it, while the zone still
        // hears its own enter below.
        Assert.Equal(1, hit.hits);
        foreach (var o in others) Assert.Equal(1, log.Count("stay " + o.name));
        Assert.Equal(1, log.Count("enter Fist"));
        f.Steps(1);
        Assert.Equal(1, log.Count("exit Fist"));
        // The log was not cleared in between, so 2 means one stay per step for each body, with
        // none lost to the fist's exit.
        foreach (var o in others) Assert.Equal(2, log.Count("stay " + o.name));
        // Back on, the fist strikes afresh.
        hit.fist.enabled = true;
        f.Steps(1);
        Assert.Equal(2, log.Count("enter Fist"));
        Assert.True(hit.hits >= 2);
    }

    [Fact]
    public void A_strike_object_switched_on_over_a_standing_body_reports_it()
    {
        using var f = new PhysicsFixture();
        var officer = f.World.CreateObject("Officer");
        officer.transform.position = new Vector3(0, 0, 1);
        officer.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0, 1, 0); c.radius = 0.4f; c.height = 1.8f; });
        var officerLog = officer.AddComponent<EventLog>();
        // Overlaps the officer's capsule where it stands: 0.3 m between the axis and the fist's
        // centre, against radii of 0.4 + 0.2. It is switched off before the first step, so no
        // event can come from its creation.
        var fist = f.Sphere("Fist", new Vector3(0, 1.2f, 0.7f), 0.2f, trigger: true);
        fist.SetActive(false);
        f.Steps(5);
        fist.SetActive(true);   // the blow can land: the fist is switched on where it is
        f.Steps(1);
        Assert.Equal(new[] { "enter Fist" }, officerLog.Lines);
        fist.SetActive(false);
        f.Steps(1);
        Assert.Equal("exit Fist", officerLog.Lines[^1]);
    }

    /// <summary>Counts strikes by tag entering the officer's hit volume, as police health does.</summary>
    private sealed class StrikeCounter : Component
    {
        public readonly List<string> hits = new();
        /// <summary>
        /// Stores the tag of each strike in order of arrival, so tests can check both the number
        /// and whose fist it was. Colliders with other tags are ignored.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) { if (other.CompareTag("Punch") || other.CompareTag("PunchCop")) hits.Add(other.tag); }
    }

    /// <summary>A scene made by its builder (so nothing counts as switched on during play): a prisoner whose
    /// arm swings a fist strike object forward, and a standing officer with a hit volume around its body
    /// and its own fist, switched off, inside it.</summary>
    private static PhysicsFixture MeleeScene(bool fistOnAtStart, out Transform arm, out GameObject fist, out StrikeCounter officer, out GameObject officerFist)
    {
        // A lambda may not assign out parameters, so the builder fills these locals, which are
        // copied out once the constructor has returned.
        Transform? a = null; GameObject? fi = null, of = null; StrikeCounter? sc = null;
        var f = new PhysicsFixture(w =>
        {
            var ground = w.CreateObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.size = new Vector3(40, 1, 40));
            var prisoner = w.CreateObject("Prisoner");
            prisoner.tag = "Player";
            prisoner.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.35f; c.height = 1.8f; });
            var shoulder = w.CreateObject("Arm");
            shoulder.transform.SetParent(prisoner.transform, false);
            shoulder.transform.localPosition = new Vector3(0.3f, 1.4f, 0);
            // Hanging down; the punch turns it forward (towards +Z).
            shoulder.transform.localRotation = Quat.Euler(90f, 0f, 0f);
            var hand = w.CreateObject("Fist");
            hand.tag = "Punch";
            hand.transform.SetParent(shoulder.transform, false);
            hand.transform.localPosition = new Vector3(0, 0, 0.7f);
            hand.AddComponent<SphereCollider>(c => { c.radius = 0.12f; c.isTrigger = true; });
            hand.SetActive(fistOnAtStart);
            var cop = w.CreateObject("Officer");
            // Distances are tight here. The extended fist sits at z 0.7 and reaches 0.82: past the
            // hit volume's front at 0.75, but short of the body capsule's front at 0.85. Moving
            // the officer or changing a radius can break the punch tests.
            cop.transform.position = new Vector3(0.3f, 0, 1.15f);
            cop.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.3f; c.height = 1.8f; });
            var zone = w.CreateObject("HitZone");
            zone.transform.SetParent(cop.transform, false);
            zone.AddComponent<BoxCollider>(b => { b.center = new Vector3(0, 1f, 0); b.size = new Vector3(0.8f, 1.8f, 0.8f); b.isTrigger = true; });
            sc = zone.AddComponent<StrikeCounter>();
            var copFist = w.CreateObject("OfficerFist");
            copFist.tag = "PunchCop";
            copFist.transform.SetParent(cop.transform, false);
            // Lies wholly within the hit volume, so switching it on is enough to make an overlap.
            copFist.transform.localPosition = new Vector3(0, 1.3f, 0.1f);
            copFist.AddComponent<SphereCollider>(c => { c.radius = 0.12f; c.isTrigger = true; });
            copFist.SetActive(false);
            a = shoulder.transform; fi = hand; of = copFist;
        });
        arm = a!; fist = fi!; officer = sc!; officerFist = of!;
        return f;
    }

    /// <summary>
    /// Takes ten steps and leaves the arm hanging as it began. The fist's front is at 0.7
    /// cos(angle) + 0.12: 0.69 at 36 degrees, 0.79 at 18 and 0.82 at 0. Only the steps at 18, 0 and
    /// 18 degrees pass the volume's front at 0.75, so a swing makes one unbroken overlap and one
    /// entry.
    /// </summary>
    private static void Swing(PhysicsFixture f, Transform arm)
    {
        // Forward over five frames, back over five, as a punch clip turns the shoulder.
        for (int i = 1; i <= 5; i++) { arm.localRotation = Quat.Euler(90f - i * 18f, 0f, 0f); f.Steps(1); }
        for (int i = 4; i >= 0; i--) { arm.localRotation = Quat.Euler(90f - i * 18f, 0f, 0f); f.Steps(1); }
    }

    [Theory]
    [InlineData(true)]    // the fist stays on and every swing into the officer counts
    [InlineData(false)]   // the fist is switched on for each blow and off after it
    public void Each_blow_of_a_fist_on_a_swinging_arm_enters_a_standing_officers_hit_volume_once(bool fistStaysOn)
    {
        using var f = MeleeScene(fistStaysOn, out var arm, out var fist, out var officer, out _);
        f.Steps(3);
        Assert.Empty(officer.hits);
        for (int blow = 1; blow <= 3; blow++)
        {
            // The fist is switched on while the arm hangs, outside the volume, so the entry comes
            // from the swing and not from the switch.
            if (!fistStaysOn) fist.SetActive(true);
            Swing(f, arm);
            if (!fistStaysOn) fist.SetActive(false);
            f.Steps(2);
            // The list is never cleared, so the total must equal the blow number. Checking after
            // each blow shows which one was missed or counted twice.
            Assert.True(blow == officer.hits.Count, $"blow {blow}: {officer.hits.Count} hits; fist at rest {fist.transform.position}");
        }
        Assert.All(officer.hits, t => Assert.Equal("Punch", t));
    }

    /// <summary>
    /// The fist and the hit volume are children of the same officer, and neither moves; sharing a
    /// parent must not suppress the event.
    /// </summary>
    [Fact]
    public void An_officers_own_fist_switched_on_inside_its_hit_volume_is_reported_to_it()
    {
        using var f = MeleeScene(false, out _, out _, out var officer, out var officerFist);
        f.Steps(3);
        officerFist.SetActive(true);
        f.Steps(1);
        Assert.Equal(new[] { "PunchCop" }, officer.hits);
    }

    /// <summary>An officer's reach zone that counts every entry of the prisoner and, like the punch
    /// cycle, switches the prisoner's first box collider off and on again after each one.</summary>
    private sealed class PunchCycle : Component
    {
        public BoxCollider player = null!;
        public readonly List<float> entries = new();
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (!other.CompareTag("Player")) return;
            entries.Add(Time.time);
            // Each entry schedules one Punch, whose off and on switch causes the next entry, so
            // the cycle keeps itself going. One missed entry would end it for good.
            Invoke(nameof(Punch), 0.5f);
        }
        private void Punch() { player.enabled = false; player.enabled = true; }
    }

    [Fact]
    public void A_prisoner_standing_still_in_a_still_reach_zone_enters_it_anew_after_each_collider_switch()
    {
        PunchCycle? cycle = null;
        using var f = new PhysicsFixture(w =>
        {
            var prisoner = w.CreateObject("Prisoner");
            prisoner.tag = "Player";
            prisoner.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.35f; c.height = 1.8f; });
            var box = prisoner.AddComponent<BoxCollider>(b => { b.center = new Vector3(0, 0.9f, 0); b.size = new Vector3(0.6f, 1.8f, 0.6f); });
            var reach = w.CreateObject("Reach");
            reach.transform.position = new Vector3(0, 1, 0.8f);
            reach.AddComponent<SphereCollider>(s => { s.radius = 1.2f; s.isTrigger = true; });
            cycle = reach.AddComponent<PunchCycle>(p => p.player = box);
        });
        f.Steps(2);
        // The controller and the box both overlap the zone, yet one entry is expected. A second
        // would start a second cycle running beside the first.
        Assert.Single(cycle!.entries);   // the prisoner is seen in the zone
        // Each punch, half a second after an entry, switches the box off and on: a fresh entry, which schedules the next one.
        f.Steps(300);
        var e = cycle.entries;
        // Eight entries need seven gaps of 0.5 to 0.58 s, about 3.5 to 4.1 s of game time.
        Assert.True(e.Count >= 8, $"{e.Count} entries");
        // The lower bound also rejects double entries, whose gap would be near zero; the upper one
        // leaves a little room for the delay and the new entry to fall on later steps.
        for (int i = 1; i < e.Count; i++) Assert.InRange(e[i] - e[i - 1], 0.5f, 0.58f);
    }
}
