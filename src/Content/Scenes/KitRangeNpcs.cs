using System.Numerics;
using Cellblock.Content.Blocks;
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

    public static void Build(GameWorld world)
    {
        Enemies.Prepare(world);
        foreach (var (name, x, z) in new[] { ("Barrier West", -8f, 44f), ("Barrier Middle", 0f, 42f), ("Barrier East", 8f, 44f) })
            Scenery.Cover(world, name, new Vector3(x, 0f, z), new Vector3(2.6f, 1.3f, 0.5f), Concrete, Vec.Forward, layer: ShooterLayers.Default);
        Scenery.Crate(world, "Breakable Crate 1", new Vector3(-4f, 0f, 40f), 0.9f, breakable: true);
        Scenery.Crate(world, "Breakable Crate 2", new Vector3(4.5f, 0f, 46f), 0.9f, breakable: true);
        LaneMine(world, new Vector3(6f, 0f, 30f));

        var soldier = EnemyKind.Rifleman.Then(Tuned);
        Enemies.Place(world, "Soldier 1", soldier, RoleLooks.Soldier, At(-10f, 50f), 90f, new Patrol(2.5f, At(-11f, 49f), At(-2f, 50f), At(-6f, 56f)));
        Enemies.Place(world, "Soldier 2", soldier, RoleLooks.Soldier, At(10f, 50f), -90f, new Patrol(2.5f, At(11f, 50f), At(2f, 48f), At(7f, 56f)));
        Enemies.Place(world, "Soldier 3", EnemyKind.Close.Then(Tuned), RoleLooks.Soldier, At(-3f, 53f), 180f);
        Enemies.Place(world, "Guard", EnemyKind.Shotgunner.Then(Tuned), RoleLooks.Guard, At(3f, 55f), 180f,
            setup: b => { b.shotDamage = 3f; b.keepDistance = 6f; });
        Enemies.Place(world, "Brawler", EnemyKind.Brawler, RoleLooks.Guard, At(12f, 40f), -120f,
            setup: b => { b.meleeDamage = 10f; b.meleeInterval = 1.3f; b.sightRange = 28f; });

        Enemies.Ally(world, "Ally", RoleLooks.Prisoner, At(2.2f, -3.4f), following: true);
    }

    private static Vector3 At(float x, float z) => new(x, 0f, z);

    private static void Tuned(NpcBrain b)
    {
        b.accuracy = 0.55f;
        b.shotDamage = 5f;
        b.reactionTime = 0.7f;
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
