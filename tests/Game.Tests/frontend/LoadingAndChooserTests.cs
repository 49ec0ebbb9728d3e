/*
 * Drives the loading screens and the camera, bus and environment choosers through a FrontEndHost.
 * The loading flow passes its target through the preferences: a level button stores a scene name
 * under "load", and the loading screen reads it, waits, and then enters that scene. The tests step
 * simulated time on both sides of that delay, and also cover a target that is not in the build and
 * no target at all. The choosers are checked by which objects are active after each call and by
 * the "selectedbus" preference that the bus and camera code share.
 */
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Game.Tests.Frontend;

public class LoadingAndChooserTests
{
    /// <summary>
    /// Builds a working loading screen for the tests that need its progress bar. The bar is
    /// attached after the script is added, so the script must not need it during its creation.
    /// </summary>
    private static void LoadingScene(GameWorld w, Scene s)
    {
        var script = w.CreateObject("Loading").AddComponent<loadingScript>();
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        script.progressBar = canvas.AddComponent<Image>();
    }

    [Fact]
    public void A_level_button_goes_through_the_loading_screen_which_loads_its_level_once_after_three_seconds()
    {
        LevelLoad? button = null;
        using var f = new FrontEndHost((w, s) => button = w.CreateObject("Prison 2").AddComponent<LevelLoad>(l => l.levelname = "Prison2"));
        // The same screen gets a second name because the first part of the test only checks that
        // the button arrives at "loading"; the timed part then runs on "loading2" with the script
        // in place.
        f.Host.Scenes.Register(LoadingScene, "loading2");
        f.Send(button!, nameof(LevelLoad.levelloading));
        Assert.Equal("Prison2", f.Prefs.GetString("load"));
        f.Host.Step();
        Assert.Equal("loading", f.Active);

        // A stopped clock stands for arriving from a paused level; the screen has to set it
        // running again by its first step.
        f.World.Time.timeScale = 0f;
        Assert.True(f.Host.Load("loading2"));
        f.Host.Step();
        Assert.Equal(1f, f.World.Time.timeScale);
        var bar = f.World.AllObjects.First(o => o.name == "Canvas").GetComponent<Image>()!;
        // Half of the three seconds should fill about half of the bar. The range 0.4 to 0.6 leaves
        // room for the extra frame already stepped.
        f.Host.StepSeconds(1.5f);
        Assert.Equal("loading2", f.Active);
        Assert.InRange(bar.fillAmount, 0.4f, 0.6f);
        // About 2.9 seconds have now passed, just short of the delay, and the next 0.2 seconds
        // carry it past 3.
        f.Host.StepSeconds(1.4f);
        Assert.Equal("loading2", f.Active);
        f.Host.StepSeconds(0.2f);
        Assert.Equal("Prison2", f.Active);
        // Waiting longer than another full delay would expose a second load of the level.
        f.Host.StepSeconds(4f);
        Assert.Equal(1, f.Entered["Prison2"]);
        Assert.Equal(1, f.Host.Log.Count("Prison2"));
    }

    [Fact]
    public void A_loading_screen_for_a_scene_not_in_the_build_reports_it_once_and_stays()
    {
        using var f = new FrontEndHost(LoadingScene, "loading", prefs: p => p.SetString("load", "TruckLevel"));
        // Six seconds is twice the delay, so a screen that tried again after each wait would log
        // the error a second time.
        f.Host.StepSeconds(6f);
        Assert.Equal("loading", f.Active);
        Assert.Single(f.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("'TruckLevel'"));
    }

    [Fact]
    public void NextCamera_puts_the_chosen_bus_camera_in_slot_one_and_cycles()
    {
        CameraSwitch? cs = null;
        using var f = new FrontEndHost((w, s) =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            cs = w.CreateObject("Switch").AddComponent<CameraSwitch>();
            cs.text = canvas.AddComponent<Text>();
            cs.objects = new List<GameObject> { w.CreateObject("Follow Cam"), w.CreateObject("Top Cam"), w.CreateObject("Side Cam") };
            // Only the first camera starts active, which matches a current index of 0.
            cs.objects[1].SetActive(false);
            cs.objects[2].SetActive(false);
            for (int i = 1; i <= 5; i++)
            {
                var cam = w.CreateObject("Bus " + i + " Cam");
                cam.SetActive(false);
                // Fills cam1 to cam5 by name through reflection, so renaming one of those fields
                // breaks this line at run time and not at compile time.
                typeof(CameraSwitch).GetField("cam" + i)!.SetValue(cs, cam);
            }
        }, prefs: p => p.SetString("selectedbus", "bus2"));
        var c = cs!;
        Assert.Equal("Follow Cam", c.text.text);

        // Joins the names of all active entries, so two cameras left on together would give "A,B"
        // and fail the comparison.
        string Shown() => string.Join(",", c.objects.Where(o => o.activeSelf).Select(o => o.name));
        f.Send(c, nameof(CameraSwitch.NextCamera));
        // With bus2 saved, the second bus camera takes the place of Top Cam in slot 1. The index
        // then runs 1, 2 and back to 0.
        Assert.Equal(("Bus 2 Cam", 1, "Bus 2 Cam"), (Shown(), c.currentActiveObject, c.text.text));
        f.Send(c, nameof(CameraSwitch.NextCamera));
        Assert.Equal(("Side Cam", 2, "Side Cam"), (Shown(), c.currentActiveObject, c.text.text));
        f.Send(c, nameof(CameraSwitch.NextCamera));
        Assert.Equal(("Follow Cam", 0, "Follow Cam"), (Shown(), c.currentActiveObject, c.text.text));
    }

    [Theory]
    [InlineData(false, true, false, "bus2")]
    [InlineData(true, false, true, "bus3")]
    [InlineData(false, false, false, "bus9")] // none shown: the previous choice stays
    public void The_bus_chooser_stores_the_shown_bus_and_starts_the_ride(bool b1, bool b2, bool b3, string stored)
    {
        bus_selection_manage? m = null;
        using var f = new FrontEndHost((w, s) =>
        {
            m = w.CreateObject("Drive").AddComponent<bus_selection_manage>();
            // Stands for an earlier choice. It is what gets stored when none of the three bus
            // objects is active.
            m.busname = "bus9";
            m.bus1 = w.CreateObject("bus1"); m.bus1.SetActive(b1);
            m.bus2 = w.CreateObject("bus2"); m.bus2.SetActive(b2);
            m.bus3 = w.CreateObject("bus3"); m.bus3.SetActive(b3);
        });
        f.Host.PointerDownOn(m!.gameObject);
        Assert.Equal(stored, f.Prefs.GetString("selectedbus"));
        f.Host.Step();
        Assert.Equal("loadinglevel", f.Active);
    }

    [Fact]
    public void The_environment_chooser_shows_exactly_one_environment()
    {
        selectionscript? sel = null;
        using var f = new FrontEndHost((w, s) =>
        {
            sel = w.CreateObject("Chooser").AddComponent<selectionscript>();
            // All four environments start active, so the first call already has to switch three of
            // them off.
            for (int i = 0; i < 4; i++) sel.env.Add(w.CreateObject("Env " + i));
        });
        string[] methods = { "env1", "env2", "env3", "env4" };
        for (int i = 0; i < 4; i++)
        {
            f.Send(sel!, methods[i]);
            Assert.Equal(Enumerable.Range(0, 4).Select(k => k == i).ToArray(), sel!.env.Select(e => e.activeSelf).ToArray());
        }
    }
}

/// <summary>A loading screen started with nothing chosen (e.g. from the command line on a fresh store) goes back to its menu.</summary>
public class LoadingWithNothingChosenTests
{
    /// <summary>
    /// The wait differs by screen: the first moves on almost at once, while the second keeps its
    /// full delay even with nothing to load, so its time is derived from loadingScript.Delay.
    /// </summary>
    public static TheoryData<string, SceneBuilder, float, string> Screens => new()
    {
        // the screen, its builder, seconds before it moves on, where it goes
        { "Loading_Level", (w, s) => w.CreateObject("Loading").AddComponent<loading>(), 0.1f, "Level_Selection" },
        { "loading", (w, s) => w.CreateObject("Loading").AddComponent<loadingScript>(), loadingScript.Delay + 0.1f, "MainMenuScene" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_chosen_leads_back_to_the_menu_with_a_log_line(string screen, SceneBuilder build, float seconds, string back)
    {
        // No prefs callback is passed, so nothing has been chosen when the screen starts.
        using var f = new FrontEndHost(build, screen);
        f.Host.StepSeconds(seconds);
        Assert.Equal(back, f.Active);
        Assert.Contains(f.Host.Log.Entries, e => e.Text.Contains("back to " + back));
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
