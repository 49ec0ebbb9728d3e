using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Prefabs;

/// <summary>
/// Low-poly outdoor pieces for the levels: blocks and solids, earth berms, trees, street lamps, wooden
/// crates, sandbag walls, concrete barriers and clouds. Level geometry that should stop sight and
/// shield from blasts goes on the ground layer (<see cref="ShooterLayers.Ground"/>).
/// </summary>
public static class Scenery
{
    public static readonly Color Bark = Color.Hex("#6B4A2F");
    public static readonly Color Leaf = Color.Hex("#4F7F3A");
    public static readonly Color LeafDark = Color.Hex("#3E6B30");
    public static readonly Color LampSteel = Color.Hex("#3B3F46");
    public static readonly Color LampGlow = Color.Hex("#FFE3A0");
    public static readonly Color CrateWood = Color.Hex("#A0733F");
    public static readonly Color CrateEdge = Color.Hex("#6E4B27");
    public static readonly Color Sand = Color.Hex("#9E8757");
    public static readonly Color Concrete = Color.Hex("#9A978F");

    /// <summary>A coloured shape without a collider.</summary>
    public static GameObject Block(GameWorld world, string name, Vector3 pos, Vector3 size, Color color, MeshDescriptor? mesh = null, Transform? parent = null)
    {
        var go = parent is null ? world.CreateObject(name) : WeaponModels.Child(world, parent, name);
        if (parent is null) go.transform.position = pos; else go.transform.localPosition = pos;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh ?? MeshDescriptor.Box;
        r.material = new Material(color);
        return go;
    }

    /// <summary>A box the player walks on or bumps into; on the ground layer unless told otherwise.</summary>
    public static GameObject Solid(GameWorld world, string name, Vector3 pos, Vector3 size, Color color, int layer = ShooterLayers.Ground)
    {
        var go = Block(world, name, pos, size, color);
        go.layer = layer;
        KitColliders.AddBox(go, Vector3.One, Vector3.Zero, trigger: false);
        return go;
    }

    /// <summary>An earth bank with sloping sides, <paramref name="length"/> along its yaw, standing on the ground at <paramref name="foot"/>.</summary>
    public static GameObject Berm(GameWorld world, string name, Vector3 foot, float length, float height, float width, float yaw, Color color)
    {
        var go = world.CreateObject(name);
        go.layer = ShooterLayers.Ground;
        go.transform.position = foot + Vec.Up * (height / 2f);
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        go.transform.localScale = new Vector3(length, height, width);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = BermMesh;
        r.material = new Material(color);
        // The solid core: the crest and most of the slopes.
        KitColliders.AddBox(go, new Vector3(1f, 1f, 0.6f), Vector3.Zero, trigger: false);
        return go;
    }

    private static MeshDescriptor? _berm;

    /// <summary>A unit prism along X: a trapezoid across, 1 wide at the foot and 0.35 at the crest.</summary>
    public static MeshDescriptor BermMesh => _berm ??= new MeshDescriptor(MeshKind.Custom, Custom: BuildBerm());

    private static CustomMesh BuildBerm()
    {
        // Cross-section corners (z, y), then the same at both ends (x = -0.5, +0.5).
        (float z, float y)[] c = { (-0.5f, -0.5f), (-0.175f, 0.5f), (0.175f, 0.5f), (0.5f, -0.5f) };
        var v = new List<Vector3>();
        foreach (float x in new[] { -0.5f, 0.5f }) foreach (var (z, y) in c) v.Add(new Vector3(x, y, z));
        var t = new List<int>();
        void Quad(int a, int b, int cc, int d) { t.AddRange(new[] { a, b, cc, a, cc, d }); }
        Quad(0, 1, 5, 4);  // near slope
        Quad(1, 2, 6, 5);  // crest
        Quad(2, 3, 7, 6);  // far slope
        Quad(3, 0, 4, 7);  // base
        Quad(0, 3, 2, 1);  // end caps
        Quad(4, 5, 6, 7);
        return new CustomMesh("Berm", v.ToArray(), t.ToArray());
    }

    /// <summary>A pine: a trunk and two stacked cones; <paramref name="size"/> scales the whole tree.</summary>
    public static GameObject Tree(GameWorld world, string name, Vector3 foot, float size = 1f, bool dark = false)
    {
        var root = world.CreateObject(name);
        root.layer = ShooterLayers.Ground;
        root.transform.position = foot;
        root.transform.localScale = Vector3.One * size;
        Block(world, "Trunk", new Vector3(0f, 0.9f, 0f), new Vector3(0.35f, 1.8f, 0.35f), Bark, new MeshDescriptor(MeshKind.Cylinder, 6), root.transform);
        var leaf = dark ? LeafDark : Leaf;
        Block(world, "Crown Low", new Vector3(0f, 2.6f, 0f), new Vector3(2.6f, 2.6f, 2.6f), leaf, new MeshDescriptor(MeshKind.Cone, 7), root.transform);
        Block(world, "Crown High", new Vector3(0f, 4.0f, 0f), new Vector3(1.8f, 2.2f, 1.8f), leaf * 1.08f, new MeshDescriptor(MeshKind.Cone, 7), root.transform);
        KitColliders.AddBox(root, new Vector3(0.4f, 2f, 0.4f), new Vector3(0f, 1f, 0f), trigger: false);
        return root;
    }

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
        var glow = Block(world, "Glow", new Vector3(0f, height - 0.24f, 0.85f), new Vector3(0.36f, 0.04f, 0.22f), LampGlow, null, root.transform);
        var m = glow.GetComponent<MeshRenderer>()!;
        m.material.emissive = LampGlow;
        m.material.unlit = true;
        m.castShadows = false;
        _ = head;
        var light = WeaponModels.Child(world, root.transform, "Light");
        light.transform.localPosition = new Vector3(0f, height - 0.5f, 0.85f);
        light.AddComponent<Light>(l => { l.type = LightType.Point; l.color = LampGlow; l.intensity = 0.6f; l.range = 9f; });
        KitColliders.AddBox(root, new Vector3(0.3f, height, 0.3f), new Vector3(0f, height / 2f, 0f), trigger: false);
        return root;
    }

    /// <summary>A wooden crate with darker edge boards; <paramref name="breakable"/> crates splinter when shot or blasted.</summary>
    public static GameObject Crate(GameWorld world, string name, Vector3 foot, float size = 1f, float yaw = 0f, bool breakable = false)
    {
        var go = world.CreateObject(name);
        go.tag = "Wood";
        go.layer = breakable ? ShooterLayers.Default : ShooterLayers.Ground;
        go.transform.position = foot + Vec.Up * (size / 2f);
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        go.transform.localScale = Vector3.One * size;
        go.AddComponent<MeshRenderer>().material = new Material(CrateWood);
        // Edge boards on the four upright edges and a cross board on two faces.
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * 0.47f, z = (i < 2 ? -1f : 1f) * 0.47f;
            Block(world, $"Edge {i + 1}", new Vector3(x, 0f, z), new Vector3(0.08f, 1.01f, 0.08f), CrateEdge, null, go.transform);
        }
        var brace = Block(world, "Brace Front", new Vector3(0f, 0f, -0.505f), new Vector3(1.25f, 0.1f, 0.02f), CrateEdge, null, go.transform);
        brace.transform.localRotation = Quat.Euler(0f, 0f, 45f);
        var brace2 = Block(world, "Brace Back", new Vector3(0f, 0f, 0.505f), new Vector3(1.25f, 0.1f, 0.02f), CrateEdge, null, go.transform);
        brace2.transform.localRotation = Quat.Euler(0f, 0f, -45f);
        go.AddComponent<BoxCollider>();
        if (breakable) go.AddComponent<BreakableProp>(p => { p.hitPoints = 45f; p.pieces = 7; p.pieceColor = CrateWood; });
        return go;
    }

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

    /// <summary>A chest-high concrete barrier; its cover point (tagged "Cover") is on the side away from <paramref name="facing"/>.</summary>
    public static GameObject Barrier(GameWorld world, string name, Vector3 foot, float yaw, Vector3 facing)
    {
        var go = Solid(world, name, foot + Vec.Up * 0.6f, new Vector3(2.6f, 1.2f, 0.45f), Concrete);
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        Block(world, "Cap", new Vector3(0f, 0.55f, 0f), new Vector3(1.04f, 0.1f, 1.3f), Concrete * 0.9f, null, go.transform);
        var cover = world.CreateObject(name + " Cover");
        cover.tag = NpcBrain.CoverTag;
        var away = (foot - facing).Flat();
        if (away.LengthSquared() < 1e-4f) away = Vec.Forward;
        cover.transform.position = foot + Vector3.Normalize(away) * 0.9f;
        return go;
    }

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
            var puff = Block(world, "Puff", p * size, s * size, white, MeshDescriptor.LowSphere, root.transform);
            var r = puff.GetComponent<MeshRenderer>()!;
            r.material.unlit = true;
            r.castShadows = false;
        }
        return root;
    }
}
