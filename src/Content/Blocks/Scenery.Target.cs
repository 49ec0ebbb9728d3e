using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

public static partial class Scenery
{
    public static readonly Color StandSteel = Color.Hex("#5E656E");

    /// <summary>A target on a stand: two legs, a cross bar, and a plate on a hinge that falls back when shot down.</summary>
    public static ShooterTarget TargetStand(GameWorld world, string name, Vector3 at)
    {
        var stand = world.CreateObject(name);
        stand.transform.position = at;
        Block(world, "Leg L", new Vector3(-0.45f, 0.55f, 0.1f), new Vector3(0.08f, 1.1f, 0.08f), StandSteel, null, stand.transform);
        Block(world, "Leg R", new Vector3(0.45f, 0.55f, 0.1f), new Vector3(0.08f, 1.1f, 0.08f), StandSteel, null, stand.transform);
        Block(world, "Bar", new Vector3(0f, 1.05f, 0.1f), new Vector3(1f, 0.08f, 0.08f), StandSteel, null, stand.transform);
        var hinge = WeaponModels.Child(world, stand.transform, "Hinge");
        hinge.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        var target = hinge.AddComponent<ShooterTarget>();
        var plate = Block(world, "Plate", new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.9f, 0.04f), Color.Hex("#E8E2D0"), null, hinge.transform);
        KitColliders.AddBox(plate, Vector3.One, Vector3.Zero, trigger: false);
        target.plate = plate.GetComponent<MeshRenderer>();
        // Rings on the face toward the firing line.
        Disc(world, hinge.transform, "Ring Outer", new Vector3(0f, 0.5f, -0.025f), 0.5f, Color.Hex("#1E1E1E"));
        Disc(world, hinge.transform, "Ring Middle", new Vector3(0f, 0.5f, -0.028f), 0.32f, Color.Hex("#E8E2D0"));
        Disc(world, hinge.transform, "Bull", new Vector3(0f, 0.5f, -0.031f), 0.14f, Color.Hex("#D23B2A"));
        return target;
    }

    /// <summary>A thin disc facing -Z (a painted ring, a sign's face) under <paramref name="parent"/>.</summary>
    public static GameObject Disc(GameWorld world, Transform parent, string name, Vector3 localPos, float diameter, Color color)
    {
        var go = Block(world, name, localPos, new Vector3(diameter, 0.005f, diameter), color, MeshDescriptor.Cylinder, parent);
        go.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        return go;
    }
}
