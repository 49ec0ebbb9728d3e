/*
 * Builds the scenery and the moving camera behind the menu screens. Build is the entry: it sets
 * the atmosphere, creates one root object, hands its transform to the part builders, then adds
 * camera, listener and music and returns the camera object. The builders return nothing and share
 * only the colours and a common layout: the prison is centred on the origin, +Z points south
 * through the gate, and the walls stand at x = ±48 and z = ±38. Several builders repeat those
 * distances as plain numbers, so moving a wall means changing them together. Nothing looks for an
 * earlier backdrop, so each call creates a full set.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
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
    /// <summary>
    /// Colours both the lamp blocks and the point lights beside them, so a change here also tints
    /// the light cast on the prison.
    /// </summary>
    private static readonly Color Lamp = Color.Hex("#FFD27A");
    private static readonly Color Grass = Color.Hex("#3B4634");
    private static readonly Color Yard = Color.Hex("#6F6A62");
    private static readonly Color Window = Color.Hex("#1C1F26");
    /// <summary>
    /// Only the base colour of a lit window; the glow is a separate emissive colour given at each
    /// use.
    /// </summary>
    private static readonly Color LitWindow = Color.Hex("#F2B950");

    /// <summary>Builds the prison and a fly-by camera; returns the camera object.</summary>
    public static GameObject Build(GameWorld world, float radius = 108f, float height = 40f, float speed = 3f, float startAngle = 25f)
    {
        Dusk.Apply(world);
        // Created before the parts because each builder parents its objects to this transform.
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
        // The hills stand 260 from the centre and the default orbit is 108 out, so a hill on the
        // opposite side can be about 368 away, well inside this limit.
        c.farClipPlane = 600f;
        cam.AddComponent<AudioListener>();
        Music(world);
        // The orbit must stay outside the walls, whose corners are about 61 from the centre, and
        // above the trees, which reach about 14; callers that pass their own radius and height
        // need to keep to both.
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
        // Each call creates another music source. Build already calls this, so a scene that uses
        // Build must not call it again or two loops play.
        world.CreateObject("Music").AddComponent<AudioSource>(a =>
        {
            a.clip = SoundBank.Get("music");
            a.loop = true;
            a.category = AudioCategory.Music;
            a.volume = 0.7f;
        });
    }

    /// <summary>The prison at dusk: a violet sky over an orange horizon, the sun low in the west.</summary>
    private static readonly Atmosphere Dusk = new(Color.Hex("#1E2150"), Color.Hex("#E5895B"), 18f, -50f, Color.Hex("#FFB27A"), 0.9f,
        new Color(0.40f, 0.36f, 0.44f), Color.Hex("#6B5572"), 90f, 320f);

    private static void Ground(GameWorld w, Transform p)
    {
        // Reaches 350 from the centre each way, enough to lie under the hills, whose outer edges
        // come to about 340.
        Scenery.Block(w, "Ground", new Vector3(0, 0, 0), new Vector3(700, 1, 700), Grass, MeshDescriptor.Plane, p);
        // Fills the walls exactly: 96 by 76 is twice 48 by twice 38. Its top is at 0.1 and the
        // walkway's at 0.145, so the two surfaces don't coincide and flicker.
        Scenery.Block(w, "Yard", new Vector3(0, 0.05f, 0), new Vector3(96, 0.1f, 76), Yard, null, p);
        // A painted walkway from the gate to the cell block.
        Scenery.Block(w, "Walkway", new Vector3(0, 0.12f, 20), new Vector3(6, 0.05f, 36), Color.Hex("#85807A"), null, p);
    }

    private static void Walls(GameWorld w, Transform p)
    {
        // hx and hz are half the prison's width and depth, measured to the middle of the walls; h
        // is the wall height and t the thickness.
        const float hx = 48f, hz = 38f, h = 9f, t = 1.6f;
        Scenery.Block(w, "Wall North", new Vector3(0, h / 2, -hz), new Vector3(2 * hx, h, t), Concrete, null, p);
        Scenery.Block(w, "Wall West", new Vector3(-hx, h / 2, 0), new Vector3(t, h, 2 * hz), Concrete, null, p);
        Scenery.Block(w, "Wall East", new Vector3(hx, h / 2, 0), new Vector3(t, h, 2 * hz), Concrete, null, p);
        // The south wall leaves room for the gate.
        Scenery.Block(w, "Wall South A", new Vector3(-27, h / 2, hz), new Vector3(42, h, t), Concrete, null, p);
        // Each south piece is 42 long and centred 27 from the middle, so it runs from 6 to 48 and
        // leaves an opening 12 wide. The gate pillars start at 5.3 and cover the cut ends.
        Scenery.Block(w, "Wall South B", new Vector3(27, h / 2, hz), new Vector3(42, h, t), Concrete, null, p);
        // A darker coping and a row of wire posts along the top.
        Scenery.Block(w, "Coping North", new Vector3(0, h + 0.3f, -hz), new Vector3(2 * hx + 1, 0.6f, t + 0.6f), ConcreteDark, null, p);
        // Half of the 0.6 height is added to h, so the coping rests on the wall top, from 9 to
        // 9.6.
        Scenery.Block(w, "Coping West", new Vector3(-hx, h + 0.3f, 0), new Vector3(t + 0.6f, 0.6f, 2 * hz), ConcreteDark, null, p);
        Scenery.Block(w, "Coping East", new Vector3(hx, h + 0.3f, 0), new Vector3(t + 0.6f, 0.6f, 2 * hz), ConcreteDark, null, p);
        Scenery.Block(w, "Coping South A", new Vector3(-27, h + 0.3f, hz), new Vector3(42, 0.6f, t + 0.6f), ConcreteDark, null, p);
        Scenery.Block(w, "Coping South B", new Vector3(27, h + 0.3f, hz), new Vector3(42, 0.6f, t + 0.6f), ConcreteDark, null, p);
        // One index serves three walls: steps of 10 give x from -40 to 40, steps of 8 give z from
        // -32 to 32. Both stop short of the corners, where the towers stand. The posts start at
        // 9.4, slightly inside the coping, so no gap shows.
        for (int i = -4; i <= 4; i++)
        {
            Scenery.Block(w, "Wire Post", new Vector3(i * 10f, h + 1.4f, -hz), new Vector3(0.25f, 2f, 0.25f), Steel, null, p);
            Scenery.Block(w, "Wire Post", new Vector3(-hx, h + 1.4f, i * 8f), new Vector3(0.25f, 2f, 0.25f), Steel, null, p);
            Scenery.Block(w, "Wire Post", new Vector3(hx, h + 1.4f, i * 8f), new Vector3(0.25f, 2f, 0.25f), Steel, null, p);
        }
        Scenery.Block(w, "Wire North", new Vector3(0, h + 2.2f, -hz), new Vector3(2 * hx, 0.12f, 0.12f), Steel, null, p);
        Scenery.Block(w, "Wire West", new Vector3(-hx, h + 2.2f, 0), new Vector3(0.12f, 0.12f, 2 * hz), Steel, null, p);
        Scenery.Block(w, "Wire East", new Vector3(hx, h + 2.2f, 0), new Vector3(0.12f, 0.12f, 2 * hz), Steel, null, p);
    }

    private static void Towers(GameWorld w, Transform p)
    {
        // These are the wall corners, hx and hz from Walls written out. The parts below are placed
        // relative to the tower, so one set of numbers serves all four.
        var corners = new[] { new Vector3(-48, 0, -38), new Vector3(48, 0, -38), new Vector3(-48, 0, 38), new Vector3(48, 0, 38) };
        for (int i = 0; i < corners.Length; i++)
        {
            var c = corners[i];
            var tower = w.CreateObject("Watchtower " + (i + 1));
            tower.transform.SetParent(p, false);
            tower.transform.localPosition = c;
            var t = tower.transform;
            Scenery.Block(w, "Shaft", new Vector3(0, 8, 0), new Vector3(4.4f, 16, 4.4f), ConcreteDark, MeshDescriptor.Cylinder, t);
            Scenery.Block(w, "Cabin", new Vector3(0, 17.5f, 0), new Vector3(6.5f, 3.2f, 6.5f), Concrete, null, t);
            // Slightly wider than the cabin, 6.7 against 6.5, so it stands out 0.1 on each side
            // and shows as a lit band all round.
            Scenery.Block(w, "Cabin Window", new Vector3(0, 17.7f, 0), new Vector3(6.7f, 1.3f, 6.7f), LitWindow, MeshDescriptor.Box, t, emissive: Color.Hex("#B27A2A"));
            Scenery.Block(w, "Roof", new Vector3(0, 20.4f, 0), new Vector3(8.2f, 2.6f, 8.2f), Roof, MeshDescriptor.Cone, t);
            Scenery.Block(w, "Lamp", new Vector3(0, 22.1f, 0), new Vector3(1.2f, 1.2f, 1.2f), Lamp, MeshDescriptor.LowSphere, t, emissive: Lamp, unlit: true);
            // The light is an object of its own, apart from the glowing lamp block, so moving the
            // lamp means moving both.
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
        // Everything below is relative to this point. The front face is at local z = depth / 2 =
        // 7, which is z = -11 in the prison.
        block.transform.localPosition = new Vector3(0, 0, -18);
        var b = block.transform;
        const float len = 50f, depth = 14f, h = 11f;
        Scenery.Block(w, "Building", new Vector3(0, h / 2, 0), new Vector3(len, h, depth), Color.Hex("#9A9284"), null, b);
        Scenery.Block(w, "Roof Slab", new Vector3(0, h + 0.4f, 0), new Vector3(len + 1.5f, 0.8f, depth + 1.5f), Roof, null, b);
        Scenery.Block(w, "Floor Line", new Vector3(0, 5.6f, depth / 2 + 0.15f), new Vector3(len, 0.4f, 0.3f), ConcreteDark, null, b);
        // Two floors of cells facing the yard, each a dark opening behind vertical bars; some lit.
        const int cells = 10;
        for (int floor = 0; floor < 2; floor++)
        {
            // Cell centres are at 2.6 and 8.0. With openings 3.6 high, the floors span 0.8 to 4.4
            // and 6.2 to 9.8, and the floor line at 5.6 runs between them.
            float y = 2.6f + floor * 5.4f;
            for (int i = 0; i < cells; i++)
            {
                // Spreads the centres evenly from -22 to 22, about 4.89 apart, keeping 3 clear at
                // each end. It divides by cells - 1, so there must be at least two cells.
                float x = -len / 2 + 3f + i * ((len - 6f) / (cells - 1));
                // A fixed pattern that looks irregular: cells 0 and 5 are lit on the lower floor,
                // 1 and 6 on the upper, for example (1 * 7 + 1 * 3) % 5 = 0.
                bool lit = (i * 7 + floor * 3) % 5 == 0;
                Scenery.Block(w, "Cell", new Vector3(x, y, depth / 2 + 0.05f), new Vector3(3f, 3.6f, 0.2f), lit ? LitWindow : Window, MeshDescriptor.Box, b, emissive: lit ? Color.Hex("#8A5A1A") : Color.black);
                // Bars stand at about -1.1, -0.37, 0.36 and 1.09 from the cell's middle, and just
                // in front of the opening, whose face is at 7.15 while the bars begin at 7.18.
                for (int k = 0; k < 4; k++)
                    Scenery.Block(w, "Bar", new Vector3(x - 1.1f + k * 0.73f, y, depth / 2 + 0.25f), new Vector3(0.14f, 3.6f, 0.14f), Steel, null, b);
                Scenery.Block(w, "Bar Rail", new Vector3(x, y + 1.8f, depth / 2 + 0.25f), new Vector3(3.1f, 0.18f, 0.18f), Steel, null, b);
            }
        }
        // A smaller wing with the guard office.
        Scenery.Block(w, "Office", new Vector3(-30, 3.5f, 8), new Vector3(10, 7, 10), Color.Hex("#A39B8C"), null, b);
        Scenery.Block(w, "Office Roof", new Vector3(-30, 7.3f, 8), new Vector3(11, 0.6f, 11), Roof, null, b);
        Scenery.Block(w, "Office Window", new Vector3(-30, 4f, 13.05f), new Vector3(5, 1.6f, 0.2f), LitWindow, MeshDescriptor.Box, b, emissive: Color.Hex("#8A5A1A"));
    }

    private static void Gate(GameWorld w, Transform p)
    {
        var gate = w.CreateObject("Main Gate");
        gate.transform.SetParent(p, false);
        // Sits on the south wall line, hz in Walls; local +Z leads out of the prison.
        gate.transform.localPosition = new Vector3(0, 0, 38);
        var g = gate.transform;
        Scenery.Block(w, "Pillar Left", new Vector3(-6.5f, 6, 0), new Vector3(2.4f, 12, 2.4f), ConcreteDark, null, g);
        Scenery.Block(w, "Pillar Right", new Vector3(6.5f, 6, 0), new Vector3(2.4f, 12, 2.4f), ConcreteDark, null, g);
        // 15.4 wide to end flush with the pillars' outer sides at ±7.7, and its top meets theirs
        // at 12.
        Scenery.Block(w, "Lintel", new Vector3(0, 11.2f, 0), new Vector3(15.4f, 1.6f, 2.4f), ConcreteDark, null, g);
        Scenery.Block(w, "Sign", new Vector3(0, 11.2f, 1.3f), new Vector3(8f, 1.0f, 0.15f), Color.Hex("#B8332B"), null, g);
        // Eleven bars, one apart, from -5 to 5, fit between the pillars' inner sides at ±5.3.
        for (int k = 0; k < 11; k++)
            Scenery.Block(w, "Gate Bar", new Vector3(-5f + k * 1f, 4.5f, 0), new Vector3(0.2f, 9f, 0.2f), Steel, null, g);
        Scenery.Block(w, "Gate Rail Low", new Vector3(0, 1.2f, 0), new Vector3(10.4f, 0.3f, 0.3f), Steel, null, g);
        Scenery.Block(w, "Gate Rail High", new Vector3(0, 8.6f, 0), new Vector3(10.4f, 0.3f, 0.3f), Steel, null, g);
        Scenery.Block(w, "Gate Lamp L", new Vector3(-6.5f, 12.6f, 0), new Vector3(0.9f, 0.9f, 0.9f), Color.Hex("#FF5A3C"), MeshDescriptor.LowSphere, g, emissive: Color.Hex("#FF5A3C"), unlit: true);
        Scenery.Block(w, "Gate Lamp R", new Vector3(6.5f, 12.6f, 0), new Vector3(0.9f, 0.9f, 0.9f), Color.Hex("#FF5A3C"), MeshDescriptor.LowSphere, g, emissive: Color.Hex("#FF5A3C"), unlit: true);
        // The road out.
        Scenery.Block(w, "Road", new Vector3(0, 0.05f, 40), new Vector3(10, 0.1f, 80), Color.Hex("#3D3D42"), null, g);
        // Marks run from local z = 6 to 69, within the road's 80, and rise just above its surface
        // so they stay visible.
        for (int k = 0; k < 8; k++)
            Scenery.Block(w, "Lane Mark", new Vector3(0, 0.12f, 6 + k * 9f), new Vector3(0.4f, 0.05f, 3.5f), Color.Hex("#E8E2C8"), null, g);
    }

    private static void YardLamps(GameWorld w, Transform p)
    {
        // Ground points relative to the prison root; post, head and light each add their own
        // height, with the light just under the head.
        var spots = new[] { new Vector3(-25, 0, 10), new Vector3(25, 0, 10), new Vector3(-25, 0, 28), new Vector3(25, 0, 28) };
        foreach (var s in spots)
        {
            Scenery.Block(w, "Lamp Post", s + new Vector3(0, 3.5f, 0), new Vector3(0.3f, 7, 0.3f), Steel, MeshDescriptor.Cylinder, p);
            Scenery.Block(w, "Lamp Head", s + new Vector3(0, 7.1f, 0), new Vector3(1.2f, 0.4f, 0.6f), Lamp, MeshDescriptor.Box, p, emissive: Lamp, unlit: true);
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
        Scenery.Block(w, "Bench", new Vector3(-12, 0.5f, 22), new Vector3(5, 0.4f, 1.2f), Color.Hex("#6B4A2F"), null, p);
        Scenery.Block(w, "Bench", new Vector3(12, 0.5f, 22), new Vector3(5, 0.4f, 1.2f), Color.Hex("#6B4A2F"), null, p);
        Scenery.Block(w, "Hoop Post", new Vector3(30, 2.5f, -2), new Vector3(0.3f, 5, 0.3f), Steel, MeshDescriptor.Cylinder, p);
        Scenery.Block(w, "Backboard", new Vector3(30, 5.2f, -1.6f), new Vector3(2.4f, 1.6f, 0.15f), Color.Hex("#E8E2D8"), null, p);
    }

    private static void Outside(GameWorld w, Transform p)
    {
        // The fixed seed gives the same trees on every build. The draws form one sequence, so
        // adding or removing one changes the trees after it.
        var rng = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            // An even step of about 0.24 radians plus a shift below 0.2, so trees look scattered
            // but never pass their neighbour. Angle 0 points along +Z, towards the road.
            float a = i / 26f * MathF.Tau + (float)rng.NextDouble() * 0.2f;
            float r = 90f + (float)rng.NextDouble() * 60f;
            var pos = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            // The road is 5 to each side and the widest pine about 3.4, so 10 keeps branches off
            // it. A skipped tree draws no size, which shifts the later draws.
            if (MathF.Abs(pos.X) < 10f && pos.Z > 0f) continue; // keep the road clear
            float s = 0.8f + (float)rng.NextDouble() * 0.8f;
            Scenery.Block(w, "Trunk", pos + new Vector3(0, 1.5f * s, 0), new Vector3(0.6f * s, 3f * s, 0.6f * s), Color.Hex("#4A3324"), MeshDescriptor.Cylinder, p);
            Scenery.Block(w, "Pine", pos + new Vector3(0, 5.5f * s, 0), new Vector3(4.2f * s, 7f * s, 4.2f * s), Color.Hex("#24402E"), MeshDescriptor.Cone, p);
        }
        // Low hills on the horizon.
        for (int i = 0; i < 7; i++)
        {
            // Seven even steps, turned by 0.4 so that no hill is centred on the road. Centres lie
            // 18 below ground and the hills are 60 tall, so only about the top 12 shows.
            float a = i / 7f * MathF.Tau + 0.4f;
            Scenery.Block(w, "Hill", new Vector3(MathF.Sin(a) * 260f, -18f, MathF.Cos(a) * 260f), new Vector3(160, 60, 120), Color.Hex("#2E3A30"), MeshDescriptor.LowSphere, p);
        }
    }
}
