using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The visible side of every shot, on the weapon inventory's object: impact effects by surface (dust,
/// sparks on metal, chips on wood, splashes on water, blood on flesh), bullet holes, tracers, and the
/// explosion effect that explosives place. Each impact first runs the game's impact hook
/// (<see cref="ShooterHooks.Impact"/>), then places its effect. The pieces come from small pools.
/// </summary>
public sealed class WeaponEffects : Component
{
    public int maxBulletHoles = 40;
    public float bulletHoleLife = 12f;
    public float tracerLife = 0.05f;
    public Color tracerColor = new(1f, 0.85f, 0.45f);

    /// <summary>Impacts handled so far (tests and the range's counters read it).</summary>
    [NotCopied] public int impactCount;
    /// <summary>Surface kind of the last impact.</summary>
    [NotCopied] public SurfaceKind lastSurface;

    [NotCopied] private readonly List<EffectFader> _puffs = new();
    [NotCopied] private readonly List<EffectFader> _holes = new();
    [NotCopied] private readonly List<EffectFader> _tracers = new();
    [NotCopied] private readonly List<EffectFader> _fire = new();
    [NotCopied] private int _nextHole;
    [NotCopied] private GameObject? _root;

    // Pieces made while the level loads, enough for a fight's busiest moments, so a shot only reuses.
    private const int PuffsMade = 32, TracersMade = 8;

    protected override void Start()
    {
        Fill(_puffs, PuffsMade, "Impact", MeshDescriptor.Box);
        Fill(_holes, maxBulletHoles, "BulletHole", MeshDescriptor.Box);
        Fill(_tracers, TracersMade, "Tracer", MeshDescriptor.Box);
        Fill(_fire, 7, "Explosion", MeshDescriptor.LowSphere);
    }

    private void Fill(List<EffectFader> pool, int count, string name, MeshDescriptor mesh)
    {
        while (pool.Count < count) Make(pool, name, mesh);
    }

    /// <summary>The surface a collider shows to a bullet: by tag ("Metal", "Wood", "Water", "Glass",
    /// "Flesh") and, failing that, the NPC layer for flesh.</summary>
    public static SurfaceKind SurfaceOf(GameObject go)
    {
        switch (go.tag)
        {
            case "Metal": return SurfaceKind.Metal;
            case "Wood": return SurfaceKind.Wood;
            case "Water": return SurfaceKind.Water;
            case "Glass": return SurfaceKind.Glass;
            case "Flesh": return SurfaceKind.Flesh;
        }
        return go.layer == ShooterLayers.Npc ? SurfaceKind.Flesh : SurfaceKind.Dirt;
    }

    /// <summary>Handles one impact: the game's hook first, then the effect for the surface struck.</summary>
    public void ImpactEffects(in ImpactInfo impact, bool melee = false)
    {
        impactCount++;
        ShooterHooks.Of(World).Impact?.Invoke(impact);
        var kind = SurfaceOf(impact.gameObject);
        lastSurface = kind;
        var n = impact.normal.LengthSquared() > 1e-6f ? Vector3.Normalize(impact.normal) : Vec.Up;
        var (color, glow, count, speed) = kind switch
        {
            SurfaceKind.Metal => (new Color(1f, 0.8f, 0.3f), new Color(1f, 0.7f, 0.2f), 6, 4.5f),
            SurfaceKind.Wood => (new Color(0.55f, 0.38f, 0.2f), Color.black, 4, 2.5f),
            SurfaceKind.Water => (new Color(0.8f, 0.9f, 1f, 0.8f), Color.black, 5, 3f),
            SurfaceKind.Glass => (new Color(0.8f, 0.95f, 1f, 0.7f), Color.black, 5, 3f),
            SurfaceKind.Flesh => (new Color(0.6f, 0.03f, 0.03f), Color.black, 5, 2f),
            _ => (new Color(0.62f, 0.58f, 0.5f, 0.85f), Color.black, 3, 1.5f),
        };
        if (melee) count = Math.Max(2, count / 2);
        for (int i = 0; i < count; i++)
        {
            var p = Take(_puffs, "Impact", MeshDescriptor.Box);
            p.transform.position = impact.point + n * 0.03f;
            float s = kind == SurfaceKind.Dirt ? 0.09f : 0.04f;
            p.startScale = Vector3.One * s;
            p.endScale = kind == SurfaceKind.Dirt ? Vector3.One * (s * 3f) : Vector3.One * (s * 0.3f);
            p.velocity = (n + Random.insideUnitSphere * 0.8f) * speed * (0.5f + Random.value);
            p.gravity = kind == SurfaceKind.Dirt ? 0.5f : 9f;
            p.startColor = color;
            p.startEmissive = glow;
            p.holdFraction = 0.2f;
            p.Play(kind == SurfaceKind.Dirt ? 0.6f : 0.35f);
        }
        // Holes only on still scenery: a hurt target moves, falls or goes away.
        if (!melee && kind is not (SurfaceKind.Water or SurfaceKind.Flesh) && impact.gameObject.layer != ShooterLayers.Npc
            && impact.gameObject.GetComponentInParent<IDamageable>() is null)
            BulletHole(impact.point, n);
    }

    private void BulletHole(Vector3 point, Vector3 normal)
    {
        EffectFader h;
        if (_holes.Count < maxBulletHoles) h = Take(_holes, "BulletHole", MeshDescriptor.Box);
        else { h = _holes[_nextHole]; _nextHole = (_nextHole + 1) % _holes.Count; }
        h.transform.position = point + normal * 0.005f;
        h.transform.rotation = Quat.LookRotation(normal);
        h.startScale = h.endScale = new Vector3(0.07f, 0.07f, 0.005f);
        h.startColor = new Color(0.08f, 0.07f, 0.06f);
        h.startEmissive = Color.black;
        h.holdFraction = 0.85f;
        h.velocity = Vector3.Zero;
        h.gravity = 0f;
        h.Play(bulletHoleLife);
    }

    /// <summary>A bright streak from the muzzle toward where the shot went.</summary>
    public void Tracer(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 0.5f) return;
        // Only the front part of a long shot shows, as a fast bullet would in one frame.
        float shown = MathF.Min(len, 30f);
        var dir = d / len;
        var t = Take(_tracers, "Tracer", MeshDescriptor.Box);
        t.transform.position = from + dir * (shown * 0.5f);
        t.transform.rotation = Quat.LookRotation(dir);
        t.startScale = new Vector3(0.022f, 0.022f, shown);
        t.endScale = new Vector3(0.01f, 0.01f, shown);
        t.velocity = dir * 60f;
        t.gravity = 0f;
        t.startColor = tracerColor;
        t.startEmissive = tracerColor;
        t.holdFraction = 0.5f;
        t.Play(tracerLife);
    }

    /// <summary>Places the explosion effect at a point: a flash of fire and a cloud of smoke.</summary>
    public void ExplosionEffect(Vector3 position)
    {
        for (int i = 0; i < 7; i++)
        {
            var f = Take(_fire, "Explosion", MeshDescriptor.LowSphere);
            bool smoke = i >= 4;
            f.transform.position = position + Random.insideUnitSphere * 0.6f + Vec.Up * 0.3f;
            f.startScale = Vector3.One * (smoke ? 1.2f : 0.8f);
            f.endScale = Vector3.One * (smoke ? 5f : 4f);
            f.velocity = Vec.Up * (smoke ? 2f : 1f) + Random.insideUnitSphere;
            f.gravity = 0f;
            f.startColor = smoke ? new Color(0.2f, 0.19f, 0.18f, 0.8f) : new Color(1f, 0.55f, 0.1f, 0.9f);
            f.startEmissive = smoke ? Color.black : new Color(1f, 0.5f, 0.1f);
            f.holdFraction = smoke ? 0.3f : 0.1f;
            f.Play(smoke ? 2.2f : 0.6f);
        }
    }

    private EffectFader Take(List<EffectFader> pool, string name, MeshDescriptor mesh)
    {
        for (int i = 0; i < pool.Count; i++)
            if (EngineObject.Alive(pool[i]) && !pool[i].gameObject.activeSelf) return pool[i];
        return Make(pool, name, mesh);
    }

    private EffectFader Make(List<EffectFader> pool, string name, MeshDescriptor mesh)
    {
        _root ??= World.CreateObject("Weapon Effects");
        var go = World.CreateObject(name);
        go.layer = ShooterLayers.IgnoreRaycast;
        go.transform.SetParent(_root.transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.castShadows = false;
        r.material = new Material { unlit = name != "BulletHole" };
        var fx = go.AddComponent<EffectFader>();
        go.SetActive(false);
        pool.Add(fx);
        return fx;
    }
}

/// <summary>What a bullet strikes, for its impact effect.</summary>
public enum SurfaceKind { Dirt, Metal, Wood, Water, Glass, Flesh }
