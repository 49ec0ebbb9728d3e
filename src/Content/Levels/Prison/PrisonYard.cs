/*
 * Builds a yard as static scenery and, separately, the one large enemy that lives in it. Build and
 * Brute don't call each other; they meet only through x0 and length, so a level must pass the same
 * values to both or the brute stands off the gravel. Brute assembles a rigged figure, gives it
 * movement, a stomp and a sensing range, then adds separate objects for the reveal strip and the
 * switch. The FightScene must already hold its prisoner, because his transform becomes the target.
 */
using System.Numerics;
using Cellblock.Content.Levels.Melee;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Melee;
using Cellblock.Game.Survival;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Prison;

/// <summary>Prison5's exercise yard east of the block (a fenced 40 x 30 at dusk) and the brute that waits in it.</summary>
internal static class PrisonYard
{
    private static readonly Color Gravel = Color.Hex("#9C948A");
    private static readonly Color Fence = Color.Hex("#5B6066");

    /// <summary>
    /// Lays the yard from x0 eastwards, centred on z = 0. No wall is made at x0, so that side stays
    /// open towards the block.
    /// </summary>
    public static void Build(GameWorld world, float x0, float length, float depth, Color walls)
    {
        float hd = depth / 2f, x1 = x0 + length;
        Scenery.Block(world, "Yard Gravel", new Vector3((x0 + x1) / 2f, 0.01f, 0f), new Vector3(length, 0.02f, depth), Gravel);
        Scenery.Wall(world, "Yard North Fence", new Vector3(x0, 0f, hd), new Vector3(x1, 0f, hd), 3.2f, 0.25f, Fence);
        Scenery.Wall(world, "Yard South Fence", new Vector3(x0, 0f, -hd), new Vector3(x1, 0f, -hd), 3.2f, 0.25f, Fence);
        Scenery.Wall(world, "Yard East Wall", new Vector3(x1, 0f, -hd), new Vector3(x1, 0f, hd), 5f, 0.5f, walls);
        // Benches and a hoop: low cover along the yard's sides.
        for (int i = 0; i < 4; i++)
        {
            // Spacing is fixed and doesn't scale with length: north benches stand at x0 + 6, 15,
            // 24 and 33, the south row 4 further on. The last south bench ends at x0 + 38.5, so a
            // yard much shorter than 40 would push it through the east wall.
            float x = x0 + 6f + i * 9f;
            Scenery.Solid(world, $"Yard Bench N{i}", new Vector3(x, 0.25f, hd - 3f), new Vector3(3f, 0.5f, 0.6f), Color.Hex("#6D5B47"));
            Scenery.Solid(world, $"Yard Bench S{i}", new Vector3(x + 4f, 0.25f, -hd + 3f), new Vector3(3f, 0.5f, 0.6f), Color.Hex("#6D5B47"));
        }
        Scenery.Solid(world, "Hoop Post", new Vector3(x1 - 6f, 1.6f, hd - 2f), new Vector3(0.2f, 3.2f, 0.2f), Fence);
        Scenery.Block(world, "Hoop Board", new Vector3(x1 - 6f, 3.1f, hd - 2.2f), new Vector3(1.6f, 1f, 0.08f), Color.Hex("#E8E4DA"));
        for (int i = 0; i < 3; i++)
        {
            var lamp = world.CreateObject("Yard Light");
            // Lamps at x0 + 8, 20 and 32 are 12 apart with a range of 14, so their pools of light
            // overlap.
            lamp.transform.position = new Vector3(x0 + 8f + i * 12f, 4.5f, 0f);
            lamp.AddComponent<Light>(l => { l.type = LightType.Point; l.color = Color.Hex("#FFC28A"); l.intensity = 1.2f; l.range = 14f; });
        }
    }

    /// <summary>
    /// The brute at the yard's far gate: hidden until the prisoner comes near the way out, then he walks
    /// after him and stomps on his endless timetable; his foot hurts like an officer's fist. He is not
    /// in the win list: the last officer down wins the level, the brute only makes the way out hurt.
    /// </summary>
    public static GameObject Brute(GameWorld world, FightScene s, float x0, float length)
    {
        var look = RoleLooks.Guard with { shirt = Color.Hex("#3A2F2A"), pants = Color.Hex("#2A2420"), hat = HatStyle.None, skin = Color.Hex("#B07A58") };
        var rig = HumanoidRig.Build(world, "Brute", look, new Vector3(x0 + length - 3f, 0f, 6f));
        var root = rig.gameObject;
        root.tag = "Hulk";
        root.layer = ShooterLayers.Npc;
        // The scale also multiplies the sizes set on root below: the 1.8 capsule stands 2.61 tall.
        root.transform.localScale = new Vector3(1.45f, 1.45f, 1.45f);
        // Turned to face -X, back towards the block.
        root.transform.rotation = Quat.Euler(0f, -90f, 0f);
        var controller = HumanoidClips.Controller("Brute", ("Idle", "Idle"), ("GaurdWalk", "Walk"), ("run", "Run"), ("Attack", "Stomp"));
        controller.AddBool("policePunch").AddBool("policeKick");
        var anim = root.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        // Kinematic and without gravity, so the agent alone moves him and physics doesn't push him
        // about.
        root.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        root.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.34f; c.height = 1.8f; });
        var agent = root.AddComponent<NavMeshAgent>(n => { n.speed = 2.2f; n.radius = 0.5f; n.stoppingDistance = 1.4f; n.acceleration = 10f; });
        root.AddComponent<FollowingPlayer>(f => { f.target = s.Prisoner.Root.transform; f.agent = agent; });
        root.AddComponent<OfficerPoses>(p => { p.anim = anim; p.agent = root.GetComponent<NavMeshAgent>(); p.punchState = "Attack"; });
        var foot = MeleeCast.Child(world, rig[HumanBone.FootR], "Brute Foot", new Vector3(0, -0.05f, 0.1f), "PunchCop", MeleeLayers.Sense);
        // The foot's trigger starts disabled, so merely touching the foot does nothing until the
        // collider is switched on.
        foot.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(0.35f, 0.3f, 0.5f); b.enabled = false; });
        var range = MeleeCast.Child(world, root.transform, "Brute Range", new Vector3(0, 0.6f, 0), "Untagged", MeleeLayers.Sense);
        // Divided by the root's 1.45 scale to give a 3 m radius in the world. Change both
        // together. The agent stops at 1.4, well inside it.
        range.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 3f / 1.45f; });
        range.AddComponent<attackJumpScript>(a => { a.animhulk = anim; a.footcollider = foot; });

        // The strip and the switch are objects of their own, not children of root, so they keep
        // running while the brute is inactive.
        var reveal = world.CreateObject("Brute Reveal");
        reveal.layer = MeleeLayers.Sense;
        reveal.transform.position = new Vector3(x0 + length - 12f, 1f, 0f);
        // Covers x0 + length - 14 to - 10 and 30 across, the full depth of a 30 deep yard, so
        // nobody walks round it.
        reveal.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(4f, 2f, 30f); });
        reveal.AddComponent<RevealOnEntry>(r => r.shown = root);
        reveal.AddComponent<hulkJudgeScript>(j => { j.hulk = root; j.hulkanim = anim; });
        world.CreateObject("Brute Switch").AddComponent<hulkoff>(h => h.Hulk = root);
        return root;
    }
}
