/*
 * Assembles the zombies, pedestrians and animals in code, each from a root object with a kinematic
 * body, a trigger box and a NavMeshAgent. Zombies are driven by FollowingPlayer and ZombieBite,
 * the others by Wanderer. Each method ends by adding the component that handles the character's
 * being shot and returns it to the caller. That component and the movement script of a pedestrian
 * or animal share one agent, and switching the agent off is what halts the stroll. The contacts
 * depend on Layers having been applied to the same world.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Survival;
using Cellblock.Kits.ActionCamera;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Zombies;

/// <summary>The characters of the zombie stages: the horde, the animals and the pedestrians.</summary>
public static class ZombieCast
{
    /// <summary>The bodies bullets hit (zombies, animals, pedestrians): they meet only the bullets and the volumes
    /// round the prisoner on the ignore-raycast layer, so they pass through his hurt volume unfelt (only
    /// claws hurt) and raise no events against each other or the level.</summary>
    public const int BodyLayer = 15;

    /// <summary>Zombie claws: they feel the prisoner's hurt volume only.</summary>
    public const int ClawLayer = 28;

    /// <summary>Sets the layer matrix the stage relies on: claws meet only the prisoner's layer, bodies only bullets.</summary>
    public static void Layers(GameWorld world)
    {
        // Passing true means the pair is ignored, so each of the two layers keeps a single partner
        // out of 32. Claws and bodies ignore each other as well. A later change to either layer's
        // pairs would override what is set here.
        for (int l = 0; l < 32; l++)
        {
            Physics.IgnoreLayerCollision(world, ClawLayer, l, l != ShooterLayers.Player);
            Physics.IgnoreLayerCollision(world, BodyLayer, l, l != ShooterLayers.IgnoreRaycast);
        }
    }

    /// <summary>
    /// Gives a shared humanoid clip the name it is to be played by: "FallBack" is added to the
    /// zombies as "fallBackFat", the name the animals' fall also carries.
    /// </summary>
    public static AnimationClip Clip(string source, string name) => HumanoidClips.Get(source).WithName(name);

    /// <summary>A zombie standing at <paramref name="at"/> that chases <paramref name="prisoner"/> at <paramref name="speed"/>.</summary>
    public static BulletHitZombie Zombie(GameWorld world, string name, Vector3 at, float yaw, float speed, Transform prisoner, bool glowingEyes, int variant)
    {
        var go = world.CreateObject(name);
        go.tag = "Zombie";
        go.layer = BodyLayer;
        go.transform.position = at;
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        // The variant wraps round the four shirts (5 gives the second one). It must not be
        // negative, since the remainder would then be a negative index.
        var shirts = new[] { "#5D6656", "#6A5A4A", "#4E5A62", "#6E6458" };
        HumanoidRig.Build(go, RoleLooks.Zombie with { shirt = Color.Hex(shirts[variant % shirts.Length]), glowingEyes = glowingEyes });
        var anim = go.AddComponent<Animation>(a =>
        {
            // ZombieBite starts the clips itself, by the names "ZombieAttack" and "ZombieWalk", so
            // both have to be added here.
            a.playAutomatically = false;
            a.AddClip(HumanoidClips.Get("ZombieWalk"));
            a.AddClip(HumanoidClips.Get("ZombieAttack"));
            a.AddClip(Clip("FallBack", "fallBackFat"));
            // The quicker ones walk their clip quicker.
            a.speed = 0.8f + speed * 0.25f;
        });
        // Kinematic and without gravity, because the agent moves the zombie and physics must not
        // push it or pull it down.
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        go.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(0.8f, 1.8f, 0.8f); b.center = new Vector3(0f, 0.9f, 0f); });
        // The stopping distance has to stay below ZombieBite's reach (0.95 against 1.5); a zombie
        // that halted farther out would stand there and not bite.
        var agent = go.AddComponent<NavMeshAgent>(n => { n.speed = speed; n.radius = 0.35f; n.height = 1.8f; n.angularSpeed = 360f; n.acceleration = 10f; n.stoppingDistance = 0.95f; });
        var chaser = go.AddComponent<FollowingPlayer>(f => f.target = prisoner);
        go.AddComponent<BulletHitEffect>(e => { e.particleColor = Color.Hex("#4A5A2A"); e.hitSoundName = "hit"; });

        // The claw is an object of its own because it needs a different layer from the body: the
        // body must not touch the prisoner's layer, and the claw must touch nothing else.
        var claw = world.CreateObject("Claw");
        claw.tag = "Zombie";
        claw.layer = ClawLayer;
        claw.transform.SetParent(go.transform, false);
        // This is the striking position. ZombieBite reads it in Start, then lifts the claw to its
        // rest above the head, so it must be set before the component starts.
        claw.transform.localPosition = new Vector3(0f, 1.1f, 0.55f);
        claw.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(0.5f, 0.5f, 0.6f); });
        claw.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        go.AddComponent<ZombieBite>(b => { b.target = prisoner; b.claw = claw; b.anim = anim; b.agent = agent; b.chaser = chaser; });

        var mark = Scenery.Block(world, "mapBall", new Vector3(0f, 2.35f, 0f), new Vector3(0.22f, 0.22f, 0.22f), Color.Hex("#E04030"), MeshDescriptor.LowSphere, go.transform);
        var mr = mark.GetComponent<MeshRenderer>()!;
        mr.material.emissive = Color.Hex("#E04030");
        // Unlit and emissive, so the mark keeps the same red whatever the stage's light.
        mr.material.unlit = true;
        mr.castShadows = false;
        return go.AddComponent<BulletHitZombie>(z => z.mapBall = mark);
    }

    /// <summary>A pedestrian who strolls among the zombies; shot, he falls, says so and gets up again.</summary>
    public static FootPathPlayerDeath Pedestrian(GameWorld world, string name, Vector3 at, int seed, Vector3 area, Vector2 areaSize, GameObject bubble)
    {
        var go = world.CreateObject(name);
        go.layer = BodyLayer;
        go.transform.position = at;
        // The seed decides the look as well as the walk. Wanderer draws its points from the seed
        // alone, so two pedestrians with the same seed and area would go through the same sequence
        // of points.
        HumanoidRig.Build(go, HumanoidLook.Varied(seed + 40));
        var anim = go.AddComponent<Animator>(a => a.runtimeAnimatorController = HumanoidClips.Controller("Pedestrian", ("Walk", "Walk"), ("death", "Death")));
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        go.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(0.7f, 1.8f, 0.7f); b.center = new Vector3(0f, 0.9f, 0f); });
        var agent = go.AddComponent<NavMeshAgent>(n => { n.speed = 1.3f; n.radius = 0.3f; n.angularSpeed = 240f; n.stoppingDistance = 0.5f; });
        go.AddComponent<Wanderer>(w => { w.agent = agent; w.areaCentre = area; w.areaSize = areaSize; w.seed = seed; });
        return go.AddComponent<FootPathPlayerDeath>(p => { p.agent = agent; p.anim = anim; p.Dialogue = bubble; });
    }

    /// <summary>A cow, goat or dog: a body on four legs that walks the zombies' paths.</summary>
    public static AnimalDeath Animal(GameWorld world, AnimalKind kind, string name, Vector3 at, int seed, Vector3 area, Vector2 areaSize)
    {
        // The last case serves the dog and also any kind added later, and the leg height below has
        // the same fallback. A new animal needs an entry in both places.
        var (size, hide, spots, speed) = kind switch
        {
            AnimalKind.Cow => (new Vector3(0.9f, 0.85f, 1.9f), "#E8E2D8", "#3A3030", 0.9f),
            AnimalKind.Goat => (new Vector3(0.45f, 0.5f, 0.9f), "#D8CCB8", "#8A7A66", 1.2f),
            _ => (new Vector3(0.35f, 0.38f, 0.8f), "#A8743E", "#5A3A20", 1.6f),
        };
        float legH = kind == AnimalKind.Cow ? 0.75f : kind == AnimalKind.Goat ? 0.5f : 0.35f;
        var go = world.CreateObject(name);
        go.layer = BodyLayer;
        go.transform.position = at;
        // The clips move this child, not the root, which the agent steers. The fall can therefore
        // tip the body over without turning the root. The name is part of the clips' paths.
        var body = world.CreateObject("Body");
        body.transform.SetParent(go.transform, false);
        var bt = body.transform;
        // The torso rests on top of the legs; for the cow its centre is at 0.75 + 0.85 / 2 =
        // 1.175.
        Scenery.Block(world, "Torso", new Vector3(0f, legH + size.Y / 2f, 0f), size, Color.Hex(hide), null, bt);
        Scenery.Block(world, "Head", new Vector3(0f, legH + size.Y * 0.9f, size.Z * 0.62f), new Vector3(size.X * 0.6f, size.Y * 0.6f, size.Z * 0.32f), Color.Hex(spots), null, bt);
        var legs = new[] { "LegFL", "LegFR", "LegBL", "LegBR" };
        for (int i = 0; i < 4; i++)
        {
            var hip = world.CreateObject(legs[i]);
            hip.transform.SetParent(bt, false);
            // Even indices are the left side and the first two the front, in step with the names
            // above: the cow's LegFL sits at (-0.288, 0.75, 0.684). The hip is at the top of the
            // leg and the block hangs half a length below it, so turning the hip swings the foot
            // and not the leg's middle.
            hip.transform.localPosition = new Vector3((i % 2 == 0 ? -1f : 1f) * size.X * 0.32f, legH, (i < 2 ? 1f : -1f) * size.Z * 0.36f);
            Scenery.Block(world, "Leg", new Vector3(0f, -legH / 2f, 0f), new Vector3(size.X * 0.22f, legH, size.X * 0.22f), Color.Hex(spots), null, hip.transform);
        }
        var anim = go.AddComponent<Animation>(a =>
        {
            // The walk plays from the start and is not tied to the agent's movement; the fall is
            // only made available here.
            a.playAutomatically = true;
            a.clip = QuadrupedClips.Walk;
            a.AddClip(QuadrupedClips.Fall);
        });
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        // The box covers legs and torso from the ground up: 1.6 high and centred at 0.8 for the
        // cow. AnimalDeath is given it together with the animation and the agent.
        var box = go.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(size.X + 0.1f, legH + size.Y, size.Z * 1.2f); b.center = new Vector3(0f, (legH + size.Y) / 2f, 0f); });
        var agent = go.AddComponent<NavMeshAgent>(n => { n.speed = speed; n.radius = 0.4f; n.angularSpeed = 200f; n.stoppingDistance = 0.5f; });
        go.AddComponent<Wanderer>(w => { w.agent = agent; w.areaCentre = area; w.areaSize = areaSize; w.seed = seed; });
        return go.AddComponent<AnimalDeath>(d => { d.animal = anim; d.agent = agent; d.b = box; });
    }
}
