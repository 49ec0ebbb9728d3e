/*
 * Builds box-mesh humanoids in a headless world and checks their bones, clips and colours, mostly
 * by measuring where limbs and mesh corners end up. Make returns a rig with an Animator that has
 * one state per clip name, and tests that pass a single clip rely on it starting by itself. Some
 * tests step the whole host, others call Evaluate to move the pose alone by an exact time. The
 * character stands at the origin facing +Z with the ground at height 0, and the expected numbers
 * rest on that.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests;

public class HumanoidRigTests
{
    /// <summary>
    /// The two looks differ in shirt colour, so a change made by ApplyLook can be seen; only the
    /// second asks for a hat.
    /// </summary>
    private static readonly HumanoidLook Orange = new() { shirt = Color.Hex("#E8732A"), pants = Color.Hex("#D9651F") };
    private static readonly HumanoidLook CapAndCollar = new() { shirt = Color.Hex("#1F2F5C"), collar = Color.Hex("#C9CED8"), hat = HatStyle.Cap };

    /// <summary>
    /// Each state takes the name of its clip, so tests can pass a clip name straight to Play. An
    /// unknown name throws from HumanoidClips.Get while the scene is being built.
    /// </summary>
    private static (HeadlessHost host, HumanoidRig rig, Animator anim) Make(params string[] clips)
    {
        HumanoidRig rig = null!;
        Animator anim = null!;
        var host = TestHosts.With((w, s) =>
        {
            rig = HumanoidRig.Build(w, "Prisoner", Orange);
            anim = rig.gameObject.AddComponent<Animator>();
            var c = new AnimatorController("Test");
            foreach (var name in clips) c.AddState(name, HumanoidClips.Get(name));
            anim.runtimeAnimatorController = c;
        });
        return (host, rig, anim);
    }

    /// <summary>The lowest and highest world heights reached by any mesh box corner.</summary>
    private static (float low, float high) Extent(HumanoidRig rig)
    {
        // The extremes start the wrong way round so that the first corner replaces both. A rig
        // without renderers would return them unchanged and fail the range checks.
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in rig.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.transform.localToWorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                // The low three bits of i choose the side on each axis of a unit box: i = 5
                // (binary 101) gives (0.5, -0.5, 0.5). The matrix adds size, rotation and place,
                // so tilted boxes are measured correctly too.
                var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                float y = Vector3.Transform(corner, m).Y;
                low = MathF.Min(low, y); high = MathF.Max(high, y);
            }
        }
        return (low, high);
    }

    [Fact]
    public void The_rig_has_named_bones_with_meshes_and_stands_on_its_feet()
    {
        var (host, rig, _) = Make("Idle");
        using var _h = host;
        foreach (var bone in HumanoidRig.BoneNames) Assert.NotNull(rig.transform.FindDeep(bone));
        Assert.Equal(HumanoidRig.BoneNames.Length, rig.bones.Length);
        Assert.NotNull(rig.gripRight);
        Assert.True(rig.GetComponentsInChildren<MeshRenderer>().Length >= 15);
        // Measured before the test steps the host; the check after a second of Idle allows
        // slightly more play at the feet.
        var (low, high) = Extent(rig);
        Assert.InRange(low, -0.02f, 0.02f);
        Assert.InRange(high, 1.75f, 2f);
        host.StepSeconds(1f);
        Assert.InRange(Extent(rig).low, -0.03f, 0.03f);
    }

    [Fact]
    public void Every_pose_clip_is_there_with_a_length_and_animates_every_bone()
    {
        foreach (var name in HumanoidClips.Names)
        {
            var clip = HumanoidClips.Get(name);
            Assert.True(clip.length > 0.1f, name);
            // A curve for each bone means that no bone's pose is left over from whatever played
            // before.
            foreach (var bone in HumanoidRig.BoneNames) Assert.Contains(clip.curves, c => c.path == bone);
        }
        Assert.True(HumanoidClips.Get("Walk").isLooping);
        Assert.False(HumanoidClips.Get("Punch").isLooping);
        Assert.Throws<KeyNotFoundException>(() => HumanoidClips.Get("Moonwalk"));
    }

    [Fact]
    public void Walking_swings_each_arm_against_its_leg()
    {
        var (host, rig, _) = Make("Walk");
        using var _h = host;
        // A quarter of the stride: the left leg is forward.
        host.StepSeconds(0.25f);
        // A limb hangs along its bone's local -Y, so turning that axis by the world rotation gives
        // the direction the limb points. For a plain forward swing its Z is the sine of the angle:
        // 0.2 is about 11.5 degrees forward, and a negative value points back.
        float Forward(HumanBone b) => Vector3.Transform(-Vector3.UnitY, rig[b].rotation).Z;
        Assert.True(Forward(HumanBone.UpperLegL) > 0.2f);
        Assert.True(Forward(HumanBone.UpperLegR) < -0.2f);
        Assert.True(Forward(HumanBone.UpperArmL) < -0.1f);
        Assert.True(Forward(HumanBone.UpperArmR) > 0.1f);
    }

    /// <summary>
    /// Each row gives a clip, the seconds to play and the allowed hip height. Idle is the
    /// yardstick: Sit must end at least 0.2 below its range and Jump at least 0.25 above it.
    /// </summary>
    [Theory]
    [InlineData("Death", 2f, 0f, 0.6f)]       // lies on the ground
    [InlineData("Sit", 1f, 0.35f, 0.7f)]      // hips at seat height
    [InlineData("Jump", 0.45f, 1.25f, 1.7f)]  // hips lifted at the top of the jump
    [InlineData("Idle", 1f, 0.9f, 1f)]
    public void Poses_put_the_hips_where_the_pose_needs_them(string clip, float seconds, float minY, float maxY)
    {
        var (host, rig, _) = Make(clip);
        using var _h = host;
        host.StepSeconds(seconds);
        Assert.InRange(rig[HumanBone.Hips].position.Y, minY, maxY);
        // Low hips alone would also fit a sitting body, so a dead one must have its head down as
        // well.
        if (clip == "Death") Assert.InRange(rig[HumanBone.Head].position.Y, 0f, 0.6f);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Walk")]
    [InlineData("Punch")]
    [InlineData("Kick")]
    [InlineData("hitImpact")]
    [InlineData("Standing Clap")]
    [InlineData("Aim")]
    [InlineData("Rod")]
    [InlineData("ZombieWalk")]
    [InlineData("Stomp")]
    public void Standing_poses_keep_a_foot_on_the_ground(string clip)
    {
        var (host, rig, anim) = Make(clip);
        using var _h = host;
        host.Step();
        float length = HumanoidClips.Get(clip).length;
        // Twelve steps of a twelfth spread the samples evenly over the whole clip, whatever its
        // length.
        for (int i = 0; i < 12; i++)
        {
            anim.Evaluate(length / 12f);
            // A lowest corner under the range means a foot sunk into the ground, one above it
            // means the body floats.
            Assert.InRange(Extent(rig).low, -0.05f, 0.05f);
        }
    }

    [Theory]
    [InlineData("Punch", HumanBone.HandR, 0.55f)]
    [InlineData("PunchCop", HumanBone.HandL, 0.35f)]
    [InlineData("Kick", HumanBone.FootR, 0.6f)]
    [InlineData("Rod", HumanBone.HandR, 0.55f)]
    [InlineData("RodGaurd", HumanBone.HandR, 0.35f)]
    public void At_the_strike_time_the_striking_limb_is_out_in_front(string clip, HumanBone limb, float minForward)
    {
        var (host, rig, anim) = Make(clip);
        using var _h = host;
        // With speed 0 the time given to Play does not move on, and Evaluate(0) applies the pose
        // at once, so the limb is read exactly at the strike.
        anim.speed = 0f;
        anim.Play(clip, 0, HumanoidClips.StrikeTime(clip)!.Value);
        anim.Evaluate(0f);
        var at = rig[limb].position;   // the character stands at the origin facing +Z
        Assert.True(at.Z >= minForward, $"{clip}: {limb} only {at.Z:0.00} m in front");
        Assert.InRange(at.X, -0.3f, 0.3f);
        // A clip without a strike gives null, so callers must check before they use the value.
        Assert.Null(HumanoidClips.StrikeTime("Walk"));
    }

    [Fact]
    public void A_disabled_animator_freezes_the_body_in_its_last_pose()
    {
        var (host, rig, anim) = Make("Walk", "Death");
        using var _h = host;
        host.Step();
        anim.Play("Death");
        host.StepSeconds(0.9f);
        // ToArray takes the snapshot now. A bare Select would read the bones again at the
        // comparison, and the check would then pass whatever the bones did.
        var pose = rig.bones.Select(b => b.localRotation).ToArray();
        var hips = rig[HumanBone.Hips].localPosition;
        anim.enabled = false;
        host.StepSeconds(2f);
        Assert.Equal(pose, rig.bones.Select(b => b.localRotation).ToArray());
        Assert.Equal(hips, rig[HumanBone.Hips].localPosition);
    }

    [Fact]
    public void A_rig_built_on_a_template_is_copied_whole_and_colours_follow_the_look()
    {
        HumanoidRig copy = null!;
        using var host = TestHosts.With((w, s) =>
        {
            var t = w.CreateTemplate("Cop");
            HumanoidRig.Build(t, CapAndCollar);
            copy = w.Instantiate(t, new Vector3(3f, 0f, 0f), null, null).GetComponent<HumanoidRig>()!;
        });
        Assert.False(copy.gameObject.IsTemplate);
        // The copy's bone table must point into its own hierarchy, not back at the template's
        // bones.
        Assert.True(copy[HumanBone.Head].IsChildOf(copy.transform));
        Assert.Equal(3f, copy[HumanBone.Hips].position.X, 4);
        // This renderer is fetched once and read again after ApplyLook, so the last check shows
        // that the existing mesh is recoloured, not replaced.
        var torso = copy.transform.FindDeep("Torso")!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(CapAndCollar.shirt, torso.color);
        Assert.NotNull(copy.transform.FindDeep("Hat"));
        copy.ApplyLook(Orange);
        Assert.Equal(Orange.shirt, torso.color);
    }

    [Fact]
    public void Posing_allocates_nothing_once_warm()
    {
        var (host, rig, anim) = Make("Walk", "Run");
        using var _h = host;
        host.Step(5);
        anim.SetFloat("Speed", 1f);   // unknown: warned once, quiet after

        // One cycle: cross-fade into the other clip, play it through the end of the fade and past its
        // loop point, then back. The warm-up runs the very same cycle, so the measured rounds meet no
        // code path for the first time.
        void Cycle()
        {
            for (int k = 0; k < 2; k++)
            {
                anim.CrossFadeInFixedTime(k == 0 ? "Run" : "Walk", 0.5f);
                // 75 steps of 1/60 s make 1.25 s, well past the 0.5 s fade.
                for (int i = 0; i < 75; i++) { anim.Evaluate(1f / 60f); anim.SetFloat("Speed", i); }
            }
        }
        Cycle();
        Cycle();
        // The thread's allocation counter also counts one-off work that the runtime may do on this thread
        // (compiling and re-tiering code), which a busy parallel run can move into any window; posing that
        // allocates does so in every round.
        var rounds = new long[3];
        for (int r = 0; r < rounds.Length; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Cycle();
            rounds[r] = GC.GetAllocatedBytesForCurrentThread() - before;
            // One round at zero is enough, because posing that allocates by itself could not
            // produce it. The array is created before the counter is read, so it does not count.
            if (rounds[r] == 0) return;
        }
        Assert.Fail($"every round of posing allocated: {string.Join(", ", rounds)} bytes");
    }
}
