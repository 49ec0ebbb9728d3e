using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Game.Tests.Frontend;

public class SettingsMenuTests
{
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
            using var f = new FrontEndHost((w, s) => m = Menu(w), dataDir: dir, load: false);
            f.World.Settings = GameSettings.Load(dir, f.World.Log);
            f.Start("Test");
            int keys = f.Prefs.Count;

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
            Assert.Equal((1.5f, true), (f.World.Input.MouseSensitivity, f.World.Input.InvertLook));
            Assert.Equal(keys, f.Prefs.Count);

            var reread = GameSettings.Load(dir, f.World.Log);
            Assert.Equal((0.7f, 1366, false), (reread.MasterVolume, reread.ResolutionWidth, reread.HouseAds));
        }
        finally { Directory.Delete(dir, true); }
    }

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
        f.Send(m!, nameof(SettingsMenu.NextResolution), -1f);
        Assert.Equal((2560, 1440), (f.World.Settings.ResolutionWidth, f.World.Settings.ResolutionHeight));
        f.Send(m!, nameof(SettingsMenu.NextResolution), 1f);
        Assert.Equal((1280, 720), (f.World.Settings.ResolutionWidth, f.World.Settings.ResolutionHeight));
    }
}
