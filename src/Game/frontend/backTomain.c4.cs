/*
 * Loads the main menu scene at once, without asking first.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

public class backTomain : Component
{
    public void main() => SceneManager.LoadScene("MainMenuScene");
}
