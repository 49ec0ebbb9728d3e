/*
 * Covers the small menu scripts: buttons that change scene, store links, exit dialogs, the horn,
 * the play button animation and the sound switch. Most tests put the component on an object in a
 * FrontEndHost, call its handler by name with Send, and step a frame before reading the active
 * scene. Several types and scenes have names that differ only in case, and the tests treat them as
 * different. SoundSwitchTests is separate because its state, the audio pause, belongs to the world
 * and outlives a scene.
 */
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Game.Tests.Frontend;

public class NavigationTests
{
    /// <summary>
    /// Each row is a component type, the handler to call and the scene expected. Case matters:
    /// playGame and playgame are two types, playScript has a method called playGame, and
    /// "level_Selection" is not the same scene name as "Level_Selection".
    /// </summary>
    public static TheoryData<Type, string, string> Buttons() => new()
    {
        { typeof(playGame), nameof(playGame.Play), "level_Selection" },
        { typeof(playScript), nameof(playScript.playGame), "gunSelection" },
        { typeof(playScript), nameof(playScript.BackBtn), "MainMenuScene" },
        { typeof(playgame), nameof(playgame.OnMouseDown2), "mode_sel" },
        { typeof(mode_selection), nameof(mode_selection.zandor), "PrisonLevel" },
        { typeof(mode_selection), nameof(mode_selection.fps), "gunSelection" },
        { typeof(MenuScript), nameof(MenuScript.Menu), "MainMenuScene" },
        { typeof(backTomain), nameof(backTomain.main), "MainMenuScene" },
        { typeof(NextsCRIPT), nameof(NextsCRIPT.Next), "Level_Selection" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_navigation_button_loads_its_scene(Type component, string method, string scene)
    {
        Component? c = null;
        using var f = new FrontEndHost((w, s) => c = w.CreateObject("Button").AddComponent(component));
        f.Send(c!, method);
        f.Host.Step();
        Assert.Equal(scene, f.Active);
        // Counts entries into the scene, so a handler that asked for the same load twice would be
        // caught although the active scene looks right.
        Assert.Equal(1, f.Entered[scene]);
    }

    [Fact]
    public void Pressing_on_playgame_opens_the_series_menu_and_side_menus_set_time_running()
    {
        playgame? c = null;
        using var f = new FrontEndHost((w, s) => { w.Time.timeScale = 0f; c = w.CreateObject("Stages").AddComponent<playgame>(); });
        Assert.Equal(1f, f.World.Time.timeScale);
        // A press on the object itself leads to Level_selection, whereas the OnMouseDown2 handler
        // of the same type leads to mode_sel in the table above.
        f.Host.PointerDownOn(c!.gameObject);
        f.Host.Step();
        Assert.Equal("Level_selection", f.Active);
    }

    [Fact]
    public void Store_links_of_the_side_menus_open_the_featured_game_and_the_developer_page()
    {
        playGame? a = null; playScript? b = null;
        using var f = new FrontEndHost((w, s) => { a = w.CreateObject("A").AddComponent<playGame>(); b = w.CreateObject("B").AddComponent<playScript>(); });
        f.Send(a!, nameof(playGame.feedback));
        f.Send(a!, nameof(playGame.moregames));
        f.Send(b!, nameof(playScript.RateUs));
        f.Send(b!, nameof(playScript.moreApps));
        var app = f.World.Application;
        // The expected address is built from the same settings entry the buttons use, so changing
        // the featured game does not break the test.
        var featured = app.StoreAppPage(app.Settings.FixedStoreIdentifiers[StoreLinks.FeaturedGame]);
        var developer = app.StoreDeveloperPage(app.Settings.DeveloperAccount);
        Assert.Equal(new[] { featured, developer, featured, developer }, app.OpenedAddresses);
        // "Test" is the scene the host starts in when none is named; opening a link must not leave
        // it.
        Assert.Equal("Test", f.Active);
    }

    /// <summary>
    /// All the scripts share one dialog object, so each call starts from the state the previous one
    /// left. Steps that open and close it alternate; moving one would let an assertion pass without
    /// the call having done anything.
    /// </summary>
    [Fact]
    public void Exit_dialogs_open_close_and_quit()
    {
        backtomain? back = null; exitPanel_On? opener = null; close_dialogue? closer = null; quitdialogueopen? key = null; quitgame? quit = null;
        GameObject? dialog = null;
        using var f = new FrontEndHost((w, s) =>
        {
            dialog = w.CreateObject("Dialog");
            dialog.SetActive(false);
            back = w.CreateObject("Back").AddComponent<backtomain>(x => x.exitGUI = dialog);
            opener = w.CreateObject("Open").AddComponent<exitPanel_On>(x => x.exitPanelOn = dialog);
            closer = w.CreateObject("Close").AddComponent<close_dialogue>(x => x.dialogbox = dialog);
            key = w.CreateObject("Key").AddComponent<quitdialogueopen>(x => x.exitdialoguebox = dialog);
            quit = w.CreateObject("Quit").AddComponent<quitgame>();
        });
        f.Send(back!, nameof(backtomain.back));
        Assert.True(dialog!.activeSelf);
        f.Send(back!, nameof(backtomain.no));
        Assert.False(dialog.activeSelf);
        f.Send(opener!, nameof(exitPanel_On.exitBtn));
        Assert.True(dialog.activeSelf);
        f.Host.PointerDownOn(closer!.gameObject);
        Assert.False(dialog.activeSelf);
        f.Host.HoldKey(KeyCode.Escape, 1);
        Assert.True(dialog.activeSelf);
        // Checked before exitgame, because QuitRequested would already be true afterwards and
        // could not show that ExtGame leaves it alone.
        f.Send(key!, nameof(quitdialogueopen.ExtGame));
        Assert.False(f.World.Application.QuitRequested);
        f.Send(quit!, nameof(quitgame.exitgame));
        Assert.True(f.World.Application.QuitRequested);
        f.Send(back!, nameof(backtomain.yes));
        f.Host.Step();
        Assert.Equal("MainMenuScene", f.Active);
    }

    [Fact]
    public void The_horn_sounds_for_one_point_three_seconds()
    {
        musicOn? m = null;
        using var f = new FrontEndHost((w, s) => { var horn = w.CreateObject("Horn"); horn.SetActive(false); m = w.CreateObject("M").AddComponent<musicOn>(x => x.horn = horn); });
        f.Send(m!, nameof(musicOn.horn1));
        Assert.True(m!.horn.activeSelf);
        // The two waits bracket the 1.3 seconds: the horn is still on at 1.2 and off by 1.35.
        f.Host.StepSeconds(1.2f);
        Assert.True(m.horn.activeSelf);
        f.Host.StepSeconds(0.15f);
        Assert.False(m.horn.activeSelf);
    }

    [Fact]
    public void The_play_button_animation_starts_after_its_time_on_the_scaled_clock()
    {
        GameObject? button = null;
        using var f = new FrontEndHost((w, s) =>
        {
            button = w.CreateObject("Play");
            // Disabled first, so that enabled turning true marks the moment the script starts it.
            button.AddComponent<Animation>().enabled = false;
            w.CreateObject("Anim").AddComponent<anim_play_btn>(a => a.play_btn = button);
        });
        var pulse = button!.GetComponent<Animation>()!;
        // At half speed the 0.7 s of game time take 1.4 s of real time.
        f.World.Time.timeScale = 0.5f;
        // 1.2 real seconds give 0.6 seconds of game time, still short of 0.7; the next 0.3 bring
        // it to 0.75.
        f.Host.StepSeconds(1.2f);
        Assert.False(pulse.enabled);
        f.Host.StepSeconds(0.3f);
        Assert.True(pulse.enabled);
        // Switched off again to show that the script keeps enabling the animation in later frames
        // once its time has passed, and not just once.
        pulse.enabled = false;
        f.Host.Step();
        Assert.True(pulse.enabled);
    }
}

public class SoundSwitchTests
{
    [Fact]
    public void Sound_off_pauses_all_audio_across_a_scene_switch_until_a_screen_with_the_quit_dialog_turns_it_on()
    {
        sound? s = null;
        using var f = new FrontEndHost((w, sc) =>
        {
            s = w.CreateObject("Switch").AddComponent<sound>();
            s.musicon = w.CreateObject("On");
            s.musicoff = w.CreateObject("Off");
            s.musicoff.SetActive(false);
        });
        // Fetched once from the world and used across both scene loads below, since the pause flag
        // is kept there and not in a scene.
        var audio = AudioSystem.Of(f.World);
        f.Send(s!, nameof(sound.soundoff));
        // The tuple is the pause flag, then the "On" object, then the "Off" object; exactly one of
        // the two objects is shown in either state.
        Assert.Equal((true, false, true), (audio.pause, s!.musicon.activeSelf, s.musicoff.activeSelf));
        f.Send(s, nameof(sound.soundon));
        Assert.Equal((false, true, false), (audio.pause, s.musicon.activeSelf, s.musicoff.activeSelf));

        f.Send(s, nameof(sound.soundoff));
        f.Host.Scenes.Register((w, sc) => { var d = w.CreateObject("Dialog"); d.SetActive(false); w.CreateObject("Q").AddComponent<quitdialogueopen>(q => q.exitdialoguebox = d); }, "WithDialog");
        // This scene has no quit dialog script, so three frames in it must leave the audio paused.
        // Loading "WithDialog" afterwards shows that quitdialogueopen is what clears the pause.
        Assert.True(f.Host.Load("mode_sel"));
        f.Host.Step(3);
        Assert.True(audio.pause);
        Assert.True(f.Host.Load("WithDialog"));
        f.Host.Step();
        Assert.False(audio.pause);
    }
}
