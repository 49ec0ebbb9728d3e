using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Content;

/// <summary>
/// The scenery behind the menus: a low-poly prison at dusk (outer walls, four watchtowers with lamps,
/// a cell block with barred cells, the main gate, yard lamps), seen by a slowly circling camera.
/// </summary>
internal static class MenuBackdrop
{
    private static readonly Color Concrete = Color.Hex("#8C857A");
    private static readonly Color ConcreteDark = Color.Hex("#6E685F");
    private static readonly Color Roof = Color.Hex("#4D4A52");
    private static readonly Color Steel = Color.Hex("#3A3F47");
    private static readonly Color Lamp = Color.Hex("#FFD27A");
    private static readonly Color Grass = Color.Hex("#3B4634");
    private static readonly Color Yard = Color.Hex("#6F6A62");
    private static readonly Color Window = Color.Hex("#1C1F26");
    private static readonly Color LitWindow = Color.Hex("#F2B950");

    /// <summary>Builds the prison and a fly-by camera; returns the camera object.</summary>
    public static GameObject Build(GameWorld world, float radius = 108f, float height = 40f, float speed = 3f, float startAngle = 25f)
    {
        Sky(world);
        var root = world.CreateObject("Prison");
        Ground(world, root.transform);
        Walls(world, root.transform);
        Towers(world, root.transform);
        CellBlock(world, root.transform);
        Gate(world, root.transform);
        YardLamps(world, root.transform);
        Outside(world, root.transform);

        var cam = world.CreateObject("Main Camera");
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 50f;
        c.farClipPlane = 600f;
        cam.AddComponent<AudioListener>();
        Music(world);
        cam.AddComponent<MenuFlyby>(f =>
        {
            f.centre = new Vector3(0f, 0f, 0f);
            f.radius = radius;
            f.height = height;
            f.speed = speed;
            f.startAngle = startAngle;
            f.lookHeight = 2f;
        });
        return cam;
    }

    /// <summary>The menus' quiet music loop.</summary>
    internal static void Music(GameWorld world)
    {
        world.CreateObject("Music").AddComponent<AudioSource>(a =>
        {
            a.clip = SoundBank.Get("music");
            a.loop = true;
            a.category = AudioCategory.Music;
            a.volume = 0.7f;
        });
    }

    private static void Sky(GameWorld world)
    {
        var rs = world.CreateObject("Render Settings").AddComponent<RenderSettings>();
        rs.ambient = new Color(0.40f, 0.36f, 0.44f);
        rs.fog = true;
        rs.fogColor = Color.Hex("#6B5572");
        rs.fogStart = 90f;
        rs.fogEnd = 320f;
        rs.skyTop = Color.Hex("#1E2150");
        rs.skyHorizon = Color.Hex("#E5895B");

        var sun = world.CreateObject("Sun");
        var l = sun.AddComponent<Light>();
        l.type = LightType.Directional;
        l.color = Color.Hex("#FFB27A");
        l.intensity = 0.9f;
        sun.transform.rotation = Quat.Euler(18f, -50f, 0f);
    }

    private static void Ground(GameWorld w, Transform p)
    {
        Prop(w, p, "Ground", MeshDescriptor.Plane, new(0, 0, 0), new(700, 1, 700), Grass);
        Prop(w, p, "Yard", MeshDescriptor.Box, new(0, 0.05f, 0), new(96, 0.1f, 76), Yard);
        // A painted walkway from the gate to the cell block.
        Prop(w, p, "Walkway", MeshDescriptor.Box, new(0, 0.12f, 20), new(6, 0.05f, 36), Color.Hex("#85807A"));
    }

    private static void Walls(GameWorld w, Transform p)
    {
        const float hx = 48f, hz = 38f, h = 9f, t = 1.6f;
        Prop(w, p, "Wall North", MeshDescriptor.Box, new(0, h / 2, -hz), new(2 * hx, h, t), Concrete);
        Prop(w, p, "Wall West", MeshDescriptor.Box, new(-hx, h / 2, 0), new(t, h, 2 * hz), Concrete);
        Prop(w, p, "Wall East", MeshDescriptor.Box, new(hx, h / 2, 0), new(t, h, 2 * hz), Concrete);
        // The south wall leaves room for the gate.
        Prop(w, p, "Wall South A", MeshDescriptor.Box, new(-27, h / 2, hz), new(42, h, t), Concrete);
        Prop(w, p, "Wall South B", MeshDescriptor.Box, new(27, h / 2, hz), new(42, h, t), Concrete);
        // A darker coping and a row of wire posts along the top.
        Prop(w, p, "Coping North", MeshDescriptor.Box, new(0, h + 0.3f, -hz), new(2 * hx + 1, 0.6f, t + 0.6f), ConcreteDark);
        Prop(w, p, "Coping West", MeshDescriptor.Box, new(-hx, h + 0.3f, 0), new(t + 0.6f, 0.6f, 2 * hz), ConcreteDark);
        Prop(w, p, "Coping East", MeshDescriptor.Box, new(hx, h + 0.3f, 0), new(t + 0.6f, 0.6f, 2 * hz), ConcreteDark);
        Prop(w, p, "Coping South A", MeshDescriptor.Box, new(-27, h + 0.3f, hz), new(42, 0.6f, t + 0.6f), ConcreteDark);
        Prop(w, p, "Coping South B", MeshDescriptor.Box, new(27, h + 0.3f, hz), new(42, 0.6f, t + 0.6f), ConcreteDark);
        for (int i = -4; i <= 4; i++)
        {
            Prop(w, p, "Wire Post", MeshDescriptor.Box, new(i * 10f, h + 1.4f, -hz), new(0.25f, 2f, 0.25f), Steel);
            Prop(w, p, "Wire Post", MeshDescriptor.Box, new(-hx, h + 1.4f, i * 8f), new(0.25f, 2f, 0.25f), Steel);
            Prop(w, p, "Wire Post", MeshDescriptor.Box, new(hx, h + 1.4f, i * 8f), new(0.25f, 2f, 0.25f), Steel);
        }
        Prop(w, p, "Wire North", MeshDescriptor.Box, new(0, h + 2.2f, -hz), new(2 * hx, 0.12f, 0.12f), Steel);
        Prop(w, p, "Wire West", MeshDescriptor.Box, new(-hx, h + 2.2f, 0), new(0.12f, 0.12f, 2 * hz), Steel);
        Prop(w, p, "Wire East", MeshDescriptor.Box, new(hx, h + 2.2f, 0), new(0.12f, 0.12f, 2 * hz), Steel);
    }

    private static void Towers(GameWorld w, Transform p)
    {
        var corners = new[] { new Vector3(-48, 0, -38), new Vector3(48, 0, -38), new Vector3(-48, 0, 38), new Vector3(48, 0, 38) };
        for (int i = 0; i < corners.Length; i++)
        {
            var c = corners[i];
            var tower = w.CreateObject("Watchtower " + (i + 1));
            tower.transform.SetParent(p, false);
            tower.transform.localPosition = c;
            var t = tower.transform;
            Prop(w, t, "Shaft", MeshDescriptor.Cylinder, new(0, 8, 0), new(4.4f, 16, 4.4f), ConcreteDark);
            Prop(w, t, "Cabin", MeshDescriptor.Box, new(0, 17.5f, 0), new(6.5f, 3.2f, 6.5f), Concrete);
            Prop(w, t, "Cabin Window", MeshDescriptor.Box, new(0, 17.7f, 0), new(6.7f, 1.3f, 6.7f), LitWindow, emissive: Color.Hex("#B27A2A"));
            Prop(w, t, "Roof", MeshDescriptor.Cone, new(0, 20.4f, 0), new(8.2f, 2.6f, 8.2f), Roof);
            Prop(w, t, "Lamp", MeshDescriptor.LowSphere, new(0, 22.1f, 0), new(1.2f, 1.2f, 1.2f), Lamp, emissive: Lamp, unlit: true);
            var light = w.CreateObject("Tower Light");
            light.transform.SetParent(t, false);
            light.transform.localPosition = new Vector3(0, 21f, 0);
            var l = light.AddComponent<Light>();
            l.type = LightType.Point;
            l.color = Lamp;
            l.intensity = 1.6f;
            l.range = 34f;
        }
    }

    private static void CellBlock(GameWorld w, Transform p)
    {
        var block = w.CreateObject("Cell Block");
        block.transform.SetParent(p, false);
        block.transform.localPosition = new Vector3(0, 0, -18);
        var b = block.transform;
        const float len = 50f, depth = 14f, h = 11f;
        Prop(w, b, "Building", MeshDescriptor.Box, new(0, h / 2, 0), new(len, h, depth), Color.Hex("#9A9284"));
        Prop(w, b, "Roof Slab", MeshDescriptor.Box, new(0, h + 0.4f, 0), new(len + 1.5f, 0.8f, depth + 1.5f), Roof);
        Prop(w, b, "Floor Line", MeshDescriptor.Box, new(0, 5.6f, depth / 2 + 0.15f), new(len, 0.4f, 0.3f), ConcreteDark);
        // Two floors of cells facing the yard, each a dark opening behind vertical bars; some lit.
        const int cells = 10;
        for (int floor = 0; floor < 2; floor++)
        {
            float y = 2.6f + floor * 5.4f;
            for (int i = 0; i < cells; i++)
            {
                float x = -len / 2 + 3f + i * ((len - 6f) / (cells - 1));
                bool lit = (i * 7 + floor * 3) % 5 == 0;
                Prop(w, b, "Cell", MeshDescriptor.Box, new(x, y, depth / 2 + 0.05f), new(3f, 3.6f, 0.2f),
                    lit ? LitWindow : Window, emissive: lit ? Color.Hex("#8A5A1A") : Color.black);
                for (int k = 0; k < 4; k++)
                    Prop(w, b, "Bar", MeshDescriptor.Box, new(x - 1.1f + k * 0.73f, y, depth / 2 + 0.25f), new(0.14f, 3.6f, 0.14f), Steel);
                Prop(w, b, "Bar Rail", MeshDescriptor.Box, new(x, y + 1.8f, depth / 2 + 0.25f), new(3.1f, 0.18f, 0.18f), Steel);
            }
        }
        // A smaller wing with the guard office.
        Prop(w, b, "Office", MeshDescriptor.Box, new(-30, 3.5f, 8), new(10, 7, 10), Color.Hex("#A39B8C"));
        Prop(w, b, "Office Roof", MeshDescriptor.Box, new(-30, 7.3f, 8), new(11, 0.6f, 11), Roof);
        Prop(w, b, "Office Window", MeshDescriptor.Box, new(-30, 4f, 13.05f), new(5, 1.6f, 0.2f), LitWindow, emissive: Color.Hex("#8A5A1A"));
    }

    private static void Gate(GameWorld w, Transform p)
    {
        var gate = w.CreateObject("Main Gate");
        gate.transform.SetParent(p, false);
        gate.transform.localPosition = new Vector3(0, 0, 38);
        var g = gate.transform;
        Prop(w, g, "Pillar Left", MeshDescriptor.Box, new(-6.5f, 6, 0), new(2.4f, 12, 2.4f), ConcreteDark);
        Prop(w, g, "Pillar Right", MeshDescriptor.Box, new(6.5f, 6, 0), new(2.4f, 12, 2.4f), ConcreteDark);
        Prop(w, g, "Lintel", MeshDescriptor.Box, new(0, 11.2f, 0), new(15.4f, 1.6f, 2.4f), ConcreteDark);
        Prop(w, g, "Sign", MeshDescriptor.Box, new(0, 11.2f, 1.3f), new(8f, 1.0f, 0.15f), Color.Hex("#B8332B"));
        for (int k = 0; k < 11; k++)
            Prop(w, g, "Gate Bar", MeshDescriptor.Box, new(-5f + k * 1f, 4.5f, 0), new(0.2f, 9f, 0.2f), Steel);
        Prop(w, g, "Gate Rail Low", MeshDescriptor.Box, new(0, 1.2f, 0), new(10.4f, 0.3f, 0.3f), Steel);
        Prop(w, g, "Gate Rail High", MeshDescriptor.Box, new(0, 8.6f, 0), new(10.4f, 0.3f, 0.3f), Steel);
        Prop(w, g, "Gate Lamp L", MeshDescriptor.LowSphere, new(-6.5f, 12.6f, 0), new(0.9f, 0.9f, 0.9f), Color.Hex("#FF5A3C"), emissive: Color.Hex("#FF5A3C"), unlit: true);
        Prop(w, g, "Gate Lamp R", MeshDescriptor.LowSphere, new(6.5f, 12.6f, 0), new(0.9f, 0.9f, 0.9f), Color.Hex("#FF5A3C"), emissive: Color.Hex("#FF5A3C"), unlit: true);
        // The road out.
        Prop(w, g, "Road", MeshDescriptor.Box, new(0, 0.05f, 40), new(10, 0.1f, 80), Color.Hex("#3D3D42"));
        for (int k = 0; k < 8; k++)
            Prop(w, g, "Lane Mark", MeshDescriptor.Box, new(0, 0.12f, 6 + k * 9f), new(0.4f, 0.05f, 3.5f), Color.Hex("#E8E2C8"));
    }

    private static void YardLamps(GameWorld w, Transform p)
    {
        var spots = new[] { new Vector3(-25, 0, 10), new Vector3(25, 0, 10), new Vector3(-25, 0, 28), new Vector3(25, 0, 28) };
        foreach (var s in spots)
        {
            Prop(w, p, "Lamp Post", MeshDescriptor.Cylinder, s + new Vector3(0, 3.5f, 0), new(0.3f, 7, 0.3f), Steel);
            Prop(w, p, "Lamp Head", MeshDescriptor.Box, s + new Vector3(0, 7.1f, 0), new(1.2f, 0.4f, 0.6f), Lamp, emissive: Lamp, unlit: true);
            var light = w.CreateObject("Yard Light");
            light.transform.SetParent(p, false);
            light.transform.localPosition = s + new Vector3(0, 6.5f, 0);
            var l = light.AddComponent<Light>();
            l.type = LightType.Point;
            l.color = Lamp;
            l.intensity = 1.1f;
            l.range = 18f;
        }
        // Benches and a basketball post in the yard.
        Prop(w, p, "Bench", MeshDescriptor.Box, new(-12, 0.5f, 22), new(5, 0.4f, 1.2f), Color.Hex("#6B4A2F"));
        Prop(w, p, "Bench", MeshDescriptor.Box, new(12, 0.5f, 22), new(5, 0.4f, 1.2f), Color.Hex("#6B4A2F"));
        Prop(w, p, "Hoop Post", MeshDescriptor.Cylinder, new(30, 2.5f, -2), new(0.3f, 5, 0.3f), Steel);
        Prop(w, p, "Backboard", MeshDescriptor.Box, new(30, 5.2f, -1.6f), new(2.4f, 1.6f, 0.15f), Color.Hex("#E8E2D8"));
    }

    private static void Outside(GameWorld w, Transform p)
    {
        var rng = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            float a = i / 26f * MathF.Tau + (float)rng.NextDouble() * 0.2f;
            float r = 90f + (float)rng.NextDouble() * 60f;
            var pos = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            if (MathF.Abs(pos.X) < 10f && pos.Z > 0f) continue; // keep the road clear
            float s = 0.8f + (float)rng.NextDouble() * 0.8f;
            Prop(w, p, "Trunk", MeshDescriptor.Cylinder, pos + new Vector3(0, 1.5f * s, 0), new(0.6f * s, 3f * s, 0.6f * s), Color.Hex("#4A3324"));
            Prop(w, p, "Pine", MeshDescriptor.Cone, pos + new Vector3(0, 5.5f * s, 0), new(4.2f * s, 7f * s, 4.2f * s), Color.Hex("#24402E"));
        }
        // Low hills on the horizon.
        for (int i = 0; i < 7; i++)
        {
            float a = i / 7f * MathF.Tau + 0.4f;
            Prop(w, p, "Hill", MeshDescriptor.LowSphere, new(MathF.Sin(a) * 260f, -18f, MathF.Cos(a) * 260f), new(160, 60, 120), Color.Hex("#2E3A30"));
        }
    }

    internal static GameObject Prop(GameWorld w, Transform parent, string name, MeshDescriptor mesh, Vector3 pos, Vector3 scale, Color color,
        Color? emissive = null, bool unlit = false)
    {
        var go = w.CreateObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(color) { emissive = emissive ?? Color.black, unlit = unlit };
        return go;
    }
}
