using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

public static partial class Scenery
{
    /// <summary>Height of a firing bench's apron, the board round the underside of the top.</summary>
    public const float BenchApron = 0.2f;

    /// <summary>
    /// A wooden firing bench: a top with an apron round its underside on four legs, open below. Only the
    /// top with its apron and the legs are solid, so a player lying at the bench sees and shoots downrange
    /// under it, while the apron reaches down far enough that a prone body cannot crawl beneath and lie with
    /// its eyes under the top. <paramref name="size"/> is its width, height and depth.
    /// </summary>
    public static GameObject FiringBench(GameWorld world, string name, Vector3 foot, Vector3 size, Color wood)
    {
        var root = world.CreateObject(name);
        root.transform.position = foot;
        float h = size.Y, slab = 0.08f + BenchApron;
        Block(world, "Top", new Vector3(0f, h - 0.04f, 0f), new Vector3(size.X, 0.08f, size.Z), wood, null, root.transform);
        var apron = wood * 0.8f;
        float ay = h - 0.08f - BenchApron / 2f;
        for (int side = -1; side <= 1; side += 2)
        {
            Block(world, $"Apron {(side < 0 ? "Front" : "Back")}", new Vector3(0f, ay, side * (size.Z / 2f - 0.02f)), new Vector3(size.X, BenchApron, 0.04f), apron, null, root.transform);
            Block(world, $"Apron {(side < 0 ? "Left" : "Right")}", new Vector3(side * (size.X / 2f - 0.02f), ay, 0f), new Vector3(0.04f, BenchApron, size.Z - 0.08f), apron, null, root.transform);
        }
        KitColliders.AddBox(root, new Vector3(size.X, slab, size.Z), new Vector3(0f, h - slab / 2f, 0f), trigger: false);
        float legH = h - slab;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (size.X / 2f - 0.08f), z = (i < 2 ? -1f : 1f) * (size.Z / 2f - 0.08f);
            Block(world, $"Leg {i + 1}", new Vector3(x, legH / 2f, z), new Vector3(0.09f, legH, 0.09f), wood * 0.75f, null, root.transform);
            KitColliders.AddBox(root, new Vector3(0.09f, legH, 0.09f), new Vector3(x, legH / 2f, z), trigger: false);
        }
        return root;
    }
}
