/*
 * Builds the small world the NPC tests run in, on a headless host that a test advances by frames
 * or seconds. Constructing the arena loads a scene holding just the registry; a test then adds a
 * player and NPCs and steps the host. The player component implements the shooter player interface
 * and logs each hit, so a test can read damage, attacker and melee flag afterwards. Disposing the
 * arena disposes the host.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter.Npc;

/// <summary>A stand-in first-person player that records the hits it takes.</summary>
internal sealed class TestPlayer : Component, IShooterPlayer
{
    public float hitPoints = 100f;
    public readonly List<(float damage, Transform? attacker, bool melee)> Hits = new();
    public float bulletTime;

    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        Hits.Add((damage, attacker, isMeleeAttack));
        // Nothing clamps the total: two hits of 60 take 100 down to -20, and healing can pass 100.
        hitPoints -= damage;
    }
    public void HealPlayer(float healAmt, bool isHungryThirsty) => hitPoints += healAmt;
    public void UpdateHunger(float hungerAmt) { }
    public void UpdateThirst(float thirstAmt) { }
    public void UpdateHitTime() { }
    public void ActivateBulletTime(float duration) => bulletTime = duration;
    public float HitPoints => hitPoints;
    public float HungerPoints => 0f;
    public float ThirstPoints => 0f;
    public bool Zoomed { get; set; }
}

/// <summary>A small arena: the "NPC Manager", a player and NPCs placed by the test.</summary>
internal sealed class NpcArena : IDisposable
{
    public HeadlessHost Host { get; } = new(rethrow: true);
    public GameWorld World => Host.World;
    public NpcRegistry Registry { get; private set; } = null!;

    public NpcArena()
    {
        // Registry is assigned inside this callback, so it stays null until the scene has been
        // loaded below.
        Host.Register("Arena", (w, s) =>
        {
            var mgr = w.CreateObject(NpcRegistry.ObjectName);
            Registry = mgr.AddComponent<NpcRegistry>();
        });
        Host.Load("Arena");
    }

    public TestPlayer AddPlayer(Vector3 at)
    {
        GameWorld.Current = World;
        var go = World.CreateObject("Player");
        go.tag = NpcBrain.PlayerTag;
        go.layer = 11;
        go.transform.position = at;
        return go.AddComponent<TestPlayer>();
    }

    /// <summary>An NPC standing at <paramref name="at"/> looking along <paramref name="facing"/>.</summary>
    public NpcBrain AddNpc(string name, Vector3 at, Vector3 facing, int faction = 2, Action<NpcBrain>? setup = null, float hitPoints = 100f)
    {
        GameWorld.Current = World;
        var go = World.CreateObject(name);
        go.layer = 13;
        if (faction != NpcBrain.PlayerFaction) go.tag = NpcDamageReceiver.EnemyTag;
        go.transform.position = at;
        go.transform.rotation = Quat.LookRotation(facing);
        // Kept inactive until both components are added and configured, so the brain already has
        // its receiver and faction when the object goes live.
        go.SetActive(false);
        var receiver = go.AddComponent<NpcDamageReceiver>(r => r.hitPoints = hitPoints);
        var brain = go.AddComponent<NpcBrain>(b =>
        {
            b.factionNum = faction;
            b.damageReceiver = receiver;
            b.accuracy = 1f;
            // Runs last, so a test can override the faction, receiver or accuracy set above. The
            // tag was already chosen from the faction argument, so changing factionNum here leaves
            // it as it was.
            setup?.Invoke(b);
        });
        go.SetActive(true);
        return brain;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float s) => Host.StepSeconds(s);

    public void Dispose() => Host.Dispose();
}
