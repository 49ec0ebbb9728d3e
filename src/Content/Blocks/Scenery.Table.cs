using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

public static partial class Scenery
{
    /// <summary>A wooden table or bench: a top on four legs with a low shelf; solid to walk against; <paramref name="size"/> is its width, height and depth.</summary>
    public static GameObject Table(GameWorld world, string name, Vector3 foot, Vector3 size, Color wood, int layer = ShooterLayers.Default)
    {
        var root = world.CreateObject(name);
        root.layer = layer;
        root.transform.position = foot;
        float h = size.Y;
        Block(world, "Top", new Vector3(0f, h - 0.04f, 0f), new Vector3(size.X, 0.08f, size.Z), wood, null, root.transform);
        Block(world, "Shelf", new Vector3(0f, 0.25f, 0f), new Vector3(size.X - 0.2f, 0.05f, size.Z - 0.15f), wood * 0.85f, null, root.transform);
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (size.X / 2f - 0.08f), z = (i < 2 ? -1f : 1f) * (size.Z / 2f - 0.08f);
            Block(world, $"Leg {i + 1}", new Vector3(x, (h - 0.08f) / 2f, z), new Vector3(0.09f, h - 0.08f, 0.09f), wood * 0.75f, null, root.transform);
        }
        KitColliders.AddBox(root, size, new Vector3(0f, h / 2f, 0f), trigger: false);
        return root;
    }
}
