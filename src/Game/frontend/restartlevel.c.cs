using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Pressed on: restarts the current scene by name, with sound and time running.</summary>
public class restartlevel : Component
{
    protected override void OnMouseDown()
    {
        AudioListener.pause = false;
        SceneManager.LoadScene(SceneManager.ActiveScene.name);
        Time.timeScale = 1f;
    }
}
