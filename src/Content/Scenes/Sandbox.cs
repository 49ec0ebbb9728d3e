/*
 * Builds a showcase scene that exercises meshes, lights, audio, cameras and UI side by side. Build
 * lays out the world first: atmosphere, main camera, minimap camera, then props, with Crystal
 * supplying a mesh made in code. It ends with BuildUI, which needs two things made earlier: the
 * minimap camera, whose picture fills the map image, and the main camera's audio source, which
 * plays the button click as well as the music. The Ui and Label helpers create elements under a
 * given parent, so rectangles are laid out relative to that parent.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;

namespace Cellblock.Content;

/// <summary>
/// A look-development yard: every mesh kind on a plinth, lit props (a prison wall with towers and a
/// lamp, crates, barrels, trees, a glass block), a road and grass under a dusk-blue fogged sky, a
/// top-down minimap camera, a quiet music loop and a humming lamp, and a UI panel with every kind of element.
/// </summary>
internal static class Sandbox
{
    private static readonly Color Grass = Color.Hex("#7FA65A");
    private static readonly Color Road = Color.Hex("#4B4F57");
    private static readonly Color Stone = Color.Hex("#A3A7AD");
    private static readonly Color Plinth = Color.Hex("#D8D2C4");
    /// <summary>
    /// The alpha of 0.74 lets the scene show through the panel.
    /// </summary>
    private static readonly Color Panel = new(0.06f, 0.08f, 0.11f, 0.74f);
    private static readonly Color Gold = Color.Hex("#F5C542");
    private static readonly Color Accent = Color.Hex("#F28C28");

    public static void Build(GameWorld world, Scene scene)
    {
        new Atmosphere(Color.Hex("#3E6EA6"), Color.Hex("#C6D6E4"), 48f, -35f, Color.Hex("#FFF1D6"), 0.9f,
            new Color(0.40f, 0.42f, 0.50f), Color.Hex("#C6D6E4"), 22f, 85f).Apply(world);

        var cam = world.CreateObject("Main Camera");
        cam.transform.position = new Vector3(0f, 4.6f, -11.5f);
        // The direction is the target point minus the camera position, so the position must be set
        // first.
        cam.transform.rotation = Quat.LookRotation(new Vector3(0f, 1.1f, 5f) - cam.transform.position);
        cam.AddComponent<Camera>(c => { c.fieldOfView = 55f; c.farClipPlane = 200f; });
        cam.AddComponent<AudioListener>();
        // BuildUI receives this source through GetComponent and plays button clicks on it, so the
        // camera must have its AudioSource before that call.
        cam.AddComponent<AudioSource>(a => { a.clip = SoundBank.Get("music"); a.loop = true; a.category = AudioCategory.Music; a.volume = 0.5f; });

        var mapCam = world.CreateObject("Minimap Camera");
        mapCam.transform.position = new Vector3(0f, 40f, 6f);
        mapCam.transform.rotation = Quat.Euler(90f, 0f, 0f);
        var minimap = mapCam.AddComponent<Camera>(c =>
        {
            c.orthographic = true; c.orthographicSize = 16f; c.depth = -1f;
            c.clearFlags = CameraClear.Color; c.backgroundColor = Color.Hex("#2E3A2A");
            // A square texture matches the 220 by 220 map image in BuildUI, so the picture keeps
            // its proportions.
            c.targetTexture = new RenderTextureDesc(256, 256);
        });

        // Ground, road and lane marks.
        Scenery.Block(world, "Ground", new Vector3(0f, 0f, 20f), new Vector3(160f, 1f, 160f), Grass, MeshDescriptor.Plane);
        // Heights are layered to keep visible faces apart: ground at 0, road top at 0.02, lane
        // mark tops at 0.035.
        Scenery.Block(world, "Road", new Vector3(0f, 0.01f, 20f), new Vector3(5f, 0.02f, 160f), Road);
        for (int i = 0; i < 14; i++)
            Scenery.Block(world, "Lane Mark", new Vector3(0f, 0.025f, -8f + i * 6f), new Vector3(0.18f, 0.02f, 2.2f), Color.Hex("#F2EBD3"));

        // Every mesh kind, left to right, on plinths beside the road.
        var kinds = new (string name, MeshDescriptor mesh, Vector3 scale, Color color)[]
        {
            ("Box", MeshDescriptor.Box, new(1.1f, 1.1f, 1.1f), Color.Hex("#E8833A")),
            ("Sphere", MeshDescriptor.Sphere, new(1.2f, 1.2f, 1.2f), Color.Hex("#4FA3D9")),
            ("Rock", MeshDescriptor.LowSphere, new(1.3f, 0.9f, 1.1f), Color.Hex("#9C9A90")),
            ("Cylinder", MeshDescriptor.Cylinder, new(1f, 1.2f, 1f), Color.Hex("#D9534F")),
            ("Capsule", MeshDescriptor.Capsule, new(1.6f, 1.7f, 1.6f), Accent),
            ("Cone", MeshDescriptor.Cone, new(1.1f, 1.4f, 1.1f), Color.Hex("#F2C14E")),
            ("Plane", MeshDescriptor.Plane, new(1.3f, 1f, 1.3f), Color.Hex("#8E6FBF")),
            ("Crystal", new MeshDescriptor(MeshKind.Custom, Custom: Crystal()), new(1f, 1f, 1f), Color.white),
        };
        for (int i = 0; i < kinds.Length; i++)
        {
            var (name, mesh, scale, color) = kinds[i];
            // Eight exhibits at a step of 2.5 are centred on x = 0, running from -8.75 to 8.75.
            float x = -8.75f + i * 2.5f;
            // Only the middle pair at -1.25 and 1.25 passes this test; they move out to -1.85 and
            // 1.85, which widens the gap between their centres from 2.5 to 3.7. Math.Sign(0) is 0,
            // so an exhibit exactly at the centre is treated as positive to make it move too.
            if (Math.Abs(x) < 2.6f) x += Math.Sign(x == 0 ? 1 : x) * 0.6f;
            Scenery.Block(world, name + " Plinth", new Vector3(x, 0.3f, 4f), new Vector3(1.7f, 0.6f, 1.7f), Plinth);
            // The plinth top is at 0.6; half the scaled height plus 0.05 puts a mesh of unit
            // height just above it. The box, 1.1 high, gets y = 1.2. The crystal reaches 0.55
            // below its own origin, so at y = 1.15 its tip just touches the plinth.
            var go = Scenery.Block(world, name, new Vector3(x, 0.6f + scale.Y * 0.5f + 0.05f, 4f), scale, color, mesh);
            // A plane has no thickness, so it is raised and tilted towards view instead of lying
            // flat on its plinth. The match is on the name string, so renaming the entry loses the
            // pose.
            if (name == "Plane") { go.transform.position = new(x, 1.5f, 4f); go.transform.rotation = Quat.Euler(-60f, 20f, 0f); }
            if (name == "Box") go.transform.rotation = Quat.Euler(0f, 30f, 0f);
        }

        // The prison wall with two towers and a lamp.
        Scenery.Block(world, "Prison Wall", new Vector3(0f, 2f, 22f), new Vector3(34f, 4f, 1f), Stone);
        Scenery.Block(world, "Wall Cap", new Vector3(0f, 4.1f, 22f), new Vector3(34.4f, 0.3f, 1.3f), Color.Hex("#8A8F96"));
        Scenery.Block(world, "Gate", new Vector3(0f, 1.6f, 21.4f), new Vector3(5f, 3.2f, 0.3f), Color.Hex("#5C6470"));
        foreach (float x in new[] { -17f, 17f })
        {
            // Each piece starts where the one below ends: the tower stops at 8, the deck spans 8
            // to 8.4 and the roof 8.4 to 10.8. Changing one height means moving the pieces above
            // it.
            Scenery.Block(world, "Tower", new Vector3(x, 4f, 22f), new Vector3(3f, 8f, 3f), Color.Hex("#B4B8BD"), MeshDescriptor.Cylinder);
            Scenery.Block(world, "Tower Deck", new Vector3(x, 8.2f, 22f), new Vector3(3.8f, 0.4f, 3.8f), Color.Hex("#7D848C"), MeshDescriptor.Cylinder);
            Scenery.Block(world, "Tower Roof", new Vector3(x, 9.6f, 22f), new Vector3(4.2f, 2.4f, 4.2f), Color.Hex("#A4473D"), MeshDescriptor.Cone);
        }
        var lamp = Scenery.Block(world, "Lamp Post", new Vector3(4.2f, 2f, 12f), new Vector3(0.18f, 4f, 0.18f), Color.Hex("#3B3F46"), MeshDescriptor.Cylinder);
        var bulb = Scenery.Block(world, "Lamp", new Vector3(4.2f, 4.1f, 12f), new Vector3(0.5f, 0.5f, 0.5f), Color.Hex("#FFE9A8"), MeshDescriptor.Sphere);
        bulb.GetComponent<MeshRenderer>()!.material.emissive = Color.Hex("#FFD978");
        bulb.AddComponent<Light>(l => { l.type = LightType.Point; l.color = Color.Hex("#FFD27A"); l.intensity = 1.3f; l.range = 9f; });
        _ = lamp;

        // Crates, barrels, trees and a glass block.
        Scenery.Block(world, "Crate", new Vector3(-5.5f, 0.5f, 9f), new Vector3(1f, 1f, 1f), Color.Hex("#A8753F")).transform.rotation = Quat.Euler(0, 15, 0);
        Scenery.Block(world, "Crate", new Vector3(-6.6f, 0.5f, 9.4f), new Vector3(1f, 1f, 1f), Color.Hex("#9A6A38"));
        Scenery.Block(world, "Crate", new Vector3(-6.0f, 1.5f, 9.2f), new Vector3(1f, 1f, 1f), Color.Hex("#B07E47")).transform.rotation = Quat.Euler(0, -20, 0);
        Scenery.Block(world, "Explosive Barrel", new Vector3(6.2f, 0.6f, 8.5f), new Vector3(0.9f, 1.2f, 0.9f), Color.Hex("#C8382E"), MeshDescriptor.Cylinder);
        Scenery.Block(world, "Barrel", new Vector3(7.3f, 0.6f, 9.2f), new Vector3(0.9f, 1.2f, 0.9f), Color.Hex("#3C6E9E"), MeshDescriptor.Cylinder);
        Scenery.Block(world, "Glass Block", new Vector3(-3.2f, 1f, 13f), new Vector3(2f, 2f, 2f), new Color(0.55f, 0.8f, 1f, 0.35f));
        // The fixed seed gives the same trees on each build. Each tree draws four numbers in
        // order, for x, z, height and leaf colour, so an extra draw would change the trees after
        // it.
        var rng = new Random(7);
        for (int i = 0; i < 18; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * (10f + (float)rng.NextDouble() * 12f), 0f, -2f + i * 2.6f + (float)rng.NextDouble() * 2f);
            float hgt = 2.2f + (float)rng.NextDouble() * 1.8f;
            Scenery.Block(world, "Trunk", at + new Vector3(0, 0.5f, 0), new Vector3(0.35f, 1f, 0.35f), Color.Hex("#6B4A2E"), MeshDescriptor.Cylinder);
            var leaf = Color.Lerp(Color.Hex("#3F7D3A"), Color.Hex("#6FA34A"), (float)rng.NextDouble());
            // The cone is centred half its height above y = 1, so its base meets the top of the
            // trunk.
            Scenery.Block(world, "Tree", at + new Vector3(0, 1f + hgt * 0.5f, 0), new Vector3(1.8f, hgt, 1.8f), leaf, new MeshDescriptor(MeshKind.Cone, 7));
        }

        var hum = bulb.AddComponent<AudioSource>(a => { a.clip = SoundBank.Get("engine"); a.loop = true; a.spatialBlend = 1f; a.volume = 0.3f; a.maxDistance = 30f; });
        _ = hum;

        BuildUI(world, minimap, cam.GetComponent<AudioSource>()!);
    }

    /// <summary>A faceted crystal with a colour per vertex, built by code.</summary>
    private static CustomMesh Crystal()
    {
        const int n = 6;
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        // Index 0 is the top point and 1 the bottom; the ring follows from 2 to 7. Each vertex
        // needs a colour added with it, since the two lists are matched by index.
        v.Add(new Vector3(0f, 0.75f, 0f)); c.Add(Color.Hex("#D9FFF6"));
        v.Add(new Vector3(0f, -0.55f, 0f)); c.Add(Color.Hex("#167A72"));
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2f / n;
            v.Add(new Vector3(MathF.Cos(a) * 0.42f, 0.05f, MathF.Sin(a) * 0.42f));
            c.Add(i % 2 == 0 ? Color.Hex("#3CC7B5") : Color.Hex("#2A9D8F"));
        }
        for (int i = 0; i < n; i++)
        {
            // The modulo closes the ring: for i = 5, a is 7 and b wraps round to 2.
            int a = 2 + i, b = 2 + (i + 1) % n;
            // One triangle goes up to the top point and one down to the bottom. The ring pair is
            // listed in opposite order so that both wind the same way as seen from outside;
            // swapping one order would turn those faces inward.
            t.AddRange(new[] { 0, b, a, 1, a, b });
        }
        return new CustomMesh("sandbox-crystal", v.ToArray(), t.ToArray(), c.ToArray());
    }

    // ---- the UI panel ----

    private static GameObject Ui(GameWorld world, string name, GameObject parent)
    {
        var go = world.CreateObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    private static Text Label(GameWorld world, GameObject parent, string text, float x, float y, float w, float h, float size, TextAnchor align = TextAnchor.MiddleLeft, bool bold = false)
    {
        var t = Ui(world, "Label " + text, parent).AddComponent<Text>();
        t.text = text; t.fontSize = size; t.alignment = align; t.bold = bold;
        t.SetRect(x, y, w, h);
        return t;
    }

    private static void BuildUI(GameWorld world, Camera minimap, AudioSource sfx)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var panel = Ui(world, "Panel", canvas);
        var bg = panel.AddComponent<Image>();
        bg.color = Panel; bg.shape = ImageShape.Rounded; bg.cornerRadius = 18f;
        // With a margin of 24 on both sides, 324 is left for the content, the width used by the
        // bars and headings below.
        bg.SetRect(24, 24, 372, 612);

        Label(world, panel, "Sandbox", 24, 16, 324, 48, 36, bold: true);
        Label(world, panel, "Every mesh kind, lit and fogged, with every UI element.", 24, 60, 324, 52, 18).color = new Color(0.85f, 0.88f, 0.92f);

        // Coin balance.
        var coin = Ui(world, "Coin", panel).AddComponent<Image>();
        // The image's own colour is clear so that only the icon shows.
        coin.color = Color.clear; coin.icon = "coin"; coin.SetRect(24, 122, 44, 44);
        Label(world, panel, "12,500", 76, 122, 200, 44, 30, bold: true).color = Gold;

        // Health bar: a dark track and a fill.
        Label(world, panel, "Health", 24, 176, 120, 28, 20);
        var track = Ui(world, "Health Track", panel).AddComponent<Image>();
        track.color = new Color(0f, 0f, 0f, 0.45f); track.shape = ImageShape.Rounded; track.cornerRadius = 10f;
        track.SetRect(24, 206, 324, 22);
        var fill = Ui(world, "Health Fill", track.gameObject).AddComponent<Image>();
        fill.color = Color.Hex("#E5484D"); fill.shape = ImageShape.Rounded; fill.cornerRadius = 10f;
        // The fill is a child of the track and stretches over it, so it takes the track's size and
        // fillAmount alone sets how much shows.
        fill.fillMethod = FillMethod.Horizontal; fill.fillAmount = 0.72f; fill.Stretch();

        // A radial timer and a vertical gauge.
        var timerBack = Ui(world, "Timer Back", panel).AddComponent<Image>();
        timerBack.color = new Color(0f, 0f, 0f, 0.4f); timerBack.shape = ImageShape.Circle; timerBack.SetRect(24, 244, 72, 72);
        var timer = Ui(world, "Timer", timerBack.gameObject).AddComponent<Image>();
        timer.color = Color.Hex("#F5B02E"); timer.shape = ImageShape.Circle; timer.fillMethod = FillMethod.Radial; timer.fillAmount = 0.65f; timer.Stretch(6);
        // This text is a literal, not read from the timer: keep it in step with the fillAmount of
        // 0.65.
        Label(world, panel, "65%", 24, 244, 72, 72, 18, TextAnchor.MiddleCenter, bold: true);
        var gauge = Ui(world, "Gauge", panel).AddComponent<Image>();
        gauge.color = Color.Hex("#4FC3F7"); gauge.fillMethod = FillMethod.Vertical; gauge.fillAmount = 0.4f; gauge.outline = 2f; gauge.outlineColor = Color.white;
        gauge.SetRect(112, 244, 22, 72);
        Label(world, panel, "Timers and gauges", 148, 244, 200, 72, 18).color = new Color(0.85f, 0.88f, 0.92f);

        // Buttons: a bright one that counts clicks, and a locked one.
        var clicks = 0;
        var play = Ui(world, "Play Button", panel);
        var playImg = play.AddComponent<Image>();
        playImg.color = Color.Hex("#34C26B"); playImg.shape = ImageShape.Rounded; playImg.cornerRadius = 16f;
        playImg.SetRect(24, 332, 156, 56);
        var playBtn = play.AddComponent<Button>();
        playBtn.SetRect(24, 332, 156, 56);
        var playLabel = Label(world, play, "Play", 0, 0, 156, 56, 26, TextAnchor.MiddleCenter, bold: true);
        var click = SoundBank.Get("click");
        playBtn.onClick.AddListener(() => { clicks++; playLabel.text = $"Play ({clicks})"; sfx.PlayOneShot(click); });

        var locked = Ui(world, "Locked Button", panel);
        var lockedImg = locked.AddComponent<Image>();
        lockedImg.color = Color.Hex("#5B6B8C"); lockedImg.shape = ImageShape.Rounded; lockedImg.cornerRadius = 16f;
        lockedImg.SetRect(192, 332, 156, 56);
        var lockedBtn = locked.AddComponent<Button>();
        lockedBtn.SetRect(192, 332, 156, 56);
        lockedBtn.interactable = false;
        var padlock = Ui(world, "Padlock", locked).AddComponent<Image>();
        padlock.color = Color.clear; padlock.icon = "padlock"; padlock.SetRect(14, 10, 36, 36);
        Label(world, locked, "Locked", 52, 0, 100, 56, 22, TextAnchor.MiddleLeft, bold: true);

        // A slider with its value shown.
        var volume = Label(world, panel, "Volume 60%", 24, 400, 200, 28, 20);
        var slider = Ui(world, "Volume Slider", panel).AddComponent<Slider>();
        slider.SetRect(24, 432, 324, 26);
        // Set before the handler is attached, so the handler does not write the first label; the
        // text "Volume 60%" above must be kept equal to this value by hand.
        slider.value = 0.6f;
        // The value is treated as a fraction: 0.437 becomes 43.7 and shows as 44%.
        slider.onValueChanged = v => volume.text = $"Volume {Mathf.RoundToInt(v * 100f)}%";

        // The icon set, each in an outlined tile.
        string[] icons = { "coin", "padlock", "star", "heart", "arrow_left", "arrow_right", "pause", "gear", "crosshair" };
        for (int i = 0; i < icons.Length; i++)
        {
            var tile = Ui(world, "Icon " + icons[i], panel).AddComponent<Image>();
            tile.color = new Color(1f, 1f, 1f, 0.10f); tile.shape = ImageShape.Rounded; tile.cornerRadius = 8f;
            tile.outline = 1.5f; tile.outlineColor = new Color(1f, 1f, 1f, 0.35f);
            tile.icon = icons[i];
            tile.iconColor = icons[i] switch { "star" => Gold, "heart" => Color.Hex("#FF5A67"), _ => Color.white };
            // Five tiles a row at a pitch of 66, leaving 10 between them. Icon 7 lands in column 2
            // of row 1, at x = 156 and y = 540; the second row ends at 596, inside the panel's
            // height of 612.
            tile.SetRect(24 + (i % 5) * 66, 474 + (i / 5) * 66, 56, 56);
        }

        // The minimap, drawn by the top-down camera into a texture.
        var map = Ui(world, "Minimap", canvas).AddComponent<Image>();
        map.renderTextureSource = minimap; map.outline = 3f; map.outlineColor = Color.Hex("#F2EBD3");
        map.SetRect(Canvas.ReferenceWidth - 24 - 220, 24, 220, 220);
        // The caption is a child of the map, so y = 224 places it 4 below the map's lower edge.
        Label(world, map.gameObject, "Minimap", 0, 224, 220, 28, 18, TextAnchor.UpperCenter);

        // Touch controls: a joystick and a jump key.
        var stick = Ui(world, "Joystick", canvas);
        var stickImg = stick.AddComponent<Image>();
        stickImg.color = new Color(1f, 1f, 1f, 0.16f); stickImg.shape = ImageShape.Circle; stickImg.outline = 2f; stickImg.outlineColor = new Color(1f, 1f, 1f, 0.4f);
        // The stick ends 174 from the right edge and the jump key starts 134 from it, leaving 40
        // between them.
        stickImg.SetRect(Canvas.ReferenceWidth - 24 - 300, Canvas.ReferenceHeight - 24 - 150, 150, 150);
        stick.AddComponent<OnScreenJoystick>();
        var jump = Ui(world, "Jump Key", canvas);
        var jumpImg = jump.AddComponent<Image>();
        jumpImg.color = Accent.WithAlpha(0.85f); jumpImg.shape = ImageShape.Circle; jumpImg.icon = "arrow_up";
        jumpImg.SetRect(Canvas.ReferenceWidth - 24 - 110, Canvas.ReferenceHeight - 24 - 120, 110, 110);
        jump.AddComponent<OnScreenKey>(k => k.key = KeyCode.Space);

        // Screen overlays: a crosshair and a caption.
        var cross = world.CreateObject("Crosshair Overlay");
        // The overlays are made outside the canvas and placed by fractions of the screen: 0.5, 0.5
        // is the centre.
        cross.transform.position = new Vector3(0.5f, 0.5f, 0f);
        // The inset starts at -18, half of 36, so the crosshair is centred on that point.
        cross.AddComponent<OverlayImage>(o => { o.texture = "crosshair"; o.color = new Color(0.5f, 0.5f, 0.5f, 0.45f); o.pixelInset = new Vector4(-18, -18, 36, 36); });
        var caption = world.CreateObject("Caption Overlay");
        caption.transform.position = new Vector3(0.5f, 0.06f, 0f);
        caption.AddComponent<OverlayText>(o => { o.text = "Cellblock Escape - sandbox"; o.anchor = TextAnchor.LowerCenter; o.fontSize = 22f; o.materialColor = new Color(1f, 1f, 1f, 0.9f); });
    }
}
