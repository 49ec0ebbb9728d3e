/*
 * Checks an officer's health from the first blow to the win panel. NewLevel makes the objects
 * shared by a level, AddOfficer adds an officer wired to them, and FillWinList writes the judges
 * into the list that the win check reads. Tests call them in that order, step a frame, then feed
 * blows as trigger entries. A killing blow starts a timeline with the death shot at 0.801 s, the
 * hand-back at 7 and the win check at 10, which opens the panel only if the entries it reads are
 * down.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Melee;
using Cellblock.Game.Survival;

namespace Cellblock.Game.Tests.Melee;

public class PoliceHealthTests
{
    /// <summary>
    /// Objects that exist once per level. Officers added to the same Level share them, so one
    /// officer's death switches the camera, map and joystick for all.
    /// </summary>
    internal sealed class Level
    {
        public required MeleeFixture F;
        public required GameObject WinPanel, Timer, Map, Joystick, Reset, MainCam;
        public required GameObject[] WinList;
    }

    /// <summary>
    /// One officer's own parts. Judge is the object whose active state tells the win check whether
    /// this officer is still up.
    /// </summary>
    internal sealed class Officer
    {
        public required OfficerHealth Health;
        public required GameObject Body, Bar, Canvas, DeathCam, Sound, Judge, Ball, Reach, Stop, Boundary;
        public required Animator Anim;
        public required FollowingPlayer Chase;
        public required NavMeshAgent Agent;
    }

    /// <summary>
    /// The win list is created at its full length but holds only nulls until FillWinList or a test
    /// writes to it. The panel starts hidden and the rest showing, so the tests can see each
    /// switch.
    /// </summary>
    internal static Level NewLevel(MeleeFixture f, int listLength)
    {
        return new Level
        {
            F = f,
            WinPanel = f.Obj("Win", active: false), Timer = f.Obj("Timer"), Map = f.Obj("Map"),
            Joystick = f.Obj("Joystick"), Reset = f.Obj("Reset"), MainCam = f.Obj("Main Camera"),
            WinList = new GameObject[listLength],
        };
    }

    /// <summary>
    /// Puts the animator, agent, chase and health on one body and gives the officer separate
    /// objects for the remaining parts. The body is tagged Cop, and health sets the starting amount
    /// that the bar's share is measured against.
    /// </summary>
    internal static Officer AddOfficer<T>(Level l, string name, float health = 100f) where T : OfficerHealth
    {
        var f = l.F;
        var body = f.Obj(name, tag: "Cop");
        var anim = body.AddComponent<Animator>(a => a.runtimeAnimatorController = HumanoidController());
        var agent = body.AddComponent<NavMeshAgent>();
        var chase = body.AddComponent<FollowingPlayer>();
        var o = new Officer
        {
            Body = body, Anim = anim, Agent = agent, Chase = chase,
            Bar = f.Obj(name + " Bar"), Canvas = f.Obj(name + " Canvas"), DeathCam = f.Obj(name + " Death Cam", active: false),
            Sound = f.Obj(name + " Death Sound", active: false), Judge = f.Obj(name + " Judge"), Ball = f.Obj(name + " Ball"),
            Reach = f.Obj(name + " Reach"), Stop = f.Obj(name + " Stop"), Boundary = f.Obj(name + " Boundary"),
            Health = null!,
        };
        // A height other than 1 lets the tests see that a blow scales the bar in X only.
        o.Bar.transform.localScale = new Vector3(1f, 0.15f, 1f);
        o.Health = (T)body.AddComponent(typeof(T));
        var h = o.Health;
        h.MyHealthBar = o.Bar; h.HealthCanvas = o.Canvas; h.animo = anim; h.police = body; h.mujheMaro = o.Reach;
        h.NavmeshBoundary = o.Boundary; h.DeathCameraPolice = o.DeathCam; h.MainCam = l.MainCam; h.StopDistancejUDGE = o.Stop;
        // The officer gets the level's own array, not a copy, so entries written after this call
        // still reach the health component.
        h.deathSound = o.Sound; h.youWonPanelPolice = l.WinList; h.youWonPanel = l.WinPanel; h.timeCanvas = l.Timer;
        h.map = l.Map; h.joystick = l.Joystick; h.reseter = l.Reset; h.deathJudge = o.Judge; h.mapBall = o.Ball; h.health = health;
        return o;
    }

    private static AnimatorController HumanoidController()
    {
        var c = new AnimatorController("Officer");
        c.AddState("GaurdWalk"); c.AddState("Death");
        return c;
    }

    /// <summary>The win list as the levels fill it: the officers' judges, repeated to the length read.</summary>
    internal static void FillWinList(Level l, params Officer[] officers)
    {
        // The remainder repeats the judges to fill the list: two officers and a length of five
        // give A, B, A, B, A. At least one officer is needed, as a remainder by zero throws.
        for (int i = 0; i < l.WinList.Length; i++) l.WinList[i] = officers[i % officers.Length].Judge;
    }

    /// <summary>
    /// Starting health and the number of the blow that kills, at 25 a blow. 60 goes to 35, 10 and
    /// then -15, so the third kills.
    /// </summary>
    public static TheoryData<float, int> Strikes => new() { { 100f, 4 }, { 60f, 3 }, { 25f, 1 } };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void Each_blow_costs_a_quarter_of_a_hundred_and_the_bar_shows_the_share(float health, int killing)
    {
        using var f = new MeleeFixture();
        var l = NewLevel(f, 5);
        var o = AddOfficer<PoliceHealth>(l, "Officer", health);
        FillWinList(l, o);
        f.Frames();
        string[] tags = { "Punch", "Kick", "Rod" };
        // None of these three tags may cost health; the lower-case one shows that the match is
        // case-sensitive.
        f.Enter(o.Health, f.Striker("PunchCop"));
        f.Enter(o.Health, f.Striker("punch"));
        f.Enter(o.Health, f.Striker("Finish2"));
        Assert.Equal(health, o.Health.cur_health);
        for (int i = 1; i <= killing; i++)
        {
            Assert.True(o.Canvas.activeSelf);
            // i starts at 1, so the order is Kick, Rod, Punch, Kick: four blows cover all three
            // tags.
            f.Enter(o.Health, f.Striker(tags[i % 3]));
            // The share is taken of the starting health, not of 100, and is not held at zero: from
            // 60 the bar goes to 35/60, 10/60 and then -15/60 = -0.25.
            Assert.Equal((health - 25f * i) / health, o.Bar.transform.localScale.X, 4);
            Assert.Equal(0.15f, o.Bar.transform.localScale.Y, 4);
        }
        // The canvas goes in the killing call itself, while the body stays for the death animation
        // that comes later.
        Assert.False(o.Canvas.activeSelf);
        Assert.True(o.Body.activeSelf);
    }

    [Fact]
    public void The_killing_blow_plays_the_death_shot_at_0_801_hands_back_at_7_and_opens_the_win_panel_at_10()
    {
        using var f = new MeleeFixture();
        var l = NewLevel(f, 5);
        var o = AddOfficer<PoliceHealth>(l, "Officer");
        FillWinList(l, o);
        f.Frames();
        var fist = f.Striker("Punch");
        // No frame is stepped between the four blows, so t0 below is the exact moment of death.
        for (int i = 0; i < 4; i++) f.Enter(o.Health, fist);
        float t0 = f.Now;

        // Until the death shot the officer still chases and the main camera still shows; only the
        // health canvas has gone.
        f.At(t0 + 0.79f);
        Assert.True(o.Ball.activeSelf);
        Assert.True(l.MainCam.activeSelf);
        Assert.True(o.Chase.enabled);
        // By this sample the whole switch to the death shot has happened: what could still move or
        // strike is off, and so are the player's controls and map.
        f.At(t0 + 0.81f);
        Assert.False(o.Ball.activeSelf);
        Assert.True(o.DeathCam.activeSelf);
        Assert.True(o.Sound.activeSelf);
        Assert.False(l.MainCam.activeSelf);
        Assert.Equal("Death", o.Anim.currentStateName);
        Assert.False(o.Reach.activeSelf);
        Assert.False(o.Stop.activeSelf);
        Assert.False(o.Agent.enabled);
        Assert.False(o.Boundary.activeSelf);
        Assert.False(o.Chase.enabled);
        Assert.False(l.Joystick.activeSelf);
        Assert.False(l.Reset.activeSelf);
        Assert.False(l.Map.activeSelf);

        f.At(t0 + 6.99f);
        Assert.True(o.DeathCam.activeSelf);
        // The view and the controls come back at 7 s, and the officer's animator is switched off.
        f.At(t0 + 7.01f);
        Assert.True(l.Joystick.activeSelf);
        Assert.True(l.Reset.activeSelf);
        Assert.True(l.MainCam.activeSelf);
        Assert.False(o.DeathCam.activeSelf);
        Assert.True(l.Map.activeSelf);
        Assert.False(o.Anim.enabled);

        f.At(t0 + 9.99f);
        Assert.True(o.Judge.activeSelf);
        Assert.False(l.WinPanel.activeSelf);
        // The judge goes down and the list is read at the same mark, so the officer's own entry
        // cannot hold the panel back. Map, joystick and reset, returned at 7 s, are hidden once
        // more.
        f.At(t0 + 10.01f);
        Assert.False(o.Judge.activeSelf);
        Assert.True(l.WinPanel.activeSelf);
        Assert.False(l.Timer.activeSelf);
        Assert.False(l.Map.activeSelf);
        Assert.False(l.Joystick.activeSelf);
        Assert.False(l.Reset.activeSelf);
        // The win panel leaves game time running, so timers still pending can go on.
        Assert.Equal(1f, f.Host.Time.timeScale);
    }

    [Fact]
    public void With_two_officers_only_the_last_one_down_opens_the_panel_and_an_early_check_never_does_later()
    {
        using var f = new MeleeFixture();
        var l = NewLevel(f, 5);
        var a = AddOfficer<PoliceHealth>(l, "A");
        var b = AddOfficer<PoliceHealth>(l, "B");
        FillWinList(l, a, b);
        f.Frames();
        var fist = f.Striker("Punch");
        for (int i = 0; i < 4; i++) f.Enter(a.Health, fist);
        // A has a lead of 3 s, so A's check falls at tb + 7 and B's at tb + 10.
        f.At(f.Now + 3f);
        for (int i = 0; i < 4; i++) f.Enter(b.Health, fist);
        float tb = f.Now;
        f.At(tb + 7.5f);   // A's check ran with B's judge still up
        Assert.False(a.Judge.activeSelf);
        Assert.False(l.WinPanel.activeSelf);
        // B's check finds both judges down and opens the panel. A's check is not run again for
        // this; the last officer's own check does it.
        f.At(tb + 10.05f);
        Assert.True(l.WinPanel.activeSelf);
    }

    [Fact]
    public void A_check_that_found_another_entry_up_opens_nothing_when_it_goes_later()
    {
        using var f = new MeleeFixture();
        var l = NewLevel(f, 5);
        var a = AddOfficer<PoliceHealth>(l, "A");
        var other = f.Obj("Other Judge");
        FillWinList(l, a);
        // Index 4 is the last of the five entries PoliceHealth reads, so the loop has to reach its
        // end to notice this one.
        l.WinList[4] = other;
        f.Frames();
        for (int i = 0; i < 4; i++) f.Enter(a.Health, f.Striker("Kick"));
        f.At(f.Now + 10.1f);
        Assert.False(l.WinPanel.activeSelf);
        // The check looks once, at 10 s. Clearing the last entry afterwards leaves nothing to open
        // the panel, even 15 s on.
        other.SetActive(false);
        f.At(f.Now + 15f);
        Assert.False(l.WinPanel.activeSelf);
    }

    /// <summary>
    /// Indexes count from zero, so 5 is the sixth entry and 8 the ninth, the last that
    /// policeHealthScene2 reads.
    /// </summary>
    public static TheoryData<string, int, bool> ListLengths => new()
    {
        // An entry beyond the fifth still up: only the nine-entry health sees it.
        { nameof(PoliceHealth), 5, true },
        { nameof(policeHealthScene2), 5, false },
        { nameof(policeHealthScene2), 8, false },
    };

    [Theory]
    [MemberData(nameof(ListLengths))]
    public void The_win_check_reads_five_or_nine_entries(string kind, int upIndex, bool opens)
    {
        using var f = new MeleeFixture();
        // The list has nine entries for both kinds, so a check that stops after five does so by
        // its own limit and not at the end of the array.
        var l = NewLevel(f, 9);
        var a = kind == nameof(PoliceHealth) ? AddOfficer<PoliceHealth>(l, "A") : AddOfficer<policeHealthScene2>(l, "A");
        FillWinList(l, a);
        var parent = f.Obj("Squad");
        var child = f.Obj("Still Up");
        // The parent is active here, so the child counts as up; the next test switches such a
        // parent off.
        child.transform.SetParent(parent.transform);
        l.WinList[upIndex] = child;
        f.Frames();
        for (int i = 0; i < 4; i++) f.Enter(a.Health, f.Striker("Rod"));
        f.At(f.Now + 10.1f);
        Assert.Equal(opens, l.WinPanel.activeSelf);
    }

    [Fact]
    public void An_entry_under_an_inactive_parent_counts_as_down()
    {
        using var f = new MeleeFixture();
        var l = NewLevel(f, 9);
        var a = AddOfficer<policeHealthScene2>(l, "A");
        FillWinList(l, a);
        var parent = f.Obj("Squad");
        var child = f.Obj("Judge Under Squad");
        child.transform.SetParent(parent.transform);
        l.WinList[6] = child;
        // The child's own flag stays on. The panel can open only if the check asks whether the
        // entry is active in the hierarchy, and index 6 is within the nine it reads.
        parent.SetActive(false);
        f.Frames();
        for (int i = 0; i < 4; i++) f.Enter(a.Health, f.Striker("Rod"));
        f.At(f.Now + 10.1f);
        Assert.True(l.WinPanel.activeSelf);
    }

    /// <summary>
    /// Death does not stop the health component from taking blows, and each further one starts the
    /// timeline anew.
    /// </summary>
    [Fact]
    public void A_blow_on_a_fallen_officer_repeats_the_death_timeline_from_that_moment()
    {
        using var f = new MeleeFixture();
        var l = NewLevel(f, 5);
        var o = AddOfficer<PoliceHealth>(l, "Officer");
        FillWinList(l, o);
        f.Frames();
        var fist = f.Striker("Punch");
        for (int i = 0; i < 4; i++) f.Enter(o.Health, fist);
        // 8 s lies after the hand-back at 7 and before the win check at 10, so the main camera is
        // on and its going off again can be seen.
        f.At(f.Now + 8f);
        Assert.True(l.MainCam.activeSelf);
        f.Enter(o.Health, fist);
        float t1 = f.Now;
        // A fifth blow takes 100 to -25, and -25/100 gives the negative scale.
        Assert.Equal(-0.25f, o.Bar.transform.localScale.X, 4);
        f.At(t1 + 0.85f);
        Assert.False(l.MainCam.activeSelf);   // the death shot again
        f.At(t1 + 7.05f);
        Assert.True(l.MainCam.activeSelf);
    }
}
