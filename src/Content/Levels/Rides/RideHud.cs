/*
 * Assembles the driving HUD for one ride and returns the pieces other components need to show,
 * hide or update. RideHud.Build works on three canvases: the HUD itself, the fade above it at
 * order 10 and the end panels on top at order 20. Parts are created before whatever refers to
 * them, so the steps can't be shuffled freely. The level decides the variations: a truck hides the
 * rickshaw's health, a limit of zero hides the clock, and the next scene's name picks the button
 * on the win panel. The dialogue, overlay, pause menu and end panels are built hidden and wait for
 * a component to activate them.
 */
using Cellblock.Content.Levels.Melee;
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Frontend;
using Cellblock.Game.Melee;
using Cellblock.Game.Missions;
using Cellblock.Game.Vehicles;
using Cellblock.Kits.Minimap;

namespace Cellblock.Content.Levels.Rides;

/// <summary>What the ride HUD hands to the level's components.</summary>
internal sealed class RideHudParts
{
    /// <summary>
    /// The null! defaults hold only until RideHud.Build returns; it fills in every field, even for
    /// pieces the level keeps hidden, so readers need no null checks.
    /// </summary>
    public GameObject controls = null!, time = null!, map = null!, reset = null!, pauseMenu = null!, overlay = null!;
    public GameObject fadeObject = null!, win = null!, lose = null!, dialogue = null!;
    public Animator fade = null!;
    public Text timerLabel = null!, cameraLabel = null!;
    public Image health = null!;
    public Button cameraButton = null!, resetButton = null!;
    public LeftMovement left = null!;
    public righmovemnet right = null!;
    public MinimapDisplay minimap = null!;
}

/// <summary>
/// The driving HUD: steering buttons and pedals bottom left and right, horn, camera and reset buttons,
/// the count-down clock, the rickshaw's health, the minimap, the pause menu, the boarding overlay, the
/// fade panel and the win, lose and time-up panels.
/// </summary>
internal static class RideHud
{
    /// <summary>
    /// The vehicle, its handlebar animator, the user control and the map camera must exist already,
    /// since they are stored in components as they are created. Positions are laid out for a 1280 x
    /// 720 screen.
    /// </summary>
    public static RideHudParts Build(GameWorld w, RideLevel level, Transform vehicle, Animator handlebar, CarUserControl user, Camera mapCamera)
    {
        var h = new RideHudParts();
        var canvas = UiKit.Canvas(w, "HUD").transform;

        // Driving controls: all of them go when a stop holds the vehicle.
        h.controls = UiKit.Group(canvas, "Controls", 0, 0, 1280, 720);
        var c = h.controls.transform;
        var leftBtn = UiKit.Button(c, "Steer Left", "<", 40, 560, 120, 120, UiKit.Palette.Neutral, 64f);
        var rightBtn = UiKit.Button(c, "Steer Right", ">", 180, 560, 120, 120, UiKit.Palette.Neutral, 64f);
        h.left = leftBtn.gameObject.AddComponent<LeftMovement>(m => { m.CU = user; m.anim = handlebar; });
        var leftTrigger = leftBtn.gameObject.AddComponent<EventTrigger>();
        leftTrigger.pointerDown.Bind(h.left, nameof(LeftMovement.pressed1));
        leftTrigger.pointerUp.Bind(h.left, nameof(LeftMovement.notpressed1));
        // The right button also receives the left button's object, so the left one has to be made
        // first.
        h.right = rightBtn.gameObject.AddComponent<righmovemnet>(m => { m.CU = user; m.btn2 = leftBtn.gameObject; m.anim = handlebar; });
        var rightTrigger = rightBtn.gameObject.AddComponent<EventTrigger>();
        rightTrigger.pointerDown.Bind(h.right, nameof(righmovemnet.pressed));
        rightTrigger.pointerUp.Bind(h.right, nameof(righmovemnet.notpressed));
        // Takes the two event triggers, not the movers, so both must be set up by now. It sits on
        // the controls group and stops with it when the group is hidden.
        h.controls.AddComponent<SteeringKeys>(k => { k.left = leftTrigger; k.right = rightTrigger; });

        var brake = UiKit.Button(c, "Brake Pedal", "BRAKE", 980, 580, 120, 100, UiKit.Palette.Danger, 26f);
        // The pedals stand for keys: this one is S and the gas is W, so touch and keyboard drive
        // the same input.
        brake.gameObject.AddComponent<OnScreenKey>().key = KeyCode.S;
        var gas = UiKit.Button(c, "Gas Pedal", "GAS", 1120, 540, 120, 140, UiKit.Palette.Secondary, 30f);
        gas.gameObject.AddComponent<OnScreenKey>().key = KeyCode.W;
        var horn = UiKit.Button(c, "Horn", "HORN", 860, 600, 100, 80, UiKit.Palette.Primary, 24f);
        // HornButton plays this source's own clip, so the clip must be set here. Without
        // playOnAwake off, the horn would sound by itself when the source wakes.
        var hornSound = horn.gameObject.AddComponent<AudioSource>(a => { a.clip = SoundBank.Get("horn"); a.playOnAwake = false; a.volume = 0.8f; });
        // HornButton reads the G key in its Update, so the key is silent too while the controls
        // group is inactive.
        horn.gameObject.AddComponent<HornButton>().horn = hornSound;
        h.cameraButton = UiKit.Button(c, "Camera Button", "CAMERA", 1060, 250, 180, 56, UiKit.Palette.Accent, 22f);
        // Relies on UiKit.Button naming its text child "Label"; the reference is kept so that the
        // caption can be changed later.
        h.cameraLabel = h.cameraButton.transform.Find("Label")!.GetComponent<Text>()!;

        // Parented to the canvas and not to the controls group, so hiding the controls leaves it
        // up. Whoever wants it gone must hide it separately, as RideIntro does.
        h.resetButton = UiKit.Button(canvas, "Reset Button", "RESET", 1060, 320, 180, 56, UiKit.Palette.Neutral, 22f);
        h.reset = h.resetButton.gameObject;

        // The clock: the level's count-down runs while this shows.
        h.time = UiKit.Panel(canvas, "Timer", 560, 16, 160, 64);
        h.timerLabel = UiKit.Label(h.time.transform, "Clock", ClockStart(level.limitSeconds), 0, 0, 160, 64, 40f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        // The truck delivery has a limit of 0: its label would read 0:00, so the whole panel is
        // switched off.
        if (level.limitSeconds <= 0f) h.time.SetActive(false);

        var healthPanel = UiKit.Panel(canvas, "Health", 110, 24, 300, 44);
        UiKit.Label(healthPanel.transform, "Label", "RICKSHAW", 12, 0, 140, 44, 20f, UiKit.Palette.SubText);
        h.health = UiKit.Bar(healthPanel.transform, "Health Bar", 140, 12, 148, 20, 1f, Color.Hex("#5CCB5F"));
        // Hidden only after the bar is made, so the health field is set for the truck as well.
        if (level.truck) healthPanel.SetActive(false);

        h.map = UiKit.Panel(canvas, "Minimap", 1060, 20, 200, 200, new Color(0.08f, 0.11f, 0.09f, 0.8f));
        // The map camera's picture fills the panel untinted.
        h.map.GetComponent<Image>()!.color = Color.white;
        h.minimap = h.map.AddComponent<MinimapDisplay>(m => { m.mapCamera = mapCamera; m.center = vehicle; });
        // A 16 wide dot at 92 has its middle at 100, the centre of the 200 wide map, where the
        // vehicle is. It ignores raycasts so it can't swallow a touch.
        var self = UiKit.Picture(h.map.transform, "You", 92, 92, 16, 16, Color.Hex("#FFFFFF"), shape: ImageShape.Circle);
        self.raycastTarget = false;

        // Pause: the button stops the game; the menu resumes, restarts or leaves.
        var pauseBtn = UiKit.Button(canvas, "Pause Button", "II", 24, 20, 70, 56, UiKit.Palette.Neutral, 28f);
        // The back key pauses, and a second press (the menu's, drawn above) resumes.
        BackKeyPress.For(canvas, pauseBtn.gameObject);
        h.pauseMenu = UiKit.Dialog(canvas, "Pause Menu", "PAUSED", 420, 360);
        var resumeBtn = UiKit.Button(h.pauseMenu.transform, "Resume", "RESUME", 70, 100, 280, 64, UiKit.Palette.Primary);
        resumeBtn.gameObject.AddComponent<resume>().pausemenu = h.pauseMenu;
        UiKit.Button(h.pauseMenu.transform, "Restart", "RESTART", 70, 180, 280, 64, UiKit.Palette.Secondary).gameObject.AddComponent<restartlevel>();
        Leave(h.pauseMenu.transform, 70, 260);
        // Wired after the dialog exists, because Pause needs the menu object to open.
        pauseBtn.gameObject.AddComponent<Pause>().pausemenu = h.pauseMenu;
        BackKeyPress.For(h.pauseMenu.transform, resumeBtn.gameObject);
        h.pauseMenu.SetActive(false);

        h.overlay = UiKit.Panel(canvas, "Boarding Overlay", 390, 96, 500, 56);
        UiKit.Label(h.overlay.transform, "Text", "PASSENGERS ON THE MOVE...", 0, 0, 500, 56, 26f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        h.overlay.SetActive(false);

        h.dialogue = UiKit.Dialog(canvas, "Mission Dialog", level.truck ? "DELIVERY" : "PASSENGERS", 640, 200);
        UiKit.Label(h.dialogue.transform, "Mission", level.mission, 40, 86, 560, 90, 26f, UiKit.Palette.Text, TextAnchor.MiddleCenter);
        h.dialogue.SetActive(false);

        // Panels over everything: the fade, then the end panels.
        var top = UiKit.Canvas(w, "Fade Canvas", 10).transform;
        h.fadeObject = UiKit.Group(top, "Fade Panel", 0, 0, 1280, 720);
        var black = h.fadeObject.GetComponent<Image>()!;
        // The fade clips animate only the image's alpha, so black is set here, and alpha 0 keeps
        // the screen clear before any clip has played.
        black.color = new Color(0f, 0f, 0f, 0f);
        black.Stretch();
        // The clips' curves have an empty path, meaning the animator's own object, so it must sit
        // beside the image.
        h.fade = h.fadeObject.AddComponent<Animator>(a => a.runtimeAnimatorController = RideAnimations.Fade);

        var ends = UiKit.Canvas(w, "End Canvas", 20).transform;
        // The win panel gets the level's next scene; the lose panel gets null, which turns its
        // main button into a retry.
        h.win = EndPanel(ends, "You Won Panel", level.truck ? "LOGS DELIVERED" : "RIDE COMPLETE", level.truck ? "The timber yard has its wood." : "Every passenger got where they were going.", level.next, UiKit.Palette.Title);
        // One panel ends a lost ride, whether the rickshaw gave up or the clock ran out.
        h.lose = EndPanel(ends, "You Lose Panel", "RIDE OVER", "Wrecked in traffic or out of time: the passengers took another ride.", null, Color.Hex("#FF7A6E"));
        return h;
    }

    /// <summary>
    /// Minutes and two-digit seconds. The cast binds before the division, so fractions are dropped
    /// first: 150 gives 2:30 and 59.9 gives 0:59.
    /// </summary>
    private static string ClockStart(float seconds) => $"{(int)seconds / 60}:{(int)seconds % 60:00}";

    /// <summary>
    /// Returns the button so a caller can make it the back key's target. End panels do; the pause
    /// menu ignores it because its back key belongs to Resume.
    /// </summary>
    private static Button Leave(Transform panel, float x, float y)
    {
        var menu = UiKit.Button(panel, "Menu", "RIDES MENU", x, y, 280, 64, UiKit.Palette.Neutral);
        var load = menu.gameObject.AddComponent<nextLevelScript>();
        load.nextLevelName = "level_Selection";
        // Time and sound run again before the way out.
        menu.onClick.Bind(menu.gameObject.AddComponent<TimeBack>(), nameof(TimeBack.Run));
        menu.onClick.Bind(load, nameof(nextLevelScript.Next));
        return menu;
    }

    /// <summary>
    /// Builds one end panel and returns its blocker, the parent of the dialog, so activating that
    /// one object shows both.
    /// </summary>
    private static GameObject EndPanel(Transform canvas, string name, string title, string line, string? next, Color titleColour)
    {
        var blocker = UiKit.Blocker(canvas, name);
        var d = UiKit.Dialog(blocker.transform, "Dialog", title, 560, 380);
        d.transform.Find("Title")!.GetComponent<Text>()!.color = titleColour;
        UiKit.Label(d.transform, "Line", line, 30, 90, 500, 60, 24f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        if (next is not null)
        {
            // "Ride2" gives NEXT RIDE, while "level_Selection", the last step of a chain, gives
            // DONE. Both load the name set below.
            var nb = UiKit.Button(d.transform, "Next", next == "level_Selection" ? "DONE" : "NEXT RIDE", 140, 170, 280, 70, UiKit.Palette.Primary, 30f);
            var n = nb.gameObject.AddComponent<nextLevelScript>();
            n.nextLevelName = next;
            nb.onClick.Bind(n, nameof(nextLevelScript.Next));
        }
        else UiKit.Button(d.transform, "Restart", "TRY AGAIN", 140, 170, 280, 70, UiKit.Palette.Primary, 30f).gameObject.AddComponent<restartlevel>();
        // On an end panel the back key leaves for the ride menu.
        Leave(d.transform, 140, 260).back = true;
        blocker.SetActive(false);
        return blocker;
    }
}
