using Cellblock.Engine;
using Cellblock.Game.Player;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Frontend;

/// <summary>The pause button of the first-person levels: shows the pause panel and stops time.</summary>
public class PauseScript : Component
{
    public GameObject? pausePanel;
    [NotCopied] public FPSPlayer? FPSPlayerComponent;

    protected override void Start()
    {
        var player = Camera.main?.GetComponent<CameraController>()?.playerObj;
        FPSPlayerComponent = player?.GetComponent<FPSPlayer>();
    }

    public void Paused()
    {
        pausePanel?.SetActive(true);
        if (FPSPlayerComponent is not null) FPSPlayerComponent.paused = true;
        Time.timeScale = 0f;
    }
}
