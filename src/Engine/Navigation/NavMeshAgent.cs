using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// Walks its object over the scene's navigation grid to a destination: A* path, then steering with
/// <see cref="speed"/>, <see cref="acceleration"/>, turning at <see cref="angularSpeed"/> degrees per second,
/// stopping within <see cref="stoppingDistance"/>. The object stays on the ground under it.
/// A disabled agent stops where it is and keeps its last destination.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float speed = 3.5f;
    /// <summary>Turn rate in degrees per second.</summary>
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float baseOffset;
    public bool autoBraking = true;
    public bool updatePosition = true;
    public bool updateRotation = true;
    /// <summary>Keeps a radius' distance from other agents (they step aside from each other).</summary>
    public bool avoidOthers = true;

    [NotCopied] private Vector3 _destination;
    [NotCopied] private bool _hasDestination;
    [NotCopied] private readonly List<Vector3> _corners = new(64);
    [NotCopied] private int _corner;
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private bool _isStopped;
    [NotCopied] private bool _pathDirty;
    [NotCopied] private NavMeshPathStatus _status = NavMeshPathStatus.PathInvalid;

    /// <summary>The last destination asked for (kept while the agent is disabled).</summary>
    public Vector3 destination { get => _hasDestination ? _destination : transform.position; set => SetDestination(value); }

    /// <summary>Holds the agent in place without forgetting its path.</summary>
    public bool isStopped { get => _isStopped; set { _isStopped = value; if (value) _velocity = Vector3.Zero; } }

    public bool hasPath => _corners.Count > 0 && _corner < _corners.Count;
    public bool pathPending => _pathDirty;
    public NavMeshPathStatus pathStatus => _status;
    public Vector3 velocity => _velocity;
    public Vector3 desiredVelocity { get; private set; }
    public bool isOnNavMesh => NavigationSystem.For(World).Grid.IsWalkable(transform.position);
    /// <summary>Corners of the current path from the agent's position.</summary>
    public IReadOnlyList<Vector3> pathCorners => _corners;
    public Vector3 steeringTarget => hasPath ? _corners[_corner] : transform.position;
    public Vector3 nextPosition => transform.position;

    /// <summary>Distance left along the path (0 without one).</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return _hasDestination && _status != NavMeshPathStatus.PathInvalid ? Flat(_destination - transform.position).Length() : 0f;
            float d = Flat(_corners[_corner] - transform.position).Length();
            for (int i = _corner + 1; i < _corners.Count; i++) d += Flat(_corners[i] - _corners[i - 1]).Length();
            return d;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/>; false when no walkable route exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        _destination = target;
        _hasDestination = true;
        if (!isActiveAndEnabled) { _pathDirty = true; return true; }
        if (hasPath && _status == NavMeshPathStatus.PathComplete)
        {
            // Chasing a target that moved a little: bend the end of the path instead of planning anew.
            var end = _corners[^1];
            var prev = _corners.Count >= 2 && _corner < _corners.Count - 1 ? _corners[^2] : transform.position;
            if (Flat(target - end).LengthSquared() < RepathDistance * RepathDistance && NavigationSystem.For(World).Grid.Walkable(prev, target))
            {
                _corners[^1] = new Vector3(target.X, end.Y, target.Z);
                return true;
            }
            // Otherwise plan at most a few times a second; the old path is walked meanwhile.
            if (Time.time < _nextPlan) { _pathDirty = true; return true; }
        }
        return Plan();
    }

    /// <summary>A destination that moves less than this from the path's end only bends the path.</summary>
    private const float RepathDistance = 1f;
    private const float RepathInterval = 0.2f;
    [NotCopied] private float _nextPlan;

    private bool Plan()
    {
        _pathDirty = false;
        _nextPlan = Time.time + RepathInterval;
        var nav = NavigationSystem.For(World);
        _corners.Clear(); _corner = 0;
        _status = nav.Grid.FindPath(transform.position, _destination, _corners);
        if (_corners.Count > 0 && Flat(_corners[0] - transform.position).LengthSquared() < 1e-4f) _corner = 1;
        return _status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Plans a path without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path) => NavMesh.CalculatePath(transform.position, target, NavMesh.AllAreas, path);

    /// <summary>Moves by an offset over walkable ground (it stops at the edge of the walkable area).</summary>
    public void Move(Vector3 offset)
    {
        var nav = NavigationSystem.For(World);
        var to = transform.position + new Vector3(offset.X, 0f, offset.Z);
        if (!nav.Grid.IsWalkable(to)) return;
        var g = nav.SnapToGround(to - new Vector3(0, baseOffset, 0), nav.Grid.stepHeight + 0.05f, out bool ok);
        transform.position = ok ? g + new Vector3(0, baseOffset, 0) : to;
    }

    /// <summary>Forgets the path (the destination too).</summary>
    public void ResetPath() { _corners.Clear(); _corner = 0; _hasDestination = false; _velocity = Vector3.Zero; _status = NavMeshPathStatus.PathInvalid; }

    /// <summary>Jumps to a position (no path is kept).</summary>
    public bool Warp(Vector3 position)
    {
        var nav = NavigationSystem.For(World);
        var p = nav.SnapToGround(position, 1f, out bool ok);
        transform.position = ok ? p + new Vector3(0, baseOffset, 0) : position;
        _corners.Clear(); _corner = 0; _velocity = Vector3.Zero;
        if (_hasDestination && isActiveAndEnabled) Plan();
        return ok;
    }

    protected internal override void OnEnable()
    {
        NavigationSystem.For(World).Register(this);
        if (_hasDestination) _pathDirty = true;
    }

    protected internal override void OnDisable()
    {
        _velocity = Vector3.Zero;
        World.FindSystem<NavigationSystem>()?.Unregister(this);
    }

    protected internal override void Update()
    {
        if (_pathDirty && _hasDestination && (!hasPath || Time.time >= _nextPlan)) Plan();
        float dt = Time.deltaTime;
        if (dt <= 0f || _isStopped || !hasPath) { if (!hasPath) _velocity = Vector3.Zero; desiredVelocity = Vector3.Zero; return; }
        var t = transform;
        var pos = t.position;
        float remaining = remainingDistance;
        // Arrived: within the stopping distance of the end.
        if (remaining <= MathF.Max(stoppingDistance, 0.05f))
        {
            _corners.Clear(); _corner = 0; _velocity = Vector3.Zero; desiredVelocity = Vector3.Zero;
            return;
        }
        var target = _corners[_corner];
        var to = Flat(target - pos);
        float dist = to.Length();
        var dir = dist > 1e-5f ? to / dist : Vector3.Zero;
        float wanted = speed;
        if (autoBraking)
        {
            // Slow down to stop at the end of the path.
            float brake = MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * MathF.Max(remaining - stoppingDistance, 0f));
            wanted = MathF.Min(wanted, brake);
        }
        desiredVelocity = dir * speed;
        var want = dir * wanted;
        _velocity = Vec.MoveTowards(_velocity, want, MathF.Max(acceleration, 0.01f) * dt);
        // Keep moving along the path, not sideways into walls.
        float along = MathF.Max(Vector3.Dot(_velocity, dir), 0f);
        _velocity = dir * along;
        float step = along * dt;
        if (step >= dist)
        {
            pos = new Vector3(target.X, pos.Y, target.Z);
            _corner++;
        }
        else pos += dir * step;
        if (avoidOthers) pos = Separate(pos);
        if (updatePosition)
        {
            var nav = NavigationSystem.For(World);
            var g = nav.SnapToGround(pos - new Vector3(0, baseOffset, 0), nav.Grid.stepHeight + 0.05f, out bool ok);
            t.position = ok ? g + new Vector3(0, baseOffset, 0) : pos;
        }
        if (updateRotation && dir != Vector3.Zero && along > 1e-3f)
        {
            var look = Quat.LookRotation(dir);
            t.rotation = Quat.RotateTowards(t.rotation, look, angularSpeed * dt);
        }
    }

    /// <summary>Moves out of other agents' radius, as far as the grid allows.</summary>
    private Vector3 Separate(Vector3 pos)
    {
        var nav = NavigationSystem.For(World);
        var agents = nav.Agents;
        var push = Vector3.Zero;
        for (int i = 0; i < agents.Count; i++)
        {
            var o = agents[i];
            if (ReferenceEquals(o, this) || !o.isActiveAndEnabled) continue;
            var d = Flat(pos - o.transform.position);
            float min = radius + o.radius;
            float dist2 = d.LengthSquared();
            if (dist2 >= min * min || MathF.Abs(pos.Y - o.transform.position.Y) > height) continue;
            float dist = MathF.Sqrt(dist2);
            var dir = dist > 1e-4f ? d / dist : new Vector3(MathF.Cos(GetHashCode()), 0f, MathF.Sin(GetHashCode()));
            push += dir * ((min - dist) * 0.5f);
        }
        if (push == Vector3.Zero) return pos;
        var moved = pos + push;
        return nav.Grid.IsWalkable(moved) ? moved : pos;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
