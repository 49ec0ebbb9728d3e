using System.Numerics;

namespace Cellblock.Engine.Tests;

/// <summary>A zombie's clip player: walking, then the fall when it is shot, in the middle of a fight.</summary>
public class ClipPlayerAllocationTests
{
    private static (HeadlessHost host, HumanoidRig rig, Animation anim) Zombie(string? missingPartClip = null)
    {
        HumanoidRig rig = null!;
        Animation anim = null!;
        var host = TestHosts.With((w, s) =>
        {
            rig = HumanoidRig.Build(w, "Zombie", new HumanoidLook { shirt = Color.Hex("#5D6656") });
            anim = rig.gameObject.AddComponent<Animation>(a =>
            {
                a.playAutomatically = false;
                a.AddClip(HumanoidClips.Get("ZombieWalk"));
                a.AddClip(HumanoidClips.Get("FallBack").WithName("fallBackFat"));
                if (missingPartClip is not null)
                {
                    a.AddClip(new AnimationClip(missingPartClip, 1f).Add(TransformCurve.Euler("Tail", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(1f, new Vector3(0, 90, 0)))));
                }
            });
        });
        host.Step();
        return (host, rig, anim);
    }

    [Fact]
    public void A_warm_zombie_falls_without_allocating_and_ends_in_the_clips_last_pose()
    {
        // Three zombies, each in a world of its own, fall for the first time: a fall that binds its clip
        // as it starts allocates in every one of them, while a pool of the runtime's refilled once on a
        // busy machine shows in one only. The fewest bytes count.
        long least = long.MaxValue;
        HeadlessHost host = null!;
        HumanoidRig rig = null!;
        Animation anim = null!;
        for (int i = 0; i < 3; i++)
        {
            host?.Dispose();
            (host, rig, anim) = Zombie();
            anim.CrossFade("ZombieWalk", 0.3f);
            host.StepSeconds(1f);

            long before = GC.GetAllocatedBytesForCurrentThread();
            anim.Play("fallBackFat");
            host.StepSeconds(2f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        using var _ = host;
        Assert.Equal(0, least);

        var fall = anim.GetClip("fallBackFat")!;
        int checkedParts = 0;
        foreach (var curve in fall.curves)
        {
            if (curve.target != CurveTarget.LocalRotation) continue;
            var part = rig.transform.FindDeep(curve.path)!;
            var end = ClipCurve.Unpack(curve.Evaluate(fall.length));
            Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(end), part.localRotation)) > 0.9999f, $"{curve.path} left off its last pose");
            checkedParts++;
        }
        Assert.True(checkedParts > 3);
    }

    [Fact]
    public void A_clip_missing_a_part_warns_when_it_first_plays_not_before()
    {
        var (host, _, anim) = Zombie(missingPartClip: "Wag");
        using var __ = host;
        Assert.DoesNotContain(host.Log.Entries, e => e.Text.Contains("Tail"));
        anim.Play("Wag");
        host.Step();
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("no part named 'Tail'"));
    }
}
