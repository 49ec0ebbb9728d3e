/*
 * Leaves the current scene for the main menu when Menu is called.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

public class MenuScript : Component
{
    public void Menu() => SceneManager.LoadScene("MainMenuScene");
}
