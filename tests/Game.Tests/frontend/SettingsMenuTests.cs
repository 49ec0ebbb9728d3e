/*
 * Tests the settings panel, whose handlers change the world's GameSettings and refresh the shown
 * values. Menu builds a panel with all its text and image fields filled, and the tests then send
 * steps or toggles and compare the settings with the labels. They check that changes reach the
 * settings file and not the preferences, that amounts stop at their limits, and that the
 * resolution list wraps within what the monitor can hold. The last test changes the settings from
 * outside and expects the panel to follow on the next frame.
 */
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Game.Tests.Frontend;

public class SettingsMenuTests
{
    /// <summary>
    /// Finds the public Text and Image fields by reflection and gives each its own child object,
    /// named after the field. A new field of either type is therefore filled without a change here;
    /// one of another type stays unset.
    /// </summary>
    private static SettingsMenu Menu(GameWorld w)
    {
        var panel = w.CreateObject("Settings");
        panel.AddComponent<Canvas>();
        var m = panel.AddComponent<SettingsMenu>();
        m.panel = panel;
        foreach (var field in typeof(SettingsMenu).GetFields())
        {
            if (field.FieldType == typeof(Text)) { var go = w.CreateObject(field.Name); go.transform.SetParent(panel.transform, false); field.SetValue(m, go.AddComponent<Text>()); }
            if (field.FieldType == typeof(Image)) { var go = w.CreateObject(field.Name); go.transform.SetParent(panel.transform, false); field.SetValue(m, go.AddComponent<Image>()); }
        }
        return m;
    }

    [Fact]
    public void Changes_go_to_the_settings_file_and_never_to_the_saved_progress()
    {
        var dir = Directory.CreateTempSubdirectory("cellblock-settings").FullName;
        try
        {
            SettingsMenu? m = null;
            // load: false holds back the first scene, so that the settings read from the directory
            // are in place before the menu starts and shows them.
            using var f = new FrontEndHost((w, s) => m = Menu(w), dataDir: dir, load: false);
            f.World.Settings = GameSettings.Load(dir, f.World.Log);
            f.Start("Test");
            // Counted after the start, so keys written while the scene starts are not blamed on
            // the settings handlers.
            int keys = f.Prefs.Count;

            // The number is a change and not a new value: master volume goes from 1 to 0.7 and
            // sensitivity from 1 to 1.5. For the resolution only the direction matters here, one
            // step up from 1280 x 720 to 1366 x 768.
            f.Send(m!, nameof(SettingsMenu.MasterVolume), -0.3f);
            f.Send(m!, nameof(SettingsMenu.MusicVolume), 1f);
            f.Send(m!, nameof(SettingsMenu.MouseSensitivity), 0.5f);
            f.Send(m!, nameof(SettingsMenu.ToggleInvertLook));
            f.Send(m!, nameof(SettingsMenu.ToggleFullscreen));
            f.Send(m!, nameof(SettingsMenu.ToggleHouseAds));
            f.Send(m!, nameof(SettingsMenu.ToggleFrameRate));
            f.Send(m!, nameof(SettingsMenu.NextResolution), 1f);

            var s = f.World.Settings;
            Assert.Equal((0.7f, 1f, 1.5f, true, true, false, true, 1366, 768),
                (s.MasterVolume, s.MusicVolume, s.MouseSensitivity, s.InvertLook, s.Fullscreen, s.HouseAds, s.ShowFrameRate, s.ResolutionWidth, s.ResolutionHeight));
            Assert.Equal(("70%", "100%", "1.5", "On", "Off", "1366 x 768"), (m!.masterValue.text, m.musicValue.text, m.sensitivityValue.text, m.invertLookValue.text, m.houseAdsValue.text, m.resolutionValue.text));
            Assert.Equal(0.7f, m.masterBar.fillAmount, 3);
            // The input system must have the new look values as well, or the panel would show a
            // setting that has no effect on play.
            Assert.Equal((1.5f, true), (f.World.Input.MouseSensitivity, f.World.Input.InvertLook));
            Assert.Equal(keys, f.Prefs.Count);

            // Reads the file again while the host is still running, which proves the handlers have
            // already saved and do not wait for a shutdown.
            var reread = GameSettings.Load(dir, f.World.Log);
            Assert.Equal((0.7f, 1366, false), (reread.MasterVolume, reread.ResolutionWidth, reread.HouseAds));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Both steps are far larger than the ranges: sensitivity has to stop at 0.1 and 5, and effects
    /// volume at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0.1f)]
    [InlineData(50f, 5f)]
    public void Amounts_stop_at_their_ends(float delta, float sensitivity)
    {
        SettingsMenu? m = null;
        using var f = new FrontEndHost((w, s) => m = Menu(w));
        f.Send(m!, nameof(SettingsMenu.MouseSensitivity), delta);
        f.Send(m!, nameof(SettingsMenu.EffectsVolume), delta);
        Assert.Equal(sensitivity, f.World.Settings.MouseSensitivity, 3);
        Assert.Equal(delta < 0 ? 0f : 1f, f.World.Settings.EffectsVolume);
    }

    [Fact]
    public void The_resolution_list_wraps_both_ways()
    {
        SettingsMenu? m = null;
        using var f = new FrontEndHost((w, s) => m = Menu(w));
        // From the first size, 1280 x 720, one step back lands on the last, and one step forward
        // returns. No monitor size is set in this test, so the whole list is offered.
        f.Send(m!, nameof(SettingsMenu.NextResolution), -1f);
        Assert.Equal((2560, 1440), (f.World.Settings.ResolutionWidth, f.World.Settings.ResolutionHeight));
        f.Send(m!, nameof(SettingsMenu.NextResolution), 1f);
        Assert.Equal((1280, 720), (f.World.Settings.ResolutionWidth, f.World.Settings.ResolutionHeight));
    }

    // monitor, start size, presses of "<" (-) and ">" (+), the size then ("" monitor = unknown)
    [Theory]
    [InlineData(1280, 720, 1280, 720, "-", 1280, 720)]       // nothing larger fits: "<" stays put
    [InlineData(1280, 720, 1280, 720, "++", 1280, 720)]
    [InlineData(1920, 1080, 1280, 720, "-", 1920, 1080)]     // the wrap goes to the largest that fits
    [InlineData(1920, 1080, 1920, 1080, "+", 1280, 720)]
    [InlineData(1600, 900, 1280, 720, "++", 1600, 900)]      // 1366x768, 1600x900, then no further
    [InlineData(1600, 900, 1280, 720, "+++", 1280, 720)]
    [InlineData(1920, 1080, 2560, 1440, "+", 1280, 720)]     // a saved size too large for this monitor steps into the list
    [InlineData(1920, 1080, 2560, 1440, "-", 1920, 1080)]
    [InlineData(0, 0, 1280, 720, "-", 2560, 1440)]           // monitor unknown: every size
    public void Only_window_sizes_that_fit_the_monitor_are_offered(int mw, int mh, int w, int h, string presses, int ew, int eh)
    {
        SettingsMenu? m = null;
        using var f = new FrontEndHost((wd, s) => m = Menu(wd));
        // Set after the menu has started, so the handler has to look at the monitor size when a
        // button is pressed and not keep one from the start.
        f.World.Screen.monitorWidth = mw;
        f.World.Screen.monitorHeight = mh;
        (f.World.Settings.ResolutionWidth, f.World.Settings.ResolutionHeight) = (w, h);
        // Each character is one press, sent in order, and only the final size is compared. On a
        // 1600 x 900 monitor "+++" goes to 1366 x 768, to 1600 x 900, and then wraps to 1280 x 720
        // because the larger sizes are left out.
        foreach (var c in presses) f.Send(m!, nameof(SettingsMenu.NextResolution), c == '-' ? -1f : 1f);
        Assert.Equal((ew, eh), (f.World.Settings.ResolutionWidth, f.World.Settings.ResolutionHeight));
    }

    [Fact]
    public void The_shown_panel_follows_a_change_made_elsewhere_such_as_F11()
    {
        SettingsMenu? m = null;
        using var f = new FrontEndHost((w, s) => m = Menu(w));
        // Lets the panel show its first values, so the later "On" is a real change of the label.
        f.Host.Step();
        Assert.Equal("Off", m!.fullscreenValue.text);
        // The window went fullscreen by its key: the desktop shell writes the settings.
        f.World.Settings.Fullscreen = true;
        f.World.Settings.ResolutionWidth = 1600;
        f.World.Settings.ResolutionHeight = 900;
        f.World.Settings.Apply();
        // No handler of the menu has been called since the change, so the new labels can only come
        // from the panel checking the settings during the frame.
        f.Host.Step();
        Assert.Equal(("On", "1600 x 900"), (m.fullscreenValue.text, m.resolutionValue.text));
        // so the switch now leaves fullscreen, as it says
        f.Send(m, nameof(SettingsMenu.ToggleFullscreen));
        Assert.False(f.World.Settings.Fullscreen);
        Assert.Equal("Off", m.fullscreenValue.text);
    }
}
