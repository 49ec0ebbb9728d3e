/*
 * Checks the ride scenes as built, with no scripted driver: references, the geometry of road and
 * minimap at the ring's corners, scene order, the first stop, the chosen bus, traffic and the
 * pause key. Tests of a loaded scene mostly go through Host; those that need only the scene list,
 * or a pref set before loading, build their own. The ring's corners lie at X 160 and Z 100 either
 * side of the origin, and both geometry tests measure from a bend centre 15 m in from each side.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Vehicles;

namespace Cellblock.Content.Tests.Rides;

public class RideScenesTests
{
    public static TheoryData<string> Scenes() => new() { "loadinglevel", "Ride2", "Ride3", "TruckLevel" };

    /// <summary>
    /// Loads the scene and runs three frames, so that tests look at a running scene and not one
    /// just built. The caller owns the host and must dispose of it.
    /// </summary>
    private static HeadlessHost Host(string scene)
    {
        var host = new HeadlessHost();
        SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load(scene));
        host.Step(3);
        return host;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_ride_scene_builds_with_every_reference_set_and_no_error(string scene)
    {
        using var host = Host(scene);
        Assert.Empty(SceneChecker.UnsetReferences(host.World));
        // Entries of any level but Info count, which is stricter than looking for errors alone.
        var problems = host.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Text).ToList();
        Assert.Empty(problems);
    }

    [Fact]
    public void The_rings_corners_are_drawn_as_bends_of_15_m_and_no_square_of_road_is_left_at_them()
    {
        using var host = Host("TruckLevel");
        var corners = new[] { ("J1", new Vector3(-160, 0, -100)), ("J2", new Vector3(160, 0, -100)), ("J3", new Vector3(160, 0, 100)), ("J4", new Vector3(-160, 0, 100)) };
        foreach (var (name, c) in corners)
        {
            // No straight road or pavement box reaches the corner's point any more.
            foreach (var go in host.World.AllObjects.Where(g => g.name is "Road" or "Pavement"))
            {
                var p = go.transform.position; var size = go.transform.localScale;
                // Position and scale are read as a box along the axes, half the size to either
                // side of its middle; rotation plays no part. The corner is covered only when it
                // lies within the box on both X and Z.
                Assert.False(MathF.Abs(c.X - p.X) <= size.X / 2f && MathF.Abs(c.Z - p.Z) <= size.Z / 2f, $"{go.name} at {p} covers {name}");
            }
            // The bend's road lies between 11.5 and 18.5 m of a centre 15 m in from both sides, all round the quarter.
            var centre = c - new Vector3(MathF.Sign(c.X), 0, MathF.Sign(c.Z)) * 15f;
            // The vertices are compared with world points as they stand, which holds only while
            // the bend's object sits unmoved and unscaled at the origin. For J1 at (-160, -100)
            // the centre comes out at (-145, -85).
            var road = host.Find("Bend Road " + name)!.GetComponent<MeshRenderer>()!.mesh.Custom!.Vertices;
            Assert.All(road, v => Assert.InRange(Vector3.Distance(v.Flat(), centre), 11.5f - 0.01f, 18.5f + 0.01f));
            // The range check alone would also pass for a band that stops short, so a vertex is
            // required on the inner edge half way round, at 45 degrees. If the arc is cut into
            // equal steps, their number must be even for one to fall there.
            var middle = centre + Vector3.Normalize((c - centre).Flat()) * 11.5f;
            Assert.Contains(road, v => Vector3.Distance(v.Flat(), middle) < 0.01f);
        }
    }

    /// <summary>Whether the minimap's own layer draws anything over the ground point <paramref name="p"/>:
    /// a map strip's box or a triangle of a drawn band.</summary>
    private static bool OnMap(HeadlessHost host, Vector3 p)
    {
        foreach (var go in host.World.AllObjects)
        {
            // Objects on other layers, the visible road among them if it has its own, must not
            // count, or a gap in the map could be hidden by something the minimap does not draw.
            if (go.layer != Cellblock.Content.Levels.Rides.RideTown.MapLayer || go.GetComponent<MeshRenderer>() is not { } r) continue;
            if (r.mesh.Custom is { } mesh)
            {
                var v = mesh.Vertices; var t = mesh.Triangles;
                // Three indices in a row make one triangle, and its vertices are again taken as
                // world points.
                for (int i = 0; i < t.Length; i += 3)
                    if (InTriangle(p, v[t[i]], v[t[i + 1]], v[t[i + 2]])) return true;
                // An object with its own mesh is judged by its triangles only; its position and
                // scale say nothing about the band's shape.
                continue;
            }
            var c = go.transform.position; var size = go.transform.localScale;
            if (MathF.Abs(p.X - c.X) <= size.X / 2f && MathF.Abs(p.Z - c.Z) <= size.Z / 2f) return true;
        }
        return false;
    }

    /// <summary>
    /// Tests the point on the ground plane, ignoring Y, by the side of each edge it lies on. It is
    /// outside only when the signs are mixed, so either winding works and a point on an edge counts
    /// as inside, leaving no false gap between neighbours. With corners (0,0), (4,0), (0,4), the
    /// point (1,1) gives 4, 8, 4 and is inside; (5,1) gives 4 and then -8 and is outside.
    /// </summary>
    private static bool InTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        static float Side(Vector3 p, Vector3 a, Vector3 b) => (b.X - a.X) * (p.Z - a.Z) - (b.Z - a.Z) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    [Fact]
    public void The_minimap_draws_the_rings_corners_round_like_the_road_with_no_gap_and_no_square_corner()
    {
        using var host = Host("Ride2");
        foreach (var c in new[] { new Vector3(-160, 0, -100), new Vector3(160, 0, -100), new Vector3(160, 0, 100), new Vector3(-160, 0, 100) })
        {
            // The unit vectors point outward along X and Z, so one set of sums serves all four
            // corners. For (160, 100) the centre is (145, 85), and the arc runs from (160, 85) at
            // 0 degrees to (145, 100) at 90.
            var u = new Vector3(MathF.Sign(c.X), 0, 0); var v = new Vector3(0, 0, MathF.Sign(c.Z));
            var centre = c - (u + v) * 15f;
            // The road's middle, every 2 degrees round the quarter and 20 m along each straight beside it, is on the map.
            for (int deg = 0; deg <= 90; deg += 2)
            {
                float a = deg * MathF.PI / 180f;
                var p = centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * 15f;
                Assert.True(OnMap(host, p), $"the map leaves a gap at {p} on the bend at {c}");
            }
            for (float s = 0f; s <= 20f; s += 1f)
            {
                // The straights begin where the arc ends, 15 m from the corner, so s = 0 tests the
                // joint itself.
                Assert.True(OnMap(host, c - u * (15f + s)), $"the map leaves a gap on the straight along X by the bend at {c}");
                Assert.True(OnMap(host, c - v * (15f + s)), $"the map leaves a gap on the straight along Z by the bend at {c}");
            }
            // 10 m wide round the bend: across the diagonal it spans radius 10 to 20, and the square corner is bare.
            var diagonal = Vector3.Normalize(u + v);
            // The samples sit 0.3 m inside each edge and then 0.5 m beyond it, which keeps the
            // flat sides of the band's triangles from deciding the result.
            Assert.True(OnMap(host, centre + diagonal * 10.3f));
            Assert.True(OnMap(host, centre + diagonal * 19.7f));
            Assert.False(OnMap(host, centre + diagonal * 9.5f), $"the inside of the bend at {c} is drawn as road");
            Assert.False(OnMap(host, centre + diagonal * 20.5f), $"the outside of the bend at {c} is drawn as road");
            // The square corner is 15 times the root of 2, about 21.2 m, from the centre, and so
            // beyond the outer edge at 20 m.
            Assert.False(OnMap(host, c), $"the map still draws the square corner at {c}");
        }
    }

    [Fact]
    public void The_rides_sit_at_build_positions_66_to_69_after_the_ride_menu()
    {
        using var host = new HeadlessHost();
        SceneTable.RegisterAll(host.Scenes);
        // Only the order relative to the menu is asserted: the four rides must follow it directly.
        // The ride menu's name differs from the series menu's "Level_selection" in its capitals.
        int menu = host.Scenes.IndexOf("level_Selection");
        Assert.Equal(new[] { menu + 1, menu + 2, menu + 3, menu + 4 }, new[] { "loadinglevel", "Ride2", "Ride3", "TruckLevel" }.Select(host.Scenes.IndexOf));
    }

    [Theory]
    [InlineData("loadinglevel", 2, 2)]
    [InlineData("Ride2", 3, 1)]
    [InlineData("Ride3", 3, 2)]
    public void A_ride_arms_only_its_first_stop_and_shows_only_its_first_passengers(string scene, int stops, int waitingAtFirst)
    {
        using var host = Host(scene);
        var points = host.World.AllObjects.SelectMany(g => g.Components).OfType<RideStop>().ToList();
        // Hidden stops are counted too, since the list covers inactive objects; the next line then
        // demands that just one is active.
        Assert.Equal(stops, points.Count);
        Assert.Single(points, p => p.gameObject.activeInHierarchy);
        Assert.Equal(waitingAtFirst, host.World.AllObjects.Count(g => g.CompareTag("Passenger") && g.activeInHierarchy));
        // The tag alone does not decide; the one tagged object with the user's controls is the
        // vehicle that is driven.
        var vehicle = host.World.AllObjects.Single(g => g.CompareTag("chingchi") && g.GetComponent<CarUserControl>() is not null);
        Assert.False(vehicle.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Theory]
    [InlineData("bus2", "#D9453B", "High Cam")]
    [InlineData("bus3", "#3BA370", "Cab Cam")]
    [InlineData("", "#2E8B57", "Near Cam")]
    public void The_bus_chosen_on_the_ride_menu_paints_the_rickshaw_and_owns_the_camera_button_s_second_view(string bus, string paint, string secondView)
    {
        using var host = new HeadlessHost();
        SceneTable.RegisterAll(host.Scenes);
        // The choice has to be in the prefs before the scene loads, because the loaded scene is
        // expected to show it already.
        host.Prefs.SetString("selectedbus", bus);
        Assert.True(host.Load("Ride2"));
        host.Step(2);
        var rickshaw = host.World.AllObjects.Single(g => g.name == "Chingchi");
        Assert.Equal(Color.Hex(paint), rickshaw.transform.Find("Floor")!.GetComponent<MeshRenderer>()!.material.color);
        var cams = host.World.AllObjects.Single(g => g.name == "Camera Button").GetComponent<Cellblock.Game.Frontend.CameraSwitch>()!;
        // A single press must lead from the chase view to the bus's own view and switch the chase
        // view off.
        cams.NextCamera();
        Assert.True(host.World.AllObjects.Single(g => g.name == secondView).activeSelf);
        Assert.False(host.World.AllObjects.Single(g => g.name == "Chase Cam").activeSelf);
    }

    [Fact]
    public void Traffic_that_comes_close_is_heard_and_a_bump_costs_the_rickshaw_three_health()
    {
        using var host = Host("Ride2");
        var rickshaw = host.World.AllObjects.Single(g => g.name == "Chingchi");
        var power = rickshaw.GetComponentInChildren<Cellblock.Game.Melee.Power>()!;
        var sound = host.World.AllObjects.Single(g => g.name == "Passing Rickshaw Sound");
        Assert.False(sound.activeSelf);
        Assert.Equal(100f, power.cur_health);

        // A town car pulls up alongside (within the 12 m of the ears) and then scrapes the rickshaw.
        var car = host.World.AllObjects.First(g => g.CompareTag("Traffic") && g.GetComponent<Cellblock.Kits.Vehicles.TrafficCar>() is not null);
        // With its driving switched off the car stays where the test puts it, so the distance is
        // the only thing that changes.
        car.GetComponent<Cellblock.Kits.Vehicles.TrafficCar>()!.enabled = false;
        car.transform.position = rickshaw.transform.position + new System.Numerics.Vector3(8f, 0f, 0f);
        host.Step(3);
        Assert.True(sound.activeSelf);
        Assert.Equal(100f, power.cur_health);
        // Contact lasts for three frames here but may cost three health only once: 100 becomes 97,
        // and the bar fills to 0.97.
        car.transform.position = rickshaw.transform.position + new System.Numerics.Vector3(1.2f, 0f, 0f);
        host.Step(3);
        Assert.Equal(97f, power.cur_health);
        Assert.Equal(0.97f, power.HealthBar.fillAmount, 3);
    }

    [Fact]
    public void The_back_key_pauses_a_ride_and_a_second_press_resumes_it()
    {
        using var host = Host("Ride2");
        var menu = host.World.AllObjects.Single(g => g.name == "Pause Menu");
        // The tap takes effect in the step after it. The second tap must work although the time
        // scale is then 0, so the menu cannot depend on game time to hear the key.
        host.TapKey(KeyCode.Escape);
        host.Step();
        Assert.True(menu.activeSelf);
        Assert.Equal(0f, host.Time.timeScale);
        host.TapKey(KeyCode.Escape);
        host.Step();
        Assert.False(menu.activeSelf);
        Assert.Equal(1f, host.Time.timeScale);
        // Resuming must not have left the ride for another scene.
        Assert.Equal("Ride2", host.ActiveScene);
    }
}
