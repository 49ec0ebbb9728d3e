/*
 * Fills a zombie stage with everything that moves or is shown on screen, once Build has laid out
 * the field and pens. Prisoner comes first because the Hero it returns is what the later steps
 * wire against: Horde chases its root, and Hud reads its rifle, gun, camera and lose panel. Horde
 * returns its zombies so that Hud can hand them the win panel, clock and pause button, which don't
 * exist until then. Bystanders and Ammo only need the start and the pens. The canvas made by Build
 * is shared by Prisoner, Bystanders and Hud.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Melee;
using Cellblock.Game.Survival;
using Cellblock.Kits.ActionCamera;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Zombies;

public static partial class ZombieStageBuilder
{
    /// <summary>What the rifle's aim and bullets meet: everything but the prisoner and the volumes round him.</summary>
    public const int AimMask = ~((1 << ShooterLayers.Player) | (1 << ShooterLayers.IgnoreRaycast));

    /// <summary>The prisoner and his kit, as the rest of the stage refers to them.</summary>
    private sealed record Hero(GameObject Root, PrisonerRifle Rifle, PlayerDeath Health, GameObject Gun, Camera View, GameObject Lose, GameObject Hurt);

    /// <summary>
    /// Builds the prisoner from the root outward, so each part exists before the component that
    /// refers to it. The rifle needs the camera's transform and the shoulder camera needs the
    /// rifle, so the camera object is made first and its ShoulderCamera added last.
    /// </summary>
    private static Hero Prisoner(GameWorld world, ZombieStage stage, Vector3 start, LevelCanvas ui)
    {
        var root = world.CreateObject("Prisoner");
        root.tag = "Player";
        root.layer = ShooterLayers.Player;
        root.transform.position = start;
        var rig = HumanoidRig.Build(root, RoleLooks.Prisoner);
        var anim = root.AddComponent<Animator>(a => a.runtimeAnimatorController = HumanoidClips.Controller("Prisoner Rifle",
            ("Idle", "RifleIdle"), ("Run", "Run"), ("Aim", "Aim"), ("AimWalk", "AimWalk"), ("Shoot", "Shoot"), ("Death", "Death")));
        // The centre is half the height, which puts the capsule's foot at the root's own position,
        // on the ground.
        root.AddComponent<CharacterController>(c => { c.center = new Vector3(0f, 0.9f, 0f); c.radius = 0.35f; c.height = 1.8f; c.stepOffset = 0.45f; });
        // Zombie bodies pass through him: only their claws hurt.
        ZombieCast.Layers(world);

        var gun = world.CreateObject("Gun");
        gun.transform.SetParent(rig.gripRight ?? root.transform, false);
        gun.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        // Without a muzzle from the model, shots start from the gun's own transform, so the rifle
        // always has a muzzle to fire from.
        var muzzle = WeaponModels.Build(world, gun.transform, WeaponModel.AK47) ?? gun.transform;

        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        // The far plane lies 10 m past the end of the fog, so the cut falls where the fog is
        // already full: a fogEnd of 90 gives 100. The bullet camera follows the same rule.
        var view = cam.AddComponent<Camera>(c => { c.fieldOfView = 60f; c.farClipPlane = stage.Look.fogEnd + 10f; });
        cam.AddComponent<AudioListener>();

        // Two templates, because only the rifle's copies carry BulletFlight. The follow camera
        // gets one without it and is given a bullet speed of its own.
        var flight = BulletTemplate(world, withFlight: true);
        var followBullet = BulletTemplate(world, withFlight: false);
        var followCam = world.CreateObject("Bullet Camera");
        followCam.AddComponent<Camera>(c => { c.fieldOfView = 55f; c.farClipPlane = stage.Look.fogEnd + 10f; c.depth = 50f; });
        var follow = followCam.AddComponent<BulletFollowCamera>(f => { f.bulletTemplate = followBullet; f.bulletSpeed = 28f; f.aimOffset = new Vector3(0f, 1.2f, 0f); });

        // killsToWin has to equal the number of zombies Horde creates; both come from the same
        // three counts in the stage. Three zombies give 3 * 2 + 12 = 18 starting rounds, twenty
        // give 52.
        var rifle = root.AddComponent<PrisonerRifle>(r =>
        {
            r.animator = anim; r.aimCamera = cam.transform; r.muzzle = muzzle; r.gun = gun; r.bulletTemplate = flight;
            r.followCamera = follow; r.killsToWin = stage.Zombies; r.rounds = stage.StartRounds; r.aimMask = AimMask;
        });
        cam.AddComponent<ShoulderCamera>(s => s.rifle = rifle);

        var lose = ui.LosePanel("Bitten", "The horde got to you.");
        var hurt = world.CreateObject("Hurt Zone");
        hurt.layer = ShooterLayers.Player;
        hurt.transform.SetParent(root.transform, false);
        // This trigger reaches 0.2 m further out than the character controller (0.55 against
        // 0.35), so a claw can touch it before it reaches the body. It stands on the ground, since
        // its centre is half its height.
        hurt.AddComponent<CapsuleCollider>(c => { c.isTrigger = true; c.center = new Vector3(0f, 0.95f, 0f); c.radius = 0.55f; c.height = 1.9f; });
        // Kinematic and without gravity, so the zone stays with the prisoner it is parented to
        // instead of falling or being pushed.
        hurt.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        var bar = HealthBar(ui);
        var blood = UiKit.Blocker(ui.Hud.transform, "Blood", new Color(0.6f, 0.02f, 0.02f, 0.35f));
        // The tint lies over the HUD, so it must not catch the pointer.
        blood.GetComponent<Image>()!.raycastTarget = false;
        var health = hurt.AddComponent<PlayerDeath>(p => { p.vantorAnim = anim; p.HealthBar = bar; p.youLose = lose; p.Blood = blood; p.gun = gun; });
        return new Hero(root, rifle, health, gun, view, lose, hurt);
    }

    /// <summary>A rifle bullet: a brass slug tagged "MainBullet" with a small trigger; the rifle's copies fly by themselves.</summary>
    private static GameObject BulletTemplate(GameWorld world, bool withFlight)
    {
        var t = world.CreateTemplate("MainBullet");
        t.tag = "MainBullet";
        t.layer = ShooterLayers.IgnoreRaycast;
        // The radius sits on the unscaled root, not on the thin slug below it, so it stays 0.08
        // whatever the slug's scale.
        t.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 0.08f; });
        t.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        var slug = world.CreateObject("Slug");
        slug.transform.SetParent(t.transform, false);
        // Turns the capsule's long Y axis to lie along Z, the direction of flight.
        slug.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        slug.transform.localScale = new Vector3(0.06f, 0.2f, 0.06f);
        slug.AddComponent<MeshRenderer>(m => { m.mesh = MeshDescriptor.Capsule; m.material = new Material(Color.Hex("#FFD46A")) { emissive = Color.Hex("#C89A2A"), unlit = true }; m.castShadows = false; });
        // The same mask as the rifle's aim, so a bullet meets just what the aim can meet and
        // passes the prisoner, other bullets and the NearZombie volumes.
        if (withFlight) t.AddComponent<BulletFlight>(f => f.hitMask = AimMask);
        return t;
    }

    /// <summary>The prisoner's health: a bar whose fill is scaled across from its left end.</summary>
    private static GameObject HealthBar(LevelCanvas ui)
    {
        var track = UiKit.Panel(ui.Hud.transform, "Health", 24, 720 - 24 - 44, 320, 44);
        UiKit.Label(track.transform, "Health Caption", "HEALTH", 14, 0, 120, 44, 20f, UiKit.Palette.SubText, bold: true);
        var fill = UiKit.Picture(track.transform, "HealthBar", 110, 10, 196, 24, Color.Hex("#D8402E"));
        fill.raycastTarget = false;
        // Returns the fill, not the track: PlayerDeath gets this object as its bar, and scaling
        // the track would squash the caption too.
        return fill.gameObject;
    }

    /// <summary>
    /// Creates the zombies and spreads them over the pens. Each also gets a trigger carried by the
    /// prisoner that points back at that one zombie.
    /// </summary>
    private static List<BulletHitZombie> Horde(GameWorld world, ZombieStage stage, List<Vector3> pens, Hero hero)
    {
        // Fastest first: pens are filled in list order and the first is the nearest, so the
        // runners start closest to the prisoner.
        var speeds = new List<float>();
        for (int i = 0; i < stage.Runners; i++) speeds.Add(ZombieStage.RunnerSpeed);
        for (int i = 0; i < stage.Walkers; i++) speeds.Add(ZombieStage.WalkerSpeed);
        for (int i = 0; i < stage.Shamblers; i++) speeds.Add(ZombieStage.ShamblerSpeed);
        int n = speeds.Count;
        // Rounds up so that nobody is left over: 8 zombies in 3 pens gives (8 + 2) / 3 = 3, so the
        // pens hold 3, 3 and 2. With no zombies it is 0, but the loop that divides by it doesn't
        // run.
        int perPen = (n + pens.Count - 1) / pens.Count;
        var marks = new GameObject[n];
        var zombies = new List<BulletHitZombie>(n);
        for (int i = 0; i < n; i++)
        {
            int pen = Math.Min(i / perPen, pens.Count - 1), slot = i - pen * perPen;
            // Rows of three, 2.1 m apart across and 1.7 m along, starting at the back wall. Slot 4
            // stands in the centre; slot 9 would be 3.4 m up, past the pen's 3 m half depth, so a
            // pen holds nine.
            var at = pens[pen] + new Vector3((slot % 3 - 1) * 2.1f, 0f, (slot / 3 - 1) * 1.7f);
            var z = ZombieCast.Zombie(world, $"Zombie {i + 1}", at, 0f, speeds[i], hero.Root.transform, stage.Night, i);
            marks[i] = z.gameObject;
            zombies.Add(z);

            var near = world.CreateObject($"NearZombie {i + 1}");
            near.layer = ShooterLayers.IgnoreRaycast;
            near.transform.SetParent(hero.Root.transform, false);
            near.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 2.5f; c.center = new Vector3(0f, 1f, 0f); });
            near.AddComponent<NearZombie>(nz => nz.zombie = z.gameObject);
        }
        // Done after the loop, when the array is full, so that each zombie gets the whole horde
        // and not a half-filled list.
        foreach (var z in zombies) z.YouWon = marks;
        return zombies;
    }

    /// <summary>
    /// Places animals and pedestrians in one rectangle up the middle of the field. Both draw from
    /// the same scatter, animals first, so changing the animal counts also moves the pedestrians.
    /// </summary>
    private static void Bystanders(GameWorld world, ZombieStage stage, Vector3 start, List<Vector3> pens, LevelCanvas ui)
    {
        // The area runs from 14 m past the start to the last pen. With that pen 70 m away it is 56
        // m long and centred 42 m from the start; its width is at most 34 m, and 28 m on a field
        // 40 m wide.
        var centre = new Vector3(0f, 0f, (start.Z + 14f + pens[^1].Z) / 2f);
        var size = new Vector2(MathF.Min(stage.SizeX - 12f, 34f), pens[^1].Z - start.Z - 14f);
        var scatter = new PropScatter(world, size.X, size.Y, 500 + stage.Zombies);
        int seed = 0;
        foreach (var (kind, count) in stage.Animals)
            for (int i = 0; i < count; i++, seed++)
            {
                var p = centre + new Vector3((scatter.Next() - 0.5f) * size.X, 0f, (scatter.Next() - 0.5f) * size.Y);
                // The name counts within a kind, while the seed runs on across kinds: two goats
                // and a dog get 1, 2 and 3. Pedestrians start at 20, clear of these while there
                // are fewer than 20 animals.
                ZombieCast.Animal(world, kind, $"{kind} {i + 1}", p, seed + 1, centre, size);
            }
        for (int i = 0; i < stage.Pedestrians; i++)
        {
            var p = centre + new Vector3((scatter.Next() - 0.5f) * size.X, 0f, (scatter.Next() - 0.5f) * size.Y);
            var bubble = UiKit.Panel(ui.Hud.transform, $"Bubble {i + 1}", 0, 0, 250, 50, new Color(1f, 1f, 1f, 0.92f));
            UiKit.Label(bubble.transform, "Says", "I'm not a zombie!", 0, 0, 250, 50, 22f, Color.Hex("#1A1A1A"), TextAnchor.MiddleCenter, bold: true);
            var e = bubble.GetComponent<Image>()!;
            e.pivot = new Vector2(0.5f, 1f);
            var ped = ZombieCast.Pedestrian(world, $"Pedestrian {i + 1}", p, 20 + i, centre, size, bubble);
            // Added after the pedestrian is made, because each needs the other: the pedestrian
            // takes the bubble, and the anchor follows the pedestrian.
            bubble.AddComponent<ScreenAnchor>(a => a.follow = ped.transform);
            bubble.SetActive(false);
        }
    }

    private static void Ammo(GameWorld world, ZombieStage stage, Vector3 start, List<Vector3> pens)
    {
        for (int i = 0; i < stage.Ammo; i++)
        {
            // The first box lies beside the start. The rest alternate sides every 11 m: box 2 at x
            // -5, 21 m up, box 3 at x 5, 32 m up.
            var at = i == 0 ? start + new Vector3(-2.6f, 0f, 0.8f) : new Vector3(i % 2 == 0 ? 5f : -5f, 0f, start.Z + 10f + i * 11f);
            var box = world.CreateObject($"Ammo {i + 1}");
            box.transform.position = at;
            Scenery.Block(world, "Case", new Vector3(0f, 0.22f, 0f), new Vector3(0.7f, 0.44f, 0.45f), Pickups.AmmoOlive, null, box.transform);
            Scenery.Block(world, "Band", new Vector3(0f, 0.3f, 0f), new Vector3(0.72f, 0.08f, 0.47f), Pickups.AmmoBrass, null, box.transform);
            box.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(1.4f, 1.6f, 1.4f); b.center = new Vector3(0f, 0.8f, 0f); });
            box.AddComponent<RoundsPickup>();
            // The scripted player fetches it when the rifle runs low.
            int order = 10 + i;
            box.AddComponent<PlayGoal>(g => { g.order = order; g.action = GoalAction.Reach; g.evenWithEnemies = true; g.radius = 0.6f; });
        }
    }

    private static void Hud(GameWorld world, ZombieStage stage, LevelCanvas ui, Hero hero, List<BulletHitZombie> horde)
    {
        int index = Array.IndexOf(ZombieStages.All, stage);
        // The stage must be a row of ZombieStages.All, as its place there picks the next scene.
        // The last row has no successor and leads to the level selection.
        string next = index + 1 < ZombieStages.All.Length ? ZombieStages.All[index + 1].Scene : "Level_selection";
        var line = ui.Objective("STOP THE HORDE", "", $"{stage.Setting}: spare animals and people", "Kill Count");
        line.gameObject.AddComponent<CountLabel>(c => { c.label = line; c.target = stage.Zombies; c.caption = "ZOMBIES"; });
        var rounds = UiKit.Label(ui.Hud.transform, "Rounds", "", 1280 - 24 - 220, 720 - 24 - 44, 220, 44, 28f, UiKit.Palette.Title, TextAnchor.MiddleRight, bold: true);
        rounds.gameObject.AddComponent<RoundsLabel>(r => { r.label = rounds; r.rifle = hero.Rifle; });
        var cross = UiKit.Picture(ui.Hud.transform, "Crosshair", 0, 0, 18, 18, new Color(1f, 1f, 1f, 0.85f), shape: ImageShape.Circle);
        cross.SetCentered(0.5f, 0.5f, 10, 10);
        cross.raycastTarget = false;
        ui.PauseMenu();
        var clock = StageClock.Add(world, ui, stage.LimitSeconds, $"Zombie stage {index + 1}: {stage.Setting}", stage.Mission);
        var win = ui.WinPanel("Horde stopped", $"All {stage.Zombies} zombies are down.", nextScene: next);
        // Completes the zombies Horde made; the panel, clock and pause button come from the calls
        // above, so this loop has to follow them.
        foreach (var z in horde)
        {
            z.youWonPanel = win;
            z.Gun = hero.Gun;
            z.Timer = clock.timeCanvas;
            z.reseterCanvas = ui.PauseButton!.gameObject;
        }
        world.CreateObject("Play Guide").AddComponent<PlayGuide>(g =>
        {
            g.style = ThirdPersonRifle.StyleName;
            g.player = hero.Root;
            g.view = hero.View.transform;
            g.winPanel = win;
            g.losePanel = hero.Lose;
            g.enemyTags = new[] { "Zombie" };
        });
    }
}
