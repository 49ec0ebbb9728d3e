using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content;

/// <summary>
/// The NPCs of "KitRange": the "NPC Manager", a patrol of hostile soldiers and a guard holding the far
/// end of the range behind concrete barriers (with a brawler who rushes in), breakable crates and a
/// mine in the lane, and a friendly follower at the player's side who fights with him and can be sent
/// to a point (use on the ground) or told to stay (use on him).
/// </summary>
public static class KitRangeNpcs
{
    private static readonly Color Concrete = Color.Hex("#8E8C86");
    private static readonly Color CrateWood = Color.Hex("#A0733F");

    public static void Build(GameWorld world)
    {
        NpcFactory.Manager(world);
        if (ObjectPool.Find(world) is null) world.CreateObject(ObjectPool.ObjectName).AddComponent<ObjectPool>();

        Barrier(world, "Barrier West", new Vector3(-8f, 0f, 44f));
        Barrier(world, "Barrier Middle", new Vector3(0f, 0f, 42f));
        Barrier(world, "Barrier East", new Vector3(8f, 0f, 44f));
        Crate(world, "Breakable Crate 1", new Vector3(-4f, 0f, 40f));
        Crate(world, "Breakable Crate 2", new Vector3(4.5f, 0f, 46f));
        LaneMine(world, new Vector3(6f, 0f, 30f));

        var west = NpcFactory.Patrol(world, "Patrol West", new Vector3(-11f, 0f, 49f), new Vector3(-2f, 0f, 50f), new Vector3(-6f, 0f, 56f));
        var east = NpcFactory.Patrol(world, "Patrol East", new Vector3(11f, 0f, 50f), new Vector3(2f, 0f, 48f), new Vector3(7f, 0f, 56f));
        NpcFactory.Soldier(world, "Soldier 1", new Vector3(-10f, 0f, 50f), 90f, HumanoidLook.Soldier, setup: b => Patrolling(b, west));
        NpcFactory.Soldier(world, "Soldier 2", new Vector3(10f, 0f, 50f), -90f, HumanoidLook.Soldier, setup: b => Patrolling(b, east));
        NpcFactory.Soldier(world, "Soldier 3", new Vector3(-3f, 0f, 53f), 180f, HumanoidLook.Soldier, gun: WeaponModel.M4, setup:
            b => { Tuned(b); b.closeIn = true; });
        NpcFactory.Soldier(world, "Guard", new Vector3(3f, 0f, 55f), 180f, HumanoidLook.Guard, gun: WeaponModel.Shotgun, setup:
            b => { Tuned(b); b.shotDamage = 3f; b.keepDistance = 6f; });
        NpcFactory.Soldier(world, "Brawler", new Vector3(12f, 0f, 40f), -120f, HumanoidLook.Guard, gun: WeaponModel.Fists, setup:
            b => { b.meleeDamage = 10f; b.meleeInterval = 1.3f; b.sightRange = 28f; });

        var ally = NpcFactory.Soldier(world, "Ally", new Vector3(2.2f, 0f, -3.4f), 0f, HumanoidLook.Prisoner, NpcBrain.PlayerFaction, WeaponModel.AK47,
            b => { b.followOnUse = true; b.following = true; b.shotDamage = 12f; b.accuracy = 0.7f; b.followDistance = 2.6f; });
        ally.gameObject.AddComponent<AllyFollower>();
    }

    private static void Tuned(NpcBrain b)
    {
        b.accuracy = 0.55f;
        b.shotDamage = 5f;
        b.reactionTime = 0.7f;
    }

    private static void Patrolling(NpcBrain b, List<Transform> route)
    {
        Tuned(b);
        b.waypoints = route;
        b.patrolWait = 2.5f;
    }

    /// <summary>A chest-high concrete barrier with a cover point behind it (on the far side).</summary>
    private static void Barrier(GameWorld world, string name, Vector3 at)
    {
        var go = world.CreateObject(name);
        go.transform.position = at + new Vector3(0f, 0.65f, 0f);
        go.transform.localScale = new Vector3(2.6f, 1.3f, 0.5f);
        go.AddComponent<MeshRenderer>().material = new Material(Concrete);
        go.AddComponent<BoxCollider>();
        var cover = world.CreateObject(name + " Cover");
        cover.tag = NpcBrain.CoverTag;
        cover.transform.position = at + new Vector3(0f, 0f, 0.9f);
    }

    private static void Crate(GameWorld world, string name, Vector3 at)
    {
        var go = world.CreateObject(name);
        go.tag = "Wood";
        go.transform.position = at + new Vector3(0f, 0.45f, 0f);
        go.transform.localScale = new Vector3(0.9f, 0.9f, 0.9f);
        go.AddComponent<MeshRenderer>().material = new Material(CrateWood);
        go.AddComponent<BoxCollider>();
        go.AddComponent<BreakableProp>(p => { p.hitPoints = 45f; p.pieces = 7; p.pieceColor = CrateWood; });
    }

    /// <summary>A mine half buried in the gravel, with a small warning flag beside it.</summary>
    private static void LaneMine(GameWorld world, Vector3 at)
    {
        var go = world.CreateObject("Mine");
        go.transform.position = at + new Vector3(0f, 0.04f, 0f);
        go.transform.localScale = new Vector3(0.45f, 0.08f, 0.45f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshDescriptor.Cylinder;
        r.material = new Material(Color.Hex("#4A4F3A"));
        go.AddComponent<BoxCollider>(c => { c.size = new Vector3(2.2f, 12f, 2.2f); c.isTrigger = true; });
        go.AddComponent<Mine>(m => { m.explosionDamage = 120f; m.radius = 5f; });
        var pole = world.CreateObject("Mine Flag Pole");
        pole.transform.position = at + new Vector3(0.9f, 0.5f, 0f);
        pole.transform.localScale = new Vector3(0.03f, 1f, 0.03f);
        pole.AddComponent<MeshRenderer>().material = new Material(Color.Hex("#DDDDDD"));
        var flag = world.CreateObject("Mine Flag");
        flag.transform.position = at + new Vector3(1.07f, 0.9f, 0f);
        flag.transform.localScale = new Vector3(0.32f, 0.2f, 0.01f);
        flag.AddComponent<MeshRenderer>().material = new Material(Color.Hex("#D8302A"));
    }
}
