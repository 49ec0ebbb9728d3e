/*
 * Builds the story mission menu as a grid of cards, three to a row. One Level_Selection component
 * on the canvas receives the clicks, and it is handed the locked buttons and their padlocks.
 */
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Content;

/// <summary>"Level_Selection": the six story missions, locked beyond the saved progress.</summary>
internal static class StoryLevelSelectScene
{
    /// <summary>
    /// Matched by index to SeriesLevels.Story, so it needs at least as many entries or Build
    /// throws.
    /// </summary>
    private static readonly string[] Settings =
    {
        "The prison yard at night", "A mafia warehouse", "City streets",
        "A market street", "A ghost town at dusk", "Rooftops: sniper duel",
    };

    public static void Build(GameWorld world, Scene scene)
    {
        var c = MenuScreen.Begin(world, "STORY MISSIONS", "Six missions from the cell to freedom", startAngle: 30f);
        var selection = c.gameObject.AddComponent<Level_Selection>();
        var grid = UiKit.Group(c, "Levels", 160, 190, 960, 410).transform;
        const float w = 300f, h = 190f, gap = 30f;
        for (int i = 0; i < SeriesLevels.Story.Length; i++)
        {
            var p = UiKit.GridCell(i, 3, w, h, gap);
            var name = SeriesLevels.Story[i];
            var b = MenuScreen.LevelCard(grid, name, "LEVEL " + (i + 1), Settings[i], p.X, p.Y, w, h, i % 2 == 0 ? UiKit.Palette.Primary : UiKit.Palette.Secondary);
            b.onClick.Bind(selection, nameof(Level_Selection.selectLevels), name);
            // The first mission stays open. Later ones go into both lists together, so index 0 in
            // each means mission 2; adding to only one would misalign them.
            if (i == 0) continue;
            b.interactable = false;
            selection.btn.Add(b);
            selection.locklevels.Add(UiKit.Padlock(b));
        }
        MenuScreen.Back(c).onClick.Bind(selection, nameof(Level_Selection.Back));
    }
}
