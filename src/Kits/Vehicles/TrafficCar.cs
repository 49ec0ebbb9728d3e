using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Vehicles;

/// <summary>
/// A car of the passing traffic: drives round its lane (a loop of waypoints) at a cruising speed through
/// its <see cref="CarController"/>, slowing in bends, and stops for anything ahead of it in its lane
/// until the way is clear: a solid collider hit by a ray from its front bumper, or an object with one of
/// the obstacle tags (the player, other traffic) standing in the lane strip ahead. At the scene's
/// <see cref="TrafficJunction"/>s it slows and waits for whoever crosses its way and is inside or came
/// first. Tagged "Traffic", or "Truck" for trucks, unless the scene gave it a tag of its own.
/// </summary>
public sealed class TrafficCar : Component
{
    public List<Transform?> lane = new();
    /// <summary>Index of the lane waypoint the car heads for first.</summary>
    public int startWaypoint;
    /// <summary>Cruising speed in m/s.</summary>
    public float cruiseSpeed = 8f;
    /// <summary>A waypoint counts as reached within this many metres.</summary>
    public float waypointRadius = 3f;
    /// <summary>How far ahead the car looks for obstacles, in metres from its front.</summary>
    public float lookAhead = 9f;
    /// <summary>Half the width of the lane strip the car keeps clear.</summary>
    public float laneHalfWidth = 1.4f;
    /// <summary>Distance from the object's origin to its front bumper.</summary>
    public float frontOffset = 2.2f;
    public bool isTruck;
    /// <summary>Tags of objects the car stops for.</summary>
    public string[] obstacleTags = { "Player", "Traffic", "Truck", "chingchi", "pk" };
    /// <summary>Height above the car's origin of the obstacle ray.</summary>
    public float probeHeight = 0.8f;
    /// <summary>Layers the obstacle ray sees.</summary>
    public int obstacleMask = Physics.DefaultRaycastLayers;

    [NotCopied] private CarController? _car;
    [NotCopied] private int _next;
    [NotCopied] private readonly List<GameObject> _scratch = new(16);
    [NotCopied] private TrafficJunction[] _junctions = Array.Empty<TrafficJunction>();

    /// <summary>True while the car is held up by something ahead or waits at a junction.</summary>
    public bool IsBlocked { get; private set; }
    /// <summary>True while the car waits at a junction for a vehicle crossing its way.</summary>
    public bool IsYielding { get; private set; }
    /// <summary>True while something in the lane ahead holds the car up.</summary>
    public bool IsHeldUpAhead { get; private set; }
    public int NextWaypoint => _next;
    public CarController? Car => _car;

    protected override void Awake()
    {
        if (gameObject.tag == "Untagged") gameObject.tag = isTruck ? "Truck" : "Traffic";
        _car = GetComponent<CarController>() ?? gameObject.AddComponent<CarController>(c => c.tuning = CarTuning.TrafficCar);
        _next = lane.Count > 0 ? Mathf.Clamp(startWaypoint, 0, lane.Count - 1) : 0;
    }

    /// <summary>Keeps the scene's junctions its lane runs through.</summary>
    protected override void Start()
    {
        var all = FindObjectsOfType<TrafficJunction>();
        int kept = 0;
        for (int i = 0; i < all.Length; i++)
            if (LaneCrosses(all[i])) all[kept++] = all[i];
        Array.Resize(ref all, kept);
        _junctions = all;
    }

    private bool LaneCrosses(TrafficJunction j)
    {
        int n = lane.Count;
        for (int i = 0; i < n; i++)
        {
            var a = lane[i];
            var b = lane[(i + 1) % n];
            if (a is null || b is null) continue;
            // Through it, not along its edge.
            if (DistanceToSegment(j.Centre.Flat(), a.position.Flat(), b.position.Flat()) < j.radius - 1f) return true;
        }
        return false;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _junctions.Length; i++)
            if (EngineObject.Alive(_junctions[i])) _junctions[i].Drop(this);
    }

    protected override void FixedUpdate()
    {
        if (_car is null) return;
        var target = NextTarget();
        if (target is null) { _car.Move(0f, 0f, 0f, 1f); return; }

        var local = transform.InverseTransformPoint(target.Value);
        float bend = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        float steer = Mathf.Clamp(bend / MathF.Max(_car.tuning.MaxSteerAngle, 1f), -1f, 1f);
        float speed = _car.CurrentSpeed;

        IsYielding = MustYield();
        IsHeldUpAhead = ObstacleAhead();
        IsBlocked = IsYielding || IsHeldUpAhead;
        if (IsBlocked)
        {
            // Brake while rolling; once stopped hold the handbrake (a negative foot brake would reverse).
            if (speed > 0.6f) _car.Move(steer, 0f, -1f, 0f);
            else _car.Move(steer, 0f, 0f, 1f);
            return;
        }
        float wanted = cruiseSpeed * Mathf.Lerp(1f, 0.45f, MathF.Abs(steer));
        if (speed < wanted) _car.Move(steer, Mathf.Clamp((wanted - speed) * 0.5f, 0.15f, 1f), 0f, 0f);
        else if (speed > wanted + 1f) _car.Move(steer, 0f, -Mathf.Clamp((speed - wanted) * 0.2f, 0.1f, 1f), 0f);
        else _car.Move(steer, 0f, 0f, 0f);
    }

    private Vector3? NextTarget()
    {
        int n = lane.Count;
        for (int tries = 0; tries < n; tries++)
        {
            if (_next >= n) _next = 0;
            var wp = lane[_next];
            if (wp is null || !EngineObject.Alive(wp.gameObject)) { _next = (_next + 1) % n; continue; }
            var p = wp.position;
            var flat = (p - transform.position).Flat();
            if (flat.Length() > waypointRadius) return p;
            _next = (_next + 1) % n;
        }
        return null;
    }

    /// <summary>Goes in and out of the junctions it passes; true while one tells it to wait at its edge.</summary>
    private bool MustYield()
    {
        bool wait = false;
        var me = transform.position;
        var fwd = transform.forward.Flat();
        for (int i = 0; i < _junctions.Length; i++)
        {
            var j = _junctions[i];
            if (!EngineObject.Alive(j) || !j.isActiveAndEnabled) continue;
            var to = (j.Centre - me).Flat();
            float d = to.Length();
            if (d <= j.radius) { j.Enter(this); continue; }
            j.Leave(this);
            // Asks from where it can still stop before the edge, while heading in.
            if (d <= j.radius + j.approach + frontOffset && Vector3.Dot(fwd, to) > 0f)
            {
                if (!j.Ask(this)) wait = true;
            }
            else j.Forget(this);
        }
        return wait;
    }

    /// <summary>Whether something blocks the lane ahead: a solid collider on the ray from the bumper, or a
    /// tagged obstacle in the lane strip.</summary>
    public bool ObstacleAhead() => RayBlocked() || TaggedObstacleAhead();

    private bool RayBlocked()
    {
        var physics = World.FindSystem<PhysicsWorld>();
        if (physics is null) return false;
        var fwd = transform.forward;
        var origin = transform.position + fwd * frontOffset + Vec.Up * probeHeight;
        float left = lookAhead;
        // The bumper may sit inside the car's own collider: look past its own parts.
        for (int i = 0; i < 4 && left > 0f; i++)
        {
            if (!physics.Raycast(origin, fwd, out var hit, left, obstacleMask, QueryTriggerInteraction.Ignore)) return false;
            if (!IsSelf(hit.collider.gameObject)) return true;
            float step = hit.distance + 0.05f;
            origin += fwd * step;
            left -= step;
        }
        return false;
    }

    private bool TaggedObstacleAhead()
    {
        foreach (var tag in obstacleTags)
        {
            _scratch.Clear();
            World.FindAllWithTag(tag, _scratch);
            foreach (var go in _scratch)
            {
                if (!go.activeInHierarchy || IsSelf(go)) continue;
                var local = transform.InverseTransformPoint(go.transform.position);
                if (local.Z > 0f && local.Z <= frontOffset + lookAhead && MathF.Abs(local.X) <= laneHalfWidth && MathF.Abs(local.Y) < 3f) return true;
            }
        }
        return false;
    }

    private bool IsSelf(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t, transform)) return true;
        return false;
    }
}
