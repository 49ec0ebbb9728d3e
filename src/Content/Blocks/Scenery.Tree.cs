/*
 * Builds a pine as one root object that holds the ground layer, the overall scale and the only
 * collider, with trunk and crowns as collider-free children made by Block.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

public static partial class Scenery
{
    /// <summary>A pine: a trunk and two stacked cones; <paramref name="size"/> scales the whole tree.</summary>
    public static GameObject Tree(GameWorld world, string name, Vector3 foot, float size = 1f, bool dark = false)
    {
        var root = world.CreateObject(name);
        root.layer = ShooterLayers.Ground;
        root.transform.position = foot;
        // Child offsets scale with the root, so the trunk's base stays at the foot for any size.
        root.transform.localScale = Vector3.One * size;
        Block(world, "Trunk", new Vector3(0f, 0.9f, 0f), new Vector3(0.35f, 1.8f, 0.35f), Bark, new MeshDescriptor(MeshKind.Cylinder, 6), root.transform);
        var leaf = dark ? LeafDark : Leaf;
        Block(world, "Crown Low", new Vector3(0f, 2.6f, 0f), new Vector3(2.6f, 2.6f, 2.6f), leaf, new MeshDescriptor(MeshKind.Cone, 7), root.transform);
        Block(world, "Crown High", new Vector3(0f, 4.0f, 0f), new Vector3(1.8f, 2.2f, 1.8f), leaf * 1.08f, new MeshDescriptor(MeshKind.Cone, 7), root.transform);
        // Only a column round the trunk is solid, so the crowns stop nothing; at size 1.5 it is
        // 0.6 wide and 3 high.
        KitColliders.AddBox(root, new Vector3(0.4f, 2f, 0.4f), new Vector3(0f, 1f, 0f), trigger: false);
        return root;
    }
}
