/*
 * Exercises the Animator from outside: a controller is built in code, given to an animator in a
 * headless world, and the world is stepped while the tests read the state name, the normalised
 * time and the pose. Make sets up a body with one "Arm" child, whose angle tells which state plays
 * and how far it has got; FadePanel does the same with an image's alpha. The tests cover
 * parameters and transitions, Play and cross-fades, events, time modes, template copies and the
 * reporting of faulty controllers. Steps build on the ones before them, so their order and
 * durations matter.
 */
using System.Collections;
using System.Numerics;

namespace Cellblock.Engine.Tests;

public class AnimatorTests
{
    /// <summary>A prop whose "Arm" child turns about X: the clip "Raise" lifts it from 0 to 90 degrees over a second.</summary>
    private static AnimationClip Raise { get; } = new AnimationClip("Raise", 1f)
        .Add(TransformCurve.Euler("Arm", KeyInterpolation.Linear, new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(1f, new Vector3(90f, 0f, 0f))));

    /// <summary>
    /// A single stepped key holds the arm at one angle for the whole clip, so the angle alone
    /// identifies the state.
    /// </summary>
    private static AnimationClip Hold(string name, float angle, float length = 1f, bool loop = true) => new AnimationClip(name, length, loop)
        .Add(TransformCurve.Euler("Arm", KeyInterpolation.Step, new Keyframe<Vector3>(0f, new Vector3(angle, 0f, 0f))));

    /// <summary>
    /// Idle, Walk and Run are linked by "Walk" and "Speed", while Punch and Dance can be entered
    /// from any state. Zero durations make each switch complete within a frame, which lets tests
    /// expect the new state after one Step. Idle is added first and is the state the animator
    /// starts in.
    /// </summary>
    private static AnimatorController Fighter()
    {
        var c = new AnimatorController("Fighter");
        c.AddBool("Walk").AddFloat("Speed").AddTrigger("Punch").AddInt("Mode");
        var idle = c.AddState("Idle", Hold("IdleClip", 0f));
        var walk = c.AddState("Walk", Hold("WalkClip", 20f));
        var run = c.AddState("Run", Hold("RunClip", 40f));
        c.AddState("Punch", Hold("PunchClip", 80f, 0.5f, loop: false));
        c.AddState("Dance", Hold("DanceClip", 10f));
        idle.AddTransition("Walk").If("Walk").Duration(0f);
        walk.AddTransition("Idle").IfNot("Walk").Duration(0f);
        walk.AddTransition("Run").Greater("Speed", 0.5f).Duration(0f);
        run.AddTransition("Walk").Less("Speed", 0.5f).Duration(0f);
        c.AddAnyStateTransition("Punch").If("Punch").Duration(0f);
        // Exit time is a fraction of the state: 1 is the end of the 0.5 s punch. No parameter is
        // needed to get back to Idle.
        c.FindState("Punch")!.AddTransition("Idle").ExitTime(1f).Duration(0f);
        c.AddAnyStateTransition("Dance").EqualTo("Mode", 3).Duration(0f);
        return c;
    }

    /// <summary>
    /// Handles to one test's scene, filled in by Make. The test that asks for it owns Host and
    /// disposes it.
    /// </summary>
    private sealed class Rigged
    {
        public HeadlessHost Host = null!;
        public GameObject Body = null!;
        public Transform Arm = null!;
        public Animator Anim = null!;
        /// <summary>
        /// Angles above 180 are turned negative, so 350 reads as -10 and small swings around zero
        /// stay comparable. The last branch reads the rotation again because x is only definitely
        /// assigned where the condition is true.
        /// </summary>
        public float ArmAngle => Quat.ToEuler(Arm.localRotation).X is var x && x > 180f ? x - 360f : Quat.ToEuler(Arm.localRotation).X;
    }

    /// <summary>
    /// The child's name must stay "Arm", as the clips' curves find it by that name. The callback
    /// has run by the time With returns, so the handles can be used before the first Step. Use
    /// extra for components that must be on the body from the start, such as receivers of events.
    /// </summary>
    private static Rigged Make(AnimatorController c, Action<GameObject>? extra = null)
    {
        var r = new Rigged();
        r.Host = TestHosts.With((w, s) =>
        {
            r.Body = w.CreateObject("Body");
            var arm = w.CreateObject("Arm");
            arm.transform.SetParent(r.Body.transform, false);
            r.Arm = arm.transform;
            r.Anim = r.Body.AddComponent<Animator>();
            r.Anim.runtimeAnimatorController = c;
            extra?.Invoke(r.Body);
        });
        return r;
    }

    [Fact]
    public void Parameters_drive_the_authored_transitions()
    {
        var r = Make(Fighter());
        using var host = r.Host;
        var a = r.Anim;
        host.Step();
        Assert.True(a.IsInState("Idle"));

        // (action, expected state after one frame)
        var steps = new (Action act, string state)[]
        {
            (() => a.SetBool("Walk", true), "Walk"),
            (() => a.SetFloat("Speed", 0.9f), "Run"),
            (() => a.SetFloat("Speed", 0.1f), "Walk"),
            (() => a.SetBool("Walk", false), "Idle"),
            (() => a.SetTrigger("Punch"), "Punch"),
            (() => { }, "Punch"),
            (() => a.SetInteger("Mode", 3), "Dance"),
        };
        // Each row starts from the state the previous one left, so rows can't be reordered or
        // dropped alone. The empty action shows that Punch stays while its 0.5 s run; Dance then
        // interrupts it through the any-state transition.
        foreach (var (act, state) in steps)
        {
            act();
            host.Step();
            Assert.Equal(state, a.currentStateName);
        }
        Assert.Equal(3, a.GetInteger("Mode"));
        Assert.Equal(0.1f, a.GetFloat("Speed"));
        Assert.False(a.GetBool("Walk"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_its_transition_and_exit_time_leads_back()
    {
        var r = Make(Fighter());
        using var host = r.Host;
        var a = r.Anim;
        host.Step();
        a.SetTrigger("Punch");
        Assert.True(a.GetBool("Punch"));
        host.Step();
        Assert.True(a.IsInState("Punch"));
        Assert.False(a.GetBool("Punch"));          // consumed: the punch does not restart itself
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo().length, 3);
        // One frame plus 0.45 s is still short of the punch's 0.5 s; the 0.1 s that follow carry
        // it past the exit time.
        host.StepSeconds(0.45f);
        Assert.True(a.IsInState("Punch"));
        host.StepSeconds(0.1f);
        Assert.True(a.IsInState("Idle"));

        a.SetTrigger("Punch");
        // Withdrawn before a step has looked at it, the trigger leaves no punch behind.
        a.ResetTrigger("Punch");
        host.Step();
        Assert.True(a.IsInState("Idle"));
    }

    [Fact]
    public void States_play_by_name_and_an_unknown_name_is_reported_and_ignored()
    {
        var c = new AnimatorController("Arm");
        c.AddState("Rest", Hold("RestClip", 0f));
        c.AddState("Raise", Raise);
        var r = Make(c);
        using var host = r.Host;
        var a = r.Anim;
        host.Step();
        a.Play("Raise");
        Assert.Equal("Raise", a.currentStateName);   // at once
        // Raise turns 90 degrees a second: 0.5 s gives about 45, and 0.25 s more about 67.5. The
        // ranges leave room for a few frames' difference.
        host.StepSeconds(0.5f);
        Assert.InRange(r.ArmAngle, 40f, 50f);
        // Had this call restarted the clip, the arm would stand near 22 degrees after the next
        // 0.25 s.
        a.Play("Raise");                              // already playing: goes on
        host.StepSeconds(0.25f);
        Assert.InRange(r.ArmAngle, 62f, 72f);
        a.Play("Raise", 0, 0f);                       // from the start when asked
        host.Step();
        Assert.InRange(r.ArmAngle, 0f, 5f);

        // The unknown name leaves Raise playing and logs a warning.
        a.Play("Fly");
        Assert.Equal("Raise", a.currentStateName);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("'Fly'"));

        a.SetBool("Nope", true);
        a.SetBool("Nope", true);
        // Two calls with the same unknown parameter leave a single entry, so a script setting it
        // each frame does not flood the log.
        Assert.Single(host.Log.Entries, e => e.Text.Contains("'Nope'"));
    }

    [Fact]
    public void A_state_that_played_once_to_its_end_starts_again_when_played()
    {
        // The brute's repeated "Attack", a second punch: a played-out state without a way out replays.
        var c = new AnimatorController("Arm");
        c.AddState("Rest", Hold("RestClip", 0f));
        // Built around Raise's curve instead of using Raise itself, so the static clip the tests
        // share stays without this event.
        c.AddState("Raise", new AnimationClip("RaiseOnce", 1f).Add(Raise.curves[0]).AddEvent(0.5f, "FootOn"));
        var r = Make(c, go => go.AddComponent<Striker>());
        using var host = r.Host;
        var a = r.Anim;
        host.Step();
        a.Play("Raise");
        // The clip ends at 1 s and does not loop, so by 1.3 s it has played out. That is what
        // makes the next Play a restart, unlike the last one in this test, which comes at about
        // 0.6.
        host.StepSeconds(1.3f);
        Assert.Equal(90f, r.ArmAngle, 1);             // holds its end pose
        a.Play("Raise");
        host.Step();
        Assert.InRange(r.ArmAngle, 0f, 5f);
        Assert.InRange(a.normalizedTime, 0f, 0.05f);
        host.StepSeconds(0.6f);
        Assert.Equal(2, r.Body.GetComponent<Striker>()!.Calls.Count);   // its event fires on each play
        a.Play("Raise");                               // short of its end: goes on
        host.Step();
        Assert.True(a.normalizedTime > 0.6f);
    }

    [Fact]
    public void A_cycle_offset_starts_the_default_state_part_way_through()
    {
        var c = new AnimatorController("Arm");
        c.AddState("Raise", new AnimationClip("RaiseLoop", 1f, loop: true).Add(Raise.curves[0]));
        var r = Make(c);
        // Set before the first Step, since the offset applies as the default state starts. Half of
        // the 90 degree lift is 45, plus the one frame stepped.
        r.Anim.cycleOffset = 0.5f;
        using var host = r.Host;
        host.Step();
        Assert.InRange(r.Anim.normalizedTime, 0.5f, 0.53f);
        Assert.InRange(r.ArmAngle, 44f, 48f);
    }

    [Fact]
    public void A_disabled_animator_keeps_its_pose_and_its_time()
    {
        var c = new AnimatorController("Arm");
        c.AddState("Raise", Raise);
        var r = Make(c);
        using var host = r.Host;
        host.StepSeconds(0.4f);
        float before = r.ArmAngle;
        float t = r.Anim.normalizedTime;
        Assert.InRange(before, 30f, 40f);
        // At 0.4 s the arm is near 36 degrees. A whole second passes while disabled, enough to
        // finish the clip if time still ran; deactivating the object afterwards must not reset the
        // pose either.
        r.Anim.enabled = false;
        host.StepSeconds(1f);
        Assert.Equal(before, r.ArmAngle, 4);
        Assert.Equal(t, r.Anim.normalizedTime, 5);
        r.Body.SetActive(false);
        host.StepSeconds(0.2f);
        Assert.Equal(before, r.ArmAngle, 4);
    }

    [Fact]
    public void Cross_fades_blend_the_two_poses_over_their_time()
    {
        var c = new AnimatorController("Arm");
        c.AddState("Low", Hold("LowClip", 0f));
        c.AddState("High", Hold("HighClip", 80f));
        var r = Make(c);
        using var host = r.Host;
        host.Step();
        // The 0.5 is in seconds. Both clips hold still, so the angle shows the blend alone: after
        // 0.25 s it is about halfway between 0 and 80.
        r.Anim.CrossFadeInFixedTime("High", 0.5f);
        host.StepSeconds(0.25f);
        Assert.True(r.Anim.IsInTransition());
        Assert.InRange(r.ArmAngle, 30f, 50f);
        // Until the fade is over the state being left is still the current one, and the target is
        // reported as the next.
        Assert.Equal("Low", r.Anim.GetCurrentAnimatorStateInfo().name);
        Assert.Equal("High", r.Anim.GetNextAnimatorStateInfo().name);
        host.StepSeconds(0.3f);
        Assert.False(r.Anim.IsInTransition());
        Assert.Equal(80f, r.ArmAngle, 2);
    }

    /// <summary>
    /// Receives animation events, which find its methods by name, so renaming one breaks the tests
    /// that use it. Calls keeps the order in which they arrived.
    /// </summary>
    private sealed class Striker : Component
    {
        public List<string> Calls = new();
        public void FootOn() => Calls.Add("FootOn@" + Time.frameCount);
        public void Say(string what) => Calls.Add("Say:" + what);
        /// <summary>
        /// Started as a sequence: the first entry comes at once and the second 0.2 s later, which
        /// shows that the iterator is run on over frames and not merely called.
        /// </summary>
        public IEnumerator Combo()
        {
            Calls.Add("Combo start");
            yield return new WaitForSeconds(0.2f);
            Calls.Add("Combo end");
        }
    }

    [Fact]
    public void State_events_call_methods_and_start_sequences_at_their_time()
    {
        var c = new AnimatorController("Kicker");
        var kick = c.AddState("Kick", Hold("KickClip", 30f, 1f, loop: true));
        // Added out of time order on purpose of the check: they fire by time, at 0, 0.25, 0.5 and
        // 0.75 of a 1 s clip. No component has a method called "Missing".
        kick.AddEvent(0.5f, "FootOn").AddEvent(0f, "Say", "hi").AddSequenceEvent(0.25f, "Combo").AddEvent(0.75f, "Missing");
        var r = Make(c, go => go.AddComponent<Striker>());
        using var host = r.Host;
        var s = r.Body.GetComponent<Striker>()!;
        host.Step();
        Assert.Equal(new[] { "Say:hi" }, s.Calls);
        host.StepSeconds(0.3f);
        Assert.Equal(new[] { "Say:hi", "Combo start" }, s.Calls);
        // At about 0.6 s FootOn (0.5) has fired and Combo, begun at 0.25, has ended. "Missing" is
        // due at 0.75, so nothing is logged about it yet.
        host.StepSeconds(0.3f);
        Assert.Contains(s.Calls, x => x.StartsWith("FootOn@"));
        Assert.Contains("Combo end", s.Calls);
        Assert.DoesNotContain(host.Log.Entries, e => e.Text.Contains("'Missing'"));
        // A looping state fires its events on every pass.
        host.StepSeconds(1f);
        // By about 1.6 s the second pass has gone by 0 and 0.5, hence two calls of each.
        Assert.Equal(2, s.Calls.Count(x => x.StartsWith("FootOn@")));
        Assert.Equal(2, s.Calls.Count(x => x == "Say:hi"));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("'Missing'"));
    }

    private sealed class Chainer : Component
    {
        public Animator? Anim;
        public int Ends;
        /// <summary>
        /// Switches state from inside the event, while the animator is still advancing the punch.
        /// Anim must be set before the event fires, or this throws.
        /// </summary>
        public void PunchDone() { Ends++; Anim!.Play("Kick"); }
    }

    [Fact]
    public void An_event_may_switch_the_state_and_the_new_state_starts_cleanly()
    {
        var c = new AnimatorController("Combo");
        c.AddState("Punch", Hold("P", 10f, 0.5f, loop: false)).AddEvent(1f, "PunchDone");
        // Kick has an exit of its own at 1. If the punch's finished time carried over, Kick would
        // leave for Punch at once.
        c.AddState("Kick", Hold("K", 50f, 0.5f, loop: false)).AddTransition("Punch").ExitTime(1f).Duration(0f);
        var r = Make(c, go => go.AddComponent<Chainer>());
        using var host = r.Host;
        var chain = r.Body.GetComponent<Chainer>()!;
        chain.Anim = r.Anim;
        host.StepSeconds(0.55f);
        Assert.Equal(1, chain.Ends);
        Assert.True(r.Anim.IsInState("Kick"));
        // Kick starts from its beginning: about 0.05 s of its 0.5 s have passed, so roughly 0.1.
        Assert.InRange(r.Anim.normalizedTime, 0f, 0.2f);
        host.StepSeconds(0.3f);
        Assert.True(r.Anim.IsInState("Kick"));   // not cut short by the punch's exit time
        Assert.Equal(50f, r.ArmAngle, 2);
    }

    [Fact]
    public void Clip_events_fire_once_for_a_clip_that_plays_once()
    {
        var clip = new AnimationClip("Stamp", 0.6f).AddEvent(0.3f, "FootOn");
        var c = new AnimatorController("Stamp");
        c.AddState("Stamp", clip);
        var r = Make(c, go => go.AddComponent<Striker>());
        using var host = r.Host;
        // Over three times the clip's 0.6 s, so a clip that looped would have fired more than
        // once.
        host.StepSeconds(2f);
        Assert.Single(r.Body.GetComponent<Striker>()!.Calls);
    }

    [Fact]
    public void State_lengths_are_known_without_playing()
    {
        var c = Fighter();
        // Half speed doubles the length: 1 s / 0.5 = 2 s. One second of play therefore reaches 0.5
        // in normalised time.
        c.AddState("SlowRaise", Raise, speed: 0.5f);
        var r = Make(c);
        using var host = r.Host;
        Assert.Equal(0.5f, r.Anim.GetStateLength("Punch"), 4);
        Assert.Equal(2f, r.Anim.GetStateLength("SlowRaise"), 4);
        // A state that does not exist has length 0 and does not throw.
        Assert.Equal(0f, r.Anim.GetStateLength("Nothing"));
        Assert.Equal(1f, c.FindClip("IdleClip")!.length);
        Assert.Contains(c.animationClips, x => x.name == "PunchClip");
        r.Anim.Play("SlowRaise");
        host.StepSeconds(1f);
        Assert.Equal(0.5f, r.Anim.normalizedTime, 1);
    }

    [Fact]
    public void Game_time_drives_normal_animators_and_real_time_drives_unscaled_ones()
    {
        var c = new AnimatorController("Arm");
        c.AddState("Raise", Raise);
        var r = Make(c);
        using var host = r.Host;
        host.Step();
        // With the scale at 0 the host still steps, but game time stands still, so the arm must
        // not move.
        host.Time.timeScale = 0f;
        float frozen = r.ArmAngle;
        host.StepSeconds(0.3f);
        Assert.Equal(frozen, r.ArmAngle, 4);
        r.Anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        host.StepSeconds(0.3f);
        // 0.3 s of real time lifts the arm by about 27 degrees, safely over the 20 asked for.
        Assert.True(r.ArmAngle > frozen + 20f);
    }

    [Fact]
    public void Copies_share_the_controller_but_keep_their_own_parameters_and_state()
    {
        var c = Fighter();
        HeadlessHost host = null!;
        GameObject template = null!;
        host = TestHosts.With((w, s) =>
        {
            template = w.CreateTemplate("Guard");
            var arm = w.CreateTemplate("Arm");
            arm.transform.SetParent(template.transform, false);
            template.AddComponent<Animator>().runtimeAnimatorController = c;
        });
        using var _ = host;
        var w = host.World;
        var a = w.Instantiate(template, null, null, null).GetComponent<Animator>()!;
        var b = w.Instantiate(template, null, null, null).GetComponent<Animator>()!;
        host.Step();
        // Only the first copy's parameter is set. The second stays in Idle although both use the
        // same controller object.
        a.SetBool("Walk", true);
        host.Step();
        Assert.Same(a.runtimeAnimatorController, b.runtimeAnimatorController);
        Assert.True(a.IsInState("Walk"));
        Assert.True(b.IsInState("Idle"));
        Assert.Equal(20f, Quat.ToEuler(a.transform.Find("Arm")!.localRotation).X, 2);
    }

    /// <summary>A fade panel as the ride and intro sequences use it: a black image whose controller fades it in
    /// to black and out again, by state name ("fadeIn", "fadeOut") or by the bool "FadeIn".</summary>
    private static (HeadlessHost host, Image panel, Animator anim) FadePanel(bool byBool)
    {
        Image panel = null!;
        Animator anim = null!;
        var c = new AnimatorController("Fade");
        c.AddBool("FadeIn");
        // An empty path aims at the animator's own object, while "Spinner" further down names a
        // child. This state comes first, so the panel starts out clear.
        c.AddState("Clear", new AnimationClip("Clear", 0.5f, loop: true).Add(FloatCurve.ImageAlpha("", KeyInterpolation.Step, new Keyframe<float>(0f, 0f))));
        // ClampForever keeps the last key's value once the time is up, which is what holds the
        // screen black after 1.5 s.
        var fadeIn = c.AddState("fadeIn", new AnimationClip("ToBlack", 1.5f) { wrapMode = WrapMode.ClampForever }
            .Add(FloatCurve.ImageAlpha("", KeyInterpolation.Linear, new Keyframe<float>(0f, 0f), new Keyframe<float>(1.5f, 1f))));
        var fadeOut = c.AddState("fadeOut", new AnimationClip("FromBlack", 1f) { wrapMode = WrapMode.ClampForever }
            .Add(FloatCurve.ImageAlpha("", KeyInterpolation.Linear, new Keyframe<float>(0f, 1f), new Keyframe<float>(1f, 0f)))
            .Add(FloatCurve.Active("Spinner", new Keyframe<float>(0f, 1f), new Keyframe<float>(0.5f, 0f))));
        // Without these transitions nothing leaves a state by itself and only Play moves the panel
        // on. With them, the bool alone drives it.
        if (byBool)
        {
            c.FindState("Clear")!.AddTransition("fadeIn").If("FadeIn").Duration(0f);
            fadeIn.AddTransition("fadeOut").IfNot("FadeIn").Duration(0f);
            fadeOut.AddTransition("fadeIn").If("FadeIn").Duration(0f);
        }
        var host = TestHosts.With((w, s) =>
        {
            var go = w.CreateObject("Panel");
            panel = go.AddComponent<Image>();
            panel.color = new Color(0f, 0f, 0f, 0f);
            w.CreateObject("Spinner").transform.SetParent(go.transform, false);
            anim = go.AddComponent<Animator>();
            anim.runtimeAnimatorController = c;
        });
        return (host, panel, anim);
    }

    [Fact]
    public void A_fade_panel_fades_to_black_and_back_by_state_name()
    {
        var (host, panel, anim) = FadePanel(byBool: false);
        using var _h = host;
        var spinner = panel.transform.Find("Spinner")!.gameObject;
        host.Step();
        Assert.Equal(0f, panel.color.a);

        anim.Play("fadeIn");
        // Half of the 1.5 s fade gives an alpha of about 0.5; the next 1.5 s run well past the
        // end.
        host.StepSeconds(0.75f);
        Assert.InRange(panel.color.a, 0.45f, 0.55f);
        host.StepSeconds(1.5f);
        Assert.Equal(1f, panel.color.a);          // black, and it stays black
        anim.Play("fadeOut");
        host.Step();
        Assert.True(spinner.activeSelf);
        host.StepSeconds(1.1f);
        Assert.Equal(0f, panel.color.a);
        Assert.False(spinner.activeSelf);         // an object switched by the clip's active curve
    }

    [Fact]
    public void An_intro_fade_follows_its_bool()
    {
        var (host, panel, anim) = FadePanel(byBool: true);
        using var _h = host;
        host.StepSeconds(0.5f);
        Assert.True(anim.IsInState("Clear"));
        anim.SetBool("FadeIn", true);
        // 1.6 s outlasts the 1.5 s fade to black, and 1.1 s below outlasts the 1 s fade back, so
        // both alphas are at their final value.
        host.StepSeconds(1.6f);
        Assert.True(anim.IsInState("fadeIn"));
        Assert.Equal(1f, panel.color.a);
        anim.SetBool("FadeIn", false);
        host.StepSeconds(1.1f);
        Assert.True(anim.IsInState("fadeOut"));
        Assert.Equal(0f, panel.color.a);
    }

    [Fact]
    public void Broken_controllers_are_reported_when_an_animator_takes_them()
    {
        var c = new AnimatorController("Broken");
        // A leads to a state that does not exist, on a parameter that was not declared. B's
        // transition has neither a condition nor an exit time, so it is "never taken".
        c.AddState("A").AddTransition("Nowhere").If("Go");
        c.AddState("B").AddTransition("A");
        var problems = c.Validate();
        Assert.Contains(problems, p => p.Contains("'Nowhere'"));
        Assert.Contains(problems, p => p.Contains("'Go'"));
        Assert.Contains(problems, p => p.Contains("never taken"));
        // These two faults throw straight away instead of waiting for Validate: a second state of
        // the same name, and a clip of length zero.
        Assert.Throws<ArgumentException>(() => c.AddState("A"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Zero", 0f));
    }

    [Fact]
    public void Every_animator_taking_a_broken_controller_says_so_and_a_fault_added_later_is_seen_by_the_next()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Shared");
        c.AddState("A").AddTransition("Nowhere").If("Go");
        // Gives the shared controller to a new animator and steps once, so that its report is in
        // the log when this returns.
        Animator Take(string name)
        {
            var a = host.World.CreateObject(name).AddComponent<Animator>();
            a.runtimeAnimatorController = c;
            host.Step();
            return a;
        }
        Take("Guard1");
        Take("Guard2");
        Assert.Single(host.Log.Lines, l => l.Contains("on 'Guard1'") && l.Contains("no such state"));
        Assert.Single(host.Log.Lines, l => l.Contains("on 'Guard2'") && l.Contains("no such state"));
        // The controller changes after two animators have taken it. Guard3 must see the new fault,
        // so an earlier validation result can't simply be reused, and Guard1 is not reported on
        // again.
        c.AddState("B").AddTransition("A");
        Take("Guard3");
        Assert.Single(host.Log.Lines, l => l.Contains("on 'Guard3'") && l.Contains("never taken"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("on 'Guard1'") && l.Contains("never taken"));
    }
}
