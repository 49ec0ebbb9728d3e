/*
 * Builds a cloud as an empty root with three overlapping stretched spheres parented to it, so
 * moving the root moves the whole cloud.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

public static partial class Scenery
{
    /// <summary>A flat low-poly cloud of three puffs, high in the sky.</summary>
    public static GameObject Cloud(GameWorld world, string name, Vector3 at, float size)
    {
        var root = world.CreateObject(name);
        root.transform.position = at;
        root.layer = ShooterLayers.IgnoreRaycast;
        var white = new Color(1f, 1f, 1f, 0.92f);
        (Vector3 p, Vector3 s)[] puffs =
        {
            (Vector3.Zero, new Vector3(14f, 4f, 8f)), (new Vector3(6f, 1.2f, 1f), new Vector3(9f, 4.5f, 7f)), (new Vector3(-6.5f, 0.4f, -1f), new Vector3(8f, 3.2f, 6f)),
        };
        foreach (var (p, s) in puffs)
        {
            // Offset and scale are both multiplied by size, so the puffs keep their overlap: at
            // size 2 the second sits 12 along X and is 18 wide.
            var puff = Block(world, "Puff", p * size, s * size, white, MeshDescriptor.LowSphere, root.transform);
            var r = puff.GetComponent<MeshRenderer>()!;
            // Unlit keeps the puffs evenly white whatever the light's direction.
            r.material.unlit = true;
            r.castShadows = false;
        }
        return root;
    }
}
