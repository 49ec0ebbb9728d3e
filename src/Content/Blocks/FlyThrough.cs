using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Content.Blocks;

/// <summary>
/// An opening fly-through: a camera drawn over the player's own (higher depth), shown from the first
/// frame and flown smoothly through <c>points</c> in <c>seconds</c>, each leg looking ahead to the next
/// point and the last one at <c>lookAt</c>. Returns the camera object and its clip; whatever ends the
/// cut scene switches the object off.
/// </summary>
public static class FlyThrough
{
    public static (GameObject camera, AnimationClip clip) Create(GameWorld world, string name, float seconds, Vector3 lookAt, params Vector3[] points)
    {
        if (points.Length < 2) throw new ArgumentException("a fly-through needs two points at least", nameof(points));
        var go = world.CreateObject(name);
        go.transform.position = points[0];
        go.AddComponent<Camera>(c => { c.depth = 5f; c.fieldOfView = 55f; c.farClipPlane = 500f; });

        // Legs timed by their length, so the camera keeps an even speed.
        float total = 0f;
        var lengths = new float[points.Length];
        for (int i = 1; i < points.Length; i++) total += lengths[i] = Vector3.Distance(points[i - 1], points[i]);
        var pos = new Keyframe<Vector3>[points.Length];
        var rot = new Keyframe<Quaternion>[points.Length];
        float t = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0) t += seconds * lengths[i] / MathF.Max(total, 1e-3f);
            var ahead = (i + 1 < points.Length ? points[i + 1] : lookAt) - points[i];
            if (i == points.Length - 1 || ahead.LengthSquared() < 1e-4f) ahead = lookAt - points[i];
            pos[i] = new Keyframe<Vector3>(i == points.Length - 1 ? seconds : t, points[i]);
            rot[i] = new Keyframe<Quaternion>(i == points.Length - 1 ? seconds : t, Quat.LookRotation(ahead));
        }
        var clip = new AnimationClip(name, seconds)
            .Add(TransformCurve.Position("", KeyInterpolation.Smooth, pos))
            .Add(TransformCurve.Rotation("", KeyInterpolation.Smooth, rot));
        clip.wrapMode = WrapMode.ClampForever;
        go.AddComponent<Animation>(a => { a.clip = clip; a.playAutomatically = true; });
        return (go, clip);
    }
}
