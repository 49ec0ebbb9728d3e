/*
 * Builds the ride menu as a 3D stage with buttons over it. Build first makes the four surroundings
 * and three buses, leaving only the first of each active, then the orbiting camera, and last the
 * panels, since their buttons need objects made earlier. The surroundings go to the
 * selectionscript, and the buses to both the stepper and the Drive button's component, so those
 * two work on the same scene objects. Environment and Bus assemble their blocks under one root
 * each, which can be switched on or off as a whole.
 */
using System.Numerics;
using Cellblock.Content.Ui;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Frontend;
using Cellblock.Game.Shop;

namespace Cellblock.Content;

/// <summary>"level_Selection": the ride menu. Choose the surroundings and the bus, then drive; or take the log truck.</summary>
internal static class RideMenuScene
{
    /// <summary>
    /// Row order matters: the index picks the matching env1 to env4 handler in Build and the
    /// special cases in Environment, where 1 is dusk, 2 is night and 3 is desert.
    /// </summary>
    private static readonly (string name, string label, Color sky, Color horizon, Color ground, Color sun, Color ambient)[] Envs =
    {
        ("City Day", "CITY DAY", Color.Hex("#3D7CC9"), Color.Hex("#BFDDF2"), Color.Hex("#5C6B4E"), Color.Hex("#FFF3DA"), new Color(0.42f, 0.44f, 0.48f)),
        ("Dusk Road", "DUSK", Color.Hex("#27295E"), Color.Hex("#EE8C55"), Color.Hex("#4A4438"), Color.Hex("#FFAE70"), new Color(0.32f, 0.28f, 0.34f)),
        ("Night Town", "NIGHT", Color.Hex("#070A1A"), Color.Hex("#1E2A48"), Color.Hex("#23291F"), Color.Hex("#7C8CC8"), new Color(0.16f, 0.17f, 0.24f)),
        ("Desert Road", "DESERT", Color.Hex("#6FA9D8"), Color.Hex("#F1D9A8"), Color.Hex("#C9A56A"), Color.Hex("#FFE9C0"), new Color(0.46f, 0.42f, 0.38f)),
    };

    /// <summary>
    /// The Drive button's component has three separate bus fields filled from indices 0 to 2, so a
    /// shorter table would fail there with an index error, and a fourth bus would reach only the
    /// stepper.
    /// </summary>
    private static readonly (string name, Color body)[] Buses =
    {
        ("bus1", Color.Hex("#F2B632")), ("bus2", Color.Hex("#D9453B")), ("bus3", Color.Hex("#3BA370")),
    };

    public static void Build(GameWorld world, Scene scene)
    {
        var chooser = world.CreateObject("Environment Chooser").AddComponent<selectionscript>();
        for (int i = 0; i < Envs.Length; i++)
        {
            var env = Environment(world, i);
            // All four are built up front around the same origin, so more than one active at a
            // time would draw their grounds and roads over each other.
            env.SetActive(i == 0);
            chooser.env.Add(env);
        }

        var display = world.CreateObject("Bus Display");
        Scenery.Block(world, "Turntable", new Vector3(0, 0.15f, 0), new Vector3(11, 0.3f, 11), Color.Hex("#3A3F47"), MeshDescriptor.Cylinder, display.transform);
        var buses = new GameObject[Buses.Length];
        for (int i = 0; i < Buses.Length; i++)
        {
            buses[i] = Bus(world, display.transform, Buses[i].name, Buses[i].body);
            buses[i].SetActive(i == 0);
        }

        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>().fieldOfView = 45f;
        cam.AddComponent<AudioListener>();
        MenuBackdrop.Music(world);
        cam.AddComponent<MenuFlyby>(f => { f.centre = Vector3.Zero; f.radius = 17f; f.height = 5.5f; f.speed = 6f; f.startAngle = 35f; f.lookHeight = 1.2f; });

        // The scene has its own camera and music by now, so the menu's backdrop is turned off.
        var c = MenuScreen.Begin(world, "RIDES", "Pick the road and the bus, then drive the passengers", backdrop: false);

        var envPanel = UiKit.Panel(c, "Environment Panel", 40, 180, 300, 380).transform;
        UiKit.Label(envPanel, "Heading", "SURROUNDINGS", 0, 14, 300, 40, 28f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        // Paired with Envs by index; a fifth surrounding needs a fifth handler name here, or
        // methods[i] runs past the end.
        string[] methods = { nameof(selectionscript.env1), nameof(selectionscript.env2), nameof(selectionscript.env3), nameof(selectionscript.env4) };
        for (int i = 0; i < Envs.Length; i++)
            UiKit.Button(envPanel, Envs[i].name + " Button", Envs[i].label, 30, 70 + i * 74, 240, 60, UiKit.Palette.Secondary, 26f).onClick.Bind(chooser, methods[i]);

        var busPanel = UiKit.Panel(c, "Bus Panel", 940, 180, 300, 150).transform;
        UiKit.Label(busPanel, "Heading", "YOUR BUS", 0, 14, 300, 40, 28f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        var stepper = busPanel.gameObject.AddComponent<WeaponChangeScript>();
        stepper.weapons = buses;
        UiKit.Button(busPanel, "Next Bus", "NEXT BUS  >", 30, 70, 240, 60, UiKit.Palette.Secondary, 26f).onClick.Bind(stepper, nameof(WeaponChangeScript.weponSelect));

        var drive = UiKit.Button(c, "Drive", "DRIVE", 960, 470, 280, 80, UiKit.Palette.Primary, 38f);
        var busChoice = drive.gameObject.AddComponent<bus_selection_manage>();
        busChoice.bus1 = buses[0];
        busChoice.bus2 = buses[1];
        busChoice.bus3 = buses[2];

        var truck = UiKit.Button(c, "Truck Delivery", "LOG TRUCK", 960, 566, 280, 64, UiKit.Palette.Accent, 28f);
        var truckLoad = truck.gameObject.AddComponent<LevelLoad>();
        truckLoad.levelname = "TruckLevel";
        truck.onClick.Bind(truckLoad, nameof(LevelLoad.levelloading));

        var back = MenuScreen.Back(c, "MENU");
        back.onClick.Bind(back.gameObject.AddComponent<MenuScript>(), nameof(MenuScript.Menu));
    }

    private static GameObject Environment(GameWorld w, int i)
    {
        var e = Envs[i];
        var root = w.CreateObject(e.name);
        new Atmosphere(e.sky, e.horizon, i == 1 ? 14f : 45f, -35f, e.sun, i == 2 ? 0.45f : 1f,
            e.ambient, Color.Lerp(e.horizon, e.ground, 0.3f), 40f, 160f).Apply(w, root);
        var t = root.transform;
        Scenery.Block(w, "Ground", Vector3.Zero, new Vector3(400, 1, 400), e.ground, MeshDescriptor.Plane, t);
        Scenery.Block(w, "Road", new Vector3(0, 0.02f, 0), new Vector3(14, 0.04f, 400), Color.Hex("#34353A"), null, t);
        // Places 21 marks from z = -100 to 100, each 4 long with a gap of 6. Centred at 0.06, they
        // stay clear of the road surface at 0.04.
        for (int k = -10; k <= 10; k++)
            Scenery.Block(w, "Lane Mark", new Vector3(0, 0.06f, k * 10f), new Vector3(0.3f, 0.03f, 4f), Color.Hex("#E8E2C8"), null, t);
        // A fixed seed per surrounding gives the same layout on each build. The order of draws
        // counts: an extra NextDouble call would shift what follows.
        var rng = new Random(11 + i);
        for (int k = 0; k < 16; k++)
        {
            float side = k % 2 == 0 ? -1f : 1f;
            // Integer division puts two consecutive k values at the same z, one on each side: k =
            // 0 and 1 give -70, k = 14 and 15 give 56.
            float z = -70f + (k / 2) * 18f;
            // Beyond the menu camera's orbit (radius 17), so it never passes through a building.
            float x = side * (23f + (float)rng.NextDouble() * 8f);
            if (i == 3)
            {
                Scenery.Block(w, "Cactus", new Vector3(x, 1.6f, z), new Vector3(0.9f, 3.2f, 0.9f), Color.Hex("#4F7A3A"), MeshDescriptor.Capsule, t);
                Scenery.Block(w, "Rock", new Vector3(x + side * 5, 0.4f, z + 6), new Vector3(3f, 1.4f, 2.4f), Color.Hex("#A8845A"), MeshDescriptor.LowSphere, t);
                continue;
            }
            float h = 8f + (float)rng.NextDouble() * 16f;
            var tint = Color.Hex(k % 3 == 0 ? "#8E8A84" : k % 3 == 1 ? "#A7846A" : "#7D8A96");
            Scenery.Block(w, "Building", new Vector3(x + side * 4f, h / 2, z), new Vector3(9f, h, 12f), tint, null, t);
            // Desert has already moved on to its next step, so this is true for dusk and night and
            // false for day.
            bool night = i >= 1;
            // Rows sit 3.2 apart and are centred below the roof: h = 8 gives a limit of 2.5, so
            // rows at 3.2 and 6.4. The offset of 4.55 is just past the building's half width of
            // 4.5, so the strip shows on the side facing the road.
            for (int f = 1; f < h / 3.2f; f++)
                Scenery.Block(w, "Windows", new Vector3(x + side * 4f - side * 4.55f, f * 3.2f, z), new Vector3(0.12f, 1.2f, 10f), night ? Color.Hex("#F2C36B") : Color.Hex("#2A3442"), MeshDescriptor.Box, t, emissive: night ? Color.Hex("#7A5A22") : null);
        }
        return root;
    }

    private static GameObject Bus(GameWorld w, Transform parent, string name, Color body)
    {
        var bus = w.CreateObject(name);
        bus.transform.SetParent(parent, false);
        var t = bus.transform;
        Scenery.Block(w, "Body", new Vector3(0, 2.1f, 0), new Vector3(2.8f, 2.6f, 9f), body, null, t);
        Scenery.Block(w, "Roof", new Vector3(0, 3.5f, 0), new Vector3(2.6f, 0.25f, 8.6f), Color.Hex("#E8E4DA"), null, t);
        // Sides at 1.42 and front parts at 4.52 lie just outside the body's half sizes of 1.4 and
        // 4.5; flush panels would be hidden or flicker against it.
        Scenery.Block(w, "Windows Left", new Vector3(-1.42f, 2.6f, -0.4f), new Vector3(0.05f, 1f, 7f), Color.Hex("#22303F"), null, t);
        Scenery.Block(w, "Windows Right", new Vector3(1.42f, 2.6f, -0.4f), new Vector3(0.05f, 1f, 7f), Color.Hex("#22303F"), null, t);
        Scenery.Block(w, "Windscreen", new Vector3(0, 2.6f, 4.52f), new Vector3(2.4f, 1.2f, 0.05f), Color.Hex("#2C3C50"), null, t);
        Scenery.Block(w, "Stripe", new Vector3(0, 1.5f, 0), new Vector3(2.84f, 0.25f, 9.02f), Color.Hex("#FFFFFF"), null, t);
        Scenery.Block(w, "Headlight L", new Vector3(-0.9f, 1.3f, 4.52f), new Vector3(0.5f, 0.3f, 0.05f), Color.Hex("#FFF3C0"), MeshDescriptor.Box, t, emissive: Color.Hex("#FFF3C0"), unlit: true);
        Scenery.Block(w, "Headlight R", new Vector3(0.9f, 1.3f, 4.52f), new Vector3(0.5f, 0.3f, 0.05f), Color.Hex("#FFF3C0"), MeshDescriptor.Box, t, emissive: Color.Hex("#FFF3C0"), unlit: true);
        float[] axles = { -3f, 3f };
        foreach (var z in axles)
            foreach (var x in new[] { -1.35f, 1.35f })
            {
                var wheel = Scenery.Block(w, "Wheel", new Vector3(x, 0.85f, z), new Vector3(1.3f, 0.45f, 1.3f), Color.Hex("#1A1A1E"), MeshDescriptor.Cylinder, t);
                // Turns the cylinder's axis from Y to X, so the 0.45 becomes the wheel's width
                // across the bus.
                wheel.transform.localRotation = Quat.Euler(0f, 0f, 90f);
            }
        return bus;
    }
}
