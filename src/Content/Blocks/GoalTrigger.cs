using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

/// <summary>
/// The places a level is won or moved on at: a trigger box with the tag the game's components listen
/// for ("Chair", "SaveZone", "Medicine", "Treatment", "Map", "SaveZone1"...), on the layer rays ignore.
/// Goals start switched off: a trigger's collider disabled, a goal zone's whole object hidden, until
/// the level's components turn them on.
/// </summary>
public static class GoalTrigger
{
    /// <summary>The glow of a goal's beacon, readable by day and lit at night.</summary>
    public static readonly Color Beacon = new(0.35f, 0.85f, 1f, 0.35f);

    /// <summary>
    /// A bare trigger tagged <paramref name="tag"/>, <paramref name="size"/> round <paramref name="centre"/>;
    /// its collider starts disabled unless <paramref name="enabled"/>. Returns the collider (what a
    /// component's field such as <c>chaircollider</c> holds).
    /// </summary>
    public static BoxCollider Trigger(GameWorld world, string name, string tag, Vector3 centre, Vector3 size, bool enabled = false,
        Transform? parent = null)
    {
        var go = world.CreateObject(name);
        if (parent is not null) go.transform.SetParent(parent, true);
        go.tag = tag;
        go.layer = ShooterLayers.IgnoreRaycast;
        go.transform.position = centre;
        var c = KitColliders.AddBox(go, size, Vector3.Zero, trigger: true);
        c.enabled = enabled;
        return c;
    }

    /// <summary>
    /// A goal zone on the ground at <paramref name="foot"/>: a translucent glowing pad with a beacon column
    /// above it and a live trigger tagged <paramref name="tag"/> <paramref name="size"/> over it. The whole
    /// object starts hidden unless <paramref name="shown"/> (it is what a component's goal object holds).
    /// </summary>
    public static GameObject Zone(GameWorld world, string name, string tag, Vector3 foot, Vector3 size, bool shown = false, Color? glow = null)
    {
        var c = glow ?? Beacon;
        var root = world.CreateObject(name);
        root.transform.position = foot;
        var pad = Scenery.Block(world, name + " Pad", new Vector3(0f, 0.02f, 0f), new Vector3(size.X, 0.02f, size.Z), c, null, root.transform);
        Glow(pad, c);
        var column = Scenery.Block(world, name + " Beacon", new Vector3(0f, 6f, 0f), new Vector3(0.5f, 12f, 0.5f), c.WithAlpha(0.25f),
            MeshDescriptor.Cylinder, root.transform);
        Glow(column, c);
        var trigger = Trigger(world, name + " Trigger", tag, foot + Vec.Up * (size.Y / 2f), size, enabled: true, root.transform);
        _ = trigger;
        if (!shown) root.SetActive(false);
        return root;
    }

    private static void Glow(GameObject go, Color c)
    {
        go.layer = ShooterLayers.IgnoreRaycast;
        var r = go.GetComponent<MeshRenderer>()!;
        r.material = new Material(c) { emissive = c, unlit = true };
        r.castShadows = false;
    }
}
