/*
 * Builds small scenes from the level building blocks and checks them from outside, by casting
 * rays, looking objects up and clicking the interface. Build registers a scene around the blocks a
 * test needs, loads it and steps it twice, so colliders and components are ready when the checks
 * begin. Solidity is judged by rays only: Blocked asks whether anything stands between two points
 * and GroundAt how high the ground is.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Tests.Blocks;

/// <summary>The scene building blocks: solid where a level needs it, open where it says, goals off at the start, the standard panels wired.</summary>
public class SceneBlocksTests
{
    private const string Yard = "Block Yard";

    /// <summary>
    /// Registers the game's own scenes too, so that buttons leading to the main menu have somewhere
    /// to go. The caller owns the host and must dispose it. The build callback has run by the time
    /// this returns, so variables it sets can be used straight away.
    /// </summary>
    private static HeadlessHost Build(Action<GameWorld> build)
    {
        var host = new HeadlessHost();
        SceneTable.RegisterAll(host.Scenes);
        host.Register(Yard, (w, _) => build(w));
        Assert.True(host.Load(Yard));
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The ray is no longer than the gap between the points, so things behind the target do not
    /// count, and triggers are ignored as they stop nobody. The two points must differ, or there is
    /// no direction to normalise.
    /// </summary>
    private static bool Blocked(HeadlessHost host, Vector3 from, Vector3 to)
        => Physics.Raycast(host.World, from, Vector3.Normalize(to - from), out _, Vector3.Distance(from, to), ~0, QueryTriggerInteraction.Ignore);

    /// <summary>
    /// Casts down from 20 m over a length of 40, so it finds surfaces between Y 20 and -20 and
    /// gives null when there is none. It reports the topmost surface, so a roof would hide the
    /// floor below.
    /// </summary>
    private static float? GroundAt(HeadlessHost host, float x, float z)
        => Physics.Raycast(host.World, new Vector3(x, 20f, z), -Vector3.UnitY, out var hit, 40f, ~0, QueryTriggerInteraction.Ignore) ? hit.point.Y : null;

    [Theory]
    // A wall along X from -5 to +5 at z 0, 3 m high: a door at x -2 (1.6 x 2.2), a window at x +2 (1.4 x 1.2 over a 1 m sill).
    [InlineData(-2f, 1.0f, false)]  // through the door
    [InlineData(-2f, 2.6f, true)]   // the lintel above the door
    [InlineData(2f, 1.6f, false)]   // through the window
    [InlineData(2f, 0.5f, true)]    // the sill under it
    [InlineData(2f, 2.6f, true)]    // the lintel over it
    [InlineData(0f, 1.0f, true)]    // the wall between them
    [InlineData(4.5f, 1.0f, true)]  // the last segment
    public void A_wall_is_solid_except_at_its_openings(float x, float y, bool blocked)
    {
        // Openings are placed by their distance from the wall's start at x -5: 3 m is x -2 and 7 m
        // is x 2. They are passed out of order on purpose of the check, so the wall may not rely
        // on their order.
        using var host = Build(w => Scenery.Wall(w, "Wall", new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), 3f, 0.3f, Color.white,
            Opening.Window(7f), Opening.Door(3f)));
        Assert.Equal(blocked, Blocked(host, new Vector3(x, y, -2f), new Vector3(x, y, 2f)));
    }

    [Fact]
    public void Stairs_climb_in_walkable_risers_and_a_ramp_climbs_evenly()
    {
        using var host = Build(w =>
        {
            // Centred at -0.25 and 0.5 m thick, so the top of the ground lies at 0, where the
            // stairs and the ramp begin.
            Scenery.Solid(w, "Ground", new Vector3(0f, -0.25f, 0f), new Vector3(60f, 0.5f, 60f), Color.white);
            Scenery.Stairs(w, "Stairs", new Vector3(-5f, 0f, 0f), 0f, 1.2f, 2.4f, 2f, Color.white);
            Scenery.Ramp(w, "Ramp", new Vector3(5f, 0f, 0f), 0f, 1.5f, 3f, 2f, Color.white);
        });
        float last = 0f;
        // Samples every 0.2 m from 0.1 to 2.3. Each height may exceed the last by one riser at
        // most and may not drop, beyond a centimetre of tolerance.
        for (float z = 0.1f; z < 2.4f; z += 0.2f)
        {
            float h = GroundAt(host, -5f, z)!.Value;
            Assert.InRange(h - last, -0.01f, Scenery.StepRise + 0.01f);
            last = h;
        }
        // The last sample must stand at the full height, or low steps alone could pass the loop
        // above.
        Assert.Equal(1.2f, last, 2);
        // The ramp rises 1.5 m over 3 m, so halfway it is at 0.75 and at 2.95 m it is at about
        // 1.475.
        Assert.InRange(GroundAt(host, 5f, 1.5f)!.Value, 0.7f, 0.8f);
        Assert.InRange(GroundAt(host, 5f, 2.95f)!.Value, 1.4f, 1.55f);
    }

    [Fact]
    public void An_atmosphere_makes_the_render_settings_and_the_sun_and_a_room_has_none()
    {
        using var host = Build(w => Atmosphere.Night.Apply(w));
        var look = RenderSettings.Find(host.World)!;
        Assert.Equal((35f, 130f), (look.fogStart, look.fogEnd));
        Assert.Equal(Color.Hex("#0A0F24"), look.skyTop);
        var sun = host.Find("Sun")!.GetComponent<Light>()!;
        Assert.Equal(LightType.Directional, sun.type);
        Assert.Equal(0.45f, sun.intensity);

        // A room is the day atmosphere with its sun power set to 0: no sun object is made, but the
        // render settings still are.
        using var room = Build(w => (Atmosphere.Day with { sunPower = 0f }).Apply(w));
        Assert.Null(room.Find("Sun"));
        Assert.NotNull(RenderSettings.Find(room.World));
    }

    [Fact]
    public void Enemies_are_counted_patrol_their_route_and_allies_are_not()
    {
        // Kept outside the callback because the test needs the squad later, and Find does not
        // return it while it is hidden.
        GameObject? squad = null;
        using var host = Build(w =>
        {
            Enemies.Place(w, "Thug", EnemyKind.Thug, RoleLooks.Mafia, new Vector3(0f, 0f, 10f), patrol: new Patrol(3f, new Vector3(0f, 0f, 10f), new Vector3(20f, 0f, 10f)));
            squad = Enemies.Squad(w, "Squad B", shown: false);
            Enemies.Place(w, "Sniper", EnemyKind.Sniper, RoleLooks.Soldier, new Vector3(5f, 0f, 30f), squad: squad);
            Enemies.Ally(w, "Friend", RoleLooks.Prisoner, new Vector3(0f, 0f, -2f), following: true);
        });
        var thug = host.Find("Thug")!.GetComponent<NpcBrain>()!;
        Assert.Equal(NpcDamageReceiver.EnemyTag, thug.gameObject.tag);
        // The waypoints must keep the order in which the patrol gave them, as the sequences are
        // compared item by item.
        Assert.Equal(new[] { new Vector3(0f, 0f, 10f), new Vector3(20f, 0f, 10f) }, thug.waypoints.Select(t => t.position));
        Assert.Equal(3f, thug.patrolWait);
        Assert.Equal(1, host.World.CountWithTag(NpcDamageReceiver.EnemyTag));  // the hidden squad does not count yet
        squad!.SetActive(true);
        host.Step();
        var sniper = host.Find("Sniper")!.GetComponent<NpcBrain>()!;
        Assert.Equal((120f, 1), (sniper.sightRange, sniper.burstShots));
        // Showing the squad brings the sniper into the count, while the ally stays out of it
        // because he has another tag.
        Assert.Equal(2, host.World.CountWithTag(NpcDamageReceiver.EnemyTag));
        var friend = host.Find("Friend")!.GetComponent<NpcBrain>()!;
        Assert.True(friend.IsFriendly && friend.following);
        Assert.NotEqual(NpcDamageReceiver.EnemyTag, friend.gameObject.tag);
    }

    [Fact]
    public void Goals_start_switched_off_and_barrels_stand_in_reach_of_each_other()
    {
        using var host = Build(w =>
        {
            GoalTrigger.Trigger(w, "Chair Trigger", "Chair", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
            GoalTrigger.Zone(w, "Exit", "SaveZone1", new Vector3(10f, 0f, 0f), new Vector3(6f, 3f, 4f));
            Barrels.Cluster(w, "Gate", new Vector3(0f, 0f, 20f), 3, 1.8f);
        });
        var chair = host.Find("Chair Trigger")!;
        Assert.Equal("Chair", chair.tag);
        // The object can be found, so it is active; only its collider is off, which keeps the goal
        // from being reached early.
        Assert.False(chair.GetComponent<BoxCollider>()!.enabled);
        Assert.True(chair.GetComponent<BoxCollider>()!.isTrigger);
        Assert.Null(host.Find("Exit"));  // hidden until the level shows it
        // The zone is hidden, so its trigger is looked up among all objects and not with Find.
        var zone = host.World.AllObjects.Single(o => o.name == "Exit Trigger");
        Assert.Equal("SaveZone1", zone.tag);
        var barrels = new[] { 1, 2, 3 }.Select(i => host.Find($"Barrel Gate {i}")!.transform.position).ToArray();
        // The remainder closes the ring (1 to 2, 2 to 3, 3 to 1), so the three barrels form a
        // triangle with equal sides of 1.8 m.
        for (int i = 0; i < 3; i++) Assert.Equal(1.8f, Vector3.Distance(barrels[i], barrels[(i + 1) % 3]), 2);
    }

    [Fact]
    public void The_level_canvas_pauses_resumes_closes_the_rate_prompt_and_leads_to_the_main_menu()
    {
        // Set inside the build callback, which runs before Build returns, so it is not null when
        // first used.
        LevelCanvas ui = null!;
        using var host = Build(w =>
        {
            ui = LevelCanvas.Create(w);
            ui.PauseMenu();
            ui.RatePanel().SetActive(true);
            ui.WinPanel("Cleared", "All down.", nextScene: SceneTable.FirstScene);
        });
        host.Click(ui.RateNo!.gameObject);
        host.Step();
        Assert.False(ui.Rate!.activeSelf);

        host.Click(ui.PauseButton!.gameObject);
        host.Step();
        Assert.True(ui.PausePanel!.activeSelf);
        Assert.Equal(0f, host.World.Time.timeScale);
        host.Click(ui.ResumeButton!.gameObject);
        host.Step();
        Assert.False(ui.PausePanel.activeSelf);
        Assert.Equal(1f, host.World.Time.timeScale);

        host.Click(ui.PauseButton.gameObject);
        host.Step();
        // The pause panel is open again here, and its way out must also restart the time it had
        // stopped.
        host.Click(ui.MainMenuButtons[0].gameObject);
        host.Step(3);
        Assert.Equal(SceneTable.FirstScene, host.ActiveScene);
        Assert.Equal(1f, host.World.Time.timeScale);
        Assert.Equal(2, ui.RestartButtons.Count);  // the pause menu's and the win panel's
        // The win panel was given a next scene, so it has to offer a button for it.
        Assert.NotNull(ui.NextButton);
    }

    [Fact]
    public void In_a_level_the_back_key_pauses_and_resumes_and_the_end_panels_take_the_pointer()
    {
        LevelCanvas ui = null!;
        using var host = Build(w =>
        {
            ui = LevelCanvas.Create(w);
            ui.PauseMenu();
            ui.LosePanel("Caught", "Down.");
        });
        host.TapKey(KeyCode.Escape);
        host.Step();
        Assert.True(ui.PausePanel!.activeSelf);
        Assert.Equal(0f, host.World.Time.timeScale);
        Assert.False(host.Input.pointerCaptured);   // the pause menu frees the pointer
        host.Click(ui.PauseButton!.gameObject);     // the tint is modal: the pause button under it does nothing
        // The click just before must have changed nothing, so this press still finds the menu open
        // and closes it.
        host.TapKey(KeyCode.Escape);
        host.Step();
        Assert.False(ui.PausePanel.activeSelf);
        Assert.Equal(1f, host.World.Time.timeScale);

        // Over the lose panel the back key finds nothing of its own, so it does not pause beneath it.
        ui.Lose!.SetActive(true);
        host.Step();
        host.TapKey(KeyCode.Escape);
        host.Step();
        Assert.False(ui.PausePanel.activeSelf);
        // Asks what a click at the centre of the pause button would hit: the lose panel's tint
        // must lie on top and take it.
        Assert.Equal(ui.Lose.transform.Find("Tint")!.gameObject, host.World.HitTestUI(ui.PauseButton.ScreenRect.center)!.gameObject);
    }
}
