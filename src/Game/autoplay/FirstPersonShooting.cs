using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// First-person shooting: find the nearest enemy (the one in sight first), walk the grid to it, turn to
/// aim with a bounded turn rate and fire once the sights are on it; reload when the clip is empty and
/// change weapon when the ammunition is out; with a blade, close in and strike. Low on health it picks
/// up first aid when some lies near, or backs off out of the line of fire. With no enemy left it goes
/// to the level's goal: walks into it, takes it with use, or holds use while the goal asks for it.
/// </summary>
public sealed class FirstPersonShooting : PlayBehaviour
{
    public const string StyleName = "first-person";

    public override string Style => StyleName;

    /// <summary>Health under which first aid comes first and the player backs off.</summary>
    public float lowHealth = 45f;

    private GameObject? _target;
    private float _nextTap;
    private float _strafeFlip;
    private float _strafe = 1f;
    private float _backOffUntil;

    public override void Begin(Autoplayer play) { _target = null; }

    public override void Think(Autoplayer play, float dt)
    {
        var s = play.Senses;
        if (s.Paused) return;
        float now = play.Now;
        var w = s.Weapon;
        bool melee = w is not null && (w.IsMelee || w.unarmed);

        if (w is not null && !melee && w.bulletsLeft <= 0 && now >= _nextTap)
        {
            play.Controls.Tap(w.ammo > 0 ? KeyCode.R : KeyCode.Q);
            _nextTap = now + 0.6f;
        }

        if (s.Health < lowHealth && Heal(play, dt)) return;

        _target = PickTarget(s);
        if (_target is not null) { Fight(play, _target, w, melee, dt, now); return; }

        var goal = s.Goal;
        if (goal is null) return;
        switch (goal.action)
        {
            case GoalAction.HoldUse:
                play.Controls.Hold(KeyCode.E);
                break;
            case GoalAction.Use:
                if (!play.WalkTo(goal.Point, 1.2f)) UseAt(play, goal.Point, dt, now);
                else LookAlong(play, dt);
                break;
            default:
                if (play.WalkTo(goal.Point, goal.radius)) LookAlong(play, dt);
                break;
        }
    }

    private GameObject? PickTarget(PlaySenses s)
    {
        GameObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < s.Enemies.Count; i++)
        {
            var e = s.Enemies[i];
            var p = PlaySenses.AimPoint(e);
            float d = Vector3.Distance(p, s.Eye);
            float score = d * (s.CanSee(e, p) ? 1f : 1.8f);
            // Stay on the same enemy unless another is clearly better.
            if (ReferenceEquals(e, _target)) score *= 0.7f;
            if (score < bestScore) { bestScore = score; best = e; }
        }
        return best;
    }

    private void Fight(Autoplayer play, GameObject target, WeaponBehavior? w, bool melee, float dt, float now)
    {
        var s = play.Senses;
        var aim = PlaySenses.AimPoint(target);
        float dist = Vector3.Distance(aim, s.Eye);
        bool seen = s.CanSee(target, aim);
        float reach = melee ? 1.6f : MathF.Min(w?.range ?? 60f, 70f);

        if (melee)
        {
            if (dist > reach) { if (play.WalkTo(target.transform.position, 0.9f)) { } }
            if (seen && dist < 8f || dist < 3f) Shoot(play, aim, dist, w, dt, dist <= reach + 0.3f);
            else LookAlong(play, dt);
            return;
        }

        if (seen && dist <= reach)
        {
            // In sight: stand and shoot, sidestepping now and then; back off when hurt.
            if (now >= _strafeFlip) { _strafe = -_strafe; _strafeFlip = now + 1.1f + (target.GetHashCode() & 7) * 0.1f; }
            if (s.Health < lowHealth && now < _backOffUntil + 3f)
            {
                if (now >= _backOffUntil) _backOffUntil = now + 2f;
                var away = s.Position - target.transform.position; away.Y = 0f;
                if (away.LengthSquared() > 1e-4f) play.Walk(Vector3.Normalize(away), 0.9f);
            }
            else if (dist > 30f) play.WalkTo(target.transform.position, 20f, 0.6f);
            else play.Controls.Move(_strafe * 0.5f, 0f);
            Shoot(play, aim, dist, w, dt, true);
            return;
        }

        // Out of sight or reach: walk to it, looking the way the path goes.
        play.WalkTo(target.transform.position, 2f);
        if (dist < 12f) play.LookAt(aim, dt);
        else LookAlong(play, dt);
    }

    private static void Shoot(Autoplayer play, Vector3 aim, float dist, WeaponBehavior? w, float dt, bool inReach)
    {
        float left = play.LookAt(aim, dt);
        // On target: the error fits inside the body at this distance.
        float tolerance = MathF.Max(1.2f, MathF.Atan2(0.3f, MathF.Max(dist, 0.1f)) * Mathf.Rad2Deg);
        if (!inReach || left > tolerance) return;
        bool hold = w is null || w.automatic || w.IsMelee;
        if (hold) play.Controls.Hold(KeyCode.Mouse0);
        else play.Controls.Tap(KeyCode.Mouse0);
    }

    /// <summary>Goes for the nearest first aid; false when none lies within reach.</summary>
    private bool Heal(Autoplayer play, float dt)
    {
        var s = play.Senses;
        GameObject? best = null;
        float bestD = 45f;
        for (int i = 0; i < s.HealthPickups.Count; i++)
        {
            float d = Vector3.Distance(s.HealthPickups[i].transform.position, s.Position);
            if (d < bestD) { bestD = d; best = s.HealthPickups[i]; }
        }
        if (best is null) return false;
        var p = best.transform.position;
        if (play.WalkTo(p, 1.1f)) LookAlong(play, dt);
        else UseAt(play, p, dt, play.Now);
        return true;
    }

    private void UseAt(Autoplayer play, Vector3 point, float dt, float now)
    {
        float left = play.LookAt(point, dt);
        if (left < 12f && now >= _nextTap)
        {
            play.Controls.Tap(KeyCode.E);
            _nextTap = now + 0.3f;
        }
    }

    /// <summary>Looks the way the path goes, at eye height.</summary>
    private static void LookAlong(Autoplayer play, float dt)
    {
        var s = play.Senses;
        var c = play.Path.NextCorner;
        var flat = c - s.Feet; flat.Y = 0f;
        if (flat.LengthSquared() < 0.25f) return;
        play.LookAt(new Vector3(c.X, s.Eye.Y, c.Z), dt);
    }
}
