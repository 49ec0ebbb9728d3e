using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The story levels' loading screen: goes on at once to the level chosen on the selection screen.</summary>
public class loading : Component
{
    public string getLevel = "";

    /// <summary>Where the screen goes when no level was chosen (started on this screen directly): the menu that leads here.</summary>
    public string backScene = "Level_Selection";

    protected override void Start()
    {
        getLevel = PlayerPrefs.GetString(SaveKeys.Level);
        if (getLevel.Length == 0)
        {
            Debug.Log($"No level was chosen to load; back to {backScene}");
            SceneManager.LoadScene(backScene);
            return;
        }
        SceneManager.LoadScene(getLevel);
    }
}
