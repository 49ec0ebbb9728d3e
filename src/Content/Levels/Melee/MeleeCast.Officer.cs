/*
 * Builds the enemies of a melee scene from code: body, navigation, sensing zones, strike, health
 * display, death camera and the components that tie them together. Enemy reads the prisoner's
 * parts and the HUD's panels from the shared FightScene and copies their references into the new
 * officer, so the prisoner, the win panel and any minimap must exist before it is called. Each
 * call appends its Officer to the scene's list. FillWinList comes last, when the enemies are all
 * made, and writes their judges into the array that every health component was already given.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Melee;
using Cellblock.Game.Survival;
using Cellblock.Game.World;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Melee;

/// <summary>How an enemy of the fight scenes attacks.</summary>
public enum Attacker { Puncher, SlowPuncher, Kicker, Guard }

/// <summary>An officer or guard of a fight scene, with what the level wires to him.</summary>
public sealed class Officer
{
    public GameObject Root = null!;
    public OfficerHealth Health = null!;
    /// <summary>
    /// An empty object with no components here; the same one goes to the officer's health as
    /// deathJudge and into the win list through FillWinList.
    /// </summary>
    public GameObject Judge = null!;
    /// <summary>
    /// Added disabled, so he keeps his post or his route until something enables it.
    /// </summary>
    public FollowingPlayer Chase = null!;
    public NavMeshAgent Agent = null!;
    /// <summary>
    /// The fist, or the rod's head for a guard. A kicker's foot is not kept here; it goes straight
    /// to his policePunch.
    /// </summary>
    public GameObject Strike = null!;
}

/// <summary>What every enemy of one scene shares: the prisoner, the screens, the main camera and the win list.</summary>
public sealed class FightScene
{
    public required GameWorld World;
    public required Prisoner Prisoner;
    /// <summary>
    /// Enemy copies Win, Map, TimeCanvas, Controls and Reset out of this at the moment of the call,
    /// so a panel built afterwards does not reach enemies already made.
    /// </summary>
    public required MeleeHud Hud;
    /// <summary>
    /// Its length is fixed by whoever makes the scene. Enemies receive this array itself, so
    /// entries written later by FillWinList land in the array they hold.
    /// </summary>
    public required GameObject[] WinList;
    /// <summary>The nine-entry officer health (the larger prison levels) instead of the five-entry one.</summary>
    public bool Nine;
    /// <summary>Where the death camera stands from a fallen enemy (4 m off, 2 m up), in world axes.</summary>
    public System.Numerics.Vector3 DeathShotOffset = new(-4f, 2f, 0f);
    /// <summary>
    /// In order of creation. The count before an enemy is added chooses his flinch component, and
    /// FillWinList walks the list in this order.
    /// </summary>
    public readonly List<Officer> Enemies = new();
}

public static partial class MeleeCast
{
    /// <summary>
    /// One type per enemy in creation order, wrapping after nine: the tenth enemy (index 9) gets
    /// hitPolice again. Enemy casts the added component to OfficerFlinch, so a type put here must
    /// derive from it.
    /// </summary>
    private static readonly Type[] Flinches =
    {
        typeof(hitPolice), typeof(hitPolice2), typeof(HitPolice3), typeof(HitPolice4), typeof(HitPolice5),
        typeof(HitPolice6), typeof(HitPolice7), typeof(HitPolice8), typeof(HitPolice9),
    };

    private static AnimatorController EnemyController(string name, bool guard)
    {
        // The first name of the punch pair stays "PunchCop" for a guard too, because OfficerPoses
        // is given that name as its punchState; just the second name changes to the rod swing.
        var c = HumanoidClips.Controller(name, ("Idle", "Idle"), ("GaurdWalk", "Walk"), ("PunchCop", guard ? "RodGaurd" : "PunchCop"),
            ("Kick", "Kick"), ("hitImpact", "hitImpact"), ("Death", "Death"));
        c.AddBool("policePunch").AddBool("policeKick").AddBool("Idle");
        return c;
    }

    /// <summary>
    /// An officer (navy) or guard (grey, with a rod) at <paramref name="at"/> facing <paramref name="yaw"/>.
    /// Officers wait at their post and give chase once the prisoner comes within <paramref name="alert"/> m;
    /// guards walk <paramref name="patrol"/> (a loop) until they sense him.
    /// </summary>
    public static Officer Enemy(FightScene s, string name, Attacker kind, Vector3 at, float yaw, float alert = 7f, Vector3[]? patrol = null)
    {
        var w = s.World;
        // Taken before this enemy joins the list, so the first one has index 0.
        int index = s.Enemies.Count;
        bool guard = kind == Attacker.Guard;
        var rig = HumanoidRig.Build(w, name, guard ? RoleLooks.Guard : RoleLooks.Police, at);
        var o = new Officer { Root = rig.gameObject };
        var root = o.Root;
        root.tag = "Cop";
        root.layer = ShooterLayers.Npc;
        root.transform.rotation = Quat.Euler(0f, yaw, 0f);
        var anim = root.AddComponent<Animator>(a => a.runtimeAnimatorController = EnemyController(name, guard));
        // Kinematic and without gravity, so forces do not push him about and his movement is left
        // to the agent.
        root.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        var capsule = root.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.34f; c.height = 1.8f; });
        // He stops 0.9 m from his goal, which must stay inside the reach zone below: that sphere
        // is centred 0.55 m ahead with a radius of 0.85 m, so it extends to 1.4 m in front of him.
        o.Agent = root.AddComponent<NavMeshAgent>(n => { n.radius = 0.35f; n.height = 1.8f; n.speed = guard ? 2.4f : 2.2f; n.acceleration = 12f; n.angularSpeed = 360f; n.stoppingDistance = 0.9f; });
        o.Chase = root.AddComponent<FollowingPlayer>(f => { f.target = s.Prisoner.Root.transform; f.agent = o.Agent; f.enabled = false; });
        root.AddComponent<OfficerPoses>(p => { p.anim = anim; p.agent = o.Agent; p.punchState = "PunchCop"; p.body = capsule; p.striker = s.Prisoner.Root.transform; });

        // The reach zone, the alert volume and the objects the health switches off at death.
        var reach = Child(w, root.transform, name + " Reach", new Vector3(0, 0.9f, 0.55f), "Untagged", MeleeLayers.Sense);
        reach.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 0.85f; });
        var alertZone = Child(w, root.transform, name + " Alert", new Vector3(0, 0.9f, 0), "Untagged", MeleeLayers.Sense);
        // A guard senses at a fixed 6 m; the alert argument is ignored for him.
        alertZone.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = guard ? 6f : alert; });
        // Has no collider; it exists to be handed to the health as NavmeshBoundary.
        var boundary = Child(w, root.transform, name + " Boundary", Vector3.Zero, "Untagged", ShooterLayers.IgnoreRaycast);

        // The strike: a fist, a foot, or the guard's rod.
        var hand = rig.gripRight ?? rig[HumanBone.HandR];
        GameObject fist;
        if (guard)
        {
            var rod = w.CreateObject(name + " Rod");
            rod.transform.SetParent(hand, false);
            Scenery.Block(w, name + " Rod Shaft", new Vector3(0, 0, 0.4f), new Vector3(0.06f, 0.06f, 0.85f), Color.Hex("#2B2B2B"), null, rod.transform);
            // Without the finish twin the strike goes on the Sense layer instead of the prisoner's
            // Strike layer. Its tag, "RodGaurd" against "PunchCop" for fists and feet, tells the
            // rod from a bare blow.
            fist = Strike(w, rod.transform, name + " Rod Head", "RodGaurd", new Vector3(0, 0, 0.75f), new Vector3(0.3f, 0.3f, 0.4f), finish: false);
        }
        else fist = Strike(w, rig[HumanBone.HandR], name + " Fist", "PunchCop", new Vector3(0, -0.08f, 0), new Vector3(0.3f, 0.3f, 0.3f), finish: false);
        o.Strike = fist;
        switch (kind)
        {
            case Attacker.Kicker:
            {
                var foot = Strike(w, rig[HumanBone.FootR], name + " Foot", "PunchCop", new Vector3(0, -0.05f, 0.08f), new Vector3(0.32f, 0.26f, 0.42f), finish: false);
                // A kicker needs both strikes here, while his reach zone gets the same component
                // as a puncher's and knows the fist alone.
                root.AddComponent<policePunch>(k => { k.anim = anim; k.handPolice = fist; k.kickPolice = foot; });
                reach.AddComponent<policeAttackOnPrisoner>(r => { r.agent = o.Agent; r.anim = anim; r.PunchPolice = fist; r.player = s.Prisoner.Hitbox; });
                break;
            }
            case Attacker.SlowPuncher:
                reach.AddComponent<police2AttackOnPrisoner>(r => { r.agent = o.Agent; r.anim = anim; r.PunchPolice = fist; r.player = s.Prisoner.Hitbox; });
                break;
            default:
                // Reached by Puncher and Guard, who differ in the strike object passed as
                // PunchPolice.
                reach.AddComponent<policeAttackOnPrisoner>(r => { r.agent = o.Agent; r.anim = anim; r.PunchPolice = fist; r.player = s.Prisoner.Hitbox; });
                break;
        }

        // A route needs two points or more. A guard given none, or a single one, gets OfficerAlert
        // and waits like an officer; a patrol passed for any other kind is ignored.
        if (guard && patrol is { Length: > 1 })
        {
            var route = NpcFactory.Patrol(w, name + " Route", patrol);
            // The guard does not walk the route himself: this object loops along it and he follows
            // it. Its 1.4 m/s is below his agent speed of 2.4, which leaves him room to catch up.
            var wp = w.CreateObject(name + " Waypoint");
            wp.transform.position = patrol[0];
            var cube = Scenery.Block(w, name + " Waypoint Mark", new Vector3(0, 0.05f, 0), new Vector3(0.3f, 0.1f, 0.3f), Color.Hex("#9AA0A8"), null, wp.transform);
            cube.layer = MeleeLayers.MapOnly;
            var mover = wp.AddComponent<Kits.Paths.WaypointPathMover>(m => { m.speed = 1.4f; m.loopMode = Kits.Paths.PathLoopMode.Loop; m.keepHeight = true; });
            foreach (var t in route) mover.waypoints.Add(t);
            root.AddComponent<followtarget>(f => f.my_player1 = wp.transform);
            alertZone.AddComponent<gaurdAttack>(g => { g.thisObect = root; g.waypoint = wp; g.cube = cube; });
        }
        else alertZone.AddComponent<OfficerAlert>(a => a.officer = root);

        // Over his head: the health bar (its width is his share) on a display that faces the camera.
        var canvas = Child(w, root.transform, name + " Health Canvas", new Vector3(0, 2.25f, 0), "Untagged", ShooterLayers.IgnoreRaycast);
        canvas.AddComponent<Billboard>(b => b.view = s.Prisoner.MainCamera.transform);
        Scenery.Block(w, name + " Health Back", new Vector3(0, 0, 0.01f), new Vector3(0.9f, 0.12f, 0.02f), new Color(0.05f, 0.05f, 0.06f), null, canvas.transform, unlit: true);
        var bar = Scenery.Block(w, name + " Health Bar", Vector3.Zero, new Vector3(0.86f, 0.09f, 0.03f), Color.Hex(guard ? "#F2C14E" : "#E2483D"), null, canvas.transform, emissive: Color.Hex(guard ? "#7A5A10" : "#6A1010"), unlit: true);
        // Sits at the bar's left edge (half of 0.86 is 0.43), with the bar shifted back by as
        // much, so scaling this holder in x shrinks the bar towards the left. At half scale the
        // bar runs from -0.43 to 0 instead of to 0.43.
        var barHolder = Child(w, canvas.transform, name + " Health Share", new Vector3(-0.43f, 0, -0.01f), "Untagged", ShooterLayers.IgnoreRaycast);
        bar.transform.SetParent(barHolder.transform, false);
        bar.transform.localPosition = new Vector3(0.43f, 0, 0);

        // The flash of a landed blow, the pain sound and the death shot's camera (4 m off, 2 m up).
        var pain = Scenery.Block(w, name + " Hit Flash", new Vector3(0, 1.2f, 0), new Vector3(0.9f, 1.1f, 0.9f), new Color(1f, 0.25f, 0.15f, 0.45f), MeshDescriptor.LowSphere, root.transform, emissive: new Color(1f, 0.3f, 0.1f), unlit: true);
        pain.SetActive(false);
        var painSound = Sound(w, name + " Pain", "pain", root.transform);
        var deathSound = Sound(w, name + " Death Sound", "hit", root.transform);
        var deathCam = w.CreateObject(name + " Death Camera");
        deathCam.transform.SetParent(root.transform, false);
        // Sets the camera's world position and rotation itself, so being a child of the body does
        // not make the view turn with him.
        deathCam.AddComponent<DeathShot>(d => { d.subject = root.transform; d.offset = s.DeathShotOffset; });
        // Depth 2 ranks above the main camera (0) and the prisoner's death camera (1), so this
        // view covers them while it is on.
        deathCam.AddComponent<Camera>(c => { c.fieldOfView = 50f; c.farClipPlane = 90f; c.cullingMask = MeleeLayers.MainView; c.depth = 2f; });
        deathCam.SetActive(false);
        var ball = Scenery.Block(w, name + " Map Ball", new Vector3(0, 6f, 0), new Vector3(1.2f, 1.2f, 1.2f), Color.Hex("#E2483D"), MeshDescriptor.LowSphere, root.transform, emissive: Color.Hex("#E2483D"), unlit: true);
        ball.layer = MeleeLayers.MapOnly;

        o.Judge = w.CreateObject(name + " Judge");
        var flinch = (OfficerFlinch)root.AddComponent(Flinches[index % Flinches.Length]);
        flinch.anim = anim; flinch.audi = painSound; flinch.policepain = pain;
        // Both types are OfficerHealth, so the wiring below is the same for either.
        o.Health = s.Nine ? root.AddComponent<policeHealthScene2>() : root.AddComponent<PoliceHealth>();
        var h = o.Health;
        h.MyHealthBar = barHolder; h.HealthCanvas = canvas; h.animo = anim; h.police = root; h.mujheMaro = reach;
        h.NavmeshBoundary = boundary; h.DeathCameraPolice = deathCam; h.MainCam = s.Prisoner.MainCamera; h.StopDistancejUDGE = alertZone;
        // The win panel is read here, so MeleeHud.Panels must have run already; otherwise the
        // health would hold null.
        h.deathSound = deathSound; h.youWonPanelPolice = s.WinList; h.youWonPanel = s.Hud.Win; h.timeCanvas = s.Hud.TimeCanvas;
        // In a scene with no minimap the time canvas takes its place, so map is set either way and
        // may be the same object as timeCanvas.
        h.map = s.Hud.Map ?? s.Hud.TimeCanvas; h.joystick = s.Hud.Controls; h.reseter = s.Hud.Reset; h.deathJudge = o.Judge; h.mapBall = ball;
        s.Enemies.Add(o);
        return o;
    }

    /// <summary>Fills the win list with the enemies' judges, repeated to its length.</summary>
    public static void FillWinList(FightScene s)
    {
        // Five slots and two enemies give judges 0, 1, 0, 1, 0. With fewer slots than enemies the
        // later ones are left out, and a list with slots needs at least one enemy, since the
        // remainder by zero throws.
        for (int i = 0; i < s.WinList.Length; i++) s.WinList[i] = s.Enemies[i % s.Enemies.Count].Judge;
    }
}
