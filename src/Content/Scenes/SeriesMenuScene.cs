/*
 * Builds a menu of three series cards, each opening its own hidden panel of numbered stage
 * buttons. Build makes the cards first, then calls Series once per series and gets back the panel,
 * its padlocks and its close button. It hands the padlocks to an unlock component on the panel.
 * The card and the close button are both bound to one opener component on the card, which holds
 * the panel.
 */
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Content;

/// <summary>"Level_selection": the stage series menu; each series opens a panel of its stages with padlocks.</summary>
internal static class SeriesMenuScene
{
    public static void Build(GameWorld world, Scene scene)
    {
        var c = MenuScreen.Begin(world, "STAGES", "Three series of stages: soldiers, zombies, robots", startAngle: 80f);

        var cards = UiKit.Group(c, "Series", 110, 200, 1060, 360).transform;
        // The sizes fill the group's width exactly: 3 * 330 + 2 * 35 = 1060.
        const float w = 330f, h = 340f, gap = 35f;
        var s = MenuScreen.LevelCard(cards, "Soldiers", "SOLDIERS", "20 stages against waves of soldiers", 0, 0, w, h, Color.Hex("#4F6128"));
        var z = MenuScreen.LevelCard(cards, "Zombies", "ZOMBIES", "10 stages: stop the horde", w + gap, 0, w, h, Color.Hex("#44604F"));
        var r = MenuScreen.LevelCard(cards, "Robots", "ROBOTS", "10 stages of steel and homing shots", 2 * (w + gap), 0, w, h, Color.Hex("#43577A"));
        var back = MenuScreen.Back(c, "MENU");
        back.onClick.Bind(back.gameObject.AddComponent<MenuScript>(), nameof(MenuScript.Menu));

        // The panels come last so they draw over the cards.
        var soldier = Series(c, "Soldier Stages", "SOLDIER STAGES", SeriesLevels.Soldier, 10);
        var zombie = Series(c, "Zombie Stages", "ZOMBIE STAGES", SeriesLevels.Zombie, 5);
        var robot = Series(c, "Robot Stages", "ROBOT STAGES", SeriesLevels.Robot, 5);
        soldier.panel.AddComponent<unlockLevelfirstLevelpanel>().levelLocks.AddRange(soldier.locks);
        zombie.panel.AddComponent<unlocklevelSecondPanel>().levelLocks.AddRange(zombie.locks);
        robot.panel.AddComponent<unlocklevelThirdPanel>().levelLocks.AddRange(robot.locks);

        // The opener sits on the card rather than on the panel, because the panel starts inactive;
        // one instance serves both the card and the close button.
        var sOpen = s.gameObject.AddComponent<firstlevelPanelOpen>();
        sOpen.firsltLevelsPanel = soldier.panel;
        s.onClick.Bind(sOpen, nameof(firstlevelPanelOpen.click));
        soldier.close.onClick.Bind(sOpen, nameof(firstlevelPanelOpen.Cross));

        var zOpen = z.gameObject.AddComponent<secndLevelPanel>();
        zOpen.secndLevel = zombie.panel;
        z.onClick.Bind(zOpen, nameof(secndLevelPanel.panelOpen));
        zombie.close.onClick.Bind(zOpen, nameof(secndLevelPanel.cross));

        var rOpen = r.gameObject.AddComponent<thirdLevelPanelOpen>();
        rOpen.thirdLevel = robot.panel;
        r.onClick.Bind(rOpen, nameof(thirdLevelPanelOpen.thirdPanel));
        robot.close.onClick.Bind(rOpen, nameof(thirdLevelPanelOpen.cancel));
    }

    private static (GameObject panel, List<GameObject> locks, Button close) Series(Transform canvas, string name, string title, string[] levels, int columns)
    {
        // Rounds up so that a part-filled last row counts: 20 levels in 10 columns give 29 / 10 =
        // 2 rows, and so do 11.
        int rows = (levels.Length + columns - 1) / columns;
        float cell = columns > 5 ? 100f : 120f, gap = 16f;
        float gridW = columns * cell + (columns - 1) * gap, gridH = rows * cell + (rows - 1) * gap;
        // Leaves 40 on each side of the grid, 100 above it for the title and 36 below. Ten columns
        // give 1144 + 80 = 1224, inside the 1280 reference width.
        float w = gridW + 80f, h = gridH + 136f;
        var root = UiKit.Blocker(canvas, name);
        var box = UiKit.Dialog(root.transform, name + " Box", title, w, h).transform;
        var close = UiKit.Button(box, name + " Close", "X", w - 64, 16, 48, 48, UiKit.Palette.Danger, 28f);
        close.back = true; // the back key closes the open panel before it leaves the screen
        var locks = new List<GameObject>();
        for (int i = 0; i < levels.Length; i++)
        {
            var p = UiKit.GridCell(i, columns, cell, cell, gap, 40f, 100f);
            var b = UiKit.Button(box, levels[i], (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), p.X, p.Y, cell, cell, UiKit.Palette.Primary, 44f);
            var load = b.gameObject.AddComponent<LevelLoad>();
            load.levelname = levels[i];
            b.onClick.Bind(load, nameof(LevelLoad.levelloading));
            // The first stage gets no padlock, so the lock of levels[i] is at index i - 1 in the
            // list.
            if (i > 0) locks.Add(UiKit.Padlock(b, hideLabel: true));
        }
        root.SetActive(false);
        return (root, locks, close);
    }
}
