using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// Ready-made NPCs for the kit's scenes: soldiers and guards on the blocky humanoid rig, holding a gun,
/// with a body capsule and a head that takes head shots, a damage receiver and a brain.
/// </summary>
public static class NpcFactory
{
    /// <summary>The scene's "NPC Manager" with its registry (made when missing).</summary>
    public static NpcRegistry Manager(GameWorld world)
    {
        var existing = NpcRegistry.Find(world);
        if (existing is not null) return existing;
        return world.CreateObject(NpcRegistry.ObjectName).AddComponent<NpcRegistry>();
    }

    /// <summary>
    /// Makes an armed NPC standing at <paramref name="position"/> facing <paramref name="yaw"/> degrees.
    /// Hostile NPCs (any faction but 1) carry the tag "Destroy", so the level counts them until they die.
    /// </summary>
    public static NpcBrain Soldier(GameWorld world, string name, Vector3 position, float yaw, HumanoidLook look,
        int faction = 2, WeaponModel gun = WeaponModel.AK47, Action<NpcBrain>? setup = null)
    {
        var go = world.CreateObject(name);
        go.SetActive(false);
        go.layer = ShooterLayers.Npc;
        if (faction != NpcBrain.PlayerFaction) go.tag = NpcDamageReceiver.EnemyTag;
        go.transform.position = position;
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);

        var rig = HumanoidRig.Build(go, look);
        bool melee = gun == WeaponModel.Fists;
        go.AddComponent<Animator>(a => a.runtimeAnimatorController = Controller(melee));
        // A kinematic body: the NPC walks by its agent, pushes the player aside and is no level geometry.
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        // The body up to the neck; the head has its own collider so head shots land on it.
        go.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0f, 0.78f, 0f); c.radius = 0.32f; c.height = 1.56f; });
        var head = rig[HumanBone.Head];
        head.gameObject.layer = ShooterLayers.Npc;
        head.gameObject.AddComponent<BoxCollider>(c => { c.center = new Vector3(0f, 0.19f, 0f); c.size = new Vector3(0.3f, 0.36f, 0.3f); });
        head.gameObject.AddComponent<BodyPartDamageReceiver>(p => p.isHead = true);
        go.AddComponent<NavMeshAgent>(n => { n.radius = 0.35f; n.height = 1.8f; n.speed = 1.7f; n.acceleration = 14f; n.angularSpeed = 300f; });

        var receiver = go.AddComponent<NpcDamageReceiver>();
        Transform? muzzle = null;
        GameObject? flash = null;
        if (!melee && rig.gripRight is not null)
        {
            var holder = world.CreateObject("Gun");
            holder.transform.SetParent(rig.gripRight, false);
            holder.transform.localRotation = Quat.Euler(90f, 0f, 0f);
            muzzle = WeaponModels.Build(world, holder.transform, gun);
            if (muzzle is not null)
            {
                flash = world.CreateObject("Muzzle Flash");
                flash.transform.SetParent(muzzle, false);
                flash.transform.localScale = new Vector3(0.12f, 0.12f, 0.22f);
                var mr = flash.AddComponent<MeshRenderer>();
                mr.mesh = MeshDescriptor.LowSphere;
                mr.material = new Material(new Color(1f, 0.85f, 0.4f)) { emissive = new Color(1f, 0.7f, 0.2f), unlit = true };
                flash.SetActive(false);
            }
        }

        var brain = go.AddComponent<NpcBrain>(b =>
        {
            b.factionNum = faction;
            b.damageReceiver = receiver;
            b.muzzle = muzzle;
            b.muzzleFlash = flash;
            b.tracerTemplate = Tracer(world);
            b.useMelee = melee;
            if (gun == WeaponModel.Shotgun) { b.pellets = 6; b.shotDamage = 3f; b.burstShots = 1; b.burstPause = 1.2f; b.attackRange = 20f; b.magazineSize = 6; b.reloadTime = 3f; }
            b.shotSound = gun switch { WeaponModel.Shotgun => "shotgun", WeaponModel.M1911 or WeaponModel.Pistol => "pistol", WeaponModel.Sniper => "sniper", _ => "rifle" };
            if (melee) { b.runSpeed = 4.6f; b.takeCover = false; b.closeIn = true; }
            setup?.Invoke(b);
        });
        brain.PrepareWhileBuilt();
        go.SetActive(true);
        return brain;
    }

    /// <summary>The states the brain plays: standing, walking and running, aiming, the shot's recoil,
    /// the flinch of a hit, a blow and the death fall.</summary>
    public static AnimatorController Controller(bool melee)
        => HumanoidClips.Controller(melee ? "NPC Brawler" : "NPC Soldier",
            ("Idle", melee ? "Idle" : "RifleIdle"), ("Walk", "Walk"), ("Run", "Run"), ("Aim", "Aim"), ("AimWalk", "AimWalk"),
            ("Shoot", "Shoot"), ("hitImpact", "hitImpact"), ("Death", "Death"), ("Punch", "PunchCop"));

    /// <summary>The thin glowing streak a shot leaves (one template per world).</summary>
    public static GameObject Tracer(GameWorld world)
    {
        foreach (var go in world.AllObjects) if (go.IsTemplate && go.name == "NPC Tracer" && !go.IsDestroyed) return go;
        var t = world.CreateTemplate("NPC Tracer");
        var mr = t.AddComponent<MeshRenderer>();
        mr.material = new Material(new Color(1f, 0.88f, 0.5f, 0.85f)) { emissive = new Color(1f, 0.8f, 0.4f), unlit = true };
        mr.castShadows = false;
        return t;
    }

    /// <summary>Waypoints for a patrol, as empty objects under one parent named <paramref name="name"/>.</summary>
    public static List<Transform> Patrol(GameWorld world, string name, params Vector3[] points)
    {
        var root = world.CreateObject(name);
        var list = new List<Transform>(points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            var wp = world.CreateObject($"{name} {i + 1}");
            wp.transform.SetParent(root.transform, false);
            wp.transform.position = points[i];
            list.Add(wp.transform);
        }
        return list;
    }
}
