namespace Cellblock.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    public bool Fullscreen { get; init; }
    public string? DataDir { get; init; }
    /// <summary>Quit after this many frames (null: run until the player quits).</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public bool ListScenes { get; init; }
    public bool Bench { get; init; }
    /// <summary>The scripted player plays the scene.</summary>
    public bool Autoplay { get; init; }
    /// <summary>A seeded random player drives every scene (or the one of --scene) for --frames frames each.</summary>
    public bool Soak { get; init; }
    public bool Help { get; init; }
}
