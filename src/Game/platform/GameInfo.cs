namespace Cellblock.Game;

/// <summary>The game's title as players see it.</summary>
public static class GameInfo
{
    public const string Title = "Cellblock Escape";
}
