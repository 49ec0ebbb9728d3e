using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Missions;
using Cellblock.Game.Vehicles;
using Cellblock.Kits.Paths;
using Cellblock.Kits.Vehicles;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// Driving ("driving"), the way the ride levels are played. It reads what a person sees (the vehicle,
/// the armed stop with its beacon, the roads, the traffic ahead, the intro's start button) and drives
/// only through the controls a person uses: it clicks the start button, holds A or D (which press the
/// on-screen steering buttons) and pushes the "Vertical" axis like a pedal. It follows the roads to the
/// next stop in its lane, slows for bends and for traffic, and stops inside the pick-up and drop-off
/// zones; the guide's player is the vehicle.
/// </summary>
public sealed class Driving : PlayBehaviour
{
    public const string StyleName = "driving";

    public override string Style => StyleName;

    private readonly List<Vector3> _path = new(64);
    private readonly List<GameObject> _scratch = new(32);
    private readonly List<Component> _stops = new();
    private RoadGraph? _roads;
    private GameObject? _vehicle;
    private Rigidbody? _body;
    private CarController? _car;
    private GameStrtCam? _intro;
    private Button? _start;
    private Component? _goal;
    private int _progress;
    private float _replanAt, _stuckFor, _reverseUntil, _waitUntil, _steerAcc, _queuedFor, _passUntil, _passSide;
    private bool _clicked, _scanned;
    private PlayControls _hands = null!;

    /// <summary>What the driver is doing, for the attract mode's caption and the tests.</summary>
    public string Status { get; private set; } = "";

    /// <summary>The stop the driver is heading for (null between stops).</summary>
    public GameObject? Goal => _goal?.gameObject;

    public IReadOnlyList<Vector3> Path => _path;

    public override void Begin(Autoplayer play)
    {
        _scanned = false;
        _goal = null;
        _path.Clear();
    }

    public override void Think(Autoplayer play, float dt)
    {
        var world = play.World;
        _hands = play.Controls;
        if (!_scanned) Scan(world, play.Senses.Player);

        // The walk-in of the first ride waits for its start button.
        if (_intro is not null && EngineObject.Alive(_intro) && _intro.thisCam.activeInHierarchy)
        {
            if (!_clicked && _start is not null && _start.isActiveAndEnabled)
            {
                _hands.Click(_start.ScreenRect.center);
                _clicked = true;
            }
            Status = "intro";
            return;
        }
        if (_vehicle is null || _car is null || _body is null || !_vehicle.activeInHierarchy) { Status = "no vehicle"; return; }
        if (_body.isKinematic) { _stuckFor = 0f; Status = "held"; return; }

        var goal = NextGoal();
        if (goal is null) { Status = "no stop"; return; }
        float now = world.Time.time;
        if (!ReferenceEquals(goal, _goal) || now >= _replanAt) Plan(goal, now);
        Drive(world, goal.transform.position, now);
    }

    private void Scan(GameWorld world, GameObject? vehicle)
    {
        _scanned = true;
        _stops.Clear();
        _vehicle = vehicle;
        _body = vehicle?.GetComponent<Rigidbody>();
        _car = vehicle?.GetComponent<CarController>();
        foreach (var go in world.AllObjects)
        {
            if (go.IsDestroyed) continue;
            foreach (var c in go.Components)
            {
                if (c is RideStop or truckDestination) _stops.Add(c);
                else if (c is RoadGraph g) _roads = g;
                else if (c is GameStrtCam s) _intro = s;
                else if (c is Button b)
                    foreach (var (target, method, _) in b.onClick.BoundCalls)
                        if (target is GameStrtCam && method == nameof(GameStrtCam.btnTask)) _start = b;
            }
        }
    }

    /// <summary>The nearest armed stop: the one whose point (and beacon) shows.</summary>
    private Component? NextGoal()
    {
        Component? best = null;
        float bestD = float.PositiveInfinity;
        var at = _vehicle!.transform.position;
        foreach (var s in _stops)
        {
            if (!EngineObject.Alive(s) || !s.gameObject.activeInHierarchy) continue;
            float d = Vector3.DistanceSquared(s.transform.position, at);
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    private void Plan(Component goal, float now)
    {
        _goal = goal;
        _replanAt = now + 4f;
        _progress = 0;
        var from = _vehicle!.transform.position;
        var to = goal.transform.position;
        if (_roads is null || !_roads.Plan(from, to, _path)) _path.Clear();
        // The last road point leads into the bay itself.
        _path.Add(to.Flat());
    }

    private void Drive(GameWorld world, Vector3 goal, float now)
    {
        var t = _vehicle!.transform;
        var pos = t.position.Flat();
        float speed = _car!.CurrentSpeed;
        float dt = world.Time.deltaTime;

        // Progress: the nearest path point ahead of the last one passed.
        // Only a few points ahead count, so a bend that comes back near the road (a roundabout) is never skipped.
        for (int i = _progress; i < _path.Count - 1 && i < _progress + 3; i++)
            if (Vector3.DistanceSquared(pos, _path[i + 1]) <= Vector3.DistanceSquared(pos, _path[_progress])) _progress = i + 1;
        // A point is passed once it is near, or once the vehicle is beyond it in the way it was driven to
        // (measured along the road that leads there, so a corner is not skipped from the side).
        while (_progress < _path.Count - 1 && (Vector3.Distance(pos, _path[_progress]) < 3f || Beyond(pos, _progress)))
            _progress++;

        // A long vehicle looks further ahead, or it weaves.
        float look = MathF.Max(3f, _car.tuning.WheelBase * 1.6f) + MathF.Abs(speed) * 0.5f;
        var aim = PointAhead(pos, look);
        // Getting past something that does not move on: a lane's width to whichever side is clear.
        bool passing = now < _passUntil;
        if (passing) aim += t.right.Flat() * _passSide;
        var local = t.InverseTransformPoint(aim.WithY(t.position.Y));
        float angle = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;

        float distToGoal = Vector3.Distance(pos, goal.Flat());
        float remaining = Remaining(pos);
        float top = _car.MaxSpeed * 0.85f;
        float turn = TurnAhead(pos, 22f);
        float wanted = top * Mathf.Lerp(1f, 0.3f, Mathf.Clamp01(turn / 90f));
        // Arrive: ease down to a crawl over the last metres, stop once inside the bay.
        wanted = MathF.Min(wanted, MathF.Sqrt(2f * 2.2f * MathF.Max(remaining - 1f, 0f)) + 0.8f);
        if (distToGoal < 2.2f) wanted = 0f;
        if (MathF.Abs(angle) > 100f) wanted = MathF.Min(wanted, 3f);
        if (TrafficAhead(t, speed, passing ? _passSide : 0f))
        {
            wanted = 0f;
            // Queued behind (or facing) something that does not move on: go round it on the side that is
            // clear (the kerb side first, where traffic never drives), or back off and let it pass.
            _queuedFor += dt;
            if (_queuedFor > 4f)
            {
                _queuedFor = 0f;
                float kerb = (_roads?.keepLeft ?? true) ? -PassOffset : PassOffset;
                if (!TrafficAhead(t, 0f, kerb)) { _passSide = kerb; _passUntil = now + 6f; }
                else if (!TrafficAhead(t, 0f, -kerb)) { _passSide = -kerb; _passUntil = now + 6f; }
                else { _passUntil = 0f; _reverseUntil = now + 2f; _waitUntil = _reverseUntil + 2f; }
            }
        }
        else _queuedFor = 0f;

        if (now < _reverseUntil)
        {
            // Backing away swings the nose towards the way on.
            Steer(-Math.Sign(angle));
            _hands.Move(0f, -0.7f);
            Status = "backing out";
            return;
        }
        if (now < _waitUntil)
        {
            // Give whatever blocked the way a moment to move on, then pick the way up afresh.
            if (now + dt >= _waitUntil) _replanAt = now;
            Status = "waiting";
            return;
        }
        // Stuck against something while wanting to go: back out, wait, plan again.
        if (wanted > 1f && MathF.Abs(speed) < 0.3f) _stuckFor += dt; else _stuckFor = 0f;
        if (_stuckFor > 2.5f) { _stuckFor = 0f; _reverseUntil = now + 2.2f; _waitUntil = _reverseUntil + 1.5f; }

        Steer(Mathf.Clamp(angle / 28f, -1f, 1f));
        float err = wanted - speed;
        float pedal = err > 0f ? Mathf.Clamp(err * 0.6f, 0.15f, 1f) : Mathf.Clamp(err * 0.5f, -1f, 0f);
        // Off the pedals once stopped: a held brake would reverse.
        if (wanted <= 0f && speed < 0.4f) pedal = 0f;
        _hands.Move(0f, pedal);
        Status = wanted <= 0f ? "stopping" : "driving";
    }

    /// <summary>Holds A or D by turns so that the share of time each is held follows the wanted steering.</summary>
    private void Steer(float steer)
    {
        _steerAcc += steer;
        if (_steerAcc > 0.5f) { _hands.Hold(KeyCode.D); _steerAcc -= 1f; }
        else if (_steerAcc < -0.5f) { _hands.Hold(KeyCode.A); _steerAcc += 1f; }
    }

    private bool Beyond(Vector3 pos, int k)
    {
        var along = k > 0 ? _path[k] - _path[k - 1] : _path[k + 1] - _path[k];
        return Vector3.Dot(along, pos - _path[k]) > 0f;
    }

    private Vector3 PointAhead(Vector3 pos, float distance)
    {
        if (_path.Count == 0) return pos;
        var prev = pos;
        for (int i = _progress; i < _path.Count; i++)
        {
            float d = Vector3.Distance(prev, _path[i]);
            if (d >= distance) return prev + (_path[i] - prev) * (distance / d);
            distance -= d;
            prev = _path[i];
        }
        return _path[^1];
    }

    private float Remaining(Vector3 pos)
    {
        if (_path.Count == 0) return 0f;
        float d = Vector3.Distance(pos, _path[Math.Min(_progress, _path.Count - 1)]);
        for (int i = _progress; i + 1 < _path.Count; i++) d += Vector3.Distance(_path[i], _path[i + 1]);
        return d;
    }

    /// <summary>How much the road turns, in degrees, over the next stretch.</summary>
    private float TurnAhead(Vector3 pos, float distance)
    {
        var a = PointAhead(pos, 2f);
        var b = PointAhead(pos, distance * 0.5f);
        var c = PointAhead(pos, distance);
        var d1 = (b - a).Flat(); var d2 = (c - b).Flat();
        if (d1.LengthSquared() < 0.01f || d2.LengthSquared() < 0.01f) return 0f;
        float cos = Vector3.Dot(Vector3.Normalize(d1), Vector3.Normalize(d2));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Mathf.Rad2Deg;
    }

    private static readonly string[] TrafficTags = { "Traffic", "Truck" };

    /// <summary>Metres from the lane to the pavement when getting past a queue.</summary>
    private const float PassOffset = 3.2f;

    /// <summary>A vehicle of the traffic in the lane just ahead, within stopping distance.</summary>
    private bool TrafficAhead(Transform t, float speed, float shiftRight)
    {
        float reach = 9f + MathF.Max(speed, 0f) * 1.2f;
        foreach (var tag in TrafficTags)
        {
            _scratch.Clear();
            t.gameObject.World.FindAllWithTag(tag, _scratch);
            foreach (var go in _scratch)
            {
                if (!go.activeInHierarchy) continue;
                var local = t.InverseTransformPoint(go.transform.position);
                if (local.Z > 0f && local.Z < reach && MathF.Abs(local.X - shiftRight) < 2.6f) return true;
            }
        }
        return false;
    }
}
