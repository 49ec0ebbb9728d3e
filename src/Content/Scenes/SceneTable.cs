using Cellblock.Content.Prefabs;
using Cellblock.Content.Sounds;
using Cellblock.Engine;
using Cellblock.Game;

namespace Cellblock.Content;

/// <summary>The build list: every scene of the game in build order, with its builder.</summary>
public static class SceneTable
{
    /// <summary>
    /// Sets the world up for the game (<see cref="GameHooks.Install"/>: the game's rules in the kits, its
    /// store identifiers; <see cref="GameSounds"/>: its sounds in the sound bank) and registers every scene
    /// of the build with its scene manager. The desktop and the tests call it once per world, before the
    /// first scene.
    /// </summary>
    public static void RegisterAll(SceneManager scenes)
    {
        // A button whose scene is not in this build says so instead of doing nothing.
        scenes.MissingScene -= ComingSoonNotice.Show;
        scenes.MissingScene += ComingSoonNotice.Show;
        GameSounds.Register();
        GameHooks.Install(scenes.World);
        foreach (var (names, builder) in Build()) scenes.Register(builder, names);
    }

    /// <summary>The first scene a player sees.</summary>
    public const string FirstScene = "MainMenuScene";

    /// <summary>The scenes of the front end: menus, selection and loading screens.</summary>
    public static readonly string[] FrontEndScenes =
    {
        "MainMenuScene", "mainmenu", "Level_Selection", "Loading_Level", "loading", "mode_sel",
        "PrisonLevel", "level_selection", "Level_selection", "level_Selection",
    };

    // In the order of the game's build list; scenes that are not built yet are left out, so their
    // buttons log the unknown-scene error and show the "Coming soon" notice over the screen.
    private static IEnumerable<(string[] names, SceneBuilder builder)> Build()
    {
        yield return (new[] { "MainMenuScene", "mainmenu" }, MainMenuScene.Build);
        yield return (new[] { "gunSelection" }, GunSelection.Build);
        yield return (new[] { "Level_Selection" }, StoryLevelSelectScene.Build);
        yield return (new[] { "Loading_Level" }, LoadingScreens.BuildLoadingLevel);
        yield return (new[] { "loading" }, LoadingScreens.BuildLoading);
        yield return (new[] { Levels.Story.Level1.SceneName }, Levels.Story.Level1.Build);
        yield return (new[] { Levels.Story.Level2.SceneName }, Levels.Story.Level2.Build);
        yield return (new[] { Levels.Story.Level3.SceneName }, Levels.Story.Level3.Build);
        yield return (new[] { Levels.Story.Level4.SceneName }, Levels.Story.Level4.Build);
        yield return (new[] { Levels.Story.Level5.SceneName }, Levels.Story.Level5.Build);
        yield return (new[] { Levels.Story.Level6.SceneName }, Levels.Story.Level6.Build);
        yield return (new[] { Levels.Waves.WaveModeScene.SceneName }, Levels.Waves.WaveModeScene.Build);
        yield return (new[] { "mode_sel" }, ModeSelectScene.Build);
        yield return (new[] { "PrisonLevel", "level_selection" }, PrisonLevelSelectScene.Build);
        foreach (var row in Levels.Prison.PrisonTable.Rows) yield return (new[] { row.scene }, Levels.Prison.PrisonLevels.Builder(row));
        foreach (var round in Levels.Yard.YardTable.Rounds) yield return (new[] { round.scene }, Levels.Yard.YardRounds.Builder(round));
        yield return (new[] { "Level_selection" }, SeriesMenuScene.Build);
        for (int i = 0; i < Levels.Soldiers.SoldierStages.All.Length; i++)
            yield return (new[] { Levels.Soldiers.SoldierStages.All[i].Scene }, Levels.Soldiers.SoldierStageBuilder.For(i));
        foreach (var z in Levels.Zombies.ZombieStages.All) yield return (new[] { z.Scene }, Levels.Zombies.ZombieStageBuilder.For(z));
        foreach (var r in Levels.Robots.RobotStages.All) yield return (new[] { r.Scene }, Levels.Robots.RobotStageBuilder.For(r));
        yield return (new[] { "level_Selection" }, RideMenuScene.Build);
        foreach (var ride in Levels.Rides.RideLevels.All) yield return (new[] { ride.scene }, Levels.Rides.RideScene.For(ride));
        // Development scenes, after the game's own.
        yield return (new[] { "Sandbox" }, Sandbox.Build);
        yield return (new[] { KitRange.SceneName }, KitRange.Build);
        yield return (new[] { PlayerRange.SceneName }, PlayerRange.Build);
        yield return (new[] { Levels.Waves.WaveModeScene.LastWaveScene }, Levels.Waves.WaveModeScene.BuildLastWave);
    }
}
