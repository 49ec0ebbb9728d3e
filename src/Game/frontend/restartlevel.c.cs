using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Pressed on: restarts the current scene by name, with sound and time running.</summary>
public class restartlevel : Component
{
    protected override void OnMouseDown()
    {
        GlobalAudio.SetPaused(World, false);
        SceneManager.LoadScene(SceneManager.ActiveScene.name);
        Time.timeScale = 1f;
    }
}
