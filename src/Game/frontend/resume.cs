using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The resume button of the pause menu, and the next-level button of the prison levels.</summary>
public class resume : Component
{
    public GameObject pausemenu = null!;
    public string levelname = "";

    protected override void OnMouseDown()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
        pausemenu.SetActive(false);
    }

    public void nextlevel()
    {
        PlayerPrefs.SetString(SaveKeys.SavedPrisonLevel, levelname);
        SceneManager.LoadScene(levelname);
    }
}
