using Cellblock.Engine;
using Cellblock.Game.Player;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Frontend;

/// <summary>The pause button of a first-person level: shows the pause panel, flags the player as paused, stops time.</summary>
public class PauseScript : Component
{
    public GameObject pausePanel = null!;
    [Optional] public FPSPlayer? FPSPlayerComponent;

    protected override void Start()
    {
        var cam = Player.PlayCamera.Of(World);
        var controller = cam?.GetComponent<CameraController>();
        FPSPlayerComponent = controller?.playerObj?.GetComponent<FPSPlayer>();
    }

    public void Paused()
    {
        pausePanel.SetActive(true);
        if (FPSPlayerComponent is not null) FPSPlayerComponent.paused = true;
        Time.timeScale = 0f;
    }
}
