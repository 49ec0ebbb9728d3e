using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Opens and closes the soldier series panel.</summary>
public class firstlevelPanelOpen : Component
{
    public GameObject firsltLevelsPanel = null!;

    public void click() => firsltLevelsPanel.SetActive(true);

    public void Cross() => firsltLevelsPanel.SetActive(false);
}
