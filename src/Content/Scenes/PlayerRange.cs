using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Content.Prefabs;
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Frontend;
using Cellblock.Game.Missions;
using Cellblock.Game.Player;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content;

/// <summary>
/// "PlayerRange": the game's first-person player in an outdoor firing range at day. The player starts
/// at a covered firing line with every weapon of the order (the katana blocks with the zoom control),
/// a supply table with first aid, food and drink, and a weapon rack on the bench. Downrange stand
/// targets, crates, sandbags and concrete barriers, red explosive barrels placed in small groups (one
/// blast sets off its neighbours), and a patrol of hostile soldiers with a guard at the far end. A
/// friendly prisoner waits by the shelter: use him to have him follow. Clearing the range wins; falling
/// shows "You were caught" with a restart.
/// </summary>
public static class PlayerRange
{
    public const string SceneName = "PlayerRange";

    /// <summary>Where the player's feet stand at the start, facing downrange (+Z).</summary>
    public static readonly Vector3 Start = new(0f, 0f, -3.2f);

    private static readonly Color Grass = Color.Hex("#77A24E");
    private static readonly Color GrassFar = Color.Hex("#6A9447");
    private static readonly Color Gravel = Color.Hex("#8A8069");
    private static readonly Color Concrete = Color.Hex("#A7A39A");
    private static readonly Color ConcreteDark = Color.Hex("#8A867E");
    private static readonly Color Earth = Color.Hex("#7A5E40");
    private static readonly Color EarthGrass = Color.Hex("#6E8F45");
    private static readonly Color Wood = Color.Hex("#7E5834");
    private static readonly Color Roof = Color.Hex("#5F6B78");
    private static readonly Color Steel = Color.Hex("#565D66");
    private static readonly Color Line = Color.Hex("#F2D23C");

    public static void Build(GameWorld world, Scene scene)
    {
        Look.Apply(world);
        Grounds(world);
        Shelter(world);
        Downrange(world);
        LaneDetail(world);
        Surroundings(world);
        ExplosionFlash.Build(world);
        var hostiles = Hostiles(world);
        Enemies.Ally(world, "Buddy", RoleLooks.Prisoner, new Vector3(-2.4f, 0f, -5.6f), 20f);

        var rig = PlayerSpawn.FirstPerson(world, Start);
        // Every weapon of the order is the player's; the range starts with the M1911 in hand. The katana blocks.
        for (int i = ShooterRig.Fists; i <= ShooterRig.Katana; i++) rig.Give(i);
        // Practice guns shoot straighter than the levels' (half the spread), so a burst downrange finds its mark.
        for (int i = ShooterRig.M1911; i <= ShooterRig.Sniper; i++) { var g = rig.Weapon(i); g.shotSpread *= 0.5f; g.zoomSpread *= 0.5f; }
        ShooterRig.AddOnScreenButtons(world);
        var katana = rig.Weapon(ShooterRig.Katana);
        katana.zoomIsBlock = true;
        katana.blockDefenseAmt = 0.75f;
        var player = rig.Player();
        // After the player: a barrel takes the player's weapon effects when it starts, so the player starts first.
        Barrels.Group(world, "Near", At(7.5f, 10.8f), At(8.3f, 11.5f));
        Barrels.Group(world, "West", At(-10.9f, 22.8f), At(-11.6f, 23.6f), At(-10.3f, 23.8f));
        Barrels.Group(world, "Crates", At(13f, 24.3f), At(13.6f, 25.1f));
        Barrels.Group(world, "Patrol", At(-2.6f, 40.6f), At(-1.8f, 41.3f), At(-3f, 41.6f));
        Barrels.Group(world, "Guard Post", At(7.6f, 52.4f), At(8.3f, 53.1f));

        var ui = LevelCanvas.Create(world);
        var left = ui.Objective("CLEAR THE RANGE", hint: "E on your buddy: follow / stay", lineName: "Hostiles Left");
        ui.ObjectivePanel!.transform.Find("Objective Hint")!.gameObject.AddComponent<KeyCap>(k => { k.key = KeyCode.E; k.suffix = " on your buddy: follow / stay"; });
        var pause = ui.PauseBanner();
        var badge = ui.BulletTime();
        var lose = ui.LosePanel("You were caught", "The range guards took you down.");
        var win = ui.WinPanel("Range cleared", "Every hostile on the range is down.");
        player.youLosePanel = lose;
        ui.Hud.AddComponent<RangeJudge>(j =>
        {
            j.player = player; j.hostilesText = left; j.pauseBanner = pause; j.bulletTimeBadge = badge;
            j.winPanel = win; j.losePanel = lose; j.hostiles = Enemies.Receivers(hostiles);
        });
        // The scripted player's brief: clear the range; the end panels end its run.
        world.CreateObject("Play Guide").AddComponent<PlayGuide>(g => { g.winPanel = win; g.losePanel = lose; });
    }

    /// <summary>The range by day: a clear blue sky, the sun high over the left shoulder.</summary>
    private static readonly Atmosphere Look = new(Color.Hex("#3C78C0"), Color.Hex("#D6E3EC"), 48f, 35f, Color.Hex("#FFF1D6"), 1.15f,
        new Color(0.5f, 0.52f, 0.56f), Color.Hex("#CFDCE6"), 70f, 260f);

    private static Vector3 At(float x, float z) => new(x, 0f, z);

    private static void Grounds(GameWorld world)
    {
        Scenery.Solid(world, "Ground", new Vector3(0f, -0.25f, 30f), new Vector3(240f, 0.5f, 260f), Grass);
        Scenery.Block(world, "Firing Lane", new Vector3(0f, 0.005f, 30.5f), new Vector3(31.4f, 0.01f, 63f), Gravel);
        Scenery.Block(world, "Shelter Floor", new Vector3(0f, 0.012f, -5.5f), new Vector3(31.4f, 0.02f, 9f), ConcreteDark);
        Scenery.Block(world, "Firing Line", new Vector3(0f, 0.025f, -0.9f), new Vector3(31f, 0.01f, 0.14f), Line);
        for (int i = 1; i <= 5; i++)
            Scenery.Block(world, $"Distance Mark {i * 10}", new Vector3(0f, 0.014f, i * 10f), new Vector3(31f, 0.01f, 0.08f), Color.Hex("#ECE6D8"));

        // Concrete walls along the sides and behind the shelter, banked with earth outside.
        Scenery.Solid(world, "Left Wall", new Vector3(-16f, 1.5f, 26f), new Vector3(0.5f, 3f, 72f), Concrete);
        Scenery.Solid(world, "Right Wall", new Vector3(16f, 1.5f, 26f), new Vector3(0.5f, 3f, 72f), Concrete);
        Scenery.Solid(world, "Rear Wall", new Vector3(0f, 1.5f, -10f), new Vector3(32.5f, 3f, 0.5f), Concrete);
        for (int side = -1; side <= 1; side += 2)
        {
            Scenery.Block(world, $"Wall Cap {side}", new Vector3(side * 16f, 3.05f, 26f), new Vector3(0.7f, 0.1f, 72f), ConcreteDark);
            Scenery.Berm(world, $"Side Berm {side}", new Vector3(side * 19.2f, 0f, 26f), 74f, 4.2f, 6.5f, 90f, EarthGrass);
        }
        Scenery.Berm(world, "Back Berm", new Vector3(0f, 0f, 65f), 46f, 7f, 9f, 0f, Earth);
        Scenery.Berm(world, "Back Berm Top", new Vector3(0f, 6.2f, 65f), 40f, 1.2f, 3.2f, 0f, EarthGrass);
    }

    private static void Shelter(GameWorld world)
    {
        Scenery.Solid(world, "Shelter Roof", new Vector3(0f, 3.7f, -5.2f), new Vector3(32f, 0.22f, 7.6f), Roof);
        Scenery.Block(world, "Roof Edge", new Vector3(0f, 3.5f, -1.45f), new Vector3(32f, 0.35f, 0.12f), Color.Hex("#D9A441"));
        foreach (float x in new[] { -14.5f, -5f, 5f, 14.5f })
            Scenery.Solid(world, $"Roof Pillar {x}", new Vector3(x, 1.8f, -1.8f), new Vector3(0.28f, 3.6f, 0.28f), Steel);

        // Firing benches on both sides of a walkway downrange, open below: lying at one, the player shoots under it.
        Scenery.FiringBench(world, "Bench Left", new Vector3(-5.7f, 0f, -1.4f), new Vector3(8.8f, 0.9f, 0.75f), Wood);
        Scenery.FiringBench(world, "Bench Right", new Vector3(5.7f, 0f, -1.4f), new Vector3(8.8f, 0.9f, 0.75f), Wood);
        int[] rack = { ShooterRig.Shotgun, ShooterRig.AK47, ShooterRig.M4, ShooterRig.Sniper, ShooterRig.Katana };
        for (int i = 0; i < rack.Length; i++)
            Pickups.Weapon(world, rack[i], new Vector3(-2.6f - i * 1.7f, 1.05f, -1.4f), removeOnUse: false);
        Pickups.Ammo(world, "Ammo Crate", new Vector3(2.2f, 1.05f, -1.4f), lasting: true);
        Pickups.Ammo(world, "Ammo Box", new Vector3(3.1f, 1.05f, -1.4f));

        // The supply table at the player's right hand.
        Scenery.Table(world, "Supply Table", new Vector3(1.9f, 0f, -3.6f), new Vector3(0.9f, 0.9f, 1.7f), Wood);
        Pickups.FirstAid(world, "First Aid", new Vector3(1.8f, 1.05f, -3.05f));
        Pickups.Food(world, "Food", new Vector3(1.8f, 1.05f, -3.6f));
        Pickups.Drink(world, "Drink", new Vector3(1.75f, 1.05f, -4.0f));

        // Hanging lamps under the roof.
        foreach (float x in new[] { -10f, 0f, 10f })
        {
            var glow = Scenery.Block(world, $"Shelter Lamp {x}", new Vector3(x, 3.45f, -4.5f), new Vector3(1.6f, 0.08f, 0.3f), Scenery.LampGlow);
            glow.GetComponent<MeshRenderer>()!.material = new Material(Scenery.LampGlow) { emissive = Scenery.LampGlow, unlit = true };
        }
    }

    private static void Downrange(GameWorld world)
    {
        (float x, float z)[] targets = { (-6f, 10f), (0f, 12f), (6f, 10f), (-9f, 22f), (3f, 22f), (10f, 31f), (-4f, 33f), (4f, 47f), (-9f, 52f) };
        for (int i = 0; i < targets.Length; i++) Scenery.TargetStand(world, $"Target {i + 1}", new Vector3(targets[i].x, 0f, targets[i].z));

        Scenery.Sandbags(world, "Sandbags 1", new Vector3(-3.5f, 0f, 17f), 3.2f, 0f);
        Scenery.Sandbags(world, "Sandbags 2", new Vector3(9f, 0f, 18.5f), 2.6f, -20f);
        Scenery.Sandbags(world, "Sandbags 3", new Vector3(-12f, 0f, 30f), 2.4f, 30f);
        Scenery.Sandbags(world, "Guard Post Front", new Vector3(6f, 0f, 50.6f), 3.6f, 0f);
        Scenery.Sandbags(world, "Guard Post Side", new Vector3(3.9f, 0f, 52f), 2.4f, 90f);

        var toPlayer = Start;
        Scenery.Barrier(world, "Barrier West", new Vector3(-8f, 0f, 39f), 0f, toPlayer);
        Scenery.Barrier(world, "Barrier Middle", new Vector3(0.5f, 0f, 37f), 0f, toPlayer);
        Scenery.Barrier(world, "Barrier East", new Vector3(9f, 0f, 40f), 0f, toPlayer);

        Scenery.Crate(world, "Crate 1", new Vector3(11.5f, 0f, 22.5f), 1f, 8f, breakable: true);
        Scenery.Crate(world, "Crate 2", new Vector3(12.6f, 0f, 22.8f), 1f, -5f, breakable: true);
        Scenery.Crate(world, "Crate 3", new Vector3(12f, 1f, 22.6f), 0.9f, 20f, breakable: true);
        Scenery.Crate(world, "Crate 4", new Vector3(-6.5f, 0f, 27f), 1.1f, 12f, breakable: true);
        Scenery.Crate(world, "Crate 5", new Vector3(-4.3f, 0f, 42.5f), 1f, -10f, breakable: true);
        Scenery.Crate(world, "Crate 6", new Vector3(-13f, 0f, 45f), 1.2f, 0f);
        Scenery.Crate(world, "Crate 7", new Vector3(-11.8f, 0f, 45.4f), 1f, 15f);

        // Supplies downrange, behind cover.
        // Three supplies as written; the difficulty places more (Easy) or fewer (Hard).
        var supplies = new Action[]
        {
            () => Pickups.FirstAid(world, "First Aid Downrange", new Vector3(-3.5f, 0.15f, 16.2f)),
            () => Pickups.Ammo(world, "Ammo Downrange", new Vector3(0.5f, 0.15f, 36.2f)),
            () => Pickups.FirstAid(world, "First Aid Barrier", new Vector3(-8f, 0.15f, 38.2f)),
            () => Pickups.FirstAid(world, "First Aid Crates", new Vector3(10.5f, 0.15f, 21.4f)),
            () => Pickups.Ammo(world, "Ammo Sandbags", new Vector3(-12f, 0.15f, 28.8f)),
        };
        for (int i = 0, n = Math.Min(supplies.Length, Pickups.Count(world, 3)); i < n; i++) supplies[i]();

        // Lamps along the walls, facing in.
        for (int i = 0; i < 5; i++)
        {
            float z = 2f + i * 14f;
            Scenery.Lamp(world, $"Lamp West {i + 1}", new Vector3(-15.4f, 0f, z), 90f);
            Scenery.Lamp(world, $"Lamp East {i + 1}", new Vector3(15.4f, 0f, z), -90f);
        }
    }

    /// <summary>Shooting-lane marks near the firing line, worn patches in the gravel and grass along the walls.</summary>
    private static void LaneDetail(GameWorld world)
    {
        foreach (float x in new[] { -12f, -8f, -4f, 4f, 8f, 12f })
            Scenery.Block(world, $"Lane Mark {x}", new Vector3(x, 0.016f, 5.5f), new Vector3(0.1f, 0.01f, 12.6f), Color.Hex("#ECE6D8"));
        uint seed = 77;
        float Next() { seed = seed * 1664525u + 1013904223u; return (seed >> 8) / 16777216f; }
        var patch = new MeshDescriptor(MeshKind.Cylinder, 7);
        for (int i = 0; i < 22; i++)
        {
            var c = Next() > 0.5f ? Color.Hex("#7E7460") : Color.Hex("#958B74");
            float w = 1.5f + Next() * 3.5f;
            var go = Scenery.Block(world, $"Worn Patch {i + 1}", new Vector3(-14f + Next() * 28f, 0.008f + i * 0.0002f, 2f + Next() * 58f), new Vector3(w, 0.004f, w * (0.5f + Next() * 0.6f)), c, patch);
            go.transform.rotation = Quat.Euler(0f, Next() * 180f, 0f);
            go.GetComponent<MeshRenderer>()!.castShadows = false;
        }
        var tuft = new MeshDescriptor(MeshKind.Cone, 5);
        for (int side = -1; side <= 1; side += 2)
            for (float z = -0.5f; z < 61f; z += 1.3f + Next() * 2.5f)
            {
                float hgt = 0.25f + Next() * 0.3f;
                var go = Scenery.Block(world, $"Grass Tuft {side} {z:0.0}", new Vector3(side * (15.4f - Next() * 0.5f), hgt / 2f, z), new Vector3(0.35f, hgt, 0.35f),
                    Next() > 0.5f ? Color.Hex("#6E9444") : Color.Hex("#5D8239"), tuft);
                go.GetComponent<MeshRenderer>()!.castShadows = false;
            }
    }

    private static void Surroundings(GameWorld world)
    {
        // Pines outside the walls, in loose rows, from a fixed seed so the range always looks the same.
        uint seed = 20261223;
        float Next() { seed = seed * 1664525u + 1013904223u; return (seed >> 8) / 16777216f; }
        int n = 0;
        for (int side = -1; side <= 1; side += 2)
            for (float z = -22f; z < 82f; z += 7.5f)
            {
                float x = side * (25f + Next() * 12f);
                Scenery.Tree(world, $"Tree {++n}", new Vector3(x, 0f, z + Next() * 4f), 0.9f + Next() * 0.7f, Next() > 0.5f);
                if (Next() > 0.45f)
                    Scenery.Tree(world, $"Tree {++n}", new Vector3(x + side * (6f + Next() * 8f), 0f, z + 2f + Next() * 3f), 1f + Next() * 0.8f, Next() > 0.5f);
            }
        for (float x = -40f; x <= 40f; x += 9f)
            Scenery.Tree(world, $"Tree {++n}", new Vector3(x + Next() * 4f, 0f, 74f + Next() * 8f), 1.2f + Next() * 0.8f, true);
        for (float x = -20f; x <= 20f; x += 8f)
            Scenery.Tree(world, $"Tree {++n}", new Vector3(x + Next() * 3f, 0f, -15f - Next() * 6f), 1f + Next() * 0.6f, Next() > 0.5f);

        // Hills on the horizon and a few clouds.
        Scenery.Berm(world, "Hills North", new Vector3(10f, 0f, 150f), 260f, 22f, 70f, 0f, GrassFar);
        Scenery.Berm(world, "Hills West", new Vector3(-110f, 0f, 40f), 220f, 16f, 60f, 90f, GrassFar);
        Scenery.Berm(world, "Hills East", new Vector3(115f, 0f, 60f), 220f, 19f, 60f, 90f, GrassFar);
        Scenery.Cloud(world, "Cloud 1", new Vector3(-40f, 70f, 110f), 1.6f);
        Scenery.Cloud(world, "Cloud 2", new Vector3(35f, 82f, 150f), 2f);
        Scenery.Cloud(world, "Cloud 3", new Vector3(80f, 64f, 60f), 1.3f);
        Scenery.Cloud(world, "Cloud 4", new Vector3(-90f, 76f, 20f), 1.8f);
        Scenery.Cloud(world, "Cloud 5", new Vector3(5f, 90f, 40f), 1.4f);
    }

    // ---- NPCs ----

    /// <summary>Two soldiers on patrol, one holding the middle with an M4, and a shotgun guard at the far post.</summary>
    private static List<NpcBrain> Hostiles(GameWorld world)
    {
        var soldier = EnemyKind.Rifleman.Then(Tuned);
        // Four hostiles as written; the difficulty places three (Easy) or all five (Hard).
        var roster = new Func<NpcBrain>[]
        {
            () => Enemies.Place(world, "Soldier 1", soldier, RoleLooks.Soldier, At(-10f, 44f), 90f, new Patrol(2.5f, At(-10f, 44f), At(-2f, 46f), At(-6f, 55f))),
            () => Enemies.Place(world, "Soldier 2", soldier, RoleLooks.Soldier, At(11f, 45f), -90f, new Patrol(2.5f, At(11f, 45f), At(2f, 44f), At(9f, 56f))),
            () => Enemies.Place(world, "Guard", EnemyKind.Shotgunner.Then(Tuned), RoleLooks.Guard, At(6f, 52.6f), 180f, setup: b =>
            {
                b.shotDamage = 6f; b.burstShots = 1; b.burstPause = 2f; b.attackRange = 20f; b.keepDistance = 7f;
            }),
            () => Enemies.Place(world, "Soldier 3", EnemyKind.Rifleman with { gun = WeaponModel.M4, tune = Tuned }, RoleLooks.Soldier, At(-1.2f, 43f), 180f),
            () => Enemies.Place(world, "Soldier 4", soldier, RoleLooks.Soldier, At(-12.5f, 34f), 120f),
        };
        var list = new List<NpcBrain>();
        for (int i = 0, n = Math.Min(roster.Length, Enemies.Count(world, 4)); i < n; i++) list.Add(roster[i]());
        return list;
    }

    // A practice range a newcomer can win: the hostiles aim loosely, hit softly and take their time.
    private static void Tuned(NpcBrain b)
    {
        b.accuracy = 0.35f;
        b.shotDamage = 3.5f;
        b.reactionTime = 1.4f;
        b.sightRange = 30f;
    }
}
