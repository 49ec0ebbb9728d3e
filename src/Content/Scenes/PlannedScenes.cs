namespace Cellblock.Content;

/// <summary>
/// Every scene name of the game's plan, built or not yet. A button may lead to a planned scene that
/// is not in the build yet (it logs the unknown-scene error and the screen stays); a switch to any
/// other name is a mistake. Once every level is built, every name here is in the build list.
/// </summary>
public static class PlannedScenes
{
    public static IReadOnlyCollection<string> Names { get; } = Build();

    private static HashSet<string> Build()
    {
        var names = new HashSet<string>(StringComparer.Ordinal)
        {
            "MainMenuScene", "mainmenu", "gunSelection", "Level_Selection", "Loading_Level", "loading",
            "WaveMode", "mode_sel", "PrisonLevel", "level_selection", "Level_selection", "GamePlaySoldiers",
            "level_Selection", "loadinglevel", "Ride2", "Ride3", "TruckLevel",
        };
        for (int i = 1; i <= 6; i++) names.Add("Level" + i);
        for (int i = 1; i <= 5; i++) { names.Add("Prison" + i); names.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture)); }
        for (int i = 1; i <= 19; i++) names.Add("GamePlaySoldiers" + i);
        for (int i = 1; i <= 10; i++) { names.Add("Zombie" + i); names.Add("Robot" + i); }
        return names;
    }
}
