using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Rides;

/// <summary>The ride levels' animation controllers, built once and shared: the fade panel, the handlebar, passengers and the delivery truck.</summary>
internal static class RideAnimations
{
    public const string FadeBool = "FadeIn";

    private static AnimatorController? _fade, _handlebar, _passenger, _seated, _fakeTruck, _bed, _logs, _intro;

    /// <summary>Full-screen fade: "fadeIn" to black in 1.5 s, "fadeOut" back in 1 s; the bool "FadeIn" drives the same two.</summary>
    public static AnimatorController Fade => _fade ??= MakeFade();

    private static AnimatorController MakeFade()
    {
        var c = new AnimatorController("Fade Panel");
        AnimationClip Alpha(string name, float len, float from, float to)
            => new AnimationClip(name, len) { wrapMode = WrapMode.ClampForever }.Add(FloatCurve.ImageAlpha("", KeyInterpolation.Linear, new Keyframe<float>(0f, from), new Keyframe<float>(len, to)));
        c.AddState("clear", Alpha("clear", 0.1f, 0f, 0f));
        c.AddState("fadeIn", Alpha("fadeIn", 1.5f, 0f, 1f));
        c.AddState("fadeOut", Alpha("fadeOut", 1f, 1f, 0f));
        c.defaultState = "clear";
        c.AddBool(FadeBool);
        c.AddAnyStateTransition("fadeIn").If(FadeBool).Duration(0f);
        c.FindState("fadeIn")!.AddTransition("fadeOut").IfNot(FadeBool).Duration(0f);
        return c;
    }

    /// <summary>The handlebar: "straight", "left" and "right" turn it about its upright.</summary>
    public static AnimatorController Handlebar => _handlebar ??= MakeHandlebar();

    private static AnimatorController MakeHandlebar()
    {
        var c = new AnimatorController("Handlebar");
        AnimationClip Turn(string name, float yaw)
            => new AnimationClip(name, 0.2f) { wrapMode = WrapMode.ClampForever }.Add(TransformCurve.Euler("", new Keyframe<Vector3>(0f, new Vector3(0, yaw * 0.5f, 0)), new Keyframe<Vector3>(0.2f, new Vector3(0, yaw, 0))));
        c.AddState("straight", Turn("straight", 0f));
        c.AddState("left", Turn("left", -25f));
        c.AddState("right", Turn("right", 25f));
        c.defaultState = "straight";
        return c;
    }

    /// <summary>Passengers on foot: "idle" and "walk".</summary>
    public static AnimatorController Passenger => _passenger ??= HumanoidClips.Controller("Passenger", ("idle", "Idle"), ("walk", "Walk"));

    /// <summary>Passengers on the bench.</summary>
    public static AnimatorController Seated => _seated ??= HumanoidClips.Controller("Seated Passenger", ("sit", "Sit"));

    /// <summary>The walk-in of the intro: the friend's "Walk" and the prisoner's "PriWalk".</summary>
    public static AnimatorController Intro => _intro ??= HumanoidClips.Controller("Intro Walker", ("idle", "Idle"), ("Walk", "Walk"), ("PriWalk", "Walk"));

    /// <summary>The delivery truck's body rolls 8 m into the yard in "FakeTruckAnimation".</summary>
    public static AnimatorController FakeTruck => _fakeTruck ??= Moving("Fake Truck", "FakeTruckAnimation", 4f, Vector3.Zero, new Vector3(0, 0, 8f), Vector3.Zero, Vector3.Zero);

    /// <summary>The truck's bed tips back in "DropThings".</summary>
    public static AnimatorController Bed => _bed ??= Moving("Truck Bed", "DropThings", 2f, Vector3.Zero, Vector3.Zero, Vector3.Zero, new Vector3(-18f, 0, 0));

    /// <summary>The logs slide off the bed and drop to the ground in "WoodsDropAnimation".</summary>
    public static AnimatorController Logs => _logs ??= Moving("Logs", "WoodsDropAnimation", 1.6f, Vector3.Zero, new Vector3(0, -1.4f, -4.5f), Vector3.Zero, new Vector3(0, 0, 12f));

    private static AnimatorController Moving(string name, string state, float len, Vector3 from, Vector3 to, Vector3 euler0, Vector3 euler1)
    {
        var c = new AnimatorController(name);
        c.AddState("idle", new AnimationClip("idle", 0.1f) { wrapMode = WrapMode.ClampForever });
        var clip = new AnimationClip(state, len) { wrapMode = WrapMode.ClampForever };
        // Moves are relative to where the part was authored: the clip adds an offset child-wise.
        clip.Add(TransformCurve.Position("", new Keyframe<Vector3>(0f, from), new Keyframe<Vector3>(len, to)));
        clip.Add(TransformCurve.Euler("", new Keyframe<Vector3>(0f, euler0), new Keyframe<Vector3>(len, euler1)));
        c.AddState(state, clip);
        c.defaultState = "idle";
        return c;
    }
}
