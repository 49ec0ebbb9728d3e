/*
 * Shows the assigned exit panel when exitBtn is called.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

public class exitPanel_On : Component
{
    public GameObject exitPanelOn = null!;

    public void exitBtn() => exitPanelOn.SetActive(true);
}
