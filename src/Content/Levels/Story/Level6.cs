using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Kits.Minimap;

namespace Cellblock.Content.Levels.Story;

/// <summary>
/// "Level6", the rooftop sniper duel in the morning: the player holds roof A (tanks, air units, the
/// stair hut) with the sniper rifle; a railed footbridge leads to the helipad on roof F. Riflemen on
/// roof B, snipers on roof C, a sniper and his spotter in the clock-tower nest of D, a sniper and a
/// rifleman on the billboard roof E. Every roof has a 1.1 m parapet; the streets below are scenery.
/// With everyone down the helipad's blinking "H" shows: reach it.
/// </summary>
public static class Level6
{
    public const string SceneName = "Level6";

    private static readonly Atmosphere Look = Atmosphere.Dawn;
    /// <summary>Roof A's top, the height the player plays at.</summary>
    private const float A = 24f;
    private static readonly Vector3 Start = new(0f, A, -4f);

    private static readonly Color Street = Color.Hex("#5C6066");
    private static readonly Color RoofTop = Color.Hex("#8E8A84");
    private static readonly Color[] Walls = { Color.Hex("#B7A48C"), Color.Hex("#9AA3AE"), Color.Hex("#C7B79E"), Color.Hex("#8C7E72"), Color.Hex("#A7B0A0") };
    private static readonly Color Parapet = Color.Hex("#A39E96");
    private static readonly Color Metal = Color.Hex("#6E767F");

    private static readonly HumanoidLook Gunman = RoleLooks.Mafia with { shirt = Color.Hex("#4A4E58"), sleeves = Color.Hex("#4A4E58"), collar = Color.Hex("#E9E9E9"), hat = HatStyle.Cap };

    public static void Build(GameWorld world, Scene scene)
    {
        var level = StoryLevel.Begin(world, 6, Look, Start, 0f, "Snipe them all");
        level.Ground(new Vector3(0f, 0f, 80f), new Vector2(420f, 420f), Street);
        RoofA(level);
        RoofF(level);
        Others(level);
        City(level);
        Snipers(level);
        var (cam, clip) = level.FlyThrough(9f, new Vector3(0f, A + 1.4f, 4f),
            new Vector3(-40f, 60f, -60f), new Vector3(0f, 40f, 150f), new Vector3(120f, 38f, 110f), new Vector3(10f, 26f, 10f), new Vector3(0f, A + 1.8f, -6f));
        level.Manager.Level6Camera = cam;
        level.Manager.Level6cameraanim = clip;
        level.Finish();
    }

    /// <summary>A building whose flat roof at <paramref name="height"/> is <paramref name="size"/> (X by Z), with a 1.1 m parapet
    /// round it, opened on its east or west side where <paramref name="east"/> or <paramref name="west"/> say (a bridge).</summary>
    private static void Rooftop(StoryLevel l, string name, Vector3 centre, Vector2 size, float height, int colour, Opening[]? east = null, Opening[]? west = null)
    {
        l.Box(name, new Vector3(centre.X, 0f, centre.Z), new Vector3(size.X, height, size.Y), Walls[colour % Walls.Length]);
        l.Strip(name + " Roof", new Vector3(centre.X, height, centre.Z), size - new Vector2(0.2f, 0.2f), RoofTop, 0.01f);
        Scenery.Enclosure(l.World, name + " Parapet", new Vector3(centre.X, height, centre.Z), size, 1.1f, 0.3f, Parapet, east: east, west: west);
        for (int i = 0; i < (int)(height / 3.4f); i++)
            Scenery.Block(l.World, $"{name} Windows {i + 1}", new Vector3(centre.X, 2f + i * 3.4f, centre.Z - size.Y / 2f - 0.03f),
                new Vector3(size.X * 0.86f, 1f, 0.05f), Color.Hex("#9FC3DC") * 0.85f);
    }

    private static void RoofA(StoryLevel l)
    {
        Rooftop(l, "Roof A", Vector3.Zero, new Vector2(40f, 30f), A, 0, east: new[] { Opening.Door(15f, 2.6f, 1.2f) });
        l.Box("Stair Hut", new Vector3(-12f, A, 8f), new Vector3(5f, 3f, 4f), Walls[1]);
        Scenery.Block(l.World, "Stair Hut Door", new Vector3(-12f, A + 1.1f, 5.97f), new Vector3(1.2f, 2.2f, 0.05f), Color.Hex("#3B3F46"));
        // North-west of the sight line to roof C, so roof C's snipers have the start in view.
        l.Cover("Water Tank A", new Vector3(8f, A, 10f), new Vector3(3f, 2.6f, 3f), Metal, new Vector3(0f, 0f, -1f));
        l.Cover("AC Unit 1", new Vector3(-4f, A, 4f), new Vector3(2.2f, 1.2f, 1.6f), Color.Hex("#C9CED8"), new Vector3(0f, 0f, -1f));
        l.Cover("AC Unit 2", new Vector3(5f, A, -8f), new Vector3(2.2f, 1.2f, 1.6f), Color.Hex("#C9CED8"), new Vector3(0f, 0f, -1f));
        l.Cover("Vent Block", new Vector3(-14f, A, -8f), new Vector3(3f, 0.9f, 2f), Metal, new Vector3(0f, 0f, -1f));
        // Two lasting crates: a duel at these ranges is won by patience, not by running dry.
        Pickups.Ammo(l.World, "Ammo A 1", new Vector3(-2f, A + 0.15f, -10f), lasting: true);
        Pickups.Ammo(l.World, "Ammo A 2", new Vector3(14f, A + 0.15f, 2f), lasting: true);
        Pickups.Ammo(l.World, "Ammo A 3", new Vector3(-16f, A + 0.15f, 12f));
        Pickups.FirstAid(l.World, "First Aid A 1", new Vector3(-10f, A + 0.15f, 5.2f));
        Pickups.FirstAid(l.World, "First Aid A 2", new Vector3(8f, A + 0.15f, -12f));
        // The railed footbridge east to the helipad roof, through the parapet's gap.
        l.Box("Footbridge", new Vector3(25f, A - 0.2f, 0f), new Vector3(10.4f, 0.2f, 2.5f), Metal);
        l.Box("Footbridge Rail North", new Vector3(25f, A, 1.2f), new Vector3(10.4f, 1f, 0.08f), Color.Hex("#C9A227"));
        l.Box("Footbridge Rail South", new Vector3(25f, A, -1.2f), new Vector3(10.4f, 1f, 0.08f), Color.Hex("#C9A227"));
    }

    private static void RoofF(StoryLevel l)
    {
        Rooftop(l, "Roof F", new Vector3(45f, 0f, 0f), new Vector2(30f, 30f), A, 3, west: new[] { Opening.Door(15f, 2.6f, 1.2f) });
        l.Strip("Helipad", new Vector3(45f, A, 0f), new Vector2(12f, 12f), Color.Hex("#3C4048"), 0.02f);
        var final = GoalTrigger.Zone(l.World, "Final Point", "SaveZone", new Vector3(45f, A, 0f), new Vector3(6f, 2.4f, 6f));
        var hBar = Scenery.Block(l.World, "H Bar", new Vector3(0f, 0.05f, 0f), new Vector3(3f, 0.02f, 0.5f), Color.Hex("#FFD166"), null, final.transform, emissive: Color.Hex("#FFD166"), unlit: true);
        Scenery.Block(l.World, "H Left", new Vector3(-1.5f, 0.05f, 0f), new Vector3(0.5f, 0.02f, 3.4f), Color.Hex("#FFD166"), null, final.transform, emissive: Color.Hex("#FFD166"), unlit: true);
        Scenery.Block(l.World, "H Right", new Vector3(1.5f, 0.05f, 0f), new Vector3(0.5f, 0.02f, 3.4f), Color.Hex("#FFD166"), null, final.transform, emissive: Color.Hex("#FFD166"), unlit: true);
        _ = hBar;
        var trigger = final.transform.Find("Final Point Trigger")!.gameObject;
        trigger.AddComponent<MinimapItem>(i => { i.color = Color.Hex("#FFD166"); i.clampToEdge = true; i.size = 18f; });
        StoryLevel.Goal(trigger, 0, radius: 1.5f);
        l.Judge.finalPoint = final;
    }

    private static void Others(StoryLevel l)
    {
        Rooftop(l, "Roof B", new Vector3(80f, 0f, 40f), new Vector2(24f, 20f), 20f, 2);
        l.Cover("B Chimney", new Vector3(86f, 20f, 44f), new Vector3(1.6f, 2.2f, 1.6f), Walls[4], new Vector3(1f, 0f, 0f));
        Barrels.Group(l.World, "B Cylinders", new Vector3(78f, 20f, 46f), new Vector3(79.4f, 20f, 46.3f));
        Rooftop(l, "Roof C", new Vector3(92f, 0f, 92f), new Vector2(26f, 26f), 32f, 1);
        l.Cover("C Water Tank", new Vector3(98f, 32f, 98f), new Vector3(3f, 2.6f, 3f), Metal, new Vector3(-1f, 0f, -1f));
        Barrels.Group(l.World, "C Cylinders", new Vector3(86f, 32f, 84f), new Vector3(87.5f, 32f, 84.2f));
        // D: the clock tower's nest on its roof.
        Rooftop(l, "Roof D", new Vector3(0f, 0f, 180f), new Vector2(22f, 22f), 28f, 4);
        l.Box("Clock Tower", new Vector3(0f, 28f, 186f), new Vector3(6f, 10f, 6f), Walls[2]);
        Scenery.Block(l.World, "Clock", new Vector3(0f, 34f, 182.97f), new Vector3(3f, 3f, 0.05f), Color.white, new MeshDescriptor(MeshKind.Cylinder, 16));
        // E: the billboard frame on the north-west roof.
        Rooftop(l, "Roof E", new Vector3(-170f, 0f, 170f), new Vector2(24f, 20f), 26f, 0);
        foreach (float x in new[] { -178f, -162f })
            l.Box($"Billboard Post {x}", new Vector3(x, 26f, 176f), new Vector3(0.4f, 8f, 0.4f), Metal);
        l.Box("Billboard", new Vector3(-170f, 30f, 176.4f), new Vector3(18f, 5f, 0.3f), Color.Hex("#E3B23C"));
    }

    /// <summary>The streets below and the blocks between the roofs: scenery in few pieces.</summary>
    private static void City(StoryLevel l)
    {
        (float x, float z, float w, float d, float h)[] blocks =
        {
            (-45f, 0f, 30f, 40f, 18f), (0f, 45f, 40f, 30f, 20f), (40f, 60f, 24f, 30f, 14f), (-50f, 60f, 36f, 30f, 22f),
            (40f, 140f, 40f, 40f, 24f), (-60f, 130f, 40f, 40f, 16f), (120f, 40f, 30f, 40f, 18f), (140f, 120f, 30f, 40f, 26f),
            (-110f, 90f, 40f, 40f, 20f), (-120f, 200f, 40f, 40f, 14f), (60f, 210f, 40f, 30f, 18f), (0f, -45f, 60f, 30f, 12f),
        };
        for (int i = 0; i < blocks.Length; i++)
        {
            var (x, z, w, d, h) = blocks[i];
            l.Box($"Block {i + 1}", new Vector3(x, 0f, z), new Vector3(w, h, d), Walls[i % Walls.Length] * 0.92f);
        }
    }

    private static void Snipers(StoryLevel l)
    {
        var sniper = EnemyKind.Sniper.Then(b =>
        {
            b.sightRange = 260f; b.attackRange = 250f; b.accuracy = 0.35f; b.shotDamage = 18f; b.burstShots = 1; b.burstPause = 3.5f;
            b.reactionTime = 1.5f; b.closeIn = false; b.takeCover = false;
            // Scoped: about one shot in eight from roof C strikes a player standing on roof A, one in
            // twenty from the tower; a player who stays in the open at the start is shot down in under two minutes.
            b.spreadScale = 0.12f;
        });
        var rifle = EnemyKind.Rifleman.Then(b => { b.sightRange = 90f; b.attackRange = 85f; b.accuracy = 0.3f; b.shotDamage = 4f; b.closeIn = false; b.takeCover = false; });
        l.Enemy("B Rifleman 1", rifle.Then(b => b.sightRange = 60f), Gunman, new Vector3(69.3f, 20f, 36f), -110f);
        l.Enemy("B Rifleman 2", rifle.Then(b => b.sightRange = 60f), Gunman, new Vector3(76f, 20f, 31.3f), -130f);
        // At the parapets that face roof A: the duel is head over the wall.
        l.Enemy("C Sniper 1", sniper, Gunman, new Vector3(84f, 32f, 80.3f), -135f);
        l.Enemy("C Sniper 2", sniper, Gunman, new Vector3(80.3f, 32f, 87f), -135f);
        l.Enemy("D Sniper", sniper, Gunman, new Vector3(-4f, 28f, 170.3f), 180f);
        // The spotter's rifle is scoped for roof A too, but fires bursts: its bullets land as an unscoped
        // rifle's do at four times a sniper's reach: now and then one strikes a player in the open.
        var spotter = new Vector3(5f, 28f, 170.3f);
        l.Enemy("D Spotter", rifle.Then(b => { b.sightRange = 200f; b.attackRange = 190f; b.spreadScale = EnemyKind.Scope(Vector3.Distance(spotter, Start), 4f * EnemyKind.ShoulderReach); }),
            Gunman, spotter, 180f);
        l.Enemy("E Sniper", sniper, Gunman, new Vector3(-159.3f, 26f, 163f), 135f);
        l.Enemy("E Rifleman", rifle.Then(b => { b.sightRange = 250f; b.attackRange = 240f; }), Gunman, new Vector3(-165f, 26f, 161.3f), 135f);
    }
}
