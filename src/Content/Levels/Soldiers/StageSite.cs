using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Soldiers;

/// <summary>
/// What a layout knows once laid out, in the layout's own plan (before any mirror): where the player starts, the three squad zones (A at the way in,
/// B in the middle, C at the far end), the way between them and how cover along it looks.
/// </summary>
internal sealed record StagePlan(Vector3 Start, float StartYaw, Vector3[] Zones, Vector3[] Route, Action<StageSite, Vector3, float> Cover, float FarEnd);

/// <summary>
/// The place a soldier stage is built in: the world, a mirror (odd stages of a layout are laid out
/// the other way round, so a place met twice reads new) and a seeded random for the scatter.
/// </summary>
internal sealed class StageSite
{
    public readonly GameWorld World;
    public readonly bool Mirror;
    /// <summary>A third visit: the ground a rust-red earth, the way in from the side.</summary>
    public readonly bool Worn;
    private uint _seed;
    private int _n;

    public StageSite(GameWorld world, bool mirror, bool worn, int seed)
    {
        World = world;
        Mirror = mirror;
        Worn = worn;
        _seed = (uint)seed * 2654435761u + 12345u;
    }

    /// <summary>A number in [0, 1).</summary>
    public float Next() { _seed = _seed * 1664525u + 1013904223u; return (_seed >> 8) / 16777216f; }

    public float Range(float lo, float hi) => lo + Next() * (hi - lo);

    /// <summary>A point of the layout's plan in the world (mirrored in X for mirrored stages).</summary>
    public Vector3 P(float x, float y, float z) => new(Mirror ? -x : x, y, z);

    public Vector3 P(Vector3 v) => P(v.X, v.Y, v.Z);

    public float Yaw(float yaw) => Mirror ? -yaw : yaw;

    private string Name(string name) => $"{name} {++_n}";

    public GameObject Solid(string name, Vector3 centre, Vector3 size, Color colour, float yaw = 0f)
    {
        var go = Scenery.Solid(World, Name(name), P(centre), size, colour);
        go.transform.rotation = Quat.Euler(0f, Yaw(yaw), 0f);
        return go;
    }

    public GameObject Block(string name, Vector3 centre, Vector3 size, Color colour, float yaw = 0f, MeshDescriptor? mesh = null)
    {
        var go = Scenery.Block(World, Name(name), P(centre), size, colour, mesh);
        go.transform.rotation = Quat.Euler(0f, Yaw(yaw), 0f);
        return go;
    }

    private static readonly Color RedEarth = Color.Hex("#9A6A4A");

    /// <summary>The ground's colour as this visit shows it.</summary>
    public Color Ground(Color c) => Worn ? Color.Lerp(c, RedEarth, 0.45f) : c;

    /// <summary>A flat patch on the ground (no collider), drawn just above it.</summary>
    public void Patch(string name, float x, float z, float w, float d, Color colour, float lift = 0.006f)
        => Block(name, new Vector3(x, lift, z), new Vector3(w, 0.01f, d), Ground(colour)).GetComponent<MeshRenderer>()!.castShadows = false;

    /// <summary>A ramp rising <paramref name="rise"/> over <paramref name="run"/> metres along +Z from its foot (after yaw).</summary>
    public void Ramp(string name, Vector3 foot, float width, float run, float rise, float yaw, Color colour)
    {
        var slab = Scenery.Ramp(World, Name(name), P(foot), Yaw(yaw), rise, run, width, colour);
        // Rails along both sides: a ramp is walked up from its foot, never climbed onto from the side.
        var t = slab.transform;
        var right = Vector3.Transform(Vector3.UnitX, t.rotation);
        var up = Vector3.Transform(Vector3.UnitY, t.rotation);
        for (int side = -1; side <= 1; side += 2)
        {
            var rail = Scenery.Solid(World, Name(name + " Rail"), t.position + right * (side * (width / 2f + 0.15f)) + up * 0.65f,
                new Vector3(0.3f, 1f, t.localScale.Z), colour * 0.85f);
            rail.transform.rotation = t.rotation;
        }
        // Filled underneath, so nobody walks in under the slope.
        int n = Math.Max(1, (int)MathF.Ceiling(run / 1.5f));
        var along = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, Yaw(yaw), 0f));
        for (int k = 1; k < n; k++)
        {
            float h = rise * k / n - 0.3f;
            if (h < 0.1f) continue;
            var fill = Scenery.Solid(World, Name(name + " Fill"), P(foot) + along * ((k + 0.5f) * run / n) + Vector3.UnitY * (h / 2f),
                new Vector3(width + 0.6f, h, run / n), colour * 0.8f);
            fill.transform.rotation = Quat.Euler(0f, Yaw(yaw), 0f);
        }
    }

    /// <summary>A wall from <paramref name="a"/> to <paramref name="b"/> (ground points), with full-height passages of <paramref name="gap"/> m at the given shares of its length.</summary>
    public void Wall(string name, Vector2 a, Vector2 b, float height, float thick, Color colour, float gap = 0f, params float[] openings)
    {
        float len = (b - a).Length();
        var holes = new Opening[openings.Length];
        for (int i = 0; i < holes.Length; i++) holes[i] = new Opening(openings[i] * len, gap, height + 1f);
        Scenery.Wall(World, Name(name), P(a.X, 0f, a.Y), P(b.X, 0f, b.Y), height, thick, colour, holes);
    }

    /// <summary>A one-storey house of <paramref name="w"/> x <paramref name="d"/> with a 1.6 m door in the south wall (after yaw) and a roof slab.</summary>
    public void House(string name, float x, float z, float w, float d, float yaw, Color walls, Color roof, float height = 3f)
    {
        var c = new Vector2(x, z);
        var rot = Quat.Euler(0f, yaw, 0f);
        Vector2 R(float lx, float lz) { var v = Vector3.Transform(new Vector3(lx, 0f, lz), rot); return c + new Vector2(v.X, v.Z); }
        float hw = w / 2f, hd = d / 2f;
        Wall(name + " Wall", R(-hw, -hd), R(hw, -hd), height, 0.3f, walls, 1.6f, 0.5f);
        Wall(name + " Wall", R(hw, -hd), R(hw, hd), height, 0.3f, walls);
        Wall(name + " Wall", R(hw, hd), R(-hw, hd), height, 0.3f, walls, 1.2f, 0.5f);
        Wall(name + " Wall", R(-hw, hd), R(-hw, -hd), height, 0.3f, walls);
        Solid(name + " Roof", new Vector3(x, height + 0.15f, z), new Vector3(w + 0.6f, 0.3f, d + 0.6f), roof, yaw);
    }

    /// <summary>A watch tower: four legs, a platform at <paramref name="height"/> and a roof; it stands clear of the way.</summary>
    public void Tower(string name, float x, float z, float height, Color wood)
    {
        for (int i = 0; i < 4; i++)
        {
            float lx = (i % 2 == 0 ? -1f : 1f) * 1.4f, lz = (i < 2 ? -1f : 1f) * 1.4f;
            Solid(name + " Leg", new Vector3(x + lx, height / 2f, z + lz), new Vector3(0.3f, height, 0.3f), wood);
        }
        Block(name + " Platform", new Vector3(x, height, z), new Vector3(3.4f, 0.25f, 3.4f), wood);
        Block(name + " Rail", new Vector3(x, height + 0.55f, z), new Vector3(3.4f, 0.9f, 3.4f), wood * 0.85f);
        Block(name + " Roof", new Vector3(x, height + 2.3f, z), new Vector3(4f, 0.2f, 4f), wood * 0.7f);
    }

    public void Pine(float x, float z, float size)
    {
        var go = Scenery.Tree(World, Name("Pine"), P(x, 0f, z), size, dark: true);
        go.layer = ShooterLayers.Ground;
    }

    public void Tree(float x, float z, float size) => Scenery.Tree(World, Name("Tree"), P(x, 0f, z), size, Next() > 0.5f);

    /// <summary>A felled log, 0.8 m high: cover a crouching player hides behind.</summary>
    public void Log(Vector3 at, float yaw)
    {
        var go = Solid("Log", at + Vec.Up * 0.4f, new Vector3(0.8f, 0.8f, 4.5f), Scenery.Bark, yaw + 90f);
        go.GetComponent<MeshRenderer>()!.mesh = new MeshDescriptor(MeshKind.Cylinder, 10);
        go.transform.rotation = Quat.Euler(0f, Yaw(yaw + 90f), 90f);
        go.transform.localScale = new Vector3(0.8f, 4.5f, 0.8f);
    }

    public void Sandbags(Vector3 at, float length, float yaw) => Scenery.Sandbags(World, Name("Sandbags"), P(at), length, Yaw(yaw));

    public void Crate(Vector3 at, float size, float yaw) => Scenery.Crate(World, Name("Crate"), P(at), size, Yaw(yaw));

    public void Barrier(Vector3 at, float yaw, Vector3 facing) => Scenery.Barrier(World, Name("Barrier"), P(at), Yaw(yaw), P(facing));

    public void Lamp(Vector3 at, float yaw) => Scenery.Lamp(World, Name("Lamp"), P(at), Yaw(yaw));

    public void Container(Vector3 at, float yaw, int tiers, int colour)
        => ShippingContainer.Stack(World, Name("Container"), P(at), Yaw(yaw), tiers, colour);
}
