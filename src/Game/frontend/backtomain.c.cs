/*
 * Calling back shows the dialog; yes then loads the main menu scene, while no only hides the
 * dialog again.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Back to the main menu after asking.</summary>
public class backtomain : Component
{
    public GameObject exitGUI = null!;
    [Optional] public GameObject? pausemenu;

    public void back() => exitGUI.SetActive(true);

    public void yes() => SceneManager.LoadScene("MainMenuScene");

    public void no() => exitGUI.SetActive(false);
}
