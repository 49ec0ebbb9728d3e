/*
 * Checks how WaypointPathMover walks a list of waypoints in its loop modes, and how it reacts to
 * being disabled, paused, pushed away or left without a path. The constructor builds a square path
 * and a disabled walker whose events feed _reached and _finished. Each test sets up the mover
 * first, enables it, steps the host for a known time and compares the position with speed times
 * time.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Paths;

namespace Cellblock.Kits.Tests.Paths;

public class WaypointPathMoverTests : IDisposable
{
    private readonly HeadlessHost _host = new(rethrow: true);
    private WaypointPathMover _mover = null!;
    private readonly List<int> _reached = new();
    private int _finished;

    public WaypointPathMoverTests()
    {
        // A 4 m square walked at 2 m/s from its corner at the origin: 8 s a round.
        _host.Register("Yard", (w, s) =>
        {
            var path = new List<Transform?>();
            foreach (var p in new[] { new Vector3(0, 0, 4), new Vector3(4, 0, 4), new Vector3(4, 0, 0), Vector3.Zero })
            {
                var wp = w.CreateObject("Waypoint");
                wp.transform.position = p;
                path.Add(wp.transform);
            }
            var walker = w.CreateObject("Prisoner");
            // The mover starts disabled so that a test can change its mode or waypoints before the
            // first step is walked. A turnSpeed of 0 does not freeze its facing: the facing test
            // expects it to have turned with the path.
            _mover = walker.AddComponent<WaypointPathMover>(m => { m.waypoints = path; m.speed = 2f; m.turnSpeed = 0f; m.enabled = false; });
            _mover.ReachedWaypoint += _reached.Add;
            _mover.Finished += () => _finished++;
        });
        _host.Load("Yard");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private Vector3 Position => _mover.transform.position;

    /// <summary>
    /// At 2 m/s one frame of 1/60 s covers about 0.033 m, so the 0.05 m tolerance forgives a single
    /// frame of rounding but not two.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, was {actual}");

    [Theory]
    [InlineData(PathLoopMode.Once, 0f, 0f, 0f, true)]
    [InlineData(PathLoopMode.Loop, 0f, 0f, 2f, false)]
    [InlineData(PathLoopMode.PingPong, 2f, 0f, 0f, false)]
    public void Walks_18_metres_along_the_square_as_its_mode_says(PathLoopMode mode, float x, float y, float z, bool finished)
    {
        _mover.loopMode = mode;
        _host.Step(10);
        Assert.Equal(Vector3.Zero, Position); // not walking while disabled

        _mover.enabled = true;
        _host.StepSeconds(9f);

        // In 9 s it walks 18 m, and the round is 16 m. Once stops at the origin, Loop goes on 2 m
        // toward the first waypoint to (0, 0, 2), and PingPong turns back 2 m toward the third to
        // (2, 0, 0).
        Near(new Vector3(x, y, z), Position);
        Assert.Equal(finished, _mover.IsFinished);
        Assert.Equal(finished ? 1 : 0, _finished);
        Assert.Equal(new[] { 0, 1, 2, 3 }, _reached.Take(4));
    }

    [Fact]
    public void Faces_the_way_it_walks_and_stops_while_disabled_or_paused()
    {
        _mover.enabled = true;
        _host.StepSeconds(1f);
        Near(new Vector3(0, 0, 2), Position);
        Near(Vector3.UnitZ, _mover.transform.forward);

        _host.StepSeconds(2f);
        // Three seconds make 6 m: 4 m up the first side and 2 m along the second, hence the turn
        // from Z to X.
        Near(new Vector3(2, 0, 4), Position);
        Near(Vector3.UnitX, _mover.transform.forward);

        _mover.enabled = false;
        _host.StepSeconds(2f);
        Near(new Vector3(2, 0, 4), Position);

        _mover.enabled = true;
        _host.Time.timeScale = 0f;
        _host.Step(60);
        Near(new Vector3(2, 0, 4), Position);

        _host.Time.timeScale = 1f;
        _host.StepSeconds(1f);
        // One more second adds just 2 m, so the time spent disabled or at time scale 0 was not
        // made up afterwards.
        Near(new Vector3(4, 0, 4), Position);
    }

    [Fact]
    public void A_finished_single_walk_walks_the_path_again_when_enabled_again()
    {
        _mover.enabled = true;
        _host.StepSeconds(8.5f);
        Assert.True(_mover.IsFinished);
        _mover.transform.position = new Vector3(0, 0, -2);

        _mover.enabled = false;
        _mover.enabled = true;
        // Enabling resets the finished state at once, before a frame runs. The walk then starts
        // from where the mover stands: 4 m from Z -2 toward the first waypoint ends at Z 2.
        Assert.False(_mover.IsFinished);
        _host.StepSeconds(2f);
        Near(new Vector3(0, 0, 2), Position);
    }

    [Theory]
    [InlineData(PathLoopMode.Loop)]
    [InlineData(PathLoopMode.PingPong)]
    public void A_repeating_path_of_one_waypoint_is_reached_once_and_then_stood_on(PathLoopMode mode)
    {
        _mover.waypoints = new List<Transform?> { _mover.waypoints[0] };
        _mover.loopMode = mode;
        _mover.enabled = true;
        // The waypoint is 4 m away and reached after 2 s; the other 2 s would show repeated
        // arrivals if standing on it counted again.
        _host.StepSeconds(4f);
        Near(new Vector3(0, 0, 4), Position);
        Assert.Equal(new[] { 0 }, _reached);

        _mover.transform.position = new Vector3(0, 0, 3); // pushed off it: walks back and arrives again
        _host.StepSeconds(1f);
        Near(new Vector3(0, 0, 4), Position);
        Assert.Equal(new[] { 0, 0 }, _reached);
    }

    [Fact]
    public void Without_waypoints_it_stays_put_and_says_why_once()
    {
        // A list holding only a null entry counts as having no waypoints. Thirty frames pass so
        // that a message logged per frame would fail the check for a single one.
        _mover.waypoints = new List<Transform?> { null };
        _mover.enabled = true;
        _host.Step(30);
        Assert.Equal(Vector3.Zero, Position);
        Assert.Single(_host.Log.Lines, l => l.Contains("has no waypoints"));
    }
}
