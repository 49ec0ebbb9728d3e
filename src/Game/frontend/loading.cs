using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The story levels' loading screen: goes on at once to the level chosen on the selection screen.</summary>
public class loading : Component
{
    public string getLevel = "";

    protected override void Start()
    {
        getLevel = PlayerPrefs.GetString(SaveKeys.Level);
        SceneManager.LoadScene(getLevel);
    }
}
