/*
 * Resumes, restarts or leaves a round, with the active scene's name deciding where next leads.
 * Leaving takes two steps: menu opens the dialog, then yes loads the menu scene or no closes it.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The buttons of the numbered training rounds "1" to "5": pause menu, restart, next round, quit dialog.</summary>
public class buttonScript : Component
{
    public GameObject PauseGUI = null!;
    public GameObject ExitGUI = null!;

    public void resume()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
        PauseGUI.SetActive(false);
    }

    public void restart() => SceneManager.LoadScene(SceneManager.ActiveScene.name);

    public void menu() => ExitGUI.SetActive(true);

    /// <summary>
    /// Stores the number of the round being left before loading the following one; round "5" stores
    /// nothing, and in a scene with another name nothing happens.
    /// </summary>
    public void next()
    {
        switch (SceneManager.ActiveScene.name)
        {
            case "1": PlayerPrefs.SetInt(SaveKeys.Level, 1); SceneManager.LoadScene("2"); break;
            case "2": PlayerPrefs.SetInt(SaveKeys.Level, 2); SceneManager.LoadScene("3"); break;
            case "3": PlayerPrefs.SetInt(SaveKeys.Level, 3); SceneManager.LoadScene("4"); break;
            case "4": PlayerPrefs.SetInt(SaveKeys.Level, 4); SceneManager.LoadScene("5"); break;
            case "5": SceneManager.LoadScene("level_selection"); break;
        }
    }

    public void yes()
    {
        // Undoes a pause before the load, so stopped time and sound don't carry over.
        Time.timeScale = 1f;
        AudioListener.pause = false;
        SceneManager.LoadScene("mainmenu");
    }

    public void no() => ExitGUI.SetActive(false);
}
