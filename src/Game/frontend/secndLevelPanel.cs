using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Opens and closes the zombie series panel.</summary>
public class secndLevelPanel : Component
{
    public GameObject secndLevel = null!;

    public void panelOpen() => secndLevel.SetActive(true);

    public void cross() => secndLevel.SetActive(false);
}
