/*
 * Makes the robots of a stage: the homing-shot template, the shooters, the brute and the runners.
 * Build calls in that order, since the template from HomingShot goes into each shooter's
 * HomingLauncher, which copies it for a launch. Robots gathers the cores and, where there is one,
 * the brute into the array that the targets label and the win check use; Runners returns nothing,
 * so runners never count for the win. Components are linked through fields set here, so a part
 * must exist before the component that points to it.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Melee;
using Cellblock.Game.Survival;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Robots;

public static partial class RobotStageBuilder
{
    private static readonly HumanoidLook CoreLook = RoleLooks.Robot with { shirt = Color.Hex("#B8C0CA"), pants = Color.Hex("#8A929C") };
    private static readonly HumanoidLook RunnerLook = RoleLooks.Robot with { shirt = Color.Hex("#5A6470"), pants = Color.Hex("#4A525C"), eyes = Color.Hex("#FFB040") };
    private static readonly HumanoidLook BruteLook = RoleLooks.Robot with { shirt = Color.Hex("#3E444C"), pants = Color.Hex("#30353C"), skin = Color.Hex("#6A727C"), eyes = Color.Hex("#FF3030") };

    /// <summary>A homing shot (parked): a glowing orb with a small trigger that flies at the player.</summary>
    private static GameObject HomingShot(GameWorld world)
    {
        var t = world.CreateTemplate("Homing Shot");
        t.layer = ShooterLayers.IgnoreRaycast;
        t.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 0.3f; });
        t.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        // The mesh sits on a child so that its 0.32 scale shrinks only the orb; on the root it
        // would shrink the 0.3 trigger too.
        var orb = world.CreateObject("Orb");
        orb.transform.SetParent(t.transform, false);
        orb.transform.localScale = new Vector3(0.32f);
        orb.AddComponent<MeshRenderer>(m => { m.mesh = MeshDescriptor.LowSphere; m.material = new Material(Color.Hex("#7FF6FF")) { emissive = Color.Hex("#39E6FF"), unlit = true }; m.castShadows = false; });
        t.AddComponent<BulletTarget>();
        return t;
    }

    /// <summary>The shooters (the cores among them) and the brute; returns the three the win waits for.</summary>
    private static GameObject[] Robots(GameWorld world, RobotStage stage, GameObject shot, Transform player, out GameObject? brute)
    {
        var targets = new List<GameObject>(3);
        // Spots are taken in order, so a stage can have at most three cores; a fourth would run
        // past the array. With two, the middle spot stays free for the brute, which stands at (0,
        // 0, 8).
        Vector3[] coreSpots = { new(-24f, 0f, 6f), new(24f, 0f, 2f), new(0f, 0f, 6f) };
        for (int i = 0; i < stage.Cores; i++)
            targets.Add(Shooter(world, $"Core {i + 1}", coreSpots[i], 180f, shot, core: true).gameObject);
        // Shooters includes the cores: 8 shooters with 2 cores leave 6 ordinary ones, and 3 with 3
        // leave none.
        int others = stage.Shooters - stage.Cores;
        for (int i = 0; i < others; i++)
        {
            // Posts spread across and up the field, so few of them see any one spot.
            float side = i % 2 == 0 ? -1f : 1f;
            // Each pair shares a row, the rows 16 m apart, and the remainder keeps posts 18 to 45
            // m from the middle line. With Start.Z at -72, i = 0 stands at (-18, 0, -30), i = 1 at
            // (31, 0, -30) and i = 2 at (-44, 0, -14).
            var at = new Vector3(side * (18f + (i * 13) % 28), 0f, Start.Z + 42f + (i / 2) * 16f);
            Shooter(world, $"Shooter {i + 1}", at, 180f, shot, core: false);
        }
        brute = null;
        if (stage.Brute)
        {
            brute = Brute(world, player);
            targets.Add(brute);
        }
        return targets.ToArray();
    }

    private static NpcBrain Shooter(GameWorld world, string name, Vector3 at, float yaw, GameObject shot, bool core)
    {
        var brain = Enemies.Place(world, name, EnemyKind.Rifleman, core ? CoreLook : RoleLooks.Robot, at, yaw, setup: b =>
        {
            // Its rifle only flashes: the harm is in the homing shots.
            b.shotDamage = 0f; b.tracerTemplate = null; b.burstShots = 1; b.burstPause = 4f;
            // The nearest post is about 46 m from the player's start, beyond this 36 m sight
            // range, so no shooter has him in range as the stage opens.
            b.sightRange = 36f; b.attackRange = 34f; b.accuracy = 0.3f; b.reactionTime = 0.8f;
            if (core) { b.takeCover = false; b.keepDistance = 0f; }
        });
        var go = brain.gameObject;
        brain.damageReceiver!.bodyStayTime = 3f;
        brain.damageReceiver.hitPoints = 70f;
        // Robots hold their posts: they turn to aim but do not walk.
        brain.walkSpeed = 0f;
        brain.runSpeed = 0f;
        if (core)
        {
            go.transform.localScale = new Vector3(1.25f);
            brain.damageReceiver.hitPoints = 120f;
            var head = go.GetComponent<HumanoidRig>()![HumanBone.Head];
            var lamp = Scenery.Block(world, "Head Lamp", new Vector3(0f, 0.42f, 0f), new Vector3(0.16f, 0.16f, 0.16f), Color.Hex("#FF3020"), MeshDescriptor.LowSphere, head);
            var mr = lamp.GetComponent<MeshRenderer>()!;
            mr.material.emissive = Color.Hex("#FF2010");
            mr.material.unlit = true;
        }
        // Added after Place because the launcher needs the finished brain: it asks it whether the
        // robot lives and sees the player, and fires from its Eye when muzzle is null.
        go.AddComponent<HomingLauncher>(h => { h.brain = brain; h.muzzle = brain.muzzle; h.shotTemplate = shot; });
        return brain;
    }

    /// <summary>The brute: hidden until the player crosses into the middle ring, then it runs at him and stomps.</summary>
    private static GameObject Brute(GameWorld world, Transform player)
    {
        var go = world.CreateObject("Brute");
        go.tag = NpcDamageReceiver.EnemyTag;
        go.layer = ShooterLayers.Npc;
        go.transform.position = new Vector3(0f, 0f, 8f);
        go.transform.rotation = Quat.Euler(0f, 180f, 0f);
        go.transform.localScale = new Vector3(1.5f);
        HumanoidRig.Build(go, BruteLook);
        var anim = go.AddComponent<Animator>(a => a.runtimeAnimatorController = HumanoidClips.Controller("Brute",
            ("idle", "Idle"), ("run", "Run"), ("Attack", "Stomp"), ("Death", "Death")));
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        go.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0f, 0.85f, 0f); c.radius = 0.36f; c.height = 1.7f; });
        // The 1.6 stopping distance lies inside the 3 m stomp range, so a brute halted there still
        // has the player in reach.
        var agent = go.AddComponent<NavMeshAgent>(n => { n.speed = 2.6f; n.radius = 0.5f; n.angularSpeed = 240f; n.stoppingDistance = 1.6f; });
        var receiver = go.AddComponent<NpcDamageReceiver>(r => { r.hitPoints = 400f; r.bodyStayTime = 3f; });
        var chaser = go.AddComponent<FollowingPlayer>(f => f.target = player);

        var foot = world.CreateObject("Foot");
        foot.layer = ShooterLayers.IgnoreRaycast;
        foot.transform.SetParent(go.transform, false);
        foot.transform.localPosition = new Vector3(0f, 0.3f, 0.9f);
        // Starts disabled, so touching the foot does no harm between stomps. The box must be added
        // before StompHit, whose Awake looks it up once and which does nothing without it.
        foot.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(1.4f, 0.8f, 1.6f); b.enabled = false; });
        foot.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        foot.AddComponent<StompHit>(s => { s.brute = go.transform; s.receiver = receiver; s.chaser = chaser; });

        var range = world.CreateObject("Stomp Range");
        range.layer = ShooterLayers.IgnoreRaycast;
        range.transform.SetParent(go.transform, false);
        // Divided by the brute's 1.5 scale to give 3 m in the world; change the two together.
        range.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 3f / 1.5f; c.center = new Vector3(0f, 0.6f, 0f); });
        range.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        range.AddComponent<attackJumpScript>(j => { j.animhulk = anim; j.footcollider = foot; });

        world.CreateObject("Brute Switch").AddComponent<hulkoff>(h => h.Hulk = go);
        // Walking in from the outer ring towards the cores wakes it.
        var gate = world.CreateObject("Brute Gate");
        // The gate is an object of its own, since a trigger on the brute could not wake it while
        // it is inactive. It spans x from -80 to 80 and z from -51.5 to -48.5, so the player,
        // starting at z = -72, meets it on the way north.
        gate.transform.position = new Vector3(0f, 1.5f, -50f);
        gate.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(RobotStage.Playfield, 3f, 3f); });
        gate.AddComponent<RevealOnEnter>(r => r.reveal = go);
        gate.AddComponent<hulkJudgeScript>(j => { j.hulk = go; j.hulkanim = anim; });
        _ = agent;
        return go;
    }

    /// <summary>The runners' damage zones: they feel the player only (not every piece of the level they run through).</summary>
    public const int ZoneLayer = 27;

    private static void Runners(GameWorld world, RobotStage stage, int index)
    {
        // Turns off contact between the zone layer and every layer but the player's. This holds
        // for the whole world, so it is done once, before the zones exist.
        for (int l = 0; l < 32; l++) Physics.IgnoreLayerCollision(world, ZoneLayer, l, l != ShooterLayers.Player);
        for (int i = 0; i < stage.Runners; i++)
        {
            // Spreads the runners evenly on a 60 m circle about (0, 0, 30), turned one radian
            // further for each stage. In the first stage, with index 0 and two runners, they start
            // at (60, 0, 30) and (-60, 0, 30). No runner is placed nearer than 42 m to the
            // player's start.
            float a = i * MathF.Tau / stage.Runners + index;
            var go = world.CreateObject($"Runner {i + 1}");
            go.layer = ShooterLayers.Npc;
            go.transform.position = new Vector3(MathF.Cos(a) * 60f, 0f, MathF.Sin(a) * 60f + 30f);
            var body = world.CreateObject("Body");
            body.transform.SetParent(go.transform, false);
            HumanoidRig.Build(body, RunnerLook);
            body.AddComponent<Animation>(an => { an.playAutomatically = false; an.AddClip(HumanoidClips.Get("Run")); });
            go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            go.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0f, 0.85f, 0f); c.radius = 0.34f; c.height = 1.7f; });
            var receiver = go.AddComponent<NpcDamageReceiver>(r => { r.hitPoints = 30f; r.bodyStayTime = 4f; });
            var enemy = go.AddComponent<Enemy>(e => { e.Myself = body.transform; e.Speed = 3.4f; });
            // A separate child, so RunnerStop can switch it off at death without hiding the fallen
            // body.
            var zone = world.CreateObject("Damage Zone");
            zone.layer = ZoneLayer;
            zone.transform.SetParent(go.transform, false);
            zone.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 1.1f; c.center = new Vector3(0f, 0.9f, 0f); });
            zone.AddComponent<DamageZone>(z => { z.damage = 8f; z.interval = 1f; z.hurtsNpcs = false; });
            go.AddComponent<RunnerStop>(s => { s.receiver = receiver; s.runner = enemy; s.zone = zone; });
        }
    }
}
