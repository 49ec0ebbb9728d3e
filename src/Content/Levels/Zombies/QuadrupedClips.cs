/*
 * Builds the two clips once, when the class is first used, and shares them among the animals.
 * Their curves find parts by path, so "Body" and the leg names must match the objects
 * ZombieCast.Animal creates.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Zombies;

/// <summary>The four-legged animals' clips: a walk that swings the legs in pairs, and the fall on the side ("fallBackFat").</summary>
public static class QuadrupedClips
{
    public static readonly AnimationClip Walk = MakeWalk();
    public static readonly AnimationClip Fall = MakeFall();

    private static AnimationClip MakeWalk()
    {
        const float length = 0.9f;
        var c = new AnimationClip("Walk", length, loop: true);
        string[] legs = { "LegFL", "LegBR", "LegFR", "LegBL" };
        for (int i = 0; i < legs.Length; i++)
        {
            // Diagonal legs move together and the other pair half a turn behind: at t = 0.225 the
            // first pair is at 24 and the second at -24.
            float phase = i < 2 ? 0f : MathF.PI;
            c.Add(FunctionCurve.Euler("Body/" + legs[i], t => new Vector3(MathF.Sin(t / length * MathF.Tau + phase) * 24f, 0f, 0f)));
        }
        return c;
    }

    private static AnimationClip MakeFall()
    {
        var c = new AnimationClip("fallBackFat", 0.7f) { wrapMode = WrapMode.ClampForever };
        // Roll and sideways shift finish at 0.6 s (half way, 44, at 0.3 s), and the clamp then
        // holds the pose.
        c.Add(FunctionCurve.Euler("Body", t => new Vector3(0f, 0f, 88f * MathF.Min(t / 0.6f, 1f))));
        c.Add(FunctionCurve.Position("Body", t => new Vector3(-0.25f * MathF.Min(t / 0.6f, 1f), 0f, 0f)));
        return c;
    }
}
