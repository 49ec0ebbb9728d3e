using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Paths;

/// <summary>
/// Walks its object along a path of waypoint objects while enabled: from where it stands to the first
/// waypoint, then on to each next one at <see cref="speed"/> metres per second of game time (it stands
/// still while the game is paused), turning to face the way it walks. Disabling it stops the walk where
/// it is; enabling it again walks on, or walks the path afresh once a single walk was finished.
/// </summary>
public sealed class WaypointPathMover : Component
{
    public List<Transform?> waypoints = new();
    /// <summary>Metres per second.</summary>
    public float speed = 2f;
    public PathLoopMode loopMode = PathLoopMode.Once;
    /// <summary>Turn to face the direction of walking (about the vertical axis only).</summary>
    public bool faceDirection = true;
    /// <summary>Degrees per second of turning; 0 turns at once.</summary>
    public float turnSpeed = 540f;
    /// <summary>Keep the object's own height and walk the waypoints' ground positions only.</summary>
    public bool keepHeight;

    [NotCopied] private int _target;
    [NotCopied] private int _direction = 1;
    [NotCopied] private bool _warned;
    /// <summary>The waypoint the mover was standing on when it last reached one, or -1 once it moved off.</summary>
    [NotCopied] private int _standingOn = -1;

    /// <summary>Index in <see cref="waypoints"/> of the waypoint being walked to.</summary>
    public int CurrentIndex => _target;

    /// <summary>True once a single walk reached its last waypoint.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Raised when the object reaches a waypoint, with its index.</summary>
    public event Action<int>? ReachedWaypoint;

    /// <summary>Raised when a single walk reached its last waypoint.</summary>
    public event Action? Finished;

    protected override void OnEnable()
    {
        if (IsFinished) Restart();
    }

    /// <summary>Walks the path again from its first waypoint.</summary>
    public void Restart()
    {
        _target = 0;
        _direction = 1;
        _standingOn = -1;
        IsFinished = false;
    }

    protected override void Update()
    {
        if (IsFinished || !HasPath()) return;
        float budget = speed * Time.deltaTime;
        if (budget <= 0f) return;
        var pos = transform.position;
        var heading = Vector3.Zero;
        // Walk on into the next segment with what is left of this frame's distance, so corners cost no time.
        for (int guard = 0; guard <= waypoints.Count && budget > 0f; guard++)
        {
            var wp = waypoints[_target];
            if (wp is null || !EngineObject.Alive(wp.gameObject)) { Advance(); if (IsFinished) break; continue; }
            var goal = wp.position;
            if (keepHeight) goal.Y = pos.Y;
            var to = goal - pos;
            float dist = to.Length();
            // A repeating path of one waypoint leads back onto the point it stands on: nothing to walk.
            if (dist <= 1e-5f && _target == _standingOn) break;
            if (dist > 1e-5f) { heading = to / dist; _standingOn = -1; }
            if (dist > budget)
            {
                pos += to / dist * budget;
                budget = 0f;
                break;
            }
            pos = goal;
            budget -= dist;
            int reached = _target;
            _standingOn = reached;
            Advance();
            ReachedWaypoint?.Invoke(reached);
            if (IsFinished) break;
        }
        transform.position = pos;
        if (faceDirection) Face(heading);
        if (IsFinished) Finished?.Invoke();
    }

    private void Face(Vector3 heading)
    {
        var flat = heading.Flat();
        if (flat.LengthSquared() < 1e-8f) return;
        var want = Quat.LookRotation(flat.Normalized());
        transform.rotation = turnSpeed <= 0f ? want : Quat.RotateTowards(transform.rotation, want, turnSpeed * Time.deltaTime);
    }

    private void Advance()
    {
        int n = waypoints.Count;
        switch (loopMode)
        {
            case PathLoopMode.Loop:
                _target = (_target + 1) % n;
                break;
            case PathLoopMode.PingPong:
                if (n == 1) { _target = 0; break; }
                if (_target + _direction < 0 || _target + _direction >= n) _direction = -_direction;
                _target += _direction;
                break;
            default:
                if (_target + 1 >= n) IsFinished = true;
                else _target++;
                break;
        }
    }

    private bool HasPath()
    {
        bool any = false;
        foreach (var w in waypoints) if (w is not null) { any = true; break; }
        if (any) { if (_target >= waypoints.Count) _target = 0; return true; }
        if (!_warned)
        {
            _warned = true;
            Debug.LogWarning($"WaypointPathMover on '{gameObject.name}' has no waypoints; it stays where it is");
        }
        return false;
    }
}
