using System.Numerics;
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

    private static readonly Color Grass = Color.Hex("#6F8F4A");
    private static readonly Color Gravel = Color.Hex("#A39A86");
    private static readonly Color Concrete = Color.Hex("#9C9A94");
    private static readonly Color Berm = Color.Hex("#7B6446");
    private static readonly Color WoodColor = Color.Hex("#9B6B3D");
    private static readonly Color SteelColor = Color.Hex("#5E656E");

    public static void Build(GameWorld world, Scene scene)
    {
        Environment(world);
        Grounds(world);
        Targets(world);
        WeaponBench(world);
        Supplies(world);
        Props(world);
        AddNpcs(world);
        var rig = ShooterRig.Build(world, new Vector3(0f, 0f, -3f), 0f);
        // The range hands out a knife and the M1911; the rest lie on the bench.
        rig.Weapon(ShooterRig.Knife).haveWeapon = true;
        rig.Weapon(ShooterRig.M1911).haveWeapon = true;
        world.CreateObject("Scoreboard").AddComponent<RangeScoreboard>().weapons = rig.weapons;
        ShooterRig.AddOnScreenButtons(world);
        rig.menu.exitScene = SceneTable.FirstScene;
    }

    private static void Environment(GameWorld world)
    {
        var look = world.CreateObject("Render Settings").AddComponent<RenderSettings>();
        look.ambient = new Color(0.45f, 0.47f, 0.5f);
        look.fog = true;
        look.fogColor = Color.Hex("#C7D6E2");
        look.fogStart = 60f;
        look.fogEnd = 220f;
        look.skyTop = Color.Hex("#3F74B5");
        look.skyHorizon = Color.Hex("#CFDDE8");
        var sun = world.CreateObject("Sun");
        sun.transform.rotation = Quat.Euler(52f, -35f, 0f);
        var l = sun.AddComponent<Light>();
        l.type = LightType.Directional;
        l.color = Color.Hex("#FFF3DE");
        l.intensity = 1.1f;
    }

    private static void Grounds(GameWorld world)
    {
        Solid(world, "Ground", new Vector3(0f, -0.25f, 25f), new Vector3(90f, 0.5f, 110f), Grass);
        Block(world, "Firing Lane", new Vector3(0f, 0.005f, 27f), new Vector3(26f, 0.01f, 62f), Gravel);
        Block(world, "Firing Line", new Vector3(0f, 0.012f, 0f), new Vector3(26f, 0.01f, 0.12f), Color.Hex("#F2D23C"));
        for (int i = 1; i <= 5; i++)
            Block(world, $"Distance Mark {i * 10}", new Vector3(0f, 0.012f, i * 10f), new Vector3(26f, 0.01f, 0.06f), Color.Hex("#E9E4D6"));
        Solid(world, "Back Berm", new Vector3(0f, 3f, 62f), new Vector3(40f, 6f, 3f), Berm);
        Solid(world, "Left Wall", new Vector3(-15f, 1.5f, 27f), new Vector3(0.5f, 3f, 72f), Concrete);
        Solid(world, "Right Wall", new Vector3(15f, 1.5f, 27f), new Vector3(0.5f, 3f, 72f), Concrete);
        Solid(world, "Rear Wall", new Vector3(0f, 1.5f, -9f), new Vector3(30.5f, 3f, 0.5f), Concrete);
        for (int i = -2; i <= 2; i++)
        {
            if (i == 0) continue;
            Solid(world, $"Lane Post {i}", new Vector3(i * 5.2f, 0.6f, 1f), new Vector3(0.15f, 1.2f, 0.15f), Concrete);
        }
        Solid(world, "Shelter Roof", new Vector3(0f, 4.4f, -5.5f), new Vector3(30f, 0.2f, 7f), Color.Hex("#8D98A3"));
        for (int i = -1; i <= 1; i += 2)
            Solid(world, $"Roof Pillar {i}", new Vector3(i * 13.5f, 2.2f, -2.2f), new Vector3(0.3f, 4.4f, 0.3f), SteelColor);
    }

    private static void Targets(GameWorld world)
    {
        (float x, float z)[] spots = { (-6f, 10f), (0f, 10f), (6f, 10f), (-4f, 20f), (4f, 20f), (-8f, 35f), (0f, 35f), (8f, 35f), (0f, 55f), (-6f, 55f) };
        for (int i = 0; i < spots.Length; i++) TargetStand(world, $"Target {i + 1}", new Vector3(spots[i].x, 0f, spots[i].z));
    }

    /// <summary>A target on a stand: two legs, a cross bar, and a plate on a hinge that falls back when shot down.</summary>
    public static ShooterTarget TargetStand(GameWorld world, string name, Vector3 at)
    {
        var stand = world.CreateObject(name);
        stand.transform.position = at;
        Part(world, stand.transform, "Leg L", new Vector3(-0.45f, 0.55f, 0.1f), new Vector3(0.08f, 1.1f, 0.08f), SteelColor);
        Part(world, stand.transform, "Leg R", new Vector3(0.45f, 0.55f, 0.1f), new Vector3(0.08f, 1.1f, 0.08f), SteelColor);
        Part(world, stand.transform, "Bar", new Vector3(0f, 1.05f, 0.1f), new Vector3(1f, 0.08f, 0.08f), SteelColor);
        var hinge = WeaponModels.Child(world, stand.transform, "Hinge");
        hinge.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        var target = hinge.AddComponent<ShooterTarget>();
        var plate = Part(world, hinge.transform, "Plate", new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.9f, 0.04f), Color.Hex("#E8E2D0"));
        KitColliders.AddBox(plate, Vector3.One, Vector3.Zero, trigger: false);
        target.plate = plate.GetComponent<MeshRenderer>();
        // Rings on the face toward the firing line.
        Disc(world, hinge.transform, "Ring Outer", new Vector3(0f, 0.5f, -0.025f), 0.5f, Color.Hex("#1E1E1E"));
        Disc(world, hinge.transform, "Ring Middle", new Vector3(0f, 0.5f, -0.028f), 0.32f, Color.Hex("#E8E2D0"));
        Disc(world, hinge.transform, "Bull", new Vector3(0f, 0.5f, -0.031f), 0.14f, Color.Hex("#D23B2A"));
        return target;
    }

    private static void WeaponBench(GameWorld world)
    {
        Solid(world, "Weapon Bench", new Vector3(0f, 0.45f, -1f), new Vector3(17f, 0.9f, 0.9f), WoodColor);
        for (int i = ShooterRig.Knife; i <= ShooterRig.Katana; i++)
        {
            float x = -7f + (i - 1) * 2f;
            ShooterRig.CreateWeaponPickup(world, i, new Vector3(x, 1.05f, -1f), removeOnUse: false);
        }
    }

    private static void Supplies(GameWorld world)
    {
        Solid(world, "Supply Table", new Vector3(-11f, 0.45f, -2f), new Vector3(2.4f, 0.9f, 1.2f), WoodColor);
        var ammo = ShooterRig.CreateItemPickup<AmmoPickup>(world, "Ammo Box", new Vector3(-11.8f, 1.05f, -2f), Olive, Color.Hex("#E0C25A"));
        ammo.GetComponent<AmmoPickup>()!.removeOnUse = false;
        ShooterRig.CreateItemPickup<AmmoPickup>(world, "Ammo Crate", new Vector3(-11f, 1.05f, -2f), Olive, Color.Hex("#E0C25A"));
        ShooterRig.CreateItemPickup<HealthPickup>(world, "First Aid", new Vector3(-10.2f, 1.05f, -2f), Color.white, Color.Hex("#D8302A"));
        ShooterRig.CreateItemPickup<FoodPickup>(world, "Food", new Vector3(-11.5f, 1.05f, -1.6f), Color.Hex("#D9A441"), Color.Hex("#7A3F12"));
        ShooterRig.CreateItemPickup<DrinkPickup>(world, "Drink", new Vector3(-10.5f, 1.05f, -1.6f), Color.Hex("#3E8FD1"), Color.white);
    }

    private static readonly Color Olive = Color.Hex("#4E5A32");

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
            Part(world, b.transform, "Band", new Vector3(0f, 0.3f, 0f), new Vector3(1.02f, 0.06f, 1.02f), Color.Hex("#2A2A2A"), MeshDescriptor.Cylinder);
            Part(world, b.transform, "Label", new Vector3(0f, 0f, -0.5f), new Vector3(0.45f, 0.3f, 0.02f), Color.Hex("#F2C230"));
            KitColliders.AddBox(b, Vector3.One, Vector3.Zero, trigger: false);
        }
        // Steel plates ring with sparks; crates splinter.
        for (int i = 0; i < 3; i++)
        {
            var plate = Solid(world, $"Steel Plate {i + 1}", new Vector3(-10f + i * 1.2f, 0.9f, 25f), new Vector3(0.6f, 0.6f, 0.05f), SteelColor);
            plate.tag = "Metal";
            Solid(world, $"Plate Post {i + 1}", new Vector3(-10f + i * 1.2f, 0.3f, 25.1f), new Vector3(0.08f, 0.6f, 0.08f), Color.Hex("#333333"));
        }
        for (int i = 0; i < 3; i++)
        {
            var crate = Solid(world, $"Crate {i + 1}", new Vector3(9f + i * 1.05f, 0.5f, 28f), Vector3.One, WoodColor);
            crate.tag = "Wood";
        }
        Solid(world, "Crate Top", new Vector3(10f, 1.5f, 28f), Vector3.One, WoodColor).tag = "Wood";

        // A water tank at the side: walk in to swim, stay under to run out of breath.
        Solid(world, "Tank Rim Front", new Vector3(-11f, 0.2f, 7f), new Vector3(5f, 0.4f, 0.3f), Concrete);
        Solid(world, "Tank Rim Back", new Vector3(-11f, 0.2f, 12f), new Vector3(5f, 0.4f, 0.3f), Concrete);
        Solid(world, "Tank Rim Side", new Vector3(-13.5f, 0.2f, 9.5f), new Vector3(0.3f, 0.4f, 5f), Concrete);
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

    // ---- building blocks ----

    private static GameObject Block(GameWorld world, string name, Vector3 pos, Vector3 size, Color color)
    {
        var go = world.CreateObject(name);
        go.transform.position = pos;
        go.transform.localScale = size;
        go.AddComponent<MeshRenderer>().material = new Material(color);
        return go;
    }

    private static GameObject Solid(GameWorld world, string name, Vector3 pos, Vector3 size, Color color)
    {
        var go = Block(world, name, pos, size, color);
        KitColliders.AddBox(go, Vector3.One, Vector3.Zero, trigger: false);
        return go;
    }

    private static GameObject Part(GameWorld world, Transform parent, string name, Vector3 localPos, Vector3 size, Color color, MeshDescriptor? mesh = null)
    {
        var go = WeaponModels.Child(world, parent, name);
        go.transform.localPosition = localPos;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh ?? MeshDescriptor.Box;
        r.material = new Material(color);
        return go;
    }

    private static void Disc(GameWorld world, Transform parent, string name, Vector3 localPos, float diameter, Color color)
    {
        var go = Part(world, parent, name, localPos, new Vector3(diameter, 0.005f, diameter), color, MeshDescriptor.Cylinder);
        go.transform.localRotation = Quat.Euler(90f, 0f, 0f);
    }
}
