using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>
/// The first start's question on the main menu: Easy, Normal or Hard. It shows while the player's
/// settings file has no difficulty yet, and the choice is written there (the settings panel changes it later).
/// </summary>
public class DifficultyPrompt : Component
{
    public GameObject panel = null!;

    protected override void Start()
    {
        var s = World.Settings;
        panel.SetActive(s.FilePath is not null && !s.DifficultyChosen);
    }

    /// <summary>A button of the prompt, with "easy", "normal" or "hard".</summary>
    public void Choose(string difficulty)
    {
        if (Array.IndexOf(GameSettings.Difficulties, difficulty) < 0) return;
        World.Settings.Difficulty = difficulty;
        World.Settings.DifficultyChosen = true;
        World.Settings.Apply(Debug);
        panel.SetActive(false);
    }
}
