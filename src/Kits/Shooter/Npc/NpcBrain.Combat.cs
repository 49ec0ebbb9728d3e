using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>Shooting and striking: bursts, traces, damage, tracers.</summary>
public sealed partial class NpcBrain
{
    // ---- shooting and striking ----

    private void Strike()
    {
        if (target is null) return;
        _anim?.Strike();
        KitSound.Play(this, "punch", 0.9f, 0.9f + Random.value * 0.2f, placed: true);
        shotsFired++;
        if (target == _player && _playerApi is not null) _playerApi.ApplyDamage(meleeDamage, transform, true);
        else
        {
            var receiver = target.gameObject.GetComponent<NpcDamageReceiver>();
            receiver?.ApplyDamage(meleeDamage, (target.position - transform.position).Normalized(), transform.position, transform, false, false);
        }
        Fired?.Invoke(this, Eye, AimPoint(target), target);
    }

    /// <summary>Fires one hit-scan shot at <paramref name="who"/>, with spread from its accuracy and distance.</summary>
    public void Shoot(Transform who)
    {
        var origin = muzzle is not null ? muzzle.position : Eye;
        var aim = AimPoint(who);
        // Spread in degrees: worse when inaccurate, when moving, right after being hit, and in the first
        // seconds after noticing the target (it settles its aim on the target over about 3 s).
        float settle = 1f + Mathf.Clamp01(1f - (Time.time - _noticedAt) / 3f);
        float spread = (0.8f + (1f - Mathf.Clamp01(accuracy)) * 11f) * settle
                       + (Speed > 0.2f ? 2f : 0f) + (Time.time - _lastHitAt < 0.6f ? 3f : 0f);
        spread *= spreadScale;
        shotsFired++;
        _anim?.Shoot();
        KitSound.Play(this, shotSound, 0.75f, 0.92f + Random.value * 0.16f, placed: true);
        if (muzzleFlash is not null) { muzzleFlash.SetActive(true); _flashUntil = Time.time + 0.05f; }
        var aimDir = (aim - origin).Normalized();
        int count = Math.Max(1, pellets);
        for (int i = 0; i < count; i++)
        {
            // Pellets spread wider than a single bullet.
            var dir = Scatter(aimDir, count > 1 ? spread + pelletSpread : spread);
            Trace(origin, dir, who, i == 0 || i % 2 == 0);
        }
        _registry?.ReportNoise(origin, hearingRange, transform, factionNum);
    }

    /// <summary>One bullet or pellet: the target's body or the first thing of the level it meets takes the damage.</summary>
    private void Trace(Vector3 origin, Vector3 dir, Transform who, bool tracer)
    {
        float range = attackRange * 1.5f;
        var hitTarget = RayHitsBody(origin, dir, who, range, out float along);
        var world = NpcSenses.Trace(origin, dir, range, transform, sightMask);
        float worldDist = world.Hit ? Vector3.Distance(origin, world.point) : float.MaxValue;

        Transform? struck = null;
        Vector3 end = origin + dir * range;
        if (hitTarget && along < worldDist)
        {
            struck = who;
            end = origin + dir * along;
            DamageTarget(who, dir, origin);
            if (who != _player && who.gameObject.GetComponent<Collider>() is { } body) Effects?.ImpactEffects(new ImpactInfo(body, end, -dir, false));
        }
        else if (world.Hit)
        {
            struck = world.hit;
            end = world.point;
            DamageSurface(world, dir, origin);
            if (world.collider is not null) Effects?.ImpactEffects(new ImpactInfo(world.collider, world.point, world.normal, false));
        }
        if (tracer) SpawnTracer(origin, end);
        Fired?.Invoke(this, origin, end, struck);
    }

    private void DamageTarget(Transform who, Vector3 dir, Vector3 origin)
    {
        if (who == _player)
        {
            _playerApi?.ApplyDamage(shotDamage, transform, false);
            return;
        }
        var receiver = who.gameObject.GetComponent<NpcDamageReceiver>();
        receiver?.ApplyDamage(shotDamage, dir, origin, transform, false, false, null, 4f);
    }

    private void DamageSurface(NpcTrace hit, Vector3 dir, Vector3 origin)
    {
        var t = hit.hit!;
        var part = t.gameObject.GetComponent<BodyPartDamageReceiver>();
        if (part is not null) { part.ApplyDamage(shotDamage, dir, origin, transform, false, false, 4f); return; }
        var receiver = t.gameObject.GetComponentInParent<NpcDamageReceiver>();
        if (receiver is not null) { receiver.ApplyDamage(shotDamage, dir, origin, transform, false, false, null, 4f); return; }
        var player = t.gameObject.GetComponentInParent<IShooterPlayer>();
        if (player is not null) { player.ApplyDamage(shotDamage, transform, false); return; }
        var damageable = t.gameObject.GetComponentInParent<IDamageable>();
        if (damageable is not null)
        {
            var info = new DamageInfo(shotDamage, dir, origin, transform, false) { hitPoint = hit.point, hitNormal = hit.normal, hitCollider = hit.collider };
            damageable.ApplyDamage(info);
            return;
        }
        KitMessages.SendDamageUpwards(t.gameObject, shotDamage);
    }

    /// <summary>Does a ray from <paramref name="origin"/> pass through the body of <paramref name="who"/>
    /// (an upright capsule, 0.4 m thick, standing on its feet)?</summary>
    private static bool RayHitsBody(Vector3 origin, Vector3 dir, Transform who, float range, out float along)
    {
        BodyOf(who, out var feet, out float height);
        const float radius = 0.4f;
        // Closest approach between the ray and the capsule's axis.
        var a = feet + Vector3.UnitY * radius;
        var b = feet + Vector3.UnitY * (height - radius);
        var u = dir; var v = b - a; var w = origin - a;
        float uu = 1f, uv = Vector3.Dot(u, v), vv = Vector3.Dot(v, v), uw = Vector3.Dot(u, w), vw = Vector3.Dot(v, w);
        float den = uu * vv - uv * uv;
        float s = den > 1e-6f ? (uv * vw - vv * uw) / den : 0f;
        float t = vv > 1e-6f ? Mathf.Clamp01((uv * s + vw) / vv) : 0f;
        s = Math.Max(0f, Vector3.Dot(a + v * t - origin, u));
        var p = origin + u * s;
        var q = a + v * t;
        along = s;
        return s <= range && Vector3.DistanceSquared(p, q) <= radius * radius;
    }

    private Vector3 Scatter(Vector3 dir, float degrees)
    {
        if (degrees <= 0f) return dir;
        // A random direction inside a cone, denser near the middle.
        float r = degrees * Mathf.Deg2Rad * MathF.Sqrt(Random.value);
        float a = Random.value * MathF.PI * 2f;
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(dir.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX, dir));
        var up = Vector3.Cross(dir, side);
        return Vector3.Normalize(dir + (side * MathF.Cos(a) + up * MathF.Sin(a)) * MathF.Tan(r));
    }

    /// <summary>The scene's weapon effects (impacts, tracers, the game's impact hook), looked up now and then.</summary>
    private WeaponEffects? Effects
    {
        get
        {
            if (_effects is not null && Alive(_effects)) return _effects;
            _effects = null;
            if (Time.time < _nextEffectsLookup) return null;
            _nextEffectsLookup = Time.time + 2f;
            _effects = FindObjectOfType<WeaponEffects>();
            return _effects;
        }
    }

    private void SpawnTracer(Vector3 from, Vector3 to)
    {
        if (Effects is { } fx) { fx.Tracer(from, to); return; }
        if (tracerTemplate is null) return;
        var d = to - from;
        float len = d.Length();
        if (len < 0.5f) return;
        var t = TakeTracer(tracerTemplate);
        t.transform.position = from + d * 0.5f;
        t.transform.rotation = Quat.LookRotation(d);
        t.transform.localScale = new Vector3(0.025f, 0.025f, len);
        t.Show(TracerSeconds);
    }

    /// <summary>How long one of the soldier's own tracers shows.</summary>
    public const float TracerSeconds = 0.05f;

    /// <summary>A hidden copy of the tracer template; a new one is made only when every copy is showing.</summary>
    private NpcTracer TakeTracer(GameObject template)
    {
        for (int i = 0; i < _tracers.Count; i++)
        {
            var t = _tracers[i];
            if (Alive(t) && t.Free) return t;
        }
        var go = World.Instantiate(template, null, null, null);
        go.SetActive(false);
        var made = go.GetComponent<NpcTracer>() ?? go.AddComponent<NpcTracer>();
        _tracers.Add(made);
        return made;
    }

    /// <summary>The tracer copies go with the soldier.</summary>
    private void DestroyTracers()
    {
        for (int i = 0; i < _tracers.Count; i++) if (Alive(_tracers[i])) World.Destroy(_tracers[i].gameObject);
        _tracers.Clear();
    }
}
