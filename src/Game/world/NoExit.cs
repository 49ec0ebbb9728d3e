using Cellblock.Engine;

namespace Cellblock.Game.World;

/// <summary>The exit dialog's buttons: stay, or quit the game.</summary>
public class NoExit : Component
{
    public GameObject exitPanel = null!;

    public void no() => exitPanel.SetActive(false);

    public void Yes() => Application.Quit();
}
