using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Prefabs;

/// <summary>The kinds of armed enemy the shooting levels mix: what they carry and how they fight.</summary>
public enum EnemyKind
{
    /// <summary>A pistol, short sight, careless.</summary>
    Thug,
    /// <summary>An AK47 at middle range.</summary>
    Rifle,
    /// <summary>An M4, closing in.</summary>
    Close,
    /// <summary>A pump shotgun, dangerous near, harmless far.</summary>
    Shotgun,
    /// <summary>A rifle with a long sight that holds its post.</summary>
    Sniper,
    /// <summary>Fists; runs in.</summary>
    Brawler,
}

/// <summary>Hostile NPCs of a kind, tuned so that a fair player wins the fight.</summary>
public static class Enemies
{
    /// <summary>
    /// Makes a hostile of <paramref name="kind"/> (tagged "Destroy" until dead) at <paramref name="feet"/>,
    /// under <paramref name="parent"/> when given; dead bodies go after <paramref name="bodyStay"/> seconds.
    /// </summary>
    public static NpcBrain Spawn(GameWorld world, string name, EnemyKind kind, Vector3 feet, float yaw, HumanoidLook look,
        Transform? parent = null, float bodyStay = 3f)
    {
        var gun = kind switch
        {
            EnemyKind.Thug => WeaponModel.Pistol,
            EnemyKind.Close => WeaponModel.M4,
            EnemyKind.Shotgun => WeaponModel.Shotgun,
            EnemyKind.Sniper => WeaponModel.Sniper,
            EnemyKind.Brawler => WeaponModel.Fists,
            _ => WeaponModel.AK47,
        };
        var brain = NpcFactory.Soldier(world, name, feet, yaw, look, gun: gun, setup: b => Tune(b, kind));
        if (parent is not null) brain.transform.SetParent(parent, true);
        var receiver = brain.damageReceiver!;
        receiver.bodyStayTime = bodyStay;
        receiver.hitPoints = kind switch { EnemyKind.Brawler => 80f, EnemyKind.Thug => 70f, _ => 100f };
        return brain;
    }

    private static void Tune(NpcBrain b, EnemyKind kind)
    {
        b.reactionTime = 0.8f;
        b.accuracy = 0.45f;
        b.shotDamage = 4f;
        b.sightRange = 35f;
        switch (kind)
        {
            case EnemyKind.Thug:
                b.sightRange = 30f; b.accuracy = 0.35f; b.burstShots = 2; b.burstPause = 1.4f; b.attackRange = 22f;
                break;
            case EnemyKind.Close:
                b.closeIn = true; b.keepDistance = 6f; b.shotDamage = 3.5f;
                break;
            case EnemyKind.Shotgun:
                b.keepDistance = 6f; b.closeIn = true;
                break;
            case EnemyKind.Sniper:
                b.sightRange = 120f; b.attackRange = 110f; b.burstShots = 1; b.burstPause = 3.5f; b.shotDamage = 12f;
                b.accuracy = 0.3f; b.reactionTime = 1.5f; b.takeCover = false; b.walkSpeed = 0f; b.runSpeed = 0f;
                break;
            case EnemyKind.Brawler:
                b.meleeDamage = 8f;
                break;
        }
    }
}
