using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// The robot stages, played first-person. A homing shot cannot be dodged once launched and robots
/// launch only at what they see, so the player fights from beyond their sight: it walks up to the
/// nearest robot until it has it in view at long range, stands there and shoots, and steps back when
/// one is nearer than that. Low on health it fetches first aid; with an empty clip it reloads, with
/// no ammunition left it changes weapon. A brute that closes in is backed away from while shooting.
/// </summary>
public sealed class FirstPersonRobots : PlayBehaviour
{
    public const string StyleName = "first-person-robots";

    public override string Style => StyleName;

    /// <summary>The robots' sight: the player keeps outside it when it can.</summary>
    public float keepOut = 38f;
    /// <summary>The farthest it shoots from.</summary>
    public float shootFrom = 48f;
    public float lowHealth = 55f;

    private GameObject? _target;
    private float _nextTap;
    private readonly FirstPersonShooting _closeIn = new();
    private readonly List<GameObject> _scratch = new(16);

    public override void Begin(Autoplayer play) { _target = null; _closeIn.Begin(play); }

    public override void Think(Autoplayer play, float dt)
    {
        var s = play.Senses;
        if (s.Paused) return;
        float now = play.Now;
        var w = s.Weapon;
        if (w is not null && !w.IsMelee && !w.unarmed && w.bulletsLeft <= 0 && now >= _nextTap)
        {
            play.Controls.Tap(w.ammo > 0 ? KeyCode.R : KeyCode.Q);
            _nextTap = now + 0.6f;
        }
        if (s.Health < lowHealth && Heal(play, dt, now)) return;
        // Out of rounds: fetch ammunition if some lies about, else fight as any first-person level does.
        if (w is null || w.IsMelee || w.unarmed || (w.bulletsLeft <= 0 && w.ammo <= 0))
        {
            if (FetchAmmo(play, dt, now)) return;
            _closeIn.Think(play, dt);
            return;
        }

        _target = Nearest(s);
        if (_target is null)
        {
            if (s.Goal is { } g && play.WalkTo(g.Point, g.radius)) LookAlong(play, dt);
            return;
        }
        var aim = PlaySenses.AimPoint(_target);
        float dist = Vector3.Distance(aim, s.Eye);
        bool seen = s.CanSee(_target, aim);
        bool chaser = _target.GetComponent<NpcBrain>() is null;   // the brute runs at the player
        if (!seen || dist > shootFrom)
        {
            play.WalkTo(_target.transform.position, seen ? shootFrom - 4f : 3f);
            if (dist < 25f) play.LookAt(aim, dt); else LookAlong(play, dt);
            return;
        }
        float closest = ClosestRobot(s);
        if (closest < keepOut - 4f || (chaser && dist < 9f))
        {
            var from = chaser ? _target.transform.position : ClosestPoint;
            var away = s.Position - from; away.Y = 0f;
            if (away.LengthSquared() > 1e-4f) play.Walk(Vector3.Normalize(away), 1f);
        }
        Shoot(play, aim, dist, w, dt);
    }

    private Vector3 ClosestPoint;

    private GameObject? Nearest(PlaySenses s)
    {
        GameObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < s.Enemies.Count; i++)
        {
            var e = s.Enemies[i];
            var p = PlaySenses.AimPoint(e);
            float d = Vector3.Distance(p, s.Eye);
            float score = d * (s.CanSee(e, p) ? 1f : 1.6f);
            if (e.GetComponent<NpcBrain>() is null) score *= 0.5f;   // the brute first: it comes anyway
            if (ReferenceEquals(e, _target)) score *= 0.75f;
            if (score < bestScore) { bestScore = score; best = e; }
        }
        return best;
    }

    private float ClosestRobot(PlaySenses s)
    {
        float best = float.MaxValue;
        for (int i = 0; i < s.Enemies.Count; i++)
        {
            var e = s.Enemies[i];
            if (e.GetComponent<NpcBrain>() is null) continue;
            float d = Vector3.Distance(e.transform.position, s.Position);
            if (d < best) { best = d; ClosestPoint = e.transform.position; }
        }
        return best;
    }

    private static void Shoot(Autoplayer play, Vector3 aim, float dist, WeaponBehavior? w, float dt)
    {
        float left = play.LookAt(aim, dt);
        float tolerance = MathF.Max(0.8f, MathF.Atan2(0.25f, MathF.Max(dist, 0.1f)) * Mathf.Rad2Deg);
        if (left > tolerance) return;
        if (w is null || w.automatic) play.Controls.Hold(KeyCode.Mouse0);
        else play.Controls.Tap(KeyCode.Mouse0);
    }

    private bool FetchAmmo(Autoplayer play, float dt, float now)
    {
        var s = play.Senses;
        _scratch.Clear();
        play.World.FindAllWithTag("Usable", _scratch);
        GameObject? best = null;
        float bestD = 120f;
        for (int i = 0; i < _scratch.Count; i++)
        {
            if (_scratch[i].GetComponent<AmmoPickup>() is null) continue;
            float d = Vector3.Distance(_scratch[i].transform.position, s.Position);
            if (d < bestD) { bestD = d; best = _scratch[i]; }
        }
        if (best is null) return false;
        var p = best.transform.position;
        if (play.WalkTo(p, 1.1f)) { LookAlong(play, dt); return true; }
        // Ammunition goes to the gun in hand: take a gun out first.
        var w = s.Weapon;
        var key = w is null || w.IsMelee || w.unarmed ? KeyCode.Q : KeyCode.E;
        if (play.LookAt(p, dt) < 12f && now >= _nextTap) { play.Controls.Tap(key); _nextTap = now + (key == KeyCode.Q ? 0.8f : 0.3f); }
        return true;
    }

    private bool Heal(Autoplayer play, float dt, float now)
    {
        var s = play.Senses;
        GameObject? best = null;
        float bestD = 60f;
        for (int i = 0; i < s.HealthPickups.Count; i++)
        {
            float d = Vector3.Distance(s.HealthPickups[i].transform.position, s.Position);
            if (d < bestD) { bestD = d; best = s.HealthPickups[i]; }
        }
        if (best is null) return false;
        var p = best.transform.position;
        if (play.WalkTo(p, 1.1f)) { LookAlong(play, dt); return true; }
        if (play.LookAt(p, dt) < 12f && now >= _nextTap) { play.Controls.Tap(KeyCode.E); _nextTap = now + 0.3f; }
        return true;
    }

    private static void LookAlong(Autoplayer play, float dt)
    {
        var s = play.Senses;
        var c = play.Path.NextCorner;
        var flat = c - s.Feet; flat.Y = 0f;
        if (flat.LengthSquared() < 0.25f) return;
        play.LookAt(new Vector3(c.X, s.Eye.Y, c.Z), dt);
    }
}
