using System.Numerics;
using Cellblock.Engine.Tests.Physics;

namespace Cellblock.Engine.Tests.UI;

/// <summary>Modal panels, the back key and a captured mouse, through the real pointer router.</summary>
public class ModalPanelTests
{
    private sealed class Clicks : Component
    {
        public List<string> Got = new();
        public void Hit(string who) => Got.Add(who);
    }

    private sealed class Clickable : Component
    {
        public int clicks;
        protected internal override void OnMouseDown() => clicks++;
    }

    private static GameObject CanvasAt(GameWorld w, string name, int order)
    {
        var go = w.CreateObject(name);
        go.AddComponent<Canvas>().sortingOrder = order;
        return go;
    }

    private static GameObject Child(GameWorld w, GameObject parent, string name)
    {
        var go = w.CreateObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    private static Button ButtonOn(GameWorld w, GameObject parent, Clicks sink, string name, float x, float y, bool back = false)
    {
        var go = Child(w, parent, name);
        go.AddComponent<Image>().SetRect(x, y, 200, 100);
        var b = go.AddComponent<Button>();
        b.SetRect(x, y, 200, 100);
        b.back = back;
        b.onClick.Bind(sink, nameof(Clicks.Hit), name);
        return b;
    }

    /// <summary>A full-screen dim layer (modal, nearly see-through) with a dialog button drawn over it as a sibling.</summary>
    private static GameObject ModalWithButton(GameWorld w, GameObject canvas, Clicks sink, string name, bool back = true)
    {
        var root = Child(w, canvas, name);
        root.AddComponent<Image>(i => { i.color = new Color(0, 0, 0, 0.3f); i.raycastTarget = false; i.modal = true; }).Stretch();
        ButtonOn(w, canvas, sink, name + " OK", 540, 500, back);
        return root;
    }

    [Fact]
    public void A_modal_panel_takes_every_press_beneath_it_even_when_it_lets_rays_through_and_frees_a_captured_mouse()
    {
        using var f = new PhysicsFixture();
        var w = f.World;
        var sink = w.CreateObject("Sink").AddComponent<Clicks>();
        var cam = w.CreateObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1, -10);
        var door = f.Box("Door", new Vector3(0, 1, 0), new Vector3(8, 8, 0.5f)).AddComponent<Clickable>();
        var menu = CanvasAt(w, "Menu", 0);
        ButtonOn(w, menu, sink, "Collect", 100, 100);
        var hud = CanvasAt(w, "Hud", 5);
        ButtonOn(w, hud, sink, "Reload", 100, 300);

        var ad = CanvasAt(w, "Ad", 1000);
        var veil = ModalWithButton(w, ad, sink, "Ad");
        f.Host.ClickAt(new Vector2(200, 150));   // COLLECT under the veil
        f.Host.ClickAt(new Vector2(200, 350));   // a higher canvas, still beneath the ad
        f.Host.ClickAt(new Vector2(640, 200));   // the 3D world behind it all
        Assert.Empty(sink.Got);
        Assert.Equal(0, door.clicks);
        Assert.Equal(veil, w.HitTestUI(new Vector2(5, 5))!.gameObject);
        f.Host.ClickAt(new Vector2(640, 550));   // the dialog's own button, drawn over the veil
        Assert.Equal(new[] { "Ad OK" }, sink.Got);

        // A game that captured the mouse gets the pointer back while the panel is up, and no looking.
        f.Host.Input.lockState = CursorLockMode.Locked;
        f.Host.Input.AddMouseDelta(new Vector2(30, 0));
        f.Host.ClickAt(new Vector2(640, 550));
        Assert.Equal(new[] { "Ad OK", "Ad OK" }, sink.Got);
        Assert.False(f.Host.Input.pointerCaptured);
        Assert.Equal(0f, f.Host.Input.GetAxis("Mouse X"));
        Assert.Equal(0, door.clicks);

        veil.SetActive(false);
        f.Host.Step();
        Assert.True(f.Host.Input.pointerCaptured);
        f.Host.Input.lockState = CursorLockMode.None;
        f.Host.ClickAt(new Vector2(200, 150));
        f.Host.ClickAt(new Vector2(640, 200));
        Assert.Equal(new[] { "Ad OK", "Ad OK", "Collect" }, sink.Got);
        Assert.Equal(1, door.clicks);
    }

    public static IEnumerable<object[]> BackCases => new[]
    {
        // what is shown, then what one press of the back key clicks ("" = nothing)
        new object[] { "screen", "Back" },                 // a menu screen: its back button
        new object[] { "screen+dialog", "Dialog OK" },     // a pop-up closes first
        new object[] { "screen+dialog-noback", "" },       // a pop-up without a back button: nothing under it
        new object[] { "screen+locked", "Back" },          // a greyed-out back button drawn later is passed over
        new object[] { "none", "" },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void The_back_key_presses_the_top_most_back_button_in_reach(string layout, string clicked)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var sink = w.CreateObject("Sink").AddComponent<Clicks>();
        var screen = CanvasAt(w, "Screen", 0);
        ButtonOn(w, screen, sink, "Play", 100, 100);
        if (layout != "none") ButtonOn(w, screen, sink, "Back", 40, 600, back: true);
        if (layout == "screen+locked") ButtonOn(w, screen, sink, "Greyed", 400, 600, back: true).interactable = false;
        if (layout.Contains("+dialog")) ModalWithButton(w, CanvasAt(w, "Popup", 0), sink, "Dialog", back: !layout.EndsWith("-noback"));
        host.TapKey(KeyCode.Escape);
        Assert.Equal(clicked.Length == 0 ? Array.Empty<string>() : new[] { clicked }, sink.Got);
    }

    [Fact]
    public void The_back_key_taps_an_on_screen_key_that_is_the_back_element()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var key = Child(w, CanvasAt(w, "Controls", 20), "Menu Key");
        key.AddComponent<Image>(i => i.back = true).SetRect(1100, 500, 120, 36);
        key.AddComponent<OnScreenKey>().key = KeyCode.Tab;
        host.TapKey(KeyCode.Escape);
        Assert.False(host.Input.GetKeyDown(KeyCode.Tab));
        host.Step();
        Assert.True(host.Input.GetKeyDown(KeyCode.Tab)); // a frame later, as a click on it
        host.Step();
        Assert.False(host.Input.GetKey(KeyCode.Tab));
    }

    [Fact]
    public void A_captured_mouse_reaches_no_on_screen_button_until_the_player_holds_it_free()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var sink = w.CreateObject("Sink").AddComponent<Clicks>();
        ButtonOn(w, CanvasAt(w, "Controls", 20), sink, "Reload", 540, 310);   // under the crosshair
        host.Input.lockState = CursorLockMode.Locked;
        host.ClickAt(new Vector2(640, 360));
        Assert.Empty(sink.Got);
        Assert.True(host.Input.pointerCaptured);
        Assert.False(host.Input.pointerOnUI);   // a click now is the game's (a shot)

        host.Input.freePointerHeld = true;
        host.Input.AddMouseDelta(new Vector2(40, 10));
        host.ClickAt(new Vector2(640, 360));
        Assert.Equal(new[] { "Reload" }, sink.Got);
        Assert.False(host.Input.pointerCaptured);
        Assert.True(host.Input.pointerOnUI);     // held free, no click is a shot, even off the buttons
        host.Input.mousePosition = new Vector2(100, 100);
        host.Step();
        Assert.True(host.Input.pointerOnUI);
        Assert.Equal(CursorLockMode.Locked, host.Input.lockState);   // the game's own capture stays

        host.Input.AddMouseDelta(new Vector2(40, 0));
        host.Step();
        Assert.Equal(0f, host.Input.GetAxis("Mouse X"));  // moving a freed pointer does not turn the view
        host.Input.freePointerHeld = false;
        host.Input.AddMouseDelta(new Vector2(40, 0));
        host.Step();
        Assert.True(host.Input.GetAxis("Mouse X") > 0f);
        Assert.True(host.Input.pointerCaptured);
    }
}
