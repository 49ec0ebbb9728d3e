using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Player;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Prefabs;

/// <summary>
/// The red explosive barrel of the shooting levels: one low-poly mesh (red drum, dark ribs and lids, a
/// yellow hazard label) so the whole barrel vanishes when it blows, a box collider, a 3D source with the
/// explosion sound and the game's <see cref="ExplosiveObject"/>. It sits on the default layer, so
/// shots and other blasts reach it; level geometry on the ground layer shields from its blast.
/// </summary>
public static class ExplosiveBarrel
{
    public const float Height = 0.95f;
    public const float Radius = 0.33f;

    /// <summary>A bullet of any gun but a single shotgun pellet sets a barrel off.</summary>
    public const float HitPoints = 25f;

    /// <summary>What a blast reaches: everything but trigger volumes and the level's ground and walls.</summary>
    public const int BlastMask = ~((1 << ShooterLayers.IgnoreRaycast) | (1 << ShooterLayers.Ground));

    /// <summary>What shields from a blast: the level's ground layer (walls, berms, concrete barriers).</summary>
    public const int ObstructionMask = 1 << ShooterLayers.Ground;

    private static readonly Color Red = Color.Hex("#C3291F");
    private static readonly Color RibRed = Color.Hex("#8E1D17");
    private static readonly Color Lid = Color.Hex("#3A3B3F");
    private static readonly Color Hazard = Color.Hex("#F2C230");
    private static readonly Color HazardMark = Color.Hex("#2B2B2B");

    /// <summary>A barrel standing on the ground at <paramref name="feet"/>.</summary>
    public static ExplosiveObject Create(GameWorld world, string name, Vector3 feet, float yaw = 0f)
    {
        var go = world.CreateObject(name);
        go.transform.position = feet + Vec.Up * (Height / 2f);
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        return Fill(go);
    }

    /// <summary>A barrel template (for an object pool or copies made while playing).</summary>
    public static GameObject Template(GameWorld world, string name = "Explosive Barrel")
    {
        var t = world.CreateTemplate(name);
        Fill(t);
        return t;
    }

    private static ExplosiveObject Fill(GameObject go)
    {
        go.layer = ShooterLayers.Default;
        go.tag = "Metal";
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh;
        r.material = new Material(Color.white);
        KitColliders.AddBox(go, new Vector3(Radius * 2f, Height, Radius * 2f), Vector3.Zero, trigger: false);
        go.AddComponent<AudioSource>(a =>
        {
            a.playOnAwake = false;
            a.clip = SoundBank.Get("explosion");
            a.spatialBlend = 1f;
            a.minDistance = 4f;
            a.maxDistance = 90f;
        });
        return go.AddComponent<ExplosiveObject>(e =>
        {
            e.hitPoints = HitPoints;
            e.blastMask = BlastMask;
            e.obstructionMask = ObstructionMask;
        });
    }

    private static MeshDescriptor? _mesh;

    /// <summary>The barrel's mesh (one shape for every barrel).</summary>
    public static MeshDescriptor Mesh => _mesh ??= new MeshDescriptor(MeshKind.Custom, Custom: BuildMesh());

    private static CustomMesh BuildMesh()
    {
        const int sides = 10;
        float h = Height / 2f;
        // The drum's profile from the bottom up: height, radius and the colour of the band above it.
        (float y, float r)[] ring =
        {
            (-h, Radius - 0.03f), (-h + 0.03f, Radius), (-0.17f, Radius), (-0.16f, Radius + 0.015f), (-0.12f, Radius + 0.015f),
            (-0.11f, Radius), (0.11f, Radius), (0.12f, Radius + 0.015f), (0.16f, Radius + 0.015f), (0.17f, Radius),
            (h - 0.03f, Radius), (h, Radius - 0.03f),
        };
        var verts = new List<Vector3>();
        var cols = new List<Color>();
        var tris = new List<int>();
        void Tri(Vector3 a, Vector3 b, Vector3 c, Color col)
        {
            tris.Add(verts.Count); verts.Add(a); cols.Add(col);
            tris.Add(verts.Count); verts.Add(b); cols.Add(col);
            tris.Add(verts.Count); verts.Add(c); cols.Add(col);
        }
        Vector3 At(int side, float y, float r)
        {
            float a = side * MathF.PI * 2f / sides;
            return new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
        }
        for (int band = 0; band < ring.Length - 1; band++)
        {
            var (y0, r0) = ring[band];
            var (y1, r1) = ring[band + 1];
            for (int s = 0; s < sides; s++)
            {
                Color c = BandColor(band, s);
                var a = At(s, y0, r0); var b = At(s + 1, y0, r0); var cc = At(s + 1, y1, r1); var d = At(s, y1, r1);
                Tri(a, b, cc, c);
                Tri(a, cc, d, c);
            }
        }
        // Lids, with a bung on the top.
        for (int s = 0; s < sides; s++)
        {
            Tri(new Vector3(0f, h, 0f), At(s, h, Radius - 0.03f), At(s + 1, h, Radius - 0.03f), Lid);
            Tri(new Vector3(0f, -h, 0f), At(s + 1, -h, Radius - 0.03f), At(s, -h, Radius - 0.03f), Lid);
        }
        var bung = new Vector3(0.15f, h + 0.012f, 0f);
        for (int s = 0; s < 6; s++)
        {
            float a0 = s * MathF.PI / 3f, a1 = (s + 1) * MathF.PI / 3f;
            Tri(bung, bung + new Vector3(MathF.Sin(a0) * 0.05f, -0.012f, MathF.Cos(a0) * 0.05f),
                bung + new Vector3(MathF.Sin(a1) * 0.05f, -0.012f, MathF.Cos(a1) * 0.05f), HazardMark);
        }
        return new CustomMesh("Explosive Barrel", verts.ToArray(), tris.ToArray(), cols.ToArray());
    }

    private static Color BandColor(int band, int side)
    {
        if (band is 0 or 10) return Lid;
        if (band is 3 or 7) return RibRed;
        // The middle band carries a hazard label on two faces at the front and two at the back.
        if (band == 5 && side is 0 or 1 or 5 or 6) return Hazard;
        return Red;
    }
}
