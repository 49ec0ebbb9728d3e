using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Content.Blocks;

/// <summary>
/// The standard screens of a level, in the game's one look: the HUD canvas with an objective panel,
/// a "Paused" banner and a bullet-time badge, a pause button with its menu, the win and lose panels and
/// the rate prompt. Each part is added by one call and kept in a property, so a builder reads
/// <code>
/// var ui = LevelCanvas.Create(world);
/// var left = ui.Objective("CLEAR THE RANGE");
/// ui.LosePanel("You were caught", "The range guards took you down.");
/// ui.WinPanel("Range cleared", "Every hostile on the range is down.", nextScene: "GamePlaySoldiers1");
/// </code>
/// With <c>wired</c> (the default) the buttons call the front end's components: pause
/// <see cref="PauseScript"/>, resume <see cref="resumeScript"/>, restart <see cref="RestartLevel"/>, main
/// menu <see cref="LeaveToMainMenu"/>, next <see cref="nextLevelScript"/>, the rate prompt's "No"
/// <see cref="ClosePanel"/>. A level with its own manager (a story level's <c>GamePlayManager</c>) passes
/// <c>wired: false</c> and binds the buttons, which the properties hold, to its manager.
/// </summary>
public sealed class LevelCanvas
{
    private readonly GameWorld _world;

    /// <summary>Whether the buttons are bound to the front end's components.</summary>
    public bool Wired { get; }

    /// <summary>The HUD canvas ("HUD", drawn above the 3D view and under the panels).</summary>
    public GameObject Hud { get; }

    public GameObject? ObjectivePanel { get; private set; }
    public GameObject? PausedBanner { get; private set; }
    public GameObject? BulletTimeBadge { get; private set; }
    public Button? PauseButton { get; private set; }
    public GameObject? PausePanel { get; private set; }
    public Button? ResumeButton { get; private set; }
    public GameObject? Win { get; private set; }
    public GameObject? Lose { get; private set; }
    /// <summary>The win panel's next-level button, when it has one.</summary>
    public Button? NextButton { get; private set; }
    /// <summary>Every restart button (pause menu, win and lose panels).</summary>
    public List<Button> RestartButtons { get; } = new();
    /// <summary>Every main-menu button (pause menu, win and lose panels).</summary>
    public List<Button> MainMenuButtons { get; } = new();
    public GameObject? Rate { get; private set; }
    public Button? RateYes { get; private set; }
    public Button? RateNo { get; private set; }

    private LevelCanvas(GameWorld world, bool wired)
    {
        _world = world;
        Wired = wired;
        Hud = UiKit.Canvas(world, "HUD", 10);
    }

    /// <summary>The level's HUD canvas, to which the other parts are added.</summary>
    public static LevelCanvas Create(GameWorld world, bool wired = true) => new(world, wired);

    /// <summary>The objective panel at the top left: a title, the line the level keeps up to date (returned) and an optional hint.</summary>
    public Text Objective(string title, string line = "", string? hint = null, string lineName = "Objective Line")
    {
        var panel = UiKit.Panel(Hud.transform, "Objective", 24, 20, 340, hint is null ? 80 : 112);
        UiKit.Label(panel.transform, "Objective Title", title, 20, 8, 300, 34, 24f, UiKit.Palette.Title, bold: true);
        var text = UiKit.Label(panel.transform, lineName, line, 20, 42, 300, 32, 24f, UiKit.Palette.Text);
        if (hint is not null) UiKit.Label(panel.transform, "Objective Hint", hint, 20, 74, 310, 28, 18f, UiKit.Palette.SubText);
        ObjectivePanel = panel;
        return text;
    }

    /// <summary>The "PAUSED" banner (hidden) that a judge shows while the pause key holds the game.</summary>
    public GameObject PauseBanner(string? hint = null)
    {
        var pause = UiKit.Panel(Hud.transform, "Paused Banner", 0, 0, 420, 130, UiKit.Palette.Dialog);
        pause.GetComponent<Image>()!.SetCentered(0.5f, 0.4f, 420, 130);
        UiKit.Label(pause.transform, "Paused Title", "PAUSED", 0, 14, 420, 60, 48f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        var line = UiKit.Label(pause.transform, "Paused Hint", hint ?? "Press P to resume", 0, 76, 420, 36, 24f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        // The pause key as the player bound it.
        if (hint is null) line.gameObject.AddComponent<KeyCap>(k => { k.key = KeyCode.P; k.prefix = "Press "; k.suffix = " to resume"; });
        pause.SetActive(false);
        return PausedBanner = pause;
    }

    /// <summary>The "BULLET TIME" badge (hidden) at the top centre.</summary>
    public GameObject BulletTime()
    {
        var bt = UiKit.Panel(Hud.transform, "Bullet Time Badge", 0, 0, 220, 44, UiKit.Palette.Secondary.WithAlpha(0.85f));
        bt.GetComponent<Image>()!.SetCentered(0.5f, 0f, 220, 44, 0, 52);
        UiKit.Label(bt.transform, "Bullet Time Label", "BULLET TIME", 0, 0, 220, 44, 24f, UiKit.Palette.Text, TextAnchor.MiddleCenter, bold: true);
        bt.SetActive(false);
        return BulletTimeBadge = bt;
    }

    /// <summary>The pause button at the top right and its menu (hidden): resume, restart, main menu.</summary>
    public GameObject PauseMenu()
    {
        var button = UiKit.IconButton(Hud.transform, "Pause Button", "pause", 1280 - 24 - 64, 20, 64);
        var root = UiKit.Canvas(_world, "Pause Menu", 60);
        UiKit.Blocker(root.transform, "Tint");
        var dialog = UiKit.Dialog(root.transform, "Dialog", "Paused", 420, 400);
        var resume = UiKit.Button(dialog.transform, "Resume", "Resume", 60, 100, 300, 76);
        var restart = UiKit.Button(dialog.transform, "Restart", "Restart", 60, 192, 300, 76, UiKit.Palette.Secondary);
        var menu = UiKit.Button(dialog.transform, "Main Menu", "Main Menu", 60, 284, 300, 76, UiKit.Palette.Neutral);
        RestartButtons.Add(restart);
        MainMenuButtons.Add(menu);
        if (Wired)
        {
            button.onClick.Bind(button.gameObject.AddComponent<PauseScript>(p => p.pausePanel = root), nameof(PauseScript.Paused));
            resume.onClick.Bind(resume.gameObject.AddComponent<resumeScript>(r => r.pausePanel = root), nameof(resumeScript.Resume));
            BindRestart(root, restart);
            BindMainMenu(root, menu);
        }
        root.SetActive(false);
        // The back key pauses, and a second press resumes (the menu's tint is modal: only it answers then).
        button.back = true;
        resume.back = true;
        PauseButton = button;
        ResumeButton = resume;
        return PausePanel = root;
    }

    /// <summary>
    /// The win panel (hidden): a tinted screen and a dialog with its message, a next-level button when
    /// <paramref name="nextScene"/> is given (wired to <see cref="nextLevelScript"/>) or <paramref name="nextButton"/>
    /// asks for one, a restart and a way back to the main menu.
    /// </summary>
    public GameObject WinPanel(string title, string message, string? nextScene = null, bool nextButton = false, string restartLabel = "Play Again")
    {
        bool next = nextScene is not null || nextButton;
        var root = EndPanel("You Won", title, message, restartLabel, new Color(0.02f, 0.12f, 0.08f, 0.55f), 71, next);
        // The difficulty it was won on, under the message.
        UiKit.Label(root.transform.Find("Dialog")!, "Difficulty", "Difficulty: " + SettingsMenu.DifficultyName(_world.Settings.Difficulty),
            0, 140, 620, 36, 24f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        if (NextButton is not null)
        {
            if (Wired && nextScene is not null)
                NextButton.onClick.Bind(root.AddComponent<nextLevelScript>(n => n.nextLevelName = nextScene), nameof(nextLevelScript.Next));
        }
        return Win = root;
    }

    /// <summary>The lose panel (hidden): a red-tinted screen, the message, a restart and a way back to the main menu.</summary>
    public GameObject LosePanel(string title, string message, string restartLabel = "Restart")
        => Lose = EndPanel("You Lose", title, message, restartLabel, new Color(0.25f, 0.02f, 0.02f, 0.62f), 70, next: false);

    /// <summary>The in-level rate prompt (hidden): "Rate" and "No thanks"; the level binds "Rate" to its manager's <c>Yes</c>.</summary>
    public GameObject RatePanel(string message = "Enjoying Cellblock Escape? Rate it in the store.")
    {
        var root = UiKit.Canvas(_world, "Rate Panel", 72);
        UiKit.Blocker(root.transform, "Tint");
        var dialog = UiKit.Dialog(root.transform, "Dialog", "Rate us", 620, 320);
        UiKit.Label(dialog.transform, "Message", message, 0, 96, 620, 44, 24f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        RateYes = UiKit.Button(dialog.transform, "Yes", "Rate", 60, 190, 240, 80);
        RateNo = UiKit.Button(dialog.transform, "No", "No thanks", 320, 190, 240, 80, UiKit.Palette.Neutral);
        if (Wired) RateNo.onClick.Bind(RateNo.gameObject.AddComponent<ClosePanel>(c => c.panel = root), nameof(ClosePanel.Close));
        root.SetActive(false);
        return Rate = root;
    }

    private GameObject EndPanel(string name, string title, string message, string restartLabel, Color tint, int order, bool next)
    {
        var root = UiKit.Canvas(_world, name, order);
        UiKit.Blocker(root.transform, "Tint", tint);
        var dialog = UiKit.Dialog(root.transform, "Dialog", title, 620, next ? 420 : 320);
        UiKit.Label(dialog.transform, "Message", message, 0, 96, 620, 44, 26f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        if (next) NextButton = UiKit.Button(dialog.transform, "Next", "Next Level", 60, 190, 500, 80);
        float y = next ? 290 : 190;
        var restart = UiKit.Button(dialog.transform, restartLabel, restartLabel, 60, y, 240, 80);
        var menu = UiKit.Button(dialog.transform, "Main Menu", "Main Menu", 320, y, 240, 80, UiKit.Palette.Neutral);
        RestartButtons.Add(restart);
        MainMenuButtons.Add(menu);
        if (Wired)
        {
            BindRestart(root, restart);
            BindMainMenu(root, menu);
        }
        root.SetActive(false);
        return root;
    }

    private static void BindRestart(GameObject panel, Button button)
        => button.onClick.Bind(panel.GetComponent<RestartLevel>() ?? panel.AddComponent<RestartLevel>(), nameof(RestartLevel.restartLevel));

    private static void BindMainMenu(GameObject panel, Button button)
        => button.onClick.Bind(panel.GetComponent<LeaveToMainMenu>() ?? panel.AddComponent<LeaveToMainMenu>(), nameof(LeaveToMainMenu.mainMenu));
}
