using System.Globalization;
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Missions;
using Cellblock.Game.Shop;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Soldiers;

/// <summary>
/// Builds a soldier stage from its row of <see cref="SoldierStages"/>: the place and its light, cover
/// along the way, supplies, barrels, three squads that take over one from the other, the player, the
/// clock, the coin reward, the win through the squads' holders and the way on to the next stage.
/// </summary>
public static class SoldierStageBuilder
{
    /// <summary>The builder of the stage at <paramref name="index"/> of the table.</summary>
    public static SceneBuilder For(int index) => (world, scene) => Build(world, index);

    public static void Build(GameWorld world, int index)
    {
        var stage = SoldierStages.All[index];
        // The fortress is the compound grown hard: on red earth and entered from the side, so the finale never looks like a compound night.
        int visit = stage.Layout == StageLayout.Fortress ? 2 : Visit(index);
        var site = new StageSite(world, mirror: visit % 2 == 1, worn: visit >= 2, index + 1);
        stage.Time.Apply(world);
        var plan = StageLayouts.Lay(site, stage.Layout);
        if (site.Worn) plan = FromTheSide(plan);
        var covers = CoverAlong(site, plan, stage.Cover);
        Prefabs.ExplosionFlash.Build(world);
        Enemies.Prepare(world);

        var start = site.P(plan.Start);
        var rig = PlayerSpawn.FirstPerson(world, start, site.Yaw(plan.StartYaw));
        rig.camera.farClipPlane = stage.Time.fogEnd + 10f;
        rig.Give(ShooterRig.M1911, ShooterRig.AK47);
        rig.weapons.firstWeapon = ShooterRig.AK47;
        // Rounds for a long fight: the reserve grows with the stage's soldiers.
        var ak = rig.Weapon(ShooterRig.AK47);
        ak.ammo = ak.maxAmmo = Math.Max(ak.maxAmmo, 60 + 40 * stage.Soldiers);
        var player = rig.Player();

        Supplies(site, plan, covers, stage);
        if (stage.Time.sunPower < 0.6f) Lamps(site, plan);
        var squads = Squads(world, site, plan, stage);

        var ui = LevelCanvas.Create(world);
        var win = ui.WinPanel("Stage cleared", $"All {stage.Soldiers} soldiers are down.", SoldierStages.Next(index));
        var lose = ui.LosePanel("You were shot", "The soldiers held their ground.");
        player.youLosePanel = lose;
        ui.PauseMenu();
        var failed = ui.LosePanel("Time is up", "The soldiers held out until the clock ran down.");
        failed.name = "Time Up";
        var controls = ShooterRig.AddOnScreenButtons(world);

        // The clock, the stage's name and the coins to win.
        var hud = ui.Hud.transform;
        var clock = UiKit.Panel(hud, "Time Canvas", 0, 0, 200, 64);
        clock.GetComponent<Image>()!.SetCentered(0.5f, 0f, 200, 64, 0, 20);
        var timer = UiKit.Label(clock.transform, "Timer", "", 0, 0, 200, 64, 38f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        timer.Stretch();
        UiKit.Label(hud, "Stage Name", $"STAGE {index + 1}  {stage.Layout.ToString().ToUpperInvariant()}", 24, 20, 420, 40, 26f, UiKit.Palette.Text, bold: true);
        var reward = UiKit.Label(hud, "Stage Reward", $"Win: +{stage.Soldiers * setCash.CoinsPerSoldier} coins", 24, 60, 420, 32, 22f, UiKit.Palette.Coin);
        reward.gameObject.SetActive(false);
        var restart = UiKit.Button(hud, "Restart Button", "RESTART", 1280 - 24 - 64 - 16 - 140, 22, 140, 40, UiKit.Palette.Neutral, 20f);
        restart.onClick.Bind(restart.gameObject.AddComponent<Game.Frontend.RestartLevel>(), nameof(Game.Frontend.RestartLevel.restartLevel));
        var dialog = UiKit.Dialog(hud, "Mission Dialog", $"STAGE {index + 1}", 620, 220);
        UiKit.Label(dialog.transform, "Mission Text",
            $"{stage.Soldiers} soldiers hold the {stage.Layout.ToString().ToLowerInvariant()} in three squads. Clear them before the clock runs out.",
            30, 90, 560, 100, 24f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        dialog.SetActive(false);
        var coins = UiKit.Label(win.transform.Find("Dialog")!, "Coins Won", "", 0, 140, 620, 40, 28f, UiKit.Palette.Coin, TextAnchor.MiddleCenter, bold: true);

        var level = world.CreateObject("Stage");
        level.AddComponent<TimeRequiredScript>(t =>
        {
            t.time = stage.Limit;
            t.timerLabel = timer;
            t.Dialogue = dialog;
            t.levelfailedtext = failed;
            t.timeCanvas = clock;
            t.rester = restart.gameObject;
            t.joystick = controls;
        });
        level.AddComponent<setCash>(c => { c.soldierQuantity = stage.Soldiers; c.getCashs = reward.gameObject; });
        level.AddComponent<getCash>(c => { c.youwonpanel = win; c.cashText = coins; });
        level.AddComponent<YouWonScript>(y => { y.zombies = squads; y.YoWon = win; });
        var weapon = UiKit.Button(hud, "Weapon Button", "GUN", 24, 100, 96, 56, UiKit.Palette.Secondary, 22f);
        weapon.gameObject.AddComponent<OnScreenKey>().key = KeyCode.Q;
        weapon.gameObject.SetActive(false);
        rig.OwnedWeapons(level, weapon.gameObject);
        // The scripted player's brief: the squads are the enemies; a win, a death or the clock ends its run.
        level.AddComponent<PlayGuide>(g => { g.winPanel = win; g.losePanel = lose; });
    }

    /// <summary>How many stages before this one were fought in the same layout: a second visit is laid out the other way round, a third stands on red earth and is entered from the side.</summary>
    private static int Visit(int index)
    {
        var layout = SoldierStages.All[index].Layout;
        int seen = 0;
        for (int i = 0; i < index; i++) if (SoldierStages.All[i].Layout == layout) seen++;
        return seen;
    }

    /// <summary>The way in moved 12 m aside, facing the first squad.</summary>
    private static StagePlan FromTheSide(StagePlan plan)
    {
        var start = plan.Start + new Vector3(12f, 0f, 0f);
        var route = (Vector3[])plan.Route.Clone();
        route[0] = start;
        var toA = plan.Zones[0] - start;
        return plan with { Start = start, StartYaw = MathF.Atan2(toA.X, toA.Z) * 180f / MathF.PI, Route = route };
    }

    /// <summary>Cover pieces along the way, alternating sides, kept off the start and the squads' posts; returns their plan spots.</summary>
    private static List<(Vector3 at, Vector3 dir)> CoverAlong(StageSite site, StagePlan plan, CoverDensity density)
    {
        var spots = new List<(Vector3, Vector3)>();
        float step = (float)density, carried = step * 0.6f;
        int side = 1;
        for (int i = 0; i + 1 < plan.Route.Length; i++)
        {
            var a = plan.Route[i];
            var b = plan.Route[i + 1];
            var d = b - a; d.Y = 0f;
            float len = d.Length();
            if (len < 0.1f) continue;
            var dir = d / len;
            var right = new Vector3(dir.Z, 0f, -dir.X);
            for (float t = carried; t < len; t += step)
            {
                var p = a + dir * t + right * (side * 3.2f);
                carried = 0f;
                side = -side;
                if (MathF.Abs(b.Y - a.Y) > 0.1f || Vector3.Distance(p, plan.Start) < 7f || NearZone(plan, p, 9f)) continue;
                float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI + 90f;
                plan.Cover(site, p, yaw);
                spots.Add((p, dir));
            }
            carried = MathF.Max(0f, carried);
        }
        return spots;
    }

    private static bool NearZone(StagePlan plan, Vector3 p, float r)
    {
        foreach (var z in plan.Zones)
        {
            var d = p - z; d.Y = 0f;
            if (d.Length() < r) return true;
        }
        return false;
    }

    /// <summary>First aid for every five soldiers and ammunition for every four (as many again on Easy, fewer on Hard), behind the cover on the player's side; barrels by the squads.</summary>
    private static void Supplies(StageSite site, StagePlan plan, List<(Vector3 at, Vector3 dir)> covers, SoldierStage stage)
    {
        int aid = Pickups.Count(site.World, (stage.Soldiers + 4) / 5), ammo = Pickups.Count(site.World, (stage.Soldiers + 3) / 4);
        int total = aid + ammo;
        for (int k = 0; k < total; k++)
        {
            Vector3 spot;
            if (covers.Count > 0)
            {
                var (at, dir) = covers[(k * covers.Count / total + k) % covers.Count];
                spot = at - dir * 1.3f + new Vector3(0f, 0.15f, 0f);
            }
            else spot = plan.Start + new Vector3(k * 1.5f - total * 0.75f, 0.15f, 3f);
            var world = site.P(spot);
            if (k < aid) Pickups.FirstAid(site.World, $"First Aid {k + 1}", world);
            else Pickups.Ammo(site.World, $"Ammo {k - aid + 1}", world);
        }
        int groups = stage.Layout == StageLayout.Airfield ? 4 : 3;
        for (int g = 0; g < groups; g++)
        {
            var z = plan.Zones[g % 3];
            float side = g < 3 ? 1f : -1f;
            var centre = site.P(z + new Vector3(side * 16f, 0f, g == 3 ? 6f : 3f));
            Barrels.Cluster(site.World, $"Squad {g + 1}", centre, g % 2 == 0 ? 3 : 2);
        }
    }

    private static void Lamps(StageSite site, StagePlan plan)
    {
        foreach (var z in plan.Zones)
        {
            site.Lamp(z + new Vector3(-8f, 0f, -6f), 45f);
            site.Lamp(z + new Vector3(8f, 0f, -6f), -45f);
            site.Lamp(z + new Vector3(-8f, 0f, 7f), 135f);
            site.Lamp(z + new Vector3(8f, 0f, 7f), -135f);
        }
    }

    /// <summary>A squad fights as one: several guns at once, so each shoots light and a little wide, and takes a moment to react.</summary>
    private static void Drilled(NpcBrain b)
    {
        b.accuracy = MathF.Min(b.accuracy, 0.35f);
        b.shotDamage = MathF.Min(b.shotDamage, b.sightRange > 60f ? 9f : 3f);
        b.reactionTime = MathF.Max(b.reactionTime, 1.2f);
        b.burstPause = MathF.Max(b.burstPause, 1.8f);
        b.meleeDamage = MathF.Min(b.meleeDamage, 4f);
        if (b.sightRange < 60f) b.sightRange = 30f;
    }

    /// <summary>The three squads A, B, C: the kinds dealt out in turn; B and C start hidden; each relays to the next once it has fallen.</summary>
    private static GameObject[] Squads(GameWorld world, StageSite site, StagePlan plan, SoldierStage stage)
    {
        // Snipers are dealt first, to the middle and the far squad.
        var kinds = stage.KindList();
        Array.Sort(kinds, (x, y) => (ReferenceEquals(y, EnemyKind.Sniper) ? 1 : 0) - (ReferenceEquals(x, EnemyKind.Sniper) ? 1 : 0));
        int[] sizes = { stage.A, stage.B, stage.C };
        var members = new List<EnemyKind>[3] { new(), new(), new() };
        // Dealt out in turn; snipers never stand with the first squad, so the way in is not watched from afar.
        int s = 0;
        foreach (var k in kinds)
        {
            bool sniper = ReferenceEquals(k, EnemyKind.Sniper);
            for (int tries = 0; tries < 3 && (members[s].Count >= sizes[s] || (sniper && s == 0)); tries++) s = (s + 1) % 3;
            if (members[s].Count >= sizes[s]) s = members[1].Count < sizes[1] ? 1 : members[2].Count < sizes[2] ? 2 : 0;
            members[s].Add(k);
            s = (s + 1) % 3;
        }
        var holders = new GameObject[3];
        var relays = new SquadRelay[3];
        for (int q = 0; q < 3; q++)
        {
            holders[q] = Enemies.Squad(world, $"Squad {(char)('A' + q)}");
            relays[q] = holders[q].AddComponent<SquadRelay>();
            var zone = plan.Zones[q];
            var list = members[q];
            for (int i = 0; i < list.Count; i++)
            {
                bool sniper = ReferenceEquals(list[i], EnemyKind.Sniper);
                int row = sniper ? 2 : i % 2;
                var post = zone + new Vector3((i - (list.Count - 1) / 2f) * 2.6f, 0f, row == 2 ? 3.5f : row * 2.5f);
                var brain = Enemies.Place(world, $"Squad {(char)('A' + q)} Soldier {i + 1}", list[i], RoleLooks.Soldier, site.P(post), site.Yaw(180f), squad: holders[q], setup: Drilled);
                brain.damageReceiver!.bodyStayTime = 3f;
                // A sniper's scope is set for where the player fights him from: the squad before his, or the start.
                if (sniper) brain.spreadScale = EnemyKind.Scope(Vector3.Distance(zone, q > 0 ? plan.Zones[q - 1] : plan.Start));
                relays[q].soldiers.Add(brain.gameObject);
            }
        }
        relays[0].next = holders[1];
        relays[1].next = holders[2];
        holders[1].SetActive(false);
        holders[2].SetActive(false);
        return holders;
    }
}
