using Cellblock.Engine;

namespace Cellblock.Content.Levels;

/// <summary>A stage runs from its first frame: a restart after a lost round (which froze the game) starts it moving again.</summary>
public class StageStart : Component
{
    protected override void Awake()
    {
        Time.timeScale = 1f;
        AudioSystem.Of(World).pause = false;
    }
}
