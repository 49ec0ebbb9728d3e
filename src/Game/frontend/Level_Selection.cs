using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The story level selection: levels 1 to "UnlockLevel" open; a level button writes its scene and loads the loading screen.</summary>
public class Level_Selection : Component
{
    public List<GameObject> locklevels = new();
    public List<Button> btn = new();

    protected override void Start()
    {
        Time.timeScale = 1f;
        int n = PlayerPrefs.GetInt(SaveKeys.UnlockLevel, SaveKeys.UnlockLevelDefault);
        // A count past the last level (won the last one) opens every slot there is.
        for (int i = 0; i <= n - 2; i++)
        {
            if (i < locklevels.Count) locklevels[i].SetActive(false);
            if (i < btn.Count) btn[i].interactable = true;
        }
    }

    public void selectLevels(string name)
    {
        SceneManager.LoadScene("Loading_Level");
        PlayerPrefs.SetString(SaveKeys.Level, name);
    }

    public void Back()
    {
        SceneManager.LoadScene("MainMenuScene");
        if (AdServices.Of(World).Mediated.IsInterstitialAvailable()) AdServices.Of(World).Mediated.ShowInterstitial();
    }
}
