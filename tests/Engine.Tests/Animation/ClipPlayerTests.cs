/*
 * Plays short clips on an Animation component in a headless world and checks which clip is
 * playing, how far its time has moved and what yaw it leaves on the object. Each test gets its
 * host and component from Make, owns the host from then on and disposes it with using. The test
 * clips move only the object itself, through a curve at the path "", so one angle read by Yaw
 * tells the whole pose.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests;

public class ClipPlayerTests
{
    /// <summary>
    /// Yaw runs in a straight line from 0 to the target over the clip's length, so the angle at
    /// time t is to * t / length.
    /// </summary>
    private static AnimationClip Swing(string name, float to, float length, bool loop) => new AnimationClip(name, length, loop)
        .Add(TransformCurve.Euler("", KeyInterpolation.Linear, new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(length, new Vector3(0f, to, 0f))));

    /// <summary>
    /// The setup runs while the scene is being built, so the clips are in place before the first
    /// step. The callback must have run by the time With returns, since the tuple copies anim at
    /// that moment.
    /// </summary>
    private static (HeadlessHost host, Animation anim) Make(Action<Animation> setup)
    {
        Animation anim = null!;
        var host = TestHosts.With((w, s) =>
        {
            anim = w.CreateObject("Zombie").AddComponent<Animation>();
            setup(anim);
        });
        return (host, anim);
    }

    private static float Yaw(Animation a) => Quat.ToEuler(a.transform.localRotation).Y;

    [Fact]
    public void The_default_clip_plays_by_itself_and_a_clip_that_plays_once_stops_at_its_end_pose()
    {
        var (host, anim) = Make(a =>
        {
            a.clip = Swing("Walk", 30f, 1f, loop: true);
            a.clips.Add(Swing("fallBackFat", 90f, 0.8f, loop: false));
        });
        using var _ = host;
        host.StepSeconds(0.5f);
        Assert.True(anim.IsPlaying("Walk"));
        // 30 over 1 s gives 15 at 0.5 s; the range leaves room for a frame or two.
        Assert.InRange(Yaw(anim), 12f, 18f);
        Assert.True(anim.Play("fallBackFat"));
        Assert.False(anim.IsPlaying("Walk"));
        Assert.Equal(0.8f, anim["fallBackFat"]!.length);
        host.StepSeconds(0.4f);
        Assert.True(anim.Play("fallBackFat"));   // a second hit: the fall goes on, it does not start over
        Assert.True(anim["fallBackFat"]!.time > 0.35f);
        // This brings the fall to 0.7 s of its 0.8 s, still playing; the next 0.2 s carries it
        // past the end.
        host.StepSeconds(0.3f);
        Assert.True(anim.isPlaying);
        host.StepSeconds(0.2f);
        Assert.False(anim.isPlaying);
        Assert.Equal(90f, Yaw(anim), 1);
        host.StepSeconds(1f);
        Assert.Equal(90f, Yaw(anim), 1);   // the fallen pose stays
        anim.Play("fallBackFat");          // played out: plays again from the start
        host.Step();
        // The swing covers 90 / 0.8 = 112.5 per second, so a yaw under 5 means that less than 0.05
        // s has been played since the restart.
        Assert.InRange(Yaw(anim), 0f, 5f);
    }

    [Fact]
    public void Cross_fade_moves_the_weight_over_the_fade_time_and_stops_the_old_clip()
    {
        var (host, anim) = Make(a =>
        {
            // Both clips hold a single value, 0 for Idle and 60 for Run, so the blended yaw shows
            // the weight directly: half a fade gives 30.
            a.clip = new AnimationClip("Idle", 1f, true).Add(TransformCurve.Euler("", KeyInterpolation.Step, new Keyframe<Vector3>(0f, Vector3.Zero)));
            a.clips.Add(new AnimationClip("Run", 1f, true).Add(TransformCurve.Euler("", KeyInterpolation.Step, new Keyframe<Vector3>(0f, new Vector3(0f, 60f, 0f)))));
        });
        using var _ = host;
        host.Step();
        anim.CrossFade("Run", 0.3f);
        host.StepSeconds(0.15f);
        Assert.InRange(anim["Run"]!.weight, 0.4f, 0.6f);
        Assert.InRange(Yaw(anim), 20f, 40f);
        // 0.35 s in all, just past the 0.3 s fade, so Idle must have been stopped.
        host.StepSeconds(0.2f);
        Assert.False(anim.IsPlaying("Idle"));
        Assert.True(anim.IsPlaying("Run"));
        Assert.Equal(60f, Yaw(anim), 1);
        anim.CrossFade("Run", 0.3f);       // already playing: goes on where it is
        Assert.True(anim["Run"]!.time > 0.3f);
    }

    [Fact]
    public void Unknown_clips_are_reported_and_change_nothing()
    {
        var (host, anim) = Make(a => a.clip = Swing("Walk", 30f, 1f, loop: true));
        using var _ = host;
        host.Step();
        Assert.False(anim.Play("Fly"));
        anim.CrossFade("Fly", 0.3f);
        Assert.True(anim.IsPlaying("Walk"));
        // One warning comes from Play and one from CrossFade.
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("Fly")));
    }

    [Fact]
    public void A_clip_added_under_another_name_plays_by_that_name_on_copies_too()
    {
        Animation copy = null!;
        using var host = TestHosts.With((w, s) =>
        {
            var t = w.CreateTemplate("Zombie");
            var a = t.AddComponent<Animation>();
            a.playAutomatically = false;
            // The clip's own name differs from the name it is added under, so the lookups below
            // succeed only by the added name.
            a.AddClip(Swing("FallBack", 90f, 0.5f, loop: false), "fallBackFat");
            copy = w.Instantiate(t, null, null, null).GetComponent<Animation>()!;
        });
        Assert.NotNull(copy["fallBackFat"]);
        Assert.True(copy.Play("fallBackFat"));
        host.StepSeconds(0.6f);
        Assert.Equal(90f, Yaw(copy), 1);
    }
}
