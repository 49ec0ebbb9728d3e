/*
 * Keeps the robot locks in step with the saved level by calling SeriesLevels on every Update.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The robot series panel's locks, opened from "savedLevelrobot".</summary>
public class unlocklevelThirdPanel : Component
{
    public List<GameObject> levelLocks = new();
    public string level = "";

    protected override void Update()
    {
        level = PlayerPrefs.GetString(SaveKeys.SavedRobotLevel);
        // The series here must match the save key read above, or another series' progress would
        // drive these locks.
        SeriesLevels.Unlock(SeriesLevels.Robot, level, levelLocks);
    }
}
