using Cellblock.Engine;

namespace Cellblock.Content;

/// <summary>The build list: every scene of the game in build order, with its builder.</summary>
public static class SceneTable
{
    /// <summary>Registers every scene of the build with a world's scene manager.</summary>
    public static void RegisterAll(SceneManager scenes)
    {
        foreach (var (names, builder) in Build())
            scenes.Register(builder, names);
    }

    /// <summary>The first scene a player sees.</summary>
    public const string FirstScene = "MainMenuScene";

    private static IEnumerable<(string[] names, SceneBuilder builder)> Build()
    {
        yield return (new[] { "MainMenuScene", "mainmenu" }, Placeholder.Build);
        yield return (new[] { "Sandbox" }, Sandbox.Build);
    }
}
