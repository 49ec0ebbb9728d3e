using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Missions;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Robots;

/// <summary>
/// Builds a robot stage from its table row: a 160 by 160 playfield in three rings on a 420 m ground,
/// the player behind a low wall at the south edge, the first shooters 40 to 60 m up the field, low
/// cover, barrels and two cores in the middle ring, the third core or the brute in the inner plaza,
/// runners roaming the whole square, first aid and ammunition, lamps at night, and the HUD.
/// </summary>
public static partial class RobotStageBuilder
{
    public static readonly Vector3 Start = new(0f, 0f, -72f);

    public static SceneBuilder For(RobotStage stage) => (world, scene) => Build(world, stage);

    public static void Build(GameWorld world, RobotStage stage)
    {
        world.CreateObject("Stage Start").AddComponent<StageStart>();
        stage.Look.Apply(world);
        int index = Array.IndexOf(RobotStages.All, stage);
        var props = new PropScatter(world, RobotStage.Playfield, RobotStage.Playfield, 300 + index);
        Field(world, stage, props);
        foreach (var p in stage.Props) props.Place(p);
        if (stage.Night) Lamps(world);

        var rig = PlayerSpawn.FirstPerson(world, Start);
        rig.Give(ShooterRig.M1911, ShooterRig.AK47);
        rig.weapons.firstWeapon = ShooterRig.AK47;
        var player = rig.Player();
        var shot = HomingShot(world);
        var targets = Robots(world, stage, shot, rig.player.transform, out var brute);
        Runners(world, stage, index);
        // After the player: a barrel takes the player's weapon effects when it starts.
        Barrels(world, stage, index);
        Supplies(world, stage);

        var ui = LevelCanvas.Create(world);
        int n = index + 1 < RobotStages.All.Length ? index + 1 : -1;
        string next = n > 0 ? RobotStages.All[n].Scene : "Level_selection";
        var line = ui.Objective("DESTROY THE CORES", "", stage.Brute ? "two cores and the brute" : "three red-lamp cores", "Targets Left");
        line.gameObject.AddComponent<CoresLabel>(c => { c.label = line; c.targets = targets; c.hiddenBrute = brute; });
        ui.PauseMenu();
        var lose = ui.LosePanel("Shot down", "The robots got you.");
        var win = ui.WinPanel("Cores destroyed", stage.Brute ? "The cores are scrap and the brute is down." : "All three cores are scrap.", nextScene: next);
        player.youLosePanel = lose;
        ui.Hud.AddComponent<YouWonScript>(y => { y.zombies = targets; y.YoWon = win; });
        Mission(ui, index, stage);
        world.CreateObject("Play Guide").AddComponent<PlayGuide>(g => { g.style = FirstPersonRobots.StyleName; g.winPanel = win; g.losePanel = lose; g.enemyTags = new[] { "Destroy" }; });
    }

    private static void Field(GameWorld world, RobotStage stage, PropScatter props)
    {
        var ground = Color.Hex(stage.Ground);
        Scenery.Solid(world, "Ground", new Vector3(0f, -0.25f, 0f), new Vector3(RobotStage.GroundSize, 0.5f, RobotStage.GroundSize), ground * 0.92f);
        Scenery.Block(world, "Playfield", new Vector3(0f, 0.006f, 0f), new Vector3(RobotStage.Playfield, 0.012f, RobotStage.Playfield), ground);
        var ring = Color.Hex(stage.Ring);
        Scenery.Block(world, "Middle Ring", new Vector3(0f, 0.012f, 0f), new Vector3(90f, 0.012f, 90f), ring, new MeshDescriptor(MeshKind.Cylinder, 24));
        Scenery.Block(world, "Plaza", new Vector3(0f, 0.018f, 0f), new Vector3(30f, 0.012f, 30f), ring * 1.12f, new MeshDescriptor(MeshKind.Cylinder, 20));
        var wall = Color.Hex(stage.Cover);
        // The start: behind a low wall, open in the middle so the view up the field is clear; crouched
        // behind either half the player is out of sight.
        Scenery.Solid(world, "Start Wall West", Start + new Vector3(-6f, 0.5f, 4f), new Vector3(6f, 1f, 0.5f), wall);
        Scenery.Solid(world, "Start Wall East", Start + new Vector3(6f, 0.5f, 4f), new Vector3(6f, 1f, 0.5f), wall);
        props.KeepClear(Start, 10f);
        props.KeepClear(Vector3.Zero, 16f);
        // Low cover round the middle ring, with gaps to walk through.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f + 0.2f;
            var at = new Vector3(MathF.Cos(a) * 34f, 0f, MathF.Sin(a) * 34f);
            float yaw = -a * Mathf.Rad2Deg + 90f;
            var c = Scenery.Solid(world, $"Ring Cover {i + 1}", at + new Vector3(0f, 0.55f, 0f), new Vector3(5f, 1.1f, 0.8f), wall);
            c.transform.rotation = Quat.Euler(0f, yaw, 0f);
            props.KeepClear(at, 3.5f);
        }
        // The playfield's edge: a low kerb the runners cross, posts at the corners.
        var kerb = wall * 0.85f;
        float h = RobotStage.Playfield / 2f;
        Scenery.Block(world, "Edge North", new Vector3(0f, 0.15f, h), new Vector3(RobotStage.Playfield, 0.3f, 0.4f), kerb);
        Scenery.Block(world, "Edge South", new Vector3(0f, 0.15f, -h), new Vector3(RobotStage.Playfield, 0.3f, 0.4f), kerb);
        Scenery.Block(world, "Edge West", new Vector3(-h, 0.15f, 0f), new Vector3(0.4f, 0.3f, RobotStage.Playfield), kerb);
        Scenery.Block(world, "Edge East", new Vector3(h, 0.15f, 0f), new Vector3(0.4f, 0.3f, RobotStage.Playfield), kerb);
    }

    private static void Lamps(GameWorld world)
    {
        Scenery.Lamp(world, "Lamp Start", Start + new Vector3(5f, 0f, 2f), -90f);
        Scenery.Lamp(world, "Lamp West", new Vector3(-26f, 0f, -14f), 90f);
        Scenery.Lamp(world, "Lamp East", new Vector3(26f, 0f, -10f), -90f);
        Scenery.Lamp(world, "Lamp Plaza", new Vector3(6f, 0f, -12f), 0f);
    }

    private static void Barrels(GameWorld world, RobotStage stage, int index)
    {
        for (int i = 0; i < stage.BarrelGroups; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / stage.BarrelGroups + index * 0.3f;
            var centre = new Vector3(MathF.Cos(a) * 26f, 0f, MathF.Sin(a) * 26f);
            Blocks.Barrels.Cluster(world, $"Group {i + 1}", centre, 2 + (i + index) % 2, 1.9f);
        }
    }

    private static void Supplies(GameWorld world, RobotStage stage)
    {
        for (int i = 0; i < stage.Aid; i++)
            Pickups.FirstAid(world, $"First Aid {i + 1}", i == 0 ? Start + new Vector3(-3f, 0.15f, 3.5f) : new Vector3(i % 2 == 0 ? 30f : -30f, 0.15f, -40f + i * 14f));
        for (int i = 0; i < stage.Ammo; i++)
            Pickups.Ammo(world, $"Ammo {i + 1}", i == 0 ? Start + new Vector3(3f, 0.15f, 3.5f) : new Vector3(i % 2 == 0 ? -36f : 36f, 0.15f, -30f + i * 12f));
    }

    private static void Mission(LevelCanvas ui, int index, RobotStage stage)
    {
        var hud = ui.Hud.transform;
        var box = Content.Ui.UiKit.Panel(hud, "Mission", 0, 0, 760, 132, Content.Ui.UiKit.Palette.Dialog);
        box.GetComponent<Image>()!.SetCentered(0.5f, 0f, 760, 132, 0, 196);
        Content.Ui.UiKit.Label(box.transform, "Mission Title", $"Robot stage {index + 1}: {stage.Setting}", 24, 10, 712, 40, 28f, Content.Ui.UiKit.Palette.Title, bold: true);
        Content.Ui.UiKit.Label(box.transform, "Mission Text", stage.Mission, 24, 52, 712, 70, 22f, Content.Ui.UiKit.Palette.Text);
        box.AddComponent<HideAfter>(h => h.seconds = 7f);
    }
}
