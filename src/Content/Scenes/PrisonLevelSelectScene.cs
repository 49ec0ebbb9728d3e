/*
 * Builds the prison level menu: one card for each name in SeriesLevels.Prison, then a training
 * yard card and a back button. Each card carries its own LevelLoad, which holds the level name and
 * receives the card's click.
 */
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Content;

/// <summary>"PrisonLevel" (also "level_selection"): the five prison breaks with padlocks, and the training yard.</summary>
internal static class PrisonLevelSelectScene
{
    /// <summary>
    /// Read by the same index as SeriesLevels.Prison, so it needs at least as many entries as that
    /// array.
    /// </summary>
    private static readonly string[] Lines =
    {
        "Two officers and a locked door", "The cell block wakes up", "Beat the clock",
        "Guards on patrol", "The brute at the gate",
    };

    public static void Build(GameWorld world, Scene scene)
    {
        var c = MenuScreen.Begin(world, "PRISON BREAK", "Fight your way out with bare fists", startAngle: 300f);
        var manager = c.gameObject.AddComponent<Level_manager>();
        var grid = UiKit.Group(c, "Levels", 90, 190, 1100, 200).transform;
        // Five cards fill the group's width exactly: 5 * 200 + 4 * 25 = 1100.
        const float w = 200f, h = 190f, gap = 25f;
        for (int i = 0; i < SeriesLevels.Prison.Length; i++)
        {
            var name = SeriesLevels.Prison[i];
            var b = MenuScreen.LevelCard(grid, name, "PRISON " + (i + 1), Lines[i], i * (w + gap), 0, w, h, UiKit.Palette.Primary);
            var load = b.gameObject.AddComponent<LevelLoad>();
            load.levelname = name;
            b.onClick.Bind(load, nameof(LevelLoad.levelloading));
            // The first level gets no padlock, so the first lock added here belongs to Prison[1].
            if (i > 0) manager.level_locks.Add(UiKit.Padlock(b));
        }

        var yard = MenuScreen.LevelCard(c, "Training Yard", "TRAINING YARD", "Five short rounds to warm up", 440, 430, 400, 150, UiKit.Palette.Secondary);
        var yardLoad = yard.gameObject.AddComponent<LevelLoad>();
        yardLoad.levelname = "1";
        yard.onClick.Bind(yardLoad, nameof(LevelLoad.levelloading));

        var back = MenuScreen.Back(c, "MENU");
        back.onClick.Bind(back.gameObject.AddComponent<MenuScript>(), nameof(MenuScript.Menu));
    }
}
