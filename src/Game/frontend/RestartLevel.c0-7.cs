using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Restarts the current scene by its build position; the time scale is left as it is.</summary>
public class RestartLevel : Component
{
    public void restartLevel() => SceneManager.LoadScene(SceneManager.ActiveScene.buildIndex);
}
