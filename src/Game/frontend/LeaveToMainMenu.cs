using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The main-menu button of an end or pause panel: lets time run again and loads the main menu.</summary>
public class LeaveToMainMenu : Component
{
    public string menuScene = "MainMenuScene";

    public void mainMenu()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
        SceneManager.LoadScene(menuScene);
    }
}
