/*
 * Builds a table of animation clips from pose functions and hands them out by name. The first
 * lookup runs MakeAll under a lock: each pose builder fills a Pose with functions of a phase, and
 * Clip turns that Pose into rotation curves plus one hip height curve. Get, Controller and
 * PrepareInBackground go through TryGet, so whichever runs first triggers the whole build and the
 * others wait for it. The finished table is the only state that changes, and callers share its
 * clip objects. Pose slots are addressed by the HumanBone order, which must stay in step with the
 * rig's bone names.
 */
using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// The procedural pose clips of the blocky humanoid (<see cref="HumanoidRig"/>), made once and shared:
/// each is a function of time giving the local rotation of every bone and the height of the hips.
/// Content maps its state names to these clips: "Idle", "Walk", "Run", "Punch", "PunchCop", "Kick",
/// "Jump", "hitImpact", "Death", "FallBack", "Standing Clap", "Drive", "Sit", "RifleIdle", "Aim",
/// "AimWalk", "Shoot", "Rod", "RodGaurd", "ZombieWalk", "ZombieAttack", "Stomp".
/// Standing clips keep the lower foot on the ground; "Drive" and "Sit" lower the hips 0.45 m (a seat top
/// about 0.42 m above the character's origin); "Death" and "FallBack" end lying on the back and hold.
/// <para>Angle conventions (degrees): a hanging limb swings forward with a negative X rotation, a shin
/// bends back (knee) with a positive one and a forearm bends forward (elbow) with a negative one; the
/// spine and head lean forward with a positive X rotation; a positive Y rotation turns to the right; a
/// positive Z rotation moves a hanging limb toward the right side.</para>
/// </summary>
public static class HumanoidClips
{
    /// <summary>
    /// Held for the whole of MakeAll, so a lookup that arrives during a build blocks until the
    /// table is complete instead of making a second set.
    /// </summary>
    private static readonly object Lock = new();
    /// <summary>
    /// Null until the first lookup. MakeAll returns a full dictionary before this is assigned and
    /// nothing here writes to it afterwards, which is why TryGet can read it outside the lock. If
    /// the build throws, it stays null and the next lookup tries again.
    /// </summary>
    private static Dictionary<string, AnimationClip>? _clips;

    /// <summary>Every clip name, in a stable order.</summary>
    public static IReadOnlyList<string> Names { get; } = new[]
    {
        "Idle", "Walk", "Run", "Punch", "PunchCop", "Kick", "Jump", "hitImpact", "Death", "FallBack",
        "Standing Clap", "Drive", "Sit", "RifleIdle", "Aim", "AimWalk", "Shoot", "Rod", "RodGaurd",
        "ZombieWalk", "ZombieAttack", "Stomp",
    };

    /// <summary>The clip of that name; an unknown name throws with the list of known ones.</summary>
    public static AnimationClip Get(string name)
    {
        if (TryGet(name, out var c)) return c;
        // The message prints Names, a list kept by hand apart from MakeAll, so a clip added or
        // renamed there has to be changed in both places.
        throw new KeyNotFoundException($"no humanoid pose clip '{name}'; known clips: {string.Join(", ", Names)}");
    }

    /// <summary>Starts making the clips on a worker thread (a scene load does, while it builds); the first lookup waits for them.</summary>
    public static void PrepareInBackground()
    {
        // Reads the field without the lock, so a caller is not held up by a build already in
        // progress. Two calls before the table exists may both queue work; the later item then
        // just finds the table made.
        if (Volatile.Read(ref _clips) is not null) return;
        // The name does not matter here: a lookup of one clip builds them all, and the result is
        // thrown away.
        ThreadPool.UnsafeQueueUserWorkItem(static _ => TryGet("Idle", out AnimationClip _), null);
    }

    /// <summary>
    /// An unknown name gives false and a null clip. A null name is swapped for an empty string
    /// first, because a Dictionary throws on a null key.
    /// </summary>
    public static bool TryGet(string name, out AnimationClip clip)
    {
        lock (Lock) { _clips ??= MakeAll(); }
        return _clips.TryGetValue(name ?? "", out clip!);
    }

    /// <summary>Where in a strike clip (normalized time, 0..1 of one pass) the blow lands: the moment to
    /// switch a strike object on with a state event. Null for clips that strike nothing.</summary>
    public static float? StrikeTime(string clipName) => clipName switch
    {
        "Punch" => 0.36f,
        "PunchCop" => 0.32f,
        "Kick" => 0.45f,
        "Rod" => 0.48f,
        "RodGaurd" => 0.5f,
        "ZombieAttack" => 0.55f,
        "Stomp" => 0.64f,
        _ => null,
    };

    /// <summary>A controller with one state per (state name, clip name) pair, the first being the default;
    /// add transitions and parameters to the returned controller.</summary>
    public static AnimatorController Controller(string name, params (string state, string clip)[] states)
    {
        var c = new AnimatorController(name);
        // Get throws on an unknown clip name, so a misspelt pair fails while the controller is
        // being set up. The states hold the shared clip objects, not copies, so changing a clip
        // through one controller changes it for the others.
        foreach (var (state, clip) in states) c.AddState(state, Get(clip));
        return c;
    }

    // ---- building blocks ----

    private const int BoneCount = 15;
    /// <summary>
    /// Takes the clip's phase, not seconds. The result is Euler degrees when used for a bone, but
    /// an offset in metres when used for Pose.Hips.
    /// </summary>
    private delegate Vector3 BoneFn(float p);

    /// <summary>One pose definition: per bone Euler angles from the phase p (0..1 of the clip), and a hip offset.</summary>
    private sealed class Pose
    {
        /// <summary>
        /// Indexed by the HumanBone value, so BoneCount must equal the number of enum members. A
        /// null slot means the bone stays unrotated.
        /// </summary>
        public readonly BoneFn?[] Bones = new BoneFn?[BoneCount];
        /// <summary>An offset of the hips (added to the planted height when <see cref="Plant"/> is set).</summary>
        public BoneFn? Hips;
        /// <summary>The hips sit as high as the longer leg reaches, so the lower foot stays on the ground.</summary>
        public bool Plant = true;
        /// <summary>
        /// Assigning a bone again replaces its function. The variant poses rely on this: they take
        /// a finished base pose and overwrite only the bones that differ.
        /// </summary>
        public BoneFn this[HumanBone b] { set => Bones[(int)b] = value; }

        /// <summary>Copies the upper body (spine, head, arms) of another pose.</summary>
        public Pose UpperFrom(Pose o)
        {
            // Relies on the enum order: Spine is 1 and HandR is 8, with the head and both arms
            // between them. Empty slots are copied too, so a bone unset in the other pose becomes
            // unset here. The legs, the Hips rotation, the hip offset and Plant stay as they were.
            for (int i = (int)HumanBone.Spine; i <= (int)HumanBone.HandR; i++) Bones[i] = o.Bones[i];
            return this;
        }
    }

    private static AnimationClip Clip(string name, float length, WrapMode mode, Pose pose)
    {
        var clip = new AnimationClip(name, length) { wrapMode = mode };
        // Curves are sampled in seconds, so each time is scaled to a phase: 0.216 s into the 0.6 s
        // Punch is phase 0.36. The length must not be zero. The phase is not clamped or wrapped
        // here, so a pose function has to cope with whatever time the clip passes in.
        float inv = 1f / length;
        for (int i = 0; i < BoneCount; i++)
        {
            // Declared inside the loop so that each lambda below captures its own bone's function;
            // a variable shared by the loop would leave all curves using the last one.
            var f = pose.Bones[i];
            // A bone without a function still gets one identity key, so each clip carries a
            // rotation for all 15 bones. The hands depend on this, as no pose sets them.
            if (f is null) clip.Add(TransformCurve.Rotation(HumanoidRig.BoneNames[i], KeyInterpolation.Step, new Keyframe<Quaternion>(0f, Quaternion.Identity)));
            else clip.Add(FunctionCurve.Euler(HumanoidRig.BoneNames[i], t => f(t * inv)));
        }
        // The offset and leg functions are copied to locals now, so the curves keep using them
        // even if the Pose is altered after the clip is made.
        var hips = pose.Hips;
        var rest = new Vector3(0f, HumanoidRig.HipHeight, 0f);
        if (pose.Plant)
        {
            var tl = pose.Bones[(int)HumanBone.UpperLegL]; var kl = pose.Bones[(int)HumanBone.LowerLegL];
            var tr = pose.Bones[(int)HumanBone.UpperLegR]; var kr = pose.Bones[(int)HumanBone.LowerLegR];
            clip.Add(FunctionCurve.Position("Hips", t =>
            {
                float p = t * inv;
                // The longer leg decides the height, so the other one may lift freely. In Walk at
                // phase 0.25 the left leg (thigh -24, knee 6) reaches about 0.892 and the right
                // (thigh 24, knee 6) about 0.857, so the hips sit at 0.892 plus the offset.
                float reach = MathF.Max(LegReach(tl, kl, p), LegReach(tr, kr, p));
                // HipHeight cancels out: the final height is the reach plus the pose's own offset,
                // which is why a planted pose gives only small offsets.
                return rest + new Vector3(0f, reach - HumanoidRig.HipHeight, 0f) + (hips?.Invoke(p) ?? Vector3.Zero);
            }));
        }
        else clip.Add(hips is null
            ? TransformCurve.Position("Hips", KeyInterpolation.Step, new Keyframe<Vector3>(0f, rest))
            : FunctionCurve.Position("Hips", t => rest + hips(t * inv)));
        return clip;
    }

    /// <summary>How far below the hip joint a leg's sole reaches (the rig's hip height when straight).</summary>
    private static float LegReach(BoneFn? thigh, BoneFn? knee, float p)
    {
        // A missing thigh or knee function counts as zero degrees, matching the identity key Clip
        // writes for such a bone.
        var a = thigh?.Invoke(p) ?? Vector3.Zero;
        float k = knee?.Invoke(p).X ?? 0f;
        float d2r = MathF.PI / 180f;
        float roll = MathF.Cos(a.Z * d2r);
        // The shin's angle is the thigh and knee angles added, since it hangs from the thigh, and
        // the sideways roll shortens both segments. A straight leg gives 0.06 + 0.43 + 0.42 + 0.04
        // = 0.95; the guard's left leg (-14, knee 12, roll -4) gives about 0.935. The rotation of
        // the Hips bone and the ankle angle are not counted.
        return 0.06f + (0.43f * MathF.Cos(a.X * d2r) + 0.42f * MathF.Cos((a.X + k) * d2r)) * roll + 0.04f;
    }

    private const float Tau = MathF.PI * 2f;
    /// <summary>
    /// Takes turns, not radians, so Sin(t) makes one full cycle per clip and adding 0.5 gives the
    /// opposite half. Looping poses use whole multiples of t so that phase 1 meets phase 0 without
    /// a jump.
    /// </summary>
    private static float Sin(float turns) => MathF.Sin(turns * Tau);
    private static float Cos(float turns) => MathF.Cos(turns * Tau);
    /// <summary>
    /// Drops the negative half of a wave, so a knee or elbow flexes during one half of the cycle
    /// and rests at its base angle in the other.
    /// </summary>
    private static float Pos(float v) => v > 0f ? v : 0f;
    /// <summary>
    /// Does not clamp t; the callers pass factors that already stay within 0 and 1.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>0 before a, eased up to 1 at b.</summary>
    private static float Env(float p, float a, float b) => Mathf.SmoothStep(0f, 1f, (p - a) / (b - a));

    /// <summary>0 before a, eased up to 1 at peak, eased back to 0 at b.</summary>
    private static float Bump(float p, float a, float peak, float b)
        => p <= a || p >= b ? 0f : p < peak ? Env(p, a, peak) : 1f - Env(p, peak, b);

    private static Vector3 E(float x, float y = 0f, float z = 0f) => new(x, y, z);

    /// <summary>Keeps a foot near level: it turns against the sum of thigh and knee angles.</summary>
    private static Vector3 Foot(float thighX, float kneeX, float k = 0.8f, float extra = 0f) => E(-(thighX + kneeX) * k + extra);

    private static Dictionary<string, AnimationClip> MakeAll()
    {
        var d = new Dictionary<string, AnimationClip>();
        // Stores by the clip's own name, so a second clip with the same name would silently
        // replace the first.
        void Add(AnimationClip c) => d[c.name] = c;

        var walk = WalkPose(24f, 34f, 18f, 0.02f);
        // One Pose feeds both Aim and AimWalk, so a change to its spine, head or arms shows in
        // both clips.
        var aim = AimPose();
        Add(Clip("Idle", 3f, WrapMode.Loop, IdlePose()));
        Add(Clip("Walk", 1.0f, WrapMode.Loop, walk));
        Add(Clip("Run", 0.68f, WrapMode.Loop, RunPose()));
        Add(Clip("Punch", 0.6f, WrapMode.Once, PunchPose()));
        Add(Clip("PunchCop", 0.8f, WrapMode.Once, HookPose()));
        Add(Clip("Kick", 0.8f, WrapMode.Once, KickPose()));
        Add(Clip("Jump", 0.9f, WrapMode.Once, JumpPose()));
        Add(Clip("hitImpact", 0.5f, WrapMode.Once, HitPose()));
        Add(Clip("Death", 1.6f, WrapMode.ClampForever, DeathPose()));
        // The same motion as Death in less time: the fall covers phases 0.2 to 0.7, which is 0.8 s
        // in Death but 0.6 s here.
        Add(Clip("FallBack", 1.2f, WrapMode.ClampForever, DeathPose()));
        Add(Clip("Standing Clap", 0.8f, WrapMode.Loop, ClapPose()));
        Add(Clip("Drive", 2f, WrapMode.Loop, SeatedPose(driving: true)));
        Add(Clip("Sit", 3f, WrapMode.Loop, SeatedPose(driving: false)));
        Add(Clip("RifleIdle", 3f, WrapMode.Loop, RifleIdlePose()));
        Add(Clip("Aim", 2f, WrapMode.Loop, aim));
        // Legs and hip sway come from a slightly shorter stride, the upper body from the aim. The
        // arm swing of 0 has no effect, since the arms are overwritten. The aim's sway follows the
        // phase, so it runs twice as fast here as in the 2 s Aim.
        Add(Clip("AimWalk", 1.0f, WrapMode.Loop, WalkPose(22f, 30f, 0f, 0.015f).UpperFrom(aim)));
        Add(Clip("Shoot", 0.3f, WrapMode.Once, ShootPose()));
        Add(Clip("Rod", 0.9f, WrapMode.Once, RodPose()));
        Add(Clip("RodGaurd", 1.0f, WrapMode.Once, SideSwingPose()));
        Add(Clip("ZombieWalk", 1.6f, WrapMode.Loop, ZombiePose()));
        Add(Clip("ZombieAttack", 1.0f, WrapMode.Once, ZombieAttackPose()));
        Add(Clip("Stomp", 1.2f, WrapMode.Once, StompPose()));
        return d;
    }

    // ---- the poses ----

    private static Pose IdlePose()
    {
        var p = new Pose();
        p[HumanBone.Spine] = t => E(1f + 1.2f * Sin(t));
        // The X angle is the exact negative of the spine's, so the nod cancels the breathing lean.
        p[HumanBone.Head] = t => E(-1f - 1.2f * Sin(t), 5f * Sin(t + 0.2f));
        p[HumanBone.UpperArmL] = t => E(3f, 0f, -5f - 1.5f * Sin(t));
        p[HumanBone.UpperArmR] = t => E(3f, 0f, 5f + 1.5f * Sin(t));
        p[HumanBone.LowerArmL] = _ => E(-10f);
        p[HumanBone.LowerArmR] = _ => E(-10f);
        p[HumanBone.UpperLegL] = _ => E(0f, 0f, -3f);
        p[HumanBone.UpperLegR] = _ => E(0f, 0f, 3f);
        p[HumanBone.LowerLegL] = _ => E(3f);
        p[HumanBone.LowerLegR] = _ => E(3f);
        p[HumanBone.FootL] = _ => E(-3f);
        p[HumanBone.FootR] = _ => E(-3f);
        p.Hips = t => new Vector3(0f, 0.004f * Sin(t), 0f);
        return p;
    }

    /// <summary>A stride cycle: left leg forward at phase 0.25, right at 0.75, arms swinging against the legs.</summary>
    private static Pose WalkPose(float thigh, float knee, float arm, float bob)
    {
        var p = new Pose();
        // Negative because forward is a negative X rotation. The right leg passes 0.5 as ph, which
        // puts it half a stride behind the left.
        float ThighX(float t, float ph) => -thigh * Sin(t + ph);
        // The cosine is positive exactly while this thigh swings forward, so the knee lifts the
        // moving leg and stays at 6 degrees on the supporting one. For Walk at phase 0 the left
        // knee is at 6 + 34 = 40 and the right at 6.
        float KneeX(float t, float ph) => 6f + knee * Pos(Cos(t + ph));
        p[HumanBone.UpperLegL] = t => E(ThighX(t, 0f));
        p[HumanBone.LowerLegL] = t => E(KneeX(t, 0f));
        p[HumanBone.FootL] = t => Foot(ThighX(t, 0f), KneeX(t, 0f));
        p[HumanBone.UpperLegR] = t => E(ThighX(t, 0.5f));
        p[HumanBone.LowerLegR] = t => E(KneeX(t, 0.5f));
        p[HumanBone.FootR] = t => Foot(ThighX(t, 0.5f), KneeX(t, 0.5f));
        p[HumanBone.UpperArmL] = t => E(arm * Sin(t), 0f, -5f);
        p[HumanBone.UpperArmR] = t => E(-arm * Sin(t), 0f, 5f);
        // The extra 10 degrees of bend come in the second half of the cycle, when this arm's X is
        // negative and it swings forward.
        p[HumanBone.LowerArmL] = t => E(-12f - 10f * Pos(-Sin(t)));
        p[HumanBone.LowerArmR] = t => E(-12f - 10f * Pos(Sin(t)));
        // Turns against the hips, and the head turns back again: at phase 0.25 the hips give 6,
        // the spine -8 and the head 4, leaving the face only about 2 degrees off straight.
        p[HumanBone.Spine] = t => E(3f, -8f * Sin(t));
        p[HumanBone.Head] = t => E(-2f, 4f * Sin(t));
        p[HumanBone.Hips] = t => E(0f, 6f * Sin(t), 1.5f * Cos(t));
        // Two bobs per stride, one for each step. The quarter factor makes the 0.02 passed for
        // Walk an actual swing of 0.005 m.
        p.Hips = t => new Vector3(0f, bob * 0.25f * Cos(2f * t), 0f);
        return p;
    }

    private static Pose RunPose()
    {
        var p = new Pose();
        // The constant -8 shifts the swing forward, so the thigh runs from -50 in front to 34
        // behind.
        float ThighX(float t, float ph) => -42f * Sin(t + ph) - 8f;
        float KneeX(float t, float ph) => 18f + 72f * Pos(Cos(t + ph));
        p[HumanBone.UpperLegL] = t => E(ThighX(t, 0f));
        p[HumanBone.LowerLegL] = t => E(KneeX(t, 0f));
        p[HumanBone.FootL] = t => Foot(ThighX(t, 0f), KneeX(t, 0f), 0.6f);
        p[HumanBone.UpperLegR] = t => E(ThighX(t, 0.5f));
        p[HumanBone.LowerLegR] = t => E(KneeX(t, 0.5f));
        p[HumanBone.FootR] = t => Foot(ThighX(t, 0.5f), KneeX(t, 0.5f), 0.6f);
        p[HumanBone.UpperArmL] = t => E(38f * Sin(t), 0f, -8f);
        p[HumanBone.UpperArmR] = t => E(-38f * Sin(t), 0f, 8f);
        p[HumanBone.LowerArmL] = t => E(-80f - 10f * Sin(t));
        p[HumanBone.LowerArmR] = t => E(-80f + 10f * Sin(t));
        p[HumanBone.Spine] = t => E(12f, -14f * Sin(t));
        p[HumanBone.Head] = t => E(-8f, 6f * Sin(t));
        p[HumanBone.Hips] = t => E(0f, 9f * Sin(t));
        // Added to the planted height, so a positive value lifts even the lower foot off the
        // ground: 0.04 m at phases 0 and 0.5.
        p.Hips = t => new Vector3(0f, 0.03f * Cos(2f * t) + 0.01f, 0f);
        return p;
    }

    /// <summary>Fists up at the chin, feet apart, left foot forward.</summary>
    private static Pose GuardPose()
    {
        // The base for the punch, hook, rod and side swing poses. Those repeat the arm and spine
        // angles below as their resting values, so changing one here means changing it there too,
        // or their untouched bones no longer match.
        var p = new Pose();
        p[HumanBone.UpperArmL] = _ => E(-45f, 0f, 18f);
        p[HumanBone.UpperArmR] = _ => E(-45f, 0f, -18f);
        p[HumanBone.LowerArmL] = _ => E(-105f);
        p[HumanBone.LowerArmR] = _ => E(-105f);
        p[HumanBone.UpperLegL] = _ => E(-14f, 0f, -4f);
        p[HumanBone.UpperLegR] = _ => E(10f, 0f, 4f);
        p[HumanBone.LowerLegL] = _ => E(12f);
        p[HumanBone.LowerLegR] = _ => E(16f);
        // The arguments repeat the left leg's thigh and knee angles and must change with them; the
        // ankle comes out at -(-14 + 12) * 0.8 = 1.6 degrees.
        p[HumanBone.FootL] = _ => Foot(-14f, 12f);
        p[HumanBone.FootR] = _ => Foot(10f, 16f);
        p[HumanBone.Spine] = _ => E(6f);
        p[HumanBone.Head] = _ => E(-4f);
        return p;
    }

    private static Pose PunchPose()
    {
        var p = GuardPose();
        // Peaks at 0.36, the moment StrikeTime reports for "Punch", so the two must move together.
        // In the 0.6 s clip that is 0.216 s.
        static float J(float t) => Bump(t, 0.12f, 0.36f, 0.8f);
        static float Wind(float t) => Bump(t, 0f, 0.1f, 0.24f);
        // At the peak the upper arm is level at -90 and the elbow opens to -4, nearly straight.
        // When J falls back to 0 both return to the guard's own angles.
        p[HumanBone.UpperArmR] = t => E(Lerp(-45f, -90f, J(t)), 0f, Lerp(-18f, -6f, J(t)));
        p[HumanBone.LowerArmR] = t => E(Lerp(-105f, -4f, J(t)));
        p[HumanBone.UpperArmL] = t => E(-45f + 10f * J(t), 0f, 18f);
        // Wind first turns the spine 8 degrees right, then J carries it 24 left behind the right
        // arm. The two overlap between phases 0.12 and 0.24, which blends the change of direction.
        p[HumanBone.Spine] = t => E(6f + 4f * J(t), 8f * Wind(t) - 24f * J(t));
        p[HumanBone.Head] = t => E(-4f, 16f * J(t));
        p[HumanBone.Hips] = t => E(0f, -8f * J(t));
        return p;
    }

    private static Pose HookPose()
    {
        var p = GuardPose();
        static float H(float t) => Bump(t, 0.15f, 0.45f, 0.85f);
        // The left arm sweeps from 18 to 55 degrees toward the right side while its elbow stays
        // bent at -70, so the blow comes round instead of straight. The spine follows with a turn
        // to the right.
        p[HumanBone.UpperArmL] = t => E(Lerp(-45f, -82f, H(t)), 0f, Lerp(18f, 55f, H(t)));
        p[HumanBone.LowerArmL] = t => E(Lerp(-105f, -70f, H(t)));
        p[HumanBone.Spine] = t => E(6f + 4f * H(t), -10f * Bump(t, 0f, 0.12f, 0.3f) + 28f * H(t));
        p[HumanBone.Head] = t => E(-4f, -16f * H(t));
        p[HumanBone.Hips] = t => E(0f, 10f * H(t));
        return p;
    }

    private static Pose KickPose()
    {
        var p = new Pose();
        // Peaks at the 0.45 that StrikeTime gives for "Kick"; keep them equal.
        static float K(float t) => Bump(t, 0.1f, 0.45f, 0.85f);
        // The first bump folds the knee to 90 at phase 0.25 and is back to 8 by 0.45, so the leg
        // is nearly straight at the blow. The second folds it to 48 at 0.65 while the leg is drawn
        // back.
        static float Knee(float t) => 8f + 82f * Bump(t, 0.05f, 0.25f, 0.45f) + 40f * Bump(t, 0.5f, 0.65f, 0.85f);
        p[HumanBone.UpperLegR] = t => E(-(10f * Bump(t, 0f, 0.1f, 0.9f) + 80f * K(t)));
        p[HumanBone.LowerLegR] = t => E(Knee(t));
        p[HumanBone.FootR] = t => E(25f * K(t));
        // The supporting leg bends only slightly. It reaches much lower than the raised one, so
        // Clip takes the hip height from it throughout the blow.
        p[HumanBone.UpperLegL] = t => E(6f * K(t), 0f, -4f);
        p[HumanBone.LowerLegL] = t => E(12f * K(t) + 4f);
        p[HumanBone.FootL] = t => Foot(6f * K(t), 12f * K(t) + 4f);
        p[HumanBone.Spine] = t => E(4f - 16f * K(t));
        p[HumanBone.Head] = t => E(-2f + 10f * K(t));
        p[HumanBone.UpperArmL] = t => E(-20f * K(t), 0f, -5f - 38f * K(t));
        p[HumanBone.UpperArmR] = t => E(-20f * K(t), 0f, 5f + 38f * K(t));
        p[HumanBone.LowerArmL] = t => E(-15f - 35f * K(t));
        p[HumanBone.LowerArmR] = t => E(-15f - 35f * K(t));
        p[HumanBone.Hips] = t => E(0f, -10f * K(t));
        return p;
    }

    private static Pose JumpPose()
    {
        var p = new Pose();
        static float Crouch(float t) => Bump(t, 0f, 0.15f, 0.3f);
        // A half sine arch between phases 0.2 and 0.8: 0 at both ends and 1 at 0.5. It starts
        // before Crouch has faded and ends just after Land begins, so the stages run into each
        // other.
        static float Air(float t) => t > 0.2f && t < 0.8f ? MathF.Sin(MathF.PI * (t - 0.2f) / 0.6f) : 0f;
        static float Land(float t) => Bump(t, 0.78f, 0.87f, 1f);
        static float ThighX(float t) => -(45f * Crouch(t) + 40f * Air(t) + 40f * Land(t));
        static float KneeX(float t) => 70f * Crouch(t) + 75f * Air(t) + 70f * Land(t);
        p[HumanBone.UpperLegL] = t => E(ThighX(t));
        p[HumanBone.UpperLegR] = t => E(ThighX(t) + 10f * Air(t));
        p[HumanBone.LowerLegL] = t => E(KneeX(t));
        p[HumanBone.LowerLegR] = t => E(KneeX(t) - 15f * Air(t));
        p[HumanBone.FootL] = t => Foot(ThighX(t), KneeX(t), 0.7f);
        p[HumanBone.FootR] = t => Foot(ThighX(t), KneeX(t), 0.7f, 15f * Air(t));
        p[HumanBone.UpperArmL] = t => E(35f * Crouch(t) - 140f * Air(t) + 10f * Land(t), 0f, -8f - 10f * Air(t));
        p[HumanBone.UpperArmR] = t => E(35f * Crouch(t) - 140f * Air(t) + 10f * Land(t), 0f, 8f + 10f * Air(t));
        p[HumanBone.LowerArmL] = t => E(-15f - 10f * Air(t));
        p[HumanBone.LowerArmR] = t => E(-15f - 10f * Air(t));
        p[HumanBone.Spine] = t => E(20f * Crouch(t) + 4f * Air(t) + 18f * Land(t));
        p[HumanBone.Head] = t => E(-10f * Crouch(t) - 8f * Land(t));
        // Offsets are from the standing hip height: -0.2 m in the crouch at phase 0.15, +0.5 m at
        // the top at 0.5 and -0.16 m on landing at 0.87.
        p.Hips = t => new Vector3(0f, -0.2f * Crouch(t) + 0.5f * Air(t) - 0.16f * Land(t), 0f);
        // Planting would measure the tucked legs and hold a foot to the ground, cancelling the
        // flight.
        p.Plant = false;
        return p;
    }

    private static Pose HitPose()
    {
        var p = new Pose();
        // Snaps to full strength in 0.06 s of the 0.5 s clip and eases out over the rest, ending
        // with each moving bone back at its starting angle.
        static float I(float t) => Bump(t, 0f, 0.12f, 1f);
        p[HumanBone.Spine] = t => E(-22f * I(t), 10f * I(t));
        p[HumanBone.Head] = t => E(-25f * I(t), 0f, 8f * I(t));
        p[HumanBone.UpperArmL] = t => E(-25f * I(t), 0f, -25f * I(t));
        p[HumanBone.UpperArmR] = t => E(-25f * I(t), 0f, 25f * I(t));
        p[HumanBone.LowerArmL] = t => E(-10f - 40f * I(t));
        p[HumanBone.LowerArmR] = t => E(-10f - 40f * I(t));
        p[HumanBone.UpperLegL] = t => E(-10f * I(t));
        p[HumanBone.UpperLegR] = t => E(6f * I(t));
        p[HumanBone.LowerLegL] = t => E(16f * I(t));
        p[HumanBone.LowerLegR] = t => E(12f * I(t));
        p[HumanBone.FootL] = t => Foot(-10f * I(t), 16f * I(t));
        p[HumanBone.FootR] = t => Foot(6f * I(t), 12f * I(t));
        p.Hips = t => new Vector3(0f, 0f, -0.07f * I(t));
        return p;
    }

    /// <summary>Knees buckle, then the body falls on its back and lies still.</summary>
    private static Pose DeathPose()
    {
        var p = new Pose();
        // Stays at 1 after phase 0.25, so the buckling terms are multiplied by 1 - F to fade them
        // out as the body goes down.
        static float B(float t) => Env(t, 0f, 0.25f);
        // Squared so the fall speeds up: 0.25 at phase 0.45, halfway through, and 1 from 0.7
        // onward.
        static float F(float t) { float f = Mathf.Clamp01((t - 0.2f) / 0.5f); return f * f; }
        // A small rebound after the body lands, 4 degrees and 0.03 m at most. It is over by phase
        // 0.9, after which the pose is constant and can be held without movement.
        static float Settle(float t) => Bump(t, 0.7f, 0.77f, 0.9f);
        p[HumanBone.Hips] = t => E(-88f * F(t) + 4f * Settle(t));
        p[HumanBone.UpperLegL] = t => E(-25f * B(t) * (1f - F(t)) - 8f * F(t), 0f, -6f * F(t));
        p[HumanBone.UpperLegR] = t => E(-20f * B(t) * (1f - F(t)) - 4f * F(t), 0f, 8f * F(t));
        p[HumanBone.LowerLegL] = t => E(40f * B(t) * (1f - F(t)) + 12f * F(t));
        p[HumanBone.LowerLegR] = t => E(30f * B(t) * (1f - F(t)) + 6f * F(t));
        p[HumanBone.FootL] = t => E(-15f * B(t) * (1f - F(t)) + 10f * F(t));
        p[HumanBone.FootR] = t => E(-10f * B(t) * (1f - F(t)) + 14f * F(t));
        p[HumanBone.Spine] = t => E(18f * B(t) * (1f - F(t)) - 4f * F(t));
        p[HumanBone.Head] = t => E(-8f * B(t) - 8f * F(t), 0f, 18f * F(t));
        p[HumanBone.UpperArmL] = t => E(-20f * B(t) * (1f - F(t)) + 4f * F(t), 0f, -10f - 55f * F(t));
        p[HumanBone.UpperArmR] = t => E(-20f * B(t) * (1f - F(t)) + 4f * F(t), 0f, 10f + 70f * F(t));
        p[HumanBone.LowerArmL] = t => E(-20f * (1f - F(t)) - 6f * F(t));
        p[HumanBone.LowerArmR] = t => E(-20f * (1f - F(t)) - 10f * F(t));
        // Must come after the four leg assignments above: it copies the functions as they are now,
        // and an unset one would count as a straight leg.
        var legs = (p.Bones[(int)HumanBone.UpperLegL], p.Bones[(int)HumanBone.LowerLegL], p.Bones[(int)HumanBone.UpperLegR], p.Bones[(int)HumanBone.LowerLegR]);
        p.Hips = t =>
        {
            // Feet stay on the ground while the knees buckle, then the body drops flat.
            float standing = MathF.Max(LegReach(legs.Item1, legs.Item2, t), LegReach(legs.Item3, legs.Item4, t)) - HumanoidRig.HipHeight;
            // At F = 0 this is the planted height. At F = 1 HipHeight cancels and the hips lie
            // 0.14 m above the origin.
            float y = Lerp(standing, 0.14f - HumanoidRig.HipHeight, F(t)) + 0.03f * Settle(t);
            return new Vector3(0f, y, -0.3f * F(t));
        };
        // The hip function already adds the leg reach itself, so planting in Clip would count it
        // twice.
        p.Plant = false;
        return p;
    }

    private static Pose ClapPose()
    {
        var p = new Pose();
        // Hands meet twice per pass of the clip.
        static float Open(float t) => 0.5f - 0.5f * Cos(2f * t);
        // Open is 0 at phases 0 and 0.5, where the arms are turned furthest inward at 24 degrees,
        // and 1 at 0.25 and 0.75, where they part to 4.
        p[HumanBone.UpperArmL] = t => E(-42f, 0f, 24f - 20f * Open(t));
        p[HumanBone.UpperArmR] = t => E(-42f, 0f, -24f + 20f * Open(t));
        p[HumanBone.LowerArmL] = t => E(-72f);
        p[HumanBone.LowerArmR] = t => E(-72f);
        p[HumanBone.Spine] = t => E(3f + 2f * Open(t));
        p[HumanBone.Head] = t => E(-3f + 5f * Open(t), 0f, 4f * Sin(t));
        p[HumanBone.UpperLegL] = _ => E(0f, 0f, -3f);
        p[HumanBone.UpperLegR] = _ => E(0f, 0f, 3f);
        p[HumanBone.LowerLegL] = t => E(4f + 5f * Open(t));
        p[HumanBone.LowerLegR] = t => E(4f + 5f * Open(t));
        // Cancels the knee in full, as the thighs have no forward angle here.
        p[HumanBone.FootL] = t => E(-4f - 5f * Open(t));
        p[HumanBone.FootR] = t => E(-4f - 5f * Open(t));

        return p;
    }

    /// <summary>Seated: the hips drop 0.45 m (a seat about half a metre high under the character's origin level).</summary>
    private static Pose SeatedPose(bool driving)
    {
        var p = new Pose();
        p[HumanBone.UpperLegL] = _ => E(-86f, 0f, -5f);
        p[HumanBone.UpperLegR] = _ => E(-86f, 0f, 5f);
        p[HumanBone.LowerLegL] = _ => E(80f);
        p[HumanBone.LowerLegR] = _ => E(80f);
        // Levels the sole: -86 + 80 + 6 = 0.
        p[HumanBone.FootL] = _ => E(6f);
        p[HumanBone.FootR] = _ => E(6f);
        if (driving)
        {
            // Both arms add the same signed sway, so the hands shift to one side together, as on a
            // steering wheel, instead of moving apart.
            p[HumanBone.UpperArmL] = t => E(-52f, 0f, 12f + 4f * Sin(t));
            p[HumanBone.UpperArmR] = t => E(-52f, 0f, -12f + 4f * Sin(t));
            p[HumanBone.LowerArmL] = _ => E(-40f);
            p[HumanBone.LowerArmR] = _ => E(-40f);
            p[HumanBone.Spine] = t => E(-6f, 0f, 2f * Sin(t));
            p[HumanBone.Head] = t => E(4f, 4f * Sin(t + 0.25f));
        }
        else
        {
            p[HumanBone.UpperArmL] = t => E(-24f, 0f, -4f);
            p[HumanBone.UpperArmR] = t => E(-24f, 0f, 4f);
            p[HumanBone.LowerArmL] = _ => E(-58f);
            p[HumanBone.LowerArmR] = _ => E(-58f);
            p[HumanBone.Spine] = t => E(2f + 1.2f * Sin(t));
            p[HumanBone.Head] = t => E(-1f - 1.2f * Sin(t), 8f * Sin(t + 0.1f));
        }
        p.Hips = _ => new Vector3(0f, -0.45f, 0f);
        // Keeps the drop fixed from the standing height; with planting on, it would be taken off a
        // height already lowered by the bent legs.
        p.Plant = false;
        return p;
    }

    private static Pose RifleIdlePose()
    {
        // Only the arms are replaced, so the breathing and the stance remain those of Idle.
        var p = IdlePose();
        p[HumanBone.UpperArmR] = t => E(-30f + Sin(t), 0f, 6f);
        p[HumanBone.LowerArmR] = _ => E(-50f);
        p[HumanBone.UpperArmL] = t => E(-36f + Sin(t), 0f, 30f);
        p[HumanBone.LowerArmL] = _ => E(-72f);
        return p;
    }

    private static Pose AimPose()
    {
        var p = new Pose();
        p[HumanBone.UpperArmR] = t => E(-80f + 1.2f * Sin(t), 0f, 4f);
        p[HumanBone.LowerArmR] = _ => E(-22f);
        // The 34 degree roll brings the left arm across toward the right one, which stays almost
        // straight ahead.
        p[HumanBone.UpperArmL] = t => E(-76f + 1.2f * Sin(t), 0f, 34f);
        p[HumanBone.LowerArmL] = _ => E(-32f);
        p[HumanBone.Spine] = t => E(4f + 0.8f * Sin(t));
        p[HumanBone.Head] = _ => E(-4f);
        p[HumanBone.UpperLegL] = _ => E(-10f, 0f, -3f);
        p[HumanBone.UpperLegR] = _ => E(8f, 0f, 3f);
        p[HumanBone.LowerLegL] = _ => E(8f);
        p[HumanBone.LowerLegR] = _ => E(10f);
        p[HumanBone.FootL] = _ => Foot(-10f, 8f);
        p[HumanBone.FootR] = _ => Foot(8f, 10f);
        return p;
    }

    private static Pose ShootPose()
    {
        var p = AimPose();
        // The kick peaks 0.036 s into the 0.3 s clip and then eases out. At R = 0 the angles equal
        // those of AimPose at phase 0, so the shot starts and ends in the aim.
        static float R(float t) => Bump(t, 0f, 0.12f, 1f);
        p[HumanBone.UpperArmR] = t => E(-80f - 9f * R(t), 0f, 4f);
        p[HumanBone.UpperArmL] = t => E(-76f - 7f * R(t), 0f, 34f);
        p[HumanBone.Spine] = t => E(4f - 5f * R(t));
        p[HumanBone.Head] = t => E(-4f - 3f * R(t));
        return p;
    }

    /// <summary>Two-handed overhead swing that strikes down in front.</summary>
    private static Pose RodPose()
    {
        var p = GuardPose();
        static float Raise(float t) => Env(t, 0f, 0.35f);
        static float Strike(float t) => Env(t, 0.35f, 0.55f);
        static float Back(float t) => Env(t, 0.7f, 1f);
        // Nested so that each stage starts from the previous result: -40 up to -165 at phase 0.35,
        // down to -55 at 0.55, held until 0.7, then back to -40 at 1. At the 0.48 given by
        // StrikeTime the arms are near -86, about level and still coming down.
        static float ArmX(float t) => Lerp(Lerp(Lerp(-40f, -165f, Raise(t)), -55f, Strike(t)), -40f, Back(t));
        p[HumanBone.UpperArmL] = t => E(ArmX(t), 0f, 14f);
        p[HumanBone.UpperArmR] = t => E(ArmX(t), 0f, -14f);
        p[HumanBone.LowerArmL] = t => E(Lerp(-60f, -15f, Raise(t) * (1f - Back(t))));
        p[HumanBone.LowerArmR] = t => E(Lerp(-60f, -15f, Raise(t) * (1f - Back(t))));
        p[HumanBone.Spine] = t => E(6f - 10f * Raise(t) * (1f - Strike(t)) + 28f * Strike(t) * (1f - Back(t)));
        // The knees sink 30 degrees further with the blow. Planting lowers the hips to match, so
        // no hip offset is needed, but the foot lines must repeat the same term.
        p[HumanBone.LowerLegL] = t => E(12f + 30f * Strike(t) * (1f - Back(t)));
        p[HumanBone.LowerLegR] = t => E(16f + 30f * Strike(t) * (1f - Back(t)));
        p[HumanBone.FootL] = t => Foot(-14f, 12f + 30f * Strike(t) * (1f - Back(t)));
        p[HumanBone.FootR] = t => Foot(10f, 16f + 30f * Strike(t) * (1f - Back(t)));
        return p;
    }

    /// <summary>A one-handed sideways swing from the right (a guard's rod).</summary>
    private static Pose SideSwingPose()
    {
        var p = GuardPose();
        static float Wind(float t) => Env(t, 0f, 0.35f);
        static float Swing(float t) => Env(t, 0.35f, 0.6f);
        static float Back(float t) => Env(t, 0.72f, 1f);
        // Blends the whole move over the guard: 1 from phase 0.35 to 0.72 and 0 at both ends, so
        // the clip starts and finishes in the guard.
        static float Act(float t) => Wind(t) * (1f - Back(t));
        // The inner Lerp is the swing, the outer one the blend with the guard. The roll goes from
        // -18 out to 55 at phase 0.35, across to -25 at 0.6 and back to -18 at 1.
        p[HumanBone.UpperArmR] = t => E(Lerp(-45f, -75f, Act(t)), 0f, Lerp(-18f, Lerp(55f, -25f, Swing(t)), Act(t)));
        p[HumanBone.LowerArmR] = t => E(Lerp(-105f, -25f, Act(t)));
        p[HumanBone.Spine] = t => E(6f, Lerp(0f, Lerp(35f, -35f, Swing(t)), Act(t)));
        // Turns against the spine, 25 degrees to its 35, so the face stays closer to the front
        // through the swing.
        p[HumanBone.Head] = t => E(-4f, -Lerp(0f, Lerp(25f, -25f, Swing(t)), Act(t)));
        p[HumanBone.Hips] = t => E(0f, Lerp(0f, Lerp(12f, -12f, Swing(t)), Act(t)));
        return p;
    }

    private static Pose ZombiePose()
    {
        var p = new Pose();
        // Stiff, dragging steps with the left leg limping, arms held out in front.
        float ThighX(float t, float ph, float amp) => -amp * Sin(t + ph);
        float KneeX(float t, float ph, float amp) => 8f + amp * Pos(Cos(t + ph));
        // The limp is in the amplitudes: the left leg swings 12 and bends up to 18, while the
        // right swings 18 and bends up to 34.
        p[HumanBone.UpperLegL] = t => E(ThighX(t, 0f, 12f));
        p[HumanBone.LowerLegL] = t => E(KneeX(t, 0f, 10f));
        p[HumanBone.FootL] = t => Foot(ThighX(t, 0f, 12f), KneeX(t, 0f, 10f), 0.5f);
        p[HumanBone.UpperLegR] = t => E(ThighX(t, 0.5f, 18f));
        p[HumanBone.LowerLegR] = t => E(KneeX(t, 0.5f, 26f));
        p[HumanBone.FootR] = t => Foot(ThighX(t, 0.5f, 18f), KneeX(t, 0.5f, 26f));
        p[HumanBone.UpperArmL] = t => E(-78f + 6f * Sin(t), 0f, 8f);
        p[HumanBone.UpperArmR] = t => E(-72f - 6f * Sin(t), 0f, -6f);
        p[HumanBone.LowerArmL] = t => E(-10f);
        p[HumanBone.LowerArmR] = t => E(-18f);
        p[HumanBone.Spine] = t => E(12f, -5f * Sin(t), 3f * Sin(t));
        p[HumanBone.Head] = t => E(10f, 6f * Sin(t), 16f);
        p[HumanBone.Hips] = t => E(0f, 4f * Sin(t), 5f * Sin(t));
        return p;
    }

    private static Pose ZombieAttackPose()
    {
        var p = ZombiePose();
        static float Lunge(float t) => Bump(t, 0f, 0.35f, 0.6f);
        // Peaks at the 0.55 StrikeTime gives for "ZombieAttack". It begins before Lunge ends, so
        // the arms go straight from the lift into the downward swipe: about -101 degrees at phase
        // 0.35 and -36 at 0.55 for the left one.
        static float Swipe(float t) => Bump(t, 0.3f, 0.55f, 1f);
        p[HumanBone.UpperArmL] = t => E(-78f - 28f * Lunge(t) + 45f * Swipe(t), 0f, 8f + 10f * Swipe(t));
        p[HumanBone.UpperArmR] = t => E(-72f - 32f * Lunge(t) + 45f * Swipe(t), 0f, -6f - 10f * Swipe(t));
        p[HumanBone.Spine] = t => E(12f + 20f * Swipe(t));
        p[HumanBone.Head] = t => E(10f - 15f * Lunge(t), 0f, 16f);
        // The legs are replaced because the walk's would take a step during the attack. The
        // forearms and the hip sway are still those of ZombiePose.
        p[HumanBone.UpperLegL] = t => E(-15f * Lunge(t));
        p[HumanBone.UpperLegR] = t => E(10f * Lunge(t));
        p[HumanBone.LowerLegL] = t => E(8f + 15f * Lunge(t));
        p[HumanBone.LowerLegR] = t => E(8f + 10f * Lunge(t));
        p[HumanBone.FootL] = t => Foot(-15f * Lunge(t), 8f + 15f * Lunge(t));
        p[HumanBone.FootR] = t => Foot(10f * Lunge(t), 8f + 10f * Lunge(t));
        p.Hips = t => new Vector3(0f, 0f, 0.05f * Lunge(t));
        return p;
    }

    /// <summary>The brute's attack: the right knee comes up high and the foot stamps down.</summary>
    private static Pose StompPose()
    {
        var p = new Pose();
        static float Up(float t) => Bump(t, 0.05f, 0.4f, 0.62f);
        // Peaks at the 0.64 StrikeTime gives for "Stomp". It starts before Up has reached 0 at
        // 0.62, so the leg passes from falling to landing without a straight moment between.
        static float Impact(float t) => Bump(t, 0.55f, 0.64f, 0.95f);
        p[HumanBone.UpperLegR] = t => E(-82f * Up(t) - 30f * Impact(t));
        p[HumanBone.LowerLegR] = t => E(90f * Up(t) + 60f * Impact(t));
        p[HumanBone.FootR] = t => E(-8f * Up(t) - 30f * Impact(t));
        // Carries the body while the right knee is up, then takes the same -30 and 60 bend as the
        // right leg on impact. Both legs then reach about 0.84 instead of 0.95, and planting drops
        // the hips by that difference.
        p[HumanBone.UpperLegL] = t => E(8f * Up(t) - 30f * Impact(t), 0f, -4f);
        p[HumanBone.LowerLegL] = t => E(10f * Up(t) + 60f * Impact(t));
        p[HumanBone.FootL] = t => Foot(8f * Up(t) - 30f * Impact(t), 10f * Up(t) + 60f * Impact(t));
        p[HumanBone.UpperArmL] = t => E(-30f * Up(t), 0f, -8f - 60f * Up(t));
        p[HumanBone.UpperArmR] = t => E(-30f * Up(t), 0f, 8f + 60f * Up(t));
        p[HumanBone.LowerArmL] = t => E(-30f - 50f * Up(t));
        p[HumanBone.LowerArmR] = t => E(-30f - 50f * Up(t));
        p[HumanBone.Spine] = t => E(-10f * Up(t) + 22f * Impact(t));
        p[HumanBone.Head] = t => E(6f * Up(t) - 10f * Impact(t));

        return p;
    }
}
