using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Resumes time and hides the pause panel; the first-person player's own paused flag stays as it is.</summary>
public class resumeScript : Component
{
    public GameObject pausePanel = null!;

    public void Resume()
    {
        Time.timeScale = 1f;
        pausePanel.SetActive(false);
    }
}
