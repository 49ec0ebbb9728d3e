using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Melee;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// Hand-to-hand: walk to the nearest officer or guard still standing (his health bar still over his
/// head), turn into him and strike in rhythm, punches with a kick every third blow. When an enemy
/// close by is in a punch, a rod swing or a kick (his pose shows it), or a blow lands on the
/// prisoner (his health bar drops), step back out of reach for a moment, then go in again. With
/// nobody left, walk to the level's goal.
/// </summary>
public sealed class MeleeBrawling : PlayBehaviour
{
    public const string StyleName = "melee";

    public override string Style => StyleName;

    /// <summary>Seconds between blows, and how close (centre to centre) a blow is thrown.</summary>
    public float rhythm = 0.65f;
    public float reach = 1.25f;
    /// <summary>How long the prisoner backs off after being hit.</summary>
    public float backOff = 0.7f;
    /// <summary>Hostiles that cannot be beaten (the brute) and are kept at least <see cref="keepAway"/> m off.</summary>
    public string[] threatTags = { "Hulk" };
    public float keepAway = 2.4f;

    private GameObject? _target;
    private float _nextBlow;
    private int _blows;
    private float _backUntil;
    private float _lastHealth = -1f;
    private Image? _bar;
    private Vector3 _away = Vector3.UnitZ;
    private readonly List<GameObject> _threats = new(4);

    /// <summary>The states of an enemy's blow being thrown, as his pose shows it.</summary>
    private static readonly string[] Blows = { "PunchCop", "Kick", "Attack" };

    public override void Begin(Autoplayer play)
    {
        _target = null;
        _bar = null;
        _lastHealth = -1f;
        _backUntil = 0f;
    }

    public override void Think(Autoplayer play, float dt)
    {
        var s = play.Senses;
        if (s.Paused || s.Player is null) return;
        float now = play.Now;
        float health = Health(s.Player);
        bool hurt = _lastHealth >= 0f && health < _lastHealth - 1e-4f;
        _lastHealth = health;

        var me = s.Player.transform.position;
        _target = Nearest(s);
        if (_target is null)
        {
            // Nobody left to beat: to the goal, out of the way of what cannot be beaten.
            if (Threat(play, me, out var near)) play.Walk(-near, 1f);
            else if (s.Goal is { } goal) play.WalkTo(goal.Point, goal.radius);
            return;
        }

        var to = _target.transform.position - me; to.Y = 0f;
        float dist = to.Length();
        var dir = dist > 1e-3f ? to / dist : Vector3.UnitZ;
        if (hurt && dist < 2.5f) _backUntil = now + backOff;
        if (Threat(play, me, out var brute))
        {
            // Circle round him toward the target rather than backing into a corner or a doorway.
            var side = new Vector3(-brute.Z, 0f, brute.X);
            // Toward the target while he is off, away from him when he stands in the way.
            if (Vector3.Dot(side, dir) < 0f == dist > 2f) side = -side;
            _away = -Vector3.Normalize(side * 1.2f - brute * 0.6f);
            _backUntil = MathF.Max(_backUntil, now + 0.3f);
        }
        else if (WindingUp(s, me, out var threat)) { _backUntil = MathF.Max(_backUntil, now + 0.25f); _away = threat; }
        else if (hurt) _away = dir;
        if (now < _backUntil)
        {
            play.Walk(-_away, 1f);
            // Still hit back at one in reach while getting out of the way.
            if (dist <= reach) Strike(play, now);
            return;
        }
        if (dist > reach)
        {
            if (!play.WalkTo(_target.transform.position, reach * 0.8f)) play.Walk(dir, 0.5f);
            return;
        }
        // In reach: lean into him (which also turns the prisoner to face him) and strike in rhythm.
        play.Walk(dir, 0.15f);
        Strike(play, now);
    }

    /// <summary>Throws the next blow of the rhythm when it is due: punches, every third a kick.</summary>
    private void Strike(Autoplayer play, float now)
    {
        if (now < _nextBlow) return;
        _blows++;
        play.Controls.Tap(_blows % 3 == 0 ? KeyCode.K : KeyCode.J);
        _nextBlow = now + rhythm;
    }

    /// <summary>Whether an unbeatable hostile is too close; <paramref name="toward"/> points at him.</summary>
    private bool Threat(Autoplayer play, Vector3 me, out Vector3 toward)
    {
        toward = Vector3.UnitZ;
        for (int t = 0; t < threatTags.Length; t++)
        {
            _threats.Clear();
            play.World.FindAllWithTag(threatTags[t], _threats);
            for (int i = 0; i < _threats.Count; i++)
            {
                var d = _threats[i].transform.position - me; d.Y = 0f;
                if (d.LengthSquared() > keepAway * keepAway) continue;
                toward = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether an enemy within reach is throwing a blow; <paramref name="toward"/> points at him.</summary>
    private static bool WindingUp(PlaySenses s, Vector3 me, out Vector3 toward)
    {
        toward = Vector3.UnitZ;
        for (int i = 0; i < s.Enemies.Count; i++)
        {
            var e = s.Enemies[i];
            var d = e.transform.position - me; d.Y = 0f;
            if (d.LengthSquared() > 2.4f * 2.4f) continue;
            if (e.GetComponent<OfficerHealth>() is { } h && (h.HealthCanvas is null || !h.HealthCanvas.activeInHierarchy)) continue;
            if (e.GetComponent<Animator>() is not { } a) continue;
            for (int k = 0; k < Blows.Length; k++)
                if (a.IsInState(Blows[k]) && a.normalizedTime < 1f)
                {
                    toward = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
                    return true;
                }
        }
        return false;
    }

    /// <summary>The nearest enemy whose health bar still shows.</summary>
    private static GameObject? Nearest(PlaySenses s)
    {
        GameObject? best = null;
        float bestD = float.MaxValue;
        var me = s.Player!.transform.position;
        for (int i = 0; i < s.Enemies.Count; i++)
        {
            var e = s.Enemies[i];
            if (e.GetComponent<OfficerHealth>() is { } h && (h.HealthCanvas is null || !h.HealthCanvas.activeInHierarchy)) continue;
            float d = Vector3.DistanceSquared(e.transform.position, me);
            if (d < bestD) { bestD = d; best = e; }
        }
        return best;
    }

    /// <summary>The prisoner's health bar as the HUD shows it (1 when he has none).</summary>
    private float Health(GameObject player)
    {
        if (_bar is null || !EngineObject.Alive(_bar))
        {
            var h = player.GetComponentInChildren<hiteffect>(true);
            _bar = h?.HealthBar;
        }
        return _bar?.fillAmount ?? 1f;
    }
}
