/*
 * Drives the menus by clicks and key presses, then reads the active scene, the objects that can be
 * found, the preferences and the log. Nearly all tests load their start screen through
 * FrontEndScenesTests.Host, with seeded preferences where a screen depends on saved progress. The
 * first class follows the roads between screens and the pop-ups on them; the later ones cover the
 * back key, the notices for scenes that are not in the build, the click sound and padlock of the
 * button kit, and the motion of the Play button.
 */
using Cellblock.Content;
using Cellblock.Engine;

namespace Cellblock.Content.Tests.Frontend;

/// <summary>Walks the front end by clicking its buttons, as a player does, headless.</summary>
[Collection(ClassWide.Name)]
public class NavigationGraphTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the shared values are reset before every
    /// row of a theory and not just once for the class.
    /// </summary>
    public NavigationGraphTests(ClassWideValues values) => values.Reset();

    /// <summary>Start scene, buttons clicked in turn, the scene the last click leads to.</summary>
    public static TheoryData<string, string, string> Roads() => new()
    {
        { "MainMenuScene", "Play", "gunSelection" },
        { "MainMenuScene", "gunmode", "gunSelection" },
        { "MainMenuScene", "SafeMode", "WaveMode" },
        { "MainMenuScene", "Stages", "Level_selection" },
        { "MainMenuScene", "Prison Mode", "mode_sel" },
        { "MainMenuScene", "Rides", "level_Selection" },
        { "MainMenuScene", "Firing Range", "loading" },
        { "mainmenu", "Stages", "Level_selection" },
        { "mode_sel", "Prison Hero", "PrisonLevel" },
        { "mode_sel", "Shooter", "gunSelection" },
        { "mode_sel", "Back", "MainMenuScene" },
        { "Level_Selection", "Level1", "Loading_Level" },
        { "Level_Selection", "Back", "MainMenuScene" },
        { "PrisonLevel", "Prison1", "loading" },
        { "PrisonLevel", "Training Yard", "loading" },
        { "PrisonLevel", "Back", "MainMenuScene" },
        { "level_selection", "Back", "MainMenuScene" },
        { "Level_selection", "Soldiers>GamePlaySoldiers", "loading" },
        { "Level_selection", "Zombies>Zombie1", "loading" },
        { "Level_selection", "Robots>Robot1", "loading" },
        { "Level_selection", "Back", "MainMenuScene" },
        { "level_Selection", "Drive", "loadinglevel" },
        { "level_Selection", "Truck Delivery", "loading" },
        { "level_Selection", "Back", "MainMenuScene" },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void Each_button_leads_where_it_should_or_reports_a_scene_not_built_yet(string start, string clicks, string target)
    {
        using var host = FrontEndScenesTests.Host(start);
        // Names joined by '>' are clicked from left to right on the same host: "Zombies>Zombie1"
        // opens the series panel first and then presses the stage button inside it.
        foreach (var name in clicks.Split('>')) host.Click(name);
        // A row passes in one of two ways. If the target is registered it must be the active
        // scene; if not, the start scene must still be active and an error must name the target in
        // quotes.
        if (host.Scenes.Exists(target))
        {
            // Several scene names differ only in their capitals, such as Level_Selection,
            // Level_selection and level_Selection. The comparison is case-sensitive, so arriving
            // at the wrong list fails the test.
            Assert.Equal(target, host.ActiveScene);
        }
        else
        {
            Assert.Equal(start, host.ActiveScene);
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains($"'{target}'"));
        }
    }

    [Fact]
    public void The_firing_range_is_reached_from_the_main_menu_through_the_loading_screen()
    {
        using var host = FrontEndScenesTests.Host("MainMenuScene");
        host.Click("Firing Range");
        Assert.Equal("loading", host.ActiveScene);
        // No second click is made here: the loading screen has to go on by itself, and the wait is
        // bounded so that a screen that hangs fails the test.
        Assert.True(host.StepUntil(() => host.ActiveScene == "PlayerRange", 600));
    }

    [Fact]
    public void Every_front_end_screen_is_reached_from_the_main_menu_and_leads_back()
    {
        using var host = FrontEndScenesTests.Host("MainMenuScene");
        // Each call starts from the scene the call before it ended in, so the order of the lines
        // below is part of the test and the first wrong turn stops the tour.
        void Go(string button, string expected) { host.Click(button); host.Step(); Assert.Equal(expected, host.ActiveScene); }

        Go("Stages", "Level_selection");
        Go("Back", "MainMenuScene");
        Go("Prison Mode", "mode_sel");
        Go("Prison Hero", "PrisonLevel");
        Go("Back", "MainMenuScene");
        Go("Rides", "level_Selection");
        Go("Back", "MainMenuScene");
        Go("Prison Mode", "mode_sel");
        Go("Back", "MainMenuScene");
        // The story list is reached through the weapons shop; its back button returns to the menu.
        Go("Play", "gunSelection");
        Go("Level Mode", "Level_Selection");
        Go("Back", "MainMenuScene");
    }

    [Fact]
    public void The_prison_level_list_goes_on_through_the_loading_screen_after_three_seconds()
    {
        using var host = FrontEndScenesTests.Host("PrisonLevel");
        host.Click("Prison1");
        host.Step();
        Assert.Equal("loading", host.ActiveScene);
        // The click leaves the chosen level's name under "load", and it is read here while the
        // loading screen is still up.
        Assert.Equal("Prison1", host.Prefs.GetString("load"));
        host.StepSeconds(3.1f);
        // When the level is missing, exactly one error may name it. A loading screen that tried
        // the load again on every frame would log more and fail.
        if (host.Scenes.Exists("Prison1")) Assert.Equal("Prison1", host.ActiveScene);
        else Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("'Prison1'"));
    }

    /// <summary>
    /// Each row names a button, the preference that unlocks it and the value that is enough:
    /// "UnlockLevel" at 2 opens Level2, while "level" at 1 opens Prison2.
    /// </summary>
    [Theory]
    [InlineData("Level_Selection", "Level2", "UnlockLevel", 2)]
    [InlineData("PrisonLevel", "Prison2", "level", 1)]
    public void Locked_levels_cannot_be_clicked_until_the_progress_opens_them(string scene, string button, string key, int value)
    {
        // The first host has no progress saved, so the click must change nothing. Its block
        // disposes it before the second host is built.
        using (var locked = FrontEndScenesTests.Host(scene))
        {
            locked.Click(button);
            locked.Step();
            Assert.Equal(scene, locked.ActiveScene);
        }
        using var open = FrontEndScenesTests.Host(scene, p => p.SetInt(key, value));
        open.Click(button);
        open.Step();
        // Only leaving the screen is checked here; where the buttons lead is covered by the roads
        // above.
        Assert.NotEqual(scene, open.ActiveScene);
    }

    [Fact]
    public void Series_panels_open_close_and_show_their_saved_progress()
    {
        // The saved name opens one stage beyond itself: with Zombie3 saved, Zombie4 has no lock
        // and Zombie5 still has one.
        using var host = FrontEndScenesTests.Host("Level_selection", p => p.SetString("savedLevelzombie", "Zombie3"));
        Assert.Null(host.Find("Zombie Stages"));
        host.Click("Zombies");
        Assert.NotNull(host.Find("Zombie Stages"));
        Assert.NotNull(host.Find("Zombie4"));
        Assert.Null(host.Find("Zombie4 Lock"));
        Assert.NotNull(host.Find("Zombie5 Lock"));
        host.Click("Zombie Stages Close");
        Assert.Null(host.Find("Zombie Stages"));
        host.Click("Soldiers");
        // Only the zombie series was given progress, so the soldiers' first numbered stage must
        // still show its lock.
        Assert.NotNull(host.Find("GamePlaySoldiers1 Lock"));
    }

    [Fact]
    public void Main_menu_pop_ups_switches_and_links()
    {
        using var host = FrontEndScenesTests.Host("MainMenuScene", p => p.SetInt("test", 340));
        Assert.Equal("340", host.Find("Balance")!.GetComponent<Text>()!.text);
        // The rating panel stays away because "Rate1" is not set in this test; the next test sets
        // it to 1 and expects the panel at once.
        Assert.Null(host.Find("RateUsPanel"));

        host.Click("Quit");
        Assert.NotNull(host.Find("ExitPanel"));
        host.Click("No");
        Assert.Null(host.Find("ExitPanel"));
        // The dialog was just closed with No, so this proves that the key opens it again as the
        // Quit button did.
        host.HoldKey(KeyCode.Escape, 2);
        Assert.NotNull(host.Find("ExitPanel"));
        host.Click("Yes");
        // Quitting is read as a request recorded on the world's Application, so the host can still
        // be examined afterwards.
        Assert.True(host.World.Application.QuitRequested);
    }

    [Fact]
    public void Main_menu_settings_sound_horn_and_store_links()
    {
        using var host = FrontEndScenesTests.Host("MainMenuScene", p => p.SetInt("Rate1", 1));
        Assert.NotNull(host.Find("RateUsPanel"));
        host.Click("Later");
        Assert.Null(host.Find("RateUsPanel"));

        host.Click("Settings");
        Assert.NotNull(host.Find("Settings Panel"));
        host.Click("Master volume -");
        // One click on the minus button must leave 0.9; the comparison is to three decimals
        // because the value is a float.
        Assert.Equal(0.9f, host.World.Settings.MasterVolume, 3);
        host.Click("Settings Close");
        Assert.Null(host.Find("Settings Panel"));

        // The switch is named after the state it shows and not after what a click does: clicking
        // "Sound On" turns the sound off and puts "Sound Off" in its place.
        host.Click("Sound On");
        Assert.NotNull(host.Find("Sound Off"));
        host.Click("Sound Off");
        Assert.NotNull(host.Find("Sound On"));

        host.Click("Horn");
        Assert.NotNull(host.Find("Horn Sound"));
        // The horn's object has to go away by itself within 1.5 seconds, with no further click.
        host.StepSeconds(1.5f);
        Assert.Null(host.Find("Horn Sound"));

        host.Click("RateUs");
        host.Click("MoreGames");
        // The two clicks above must each record one opened address.
        Assert.Equal(2, host.World.Application.OpenedAddresses.Count);
    }

    [Theory]
    [InlineData("RateUsPanel", null)]
    [InlineData("Settings Panel", "Settings")]
    public void The_back_key_shows_the_exit_dialog_over_any_other_pop_up(string popUp, string? opener)
    {
        using var host = FrontEndScenesTests.Host("MainMenuScene", p => p.SetInt("Rate1", 1));
        // The rating panel is already up when the menu starts, so its row needs no opener. For the
        // settings row it is dismissed first, and then the settings panel is opened.
        if (opener is not null) { host.Click("Later"); host.Click(opener); }
        Assert.NotNull(host.Find(popUp));
        host.HoldKey(KeyCode.Escape, 1);
        host.Click("No"); // the exit dialog's STAY answers, not the pop-up under it
        Assert.Null(host.Find("ExitPanel"));
        // Answering the exit dialog must close that dialog alone and leave the pop-up beneath it
        // open.
        Assert.NotNull(host.Find(popUp));
    }

    [Fact]
    public void The_sound_switch_stays_off_on_the_menu_and_shows_the_sound_as_it_is_on_every_return()
    {
        using var host = FrontEndScenesTests.Host("MainMenuScene");
        var audio = AudioSystem.Of(host.World);
        host.Click("Sound On");
        // Ten frames give any code that runs each frame the chance to undo the click before the
        // state is read.
        host.Step(10);
        Assert.True(audio.pause); // nothing on the menu turns the sound back on by itself
        Assert.NotNull(host.Find("Sound Off"));

        // Going away and back loads the menu anew, so the switch must take its look from the audio
        // state and not start out as "Sound On".
        host.Click("Stages");
        host.Step();
        host.Click("Back");
        host.Step();
        Assert.Equal("MainMenuScene", host.ActiveScene);
        Assert.True(audio.pause);
        Assert.Null(host.Find("Sound On"));
        host.Click("Sound Off");
        Assert.False(audio.pause);
        Assert.NotNull(host.Find("Sound On"));

        // The mode screen turns the sound on each frame; back on the menu the switch says so.
        host.Click("Sound On");
        host.Click("Prison Mode");
        host.Step();
        Assert.False(audio.pause);
        host.Click("Back");
        host.Step();
        Assert.NotNull(host.Find("Sound On"));
        Assert.Null(host.Find("Sound Off"));
    }

    [Fact]
    public void The_ride_menu_changes_the_surroundings()
    {
        using var host = FrontEndScenesTests.Host("level_Selection");
        Assert.NotNull(host.Find("City Day"));
        host.Click("Night Town Button");
        Assert.Null(host.Find("City Day"));
        // Exactly one active object may carry RenderSettings. A count of 2 would mean the old
        // surroundings were left on beside the new ones, and 0 that nothing replaced them.
        Assert.Equal(1, host.World.AllObjects.Count(o => o.activeInHierarchy && o.GetComponent<RenderSettings>() is not null));
    }

    /// <summary>
    /// Three steps wrap round: bus1, bus2, bus3 and then bus1 again.
    /// </summary>
    [Theory]
    [InlineData(0, "bus1")]
    [InlineData(1, "bus2")]
    [InlineData(2, "bus3")]
    [InlineData(3, "bus1")]
    public void The_ride_menu_steps_through_the_buses_and_drives_the_shown_one(int steps, string bus)
    {
        using var host = FrontEndScenesTests.Host("level_Selection");
        for (int i = 0; i < steps; i++) host.Click("Next Bus");
        // The whole list of visible buses is compared, so showing two at once fails just as
        // showing none does. One step must give only bus2.
        Assert.Equal(new[] { bus }, new[] { "bus1", "bus2", "bus3" }.Where(b => host.Find(b) is not null).ToArray());
        host.Click("Drive");
        // The choice must be stored by the click itself, as it is read before the next explicit
        // step.
        Assert.Equal(bus, host.Prefs.GetString("selectedbus"));
        host.Step();
        Assert.Equal("loadinglevel", host.ActiveScene);
    }
}

public class BackKeyTests
{
    [Theory]
    [InlineData("Level_Selection")]
    [InlineData("PrisonLevel")]
    [InlineData("Level_selection")]
    [InlineData("level_Selection")]
    [InlineData("mode_sel")]
    [InlineData("gunSelection")]
    public void The_back_key_leaves_a_selection_screen_for_the_main_menu(string scene)
    {
        // The screen is loaded directly, with no menu visited before it, so the back key cannot
        // depend on a previous scene to return to.
        using var host = FrontEndScenesTests.Host(scene);
        host.TapKey(KeyCode.Escape);
        host.Step();
        Assert.Equal("MainMenuScene", host.ActiveScene);
    }

    [Fact]
    public void The_back_key_first_closes_an_open_series_panel()
    {
        using var host = FrontEndScenesTests.Host("Level_selection");
        host.Click("Robots");
        // The same key does two jobs in turn: the first tap may only close the panel and must keep
        // the scene, and only the second tap leaves for the main menu.
        host.TapKey(KeyCode.Escape);
        host.Step();
        Assert.Equal("Level_selection", host.ActiveScene);
        Assert.Null(host.Find("Robot Stages"));
        host.TapKey(KeyCode.Escape);
        host.Step();
        Assert.Equal("MainMenuScene", host.ActiveScene);
    }

    [Theory]
    [InlineData("Loading_Level", "Level9", 0f)]   // the load fails at once: the notice is there from the first frame
    [InlineData("loading", "Prison9", 3f)]        // the load comes after the bar's three seconds
    public void A_loading_screen_for_a_level_not_in_the_build_offers_the_way_back(string scene, string level, float loadsAfter)
    {
        // The level's name is stored under both keys so that one test body serves both loading
        // screens.
        using var host = FrontEndScenesTests.Host(scene, p => { p.SetString("level", level); p.SetString("load", level); });
        if (loadsAfter > 0f)
        {
            // For the three-second row the notice must be absent after 2.8 seconds and present 0.4
            // later, at 3.2. The row with 0 skips this early check and looks after 0.4 seconds
            // only.
            host.StepSeconds(loadsAfter - 0.2f);
            Assert.Null(host.Find("Not Available"));
        }
        host.StepSeconds(0.4f);
        Assert.Equal(scene, host.ActiveScene);
        Assert.NotNull(host.Find("Not Available"));
        Assert.Null(host.Find("Coming Soon"));   // the screen's own notice, not a second one
        host.TapKey(KeyCode.Escape);
        host.Step();
        Assert.Equal("MainMenuScene", host.ActiveScene);
    }

    // Every menu button's scene is built now; a button of each screen that asks for a scene the build
    // lacks stands for the ones still to come.
    [Theory]
    [InlineData("MainMenuScene")]
    [InlineData("gunSelection")]
    [InlineData("level_Selection")]
    public void A_button_whose_scene_is_not_in_the_build_says_coming_soon(string scene)
    {
        using var host = FrontEndScenesTests.Host(scene);
        host.Step(2);
        // An advert that happens to be up is closed first, so that it does not stand between the
        // clicks and the button under test.
        if (host.Find("HouseAd") is not null) host.TapKey(KeyCode.Escape);
        const string button = "Unbuilt Button";
        var canvas = Ui.UiKit.Canvas(host.World, "Unbuilt Canvas", 5);
        // The listener asks for a scene name that is not registered, so the load fails and the
        // notice has to appear. The button is added by the test and belongs to no screen.
        Ui.UiKit.Button(canvas.transform, button, "SOON", 560, 600, 160, 60).onClick.AddListener(() => host.World.Scenes.LoadScene("Not In This Build"));
        host.Click(button);
        host.Step();
        Assert.Equal(scene, host.ActiveScene);
        var notice = host.Find("Coming Soon");
        Assert.NotNull(notice);
        Assert.Equal("Coming soon", host.Find("Coming Soon Dim Box")!.transform.Find("Title")!.gameObject.GetComponent<Text>()!.text);
        host.Click(button);   // the notice is modal: the button under it is not pressed again
        // Destroyed objects are left out of the count, so only live notices matter.
        Assert.Single(host.World.AllObjects, o => o.name == "Coming Soon" && !o.IsDestroyed);
        host.Click("Coming Soon OK");
        Assert.Null(host.Find("Coming Soon"));
        // Pressing the button once more shows that a closed notice can come back, and gives the
        // back key one to close.
        host.Click(button);
        host.Step();
        Assert.NotNull(host.Find("Coming Soon"));
        host.TapKey(KeyCode.Escape);   // the back key closes it too, and leaves the screen as it was
        host.Step();
        Assert.Null(host.Find("Coming Soon"));
        Assert.Equal(scene, host.ActiveScene);
    }
}

public class UiKitTests
{
    [Fact]
    public void A_button_click_plays_the_canvas_click_and_a_padlock_stops_the_click()
    {
        using var host = new HeadlessHost();
        // This test uses a bare host and loads no scene, so it sets the current world itself
        // before building the canvas.
        GameWorld.Current = host.World;
        var canvas = Ui.UiKit.Canvas(host.World);
        int clicks = 0;
        var open = Ui.UiKit.Button(canvas.transform, "Open", "OPEN", 100, 100, 200, 80);
        open.onClick.AddListener(() => clicks++);
        var locked = Ui.UiKit.Button(canvas.transform, "Locked", "LOCKED", 400, 100, 200, 80);
        // The locked button would add 100 and the open one adds 1, so the total tells which
        // listeners ran: 1 is right, while 101 would mean the padlock let the click through.
        locked.onClick.AddListener(() => clicks += 100);
        Ui.UiKit.Padlock(locked);
        host.Step();

        host.Click("Open");
        host.Click("Locked");
        Assert.Equal(1, clicks);
        // One voice for two clicks shows that the locked button made no sound either.
        Assert.Equal(1, AudioSystem.Of(host.World).VoiceCount);
    }
}

public class PlayButtonTests
{
    [Fact]
    public void The_play_button_starts_breathing_after_its_delay()
    {
        using var host = FrontEndScenesTests.Host("MainMenuScene");
        var play = host.Find("Play")!;
        // Right after loading the button must still have its plain size, because the motion begins
        // only after a delay.
        Assert.Equal(System.Numerics.Vector3.One, play.transform.localScale);
        float biggest = 1f;
        // The scale rises and falls, so the largest value over 120 frames is kept; the last frame
        // alone could catch it at any point.
        for (int i = 0; i < 120; i++) { host.Step(); biggest = MathF.Max(biggest, play.transform.localScale.X); }
        // The lower bound fails if the motion never starts, and the upper one if the button grows
        // too much.
        Assert.InRange(biggest, 1.03f, 1.07f);
    }
}
