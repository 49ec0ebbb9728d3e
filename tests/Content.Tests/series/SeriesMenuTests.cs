/*
 * Goes through the series menu by clicks alone: open a series panel, press a stage's button, wait,
 * and compare the active scene. The saved name is the last stage won, which opens the one after
 * it; a null result means the menu must stay.
 */
using Cellblock.Content.Tests.Frontend;
using Cellblock.Game.Frontend;

namespace Cellblock.Content.Tests.Series;

[Collection(ClassWide.Name)]
public class SeriesMenuTests
{
    public SeriesMenuTests(ClassWideValues values) => values.Reset();

    [Theory]
    [InlineData("Zombies", "", "Zombie1", "Zombie1")]
    [InlineData("Zombies", "Zombie4", "Zombie5", "Zombie5")]
    [InlineData("Zombies", "Zombie4", "Zombie6", null)]        // still behind its padlock
    [InlineData("Robots", "", "Robot1", "Robot1")]
    [InlineData("Robots", "Robot9", "Robot10", "Robot10")]
    [InlineData("Robots", "", "Robot2", null)]
    public void A_stage_opens_from_its_panel_through_the_loading_screen_once_the_stage_before_is_won(string panel, string saved, string button, string? reached)
    {
        // The callback fills the prefs ahead of the menu, and the name's prefix picks which
        // series' key is written.
        using var host = FrontEndScenesTests.Host("Level_selection", p =>
        {
            if (saved.StartsWith("Zombie", StringComparison.Ordinal)) p.SetString(SaveKeys.SavedZombieLevel, saved);
            if (saved.StartsWith("Robot", StringComparison.Ordinal)) p.SetString(SaveKeys.SavedRobotLevel, saved);
        });
        host.Click(panel);
        host.Step(2);
        host.Click(button);
        // A locked stage waits just as long, so a scene change that came late would still be
        // caught.
        host.StepSeconds(4f);
        Assert.Equal(reached ?? "Level_selection", host.ActiveScene);
    }
}
