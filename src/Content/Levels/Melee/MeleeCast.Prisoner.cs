/*
 * Builds the prisoner of a melee scene, and holds the small builders for child objects, strikes
 * and sounds that the enemies use too. Prisoner comes first and needs nothing but the world; it
 * leaves the action buttons and the health unset, because those depend on the HUD. PrisonerHealth
 * adds them once MeleeHud.Build and Panels have run. The strikes are made switched off and shared
 * by reference between the run, timing and pose wiring, so those components act on the same
 * objects.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Melee;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Melee;

/// <summary>The prisoner of a fight scene and what reaches him: his body, hit box, strikes and camera.</summary>
public sealed class Prisoner
{
    public GameObject Root = null!;
    public Animator Anim = null!;
    /// <summary>A second controller showing his reactions, on the reaction badge over his head.</summary>
    public Animator Reactions = null!;
    public BoxCollider Hitbox = null!;
    /// <summary>
    /// Trigger objects that start inactive. Rod is the striking head, not the visible shaft, which
    /// stays in his hand when the head is off.
    /// </summary>
    public GameObject Fist = null!, Foot = null!, Rod = null!;
    public PrisonerRunAnimation Run = null!;
    /// <summary>
    /// Not a child of the body; enemies' health components and billboards take it from here.
    /// </summary>
    public GameObject MainCamera = null!;
    public GameObject DeathCamera = null!;
}

public static partial class MeleeCast
{
    public static readonly Color StrikeGlow = new(1f, 0.85f, 0.35f, 0.0f);

    /// <summary>The prisoner standing at <paramref name="feet"/>, with his third-person camera.</summary>
    public static Prisoner Prisoner(GameWorld world, Vector3 feet, float yaw = 90f)
    {
        var p = new Prisoner();
        var rig = HumanoidRig.Build(world, "Prisoner", RoleLooks.Prisoner, feet);
        var root = rig.gameObject;
        root.tag = "Player";
        root.layer = ShooterLayers.Player;
        root.transform.rotation = Quat.Euler(0f, yaw, 0f);
        var controller = HumanoidClips.Controller("Prisoner", ("Idle", "Idle"), ("Run", "Run"), ("Punch", "Punch"), ("Kick", "Kick"),
            ("Jump", "Jump"), ("Rod", "Rod"), ("HitImpact", "hitImpact"), ("Death", "Death"));
        controller.AddFloat("Run").AddBool("Run");
        p.Anim = root.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        root.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.35f; c.height = 1.8f; c.stepOffset = 0.45f; });

        // The hit box the officers' strikes count, and the boundary the guards sense.
        var hitbox = Child(world, root.transform, "Prisoner Hitbox", Vector3.Zero, "Player", MeleeLayers.Hitbox);
        // Matches the character controller's height: 1.8 m centred at 0.9 m runs from the soles to
        // the top of the head. PrisonerHealth later puts hiteffect on this same object, beside the
        // trigger.
        p.Hitbox = hitbox.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.center = new Vector3(0, 0.9f, 0); b.size = new Vector3(0.7f, 1.8f, 0.7f); });
        var boundary = Child(world, root.transform, "Player Boundary", new Vector3(0, 0.9f, 0), "PlayerBoundary", MeleeLayers.Hitbox);
        // Adds its own metre to a guard's sensing range: his 6 m zone begins to overlap this
        // sphere when the two stand 7 m apart on level floor.
        boundary.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 1f; });

        // Strikes: on the right hand, the right foot and the rod's head, each with a "Finish2" twin that makes officers flinch.
        p.Fist = Strike(world, rig[HumanBone.HandR], "Fist", "Punch", new Vector3(0, -0.08f, 0), new Vector3(0.26f, 0.26f, 0.26f));
        p.Foot = Strike(world, rig[HumanBone.FootR], "Foot", "Kick", new Vector3(0, -0.05f, 0.08f), new Vector3(0.28f, 0.22f, 0.36f));
        var rodHolder = world.CreateObject("Rod");
        // The rod goes in the left hand and the fist strike on the right, so the two do not share
        // a bone.
        rodHolder.transform.SetParent(rig.gripLeft ?? rig[HumanBone.HandL], false);
        Scenery.Block(world, "Rod Shaft", new Vector3(0, 0, 0.38f), new Vector3(0.05f, 0.05f, 0.8f), Color.Hex("#5A5F66"), null, rodHolder.transform);
        // Hung on the holder beside the shaft, so switching the head off does not hide the rod.
        p.Rod = Strike(world, rodHolder.transform, "Rod Head", "Rod", new Vector3(0, 0, 0.72f), new Vector3(0.22f, 0.22f, 0.3f));

        var reactions = Child(world, root.transform, "Reaction Badge", new Vector3(0, 2.3f, 0), "Untagged", MeleeLayers.MapOnly);
        // Has states but no clips: nothing is drawn from it, and it serves as a second state
        // machine next to the body's own animator.
        var badge = new AnimatorController("Prisoner Reactions");
        badge.AddState("idle"); badge.AddState("hitImpact"); badge.AddState("Death");
        badge.AddBool("Run");
        p.Reactions = reactions.AddComponent<Animator>(a => a.runtimeAnimatorController = badge);

        // Kept out of the prisoner's hierarchy because FollowCamera places it in world space at a
        // fixed heading, whichever way he turns.
        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>(c => { c.fieldOfView = 55f; c.farClipPlane = 90f; c.cullingMask = MeleeLayers.MainView; c.depth = 0f; });
        cam.AddComponent<AudioListener>();
        cam.AddComponent<FollowCamera>(f => f.target = root.transform);
        p.MainCamera = cam;

        var death = world.CreateObject("Prisoner Death Camera");
        death.transform.SetParent(root.transform, false);
        // Behind and above him in his own axes, so unlike an enemy's DeathShot it turns with him
        // and does not look for walls. The direction below aims at 0.4 m above his feet (3.2 -
        // 2.8).
        death.transform.localPosition = new Vector3(0f, 3.2f, -3.2f);
        death.transform.localRotation = Quat.LookRotation(new Vector3(0f, -2.8f, 3.2f), Vec.Up);
        // Depth 1 puts it over the main camera but under an enemy's death camera.
        death.AddComponent<Camera>(c => { c.fieldOfView = 50f; c.farClipPlane = 90f; c.cullingMask = MeleeLayers.MainView; c.depth = 1f; });
        death.SetActive(false);
        p.DeathCamera = death;

        // Needs the camera's transform, so the camera has to be made before this.
        var mover = root.AddComponent<PrisonerMover>(m => m.view = cam.transform);
        // The foot strike fills both kick fields. The three button fields stay unset until Buttons
        // runs.
        p.Run = root.AddComponent<PrisonerRunAnimation>(r => { r.rirevedudAnim = p.Anim; r.anim = p.Reactions; r.punchCollider = p.Fist; r.RodCollider = p.Rod; r.kickCollider = p.Foot; r.kickPolice = p.Foot; });
        root.AddComponent<PrisonerControls>(c => { c.run = p.Run; c.mover = mover; });
        root.AddComponent<StrikeTiming>(s => { s.anim = p.Anim; s.fist = p.Fist; s.foot = p.Foot; s.rod = p.Rod; });
        root.AddComponent<PrisonerPoses>(s => s.anim = p.Anim);
        // His marker on the map.
        var dot = Scenery.Block(world, "Prisoner Map Dot", new Vector3(0, 6f, 0), new Vector3(1.4f, 0.2f, 1.4f), Color.Hex("#F5A623"), MeshDescriptor.Cylinder, root.transform, emissive: Color.Hex("#F5A623"), unlit: true);
        // Shares the MapOnly layer with the enemies' map balls and hangs at the same 6 m height.
        dot.layer = MeleeLayers.MapOnly;
        p.Root = root;
        return p;
    }

    /// <summary>The prisoner's health against fists and rods, on his hit box, and its lose sequence's screens.</summary>
    public static hiteffect PrisonerHealth(Prisoner p, MeleeHud hud, GameObject hitSound)
    {
        // Done here so that a caller who adds this health needs no separate call.
        Buttons(p, hud);
        return p.Hitbox.gameObject.AddComponent<hiteffect>(h =>
        {
            // The lose panel is copied at this moment, so MeleeHud.Panels must run before this
            // method.
            h.rirevedudAnim = p.Anim; h.anim = p.Reactions; h.HealthBar = hud.HealthBar; h.youLose = hud.Lose;
            h.playerDeathCam = p.DeathCamera; h.mainCamera = p.MainCamera; h.audi = hitSound; h.pain = hud.Pain;
            h.joystick = hud.Joystick; h.punch = hud.PunchButton;
        });
    }

    /// <summary>Hands the prisoner's actions their on-screen buttons.</summary>
    public static void Buttons(Prisoner p, MeleeHud hud)
    {
        p.Run.btnPunch = hud.Punch; p.Run.btnKick = hud.Kick; p.Run.btnRod = hud.Rod;
    }

    internal static GameObject Child(GameWorld world, Transform parent, string name, Vector3 local, string tag, int layer)
    {
        var go = world.CreateObject(name);
        go.transform.SetParent(parent, false);
        // The position is in the parent's axes and no rotation is set, so the child takes on the
        // parent's turn; on a bone it moves with the animation.
        go.transform.localPosition = local;
        go.tag = tag;
        go.layer = layer;
        return go;
    }

    /// <summary>A strike object (off) with its "Finish2" twin, on a bone.</summary>
    internal static GameObject Strike(GameWorld world, Transform bone, string name, string tag, Vector3 local, Vector3 size, bool finish = true)
    {
        // The prisoner's strikes (with their flinch twins) reach the enemies; the enemies' reach him.
        var s = Child(world, bone, name, local, tag, finish ? MeleeLayers.Strike : MeleeLayers.Sense);
        // The box is centred on the object, so the offset from the bone lies in the object's local
        // position.
        s.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = size; });
        if (finish)
        {
            // A child of the strike with the same box, so it goes on and off with the strike and
            // covers exactly the same space under its own tag.
            var twin = Child(world, s.transform, name + " Finish", Vector3.Zero, "Finish2", MeleeLayers.Strike);
            twin.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = size; });
        }
        // Off until something activates it for a blow; left on, it would touch whatever the limb
        // brushes past.
        s.SetActive(false);
        return s;
    }

    /// <summary>A sound object that plays its clip while active.</summary>
    public static GameObject Sound(GameWorld world, string name, string clip, Transform? parent = null)
    {
        var go = world.CreateObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        // Playing is started by switching the object on, so no caller needs the AudioSource. A
        // spatial blend of 0 makes the volume independent of where the parent stands.
        go.AddComponent<AudioSource>(a => { a.clip = SoundBank.Get(clip); a.playOnAwake = true; a.spatialBlend = 0f; });
        go.SetActive(false);
        return go;
    }
}
