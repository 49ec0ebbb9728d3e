using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

public static partial class Scenery
{
    /// <summary>The riser of every flight of stairs: under the walking grid's 0.45 m step.</summary>
    public const float StepRise = 0.3f;

    /// <summary>
    /// A flight of solid steps from the ground at <paramref name="foot"/> up to <paramref name="rise"/> metres,
    /// climbing along <paramref name="yaw"/> over <paramref name="run"/> metres, <paramref name="width"/> wide.
    /// Each step is a block down to the ground, so nothing can be walked under.
    /// </summary>
    public static GameObject Stairs(GameWorld world, string name, Vector3 foot, float yaw, float rise, float run, float width, Color color)
    {
        var root = world.CreateObject(name);
        root.layer = ShooterLayers.Ground;
        root.transform.position = foot;
        root.transform.rotation = Quat.Euler(0f, yaw, 0f);
        int steps = Math.Max(1, (int)MathF.Ceiling(rise / StepRise - 1e-3f));
        float tread = run / steps, riser = rise / steps;
        for (int i = 0; i < steps; i++)
        {
            float top = riser * (i + 1);
            var step = Block(world, $"{name} Step {i + 1}", new Vector3(0f, top / 2f, tread * (i + 0.5f)), new Vector3(width, top, tread),
                i % 2 == 0 ? color : color * 0.94f, null, root.transform);
            step.layer = ShooterLayers.Ground;
            KitColliders.AddBox(step, Vector3.One, Vector3.Zero, trigger: false);
        }
        return root;
    }

    /// <summary>
    /// A ramp from the ground at <paramref name="foot"/> up to <paramref name="rise"/> metres along
    /// <paramref name="yaw"/> over <paramref name="run"/> metres (keep it at or under 30 degrees), a slab
    /// 0.3 m thick on the ground layer.
    /// </summary>
    public static GameObject Ramp(GameWorld world, string name, Vector3 foot, float yaw, float rise, float run, float width, Color color)
    {
        const float thick = 0.3f;
        float length = MathF.Sqrt(rise * rise + run * run);
        float pitch = MathF.Atan2(rise, run) * (180f / MathF.PI);
        var rotation = Quat.Euler(-pitch, yaw, 0f);
        // The slab's top face runs from the foot to the top edge; its centre sits half a thickness below it.
        var up = Vector3.Transform(Vec.Up, rotation);
        var forward = Vector3.Transform(Vec.Forward, Quat.Euler(0f, yaw, 0f));
        var centre = foot + forward * (run / 2f) + Vec.Up * (rise / 2f) - up * (thick / 2f);
        var go = Solid(world, name, centre, new Vector3(width, thick, length), color);
        go.transform.rotation = rotation;
        return go;
    }
}
