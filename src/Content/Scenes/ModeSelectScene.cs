using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Content;

/// <summary>"mode_sel": the prison hero mode or the shooter.</summary>
internal static class ModeSelectScene
{
    public static void Build(GameWorld world, Scene scene)
    {
        var c = MenuScreen.Begin(world, "CHOOSE YOUR MODE", "How will you get out?", startAngle: 120f);
        var nav = c.gameObject.AddComponent<mode_selection>();

        var hero = MenuScreen.LevelCard(c, "Prison Hero", "PRISON HERO", "Fists, kicks and rods against the guards", 170, 220, 440, 300, UiKit.Palette.Primary);
        hero.onClick.Bind(nav, nameof(mode_selection.zandor));
        var shooter = MenuScreen.LevelCard(c, "Shooter", "SHOOTER", "Guns, missions and the weapons shop", 670, 220, 440, 300, UiKit.Palette.Secondary);
        shooter.onClick.Bind(nav, nameof(mode_selection.fps));

        // The back key goes back to the menu like everywhere else: the quit dialog it also opens here
        // never shows, the menu loads at the end of that frame.
        var back = MenuScreen.Back(c);
        back.onClick.Bind(back.gameObject.AddComponent<backTomain>(), nameof(backTomain.main));

        // The quit dialog of the back key.
        var dialog = UiKit.Blocker(c, "Quit Dialog");
        var box = UiKit.Dialog(dialog.transform, "Quit Box", "Quit the game?", 560, 260).transform;
        UiKit.Label(box, "Message", "Your progress is saved.", 0, 90, 560, 50, 28f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        var yes = UiKit.Button(box, "Quit Yes", "QUIT", 60, 170, 200, 64, UiKit.Palette.Danger);
        yes.onClick.Bind(yes.gameObject.AddComponent<quitgame>(), nameof(quitgame.exitgame));
        var no = UiKit.Button(box, "Quit No", "STAY", 300, 170, 200, 64, UiKit.Palette.Secondary);
        no.gameObject.AddComponent<close_dialogue>().dialogbox = dialog;
        dialog.SetActive(false);
        c.gameObject.AddComponent<quitdialogueopen>().exitdialoguebox = dialog;
    }
}
