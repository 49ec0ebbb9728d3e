using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Missions;

namespace Cellblock.Content.Blocks;

/// <summary>
/// A timed stage's clock on a level canvas: the count-down label at the top centre, the mission
/// dialog that shows from the first to the seventh second, and the "time is up" panel (hidden) with a
/// restart and a way back; the clock hides the timer, the pause button and the on-screen controls
/// when the time runs out.
/// </summary>
public static class StageClock
{
    public static TimeRequiredScript Add(GameWorld world, LevelCanvas ui, float seconds, string title, string mission, GameObject? controls = null)
    {
        var hud = ui.Hud.transform;
        var box = UiKit.Panel(hud, "Timer", 0, 0, 180, 64);
        box.GetComponent<Image>()!.SetCentered(0.5f, 0f, 180, 64, 0, 52);
        var label = UiKit.Label(box.transform, "Timer Label", "", 0, 0, 180, 64, 40f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);

        var dialog = UiKit.Panel(hud, "Mission", 0, 0, 760, 132, UiKit.Palette.Dialog);
        dialog.GetComponent<Image>()!.SetCentered(0.5f, 0f, 760, 132, 0, 196);
        UiKit.Label(dialog.transform, "Mission Title", title, 24, 10, 712, 40, 28f, UiKit.Palette.Title, bold: true);
        UiKit.Label(dialog.transform, "Mission Text", mission, 24, 52, 712, 70, 22f, UiKit.Palette.Text);
        dialog.SetActive(false);

        var failed = ui.LosePanel("Time is up", "The clock ran out before the job was done.");
        failed.name = "Level Failed";
        var pause = ui.PauseButton?.gameObject ?? box;
        return ui.Hud.AddComponent<TimeRequiredScript>(t =>
        {
            t.time = seconds;
            t.timerLabel = label;
            t.Dialogue = dialog;
            t.levelfailedtext = failed;
            t.timeCanvas = box;
            t.rester = pause;
            t.joystick = controls ?? box;
        });
    }
}
