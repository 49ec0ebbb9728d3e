/*
 * Builds a lamp under an unscaled root at the foot of the post, so child positions are in metres
 * and the yaw swings the arm, which points along local +Z. Heights are measured down from the
 * height argument, which keeps head, glow and light together when it changes. Solidity comes from
 * one box on the root.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

public static partial class Scenery
{
    /// <summary>A street lamp: a post with an arm and a glowing head, lit by a soft point light.</summary>
    public static GameObject Lamp(GameWorld world, string name, Vector3 foot, float yaw, float height = 4.5f)
    {
        var root = world.CreateObject(name);
        root.layer = ShooterLayers.Ground;
        root.transform.position = foot;
        root.transform.rotation = Quat.Euler(0f, yaw, 0f);
        Block(world, "Base", new Vector3(0f, 0.15f, 0f), new Vector3(0.4f, 0.3f, 0.4f), LampSteel, new MeshDescriptor(MeshKind.Cylinder, 8), root.transform);
        Block(world, "Post", new Vector3(0f, height / 2f, 0f), new Vector3(0.14f, height, 0.14f), LampSteel, new MeshDescriptor(MeshKind.Cylinder, 8), root.transform);
        Block(world, "Arm", new Vector3(0f, height - 0.05f, 0.45f), new Vector3(0.08f, 0.08f, 0.9f), LampSteel, null, root.transform);
        var head = Block(world, "Head", new Vector3(0f, height - 0.15f, 0.85f), new Vector3(0.45f, 0.16f, 0.3f), LampSteel, null, root.transform);
        // Its underside is at height - 0.26 and the head's at height - 0.23, so 0.03 m of the glow
        // shows below the head.
        var glow = Block(world, "Glow", new Vector3(0f, height - 0.24f, 0.85f), new Vector3(0.36f, 0.04f, 0.22f), LampGlow, null, root.transform);
        var m = glow.GetComponent<MeshRenderer>()!;
        m.material.emissive = LampGlow;
        m.material.unlit = true;
        m.castShadows = false;
        _ = head;
        var light = WeaponModels.Child(world, root.transform, "Light");
        // Hangs the light below the glow, at 4.0 m for the default height, so its range of 9
        // reaches the ground around the post.
        light.transform.localPosition = new Vector3(0f, height - 0.5f, 0.85f);
        light.AddComponent<Light>(l => { l.type = LightType.Point; l.color = LampGlow; l.intensity = 0.6f; l.range = 9f; });
        // The box follows the post only; the arm and head reach out beyond it.
        KitColliders.AddBox(root, new Vector3(0.3f, height, 0.3f), new Vector3(0f, height / 2f, 0f), trigger: false);
        return root;
    }
}
