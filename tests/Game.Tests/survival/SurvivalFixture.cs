using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Tests.survival;

/// <summary>Small scene pieces for the survival characters: ground, bullets, characters with clips.</summary>
internal static class SurvivalFixture
{
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        var ground = host.World.CreateObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(80, 1, 80));
        return host;
    }

    /// <summary>A character with a box trigger round it, a navigation agent and a clip player holding "fallBackFat".</summary>
    public static GameObject Character(GameWorld w, string name, Vector3 at, string tag = "Untagged")
    {
        var go = w.CreateObject(name);
        go.tag = tag;
        go.transform.position = at;
        go.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(1, 2, 1); b.center = new Vector3(0, 1, 0); });
        go.AddComponent<NavMeshAgent>();
        go.AddComponent<Animation>(a => { a.playAutomatically = false; a.AddClip(HumanoidClips.Get("FallBack"), "fallBackFat"); a.AddClip(HumanoidClips.Get("Run"), "Run"); });
        return go;
    }

    /// <summary>A small moving collider (a bullet, a stone) placed inside <paramref name="target"/>'s volume.</summary>
    public static GameObject Shot(GameWorld w, GameObject target, string tag = "MainBullet")
    {
        var b = w.CreateObject(tag == "MainBullet" ? "MainBullet" : "Stone");
        b.tag = tag;
        b.transform.position = target.transform.position + new Vector3(0, 1, 0);
        b.AddComponent<SphereCollider>(c => { c.radius = 0.05f; c.isTrigger = true; });
        b.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        return b;
    }

    /// <summary>A player that records what hurt it.</summary>
    public sealed class Victim : Component, IShooterPlayer
    {
        public readonly List<(float damage, Transform? attacker, bool melee)> Hits = new();
        public float HitPoints => 100f;
        public float HungerPoints => 0f;
        public float ThirstPoints => 0f;
        public bool Zoomed { get; set; }
        public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack) => Hits.Add((damage, attacker, isMeleeAttack));
        public void HealPlayer(float healAmt, bool isHungryThirsty) { }
        public void UpdateHunger(float hungerAmt) { }
        public void UpdateThirst(float thirstAmt) { }
        public void UpdateHitTime() { }
    }
}
