/*
 * Tests the truck delivery sequence and the small vehicle props: timed truck animations, turning
 * wheels, the swaying rickshaw body and the traffic sounds. Each test builds its scene through
 * RideFixture and then either steps to marked times or dispatches trigger events by hand. Timed
 * tests call Mark at the starting event and then At with rising offsets, as time cannot go back.
 * They look just before and just after each moment, so both an early and a late change fail.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Vehicles;

namespace Cellblock.Game.Tests.vehicles;

public class TruckAndPropsTests
{
    /// <summary>
    /// Holds what the delivery point refers to, so a test can look at the objects after the point
    /// has switched some of them off. Disposing it disposes the fixture and its world.
    /// </summary>
    private sealed class Yard : IDisposable
    {
        public RideFixture F = null!;
        public truckDestination Point = null!;
        public GameObject CurrentCam = null!, DestCam = null!, Win = null!, Canvas = null!, MainTruck = null!, FakeTruck = null!;
        public Animator Panel = null!, Woods = null!;
        public tyreRotate2[] Tyres = new tyreRotate2[3];
        public void Dispose() => F.Dispose();
    }

    private static Yard Make()
    {
        var y = new Yard();
        y.F = new RideFixture(f =>
        {
            y.CurrentCam = f.Obj("Driving Camera");
            y.DestCam = f.Obj("Destination Camera", false);
            y.Win = f.Obj("You Win", false);
            y.Canvas = f.Obj("Fade Canvas", false);
            y.Panel = f.Anim("Fade");
            y.MainTruck = f.Obj("Truck");
            y.FakeTruck = f.Obj("Fake Truck", false);
            y.Woods = f.Anim("Logs");
            // The tyres start disabled, since the delivery is expected to switch them on and later
            // off again; a tyre left enabled here would hide a missing start.
            for (int i = 0; i < 3; i++) y.Tyres[i] = f.Obj($"Tyre {i + 1}").AddComponent<tyreRotate2>(t => t.enabled = false);
            // The fixture places the point at z = 50, away from the vehicle at the origin, so the
            // only entries are those a test sends.
            y.Point = f.Point<truckDestination>("Yard Bay").Also(p =>
            {
                p.currentCam = y.CurrentCam; p.destinationCam = y.DestCam; p.youWin = y.Win; p.panelCanvas = y.Canvas; p.panel = y.Panel;
                p.mainTruck = y.MainTruck; p.fakeTruck = y.FakeTruck; p.tyre1 = y.Tyres[0].gameObject; p.tyre2 = y.Tyres[1].gameObject;
                p.tyre3 = y.Tyres[2].gameObject; p.woodsAnim = y.Woods;
            });
        });
        return y;
    }

    [Fact]
    public void The_delivery_fades_cuts_to_the_second_truck_turns_its_wheels_drops_the_logs_and_wins()
    {
        using var y = Make();
        var f = y.F;
        f.Mark();
        f.Enter(y.Point, "pk");
        // At stops on the first frame at or past the offset plus 0.01 s. With frames of 1/60 s
        // that is 0.96 to 0.98 here, still short of the fade at 1.
        f.At(0.95f);
        Assert.False(y.Canvas.activeSelf);
        f.At(1f);
        Assert.True(y.Canvas.activeSelf);
        Assert.Equal("fadeIn", y.Panel.currentStateName);

        f.At(2.45f);
        Assert.True(y.MainTruck.activeSelf);
        f.At(2.5f);
        Assert.False(y.MainTruck.activeSelf);
        Assert.Equal("fadeOut", y.Panel.currentStateName);
        // The point switches its own object off at 2.5 s, yet the steps up to 10 s must still
        // come, so its timetable may not depend on the object staying active.
        Assert.False(y.Point.gameObject.activeSelf);
        Assert.False(y.CurrentCam.activeSelf);
        Assert.True(y.DestCam.activeSelf);
        Assert.True(y.FakeTruck.activeSelf);
        // The wheels start only at 3.5 s, when the fade canvas goes, and not at the cut itself.
        Assert.All(y.Tyres, t => Assert.False(t.enabled));

        f.At(3.5f);
        Assert.False(y.Canvas.activeSelf);
        Assert.All(y.Tyres, t => Assert.True(t.enabled));

        f.At(6.95f);
        Assert.NotEqual("WoodsDropAnimation", y.Woods.currentStateName);
        f.At(7f);
        Assert.Equal("WoodsDropAnimation", y.Woods.currentStateName);

        f.At(8f);
        Assert.All(y.Tyres, t => Assert.False(t.enabled));
        f.At(9.95f);
        Assert.False(y.Win.activeSelf);
        f.At(10f);
        Assert.True(y.Win.activeSelf);
        // Winning shows the panel but leaves the game running at normal speed.
        Assert.Equal(1f, f.Host.Time.timeScale);
    }

    [Fact]
    public void Only_the_players_truck_delivers_and_a_second_entry_runs_the_timetable_twice()
    {
        using var y = Make();
        var f = y.F;
        f.Mark();
        f.Enter(y.Point, "Truck");
        f.Enter(y.Point, "chingchi");
        // 4 seconds is past both the fade at 1 s and the cut at 2.5 s, so a delivery wrongly
        // started by either tag would show.
        f.At(4f);
        Assert.True(y.MainTruck.activeSelf);
        Assert.False(y.Canvas.activeSelf);

        f.Mark();
        f.Enter(y.Point, "pk");
        f.At(1f);
        // The second entry comes about 1.01 to 1.03 s after the mark, while the point is still
        // active, so its win falls due at about 11.01 to 11.03 s.
        f.Enter(y.Point, "pk");
        f.At(10f);
        Assert.True(y.Win.activeSelf);
        // Hidden by hand, because the first run has already shown it and the second win could not
        // be seen otherwise.
        y.Win.SetActive(false);
        f.At(10.9f);
        Assert.False(y.Win.activeSelf);
        f.At(11.05f);
        Assert.True(y.Win.activeSelf);
    }

    [Fact]
    public void The_truck_animation_counts_from_the_first_time_its_object_shows()
    {
        Animator drive = null!, drop = null!;
        GameObject truck = null!;
        using var f = new RideFixture(x =>
        {
            drive = x.Anim("Drive");
            drop = x.Anim("Drop");
            truck = x.Obj("Fake Truck", false);
            truck.AddComponent<TruckAnimation>(t => { t.anim = drive; t.anim2 = drop; });
        });
        // Longer than the 2 s delay, so a count that began at load would play as soon as the truck
        // shows.
        f.Host.StepSeconds(4f);
        Assert.Equal("rest", drive.currentStateName);
        truck.SetActive(true);
        // One frame with the truck active comes before the mark, so that the component has started
        // and both clocks agree.
        f.Host.Step();
        f.Mark();
        f.At(1.95f);
        Assert.Equal("rest", drive.currentStateName);
        f.At(2f);
        Assert.Equal("FakeTruckAnimation", drive.currentStateName);
        f.At(4.95f);
        Assert.Equal("rest", drop.currentStateName);
        f.At(5f);
        Assert.Equal("DropThings", drop.currentStateName);
    }

    // Component, frame time, degrees about x per frame.
    public static IEnumerable<object[]> Wheels() => new[]
    {
        new object[] { nameof(tyreRotate), 1f / 30f, 100f },
        new object[] { nameof(tyreRotate), 1f / 60f, 100f },
        new object[] { nameof(tyreRotate2), 1f / 30f, -25f },
    };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void Wheels_turn_a_fixed_angle_per_frame_whatever_the_frame_time_and_also_while_paused(string kind, float dt, float perFrame)
    {
        GameObject wheel = null!;
        using var f = new RideFixture(x =>
        {
            wheel = x.Obj("Wheel");
            if (kind == nameof(tyreRotate)) wheel.AddComponent<tyreRotate>(); else wheel.AddComponent<tyreRotate2>();
        });
        // With the time scale at 0 any turn based on scaled time would be zero, so only a fixed
        // angle per frame passes.
        f.Host.World.Time.timeScale = 0f;
        var before = wheel.transform.localRotation;
        f.Host.Step(1, dt);
        // Multiplying by the inverse of the earlier rotation leaves just the turn made in this
        // frame, in the wheel's own axes.
        var turned = Quaternion.Inverse(before) * wheel.transform.localRotation;
        var expected = Quat.Euler(perFrame, 0f, 0f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, expected)) > 0.9999f, $"{turned} vs {expected}");
    }

    [Fact]
    public void The_rickshaw_body_turns_by_its_own_tilt_and_an_untilted_body_stays_still()
    {
        GameObject level = null!, tilted = null!;
        using var f = new RideFixture(x =>
        {
            level = x.Obj("Level Body");
            level.transform.rotation = Quat.Euler(0f, 0f, 30f);
            level.AddComponent<rikshawrotation>();
            tilted = x.Obj("Tilted Body");
            tilted.transform.rotation = Quat.Euler(20f, 0f, 0f);
            tilted.AddComponent<rikshawrotation>();
        });
        var levelBefore = level.transform.rotation;
        var q = tilted.transform.rotation;
        f.Host.Step();
        Assert.True(MathF.Abs(Quaternion.Dot(levelBefore, level.transform.rotation)) > 0.99999f);
        // The raw quaternion parts are used as degrees. A tilt of 20 degrees has X = sin(10°),
        // about 0.17, so the body turns by only 0.17 degrees in a frame; the level body has X and
        // Y of 0 and does not turn.
        var expected = q * Quat.Euler(q.X, q.Y, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, tilted.transform.rotation)) > 0.99999f);
        // Needed beside the check above, whose tolerance of about half a degree would also accept
        // a body that never moved.
        Assert.True(MathF.Abs(Quaternion.Dot(q, tilted.transform.rotation)) < 0.999999f);
    }

    [Theory]
    [InlineData("Traffic", "rikshaw", true, false)]
    [InlineData("Truck", "Truck", false, true)]
    [InlineData("Untagged", null, false, false)]
    public void Traffic_is_heard_while_it_is_inside_the_sound_volume(string tag, string? line, bool rickshawSound, bool truckSound)
    {
        GameObject sound = null!, sound2 = null!;
        OtherRikshawSoundScript ears = null!;
        using var f = new RideFixture(x =>
        {
            sound = x.Obj("Rickshaw Sound", false);
            sound2 = x.Obj("Truck Sound", false);
            ears = x.Point<OtherRikshawSoundScript>("Ears").Also(e => { e.sound = sound; e.sound2 = sound2; });
        });
        var other = f.W.CreateObject("Passing");
        other.tag = tag;
        var col = other.AddComponent<BoxCollider>();
        f.Host.Log.Clear();
        GameWorld.Current = f.W;
        // Dispatched directly and not through the fixture's Enter, because the same collider has
        // to leave again below and Enter does not hand out the one it makes.
        EventDispatch.TriggerEnter(ears.gameObject, col);
        Assert.Equal(rickshawSound, sound.activeSelf);
        Assert.Equal(truckSound, sound2.activeSelf);
        if (line is null) Assert.Empty(f.Host.Log.Lines);
        else Assert.Equal(new[] { line }, f.Host.Log.Lines);
        EventDispatch.TriggerExit(ears.gameObject, col);
        Assert.False(sound.activeSelf);
        Assert.False(sound2.activeSelf);
    }
}
