using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Prefabs;

/// <summary>
/// The level's one explosion flash: an object tagged "Explode" whose first seven children are glowing
/// fire shapes, all switched off. An exploding barrel moves the group to itself and shows the seven for
/// a moment. The core carries a point light, so a blast lights up what stands near it.
/// </summary>
public static class ExplosionFlash
{
    public const string Tag = "Explode";
    public const string ObjectName = "Explosion Flash";

    public static GameObject Build(GameWorld world)
    {
        var root = world.CreateObject(ObjectName);
        root.tag = Tag;
        // Parked under the ground until the first blast moves it.
        root.transform.position = new Vector3(0f, -40f, 0f);
        root.layer = ShooterLayers.IgnoreRaycast;

        var core = Flash(world, root, "Fireball Core", MeshDescriptor.LowSphere, Vector3.Zero, new Vector3(2.2f, 2f, 2.2f), "#FFE9A0", "#7A5418", 1f);
        core.AddComponent<Light>(l => { l.type = LightType.Point; l.color = Color.Hex("#FFB454"); l.intensity = 3f; l.range = 16f; });
        Flash(world, root, "Fireball", MeshDescriptor.LowSphere, new Vector3(0.3f, 0.2f, -0.2f), new Vector3(3.4f, 3f, 3.4f), "#FF9426", "#6E3008", 0.85f);
        Flash(world, root, "Fireball Outer", MeshDescriptor.LowSphere, new Vector3(-0.2f, 0.5f, 0.3f), new Vector3(4.6f, 3.8f, 4.6f), "#E2501A", "#4A1604", 0.5f);
        Flash(world, root, "Blast Ring", new MeshDescriptor(MeshKind.Cylinder, 10), new Vector3(0f, -1.35f, 0f), new Vector3(5.6f, 0.1f, 5.6f), "#FF8A2A", "#4A1E04", 0.4f);
        Flash(world, root, "Flame Tongue 1", new MeshDescriptor(MeshKind.Cone, 6), new Vector3(0.9f, 1.2f, 0.1f), new Vector3(1.1f, 3f, 1.1f), "#FFB52E", "#6A3A06", 0.9f, new Vector3(0f, 0f, -25f));
        Flash(world, root, "Flame Tongue 2", new MeshDescriptor(MeshKind.Cone, 6), new Vector3(-0.8f, 1.1f, 0.5f), new Vector3(1f, 2.6f, 1f), "#FF7A1C", "#5A2204", 0.9f, new Vector3(20f, 0f, 22f));
        Flash(world, root, "Flame Tongue 3", new MeshDescriptor(MeshKind.Cone, 6), new Vector3(0.1f, 1.5f, -0.9f), new Vector3(1.2f, 3.4f, 1.2f), "#FFCB45", "#6A4408", 0.9f, new Vector3(-22f, 0f, -5f));
        return root;
    }

    private static GameObject Flash(GameWorld world, GameObject root, string name, MeshDescriptor mesh, Vector3 pos, Vector3 scale,
        string color, string glow, float alpha, Vector3? euler = null)
    {
        var go = world.CreateObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        if (euler is { } e) go.transform.localRotation = Quat.Euler(e.X, e.Y, e.Z);
        go.layer = ShooterLayers.IgnoreRaycast;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.castShadows = false;
        r.material = new Material(Color.Hex(color).WithAlpha(alpha)) { emissive = Color.Hex(glow), unlit = true };
        go.SetActive(false);
        return go;
    }
}
