/*
 * Polls the saved zombie level on every Update and passes it with this panel's locks to
 * SeriesLevels.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The zombie series panel's locks, opened from "savedLevelzombie".</summary>
public class unlocklevelSecondPanel : Component
{
    public List<GameObject> levelLocks = new();
    /// <summary>
    /// Overwritten on every Update, so a value set elsewhere does not last.
    /// </summary>
    public string level = "";

    protected override void Update()
    {
        level = PlayerPrefs.GetString(SaveKeys.SavedZombieLevel);
        SeriesLevels.Unlock(SeriesLevels.Zombie, level, levelLocks);
    }
}
