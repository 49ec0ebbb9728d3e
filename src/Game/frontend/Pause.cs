using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The pause button of the melee and ride levels: stops time and sound and shows the pause menu.</summary>
public class Pause : Component
{
    public GameObject pausemenu = null!;

    protected override void OnMouseDown()
    {
        AudioListener.pause = true;
        pausemenu.SetActive(true);
        Time.timeScale = 0f;
    }
}
