using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content;

/// <summary>
/// "KitRange": the shooter kit's firing range. A walled range in daylight with targets on stands at
/// 10 to 55 metres, a bench with a pickup for every weapon, a supply table (ammunition, first aid,
/// food, drink), steel plates and wooden crates for the impact effects, red barrels, a water tank to
/// swim and hold the breath in, and the kit's stand-in player on the desktop controls.
/// </summary>
public static class KitRange
{
    public const string SceneName = "KitRange";

    /// <summary>The range's walls and props stay on the default layer: the lane mine's blast is shielded by them.</summary>
    private const int Level = ShooterLayers.Default;

    private static readonly Color Grass = Color.Hex("#6F8F4A");
    private static readonly Color Gravel = Color.Hex("#A39A86");
    private static readonly Color Concrete = Color.Hex("#9C9A94");
    private static readonly Color Berm = Color.Hex("#7B6446");
    private static readonly Color WoodColor = Color.Hex("#9B6B3D");
    private static readonly Color SteelColor = Color.Hex("#5E656E");

    public static void Build(GameWorld world, Scene scene)
    {
        Look.Apply(world);
        Grounds(world);
        Targets(world);
        WeaponBench(world);
        Supplies(world);
        Props(world);
        AddNpcs(world);
        var rig = ShooterRig.Build(world, new Vector3(0f, 0f, -3f), 0f, bodyLook: RoleLooks.Prisoner);
        // The range hands out a knife and the M1911; the rest lie on the bench.
        rig.Weapon(ShooterRig.Knife).haveWeapon = true;
        rig.Weapon(ShooterRig.M1911).haveWeapon = true;
        world.CreateObject("Scoreboard").AddComponent<RangeScoreboard>().weapons = rig.weapons;
        ShooterRig.AddOnScreenButtons(world);
        rig.menu.exitScene = SceneTable.FirstScene;
    }

    /// <summary>The range by day, the sun behind the right shoulder.</summary>
    private static readonly Atmosphere Look = new(Color.Hex("#3F74B5"), Color.Hex("#CFDDE8"), 52f, -35f, Color.Hex("#FFF3DE"), 1.1f,
        new Color(0.45f, 0.47f, 0.5f), Color.Hex("#C7D6E2"), 60f, 220f);

    private static void Grounds(GameWorld world)
    {
        Scenery.Solid(world, "Ground", new Vector3(0f, -0.25f, 25f), new Vector3(90f, 0.5f, 110f), Grass, Level);
        Scenery.Block(world, "Firing Lane", new Vector3(0f, 0.005f, 27f), new Vector3(26f, 0.01f, 62f), Gravel);
        Scenery.Block(world, "Firing Line", new Vector3(0f, 0.012f, 0f), new Vector3(26f, 0.01f, 0.12f), Color.Hex("#F2D23C"));
        for (int i = 1; i <= 5; i++)
            Scenery.Block(world, $"Distance Mark {i * 10}", new Vector3(0f, 0.012f, i * 10f), new Vector3(26f, 0.01f, 0.06f), Color.Hex("#E9E4D6"));
        Scenery.Solid(world, "Back Berm", new Vector3(0f, 3f, 62f), new Vector3(40f, 6f, 3f), Berm, Level);
        Scenery.Solid(world, "Left Wall", new Vector3(-15f, 1.5f, 27f), new Vector3(0.5f, 3f, 72f), Concrete, Level);
        Scenery.Solid(world, "Right Wall", new Vector3(15f, 1.5f, 27f), new Vector3(0.5f, 3f, 72f), Concrete, Level);
        Scenery.Solid(world, "Rear Wall", new Vector3(0f, 1.5f, -9f), new Vector3(30.5f, 3f, 0.5f), Concrete, Level);
        for (int i = -2; i <= 2; i++)
        {
            if (i == 0) continue;
            Scenery.Solid(world, $"Lane Post {i}", new Vector3(i * 5.2f, 0.6f, 1f), new Vector3(0.15f, 1.2f, 0.15f), Concrete, Level);
        }
        Scenery.Solid(world, "Shelter Roof", new Vector3(0f, 4.4f, -5.5f), new Vector3(30f, 0.2f, 7f), Color.Hex("#8D98A3"), Level);
        for (int i = -1; i <= 1; i += 2)
            Scenery.Solid(world, $"Roof Pillar {i}", new Vector3(i * 13.5f, 2.2f, -2.2f), new Vector3(0.3f, 4.4f, 0.3f), SteelColor, Level);
    }

    private static void Targets(GameWorld world)
    {
        (float x, float z)[] spots = { (-6f, 10f), (0f, 10f), (6f, 10f), (-4f, 20f), (4f, 20f), (-8f, 35f), (0f, 35f), (8f, 35f), (0f, 55f), (-6f, 55f) };
        for (int i = 0; i < spots.Length; i++) Scenery.TargetStand(world, $"Target {i + 1}", new Vector3(spots[i].x, 0f, spots[i].z));
    }

    private static void WeaponBench(GameWorld world)
    {
        Scenery.Solid(world, "Weapon Bench", new Vector3(0f, 0.45f, -1f), new Vector3(17f, 0.9f, 0.9f), WoodColor, Level);
        for (int i = ShooterRig.Knife; i <= ShooterRig.Katana; i++)
        {
            float x = -7f + (i - 1) * 2f;
            Pickups.Weapon(world, i, new Vector3(x, 1.05f, -1f), removeOnUse: false);
        }
    }

    private static void Supplies(GameWorld world)
    {
        Scenery.Solid(world, "Supply Table", new Vector3(-11f, 0.45f, -2f), new Vector3(2.4f, 0.9f, 1.2f), WoodColor, Level);
        Pickups.Ammo(world, "Ammo Box", new Vector3(-11.8f, 1.05f, -2f), lasting: true);
        Pickups.Ammo(world, "Ammo Crate", new Vector3(-11f, 1.05f, -2f));
        Pickups.FirstAid(world, "First Aid", new Vector3(-10.2f, 1.05f, -2f));
        Pickups.Food(world, "Food", new Vector3(-11.5f, 1.05f, -1.6f));
        Pickups.Drink(world, "Drink", new Vector3(-10.5f, 1.05f, -1.6f));
    }

    private static void Props(GameWorld world)
    {
        // Barrels: explosive-looking, plain props here.
        for (int i = 0; i < 4; i++)
        {
            var b = world.CreateObject($"Red Barrel {i + 1}");
            b.transform.position = new Vector3(10.5f + (i % 2) * 1.1f, 0.6f, 14f + (i / 2) * 1.1f);
            b.transform.localScale = new Vector3(0.8f, 1.2f, 0.8f);
            b.tag = "Metal";
            var r = b.AddComponent<MeshRenderer>();
            r.mesh = MeshDescriptor.Cylinder;
            r.material = new Material(Color.Hex("#B3261E"));
            Scenery.Block(world, "Band", new Vector3(0f, 0.3f, 0f), new Vector3(1.02f, 0.06f, 1.02f), Color.Hex("#2A2A2A"), MeshDescriptor.Cylinder, b.transform);
            Scenery.Block(world, "Label", new Vector3(0f, 0f, -0.5f), new Vector3(0.45f, 0.3f, 0.02f), Color.Hex("#F2C230"), null, b.transform);
            KitColliders.AddBox(b, Vector3.One, Vector3.Zero, trigger: false);
        }
        // Steel plates ring with sparks; crates splinter.
        for (int i = 0; i < 3; i++)
        {
            var plate = Scenery.Solid(world, $"Steel Plate {i + 1}", new Vector3(-10f + i * 1.2f, 0.9f, 25f), new Vector3(0.6f, 0.6f, 0.05f), SteelColor, Level);
            plate.tag = "Metal";
            Scenery.Solid(world, $"Plate Post {i + 1}", new Vector3(-10f + i * 1.2f, 0.3f, 25.1f), new Vector3(0.08f, 0.6f, 0.08f), Color.Hex("#333333"), Level);
        }
        for (int i = 0; i < 3; i++)
        {
            var crate = Scenery.Solid(world, $"Crate {i + 1}", new Vector3(9f + i * 1.05f, 0.5f, 28f), Vector3.One, WoodColor, Level);
            crate.tag = "Wood";
        }
        Scenery.Solid(world, "Crate Top", new Vector3(10f, 1.5f, 28f), Vector3.One, WoodColor, Level).tag = "Wood";

        // A water tank at the side: walk in to swim, stay under to run out of breath.
        Scenery.Solid(world, "Tank Rim Front", new Vector3(-11f, 0.2f, 7f), new Vector3(5f, 0.4f, 0.3f), Concrete, Level);
        Scenery.Solid(world, "Tank Rim Back", new Vector3(-11f, 0.2f, 12f), new Vector3(5f, 0.4f, 0.3f), Concrete, Level);
        Scenery.Solid(world, "Tank Rim Side", new Vector3(-13.5f, 0.2f, 9.5f), new Vector3(0.3f, 0.4f, 5f), Concrete, Level);
        var water = world.CreateObject("Water");
        water.tag = "Water";
        water.layer = ShooterLayers.IgnoreRaycast;
        water.transform.position = new Vector3(-11f, 1f, 9.5f);
        water.transform.localScale = new Vector3(4.7f, 2f, 4.7f);
        var wr = water.AddComponent<MeshRenderer>();
        wr.material = new Material(new Color(0.2f, 0.45f, 0.75f, 0.55f));
        water.AddComponent<WaterZone>().size = new Vector3(4.7f, 2f, 4.7f);
    }

    /// <summary>NPCs of the range: a hostile patrol at the far end and a friendly follower (<see cref="KitRangeNpcs"/>).</summary>
    private static void AddNpcs(GameWorld world) => KitRangeNpcs.Build(world);
}
