using System.Numerics;
using Cellblock.Content.Levels.Melee;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Frontend;
using Cellblock.Game.Melee;
using Cellblock.Game.Missions;
using Cellblock.Game.Survival;
using Cellblock.Game.World;

namespace Cellblock.Content.Levels.Prison;

/// <summary>
/// Builds a prison break from its row: a block along X (origin at its west end on the centre line),
/// stretches divided by doors, ceiling lights of the level's colour, the officers and guards, the map
/// and its markers, the exit, and the clock where the row has one. Prison5 adds the yard and its brute.
/// </summary>
public static class PrisonLevels
{
    public static readonly Color Floor = Color.Hex("#A8A49C");
    public static readonly Color Lane = Color.Hex("#B6B2AA");

    /// <summary>Inside the block: a dark sky over the open ceiling, a dim cold sun, the block's fog; Prison5 under Level5's dusk.</summary>
    private static Blocks.Atmosphere Interior(PrisonRow row) => row.yard
        ? Blocks.Atmosphere.Dusk with { fogColor = Color.Hex("#2C3036"), fogStart = 25f, fogEnd = 80f, ambient = new Color(0.34f, 0.30f, 0.34f) }
        : new Blocks.Atmosphere(Color.Hex("#15181D"), Color.Hex("#2C3036"), 60f, 30f, Color.Hex("#C8D2DC"), 0.35f,
            new Color(0.32f, 0.33f, 0.35f), Color.Hex("#2C3036"), 25f, 80f);

    public static SceneBuilder Builder(PrisonRow row) => (world, _) => Build(world, row);

    public static void Build(GameWorld world, PrisonRow row)
    {
        MeleeLayers.Apply(world);
        float length = 0f;
        foreach (var s in row.stretches) length += s.length;
        float hd = row.depth / 2f;
        const float yardLength = 40f;
        float total = length + (row.yard ? yardLength : 0f);

        Interior(row).Apply(world);

        // The block: floor, lane, outer walls with the exit (or the yard gate) in the east wall.
        Scenery.Solid(world, "Floor", new Vector3(total / 2f, -0.25f, 0f), new Vector3(total + 2f, 0.5f, row.depth + 2f), Floor);
        Scenery.Block(world, "Lane", new Vector3(length / 2f, 0.01f, 0f), new Vector3(length, 0.02f, 3f), Lane);
        const float wallH = 4f, wallT = 0.4f;
        Scenery.Wall(world, "North Wall", new Vector3(0f, 0f, hd), new Vector3(length, 0f, hd), wallH, wallT, row.walls);
        Scenery.Wall(world, "South Wall", new Vector3(0f, 0f, -hd), new Vector3(length, 0f, -hd), wallH, wallT, row.walls);
        Scenery.Wall(world, "West Wall", new Vector3(0f, 0f, -hd), new Vector3(0f, 0f, hd), wallH, wallT, row.walls);
        Scenery.Wall(world, "East Wall", new Vector3(length, 0f, -hd), new Vector3(length, 0f, hd), wallH, wallT, row.walls,
            Blocks.Opening.Door(hd, 1.4f, 2.2f));

        var steel = Color.Hex("#56616B");
        float x = 0f;
        for (int i = 0; i < row.stretches.Length; i++)
        {
            var st = row.stretches[i];
            PrisonWings.Furnish(world, $"S{i + 1}", st.wing, x, x + st.length, hd, row.walls);
            x += st.length;
            if (i < row.stretches.Length - 1)
            {
                Scenery.Wall(world, $"Cross Wall {i + 1}", new Vector3(x, 0f, -hd), new Vector3(x, 0f, hd), wallH, 0.3f, row.walls, Blocks.Opening.Door(hd, 1.4f, 2.2f));
                PrisonDoor.Build(world, $"Door {i + 1}", new Vector3(x, 0f, 0f), steel);
            }
        }
        for (float lx = 3.75f; lx < length; lx += 7.5f)
        {
            var lamp = world.CreateObject("Ceiling Light");
            lamp.transform.position = new Vector3(lx, 3.6f, 0f);
            lamp.AddComponent<Light>(l => { l.type = LightType.Point; l.color = row.light; l.intensity = 1.5f; l.range = 10f; });
            // The fittings hang on the side walls, out of the camera's way.
            float side = ((int)(lx / 7.5f) % 2 == 0 ? 1f : -1f) * (hd - 0.25f);
            Scenery.Block(world, "Wall Lamp", new Vector3(lx, 3.4f, side), new Vector3(1.2f, 0.18f, 0.2f), row.light, emissive: row.light, unlit: true);
        }

        float exitX;
        var gate = PrisonDoor.Build(world, row.yard ? "Yard Gate" : "Exit Door", new Vector3(length, 0f, 0f), steel, marker: false);
        _ = gate;
        if (row.yard)
        {
            PrisonYard.Build(world, length, yardLength, row.depth, row.walls);
            exitX = length + yardLength - 2.5f;
        }
        else exitX = length + 2.5f;
        if (!row.yard) Scenery.Solid(world, "Exit Landing", new Vector3(length + 2.5f, -0.25f, 0f), new Vector3(5f, 0.5f, 4f), Lane);

        // The prisoner, the screens and the enemies.
        var prisoner = MeleeCast.Prisoner(world, new Vector3(2.5f, 0f, 0f), 90f);
        var hud = MeleeHud.Build(world, row.title, yard: false);
        hud.Minimap(world, new Vector3(2.5f, 0f, 0f));
        hud.Map!.AddComponent<mapOn>(m => m.map = hud.Map);
        hud.MapCamera!.gameObject.AddComponent<followmap>(f => f.player = prisoner.Root.transform);
        // The map draws the block's walls and floors and the markers, not the furniture or the people.
        hud.MapCamera.cullingMask = (1 << Kits.Shooter.ShooterLayers.Ground) | (1 << MeleeLayers.MapOnly);
        hud.Panels(world, "You broke out", row.next == "PrisonLevel" ? "The block is behind you. You are free." : "The way to the next block is open.",
            "You were beaten", "The officers dragged you back to your cell.");
        if (row.next == "PrisonLevel")
        {
            // The last break goes back to the menu without writing the menu's name as the level reached:
            // the menu would read that as no prison progress and lock the levels again.
            var back = hud.NextButton!.gameObject.AddComponent<LevelLoad>(l => l.levelname = row.next);
            hud.NextButton.onClick.Bind(back, nameof(LevelLoad.levelloading));
        }
        else
        {
            var next = hud.NextButton!.gameObject.AddComponent<resume>(r => { r.pausemenu = hud.PauseMenu; r.levelname = row.next; });
            hud.NextButton.onClick.Bind(next, nameof(resume.nextlevel));
        }
        var hitSound = MeleeCast.Sound(world, "Prisoner Hit Sound", "punch", prisoner.Root.transform);
        MeleeCast.PrisonerHealth(prisoner, hud, hitSound);

        var scene = new FightScene { World = world, Prisoner = prisoner, Hud = hud, WinList = new GameObject[row.nine ? 9 : 5], Nine = row.nine };
        for (int i = 0; i < row.foes.Length; i++)
        {
            var f = row.foes[i];
            float sx0 = 0f;
            for (int k = 0; k < f.stretch && k < row.stretches.Length; k++) sx0 += row.stretches[k].length;
            float sl = f.stretch < row.stretches.Length ? row.stretches[f.stretch].length : yardLength;
            var at = new Vector3(sx0 + f.along * sl, 0f, f.side);
            Vector3[]? loop = null;
            if (f.loop > 0f)
            {
                float h = MathF.Min(5f, row.depth - 8f), w = f.loop / 2f - h;
                loop = new[] { at + new Vector3(-w / 2f, 0, -h / 2f), at + new Vector3(w / 2f, 0, -h / 2f), at + new Vector3(w / 2f, 0, h / 2f), at + new Vector3(-w / 2f, 0, h / 2f) };
                at = loop[0];
            }
            string who = f.kind == Attacker.Guard ? "Guard" : "Officer";
            MeleeCast.Enemy(scene, $"{who} {i + 1}", f.kind, at, -90f, alert: 7f, patrol: loop);
        }
        MeleeCast.FillWinList(scene);

        if (row.timer > 0f)
        {
            hud.Timer(world);
            hud.TimeCanvas.AddComponent<TimeRequiredScript>(t =>
            {
                t.time = row.timer; t.timerLabel = hud.TimerLabel!; t.Dialogue = hud.TimeDialog!; t.levelfailedtext = hud.TimeFailed!;
                t.timeCanvas = hud.TimeCanvas; t.rester = hud.Reset; t.joystick = hud.Controls;
            });
        }
        if (row.yard) PrisonYard.Brute(world, scene, length, yardLength);

        var exit = PrisonDoor.Marker(world, "Exit Marker", new Vector3(exitX, 2.4f, 0f), Color.Hex("#5CFF8A"));
        var goal = world.CreateObject("Exit");
        goal.transform.position = new Vector3(exitX, 0.9f, 0f);
        // Fallen officers keep their tag: the melee player itself waits until none is left standing.
        goal.AddComponent<PlayGoal>(g => { g.action = GoalAction.Reach; g.radius = 1.2f; g.evenWithEnemies = true; });
        _ = exit;

        var guide = world.CreateObject("Play Guide").AddComponent<PlayGuide>(g =>
        {
            g.style = MeleeBrawling.StyleName; g.player = prisoner.Root; g.view = prisoner.MainCamera.transform;
            g.winPanel = hud.Win; g.losePanel = hud.Lose; g.enemyTags = new[] { "Cop" };
        });
        _ = guide;
    }
}
