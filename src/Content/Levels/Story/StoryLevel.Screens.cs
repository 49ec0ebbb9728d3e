/*
 * Builds the canvases a story level puts on screen and hands each piece to the component that
 * drives it. Screens runs as the last step of Begin, once the constructor has made the player and
 * the manager. The HUD comes first because the minimap and the reward line are parented to it,
 * while the banner and the mission dialog get canvases of their own. The panels, the reward object
 * and the dialog's close button stay in fields that Finish reads later.
 */
using Cellblock.Content.Blocks;
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Advertising;
using Cellblock.Game.Frontend;
using Cellblock.Game.Shop;
using Cellblock.Kits.Minimap;

namespace Cellblock.Content.Levels.Story;

/// <summary>The story level's screens: HUD, mission dialog, level banner, minimap, pause menu, end and rate panels.</summary>
internal sealed partial class StoryLevel
{
    private GameObject _win = null!, _lose = null!, _dialogClose = null!;
    /// <summary>
    /// Gets its soldierQuantity only in Finish, since the enemies are added after Begin has
    /// returned.
    /// </summary>
    private setCash _cash = null!;

    /// <summary>The HUD canvas (hidden by the end zones as the win sequence starts).</summary>
    public GameObject Hud { get; private set; } = null!;
    /// <summary>The objective line the level may change.</summary>
    public Text ObjectiveLine { get; private set; } = null!;
    /// <summary>The minimap (its items are added by the levels).</summary>
    public MinimapDisplay Map { get; private set; } = null!;
    public GameObject WinPanel => _win;
    public GameObject LosePanel => _lose;
    /// <summary>
    /// The whole dialog canvas, not just the box on it. FlyThrough passes it to CutSceneHold, so it
    /// must be set before a builder calls that.
    /// </summary>
    public GameObject Dialog { get; private set; } = null!;

    private void Screens(string objective)
    {
        var ui = LevelCanvas.Create(World, wired: false);
        Hud = ui.Hud;
        ObjectiveLine = ui.Objective("LEVEL " + Number, objective);
        var pause = ui.PauseMenu();
        _lose = ui.LosePanel("You were caught", "The gang took you down.");
        _win = ui.WinPanel("Level complete", "You made it out.", nextButton: true, restartLabel: "Replay");
        var rate = ui.RatePanel();
        var m = Manager;
        // Bindings go by method name, and nameof ties them to the manager's methods. They follow
        // the panels' creation because the loops below reach just the buttons that exist by now.
        ui.PauseButton!.onClick.Bind(m, nameof(m.PauseGame));
        ui.ResumeButton!.onClick.Bind(m, nameof(m.ResumeGame));
        foreach (var b in ui.RestartButtons) b.onClick.Bind(m, nameof(m.Restart));
        foreach (var b in ui.MainMenuButtons) b.onClick.Bind(m, nameof(m.mainMenu));
        ui.NextButton!.onClick.Bind(m, nameof(m.Next));
        // On level 6 the constructor has set the manager's Levelname to Level_Selection instead of
        // a next level, so the caption changes with it.
        if (Number == Levels) ui.NextButton.GetComponentInChildren<Text>(includeInactive: true)!.text = "Level Select";
        ui.RateYes!.onClick.Bind(m, nameof(m.Yes));
        ui.RateNo!.onClick.Bind(m, nameof(m.NO));
        // The rate prompt is offered over the win panel until the player has rated.
        _win.AddComponent<Ads>(a => a.RatePanel = rate);

        // The reward: stored at the start, paid as the win panel shows, its new balance on the panel.
        var winDialog = _win.transform.Find("Dialog")!;
        var coins = UiKit.Label(winDialog, "Coins", "", 0, 140, 620, 40, 28f, UiKit.Palette.Coin, TextAnchor.MiddleCenter, bold: true);
        var reward = UiKit.Panel(Hud.transform, "Reward", 24, 140, 340, 44, UiKit.Palette.PanelLight);
        UiKit.Label(reward.transform, "Reward Text", "Escape to earn coins", 16, 0, 310, 44, 20f, UiKit.Palette.Coin, TextAnchor.MiddleLeft);
        reward.SetActive(false);
        _cash = World.CreateObject("Level Cash").AddComponent<setCash>(c => c.getCashs = reward);
        World.CreateObject("Level Cash Paid").AddComponent<getCash>(g => { g.youwonpanel = _win; g.cashText = coins; });

        Map = Minimap();
        Banner(out var banner, out var count, out var markers);
        Dialog = MissionDialog(out var text, out _dialogClose);

        // The constructor made the manager before any screen existed, so its references are filled
        // in here.
        m.RatePanel = rate;
        m.DilogueBox = Dialog;
        m.DilogueText = text;
        m.UI = Hud;
        m.LevelText = banner;
        m.LeveCountText = count;
        m.Levels = markers;
        m.Pausepanel = pause;
        m.Minimap = Map.gameObject;

        Player.youwonpanel = _win;
        Player.youLosePanel = _lose;
        Player.Ui = Hud;
    }

    private MinimapDisplay Minimap()
    {
        // 1280 - 24 - 200 = 1056, which leaves a margin of 24 on the right of a 1280 wide layout.
        var go = UiKit.Panel(Hud.transform, "Minimap", 1280 - 24 - 200, 100, 200, 200, UiKit.Palette.Panel);
        go.GetComponent<Image>()!.shape = ImageShape.Circle;
        var map = go.AddComponent<MinimapDisplay>(d => { d.center = Player.transform; d.worldRadius = 45f; });
        Player.gameObject.AddComponent<MinimapItem>(i => { i.color = Color.Hex("#3BD16F"); i.size = 16f; i.clampToEdge = true; });
        return map;
    }

    private void Banner(out GameObject banner, out Text count, out List<GameObject> markers)
    {
        var canvas = UiKit.Canvas(World, "Level Banner", 40);
        banner = UiKit.Panel(canvas.transform, "Level Text", 0, 0, 520, 120, UiKit.Palette.Dialog);
        banner.GetComponent<Image>()!.SetCentered(0.5f, 0.18f, 520, 120);
        count = UiKit.Label(banner.transform, "Level Count", "LEVEL " + Number, 0, 10, 520, 64, 48f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        markers = new List<GameObject>();
        for (int i = 0; i < Levels; i++)
        {
            // Stars are 26 wide and step by 32, so six of them run from 170 to 356 on the 520 wide
            // banner.
            var star = UiKit.Picture(banner.transform, "Level Marker " + (i + 1), 170 + i * 32, 80, 26, 26, UiKit.Palette.Coin, "star", ImageShape.Circle);
            // The markers of the levels already reached show; the count-down shows this one too.
            star.gameObject.SetActive(i < Number - 1);
            // Hidden markers are added too, so index i is the marker of level i + 1. On level 3
            // the list holds six, with indexes 0 and 1 showing.
            markers.Add(star.gameObject);
        }
    }

    private GameObject MissionDialog(out Text text, out GameObject close)
    {
        var root = UiKit.Canvas(World, "Mission Dialog", 65);
        UiKit.Blocker(root.transform, "Tint", new Color(0f, 0f, 0f, 0.35f));
        var dialog = UiKit.Dialog(root.transform, "Dialog", "MISSION", 720, 300);
        text = UiKit.Label(dialog.transform, "Mission Text", "", 40, 90, 640, 100, 28f, UiKit.Palette.Text, TextAnchor.MiddleCenter);
        var button = UiKit.Button(dialog.transform, "Close", "Let's go", 230, 206, 260, 72);
        // The button gets the canvas root rather than the inner box, because the tint hangs on the
        // root as well.
        button.gameObject.AddComponent<close_dialogue>(c => c.dialogbox = root);
        root.AddComponent<FreePointerWhileShown>();
        root.AddComponent<DialogHold>();
        root.SetActive(false);
        close = button.gameObject;
        return root;
    }
}
