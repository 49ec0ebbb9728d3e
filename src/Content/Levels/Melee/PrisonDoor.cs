using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.World;

namespace Cellblock.Content.Levels.Melee;

/// <summary>
/// A prison door (1.4 x 2.2) in a wall running along Z at <c>x</c>: a steel leaf on a hinge and a
/// solid blocker on each side, bumped open by the prisoner or an officer; a blinking marker above it.
/// </summary>
public static class PrisonDoor
{
    public static GameObject Build(GameWorld world, string name, Vector3 at, Color steel, bool marker = true)
    {
        var root = world.CreateObject(name);
        root.transform.position = at;
        var controller = new AnimatorController(name);
        foreach (var s in new[] { "Closed", "DoorOpenAnimation", "DoorCloseAnimation", "innerDoorOpen", "innerDoorClose" }) controller.AddState(s);
        var anim = root.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);

        var hinge = world.CreateObject(name + " Hinge");
        hinge.transform.SetParent(root.transform, false);
        hinge.transform.localPosition = new Vector3(0f, 0f, -0.7f);
        Scenery.Block(world, name + " Leaf", new Vector3(0f, 1.1f, 0.7f), new Vector3(0.08f, 2.2f, 1.36f), steel, null, hinge.transform);
        Scenery.Block(world, name + " Window", new Vector3(0f, 1.6f, 0.7f), new Vector3(0.1f, 0.35f, 0.5f), Color.Hex("#1B2229"), null, hinge.transform);
        root.AddComponent<DoorLeaf>(l => { l.anim = anim; l.hinge = hinge.transform; });

        var front = Blocker(world, root.transform, name + " Front Blocker", -0.3f);
        var back = Blocker(world, root.transform, name + " Back Blocker", 0.3f);
        front.AddComponent<FrontColliderDoorScript>(f => { f.door = root; f.anim = anim; f.BackCollider = back; });
        back.AddComponent<BackColliderScript>(b => { b.door = root; b.anim = anim; b.FrontCollider = front; });
        if (marker) Marker(world, name + " Marker", at + new Vector3(0f, 2.75f, 0f), Color.Hex("#3AD1FF"));
        return root;
    }

    private static GameObject Blocker(GameWorld world, Transform door, string name, float dx)
    {
        var b = world.CreateObject(name);
        b.transform.SetParent(door, false);
        b.transform.localPosition = new Vector3(dx, 1.1f, 0f);
        b.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        b.AddComponent<BoxCollider>(c => c.size = new Vector3(0.2f, 2.2f, 1.4f));
        return b;
    }

    /// <summary>A blinking destination marker: a glowing diamond drawn in the view and on the map.</summary>
    public static GameObject Marker(GameWorld world, string name, Vector3 at, Color color)
    {
        var m = Scenery.Block(world, name, at, new Vector3(0.5f, 0.5f, 0.5f), color, MeshDescriptor.LowSphere, emissive: color, unlit: true);
        m.GetComponent<MeshRenderer>()!.castShadows = false;
        m.AddComponent<desttination_Blink>();
        return m;
    }
}
