/*
 * Building runs once, in the constructor of the nested Builder: it walks from hips to spine to
 * head, then arms and legs, creating each joint under its parent and hanging coloured boxes on it.
 * Build then copies the finished bone array and grips into a new component on the owner. Bones are
 * unscaled pivots that animation may turn, while boxes are scaled leaves that only carry mesh and
 * colour. Later recolouring finds the boxes by object name, so the names used in building and in
 * PartColour must stay in step.
 */
using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// The blocky humanoid: a hierarchy of bone objects (pivots at the joints) with box meshes, built by
/// <see cref="Build(GameObject, HumanoidLook)"/> under a character object. Its feet stand on the
/// character's origin, it faces +Z and is about 1.9 m tall. The bones carry the names in
/// <see cref="BoneNames"/>, which the pose clips of <see cref="HumanoidClips"/> animate; the hands
/// carry empty "Grip_L" and "Grip_R" objects to hold weapons and rods.
/// </summary>
public sealed class HumanoidRig : Component
{
    /// <summary>Height of the hip joint above the feet in the rest pose.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>
    /// The order must follow the numeric values of HumanBone, because a bone is cast to int to
    /// index both this array and the bones array. Index 5, for example, has to be the left hand in
    /// all three.
    /// </summary>
    public static readonly string[] BoneNames =
    {
        "Hips", "Spine", "Head",
        "UpperArm_L", "LowerArm_L", "Hand_L",
        "UpperArm_R", "LowerArm_R", "Hand_R",
        "UpperLeg_L", "LowerLeg_L", "Foot_L",
        "UpperLeg_R", "LowerLeg_R", "Foot_R",
    };

    public static string BoneName(HumanBone b) => BoneNames[(int)b];

    /// <summary>The bone transforms in <see cref="HumanBone"/> order.</summary>
    public Transform[] bones = Array.Empty<Transform>();
    /// <summary>
    /// Null until Build has filled it in, as is the right one.
    /// </summary>
    public Transform? gripLeft;
    public Transform? gripRight;
    public HumanoidLook look = new();

    /// <summary>
    /// Throws until Build has assigned the bones, since the array starts empty.
    /// </summary>
    public Transform this[HumanBone b] => bones[(int)b];

    /// <summary>Builds the rig under <paramref name="owner"/> (a scene object or a template) and adds this
    /// component to it. Put an <see cref="Animator"/> with a controller of humanoid clips beside it.</summary>
    public static HumanoidRig Build(GameObject owner, HumanoidLook look)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(look);
        // Checked before the Builder creates anything, so a refused call leaves no second set of
        // bones under the owner.
        if (owner.GetComponent<HumanoidRig>() is not null) throw new InvalidOperationException($"'{owner.name}' already carries a humanoid rig");
        var b = new Builder(owner, look);
        var rig = owner.AddComponent<HumanoidRig>();
        rig.look = look;
        rig.bones = b.Bones;
        rig.gripLeft = b.GripL;
        rig.gripRight = b.GripR;
        return rig;
    }

    /// <summary>Makes a new character object in the active scene with the rig, standing at <paramref name="position"/>.</summary>
    public static HumanoidRig Build(GameWorld world, string name, HumanoidLook look, Vector3 position = default)
    {
        var go = world.CreateObject(name);
        go.transform.position = position;
        return Build(go, look);
    }

    /// <summary>Recolours the meshes to another look.</summary>
    public void ApplyLook(HumanoidLook newLook)
    {
        // Only the colours of boxes that already exist change. A look with another hat shape, or
        // with a collar where none was built, adds and removes no boxes.
        look = newLook;
        // The search covers everything below the object, so a held item's renderer is recoloured
        // too if its name is one that PartColour knows.
        foreach (var r in gameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.gameObject.name.Length < 2) continue;
            var c = PartColour(newLook, r.gameObject.name);
            if (c is { } col) r.material.color = col;
        }
    }

    /// <summary>
    /// Maps a box name to its colour in the look; null means the box keeps the colour it has. That
    /// happens for unknown names and for a collar when the new look has none. A new box in Builder
    /// needs its name here to follow ApplyLook.
    /// </summary>
    private static Color? PartColour(HumanoidLook l, string part) => part switch
    {
        "Pelvis" or "Thigh_L" or "Thigh_R" or "Shin_L" or "Shin_R" => l.pants,
        "Torso" or "Sleeve_L" or "Sleeve_R" => l.shirt,
        "Forearm_L" or "Forearm_R" => l.sleeves ?? l.shirt,
        "Fist_L" or "Fist_R" or "Face" or "Neck" => l.skin,
        "Shoe_L" or "Shoe_R" => l.shoes,
        "Hair" => l.hair,
        "Collar" => l.collar,
        "Eye_L" or "Eye_R" => l.eyes,
        "Hat" or "Brim" => l.hatColor,
        _ => null,
    };

    private sealed class Builder
    {
        private readonly GameWorld _world;
        private readonly GameObject _owner;
        private readonly HumanoidLook _look;
        public readonly Transform[] Bones = new Transform[BoneNames.Length];
        public Transform GripL = null!, GripR = null!;

        public Builder(GameObject owner, HumanoidLook look)
        {
            // Set before the first bone is made, because Bone and Part reach Make and Empty, which
            // read these fields.
            _world = owner.World; _owner = owner; _look = look;
            // The leg offsets add up to this height: 0.95 - 0.06 - 0.43 - 0.42 puts the ankle at
            // 0.04, and the shoe box reaches 0.04 below it, so the sole rests at 0. Change one of
            // them and the feet float or sink.
            var hips = Bone(HumanBone.Hips, owner.transform, new Vector3(0f, HipHeight, 0f));
            Part("Pelvis", hips, new Vector3(0f, 0f, 0f), new Vector3(0.34f, 0.17f, 0.2f), look.pants);

            var spine = Bone(HumanBone.Spine, hips, new Vector3(0f, 0.08f, 0f));
            Part("Torso", spine, new Vector3(0f, 0.27f, 0f), new Vector3(0.40f, 0.52f, 0.22f), look.shirt);
            // The torso's front face is at z 0.11 and the collar's at 0.115, so the band stands
            // just proud of the shirt instead of being hidden in it.
            if (look.collar is { } collar) Part("Collar", spine, new Vector3(0f, 0.42f, 0.105f), new Vector3(0.12f, 0.2f, 0.02f), collar);

            var head = Bone(HumanBone.Head, spine, new Vector3(0f, 0.55f, 0f));
            Part("Neck", head, new Vector3(0f, 0.03f, 0f), new Vector3(0.11f, 0.07f, 0.11f), look.skin);
            Part("Face", head, new Vector3(0f, 0.18f, 0.005f), new Vector3(0.24f, 0.26f, 0.25f), look.skin);
            Part("Hair", head, new Vector3(0f, 0.32f, -0.01f), new Vector3(0.26f, 0.05f, 0.27f), look.hair);
            var eye = new Vector3(0.04f, 0.035f, 0.02f);
            // The eye box spans z 0.12 to 0.14 and the face ends at 0.13, so half of its depth
            // shows.
            Part("Eye_L", head, new Vector3(-0.055f, 0.2f, 0.13f), eye, look.eyes, look.glowingEyes);
            Part("Eye_R", head, new Vector3(0.055f, 0.2f, 0.13f), eye, look.eyes, look.glowingEyes);
            switch (look.hat)
            {
                case HatStyle.Cap:
                    Part("Hat", head, new Vector3(0f, 0.34f, 0f), new Vector3(0.27f, 0.07f, 0.28f), look.hatColor);
                    Part("Brim", head, new Vector3(0f, 0.315f, 0.17f), new Vector3(0.22f, 0.02f, 0.1f), look.hatColor);
                    break;
                case HatStyle.Helmet:
                    // Spans 0.255 to 0.385 above the head joint and is wider than the hair box
                    // (0.295 to 0.345), so it encloses the hair completely.
                    Part("Hat", head, new Vector3(0f, 0.32f, -0.005f), new Vector3(0.3f, 0.13f, 0.31f), look.hatColor);
                    break;
                case HatStyle.Beanie:
                    Part("Hat", head, new Vector3(0f, 0.33f, -0.01f), new Vector3(0.265f, 0.09f, 0.275f), look.hatColor);
                    break;
            }

            Arm(spine, -1f, HumanBone.UpperArmL, HumanBone.LowerArmL, HumanBone.HandL, "_L", out GripL);
            Arm(spine, 1f, HumanBone.UpperArmR, HumanBone.LowerArmR, HumanBone.HandR, "_R", out GripR);
            Leg(hips, -1f, HumanBone.UpperLegL, HumanBone.LowerLegL, HumanBone.FootL, "_L");
            Leg(hips, 1f, HumanBone.UpperLegR, HumanBone.LowerLegR, HumanBone.FootR, "_R");
        }

        /// <summary>
        /// Side mirrors the arm: -1 puts the shoulder at x -0.265, +1 at 0.265. Each joint is
        /// placed relative to the one above it, so upper arm, forearm and hand must be made in that
        /// order.
        /// </summary>
        private void Arm(Transform spine, float side, HumanBone upper, HumanBone lower, HumanBone hand, string suffix, out Transform grip)
        {
            var u = Bone(upper, spine, new Vector3(0.265f * side, 0.49f, 0f));
            Part("Sleeve" + suffix, u, new Vector3(0f, -0.14f, 0f), new Vector3(0.12f, 0.31f, 0.13f), _look.shirt);
            var l = Bone(lower, u, new Vector3(0f, -0.29f, 0f));
            Part("Forearm" + suffix, l, new Vector3(0f, -0.13f, 0f), new Vector3(0.105f, 0.28f, 0.11f), _look.sleeves ?? _look.shirt);
            var h = Bone(hand, l, new Vector3(0f, -0.27f, 0f));
            Part("Fist" + suffix, h, new Vector3(0f, -0.045f, 0f), new Vector3(0.095f, 0.1f, 0.1f), _look.skin);
            // Hangs on the hand bone rather than on the fist box, so a held object does not
            // inherit the box's scale.
            grip = Empty("Grip" + suffix, h, new Vector3(0f, -0.05f, 0.02f));
        }

        private void Leg(Transform hips, float side, HumanBone upper, HumanBone lower, HumanBone foot, string suffix)
        {
            var u = Bone(upper, hips, new Vector3(0.1f * side, -0.06f, 0f));
            Part("Thigh" + suffix, u, new Vector3(0f, -0.21f, 0f), new Vector3(0.155f, 0.44f, 0.165f), _look.pants);
            var l = Bone(lower, u, new Vector3(0f, -0.43f, 0f));
            Part("Shin" + suffix, l, new Vector3(0f, -0.21f, 0f), new Vector3(0.135f, 0.42f, 0.145f), _look.pants);
            var f = Bone(foot, l, new Vector3(0f, -0.42f, 0f));
            Part("Shoe" + suffix, f, new Vector3(0f, -0.005f, 0.05f), new Vector3(0.13f, 0.07f, 0.25f), _look.shoes);
        }

        /// <summary>
        /// Children follow the owner's kind: template parts for a template, otherwise objects in
        /// the owner's own scene.
        /// </summary>
        private GameObject Make(string name)
            => _owner.IsTemplate ? _world.CreateTemplate(name) : _world.CreateObject(name, _owner.scene);

        private Transform Bone(HumanBone b, Transform parent, Vector3 local)
        {
            var t = Empty(BoneNames[(int)b], parent, local);
            Bones[(int)b] = t;
            return t;
        }

        private Transform Empty(string name, Transform parent, Vector3 local)
        {
            var go = Make(name);
            go.layer = _owner.layer;
            go.transform.SetParent(parent, false);
            // Written after parenting, so the offset is measured from the parent joint.
            go.transform.localPosition = local;
            return go.transform;
        }

        /// <summary>
        /// The name must differ from every bone name, as PoseMixer looks parts up by name when it
        /// binds clips.
        /// </summary>
        private void Part(string name, Transform parent, Vector3 centre, Vector3 size, Color colour, bool glow = false)
        {
            var t = Empty(name, parent, centre);
            // The scale goes on the box's own object, never on the bone, where it would stretch
            // all the joints below.
            t.localScale = size;
            var r = t.gameObject.AddComponent<MeshRenderer>();
            r.mesh = MeshDescriptor.Box;
            // Each box gets its own material, so one part can be recoloured without affecting the
            // others.
            r.material = new Material(colour);
            if (glow) { r.material.emissive = colour; r.material.unlit = true; }
        }
    }
}
