using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Content.Prefabs;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Missions;
using Cellblock.Game.Player;
using Cellblock.Game.Shop;
using Cellblock.Game.Survival;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Waves;

/// <summary>
/// "WaveMode": a fenced container dock under a stormy sky. Container stacks cut four lanes from the
/// gates to a concrete pad round a crane base, with sandbag rings, barriers and two loose containers for
/// cover. Eight waves come through six gates, each after the last one's final kill; a minute in the
/// player is warned, at two minutes the green safe zone covers the yard and closes in on the pad.
/// </summary>
public static class WaveModeScene
{
    public const string SceneName = "WaveMode";
    public static readonly Vector3 Start = new(0f, 0f, -10f);
    /// <summary>The player starts facing the south gate, where the first wave comes in.</summary>
    public const float StartYaw = 180f;
    /// <summary>The safe zone's size as the scene authors it: it covers the whole yard when it shows.</summary>
    public const float ZoneScale = 150f;
    public const float PadHalf = 23f, YardHalf = 50f;

    private static readonly Color Quay = Color.Hex("#7B7D7C");
    private static readonly Color Yard = Color.Hex("#8C8E8C");
    private static readonly Color Pad = Color.Hex("#A3A4A0");
    private static readonly Color Lane = Color.Hex("#979995");
    private static readonly Color Paint = Color.Hex("#E3C542");
    private static readonly Color Fence = Color.Hex("#5E666C");
    private static readonly Color Crane = Color.Hex("#D9A32E");
    private static readonly Color Water = Color.Hex("#3F5563");

    /// <summary>A development scene for the benchmark: the dock with its largest wave out from the start.</summary>
    public const string LastWaveScene = "WaveModeLastWave";

    public static void Build(GameWorld world, Scene scene) => Build(world, firstWave: 0);

    public static void BuildLastWave(GameWorld world, Scene scene) => Build(world, firstWave: WaveRoster.Waves.Length - 1);

    private static void Build(GameWorld world, int firstWave)
    {
        Atmosphere.Overcast.Apply(world);
        Ground(world);
        FenceAndGates(world);
        ContainerLanes(world);
        CentrePad(world);
        Surroundings(world);
        ExplosionFlash.Build(world);
        Enemies.Prepare(world);

        // The wave mode's gun is the level gun (the loadout's); bought weapons join through the shop's check.
        var rig = PlayerSpawn.FirstPerson(world, Start, StartYaw);
        var player = rig.Player();
        rig.camera.farClipPlane = Atmosphere.Overcast.fogEnd + 10f;
        // A survival match of eight waves and four first-aid kits: a breather between waves brings the
        // player back to 70 (never above).
        player.regenerateHealth = true;
        player.maxRegenHealth = 70f;
        player.healthRegenDelay = 5f;
        player.healthRegenRate = 10f;
        Barrels(world);
        Pickups(world);

        var waves = BuildWaves(world, firstWave);
        var zone = SafeZone(world);
        var extra = ExtraZone(world);
        var hud = WaveModeHud.Build(world, rig);

        var mgr = world.CreateObject("Wave System");
        var ws = mgr.AddComponent<WaveSyatem>(w =>
        {
            w.RatePanel = hud.RatePanel;
            w.winpanel = hud.WinPanel;
            w.PausePanel = hud.PausePanel;
            w.SafeZone = zone;
            w.Wavetexts = hud.WaveTexts;
            w.Wavetext = hud.WaveText;
            w.Waves = waves;
        });
        hud.Bind(ws);
        world.CreateObject("Judge_how_many_player_died").AddComponent<judge_player_death_you_won>();
        // The scripted player's brief: survive the waves and hold the zone (the level's goal, open even with enemies about).
        zone.AddComponent<PlayGoal>(g => { g.evenWithEnemies = true; g.radius = WaveSyatem.FinalZoneScale / 4f; });
        world.CreateObject("Play Guide").AddComponent<PlayGuide>(g => { g.style = WaveSurvival.StyleName; g.winPanel = hud.WinPanel; g.losePanel = hud.LosePanel; });

        player.youLosePanel = hud.LosePanel;
        player.ExtraZone = extra;
        player.safezone = zone;
        player.countertext = hud.DeathText;
        player.counterGameobject = hud.DeathCounter;
        player.wincountertext = hud.WinText;
        player.wincounterGameobject = hud.WinCounter;
        player.Ui = hud.Controls;

        rig.OwnedWeapons(hud.Controls, hud.WeaponButton);
    }

    // ---- the yard ----

    private static void Ground(GameWorld world)
    {
        Scenery.Solid(world, "Quay", new Vector3(0f, -0.25f, 0f), new Vector3(260f, 0.5f, 260f), Quay);
        Scenery.Block(world, "Yard Surface", new Vector3(0f, 0.004f, 0f), new Vector3(2f * YardHalf, 0.01f, 2f * YardHalf), Yard);
        // The lanes from the four gates, a shade lighter than the yard.
        Scenery.Block(world, "Lane North-South", new Vector3(0f, 0.008f, 0f), new Vector3(10f, 0.01f, 2f * YardHalf), Lane);
        Scenery.Block(world, "Lane East-West", new Vector3(0f, 0.009f, 0f), new Vector3(2f * YardHalf, 0.01f, 10f), Lane);
        Scenery.Block(world, "Pad", new Vector3(0f, 0.012f, 0f), new Vector3(2f * PadHalf, 0.01f, 2f * PadHalf), Pad);
        for (int side = 0; side < 4; side++)
        {
            var d = side switch { 0 => Vec.Forward, 1 => Vec.Right, 2 => -Vec.Forward, _ => -Vec.Right };
            var size = side % 2 == 0 ? new Vector3(2f * PadHalf, 0.01f, 0.3f) : new Vector3(0.3f, 0.01f, 2f * PadHalf);
            Scenery.Block(world, $"Pad Edge {side}", d * PadHalf + Vec.Up * 0.016f, size, Paint);
        }
        // Bay numbers' dashes along the lanes.
        for (int i = -4; i <= 4; i++)
        {
            if (Math.Abs(i) < 3) continue;
            Scenery.Block(world, $"Dash NS {i}", new Vector3(0f, 0.014f, i * 10f), new Vector3(0.25f, 0.01f, 3f), Paint);
            Scenery.Block(world, $"Dash EW {i}", new Vector3(i * 10f, 0.014f, 0f), new Vector3(3f, 0.01f, 0.25f), Paint);
        }
    }

    private static void FenceAndGates(GameWorld world)
    {
        const float h = 4f, gap = 6f;
        // Each side runs from corner to corner with its gate gap in the middle; the NE and SW corners are open (breach, rail gate).
        for (int side = 0; side < 4; side++)
        {
            bool ns = side % 2 == 0;
            float s = side < 2 ? 1f : -1f;   // north, east: +; south, west: -
            float fixedC = s * YardHalf;
            // Segments: [-50, -3] and [3, 50], shortened by 6 m at an open corner.
            bool openPlus = side is 0 or 1, openMinus = side is 2 or 3;
            float a0 = -YardHalf + (openMinus ? gap + 2f : 0f), a1 = -gap / 2f, b0 = gap / 2f, b1 = YardHalf - (openPlus ? gap + 2f : 0f);
            foreach (var (lo, hi) in new[] { (a0, a1), (b0, b1) })
            {
                float mid = (lo + hi) / 2f, len = hi - lo;
                var pos = ns ? new Vector3(mid, h / 2f, fixedC) : new Vector3(fixedC, h / 2f, mid);
                var size = ns ? new Vector3(len, h, 0.25f) : new Vector3(0.25f, h, len);
                Scenery.Solid(world, $"Fence {side} {lo:0}", pos, size, Fence);
                var capPos = pos + Vec.Up * (h / 2f + 0.06f);
                Scenery.Block(world, $"Fence Top {side} {lo:0}", capPos, ns ? new Vector3(len, 0.12f, 0.4f) : new Vector3(0.4f, 0.12f, len), Fence * 0.8f);
            }
            // Gate posts with a yellow-black bar lifted up.
            foreach (float g in new[] { -gap / 2f, gap / 2f })
            {
                var post = ns ? new Vector3(g, 2.5f, fixedC) : new Vector3(fixedC, 2.5f, g);
                Scenery.Solid(world, $"Gate Post {side} {g:0}", post, new Vector3(0.5f, 5f, 0.5f), Paint);
            }
        }
        // Bent fence panels lying by the breach.
        var bent = Scenery.Block(world, "Breach Panel", new Vector3(44f, 0.2f, 49f), new Vector3(6f, 0.15f, 3f), Fence);
        bent.transform.rotation = Quat.Euler(8f, 30f, 0f);
        Scenery.Block(world, "Rail Track West", new Vector3(-50f, 0.05f, -50f), new Vector3(1.4f, 0.1f, 30f), Color.Hex("#5A4A3C"))
            .transform.rotation = Quat.Euler(0f, 45f, 0f);
    }

    /// <summary>Stacks in the four quarters between the lanes: rows along each lane and a loose stack by each corner.</summary>
    private static void ContainerLanes(GameWorld world)
    {
        int c = 0;
        for (int qx = -1; qx <= 1; qx += 2)
            for (int qz = -1; qz <= 1; qz += 2)
            {
                string q = $"{(qz > 0 ? "N" : "S")}{(qx > 0 ? "E" : "W")}";
                bool breach = qx == qz;   // NE and SW keep their diagonal open for the breach and the rail gate
                // Along the north-south lane.
                ShippingContainer.Stack(world, $"Stack {q} Lane A", new Vector3(qx * 9.5f, 0f, qz * 34f), 90f, 2, c++);
                // Along the east-west lane.
                ShippingContainer.Stack(world, $"Stack {q} Lane B", new Vector3(qx * 34f, 0f, qz * 9.5f), 0f, 2, c++);
                // The quarter's inner row, with a gap for flanking routes.
                ShippingContainer.Stack(world, $"Stack {q} Inner", new Vector3(qx * 30f, 0f, qz * 24f), 0f, breach ? 1 : 2, c++);
                if (!breach)
                    ShippingContainer.Stack(world, $"Stack {q} Corner", new Vector3(qx * 40f, 0f, qz * 40f), 45f, 3, c++);
                else
                    ShippingContainer.Stack(world, $"Stack {q} Side", new Vector3(qx * 20f, 0f, qz * 42f), 90f, 1, c++);
            }
    }

    private static void CentrePad(GameWorld world)
    {
        // The crane's base: four legs, a portal beam and a ladder column.
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * 5f, z = (i < 2 ? -1f : 1f) * 3.5f;
            Scenery.Solid(world, $"Crane Leg {i + 1}", new Vector3(x, 5f, z), new Vector3(0.9f, 10f, 0.9f), Crane);
        }
        Scenery.Block(world, "Crane Beam North", new Vector3(0f, 10.3f, 3.5f), new Vector3(11f, 0.8f, 0.9f), Crane);
        Scenery.Block(world, "Crane Beam South", new Vector3(0f, 10.3f, -3.5f), new Vector3(11f, 0.8f, 0.9f), Crane);
        Scenery.Block(world, "Crane Cab", new Vector3(0f, 11.6f, 0f), new Vector3(3f, 2f, 3f), Color.Hex("#D4D6D2"));
        Scenery.Block(world, "Crane Jib", new Vector3(0f, 13f, 12f), new Vector3(1.2f, 1.2f, 32f), Crane);
        Scenery.Block(world, "Crane Hook Line", new Vector3(0f, 8f, 22f), new Vector3(0.08f, 10f, 0.08f), Color.Hex("#2A2A2A"));

        // Two sandbag rings with an opening towards the centre.
        foreach (var (name, at) in new[] { ("Ring West", new Vector3(-13f, 0f, 8f)), ("Ring East", new Vector3(13f, 0f, -8f)) })
            for (int k = 0; k < 5; k++)
            {
                float a = k * 60f + (at.X < 0 ? 30f : 210f);
                var d = new Vector3(MathF.Sin(a * MathF.PI / 180f), 0f, MathF.Cos(a * MathF.PI / 180f));
                Scenery.Sandbags(world, $"{name} {k + 1}", at + d * 2.6f, 2.6f, a + 90f);
            }
        Scenery.Barrier(world, "Barrier South", new Vector3(-6f, 0f, -16f), 0f, new Vector3(0f, 0f, -50f));
        Scenery.Barrier(world, "Barrier North", new Vector3(7f, 0f, 15f), 0f, new Vector3(0f, 0f, 50f));
        Scenery.Barrier(world, "Barrier West", new Vector3(-17f, 0f, -5f), 90f, new Vector3(-50f, 0f, 0f));
        ShippingContainer.Create(world, "Pad Container West", new Vector3(-14f, 0f, -15f), 30f, ShippingContainer.Colours[3]);
        ShippingContainer.Create(world, "Pad Container East", new Vector3(15f, 0f, 12f), -20f, ShippingContainer.Colours[5]);
        Scenery.Crate(world, "Pad Crate 1", new Vector3(4f, 0f, -12f), 1.1f, 10f);
        Scenery.Crate(world, "Pad Crate 2", new Vector3(5.2f, 0f, -12.4f), 1f, -8f);
        Scenery.Crate(world, "Pad Crate 3", new Vector3(-8f, 0f, 12f), 1.2f, 20f);
    }

    private static void Surroundings(GameWorld world)
    {
        // The harbour beyond the north fence, quay cranes, and stacks outside the other sides.
        Scenery.Block(world, "Harbour Water", new Vector3(0f, -0.3f, 120f), new Vector3(400f, 0.1f, 100f), Water);
        for (int i = 0; i < 3; i++)
        {
            float x = -60f + i * 60f;
            Scenery.Block(world, $"Quay Crane {i + 1} Legs", new Vector3(x, 12f, 72f), new Vector3(10f, 24f, 1.2f), Color.Hex("#B7462F"));
            Scenery.Block(world, $"Quay Crane {i + 1} Boom", new Vector3(x, 26f, 80f), new Vector3(2f, 2f, 40f), Color.Hex("#B7462F"));
        }
        Scenery.Block(world, "Ship Hull", new Vector3(30f, 3f, 100f), new Vector3(120f, 8f, 18f), Color.Hex("#27313A"));
        Scenery.Block(world, "Ship Bridge", new Vector3(75f, 10f, 100f), new Vector3(12f, 8f, 14f), Color.Hex("#E5E5E0"));
        int c = 1;
        foreach (var (x, z, yaw) in new[] { (-75f, -20f, 90f), (-75f, 25f, 90f), (75f, -30f, 90f), (75f, 20f, 90f), (-20f, -75f, 0f), (25f, -75f, 0f) })
            ShippingContainer.Stack(world, $"Outer Stack {c}", new Vector3(x, 0f, z), yaw, 3, c++);
        Scenery.Berm(world, "Breakwater", new Vector3(0f, -0.5f, 165f), 400f, 6f, 12f, 0f, Color.Hex("#6D6E69"));
    }

    private static void Barrels(GameWorld world)
    {
        // A pair by each gate's mouth, well off the pad.
        for (int g = 0; g < WaveRoster.Gates.Length; g++)
        {
            var gate = WaveRoster.Gates[g];
            var mouth = gate.Outside + gate.Inward * 14f;
            var side = new Vector3(gate.Inward.Z, 0f, -gate.Inward.X);
            ExplosiveBarrel.Create(world, $"Barrel {gate.Name} 1", mouth + side * 4.5f);
            ExplosiveBarrel.Create(world, $"Barrel {gate.Name} 2", mouth + side * 5.6f + gate.Inward * 0.8f);
        }
    }

    private static void Pickups(GameWorld world)
    {
        var red = Color.Hex("#D8302A");
        var olive = Color.Hex("#4E5A32");
        var brass = Color.Hex("#E0C25A");
        (float x, float z)[] aid = { (-12f, 8f), (13f, -8f), (-3f, 17f), (2f, -18f) };
        for (int i = 0; i < aid.Length; i++)
            ShooterRig.CreateItemPickup<HealthPickup>(world, $"First Aid {i + 1}", new Vector3(aid[i].x, 0.15f, aid[i].z), Color.white, red);
        // Lasting crates in the open, a step or two from cover, so they can be reached from every side.
        (float x, float z)[] ammo = { (-3f, -12f), (3f, 12f), (-12f, 3f), (12f, -3f) };
        // The dock's own rifle, lying by the crane for whoever gets to it first.
        Blocks.Pickups.Weapon(world, ShooterRig.AK47, new Vector3(1.5f, 0.15f, -13f));
        for (int i = 0; i < ammo.Length; i++)
        {
            var crate = ShooterRig.CreateItemPickup<AmmoPickup>(world, $"Ammo Crate {i + 1}", new Vector3(ammo[i].x, 0.15f, ammo[i].z), olive, brass);
            crate.GetComponent<AmmoPickup>()!.removeOnUse = false;
        }
    }

    // ---- waves and the zone ----

    private static GameObject[] BuildWaves(GameWorld world, int first)
    {
        var holders = new GameObject[WaveRoster.Waves.Length - first];
        // Where the attackers head for: open spots of the pad, clear of the crane's legs and the cover.
        var pad = new[] { new Vector3(-10f, 0f, -2f), new Vector3(10f, 0f, 2f), new Vector3(2f, 0f, -8f), new Vector3(-6f, 0f, 9f), new Vector3(8f, 0f, -4f) };
        int n = 0;
        for (int w = first; w < WaveRoster.Waves.Length; w++)
        {
            var holder = world.CreateObject($"Wave {w + 1}");
            holders[w - first] = holder;
            int sniper = 0;
            foreach (var squad in WaveRoster.Waves[w])
                for (int i = 0; i < squad.Count; i++)
                {
                    var look = ReferenceEquals(squad.Kind, EnemyKind.Thug) ? RoleLooks.Mafia
                        : ReferenceEquals(squad.Kind, EnemyKind.Brawler) ? RoleLooks.ForRole("dock brawler") : RoleLooks.Soldier;
                    string name = $"Wave {w + 1} {squad.Kind.role} {i + 1}";
                    if (squad.Gate < 0)
                    {
                        var post = WaveRoster.SniperPosts[sniper++ % WaveRoster.SniperPosts.Length];
                        var yaw = MathF.Atan2(-post.X, -post.Z) * 180f / MathF.PI;
                        var sniperBrain = Fighter(world, name, squad.Kind, look, post, yaw, holder);
                        // Scoped for the pad, and holding the post: a step along the stack takes him out of the fight.
                        sniperBrain.spreadScale = WaveRoster.SniperScope(post);
                        sniperBrain.walkSpeed = 0f;
                        sniperBrain.runSpeed = 0f;
                        continue;
                    }
                    var gate = WaveRoster.Gates[squad.Gate];
                    var side = new Vector3(gate.Inward.Z, 0f, -gate.Inward.X);
                    var at = gate.Outside + side * ((i - (squad.Count - 1) / 2f) * 2.2f) - gate.Inward * (i % 2) * 2f;
                    float face = MathF.Atan2(gate.Inward.X, gate.Inward.Z) * 180f / MathF.PI;
                    var brain = Fighter(world, name, squad.Kind, look, at, face, holder);
                    var target = pad[n++ % pad.Length];
                    brain.gameObject.AddComponent<WaveAdvance>(a => { a.brain = brain; a.target = target; a.delay = squad.Delay + i * 0.6f; });
                }
            holder.SetActive(false);
        }
        return holders;
    }

    /// <summary>A wave's enemy; bodies go after 3 s so the next wave's count is not held up by the fallen.</summary>
    private static NpcBrain Fighter(GameWorld world, string name, EnemyKind kind, HumanoidLook look, Vector3 at, float yaw, GameObject wave)
    {
        // The dock's attackers come many at a time: each one shoots a little wide and light.
        var brain = Enemies.Place(world, name, kind, look, at, yaw, squad: wave, setup: b =>
        {
            b.accuracy = MathF.Min(b.accuracy, 0.35f);
            b.shotDamage = MathF.Min(b.shotDamage, ReferenceEquals(kind, EnemyKind.Sniper) ? 9f : 3f);
            b.reactionTime = MathF.Max(b.reactionTime, 1.2f);
            b.burstPause = MathF.Max(b.burstPause, 1.8f);
            b.meleeDamage = MathF.Min(b.meleeDamage, 4f);
        });
        brain.damageReceiver!.bodyStayTime = 3f;
        return brain;
    }

    private static GameObject SafeZone(GameWorld world)
    {
        var zone = world.CreateObject("Safe Zone");
        zone.tag = "SafeZone";
        zone.layer = ShooterLayers.IgnoreRaycast;
        zone.transform.position = new Vector3(0f, 1.5f, 0f);
        zone.transform.localScale = new Vector3(ZoneScale, 3f, ZoneScale);
        var mr = zone.AddComponent<MeshRenderer>();
        mr.mesh = new MeshDescriptor(MeshKind.Cylinder, 48);
        mr.material = new Material(new Color(0.25f, 0.95f, 0.45f, 0.22f)) { emissive = new Color(0.1f, 0.5f, 0.2f) };
        mr.castShadows = false;
        zone.AddComponent<MeshCollider>(c => { c.convex = true; c.isTrigger = true; });
        zone.SetActive(false);
        return zone;
    }

    /// <summary>The ring of floor lights that marks the settled zone once the player holds it.</summary>
    private static GameObject ExtraZone(GameWorld world)
    {
        var ring = world.CreateObject("Extra Zone");
        float r = WaveSyatem.FinalZoneScale / 2f;
        var glow = new Color(0.45f, 1f, 0.55f);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI * 2f / 16f;
            var light = Scenery.Block(world, $"Floor Light {i + 1}", new Vector3(MathF.Sin(a) * r, 0.05f, MathF.Cos(a) * r), new Vector3(0.9f, 0.08f, 0.9f), glow, null, ring.transform);
            light.GetComponent<MeshRenderer>()!.material = new Material(glow) { emissive = glow, unlit = true };
        }
        ring.SetActive(false);
        return ring;
    }
}
