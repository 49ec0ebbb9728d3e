using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

/// <summary>
/// Places the levels' enemies: kit NPCs tagged "Destroy" (the level counts them until they die), on the
/// blocky rig in their role's look, with their kind's gun and tuning, standing or walking a patrol.
/// Every enemy of every level is made here, so what all of them share (difficulty, the scene's "NPC
/// Manager" and object pool) is decided in one place. Allies are not enemies: <see cref="Ally"/>.
/// </summary>
public static class Enemies
{
    /// <summary>
    /// An enemy of <paramref name="kind"/> at <paramref name="at"/> facing <paramref name="yaw"/>, walking
    /// <paramref name="patrol"/> when given, placed under <paramref name="squad"/> when given (a squad's holder object).
    /// </summary>
    public static NpcBrain Place(GameWorld world, string name, EnemyKind kind, HumanoidLook look, Vector3 at, float yaw = 0f,
        Patrol? patrol = null, GameObject? squad = null, Action<NpcBrain>? setup = null)
    {
        Prepare(world);
        var route = patrol is null ? null : NpcFactory.Patrol(world, name + " Route", patrol.points);
        var brain = NpcFactory.Soldier(world, name, at, yaw, look, gun: kind.gun, setup: b =>
        {
            kind.tune?.Invoke(b);
            if (route is not null) { b.waypoints = route; b.patrolWait = patrol!.wait; }
            setup?.Invoke(b);
            Difficulty.Of(world).Apply(b);
        });
        if (squad is not null)
        {
            brain.transform.SetParent(squad.transform, true);
            route?[0].parent?.SetParent(squad.transform, true);
        }
        return brain;
    }

    /// <summary>
    /// How many of <paramref name="authored"/> enemies to place at the player's difficulty (Easy fewer,
    /// Hard more): a builder places its enemies in a loop up to this count.
    /// </summary>
    public static int Count(GameWorld world, int authored) => Difficulty.Scale(authored, Difficulty.Of(world).enemies);

    /// <summary>
    /// A friendly fighter on the player's side (faction 1, never "Destroy"): use him and he follows
    /// (<paramref name="following"/>: from the start), use him again and he stays.
    /// </summary>
    public static NpcBrain Ally(GameWorld world, string name, HumanoidLook look, Vector3 at, float yaw = 0f, WeaponModel gun = WeaponModel.AK47,
        bool following = false, Action<NpcBrain>? setup = null)
    {
        Prepare(world);
        var ally = NpcFactory.Soldier(world, name, at, yaw, look, NpcBrain.PlayerFaction, gun, b =>
        {
            b.followOnUse = true; b.following = following; b.shotDamage = 12f; b.accuracy = 0.7f; b.followDistance = 2.6f;
            setup?.Invoke(b);
        });
        ally.gameObject.AddComponent<AllyFollower>(f => f.followAtStart = following);
        return ally;
    }

    /// <summary>An empty holder for one squad (a wave of the soldier series); <paramref name="shown"/> false starts it hidden.</summary>
    public static GameObject Squad(GameWorld world, string name, bool shown = true)
    {
        var go = world.CreateObject(name);
        if (!shown) go.SetActive(false);
        return go;
    }

    /// <summary>The scene's "NPC Manager" and object pool, made once; <see cref="Place"/> calls it.</summary>
    public static void Prepare(GameWorld world)
    {
        NpcFactory.Manager(world);
        if (ObjectPool.Find(world) is null) world.CreateObject(ObjectPool.ObjectName).AddComponent<ObjectPool>();
    }

    /// <summary>The damage receivers of <paramref name="enemies"/> (what a judge counts).</summary>
    public static List<NpcDamageReceiver> Receivers(IEnumerable<NpcBrain> enemies)
    {
        var list = new List<NpcDamageReceiver>();
        foreach (var b in enemies) list.Add(b.damageReceiver!);
        return list;
    }
}
