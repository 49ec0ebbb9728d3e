using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Hides the truck controls, the timer, the pause menu and the map when the level starts.</summary>
public class buttonsOff : Component
{
    public GameObject Truckcontrols = null!;
    public GameObject timeCanvas = null!;
    public GameObject pauseMenu = null!;
    public GameObject map = null!;

    protected override void Start()
    {
        Truckcontrols.SetActive(false);
        timeCanvas.SetActive(false);
        pauseMenu.SetActive(false);
        map.SetActive(false);
    }
}
