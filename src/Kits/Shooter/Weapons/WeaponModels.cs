/*
 * Assembles weapons out of primitive meshes, one small object per part, under a parent transform
 * the caller supplies. Build picks the weapon by enum value, and its box and cylinder helpers all
 * end in Part, which creates the object through Child and then sets its pose, mesh and material.
 * Guns finish with Muzzle, which adds a hidden flash and hands back the transform that Build
 * returns. Nothing is remembered between calls: the only shared state is the read-only palette,
 * and the finished parts live in the parent's hierarchy.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>The weapons the kit can model: the standard weapon set in its order, then the shop's extras.</summary>
public enum WeaponModel { Fists, Knife, M1911, Shotgun, Pistol, AK47, M4, Sniper, Katana, Mp5, Grenade }

/// <summary>
/// Low-poly weapon models made of boxes and cylinders, held with the grip at the object's origin and
/// the barrel along +Z (metres). Each build returns the muzzle point (null for blades and fists).
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// The palette is shared between models, so changing one entry can recolour several weapons:
    /// Olive paints both the sniper's stock and the grenade's body, and Blade also colours the
    /// grenade's ring. Colours needed by a single part, such as the scope lens, are written at that
    /// part instead.
    /// </summary>
    private static readonly Color Steel = Color.Hex("#2B2E33");
    private static readonly Color Gunmetal = Color.Hex("#44484F");
    private static readonly Color Black = Color.Hex("#17181B");
    private static readonly Color Wood = Color.Hex("#7A4A24");
    private static readonly Color DarkWood = Color.Hex("#5A3318");
    private static readonly Color Tan = Color.Hex("#B49B6C");
    private static readonly Color Olive = Color.Hex("#4E5A32");
    private static readonly Color Blade = Color.Hex("#C9D0D6");
    private static readonly Color Skin = Color.Hex("#D9A07A");
    private static readonly Color Sleeve = Color.Hex("#E07B24");
    private static readonly Color Wrap = Color.Hex("#6B1E1E");
    private static readonly Color Brass = Color.Hex("#C8A04A");

    /// <summary>Builds the model under <paramref name="parent"/>; returns its muzzle (or null).</summary>
    public static Transform? Build(GameWorld world, Transform parent, WeaponModel kind)
    {
        // Build only adds parts and removes none, so a second call under the same parent leaves
        // two models overlapping. A caller that swaps weapons has to clear the old parts or use a
        // fresh parent.
        switch (kind)
        {
            // The two hands mirror each other across x = 0: x and the yaw change sign, while the
            // pitch of the sleeves stays the same. Edit both sides together to keep them matched.
            case WeaponModel.Fists:
                Box(world, parent, "Left Fist", new(-0.2f, -0.02f, 0.1f), new(0.075f, 0.075f, 0.09f), Skin, new(0f, 8f, 0f));
                Box(world, parent, "Left Sleeve", new(-0.22f, -0.05f, -0.03f), new(0.08f, 0.08f, 0.18f), Sleeve, new(8f, 8f, 0f));
                Box(world, parent, "Right Fist", new(0.2f, -0.02f, 0.1f), new(0.075f, 0.075f, 0.09f), Skin, new(0f, -8f, 0f));
                Box(world, parent, "Right Sleeve", new(0.22f, -0.05f, -0.03f), new(0.08f, 0.08f, 0.18f), Sleeve, new(8f, -8f, 0f));
                return null;
            case WeaponModel.Knife:
                CylZ(world, parent, "Handle", new(0f, 0f, 0f), 0.018f, 0.11f, Black);
                Box(world, parent, "Guard", new(0f, 0f, 0.06f), new(0.012f, 0.05f, 0.012f), Gunmetal);
                Box(world, parent, "Blade", new(0f, 0.004f, 0.15f), new(0.005f, 0.032f, 0.17f), Blade);
                // Straddles the blade's top edge at y = 0.02 and is 0.006 wide against the blade's
                // 0.005, so its sides stand just outside the blade's faces and do not share a
                // plane with them.
                Box(world, parent, "Spine", new(0f, 0.02f, 0.13f), new(0.006f, 0.006f, 0.12f), Gunmetal);
                return null;
            case WeaponModel.Katana:
                CylZ(world, parent, "Grip", new(0f, 0f, -0.06f), 0.02f, 0.26f, Wrap);
                CylZ(world, parent, "Tsuba", new(0f, 0f, 0.08f), 0.05f, 0.012f, Brass);
                Box(world, parent, "Blade", new(0f, 0.005f, 0.52f), new(0.006f, 0.034f, 0.86f), Blade);
                // The blade's underside lies at 0.005 - 0.017 = -0.012, which is this strip's
                // centre height. Its upper half is therefore buried in the blade and only the
                // lower 3 mm shows as a bright edge.
                Box(world, parent, "Edge", new(0f, -0.012f, 0.52f), new(0.003f, 0.006f, 0.86f), Color.white);
                // The blade ends at z = 0.52 + 0.43 = 0.95. The tilted tip is centred 15 mm beyond
                // that and is 40 mm long, so it overlaps the blade and leaves no gap.
                Box(world, parent, "Tip", new(0f, 0.01f, 0.965f), new(0.006f, 0.022f, 0.04f), Blade, new(30f, 0f, 0f));
                return null;
            case WeaponModel.M1911:
                Box(world, parent, "Slide", new(0f, 0.05f, 0.06f), new(0.032f, 0.04f, 0.2f), Gunmetal);
                Box(world, parent, "Frame", new(0f, 0.022f, 0.05f), new(0.03f, 0.02f, 0.17f), Steel);
                Box(world, parent, "Grip", new(0f, -0.035f, -0.025f), new(0.034f, 0.11f, 0.05f), Wood, new(12f, 0f, 0f));
                Box(world, parent, "Trigger Guard", new(0f, -0.005f, 0.035f), new(0.01f, 0.03f, 0.04f), Steel);
                Box(world, parent, "Hammer", new(0f, 0.065f, -0.045f), new(0.012f, 0.02f, 0.015f), Steel);
                // A muzzle shares the height of its slide or barrel and sits at or just past the
                // front end: here the slide ends at 0.06 + 0.1 = 0.16 and the muzzle is at 0.165.
                // On the M4 and Mp5 it is exactly at the end. Move it whenever the barrel's
                // position or length changes, or the flash will appear inside the gun or float
                // ahead of it.
                return Muzzle(world, parent, new(0f, 0.05f, 0.165f));
            case WeaponModel.Pistol:
                Box(world, parent, "Slide", new(0f, 0.048f, 0.05f), new(0.03f, 0.036f, 0.17f), Black);
                Box(world, parent, "Frame", new(0f, 0.022f, 0.045f), new(0.03f, 0.022f, 0.15f), Tan);
                Box(world, parent, "Grip", new(0f, -0.035f, -0.02f), new(0.032f, 0.1f, 0.048f), Tan, new(16f, 0f, 0f));
                Box(world, parent, "Rear Sight", new(0f, 0.07f, -0.025f), new(0.02f, 0.01f, 0.01f), Black);
                Box(world, parent, "Front Sight", new(0f, 0.07f, 0.125f), new(0.006f, 0.01f, 0.008f), Color.Hex("#E8E070"));
                return Muzzle(world, parent, new(0f, 0.048f, 0.14f));
            case WeaponModel.Shotgun:
                Box(world, parent, "Receiver", new(0f, 0.03f, 0.05f), new(0.045f, 0.06f, 0.2f), Steel);
                CylZ(world, parent, "Barrel", new(0f, 0.045f, 0.42f), 0.02f, 0.56f, Gunmetal);
                CylZ(world, parent, "Tube", new(0f, 0.012f, 0.36f), 0.017f, 0.44f, Steel);
                // Centred on the tube's axis (y = 0.012) and thicker than the tube, so it wraps
                // round it from z = 0.26 to 0.42.
                Box(world, parent, "Pump", new(0f, 0.012f, 0.34f), new(0.05f, 0.045f, 0.16f), Wood);
                Box(world, parent, "Stock", new(0f, -0.01f, -0.2f), new(0.04f, 0.08f, 0.3f), Wood, new(-6f, 0f, 0f));
                Box(world, parent, "Grip", new(0f, -0.035f, -0.03f), new(0.035f, 0.08f, 0.045f), DarkWood, new(15f, 0f, 0f));
                return Muzzle(world, parent, new(0f, 0.045f, 0.71f));
            case WeaponModel.AK47:
                Box(world, parent, "Receiver", new(0f, 0.03f, 0.08f), new(0.045f, 0.06f, 0.3f), Steel);
                Box(world, parent, "Handguard", new(0f, 0.03f, 0.3f), new(0.05f, 0.05f, 0.16f), Wood);
                CylZ(world, parent, "Barrel", new(0f, 0.04f, 0.47f), 0.011f, 0.26f, Gunmetal);
                CylZ(world, parent, "Gas Tube", new(0f, 0.065f, 0.33f), 0.011f, 0.18f, Gunmetal);
                Box(world, parent, "Front Sight", new(0f, 0.07f, 0.54f), new(0.01f, 0.035f, 0.015f), Gunmetal);
                // The tilt turns the box about its own centre, so the top end moves too: the
                // middle of its top face drops from y = 0.015 to about 0.0095. That is still above
                // the receiver's underside at y = 0, so the two stay joined.
                Box(world, parent, "Magazine", new(0f, -0.06f, 0.14f), new(0.03f, 0.15f, 0.06f), Color.Hex("#8A4B1C"), new(-22f, 0f, 0f));
                Box(world, parent, "Grip", new(0f, -0.04f, 0f), new(0.035f, 0.09f, 0.04f), DarkWood, new(18f, 0f, 0f));
                Box(world, parent, "Stock", new(0f, 0f, -0.22f), new(0.04f, 0.07f, 0.28f), Wood, new(-8f, 0f, 0f));
                return Muzzle(world, parent, new(0f, 0.04f, 0.61f));
            case WeaponModel.M4:
                Box(world, parent, "Receiver", new(0f, 0.03f, 0.07f), new(0.045f, 0.065f, 0.28f), Black);
                Box(world, parent, "Rail", new(0f, 0.07f, 0.08f), new(0.03f, 0.015f, 0.3f), Gunmetal);
                Box(world, parent, "Carry Handle", new(0f, 0.09f, 0.0f), new(0.02f, 0.03f, 0.1f), Black);
                Box(world, parent, "Handguard", new(0f, 0.035f, 0.29f), new(0.055f, 0.055f, 0.18f), Gunmetal);
                CylZ(world, parent, "Barrel", new(0f, 0.035f, 0.46f), 0.01f, 0.2f, Black);
                Box(world, parent, "Front Sight", new(0f, 0.075f, 0.39f), new(0.012f, 0.045f, 0.015f), Black);
                Box(world, parent, "Magazine", new(0f, -0.065f, 0.12f), new(0.028f, 0.14f, 0.055f), Gunmetal, new(-6f, 0f, 0f));
                Box(world, parent, "Grip", new(0f, -0.04f, -0.01f), new(0.032f, 0.09f, 0.04f), Black, new(20f, 0f, 0f));
                // Bridges the receiver, whose back is at z = -0.07, and the stock, whose front is
                // at -0.19. It runs from -0.22 to -0.06 and so overlaps both.
                Box(world, parent, "Buffer Tube", new(0f, 0.035f, -0.14f), new(0.025f, 0.025f, 0.16f), Black);
                Box(world, parent, "Stock", new(0f, 0.01f, -0.24f), new(0.04f, 0.08f, 0.1f), Black);
                return Muzzle(world, parent, new(0f, 0.035f, 0.56f));
            case WeaponModel.Sniper:
                Box(world, parent, "Stock", new(0f, 0.0f, 0.0f), new(0.05f, 0.07f, 0.6f), Olive);
                Box(world, parent, "Butt", new(0f, -0.03f, -0.32f), new(0.045f, 0.12f, 0.08f), Olive);
                Box(world, parent, "Receiver", new(0f, 0.045f, 0.05f), new(0.04f, 0.04f, 0.22f), Steel);
                CylZ(world, parent, "Barrel", new(0f, 0.045f, 0.55f), 0.013f, 0.78f, Gunmetal);
                CylZ(world, parent, "Scope", new(0f, 0.11f, 0.06f), 0.024f, 0.3f, Black);
                // Wider than the scope tube and centred just past its front end at z = 0.21, so
                // the coloured disc caps the tube and is not hidden inside it.
                CylZ(world, parent, "Scope Lens", new(0f, 0.11f, 0.215f), 0.03f, 0.02f, Color.Hex("#2F6FA8"));
                // Spans y = 0.065 to 0.095, from the receiver's top up into the scope, whose
                // underside is at 0.086. Raising the scope needs a taller mount.
                Box(world, parent, "Scope Mount", new(0f, 0.08f, 0.06f), new(0.02f, 0.03f, 0.08f), Black);
                // Set off to +X so that it reaches x = 0.055, well clear of the receiver's side at
                // 0.02.
                Box(world, parent, "Bolt", new(0.035f, 0.05f, -0.02f), new(0.04f, 0.012f, 0.012f), Steel);
                Box(world, parent, "Magazine", new(0f, -0.045f, 0.06f), new(0.03f, 0.05f, 0.07f), Black);
                return Muzzle(world, parent, new(0f, 0.045f, 0.95f));
            case WeaponModel.Mp5:
                CylZ(world, parent, "Receiver", new(0f, 0.028f, 0.08f), 0.025f, 0.34f, Black);
                Box(world, parent, "Handguard", new(0f, 0f, 0.2f), new(0.04f, 0.05f, 0.12f), Gunmetal);
                // Starts at z = 0.26, exactly where the handguard ends, so shortening either one
                // opens a visible gap.
                CylZ(world, parent, "Barrel", new(0f, 0.022f, 0.3f), 0.008f, 0.08f, Black);
                Box(world, parent, "Magazine", new(0f, -0.067f, 0.1f), new(0.022f, 0.11f, 0.034f), Black, new(12f, 0f, 0f));
                Box(world, parent, "Grip", new(0f, -0.045f, 0f), new(0.028f, 0.08f, 0.03f), Gunmetal, new(15f, 0f, 0f));
                Box(world, parent, "Stock", new(0f, 0.011f, -0.15f), new(0.022f, 0.022f, 0.2f), Black);
                Box(world, parent, "Butt", new(0f, -0.011f, -0.25f), new(0.028f, 0.073f, 0.017f), Black);
                Box(world, parent, "Sight", new(0f, 0.067f, 0f), new(0.011f, 0.022f, 0.028f), Black);
                return Muzzle(world, parent, new(0f, 0.022f, 0.34f));
            case WeaponModel.Grenade:
                // Calls Part directly because the body needs a sphere and the fuse an upright
                // cylinder, while CylZ would lay it along Z.
                Part(world, parent, "Body", MeshDescriptor.LowSphere, new(0f, -0.01f, 0f), new(0.09f, 0.117f, 0.09f), Olive, Vector3.Zero);
                Part(world, parent, "Fuse", MeshDescriptor.Cylinder, new(0f, 0.058f, 0f), new(0.027f, 0.027f, 0.027f), Gunmetal, Vector3.Zero);
                Box(world, parent, "Lever", new(0f, 0.031f, 0.022f), new(0.013f, 0.072f, 0.011f), Gunmetal, new(18f, 0f, 0f));
                // A thin solid disc: the 90 degree roll turns the cylinder's axis from Y to X, so
                // it stands on edge.
                Part(world, parent, "Ring", MeshDescriptor.Cylinder, new(0f, 0.076f, -0.027f), new(0.036f, 0.0045f, 0.036f), Blade, new(0f, 0f, 90f));
                // A grenade has no muzzle either, so callers must accept null here as they do for
                // blades and fists.
                return null;
        }
        // Each named weapon returns from its own case, so this is reached only by a value outside
        // the enum. It builds nothing, and the null looks the same as that of a weapon without a
        // muzzle.
        return null;
    }

    /// <summary>A muzzle point with its flash: a glowing cone and a small light, hidden until a shot.</summary>
    private static Transform Muzzle(GameWorld world, Transform parent, Vector3 at)
    {
        var m = Child(world, parent, "Muzzle");
        m.transform.localPosition = at;
        // The flash is a separate child so that it can be switched without touching the muzzle
        // point. It sets no pose of its own and relies on Child leaving it at the muzzle's origin.
        var flash = Child(world, m.transform, "Muzzle Flash");
        var core = Child(world, flash.transform, "Flash Cone");
        core.transform.localPosition = new Vector3(0f, 0f, 0.06f);
        // Turns the cone's Y axis onto the barrel line. Scale applies along the mesh's own axes,
        // so the 0.13 in Y becomes the flash's length and the 0.07s its width.
        core.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        core.transform.localScale = new Vector3(0.07f, 0.13f, 0.07f);
        var r = core.AddComponent<MeshRenderer>();
        r.mesh = MeshDescriptor.Cone;
        r.castShadows = false;
        r.material = new Material { color = new Color(1f, 0.85f, 0.4f), emissive = new Color(1f, 0.65f, 0.2f), unlit = true };
        var star = Child(world, flash.transform, "Flash Star");
        star.transform.localPosition = new Vector3(0f, 0f, 0.02f);
        star.transform.localScale = new Vector3(0.11f, 0.025f, 0.02f);
        // No mesh is assigned, so the star keeps the one a new MeshRenderer starts with, flattened
        // by the scale into a wide, thin bar across the barrel.
        var sr = star.AddComponent<MeshRenderer>();
        sr.castShadows = false;
        sr.material = new Material { color = new Color(1f, 0.95f, 0.7f), emissive = new Color(1f, 0.8f, 0.4f), unlit = true };
        var light = flash.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.75f, 0.4f);
        light.intensity = 2f;
        light.range = 6f;
        // Hides cone, star and light together, since all hang on this object. The muzzle itself
        // stays active, and as only its transform is returned, code that shows the flash must
        // reach it as the muzzle's child.
        flash.SetActive(false);
        return m.transform;
    }

    /// <summary>A new child object: a template part under a template, a scene object under a scene object.</summary>
    public static GameObject Child(GameWorld world, Transform parent, string name)
    {
        // The kind is taken from the parent at each level, so a whole model, flash included,
        // becomes either all template or all scene objects, the latter in the parent's own scene.
        var go = parent.gameObject.IsTemplate ? world.CreateTemplate(name) : world.CreateObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// The position is the box's centre in the parent's space, so a box reaches half its size each
    /// way. Leaving out the angles, given in degrees, means no rotation.
    /// </summary>
    private static GameObject Box(GameWorld world, Transform parent, string name, Vector3 pos, Vector3 size, Color color, Vector3? euler = null)
        => Part(world, parent, name, MeshDescriptor.Box, pos, size, color, euler ?? Vector3.Zero);

    /// <summary>A cylinder lying along Z (barrels, tubes, scopes).</summary>
    private static GameObject CylZ(GameWorld world, Transform parent, string name, Vector3 pos, float radius, float length, Color color)
        => Part(world, parent, name, MeshDescriptor.Cylinder, pos, new Vector3(radius * 2f, length, radius * 2f), color, new Vector3(90f, 0f, 0f));

    /// <summary>
    /// Every visible weapon piece except the flash is made here, so a change to renderer settings
    /// reaches all models at once but has to be repeated in Muzzle.
    /// </summary>
    private static GameObject Part(GameWorld world, Transform parent, string name, MeshDescriptor mesh, Vector3 pos, Vector3 scale, Color color, Vector3 euler)
    {
        var go = Child(world, parent, name);
        // The pose is set after Child has attached the object, so these values are relative to the
        // parent.
        go.transform.localPosition = pos;
        go.transform.localRotation = Quat.Euler(euler);
        // Sizes follow the mesh's axes before rotation. A CylZ barrel of radius 0.02 and length
        // 0.56 arrives as (0.04, 0.56, 0.04), and its 90 degree pitch then lays the long side
        // along Z.
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.castShadows = false;
        // Each part gets its own material, so tinting one at run time leaves others of the same
        // colour unchanged.
        r.material = new Material(color);
        return go;
    }
}
