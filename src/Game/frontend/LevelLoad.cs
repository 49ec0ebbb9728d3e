using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>A level button that goes through the loading screen "loading".</summary>
public class LevelLoad : Component
{
    public string levelname = "";

    public void levelloading()
    {
        PlayerPrefs.SetString(SaveKeys.Load, levelname);
        SceneManager.LoadScene("loading");
    }
}
