using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Content;

/// <summary>The settings dialog: one row per setting, "-" and "+" for amounts, a switch button for the rest.</summary>
internal static class SettingsPanel
{
    private const float W = 760f, H = 620f, RowH = 40f, Top = 92f, LabelX = 40f, ValueX = 330f;

    public static SettingsMenu Build(Transform canvas)
    {
        var root = UiKit.Blocker(canvas, "Settings Panel");
        var box = UiKit.Dialog(root.transform, "Settings Dialog", "Settings", W, H).transform;
        var menu = root.AddComponent<SettingsMenu>();
        menu.panel = root;

        int row = 0;
        (menu.masterValue, menu.masterBar) = Amount(box, menu, row++, "Master volume", nameof(SettingsMenu.MasterVolume), 0.1f);
        (menu.musicValue, menu.musicBar) = Amount(box, menu, row++, "Music volume", nameof(SettingsMenu.MusicVolume), 0.1f);
        (menu.effectsValue, menu.effectsBar) = Amount(box, menu, row++, "Effects volume", nameof(SettingsMenu.EffectsVolume), 0.1f);
        (menu.sensitivityValue, menu.sensitivityBar) = Amount(box, menu, row++, "Mouse sensitivity", nameof(SettingsMenu.MouseSensitivity), 0.1f);
        menu.invertLookValue = Switch(box, menu, row++, "Invert look", nameof(SettingsMenu.ToggleInvertLook));
        menu.fullscreenValue = Switch(box, menu, row++, "Fullscreen", nameof(SettingsMenu.ToggleFullscreen));
        menu.resolutionValue = Choice(box, menu, row++, "Resolution", nameof(SettingsMenu.NextResolution));
        menu.frameRateValue = Switch(box, menu, row++, "Show frame rate", nameof(SettingsMenu.ToggleFrameRate));
        menu.houseAdsValue = Switch(box, menu, row++, "House ads", nameof(SettingsMenu.ToggleHouseAds));

        UiKit.Button(box, "Settings Close", "DONE", W / 2 - 110, H - 84, 220, 60, UiKit.Palette.Primary).onClick.Bind(menu, nameof(SettingsMenu.Close));
        root.SetActive(false);
        return menu;
    }

    private static float RowY(int row) => Top + row * (RowH + 8f);

    private static void RowLabel(Transform box, int row, string label)
        => UiKit.Label(box, label, label, LabelX, RowY(row), 280, RowH, 28f, UiKit.Palette.Text);

    private static (Text value, Image bar) Amount(Transform box, SettingsMenu menu, int row, string label, string method, float step)
    {
        RowLabel(box, row, label);
        float y = RowY(row);
        UiKit.Button(box, label + " -", "-", ValueX, y, RowH, RowH, UiKit.Palette.Neutral, 32f).onClick.Bind(menu, method, -step);
        var bar = UiKit.Bar(box, label + " Bar", ValueX + RowH + 12, y + 12, 180, RowH - 24);
        UiKit.Button(box, label + " +", "+", ValueX + RowH + 204, y, RowH, RowH, UiKit.Palette.Neutral, 32f).onClick.Bind(menu, method, step);
        var value = UiKit.Label(box, label + " Value", "", ValueX + 2 * RowH + 216, y, 80, RowH, 26f, UiKit.Palette.Title, TextAnchor.MiddleRight, bold: true);
        return (value, bar);
    }

    private static Text Switch(Transform box, SettingsMenu menu, int row, string label, string method)
    {
        RowLabel(box, row, label);
        var b = UiKit.Button(box, label + " Switch", "", ValueX, RowY(row), 160, RowH, UiKit.Palette.Secondary, 26f);
        b.onClick.Bind(menu, method);
        var t = UiKit.OnColour(UiKit.Label(b.transform, "Label", "", 0, 0, 160, RowH, 26f, UiKit.Palette.Text, TextAnchor.MiddleCenter, bold: true), UiKit.Palette.Secondary);
        t.Stretch();
        return t;
    }

    private static Text Choice(Transform box, SettingsMenu menu, int row, string label, string method)
    {
        RowLabel(box, row, label);
        float y = RowY(row);
        UiKit.Button(box, label + " <", "<", ValueX, y, RowH, RowH, UiKit.Palette.Neutral, 30f).onClick.Bind(menu, method, -1f);
        var t = UiKit.Label(box, label + " Value", "", ValueX + RowH + 8, y, 220, RowH, 26f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        UiKit.Button(box, label + " >", ">", ValueX + RowH + 236, y, RowH, RowH, UiKit.Palette.Neutral, 30f).onClick.Bind(menu, method, 1f);
        return t;
    }
}
