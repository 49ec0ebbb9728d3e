/*
 * Runs the engine's UI, input, scene checking and link opening through a HeadlessHost, without a
 * window. The tests build their own objects in the host's world, send clicks or keys, and compare
 * the outcome with exact rectangles, axis values, click logs or problem lists. Layout numbers rest
 * on a 1280 by 720 screen, so another default size would break them. Input queued on the host is
 * checked after a Step, which runs the frame that reads it.
 */
#pragma warning disable CS0649 // scene references left unset on purpose
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.UI;

public class UiTests
{
    /// <summary>
    /// Records clicks in the order they arrive. Buttons are bound to its methods by name, so the
    /// log shows both which handler ran and the argument it was given.
    /// </summary>
    private sealed class Menu : Component
    {
        public List<string> Clicks = new();
        public void Play() => Clicks.Add("Play");
        public void ButtonClick(string name) => Clicks.Add("ButtonClick:" + name);
    }

    /// <summary>
    /// The image and the button share one rectangle of 200 by 80 from the corner (x, y). A button
    /// made at (100, 100) therefore has its centre at (200, 140), the point that tests click by
    /// position.
    /// </summary>
    private static Button MakeButton(GameWorld w, Transform parent, string name, float x, float y)
    {
        var go = w.CreateObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<Image>().SetRect(x, y, 200, 80);
        var b = go.AddComponent<Button>();
        b.SetRect(x, y, 200, 80);
        return b;
    }

    [Fact]
    public void Clicking_runs_the_bound_handler_and_hidden_or_non_interactable_buttons_do_nothing()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var canvas = w.CreateObject("Canvas"); canvas.AddComponent<Canvas>();
        var menu = w.CreateObject("Menu").AddComponent<Menu>();
        var play = MakeButton(w, canvas.transform, "Play", 100, 100);
        play.onClick.Bind(menu, nameof(Menu.Play));
        var other = MakeButton(w, canvas.transform, "SafeMode", 400, 100);
        other.onClick.Bind(menu, nameof(Menu.ButtonClick), "SafeMode");
        host.Step();

        host.Click(play.gameObject);
        // This is the centre of the second button: 400 + 200 / 2 and 100 + 80 / 2.
        host.ClickAt(new Vector2(500, 140));
        Assert.Equal(new[] { "Play", "ButtonClick:SafeMode" }, menu.Clicks);

        play.interactable = false;
        host.Click(play.gameObject);
        play.interactable = true;
        play.gameObject.SetActive(false);
        // The button is made interactable again before it is hidden, so being hidden is the one
        // thing left that can stop this click at its old centre.
        host.ClickAt(new Vector2(200, 140));
        Assert.Equal(2, menu.Clicks.Count);
    }

    [Fact]
    public void The_top_most_element_catches_the_press()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var canvas = w.CreateObject("Canvas"); canvas.AddComponent<Canvas>();
        var menu = w.CreateObject("Menu").AddComponent<Menu>();
        var under = MakeButton(w, canvas.transform, "Under", 100, 100);
        under.onClick.Bind(menu, nameof(Menu.Play));
        var cover = w.CreateObject("Popup"); cover.transform.SetParent(canvas.transform, false);
        // The cover is added to the canvas after the button and has no handler of its own. It must
        // still swallow the press, and once it is inactive the same click reaches the button.
        cover.AddComponent<Image>().Stretch();
        host.Step();
        host.Click(under.gameObject);
        Assert.Empty(menu.Clicks);
        cover.SetActive(false);
        host.Click(under.gameObject);
        Assert.Single(menu.Clicks);
    }

    [Fact]
    public void Images_keep_their_fill_within_0_and_1_and_layout_follows_anchors()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var canvas = w.CreateObject("Canvas"); canvas.AddComponent<Canvas>();
        var panel = w.CreateObject("Panel"); panel.transform.SetParent(canvas.transform, false);
        var img = panel.AddComponent<Image>();
        img.SetCentered(0.5f, 0.5f, 400, 200);
        img.fillAmount = 1.7f; Assert.Equal(1f, img.fillAmount);
        img.fillAmount = -3f; Assert.Equal(0f, img.fillAmount);
        // The centre of the screen is (640, 360). Taking away half of 400 and half of 200 gives
        // the corner (440, 260).
        Assert.Equal(new UIRect(440, 260, 400, 200), img.ScreenRect);
        var child = w.CreateObject("Label"); child.transform.SetParent(panel.transform, false);
        var t = child.AddComponent<Text>();
        // The margin of 10 comes off all four sides of the parent: the corner moves from (440,
        // 260) to (450, 270), and the size shrinks by 20 each way to 380 by 180.
        t.Stretch(10);
        Assert.Equal(new UIRect(450, 270, 380, 180), t.ScreenRect);
    }

    [Fact]
    public void Joysticks_and_keys_feed_the_named_axes_and_reset_clears_them()
    {
        using var host = new HeadlessHost();
        host.KeyDown(KeyCode.W);
        host.Step();
        Assert.Equal(1f, host.Input.GetAxis("Vertical"));
        Assert.True(host.Input.GetKeyDown(KeyCode.W));
        // W is still held in this frame, but GetKeyDown reports just the frame in which the press
        // began.
        host.Step();
        Assert.False(host.Input.GetKeyDown(KeyCode.W));
        host.KeyUp(KeyCode.W);
        host.SetAxis("Horizontal", -0.5f);
        host.Step();
        Assert.True(host.Input.GetKeyUp(KeyCode.W));
        Assert.Equal(-0.5f, host.Input.GetAxis("Horizontal"));
        host.Input.ResetInputAxes();
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
        // Another frame proves that the reset also dropped the value given to SetAxis; otherwise
        // -0.5 would come back here.
        host.Step();
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Mixes the member kinds the checker has to tell apart: plain references, an array,
    /// properties, a number, and references marked Optional, which may stay unset.
    /// </summary>
    private sealed class Needy : Component
    {
        public GameObject? panel;
        public Text? label;
        [Optional] public GameObject? optionalThing;
        public GameObject[] stars = new GameObject[2];
        public float speed;
        public Transform? spawnPoint { get; set; }
        [Optional] public Transform? lookTarget { get; set; }
    }

    [Fact]
    public void The_scene_checker_lists_unset_references()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var go = w.CreateObject("Manager");
        var n = go.AddComponent<Needy>();
        // One of the two array slots is filled, so the report must name the single empty element,
        // stars[1], and not the whole array.
        n.stars[0] = go;
        var problems = SceneChecker.UnsetReferences(w);
        // The order counts in this comparison: fields as declared, then the property.
        Assert.Equal(new[] { "Manager/Needy.panel", "Manager/Needy.label", "Manager/Needy.stars[1]", "Manager/Needy.spawnPoint" }, problems);
    }

    [Fact]
    public void Store_links_and_the_browser_accept_only_web_addresses()
    {
        using var host = new HeadlessHost(settings: new BuildSettings { ApplicationIdentifier = "com.cellblockescape.game", DeveloperAccount = "Cellblock Studio" });
        var app = host.World.Application;
        var opened = new List<Uri>();
        // Replacing the launcher with the list's Add keeps a real browser from starting and
        // records what would have been opened.
        app.BrowserLauncher = opened.Add;
        Assert.True(app.OpenURL(app.StoreAppPage(app.identifier)));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.cellblockescape.game", opened[0].AbsoluteUri);
        Assert.False(app.OpenURL("file:///etc/passwd"));
        Assert.False(app.OpenURL("javascript:alert(1)"));
        Assert.False(app.OpenURL("not a url; rm -rf ~"));
        // The count is still one, so the refused addresses returned false without reaching the
        // launcher.
        Assert.Single(opened);
        Assert.Equal("https://play.google.com/store/apps/developer?id=Cellblock%20Studio", app.StoreDeveloperPage(app.Settings.DeveloperAccount));
    }
}
