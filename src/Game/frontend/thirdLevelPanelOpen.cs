using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Opens and closes the robot series panel.</summary>
public class thirdLevelPanelOpen : Component
{
    public GameObject thirdLevel = null!;

    public void thirdPanel() => thirdLevel.SetActive(true);

    public void cancel() => thirdLevel.SetActive(false);
}
