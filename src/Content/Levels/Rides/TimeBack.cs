using Cellblock.Engine;

namespace Cellblock.Content.Levels.Rides;

/// <summary>On a way out of a ride: time and sound run again (a lost ride froze them).</summary>
public sealed class TimeBack : Component
{
    public void Run()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
    }
}
