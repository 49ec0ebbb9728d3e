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
    /// <summary>Health under which nearby first aid is taken between fights.</summary>
    public float topUpHealth = 75f;

    private GameObject? _target;
    private float _nextTap;
    private float _strafeFlip;
    private float _strafe = 1f;
    private float _backOffUntil;
    private int _flips;
    // An enemy not seen for long (out of every reach) is left for a while for the others.
    private float _unseenSince;
    private readonly Dictionary<GameObject, float> _ignored = new();
    public float giveUpSeconds = 20f;
    /// <summary>Seconds an enemy above may stay hidden from one vantage before the next is tried.</summary>
    public const float VantageSeconds = 5f;
    // The vantages in turn: how much farther back than the first, and degrees round the enemy from the way we came.
    private static readonly float[] VantageFar = { 1f, 2.5f, 2.5f, 2.5f };
    private static readonly float[] VantageTurn = { 0f, 0f, 60f, -60f };

    public override void Begin(Autoplayer play) { _target = null; _ignored.Clear(); }

    public override void Think(Autoplayer play, float dt)
    {
        var s = play.Senses;
        if (s.Paused) return;
        float now = play.Now;
        var w = s.Weapon;
        bool melee = w is not null && (w.IsMelee || w.unarmed);

        bool dry = w is not null && !melee && w.bulletsLeft <= 0 && w.ammo <= 0;
        if (w is not null && !melee && w.bulletsLeft <= 0 && w.ammo > 0 && now >= _nextTap)
        {
            play.Controls.Tap(KeyCode.R);
            _nextTap = now + 0.6f;
        }

        var picked = PickTarget(s, now);
        if (!ReferenceEquals(picked, _target)) { _target = picked; _unseenSince = now; }
        float threat = _target is null ? float.MaxValue : Vector3.Distance(_target.transform.position, s.Position);
        // First aid when hurt and nobody is at arm's length (running off from a fist fight only costs
        // more blows), and topping up between fights.
        if (s.Health < lowHealth && threat > 6f && Heal(play, dt, 45f)) return;
        if (s.Health < topUpHealth && threat > 25f && Heal(play, dt, 60f)) return;
        // Out of ammunition: fetch some, or change weapon when none lies about.
        if (dry)
        {
            if (GoTake(play, s.AmmoPickups, 80f, dt)) return;
            if (now >= _nextTap) { play.Controls.Tap(KeyCode.Q); _nextTap = now + 0.8f; }
        }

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

    private GameObject? PickTarget(PlaySenses s, float now)
    {
        GameObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < s.Enemies.Count; i++)
        {
            var e = s.Enemies[i];
            if (_ignored.TryGetValue(e, out float until) && now < until) continue;
            bool shows = s.VisiblePoint(e, out var p);
            float d = Vector3.Distance(p, s.Eye);
            float score = d * (shows ? 1f : 1.8f);
            // Stay on the same enemy unless another is clearly better.
            if (ReferenceEquals(e, _target)) score *= 0.7f;
            if (score < bestScore) { bestScore = score; best = e; }
        }
        return best;
    }

    private void Fight(Autoplayer play, GameObject target, WeaponBehavior? w, bool melee, float dt, float now)
    {
        var s = play.Senses;
        bool seen = s.VisiblePoint(target, out var aim);
        float dist = Vector3.Distance(aim, s.Eye);
        if (seen) _unseenSince = now;
        else if (now - _unseenSince > giveUpSeconds) { _ignored[target] = now + 15f; _unseenSince = now; }
        // A gun's useful reach: where its spread through the sights still lands on a body.
        float reach = melee ? 1.6f : MathF.Min(w?.range ?? 60f, EffectiveRange(w));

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
            if (now >= _strafeFlip) { _strafe = -_strafe; _strafeFlip = now + 1.1f + (_flips++ % 5) * 0.15f; }
            if (s.Health < lowHealth && now < _backOffUntil + 3f)
            {
                if (now >= _backOffUntil) _backOffUntil = now + 2f;
                var away = s.Position - target.transform.position; away.Y = 0f;
                if (away.LengthSquared() > 1e-4f) play.Walk(Vector3.Normalize(away), 0.9f);
            }
            else if (dist > 30f && w is not { scoped: true }) play.WalkTo(target.transform.position, 20f, 0.6f);
            else play.Controls.Move(_strafe * 0.5f, 0f);
            // Through the sights at range (not a blade's block).
            bool sights = dist > 9f && w is { canZoom: true, zoomIsBlock: false };
            if (sights) play.Controls.Hold(KeyCode.Mouse1);
            // Through the sights only once they are up: a shot on the way in goes wide.
            Shoot(play, aim, dist, w, dt, !sights || s.Zoomed);
            return;
        }

        // Out of sight or reach: walk to it, looking the way the path goes. One standing high above
        // (a balcony, a roof) is approached to where it shows, some way off its foot.
        var place = target.transform.position;
        float above = place.Y - s.Feet.Y;
        if (above > 2.5f)
        {
            var back = s.Feet - place; back.Y = 0f;
            if (back.LengthSquared() < 1e-3f) back = Vector3.UnitX;
            // Still hidden from there (a parapet covers a gunman from close below): every few seconds
            // another vantage, farther back, then round to either side.
            int k = Math.Min((int)((now - _unseenSince) / VantageSeconds), VantageTurn.Length - 1);
            back = Vector3.Transform(Vector3.Normalize(back), Quaternion.CreateFromAxisAngle(Vector3.UnitY, VantageTurn[k] * Mathf.Deg2Rad));
            place += back * MathF.Max(8f, above * 1.2f) * VantageFar[k];
            place.Y = s.Feet.Y;
        }
        // With a scope on a far enemy that does not show, hold the ground and watch for it.
        // Hidden for longer: move up (to a roof's edge, round a corner) toward it.
        if (w is { scoped: true } && dist > 40f && now - _unseenSince < 5f) { play.LookAt(aim, dt); return; }
        play.WalkTo(place, 2f);
        if (dist < 12f) play.LookAt(aim, dt);
        else LookAlong(play, dt);
    }

    /// <summary>No explosive barrel close by in the line of fire (a miss would set it off on us).</summary>
    private static bool ClearOfExplosives(Autoplayer play)
    {
        var s = play.Senses;
        var pw = PhysicsWorld.For(play.World);
        if (!pw.Raycast(s.Eye, s.Forward, out var hit, 12f, PlaySenses.SightMask, QueryTriggerInteraction.Ignore)) return true;
        return hit.distance > 9f || hit.collider.GetComponentInParent<Player.ExplosiveObject>() is null;
    }

    /// <summary>Metres within which the weapon's aimed spread keeps inside half a body's width.</summary>
    private static float EffectiveRange(WeaponBehavior? w)
    {
        if (w is null) return 40f;
        float spread = w.canZoom && !w.zoomIsBlock ? w.zoomSpread : w.shotSpread;
        if (spread <= 0.01f) return MathF.Min(w.range, 300f);
        return Mathf.Clamp(0.3f / MathF.Tan(spread * Mathf.Deg2Rad), 12f, 120f);
    }

    private static void Shoot(Autoplayer play, Vector3 aim, float dist, WeaponBehavior? w, float dt, bool inReach)
    {
        float left = play.LookAt(aim, dt);
        // On target: the error fits inside the body at this distance.
        float tolerance = MathF.Max(dist > 40f ? 0.08f : 1.2f, MathF.Atan2(0.22f, MathF.Max(dist, 0.1f)) * Mathf.Rad2Deg);
        if (!inReach || left > tolerance || !ClearOfExplosives(play)) return;
        bool hold = w is null || w.automatic || w.IsMelee;
        if (hold) play.Controls.Hold(KeyCode.Mouse0);
        else play.Controls.Tap(KeyCode.Mouse0);
    }

    /// <summary>Goes for the nearest first aid; false when none lies within reach.</summary>
    private bool Heal(Autoplayer play, float dt, float within) => GoTake(play, play.Senses.HealthPickups, within, dt);

    /// <summary>Walks to the nearest of <paramref name="pickups"/> and takes it; false when none lies within <paramref name="within"/> metres.</summary>
    private bool GoTake(Autoplayer play, List<GameObject> pickups, float within, float dt)
    {
        var s = play.Senses;
        GameObject? best = null;
        float bestD = within;
        for (int i = 0; i < pickups.Count; i++)
        {
            float d = Vector3.Distance(pickups[i].transform.position, s.Position);
            if (d < bestD) { bestD = d; best = pickups[i]; }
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
