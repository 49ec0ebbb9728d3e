/*
 * Drives the player through trigger zones in a headless game and checks what follows: win and
 * death countdowns, pickups, end sequences and the win by the use key. Each test builds a scene
 * through PlayerFixture, moves the rig's body or presses a key, advances frames with Step or time
 * with StepSeconds, then reads active flags, texts and log lines. The countdown tests share
 * MakeArena, which also clears static state of WaveSyatem. Waits within a test add up, so changing
 * one shifts the moment of the assertions after it.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game;
using Cellblock.Game.Player;
using Cellblock.Game.Survival;
using Cellblock.Game.Frontend;

namespace Cellblock.Game.Tests.player;

/// <summary>
/// WaveSyatem keeps its instance and count in static fields. xUnit runs the classes of one
/// collection one after another, so tests that share such fields don't overlap.
/// </summary>
[Collection(ClassWide.Name)]
public class ZoneTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the reset runs before each
    /// of them.
    /// </summary>
    public ZoneTests(ClassWideValues values) => values.Reset();

    private sealed class Arena
    {
        public PlayerFixture F = null!;
        public WaveSyatem Waves = null!;
        public GameObject Zone = null!, WinCounter = null!, DeathCounter = null!, WavePanel = null!;
        public Text WinText = null!, DeathText = null!;
        public FPSPlayer P => F.Player;

        /// <summary>
        /// Sets the body's position directly, so no time passes and no zone has reacted yet: step
        /// the host before asserting. The 0.9 is added to the height of the ground point passed in;
        /// the pickup tests use the same height.
        /// </summary>
        public void Walk(Vector3 to)
        {
            F.Rig.body.transform.position = to + Vec.Up * 0.9f;
        }
    }

    /// <summary>
    /// Builds the wave scene with the player standing inside the safe zone. With shrinking false
    /// the win countdown can begin at once; with true it is held back until a test clears
    /// safeZoneStarts.
    /// </summary>
    private static Arena MakeArena(bool shrinking = false)
    {
        var a = new Arena();
        // Both are static and would carry over from an earlier test, so they are cleared before
        // the new scene creates its own manager.
        WaveSyatem._instance = null;
        WaveSyatem.count = 0;
        // The callback reaches the world through p, because a.F is assigned only after the
        // constructor returns.
        a.F = new PlayerFixture(scene: "WaveMode", setup: p =>
        {
            var w = p.World;
            a.Zone = w.CreateObject("Safe Zone");
            a.Zone.tag = "SafeZone";
            a.Zone.transform.localScale = new Vector3(8, 4, 8);
            a.Zone.AddComponent<BoxCollider>().isTrigger = true;
            a.Zone.AddComponent<MeshRenderer>();
            // Returns the text and hands out its object, which starts hidden. A test that later
            // finds the object active therefore knows that the game showed it.
            Text Label(string name, out GameObject holder)
            {
                holder = w.CreateObject(name);
                holder.SetActive(false);
                return holder.AddComponent<Text>();
            }
            a.WinText = Label("Win Counter", out a.WinCounter);
            a.DeathText = Label("Death Counter", out a.DeathCounter);
            p.safezone = a.Zone;
            p.wincountertext = a.WinText; p.wincounterGameobject = a.WinCounter;
            p.countertext = a.DeathText; p.counterGameobject = a.DeathCounter;
            var mgr = w.CreateObject("Wave Manager");
            a.Waves = mgr.AddComponent<WaveSyatem>();
            a.WavePanel = w.CreateObject("Win Panel"); a.WavePanel.SetActive(false);
            a.Waves.winpanel = a.WavePanel;
            a.Waves.safeZoneStarts = shrinking;
            // The manager's own zone shape: wide enough that it never settles by itself here.
            a.Waves.SafeZone = w.CreateObject("Zone Shape");
            a.Waves.SafeZone.transform.localScale = new Vector3(1e5f, 1f, 1e5f);
            // The out argument writes straight into a field of the manager, so a.Waves must
            // already be assigned here.
            a.Waves.Wavetext = Label("Wave Text", out a.Waves.Wavetexts);
            a.Waves.RatePanel = w.CreateObject("Rate Panel");
            a.Waves.PausePanel = w.CreateObject("Pause Panel");
        });
        // One frame runs before the test takes over, so the steps in each test come on top of it.
        a.F.Step();
        return a;
    }

    /// <summary>
    /// The count drops by one every 1.5 seconds, so 10 reaches 0 after 15 seconds, and the win
    /// panel follows 3 seconds later.
    /// </summary>
    [Fact]
    public void Standing_in_the_settled_zone_counts_down_from_10_and_wins_once()
    {
        var a = MakeArena();
        using var _ = a.F;
        a.F.Step(2);
        Assert.True(a.WinCounter.activeSelf);
        Assert.Equal("10", a.WinText.text);
        // The zone's renderer is switched off while the player stands in the settled zone, though
        // its trigger goes on working.
        Assert.False(a.Zone.GetComponent<MeshRenderer>()!.enabled);
        a.F.Host.StepSeconds(1.5f);
        Assert.Equal("9", a.WinText.text);
        // 1.5 + 13.6 = 15.1 seconds, just past the tenth tick.
        a.F.Host.StepSeconds(13.6f);
        Assert.Equal("0", a.WinText.text);
        // 15.1 + 3.1 = 18.2 seconds, just past the 15 + 3 that the panel needs.
        a.F.Host.StepSeconds(3.1f);
        Assert.True(a.WavePanel.activeSelf);
    }

    [Fact]
    public void Leaving_at_4_stops_the_win_count_and_the_death_count_kills_after_7_5_seconds()
    {
        var a = MakeArena();
        using var _ = a.F;
        a.F.Step(2);
        // Six ticks of 1.5 seconds end at 9.0, so 10 - 6 = 4 shows; the extra 0.05 keeps the check
        // clear of the tick itself.
        a.F.Host.StepSeconds(9.05f);
        Assert.Equal("4", a.WinText.text);
        // The zone is only 8 wide, so x = 30 is far outside it.
        a.Walk(new Vector3(30, 0, 0));
        a.F.Step(3);
        Assert.False(a.WinCounter.activeSelf);
        Assert.True(a.DeathCounter.activeSelf);
        Assert.Equal("5", a.DeathText.text);
        Assert.Equal(WaveSyatem.Survive.notsurvive, a.Waves.newsurvive);
        a.F.Host.StepSeconds(1.5f);
        Assert.Equal("4", a.DeathText.text);
        // 1.5 + 6.1 = 7.6 seconds, just past the five death ticks of 1.5 seconds that take 5 down
        // to 0.
        a.F.Host.StepSeconds(6.1f);
        Assert.Equal("0", a.DeathText.text);
        // The win count has been stopped, not just hidden: in these 7.6 seconds it would otherwise
        // have run from 4 to 0.
        Assert.Equal("4", a.WinText.text);
        // The death shows here as the log line "collide"; the tests in which the player survives
        // check that it is missing.
        Assert.Contains("collide", a.F.Host.Log.Lines);
    }

    [Fact]
    public void Coming_back_after_3_seconds_hides_the_death_count_and_restarts_the_win_count()
    {
        var a = MakeArena();
        using var _ = a.F;
        a.F.Step(2);
        a.Walk(new Vector3(30, 0, 0));
        // Two death ticks fit into 3.1 seconds, so 5 - 2 = 3 shows; a third would come at 4.5.
        a.F.Host.StepSeconds(3.1f);
        Assert.Equal("3", a.DeathText.text);
        a.Walk(Vector3.Zero);
        a.F.Step(3);
        Assert.False(a.DeathCounter.activeSelf);
        Assert.Equal("10", a.WinText.text);
        // The restarted count needs its full 15 seconds again. The wait also runs past the end of
        // the abandoned death count, so a count that was still deadly would have logged "collide"
        // by the check below.
        a.F.Host.StepSeconds(15.2f);
        Assert.Equal("0", a.WinText.text);
        Assert.DoesNotContain("collide", a.F.Host.Log.Lines);
        a.F.Host.StepSeconds(3.1f);
        Assert.True(a.WavePanel.activeSelf);
    }

    [Fact]
    public void No_countdown_runs_while_the_zone_shrinks_and_10_shows_once_it_settles()
    {
        var a = MakeArena(shrinking: true);
        using var _ = a.F;
        // Longer than one tick of 1.5 seconds, so a countdown that had wrongly begun would have
        // had time to show.
        a.F.Host.StepSeconds(2f);
        Assert.False(a.WinCounter.activeSelf);
        Assert.Equal(WaveSyatem.Survive.survive, a.Waves.newsurvive);
        // Clearing the flag by hand stands for the zone settling. The player hasn't moved, so the
        // countdown must start without a new entry into the zone.
        a.Waves.safeZoneStarts = false;
        a.F.Step(2);
        Assert.Equal("10", a.WinText.text);
    }

    [Fact]
    public void Coming_back_while_the_zone_shrinks_hides_the_death_count_which_runs_out_without_a_death()
    {
        var a = MakeArena(shrinking: true);
        using var _ = a.F;
        a.F.Step(2);
        a.Walk(new Vector3(30, 0, 0));
        // One tick has passed at 1.5 seconds, so the death count shows 5 - 1 = 4.
        a.F.Host.StepSeconds(1.6f);
        Assert.Equal("4", a.DeathText.text);
        a.Walk(Vector3.Zero);
        a.F.Step(3);
        Assert.False(a.DeathCounter.activeSelf);
        Assert.Equal(WaveSyatem.Survive.survive, a.Waves.newsurvive);
        // With the 1.6 seconds before, 7.8 seconds have passed, beyond the 7.5 at which the death
        // count ends. Only the player's return keeps that end from being a death.
        a.F.Host.StepSeconds(6.2f);
        Assert.Equal("0", a.DeathText.text);            // it kept counting, hidden
        Assert.DoesNotContain("collide", a.F.Host.Log.Lines);
        Assert.False(a.WinCounter.activeSelf);           // and no win countdown while the zone shrinks
    }

    [Fact]
    public void Staying_after_the_win_never_restarts_the_countdown_and_the_match_is_won_once()
    {
        var a = MakeArena();
        using var _ = a.F;
        // The wave gives winthematch something visible to hide. The zero text can't tell one win
        // from two, but a wave that is shown again by hand can.
        var waves = a.Waves.Waves = new[] { a.F.World.CreateObject("Wave 1") };
        a.F.Step(2);
        a.F.Host.StepSeconds(15.1f);
        Assert.Equal("0", a.WinText.text);
        Assert.False(waves[0].activeSelf);
        waves[0].SetActive(true);   // a second winthematch would hide it again
        // Longer than a whole round of 15 + 3 seconds, so a restarted countdown would have reached
        // its end and hidden the wave again.
        a.F.Host.StepSeconds(20f);
        Assert.Equal("0", a.WinText.text);
        Assert.True(waves[0].activeSelf);   // winthematch ran only once
        Assert.True(a.WavePanel.activeSelf);
    }

    /// <summary>
    /// Touching the medicine acts at once on the tank, the final point and the pickup, while the
    /// camera waits for its own delay.
    /// </summary>
    [Fact]
    public void Medicine_brings_the_tank_and_the_final_point_and_the_level_camera_goes_5_seconds_later()
    {
        GameObject tank = null!, final = null!, cam = null!, holder = null!, pickup = null!;
        using var f = new PlayerFixture(setup: p =>
        {
            var w = p.World;
            tank = w.CreateObject("Tank"); tank.SetActive(false);
            final = w.CreateObject("Final Point"); final.SetActive(false);
            cam = w.CreateObject("Level Camera");
            p.Tank = tank; p.Finalpoint = final; p.Cameralevel = cam;
            (holder, pickup, _) = Pickup(w, "Medicine");
        });
        f.Rig.body.transform.position = new Vector3(0, 0.9f, 6);
        f.Step(3);
        Assert.True(tank.activeSelf);
        Assert.True(final.activeSelf);
        Assert.False(pickup.IsAlive);
        // The pickup's parent goes as well, so whatever else sits under the holder is lost with
        // it.
        Assert.False(holder.IsAlive);
        Assert.True(cam.activeSelf);
        f.Host.StepSeconds(4.8f);
        Assert.True(cam.activeSelf);
        // 4.8 + 0.3 = 5.1 seconds, so the two camera checks enclose the 5 second limit.
        f.Host.StepSeconds(0.3f);
        Assert.False(cam.activeSelf);
        Assert.False(f.WinPanel.activeSelf);   // the medicine itself wins nothing
    }

    [Fact]
    public void A_map_pickup_is_removed_and_shows_the_map_again()
    {
        GameObject again = null!, pickup = null!, holder = null!;
        Cellblock.Kits.Minimap.MinimapItem item = null!;
        using var f = new PlayerFixture(setup: p =>
        {
            again = p.World.CreateObject("Again Map"); again.SetActive(false);
            p.againMap = again;
            (holder, pickup, item) = Pickup(p.World, "Map");
        });
        f.Rig.body.transform.position = new Vector3(0, 0.9f, 6);
        f.Step(3);
        Assert.True(again.activeSelf);
        Assert.False(pickup.IsAlive);
        Assert.False(holder.IsAlive);
        // The C# reference outlives the destroyed object, so the item's flag can still be read
        // here.
        Assert.True(item.IconRemoved);
    }

    [Fact]
    public void Reaching_the_chair_hides_the_controls_and_the_girls_clap()
    {
        Animator girls = null!;
        GameObject ui = null!;
        using var f = new PlayerFixture(setup: p =>
        {
            var c = new AnimatorController("Girls");
            c.AddState("Idle");
            // The state's name must match the one the assertions ask for. Idle gives the girls
            // another state to be in before the player arrives.
            c.AddState("Standing Clap");
            girls = p.World.CreateObject("Girls").AddComponent<Animator>(a => a.runtimeAnimatorController = c);
            ui = p.World.CreateObject("Ui");
            p.Girlsanim = girls; p.Ui = ui;
            Pickup(p.World, "Chair");
        });
        f.Step(2);
        Assert.False(girls.IsInState("Standing Clap"));
        f.Rig.body.transform.position = new Vector3(0, 0.9f, 6);
        f.Step(3);
        Assert.False(ui.activeSelf);
        Assert.True(girls.IsInState("Standing Clap"));
    }

    /// <summary>A tagged trigger under a holder, with a minimap item, 6 m ahead of the start.</summary>
    private static (GameObject holder, GameObject pickup, Cellblock.Kits.Minimap.MinimapItem item) Pickup(GameWorld w, string tag)
    {
        var holder = w.CreateObject(tag + " Holder");
        var pickup = w.CreateObject(tag);
        pickup.transform.SetParent(holder.transform);
        pickup.tag = tag;
        // The start lies 6 m away, so nothing is touched until a test puts the rig at z = 6.
        pickup.transform.position = new Vector3(0, 1, 6);
        pickup.transform.localScale = new Vector3(3, 3, 1);
        pickup.AddComponent<BoxCollider>().isTrigger = true;
        var item = pickup.AddComponent<Cellblock.Kits.Minimap.MinimapItem>();
        return (holder, pickup, item);
    }

    [Fact]
    public void Holding_use_shows_the_win_panel_3_seconds_after_the_hold_began()
    {
        GameObject useButton = null!;
        using var f = new PlayerFixture(more: w => useButton = w.CreateObject("Use Button"));
        // The button is assigned after construction, because the more callback receives only the
        // world and not the player.
        f.Player.winUseButton = useButton;
        f.Host.KeyDown(KeyCode.E);
        f.Host.StepSeconds(0.2f);
        // The key is released after 0.2 seconds and the win still comes, so the delay doesn't
        // depend on holding it to the end.
        f.Host.KeyUp(KeyCode.E);
        // 0.2 + 2.7 = 2.9 seconds after the press, still short of 3; the next wait brings it to
        // 3.1.
        f.Host.StepSeconds(2.7f);
        Assert.False(f.WinPanel.activeSelf);
        Assert.Equal(CursorLockMode.Locked, f.Host.Input.lockState);
        f.Host.StepSeconds(0.2f);
        Assert.True(f.WinPanel.activeSelf);
        Assert.Equal(CursorLockMode.None, f.Host.Input.lockState);   // the panel's buttons can be clicked
        Assert.Equal(1f, f.Host.Time.timeScale);                    // a you-won sequence leaves the clock running
    }

    /// <summary>
    /// The win needs both the player's winUseButton to be set and that button to be active. Each
    /// case leaves out one of the two, and the last part supplies both.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Holding_use_wins_nothing_unless_the_win_by_use_button_shows(bool set, bool shown)
    {
        GameObject useButton = null!;
        using var f = new PlayerFixture(more: w => { useButton = w.CreateObject("Use Button"); useButton.SetActive(shown); });
        if (set) f.Player.winUseButton = useButton;
        f.Host.KeyDown(KeyCode.E);
        // Longer than the 3 seconds a valid hold takes, so a win that was wrongly started would
        // have shown its panel.
        f.Host.StepSeconds(4f);
        f.Host.KeyUp(KeyCode.E);
        Assert.False(f.WinPanel.activeSelf);
        // Shown later (the last enemy fell): from then on the hold wins.
        useButton.SetActive(true);
        f.Player.winUseButton = useButton;
        f.Host.KeyDown(KeyCode.E);
        f.Host.StepSeconds(3.2f);
        Assert.True(f.WinPanel.activeSelf);
    }

    /// <summary>
    /// The seconds are the time from entering the zone to the win panel. Each case checks about 0.2
    /// before that limit and again 0.1 after it, apart from the few frames spent on entering.
    /// </summary>
    [Theory]
    [InlineData("SaveZone1", 7f)]
    [InlineData("Treatment", 15f)]
    [InlineData("Chair", 3f)]
    [InlineData("SaveZone", 3f)]
    public void End_zones_show_the_win_panel_after_their_sequences(string tag, float seconds)
    {
        GameObject map = null!, blood = null!, ui = null!, pickup = null!, body = null!, weapon = null!, figure = null!;
        using var f = new PlayerFixture(setup: p =>
        {
            var w = p.World;
            map = w.CreateObject("Map"); map.SetActive(false);
            blood = w.CreateObject("Blood");
            ui = w.CreateObject("Ui");
            body = w.CreateObject("Visible Boy");
            weapon = w.CreateObject("FPS Weapon");
            figure = w.CreateObject("Treatment Boy"); figure.SetActive(false);
            p.Map = map; p.blood = blood; p.Ui = ui;
            p.visibleboy = body; p.fpsweapon = weapon; p.treatmentboy = figure;
            var holder = w.CreateObject("Pickup Holder");
            pickup = w.CreateObject("Zone");
            pickup.transform.SetParent(holder.transform);
            pickup.tag = tag;
            pickup.transform.position = new Vector3(0, 1, 6);
            pickup.transform.localScale = new Vector3(3, 3, 1);
            pickup.AddComponent<BoxCollider>().isTrigger = true;
            pickup.AddComponent<Cellblock.Kits.Minimap.MinimapItem>();
        });
        f.Rig.body.transform.position = new Vector3(0, 0.9f, 6);
        f.Step(3);
        if (tag == "SaveZone1") { Assert.True(map.activeSelf); Assert.False(ui.activeSelf); }
        Assert.Equal(tag == "Treatment", ui.activeSelf);   // every win zone but the treatment hides the controls
        if (tag == "Treatment")
        {
            Assert.False(pickup.IsAlive);
            Assert.False(body.activeSelf);
            Assert.False(weapon.activeSelf);
            Assert.True(figure.activeSelf);
            f.Host.StepSeconds(5.2f);
            Assert.True(blood.activeSelf);
            f.Host.StepSeconds(0.4f);
            Assert.False(blood.activeSelf);
            // 5.2 + 0.4 = 5.6 seconds are already used, so for the treatment 15 - 5.6 - 0.2 = 9.2
            // remain, which ends at 14.8.
            f.Host.StepSeconds(-5.6f + seconds - 0.2f);
        }
        else if (tag == "SaveZone1")
        {
            f.Host.StepSeconds(3.8f);
            Assert.True(map.activeSelf);
            f.Host.StepSeconds(0.4f);
            Assert.False(map.activeSelf);
            // Works like the treatment branch: 3.8 + 0.4 = 4.2 seconds are used, so 7 - 4.2 - 0.2
            // = 2.6 remain, which ends at 6.8.
            f.Host.StepSeconds(-4.2f + seconds - 0.2f);
        }
        else f.Host.StepSeconds(seconds - 0.2f);
        Assert.False(f.WinPanel.activeSelf);
        if (tag == "Treatment") Assert.False(blood.activeSelf);
        if (tag == "SaveZone1") Assert.False(map.activeSelf);
        // Takes each case from 0.2 seconds before its limit to 0.1 after it.
        f.Host.StepSeconds(0.3f);
        Assert.True(f.WinPanel.activeSelf);
    }
}
