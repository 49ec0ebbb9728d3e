/*
 * Checks which UI element receives a pointer press when canvases overlap, and when a press becomes
 * a click. The helpers build canvases with a sorting order and buttons whose clicks add their name
 * to a Clicks sink, so the sink's list shows who was hit and how often. ClickAt makes a whole
 * click, while the facts about interrupted presses set the mouse position and button by hand and
 * step the host between changes. The last fact follows a press from the object hit up to its
 * parents' pointer handlers.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.UI;

public class PointerRouterTests
{
    private sealed class Clicks : Component
    {
        public List<string> Got = new();
        public void Hit(string who) => Got.Add(who);
    }

    private static GameObject CanvasAt(GameWorld w, string name, int order)
    {
        var go = w.CreateObject(name);
        go.AddComponent<Canvas>().sortingOrder = order;
        return go;
    }

    /// <summary>
    /// By default the button covers x 540 to 740 and y 300 to 420, centred on the (640, 360) that
    /// the facts click, so buttons made without a position overlap there. The object carries both
    /// an Image and a Button with the same rectangle, and so counts as two UI elements.
    /// </summary>
    private static Button ButtonOn(GameWorld w, GameObject parent, Clicks sink, string name, float x = 540, float y = 300)
    {
        var go = w.CreateObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<Image>().SetRect(x, y, 200, 120);
        var b = go.AddComponent<Button>();
        b.SetRect(x, y, 200, 120);
        b.onClick.Bind(sink, nameof(Clicks.Hit), name);
        return b;
    }

    public static IEnumerable<object[]> Layouts => new[]
    {
        // canvas orders in creation order, then which one's button takes a click where all overlap
        new object[] { new[] { 0, 0 }, "B1" },      // a tie: the later canvas draws on top
        new object[] { new[] { 5, 0 }, "B0" },      // a higher sorting order wins even when older
        new object[] { new[] { -1, 3, 2 }, "B1" },
        new object[] { new[] { 2, 2, 2 }, "B2" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_top_most_canvas_takes_the_click(int[] orders, string winner)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var sink = w.CreateObject("Sink").AddComponent<Clicks>();
        // Index, creation order and button name go together, so "B1" is the button on the second
        // canvas created.
        for (int i = 0; i < orders.Length; i++) ButtonOn(w, CanvasAt(w, "Canvas" + i, orders[i]), sink, "B" + i);
        host.ClickAt(new Vector2(640, 360));
        Assert.Equal(new[] { winner }, sink.Got);
        // The hit test is asked separately, so that it and the click routing must agree on the
        // winner.
        Assert.Equal(winner, host.World.HitTestUI(new Vector2(640, 360))!.gameObject.name);
    }

    [Fact]
    public void Hidden_disabled_and_transparent_layers_let_the_press_through_and_labels_belong_to_their_button()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var sink = w.CreateObject("Sink").AddComponent<Clicks>();
        var low = CanvasAt(w, "Low", 0);
        var button = ButtonOn(w, low, sink, "Play");
        var label = w.CreateObject("Label"); label.transform.SetParent(button.transform, false);
        label.AddComponent<Text>().Stretch(); // texts do not catch the pointer
        var icon = w.CreateObject("Icon"); icon.transform.SetParent(button.transform, false);
        icon.AddComponent<Image>().Stretch(10); // an image on the button belongs to it

        var high = CanvasAt(w, "High", 10);
        var veil = w.CreateObject("Veil"); veil.transform.SetParent(high.transform, false);
        veil.AddComponent<Image>(i => i.color = new Color(0, 0, 0, 0)).Stretch(); // fully transparent
        // The point lies under the veil on the higher canvas and on the button's own icon. The
        // click must pass the veil and then climb from the icon to the button.
        host.ClickAt(new Vector2(640, 360));
        Assert.Equal(new[] { "Play" }, sink.Got);

        var cover = w.CreateObject("Cover"); cover.transform.SetParent(high.transform, false);
        cover.AddComponent<Image>().Stretch();
        host.ClickAt(new Vector2(640, 360));
        // Still the one earlier click: an opaque image takes the press although it has no click
        // handler of its own.
        Assert.Single(sink.Got);
        // The cover is taken out of play in two ways, by disabling its canvas and then by
        // deactivating the canvas object. Each lets one more click through, which brings the count
        // to three.
        high.GetComponent<Canvas>()!.enabled = false;
        host.ClickAt(new Vector2(640, 360));
        high.GetComponent<Canvas>()!.enabled = true;
        high.SetActive(false);
        host.ClickAt(new Vector2(640, 360));
        Assert.Equal(new[] { "Play", "Play", "Play" }, sink.Got);

        // a switched-off image is neither drawn nor hit; its object and the button on it stay
        high.SetActive(true);
        var coverImage = cover.GetComponent<Image>()!;
        coverImage.enabled = false;
        var drawn = new List<UIElement>();
        // CollectUI fills the list passed in, so drawing and hit testing can be checked against
        // the same switched-off image.
        w.CollectUI(drawn);
        Assert.DoesNotContain(coverImage, drawn);
        host.ClickAt(new Vector2(640, 360));
        Assert.Equal(4, sink.Got.Count);
    }

    [Fact]
    public void A_nested_canvas_sorts_on_its_own_order()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var sink = w.CreateObject("Sink").AddComponent<Clicks>();
        var outer = CanvasAt(w, "Outer", 0);
        var inner = CanvasAt(w, "Inner", 20);
        // If the inner canvas took its parent's order of 0, Middle at 10 would cover it. Keeping
        // its own 20 puts it on top.
        inner.transform.SetParent(outer.transform, false);
        ButtonOn(w, inner, sink, "Nested");
        ButtonOn(w, CanvasAt(w, "Middle", 10), sink, "Middle");
        var order = new List<UIElement>();
        w.CollectUI(order);
        // The list runs from back to front, and each name appears twice because a button object
        // holds an Image and a Button.
        Assert.Equal(new[] { "Middle", "Middle", "Nested", "Nested" }, order.Select(e => e.gameObject.name));
        host.ClickAt(new Vector2(640, 360));
        Assert.Equal(new[] { "Nested" }, sink.Got);
    }

    [Fact]
    public void A_press_released_elsewhere_clicks_nothing_and_a_button_hidden_while_held_never_clicks()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var sink = w.CreateObject("Sink").AddComponent<Clicks>();
        var canvas = CanvasAt(w, "C", 0);
        var a = ButtonOn(w, canvas, sink, "A", 100, 100);
        ButtonOn(w, canvas, sink, "B", 600, 100);
        host.Input.mousePosition = new Vector2(150, 150);
        host.KeyDown(KeyCode.Mouse0);
        host.Step();
        Assert.True(a.pressed);
        // The pointer moves and the button comes up within the same frame. The release lands on B,
        // which was never pressed, and A was pressed but not released upon, so neither clicks.
        host.Input.mousePosition = new Vector2(650, 150);
        host.KeyUp(KeyCode.Mouse0);
        host.Step();
        Assert.Empty(sink.Got);
        Assert.False(a.pressed);

        host.Input.mousePosition = new Vector2(150, 150);
        host.KeyDown(KeyCode.Mouse0);
        host.Step();
        a.gameObject.SetActive(false);
        // This step with A hidden makes the router drop the press. A is back under the pointer
        // when the mouse comes up, and still must not click.
        host.Step();
        a.gameObject.SetActive(true);
        host.KeyUp(KeyCode.Mouse0);
        host.Step();
        Assert.Empty(sink.Got);
    }

    [Fact]
    public void A_locked_cursor_reaches_no_button()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var sink = w.CreateObject("Sink").AddComponent<Clicks>();
        ButtonOn(w, CanvasAt(w, "C", 0), sink, "A");
        host.Input.lockState = CursorLockMode.Locked;
        // This point would hit the button if the cursor were free, so the lock alone accounts for
        // the empty list.
        host.ClickAt(new Vector2(640, 360));
        Assert.Empty(sink.Got);
    }

    /// <summary>
    /// Writes the interface callbacks and OnMouseDown into one list, so their relative order can be
    /// checked too.
    /// </summary>
    private sealed class Pressable : Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Got = new();
        public void OnPointerDown() => Got.Add("down");
        public void OnPointerUp() => Got.Add("up");
        protected internal override void OnMouseDown() => Got.Add("OnMouseDown");
    }

    [Fact]
    public void A_press_tells_the_pointer_handlers_of_the_nearest_object_that_has_some_and_the_hit_object_hears_on_mouse_down()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var canvas = CanvasAt(w, "C", 0);
        var panel = w.CreateObject("Stick"); panel.transform.SetParent(canvas.transform, false);
        panel.AddComponent<Image>().SetRect(100, 100, 300, 300);
        var handler = panel.AddComponent<Pressable>();
        var knob = w.CreateObject("Knob"); knob.transform.SetParent(panel.transform, false);
        // The rectangle is relative to the parent: the panel starts at (100, 100), so the knob
        // covers 200 to 300 on both axes. The click at (250, 250) lies on the knob and on the
        // panel behind it.
        knob.AddComponent<Image>().SetRect(100, 100, 100, 100);
        var knobEar = knob.AddComponent<Pressable>();
        knobEar.Got.Clear();
        // the knob's own handler takes the press; the panel's is not told
        host.ClickAt(new Vector2(250, 250));
        Assert.Equal(new[] { "down", "OnMouseDown", "up" }, knobEar.Got);
        Assert.Empty(handler.Got);
        // Only the component is disabled. The knob's image still catches the press, and the search
        // for a handler goes on to the parent. The panel hears no OnMouseDown, because that goes
        // to the object hit and does not climb.
        knobEar.enabled = false;
        knobEar.Got.Clear();
        host.ClickAt(new Vector2(250, 250));
        Assert.Equal(new[] { "down", "up" }, handler.Got); // bubbled to the panel
        Assert.Empty(knobEar.Got); // a disabled component hears no pointer callbacks
    }
}
