/*
 * Builds the two loading scenes from one shared layout. Screen makes the camera, canvas, panel,
 * bar and tip; each public method then adds the script that drives its scene, and StallNotice adds
 * a hidden way back to the menu in case the load does not go on.
 */
using Cellblock.Content.Prefabs;
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Advertising;
using Cellblock.Game.Frontend;

namespace Cellblock.Content;

/// <summary>The two loading screens: "Loading_Level" (goes on at once) and "loading" (three seconds with a progress bar).</summary>
internal static class LoadingScreens
{
    private static readonly string[] Tips =
    {
        "Tip: guards lose sight of you behind walls.",
        "Tip: win levels to earn coins for the weapons shop.",
        "Tip: press P to pause, Escape to go back.",
    };
    /// <summary>
    /// Index of the pause line in Tips; keep the two in step when tips are added or reordered.
    /// </summary>
    private const int PauseTip = 2;

    /// <summary>
    /// The bar is not driven here, so it is discarded and takes the full 620 width.
    /// </summary>
    public static void BuildLoadingLevel(GameWorld world, Scene scene)
    {
        var (c, _) = Screen(world, "LOADING MISSION", 0, 620f);
        c.gameObject.AddComponent<loading>();
        StallNotice(c, 1.5f);
    }

    /// <summary>
    /// The bar is 530 wide, ending at 330 + 530 = 860, to leave room for the percent label at 866.
    /// </summary>
    public static void BuildLoading(GameWorld world, Scene scene)
    {
        var (c, bar) = Screen(world, "LOADING", 1, 530f);
        var script = c.gameObject.AddComponent<loadingScript>();
        script.progressBar = bar;
        script.progressLabel = UiKit.Label(c, "Percent", "0%", 866, 415, 90, 40, 28f, UiKit.Palette.Title, TextAnchor.MiddleRight, bold: true);
        // Screen makes the bar with a value of 1, so it is emptied before the script starts
        // filling it.
        bar.fillAmount = 0f;
        // Counted from the script's own delay, so the notice cannot come up during the normal
        // wait.
        StallNotice(c, loadingScript.Delay + 1.5f);
    }

    /// <summary>Shown when the level to load is not in this build: says so and leads back to the menu.</summary>
    private static void StallNotice(Transform c, float after)
    {
        var (notice, menu) = ComingSoonNotice.Dialog(c, ComingSoonNotice.OwnNoticeName, "This level is not in this build yet.", "Back To Menu", "MAIN MENU");
        menu.onClick.Bind(menu.gameObject.AddComponent<MenuScript>(), nameof(MenuScript.Menu));
        notice.SetActive(false);
        // Sits on the canvas, which stays active, rather than on the notice, which starts hidden.
        c.gameObject.AddComponent<LoadingStallNotice>(n => { n.notice = notice; n.after = after; });
    }

    /// <summary>
    /// Pieces are added from back to front: backdrop, cell bars, panel, then text and progress bar.
    /// </summary>
    private static (Transform canvas, Image bar) Screen(GameWorld world, string title, int tip, float barWidth)
    {
        var cam = world.CreateObject("Main Camera").AddComponent<Camera>();
        cam.clearFlags = CameraClear.Color;
        cam.backgroundColor = Color.Hex("#0B0F18");
        var c = UiKit.Canvas(world).transform;
        c.gameObject.AddComponent<BannerHIde>(); // no banner over a loading screen
        UiKit.Picture(c, "Backdrop", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, Color.Hex("#101624"), shape: ImageShape.Rectangle);
        // Cell bars across the screen.
        for (int i = 0; i < 15; i++)
            UiKit.Picture(c, "Bar", 40 + i * 86, 0, 16, Canvas.ReferenceHeight, Color.Hex("#1C2433"), shape: ImageShape.Rectangle);
        UiKit.Panel(c, "Loading Panel", 290, 250, 700, 240);
        UiKit.Label(c, "Title", title, 290, 280, 700, 80, 56f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        var bar = UiKit.Bar(c, "Progress", 330, 420, barWidth, 30, 1f);
        // The remainder keeps any non-negative tip number in range: with three tips, 5 gives index
        // 2.
        var line = UiKit.Label(c, "Tip", Tips[tip % Tips.Length], 0, 560, Canvas.ReferenceWidth, 40, 26f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        // The pause tip names the pause key as the player bound it.
        if (tip % Tips.Length == PauseTip) line.gameObject.AddComponent<KeyCap>(k => { k.key = KeyCode.P; k.prefix = "Tip: press "; k.suffix = " to pause, Escape to go back."; });
        return (c, bar);
    }
}
