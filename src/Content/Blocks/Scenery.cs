using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

/// <summary>
/// The pieces a level is built of, one kind per file (<c>Scenery.Wall.cs</c>, <c>Scenery.Stairs.cs</c>...):
/// boxes and solids, walls with openings, stairs and ramps, cover, crates, trees, lamps, berms, clouds.
/// Every piece takes the world, a name, where its foot stands and its size, and returns its root object.
/// Level geometry that should stop sight and shield from blasts goes on the ground layer
/// (<see cref="ShooterLayers.Ground"/>); that is where <see cref="Solid"/> puts it unless told otherwise.
/// </summary>
public static partial class Scenery
{
    public static readonly Color Bark = Color.Hex("#6B4A2F");
    public static readonly Color Leaf = Color.Hex("#4F7F3A");
    public static readonly Color LeafDark = Color.Hex("#3E6B30");
    public static readonly Color LampSteel = Color.Hex("#3B3F46");
    public static readonly Color LampGlow = Color.Hex("#FFE3A0");
    public static readonly Color CrateWood = Color.Hex("#A0733F");
    public static readonly Color CrateEdge = Color.Hex("#6E4B27");
    public static readonly Color Sand = Color.Hex("#9E8757");
    public static readonly Color Concrete = Color.Hex("#9A978F");

    /// <summary>
    /// A coloured shape without a collider: a box unless <paramref name="mesh"/> says otherwise, at
    /// <paramref name="pos"/> in the world or, under <paramref name="parent"/>, in the parent's space.
    /// <paramref name="emissive"/> makes it glow (windows, lamps); <paramref name="unlit"/> draws it without shading.
    /// </summary>
    public static GameObject Block(GameWorld world, string name, Vector3 pos, Vector3 size, Color color, MeshDescriptor? mesh = null, Transform? parent = null,
        Color? emissive = null, bool unlit = false)
    {
        var go = parent is null ? world.CreateObject(name) : WeaponModels.Child(world, parent, name);
        if (parent is null) go.transform.position = pos; else go.transform.localPosition = pos;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh ?? MeshDescriptor.Box;
        r.material = new Material(color);
        if (emissive is not null) r.material.emissive = emissive.Value;
        r.material.unlit = unlit;
        return go;
    }

    /// <summary>A box the player walks on or bumps into; on the ground layer unless told otherwise.</summary>
    public static GameObject Solid(GameWorld world, string name, Vector3 pos, Vector3 size, Color color, int layer = ShooterLayers.Ground)
    {
        var go = Block(world, name, pos, size, color);
        go.layer = layer;
        KitColliders.AddBox(go, Vector3.One, Vector3.Zero, trigger: false);
        return go;
    }
}
