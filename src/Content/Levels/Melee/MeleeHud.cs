/*
 * Builds the screens of a melee scene and keeps references to the parts that other components
 * switch or fill. Build comes first and makes the play HUD, pause menu and quit question; Timer,
 * Minimap and Panels then add to it and rely on its canvas or on the buttonScript it puts on the
 * pause menu. Panels must run before the prisoner's health and the enemies are wired, since they
 * copy Win and Lose, and a minimap must also be there before the enemies. Positions are laid out
 * on a 1280 by 720 screen.
 */
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Frontend;
using Cellblock.Kits.Minimap;

namespace Cellblock.Content.Levels.Melee;

/// <summary>
/// The screens of a fight scene: the prisoner's health bar, the movement stick and the punch, kick,
/// rod and jump buttons (holding J, K, L and Space), the pause button and menu of the melee levels, a
/// red hurt flash, an optional minimap and count-down label, and the win and lose panels.
/// </summary>
public sealed class MeleeHud
{
    public GameObject Canvas = null!;
    public Image HealthBar = null!;
    /// <summary>
    /// A child of Controls, so hiding Controls hides the stick as well, while this can be hidden
    /// alone.
    /// </summary>
    public GameObject Joystick = null!;
    /// <summary>
    /// The object of the Punch button, kept apart because the prisoner's health takes a GameObject.
    /// </summary>
    public GameObject PunchButton = null!;
    public Button Punch = null!, Kick = null!, Rod = null!;
    public GameObject Controls = null!;
    /// <summary>
    /// The pause button's object, which the enemies' health receives as its reseter.
    /// </summary>
    public GameObject Reset = null!;
    public GameObject Pain = null!;
    public GameObject PauseMenu = null!;
    /// <summary>
    /// Unset until Panels runs, as is Lose.
    /// </summary>
    public GameObject Win = null!;
    public GameObject Lose = null!;
    /// <summary>
    /// Null until Panels runs, and then without a handler: pressing it does nothing until the
    /// caller binds one.
    /// </summary>
    public Button? NextButton;
    /// <summary>
    /// Null in a scene without a minimap; enemies then use TimeCanvas in its place.
    /// </summary>
    public GameObject? Map;
    public Camera? MapCamera;
    /// <summary>
    /// Made by Build even when there is no timer, because the enemies' health is wired to it in
    /// every scene.
    /// </summary>
    public GameObject TimeCanvas = null!;
    public Text? TimerLabel;
    public GameObject? TimeFailed;
    public GameObject? TimeDialog;
    public GameObject ExitPanel = null!;

    /// <summary>Builds the HUD. <paramref name="yard"/>: the training rounds' pause menu (<see cref="buttonScript"/>) instead of the prison levels' one.</summary>
    public static MeleeHud Build(GameWorld world, string title, bool yard)
    {
        var h = new MeleeHud();
        // The canvases stack by this order: play HUD 10, pause menu 60, quit question 65, time-up
        // and lose 70, win 71.
        h.Canvas = UiKit.Canvas(world, "HUD", 10);
        var hud = h.Canvas.transform;
        var top = UiKit.Panel(hud, "Status", 24, 20, 500, 92);
        UiKit.Label(top.transform, "Title", title, 18, 6, 470, 34, 24f, UiKit.Palette.Title, bold: true);
        UiKit.Label(top.transform, "Health Label", "HEALTH", 18, 46, 110, 30, 20f, UiKit.Palette.SubText);
        h.HealthBar = UiKit.Bar(top.transform, "Health Bar", 120, 50, 240, 26, 1f, Color.Hex("#E2483D"));

        // Spans the whole screen, as the stick's group does, so the children inside can use plain
        // screen positions.
        h.Controls = UiKit.Group(hud, "Fight Buttons", 0, 0, 1280, 720);
        h.Joystick = UiKit.Group(h.Controls.transform, "Joystick", 0, 0, 1280, 720);
        var pad = UiKit.Picture(h.Joystick.transform, "Stick", 60, 470, 190, 190, new Color(1f, 1f, 1f, 0.16f), shape: ImageShape.Circle);
        // The pad takes the press for the whole stick. The knob drawn on it is no raycast target,
        // so a touch that lands on the knob still reaches the pad.
        pad.raycastTarget = true;
        pad.gameObject.AddComponent<OnScreenJoystick>(j => j.radius = 80f);
        UiKit.Picture(pad.transform, "Knob", 65, 65, 60, 60, new Color(1f, 1f, 1f, 0.35f), shape: ImageShape.Circle).raycastTarget = false;
        h.Punch = Key(h.Controls.transform, "Punch", "PUNCH", KeyCode.J, 1060, 480, 170, UiKit.Palette.Primary);
        h.PunchButton = h.Punch.gameObject;
        h.Kick = Key(h.Controls.transform, "Kick", "KICK", KeyCode.K, 880, 560, 150, UiKit.Palette.Secondary);
        h.Rod = Key(h.Controls.transform, "Rod", "ROD", KeyCode.L, 900, 400, 130, UiKit.Palette.Neutral);
        // Not kept in a field: the key it holds is its whole effect, and no other component is
        // given it.
        Key(h.Controls.transform, "Jump", "JUMP", KeyCode.Space, 1080, 330, 130, UiKit.Palette.Accent);

        h.Pain = UiKit.Picture(hud, "Hurt Flash", 0, 0, 1280, 720, new Color(0.9f, 0.05f, 0.05f, 0.28f), shape: ImageShape.Rectangle).gameObject;
        // The flash covers the full screen above the fight buttons; as a raycast target it would
        // swallow their presses while shown.
        h.Pain.GetComponent<Image>()!.raycastTarget = false;
        h.Pain.SetActive(false);

        // The pause menu, and the quit question behind its main-menu button.
        h.PauseMenu = UiKit.Canvas(world, "Pause Menu", 60);
        UiKit.Blocker(h.PauseMenu.transform, "Tint");
        var dialog = UiKit.Dialog(h.PauseMenu.transform, "Dialog", "Paused", 420, 400);
        var resumeB = UiKit.Button(dialog.transform, "Resume", "Resume", 60, 100, 300, 76);
        var restartB = UiKit.Button(dialog.transform, "Restart", "Restart", 60, 192, 300, 76, UiKit.Palette.Secondary);
        var menuB = UiKit.Button(dialog.transform, "Main Menu", "Main Menu", 60, 284, 300, 76, UiKit.Palette.Neutral);
        h.ExitPanel = UiKit.Canvas(world, "Quit Question", 65);
        UiKit.Blocker(h.ExitPanel.transform, "Tint");
        var ask = UiKit.Dialog(h.ExitPanel.transform, "Dialog", "Leave the fight?", 560, 300);
        var yesB = UiKit.Button(ask.transform, "Yes", "Yes", 40, 170, 220, 80, UiKit.Palette.Danger);
        var noB = UiKit.Button(ask.transform, "No", "No", 300, 170, 220, 80, UiKit.Palette.Neutral);
        h.ExitPanel.SetActive(false);
        var pauseB = UiKit.IconButton(hud, "Pause Button", "pause", 1280 - 24 - 64, 20, 64);
        // The back key pauses, and a second press resumes; on the quit question it says no.
        BackKeyPress.For(hud, pauseB.gameObject);
        noB.back = true;
        // Answers the pointer itself rather than through onClick, which is why the back key needs
        // the separate element made above.
        pauseB.gameObject.AddComponent<Pause>(p => p.pausemenu = h.PauseMenu);
        h.Reset = pauseB.gameObject;
        if (yard)
        {
            var bs = h.PauseMenu.AddComponent<buttonScript>(b => { b.PauseGUI = h.PauseMenu; b.ExitGUI = h.ExitPanel; });
            resumeB.onClick.Bind(bs, nameof(buttonScript.resume));
            // Resume works through onClick here, so the button can carry the back flag directly.
            resumeB.back = true;
            restartB.onClick.Bind(bs, nameof(buttonScript.restart));
            menuB.onClick.Bind(bs, nameof(buttonScript.menu));
            yesB.onClick.Bind(bs, nameof(buttonScript.yes));
            noB.onClick.Bind(bs, nameof(buttonScript.no));
        }
        else
        {
            resumeB.gameObject.AddComponent<resume>(r => r.pausemenu = h.PauseMenu);
            // The resume component takes the pointer press itself, so the back key goes through a
            // helper element. Placed inside the dialog, that element is active only while the menu
            // is open.
            BackKeyPress.For(dialog.transform, resumeB.gameObject);
            restartB.gameObject.AddComponent<restartlevel>();
            // Needed in this branch too: the menu, yes and no buttons call it, and Timer and End
            // look it up on the pause menu for their own main-menu buttons.
            var bs = h.PauseMenu.AddComponent<buttonScript>(b => { b.PauseGUI = h.PauseMenu; b.ExitGUI = h.ExitPanel; });
            menuB.onClick.Bind(bs, nameof(buttonScript.menu));
            yesB.onClick.Bind(bs, nameof(buttonScript.yes));
            noB.onClick.Bind(bs, nameof(buttonScript.no));
        }
        h.PauseMenu.SetActive(false);

        // Centred at the top: 540 + 200 + 540 = 1280.
        h.TimeCanvas = UiKit.Group(hud, "Time Canvas", 540, 20, 200, 64);
        return h;
    }

    /// <summary>A fight button that holds <paramref name="key"/> while pressed.</summary>
    private static Button Key(Transform parent, string name, string label, KeyCode key, float x, float y, float size, Color color)
    {
        // The height follows from the width: a size of 170 gives a button about 105 high.
        var b = UiKit.Button(parent, name + " Button", label, x, y, size, size * 0.62f, color.WithAlpha(0.85f), 22f);
        b.gameObject.AddComponent<OnScreenKey>(k => k.key = key);
        // The button names its key as the player bound it (or the pad's button).
        var cap = b.transform.Find("Label");
        // If the button has no child called "Label" the caption simply stays as it was given. The
        // trailing space separates the caption from the key's name.
        if (cap is not null) cap.gameObject.AddComponent<KeyCap>(k => { k.key = key; k.prefix = label + " "; });
        return b;
    }

    /// <summary>The count-down label over the play, with the message shown when it runs out.</summary>
    public void Timer(GameWorld world)
    {
        // Builds the display alone and starts no clock: the label reads 0:00 until something
        // writes to it.
        var panel = UiKit.Panel(TimeCanvas.transform, "Timer Panel", 0, 0, 200, 64);
        TimerLabel = UiKit.Label(panel.transform, "Timer", "0:00", 0, 0, 200, 64, 40f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        TimeDialog = UiKit.Panel(Canvas.transform, "Timer Dialog", 440, 110, 400, 60);
        UiKit.Label(TimeDialog.transform, "Hint", "Beat them before the clock runs out", 0, 0, 400, 60, 22f, UiKit.Palette.Text, TextAnchor.MiddleCenter);
        TimeDialog.SetActive(false);
        TimeFailed = UiKit.Canvas(world, "Time Up", 70);
        UiKit.Blocker(TimeFailed.transform, "Tint", new Color(0.25f, 0.02f, 0.02f, 0.62f));
        var d = UiKit.Dialog(TimeFailed.transform, "Dialog", "Time is up", 620, 320);
        UiKit.Label(d.transform, "Message", "The alarm brought the whole block down on you.", 0, 96, 620, 44, 24f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        UiKit.Button(d.transform, "Restart", "Restart", 60, 190, 240, 80).gameObject.AddComponent<restartlevel>();
        var menu = UiKit.Button(d.transform, "Main Menu", "Main Menu", 320, 190, 240, 80, UiKit.Palette.Neutral);
        // Bound to the method behind the quit question's Yes, so from here the player leaves
        // without being asked. This needs Build to have put the buttonScript on the pause menu.
        menu.onClick.Bind(PauseMenu.GetComponent<buttonScript>()!, nameof(buttonScript.yes));
        TimeFailed.SetActive(false);
    }

    /// <summary>The minimap at the top right, drawn by a top-down camera 40 m up over <paramref name="over"/>.</summary>
    public void Minimap(GameWorld world, System.Numerics.Vector3 over)
    {
        // Keeps the 24 margin from the right edge (x = 1006) and begins at 100, below the pause
        // button, which ends at 84.
        var frame = UiKit.Panel(Canvas.transform, "Map Frame", 1280 - 24 - 250, 100, 250, 190);
        var img = UiKit.Picture(frame.transform, "Map", 5, 5, 240, 180, Color.white, shape: ImageShape.Rectangle);
        var camObj = world.CreateObject("Map Camera");
        camObj.transform.position = over + new System.Numerics.Vector3(0, 40f, 0);
        camObj.transform.rotation = Quat.Euler(90f, 0f, 0f);
        MapCamera = camObj.AddComponent<Camera>(c =>
        {
            // From 40 m up, a far plane of 80 reaches 40 m below the given point. The negative
            // depth ranks it beneath the play cameras.
            c.orthographic = true; c.orthographicSize = 20f; c.depth = -5f; c.farClipPlane = 80f;
            c.clearFlags = CameraClear.Color; c.backgroundColor = Color.Hex("#1B1F24");
        });
        img.gameObject.AddComponent<MinimapDisplay>(m => { m.mapCamera = MapCamera; m.textureSize = 256; });
        // The frame and not the picture, so hiding the map takes its border along.
        Map = frame;
    }

    /// <summary>The win and lose panels; the win panel's next button is bound by the caller.</summary>
    public void Panels(GameWorld world, string winTitle, string winText, string loseTitle, string loseText)
    {
        // One order above the lose panel, so the win panel is on top if both are shown.
        Win = End(world, "You Won", winTitle, winText, new Color(0.02f, 0.12f, 0.08f, 0.55f), 71, true, out NextButton);
        Lose = End(world, "You Lose", loseTitle, loseText, new Color(0.25f, 0.02f, 0.02f, 0.62f), 70, false, out _);
    }

    private GameObject End(GameWorld world, string name, string title, string message, Color tint, int order, bool withNext, out Button? next)
    {
        var root = UiKit.Canvas(world, name, order);
        UiKit.Blocker(root.transform, "Tint", tint);
        var dialog = UiKit.Dialog(root.transform, "Dialog", title, 620, withNext ? 420 : 320);
        UiKit.Label(dialog.transform, "Message", message, 0, 96, 620, 44, 24f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        next = withNext ? UiKit.Button(dialog.transform, "Next", "Next", 60, 190, 500, 80) : null;
        // The lower row moves down to make room for Next, which ends at 270. Either way 50 is left
        // below the row: 420 - 370 with Next, 320 - 270 without.
        float y = withNext ? 290 : 190;
        var restart = UiKit.Button(dialog.transform, "Play Again", "Play Again", 60, y, 240, 80);
        var menu = UiKit.Button(dialog.transform, "Main Menu", "Main Menu", 320, y, 240, 80, UiKit.Palette.Neutral);
        restart.gameObject.AddComponent<restartlevel>();
        // Leaves at once, like the time-up dialog's button, without the quit question.
        menu.onClick.Bind(PauseMenu.GetComponent<buttonScript>()!, nameof(buttonScript.yes));
        root.SetActive(false);
        return root;
    }
}
