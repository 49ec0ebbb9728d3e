using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>On a series level's win panel: records the level as the series' progress and leads on.</summary>
public class nextLevelScript : Component
{
    public string nextLevelName = "";

    protected override void Start()
    {
        var s = SceneManager.ActiveScene.name;
        if (Array.IndexOf(SeriesLevels.Soldier, s) >= 0) PlayerPrefs.SetString(SaveKeys.SavedSoldierLevel, s);
        if (Array.IndexOf(SeriesLevels.Zombie, s) >= 0) PlayerPrefs.SetString(SaveKeys.SavedZombieLevel, s);
        if (Array.IndexOf(SeriesLevels.Robot, s) >= 0) PlayerPrefs.SetString(SaveKeys.SavedRobotLevel, s);
    }

    public void Next() => SceneManager.LoadScene(nextLevelName);
}
