/*
 * Rereads the saved soldier level on every Update and applies it to this panel's locks through
 * SeriesLevels.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The soldier series panel's locks, opened from "savedLevel".</summary>
public class unlockLevelfirstLevelpanel : Component
{
    public List<GameObject> levelLocks = new();
    public string level = "";

    protected override void Update()
    {
        // Polling picks up progress saved while the panel is showing.
        level = PlayerPrefs.GetString(SaveKeys.SavedSoldierLevel);
        SeriesLevels.Unlock(SeriesLevels.Soldier, level, levelLocks);
    }
}
