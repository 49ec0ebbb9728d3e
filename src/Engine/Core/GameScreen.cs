namespace Cellblock.Engine;

/// <summary>The size of the game's view in pixels; the desktop shell keeps it current (1280x720 headless).</summary>
public sealed class GameScreen
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;
}
