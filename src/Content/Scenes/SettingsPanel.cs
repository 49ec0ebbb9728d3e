/*
 * Builds the settings dialog and the key binding page, both hidden, and returns the SettingsMenu
 * that the buttons call. Build takes row positions from a Cell and passes them to Amount, Switch
 * or Choice, which bind their buttons to a menu method by name. These helpers return the value
 * texts and bars, and Build stores them in the menu's fields. The texts are created empty, so the
 * menu components have to fill them in.
 */
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Content;

/// <summary>
/// The settings dialog: two columns of rows, "-" and "+" for amounts, a switch button for the rest, "&lt;"
/// and "&gt;" for choices; and the Controls page with a key button per action.
/// </summary>
internal static class SettingsPanel
{
    /// <summary>
    /// ValueX is relative to the column. The widest row, an amount, ends 300 past it, at 600 in the
    /// first column, and the second column's labels start at 580 + 40 = 620.
    /// </summary>
    private const float W = 1200f, H = 620f, RowH = 40f, Top = 92f, ColumnW = 580f, LabelX = 40f, ValueX = 300f;

    public static SettingsMenu Build(Transform canvas)
    {
        var root = UiKit.Blocker(canvas, "Settings Panel");
        var box = UiKit.Dialog(root.transform, "Settings Dialog", "Settings", W, H).transform;
        var menu = root.AddComponent<SettingsMenu>();
        menu.panel = root;

        // The order of the Next calls is the order on screen. Rows are 48 apart from 92, so nine
        // fit in a column: the ninth ends at 516, above the bottom buttons at 536.
        var at = new Cell(0, 0);
        (menu.masterValue, menu.masterBar) = Amount(box, menu, at.Next(), "Master volume", nameof(SettingsMenu.MasterVolume), 0.1f);
        (menu.musicValue, menu.musicBar) = Amount(box, menu, at.Next(), "Music volume", nameof(SettingsMenu.MusicVolume), 0.1f);
        (menu.effectsValue, menu.effectsBar) = Amount(box, menu, at.Next(), "Effects volume", nameof(SettingsMenu.EffectsVolume), 0.1f);
        (menu.sensitivityValue, menu.sensitivityBar) = Amount(box, menu, at.Next(), "Mouse sensitivity", nameof(SettingsMenu.MouseSensitivity), 0.1f);
        menu.invertLookValue = Switch(box, menu, at.Next(), "Invert look", nameof(SettingsMenu.ToggleInvertLook));
        menu.fullscreenValue = Switch(box, menu, at.Next(), "Fullscreen", nameof(SettingsMenu.ToggleFullscreen));
        menu.resolutionValue = Choice(box, menu, at.Next(), "Resolution", nameof(SettingsMenu.NextResolution));
        // A new cursor starts the right-hand column at the top row again.
        at = new Cell(1, 0);
        menu.difficultyValue = Choice(box, menu, at.Next(), "Difficulty", nameof(SettingsMenu.NextDifficulty));
        menu.captionsValue = Switch(box, menu, at.Next(), "Captions", nameof(SettingsMenu.ToggleCaptions));
        (menu.padDeadZoneValue, menu.padDeadZoneBar) = Amount(box, menu, at.Next(), "Pad dead zone", nameof(SettingsMenu.PadDeadZone), 0.05f);
        (menu.padLookValue, menu.padLookBar) = Amount(box, menu, at.Next(), "Pad look speed", nameof(SettingsMenu.PadLookSensitivity), 0.2f);
        menu.frameRateValue = Switch(box, menu, at.Next(), "Show frame rate", nameof(SettingsMenu.ToggleFrameRate));
        menu.houseAdsValue = Switch(box, menu, at.Next(), "House ads", nameof(SettingsMenu.ToggleHouseAds));

        // The page goes on the canvas as a later sibling of the settings root, so it draws over
        // the dialog. The parent can't be null here, since the blocker was created under the
        // canvas.
        var controls = Controls(root.transform.parent!);
        var openControls = UiKit.Button(box, "Settings Controls", "CONTROLS", W / 2 - 250, H - 84, 240, 60, UiKit.Palette.Accent);
        openControls.onClick.Bind(controls, nameof(ControlsMenu.Open));
        UiKit.Button(box, "Settings Close", "DONE", W / 2 + 10, H - 84, 240, 60, UiKit.Palette.Primary).onClick.Bind(menu, nameof(SettingsMenu.Close));
        root.SetActive(false);
        return menu;
    }

    /// <summary>The Controls page (hidden), over the settings: every action of the key bindings with its key.</summary>
    private static ControlsMenu Controls(Transform canvas)
    {
        const float cw = 1220f, ch = 680f, cellW = 380f, rowH = 38f, gap = 6f, top = 84f;
        var root = UiKit.Blocker(canvas, "Controls Panel");
        var box = UiKit.Dialog(root.transform, "Controls Dialog", "Controls", cw, ch).transform;
        var menu = root.AddComponent<ControlsMenu>();
        menu.panel = root;
        var actions = InputBindings.Actions;
        // Rounds up to fill three columns from the left: 20 actions give 22 / 3 = 7 per column, so
        // 7, 7 and 6. With no actions it is 0, but the loop that divides by it then never runs.
        int perColumn = (actions.Length + 2) / 3;
        for (int i = 0; i < actions.Length; i++)
        {
            // Fills down a column before moving right: with 7 per column, action 7 lands at the
            // top of the second one, x = 30 + 390 = 420. Three columns and their margins make up
            // the full 1220.
            float x = 30f + (i / perColumn) * (cellW + 10f), y = top + (i % perColumn) * (rowH + gap);
            UiKit.Label(box, actions[i].id + " Label", actions[i].label, x, y, cellW - 150f, rowH, 22f, UiKit.Palette.Text);
            var key = UiKit.Button(box, "Bind " + actions[i].id, "", x + cellW - 146f, y, 136f, rowH, UiKit.Palette.Secondary, 22f);
            // The button passes the action's index, and keyLabels is filled in the same order, so
            // the index finds both the action and its label.
            key.onClick.Bind(menu, nameof(ControlsMenu.Ask), (float)i);
            // An empty caption makes UiKit.Button add no label, so one is added here and kept for
            // the menu to write the key name into.
            var label = UiKit.OnColour(UiKit.Label(key.transform, "Key", "", 0, 0, 136f, rowH, 22f, UiKit.Palette.Text, TextAnchor.MiddleCenter, bold: true), UiKit.Palette.Secondary);
            label.Stretch();
            menu.keyLabels.Add(label);
        }
        // The two text lines follow the rows, while the buttons stay at ch - 80 = 600. Ten rows
        // per column put the note's end at 596; an eleventh would push it into the buttons.
        float infoY = top + perColumn * (rowH + gap) + 4f;
        UiKit.Label(box, "Fixed Keys", "Look: the mouse.   Driving: steer, throttle and brake use the move keys.   Back: Escape.   Free the pointer: hold Left Alt.",
            30f, infoY, cw - 60f, 30f, 20f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        menu.note = UiKit.Label(box, "Controls Note", "", 30f, infoY + 34f, cw - 60f, 34f, 24f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        UiKit.Button(box, "Controls Reset", "RESET TO DEFAULTS", cw / 2 - 330, ch - 80, 320, 60, UiKit.Palette.Neutral, 26f)
            .onClick.Bind(menu, nameof(ControlsMenu.ResetDefaults));
        menu.close = UiKit.Button(box, "Controls Close", "DONE", cw / 2 + 10, ch - 80, 320, 60, UiKit.Palette.Primary);
        menu.close.onClick.Bind(menu, nameof(ControlsMenu.Close));
        menu.close.back = true;
        root.SetActive(false);
        return menu;
    }

    /// <summary>The next row of a column.</summary>
    private sealed class Cell(int column, int row)
    {
        /// <summary>
        /// Returns the current position and then moves down one row, so Cell(0, 0) gives (0, 92),
        /// then (0, 140). The row is changed in place, so each call uses one up.
        /// </summary>
        public (float x, float y) Next() { var at = (column * ColumnW, Top + row * (RowH + 8f)); row++; return at; }
    }

    private static void RowLabel(Transform box, (float x, float y) at, string label)
        => UiKit.Label(box, label, label, at.x + LabelX, at.y, 250, RowH, 26f, UiKit.Palette.Text);

    /// <summary>
    /// Both buttons call the same method, with -step or +step as the argument. The returned image
    /// is the bar's fill rather than its track, so the menu can change the filled part.
    /// </summary>
    private static (Text value, Image bar) Amount(Transform box, SettingsMenu menu, (float x, float y) at, string label, string method, float step)
    {
        RowLabel(box, at, label);
        float x = at.x + ValueX, y = at.y;
        UiKit.Button(box, label + " -", "-", x, y, RowH, RowH, UiKit.Palette.Neutral, 32f).onClick.Bind(menu, method, -step);
        var bar = UiKit.Bar(box, label + " Bar", x + RowH + 12, y + 12, 120, RowH - 24);
        UiKit.Button(box, label + " +", "+", x + RowH + 144, y, RowH, RowH, UiKit.Palette.Neutral, 32f).onClick.Bind(menu, method, step);
        var value = UiKit.Label(box, label + " Value", "", x + 2 * RowH + 150, y, 70, RowH, 24f, UiKit.Palette.Title, TextAnchor.MiddleRight, bold: true);
        return (value, bar);
    }

    /// <summary>
    /// The method is bound without an argument, and the returned text is the caption inside the
    /// button.
    /// </summary>
    private static Text Switch(Transform box, SettingsMenu menu, (float x, float y) at, string label, string method)
    {
        RowLabel(box, at, label);
        var b = UiKit.Button(box, label + " Switch", "", at.x + ValueX, at.y, 160, RowH, UiKit.Palette.Secondary, 26f);
        b.onClick.Bind(menu, method);
        var t = UiKit.OnColour(UiKit.Label(b.transform, "Label", "", 0, 0, 160, RowH, 26f, UiKit.Palette.Text, TextAnchor.MiddleCenter, bold: true), UiKit.Palette.Secondary);
        t.Stretch();
        return t;
    }

    /// <summary>
    /// Both arrows call the same method, with -1 for the previous choice and 1 for the next, so a
    /// method bound here must accept a negative step.
    /// </summary>
    private static Text Choice(Transform box, SettingsMenu menu, (float x, float y) at, string label, string method)
    {
        RowLabel(box, at, label);
        float x = at.x + ValueX, y = at.y;
        UiKit.Button(box, label + " <", "<", x, y, RowH, RowH, UiKit.Palette.Neutral, 30f).onClick.Bind(menu, method, -1f);
        var t = UiKit.Label(box, label + " Value", "", x + RowH + 4, y, 172, RowH, 24f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        UiKit.Button(box, label + " >", ">", x + RowH + 180, y, RowH, RowH, UiKit.Palette.Neutral, 30f).onClick.Bind(menu, method, 1f);
        return t;
    }
}
