using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

public static partial class Scenery
{
    /// <summary>A low wall of sandbags, <paramref name="length"/> metres along its yaw, two rows high.</summary>
    public static GameObject Sandbags(GameWorld world, string name, Vector3 foot, float length, float yaw)
    {
        var root = world.CreateObject(name);
        root.layer = ShooterLayers.Ground;
        root.transform.position = foot;
        root.transform.rotation = Quat.Euler(0f, yaw, 0f);
        int n = Math.Max(2, (int)MathF.Round(length / 0.6f));
        float step = length / n;
        for (int row = 0; row < 3; row++)
        {
            // Each row sits on the gaps of the one below it.
            int count = n - row;
            for (int i = 0; i < count; i++)
            {
                float x = -length / 2f + step * (i + 0.5f + row * 0.5f);
                var bag = Block(world, $"Bag {row}-{i}", new Vector3(x, 0.16f + row * 0.28f, 0f), Vector3.One,
                    (row + i) % 2 == 0 ? Sand : Sand * 0.9f, new MeshDescriptor(MeshKind.Capsule, 8), root.transform);
                bag.transform.localRotation = Quat.Euler(0f, 0f, 90f);
                // The engine's capsule is half a unit across.
                bag.transform.localScale = new Vector3(0.62f, step * 1.04f, 1.1f);
            }
        }
        KitColliders.AddBox(root, new Vector3(length, 0.9f, 0.55f), new Vector3(0f, 0.45f, 0f), trigger: false);
        return root;
    }
}
