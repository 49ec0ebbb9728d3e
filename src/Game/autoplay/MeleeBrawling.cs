using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Melee;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// Hand-to-hand: walk to the nearest officer or guard still standing (his health bar still over his
/// head), turn into him and strike in rhythm, punches with a kick every third blow; when a blow lands
/// on the prisoner (his health bar drops) step back out of reach for a moment, then go in again. With
/// nobody left, walk to the level's goal.
/// </summary>
public sealed class MeleeBrawling : PlayBehaviour
{
    public const string StyleName = "melee";

    public override string Style => StyleName;

    /// <summary>Seconds between blows, and how close (centre to centre) a blow is thrown.</summary>
    public float rhythm = 0.75f;
    public float reach = 1.25f;
    /// <summary>How long the prisoner backs off after being hit.</summary>
    public float backOff = 0.7f;

    private GameObject? _target;
    private float _nextBlow;
    private int _blows;
    private float _backUntil;
    private float _lastHealth = -1f;
    private Image? _bar;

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

        _target = Nearest(s);
        if (_target is null)
        {
            var goal = s.Goal;
            if (goal is not null) play.WalkTo(goal.Point, goal.radius);
            return;
        }

        var me = s.Player.transform.position;
        var to = _target.transform.position - me; to.Y = 0f;
        float dist = to.Length();
        var dir = dist > 1e-3f ? to / dist : Vector3.UnitZ;
        if (hurt && dist < 2.5f) _backUntil = now + backOff;
        if (now < _backUntil)
        {
            play.Walk(-dir, 1f);
            return;
        }
        if (dist > reach)
        {
            if (!play.WalkTo(_target.transform.position, reach * 0.8f)) play.Walk(dir, 0.5f);
            return;
        }
        // In reach: lean into him (which also turns the prisoner to face him) and strike in rhythm.
        play.Walk(dir, 0.15f);
        if (now >= _nextBlow)
        {
            _blows++;
            play.Controls.Tap(_blows % 3 == 0 ? KeyCode.K : KeyCode.J);
            _nextBlow = now + rhythm;
        }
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
