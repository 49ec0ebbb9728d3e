namespace Cellblock.Engine;

/// <summary>The size of the game's view in pixels; the desktop shell keeps it current (1280x720 headless).</summary>
public sealed class GameScreen
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;

    /// <summary>The size of the monitor the window is on, 0 when unknown (headless); a window never gets larger.</summary>
    public int monitorWidth { get; set; }
    public int monitorHeight { get; set; }

    /// <summary>Whether a window of this size fits the monitor (always, when the monitor is unknown).</summary>
    public bool Fits(int w, int h) => monitorWidth <= 0 || monitorHeight <= 0 || (w <= monitorWidth && h <= monitorHeight);
}
