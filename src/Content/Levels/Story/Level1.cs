using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Story;

/// <summary>
/// "Level1", the prison yard at night: the title screen's prison seen from inside, 96 x 76 m within
/// 9 m walls, the cell block along the south, floodlit concrete. The prisoner leaves the cell block by
/// its side door with a knife. The laundry alley by the west wall (sheets on lines hide a lone thug:
/// the backstab lesson), the exercise yard with benches, hoops and bleachers (two thugs idle, one walks
/// a loop), and the motor pool by the gate where the boss and his bodyguard wait behind the van. With
/// the last one down the use button shows: hold it to take the boss's gun.
/// </summary>
public static class Level1
{
    public const string SceneName = "Level1";

    private static readonly Atmosphere Look = Atmosphere.Night;
    private static readonly Vector3 Start = new(-20f, 0f, -9f);

    private static readonly Color Yard = Color.Hex("#7E7B76");
    private static readonly Color YardPath = Color.Hex("#8E8B85");
    private static readonly Color WallGrey = Color.Hex("#8D8A84");
    private static readonly Color Block = Color.Hex("#6B6862");
    private static readonly Color Sheet = Color.Hex("#E4E0D6");
    private static readonly Color Wood = Color.Hex("#7E5834");
    private static readonly Color Van = Color.Hex("#D6D2C4");
    private static readonly Color Hut = Color.Hex("#5C6A5A");
    private static readonly Color Window = Color.Hex("#F2D890");

    /// <summary>The mafia in the yard: black suits, white shirts, readable on the light concrete.</summary>
    private static readonly HumanoidLook Suit = RoleLooks.Mafia with { shirt = Color.Hex("#1A1A1A"), sleeves = Color.Hex("#EDEDED"), collar = Color.Hex("#F2F2F2") };

    public static void Build(GameWorld world, Scene scene)
    {
        var level = StoryLevel.Begin(world, 1, Look, Start, 60f, "Knife them all, take the gun");
        level.Ground(new Vector3(0f, 0f, 0f), new Vector2(130f, 110f), Yard);
        Walls(level);
        CellBlock(level);
        Laundry(level);
        ExerciseYard(level);
        MotorPool(level);
        Lights(level);
        Thugs(level);
        UseButton(level);
        level.Finish();
    }

    private static void Walls(StoryLevel l)
    {
        // The gate in the north wall by the motor pool is barred shut.
        Scenery.Enclosure(l.World, "Prison Wall", Vector3.Zero, new Vector2(96f, 76f), 9f, 1f, WallGrey,
            north: new[] { Opening.Door(48f + 25f, 8f, 6f) });
        for (int i = 0; i < 9; i++)
            l.Box($"Gate Bar {i + 1}", new Vector3(21.2f + i * 0.95f, 0f, 37.6f), new Vector3(0.16f, 6f, 0.16f), Color.Hex("#2E3136"));
        l.Box("Gate Rail", new Vector3(25f, 5.6f, 37.6f), new Vector3(8.2f, 0.3f, 0.3f), Color.Hex("#2E3136"));
        KitColliders.AddBox(l.Box("Gate Leaf", new Vector3(25f, 0f, 37.9f), new Vector3(8f, 6f, 0.1f), Color.Hex("#2E3136").WithAlpha(0.05f)),
            Vector3.One, Vector3.Zero, trigger: false);
        foreach (var (x, z) in new[] { (-46f, -36f), (46f, -36f), (-46f, 36f), (46f, 36f) })
        {
            l.Box($"Tower {x} {z}", new Vector3(x, 0f, z), new Vector3(3.6f, 12f, 3.6f), Block);
            Scenery.Block(l.World, $"Tower Lamp {x} {z}", new Vector3(x, 12.3f, z), new Vector3(1.2f, 0.5f, 1.2f), Window, emissive: Window, unlit: true);
        }
        l.Strip("Yard Path", new Vector3(0f, 0f, 6f), new Vector2(44f, 34f), YardPath);
        l.Strip("Motor Pool Asphalt", new Vector3(25f, 0f, 29f), new Vector2(30f, 16f), Color.Hex("#5C5B58"), 0.012f);
    }

    private static void CellBlock(StoryLevel l)
    {
        l.Box("Cell Block", new Vector3(0f, 0f, -18f), new Vector3(50f, 8f, 14f), Block);
        l.Box("Cell Block Roof Edge", new Vector3(0f, 8f, -18f), new Vector3(51f, 0.4f, 15f), Color.Hex("#55524D"));
        for (int i = 0; i < 10; i++)
            for (int floor = 0; floor < 2; floor++)
                Scenery.Block(l.World, $"Cell Window {i + 1} {floor + 1}", new Vector3(-22f + i * 4.9f, 2.6f + floor * 3f, -10.95f),
                    new Vector3(1.2f, 0.7f, 0.05f), Window * 0.8f, emissive: Window * 0.55f);
        Scenery.Block(l.World, "Side Door", new Vector3(-20f, 1.1f, -10.95f), new Vector3(1.6f, 2.2f, 0.06f), Color.Hex("#3B3F46"));
        Scenery.Block(l.World, "Side Door Light", new Vector3(-20f, 2.6f, -10.9f), new Vector3(0.5f, 0.15f, 0.1f), Window, emissive: Window, unlit: true);
    }

    private static void Laundry(StoryLevel l)
    {
        // The laundry house leaves a 4 m lane along the west wall; sheets hang across it from either side.
        l.Box("Laundry House", new Vector3(-36.75f, 0f, 7f), new Vector3(13.5f, 5f, 30f), Color.Hex("#7A746A"));
        l.Box("Laundry Roof", new Vector3(-36.75f, 5f, 7f), new Vector3(14f, 0.3f, 30.5f), Color.Hex("#4C4A46"));
        for (int i = 0; i < 5; i++)
        {
            float z = -2f + i * 5f;
            bool westSide = i % 2 == 0;
            l.Box($"Sheet {i + 1}", new Vector3(westSide ? -46.2f : -44.8f, 0.35f, z), new Vector3(2.4f, 1.8f, 0.06f), i % 2 == 0 ? Sheet : Color.Hex("#C9D6E2"));
            Scenery.Block(l.World, $"Line {i + 1}", new Vector3(-45.5f, 2.3f, z), new Vector3(4f, 0.03f, 0.03f), Color.Hex("#3A3A3A"));
        }
        l.Box("Laundry Basket", new Vector3(-46.4f, 0f, 20.5f), new Vector3(0.9f, 0.7f, 0.9f), Wood);
        Pickups.FirstAid(l.World, "First Aid Laundry", new Vector3(-45.2f, 0.15f, 21f));
    }

    private static void ExerciseYard(StoryLevel l)
    {
        for (int i = 0; i < 4; i++)
            l.Cover($"Bench {i + 1}", new Vector3(-10f + i * 4.5f, 0f, 2f), new Vector3(3f, 0.45f, 0.6f), Wood, new Vector3(0f, 0f, -1f));
        foreach (float x in new[] { -17f, 17f })
        {
            l.Box($"Hoop Post {x}", new Vector3(x, 0f, 10f), new Vector3(0.2f, 3.2f, 0.2f), Color.Hex("#3B3F46"));
            Scenery.Block(l.World, $"Hoop Board {x}", new Vector3(x - MathF.Sign(x) * 0.3f, 3.3f, 10f), new Vector3(0.05f, 1f, 1.6f), Color.white);
        }
        // Bleachers 1.5 m high on the north side of the yard, climbed by their own steps.
        Scenery.Stairs(l.World, "Bleachers", new Vector3(0f, 0f, 18f), 0f, 1.5f, 5f, 14f, Color.Hex("#8A7A66"));
        l.Box("Bleacher Back", new Vector3(0f, 0f, 23.2f), new Vector3(14f, 2.4f, 0.3f), Color.Hex("#6E6254"));
        l.Cover("Weights Rack", new Vector3(8f, 0f, -4f), new Vector3(2.4f, 1.2f, 0.8f), Color.Hex("#44484E"), new Vector3(0f, 0f, -1f));
        Pickups.FirstAid(l.World, "First Aid Bleachers", new Vector3(6f, 0.15f, 16.5f));
        l.Cover("Yard Planter", new Vector3(-12f, 0f, 14f), new Vector3(3f, 0.9f, 1.2f), Color.Hex("#6E6A62"), new Vector3(-1f, 0f, 0f));
    }

    private static void MotorPool(StoryLevel l)
    {
        l.Box("Van", new Vector3(22f, 0f, 29f), new Vector3(2.3f, 2.5f, 5.6f), Van, 90f);
        Scenery.Block(l.World, "Van Stripe", new Vector3(22f, 1.3f, 27.8f), new Vector3(5.6f, 0.3f, 0.05f), Color.Hex("#2B4E8C"));
        l.Box("Guard Hut", new Vector3(37f, 0f, 31f), new Vector3(4f, 3f, 4f), Hut);
        Scenery.Block(l.World, "Hut Window", new Vector3(35f, 1.7f, 31f), new Vector3(0.05f, 0.8f, 1.6f), Window * 0.8f, emissive: Window * 0.5f);
        Scenery.Crate(l.World, "Crate 1", new Vector3(14f, 0f, 25f), 1.1f, 10f);
        Scenery.Crate(l.World, "Crate 2", new Vector3(15.2f, 0f, 25.3f), 1f, -8f);
        Scenery.Crate(l.World, "Crate 3", new Vector3(14.5f, 1.1f, 25.1f), 0.9f, 30f);
        Scenery.Crate(l.World, "Crate 4", new Vector3(30f, 0f, 24f), 1.2f, 0f);
        l.Cover("Tyre Stack", new Vector3(18f, 0f, 34f), new Vector3(1.4f, 1f, 1.4f), Color.Hex("#222222"), new Vector3(-1f, 0f, 0f));
        Pickups.FirstAid(l.World, "First Aid Hut", new Vector3(34.6f, 0.15f, 33.5f));
        // The boss's gun lies by him: the prize.
        Pickups.Weapon(l.World, ShooterRig.LevelGun, new Vector3(31.5f, 0.15f, 31.5f));
    }

    private static void Lights(StoryLevel l)
    {
        (Vector3 at, float yaw)[] lamps =
        {
            (new(-20f, 0f, -10.2f), 0f), (new(8f, 0f, -10.2f), 0f), (new(-42f, 0f, 8f), 90f),
            (new(-19f, 0f, 14f), 90f), (new(19f, 0f, 8f), -90f), (new(26f, 0f, 35.5f), 180f), (new(38f, 0f, 25f), -90f),
        };
        for (int i = 0; i < lamps.Length; i++)
        {
            var lamp = Scenery.Lamp(l.World, $"Floodlight {i + 1}", lamps[i].at, lamps[i].yaw, 6f);
            var light = lamp.transform.Find("Light")!.GetComponent<Light>()!;
            light.range = 15f;
            light.intensity = 0.9f;
        }
    }

    private static void Thugs(StoryLevel l)
    {
        var brawler = EnemyKind.Brawler.Then(b => { b.meleeDamage = 8f; b.meleeInterval = 1.3f; b.sightRange = 24f; });
        l.Enemy("Laundry Thug", brawler, Suit, new Vector3(-45.5f, 0f, -4f), 0f, new Patrol(3f, new Vector3(-45.5f, 0f, -4f), new Vector3(-45.5f, 0f, 16f)));
        l.Enemy("Bench Thug 1", brawler, Suit, new Vector3(-6f, 0f, 3.4f), 200f);
        l.Enemy("Bench Thug 2", brawler, Suit, new Vector3(-1f, 0f, 3.2f), 160f);
        l.Enemy("Yard Walker", brawler, Suit, new Vector3(-14f, 0f, 5f), 90f,
            new Patrol(1.5f, new Vector3(-14f, 0f, 5f), new Vector3(14f, 0f, 5f), new Vector3(14f, 0f, 13f), new Vector3(-14f, 0f, 13f)));
        l.Enemy("Bodyguard", brawler, Suit, new Vector3(27f, 0f, 32.5f), 200f);
        l.Enemy("Boss", EnemyKind.Thug.Then(b => { b.accuracy = 0.4f; b.shotDamage = 6f; b.sightRange = 30f; }),
            Suit with { collar = Color.Hex("#B8202A") }, new Vector3(31f, 0f, 33f), 200f);
    }

    /// <summary>The win-by-use button the judge shows once none is left: hold it (or E) to take the gun.</summary>
    private static void UseButton(StoryLevel l)
    {
        var button = UiKit.Button(l.Hud.transform, "Use Button", "HOLD E: TAKE HIS GUN", 0, 0, 360, 84, UiKit.Palette.Secondary);
        button.SetCentered(0.5f, 1f, 360, 84, 0, -130);
        button.gameObject.GetComponent<Image>()!.SetCentered(0.5f, 1f, 360, 84, 0, -130);
        button.gameObject.AddComponent<OnScreenKey>(k => k.key = KeyCode.E);
        button.gameObject.SetActive(false);
        l.Judge.useButton = button.gameObject;
        l.Player.winUseButton = button.gameObject;
        StoryLevel.Goal(button.gameObject, 0, GoalAction.HoldUse);
    }
}
