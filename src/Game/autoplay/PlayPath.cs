using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// The way to a place on the level's navigation grid: a path of corners, planned afresh when the place
/// moves or every little while, followed corner by corner. When the player makes no headway it steps
/// aside for a moment and plans again.
/// </summary>
public sealed class PlayPath
{
    public float replanSeconds = 1.2f;
    /// <summary>How far the place may move before the path is planned again.</summary>
    public float replanDistance = 1.5f;

    private readonly List<Vector3> _corners = new(64);
    private int _next;
    private Vector3 _goal;
    private float _plannedAt = float.NegativeInfinity;
    private bool _valid;
    // Headway: where the player stood when last checked, and when.
    private Vector3 _checkPos;
    private float _checkAt;
    private float _asideUntil;
    private Vector3 _aside;
    private uint _seed = 12345;

    public IReadOnlyList<Vector3> Corners => _corners;
    public bool HasPath => _valid;

    /// <summary>The next corner to walk to, valid after <see cref="Steer"/>.</summary>
    public Vector3 NextCorner { get; private set; }

    /// <summary>Forgets the path (a new target).</summary>
    public void Clear() { _valid = false; _plannedAt = float.NegativeInfinity; }

    /// <summary>
    /// The flat direction to walk this frame from <paramref name="feet"/> toward <paramref name="goal"/>,
    /// or zero once within <paramref name="arrive"/> metres of it on the ground.
    /// </summary>
    public Vector3 Steer(NavGrid grid, Vector3 feet, Vector3 goal, float arrive, float now)
    {
        var flat = goal - feet; flat.Y = 0f;
        if (flat.Length() <= arrive && MathF.Abs(goal.Y - feet.Y) < 2f) { _checkAt = now; _checkPos = feet; NextCorner = goal; return Vector3.Zero; }

        if (now < _asideUntil) { NextCorner = feet + _aside * 2f; return _aside; }

        if (!_valid || now - _plannedAt > replanSeconds || Vector3.DistanceSquared(goal, _goal) > replanDistance * replanDistance)
            Plan(grid, feet, goal, now);

        // Skip the corners already reached.
        // (On the same floor: a catwalk corner right overhead is not reached.)
        while (_next < _corners.Count - 1 && Flat(_corners[_next] - feet) < 0.45f && MathF.Abs(_corners[_next].Y - feet.Y) < 1f) _next++;
        var target = _valid && _next < _corners.Count ? _corners[_next] : goal;
        NextCorner = target;
        var d = target - feet; d.Y = 0f;
        float len = d.Length();
        if (len < 1e-3f) return Vector3.Zero;

        // No headway for two seconds: step aside for a moment, then plan again.
        if (now - _checkAt > 2f)
        {
            if (Vector3.Distance(_checkPos, feet) < 0.6f)
            {
                float a = Next01() * MathF.PI * 2f;
                _aside = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                _asideUntil = now + 0.7f;
                _valid = false;
            }
            _checkPos = feet;
            _checkAt = now;
        }
        return d / len;
    }

    private void Plan(NavGrid grid, Vector3 feet, Vector3 goal, float now)
    {
        _goal = goal;
        _plannedAt = now;
        var status = grid.FindPath(feet, goal, _corners);
        _valid = status != NavMeshPathStatus.PathInvalid && _corners.Count > 0;
        _next = _corners.Count > 1 ? 1 : 0;
    }

    private static float Flat(Vector3 v) { v.Y = 0f; return v.Length(); }

    private float Next01()
    {
        _seed = _seed * 1664525u + 1013904223u;
        return (_seed >> 8) / 16777216f;
    }
}
