/*
 * Checks controls that turn a held pointer into input: a joystick that writes axes, a key that
 * holds a key code, and a trigger that calls bound handlers. Each fact places a control on a
 * canvas, moves the simulated mouse, presses Mouse0 and steps the host so that the press is
 * routed. Input changes take effect at a step, so position and button are set before it. Each
 * control is released in two ways, by letting go and by hiding its object while held, and both
 * must leave nothing stuck.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.UI;

public class OnScreenControlTests
{
    private static GameObject Control(HeadlessHost host, string name)
    {
        var w = host.World;
        var canvas = w.CreateObject("Canvas"); canvas.AddComponent<Canvas>();
        var go = w.CreateObject(name); go.transform.SetParent(canvas.transform, false);
        // The control covers x 100 to 300 and y 400 to 600, so the (200, 500) used below is a
        // press at its centre.
        go.AddComponent<Image>().SetRect(100, 400, 200, 200); // centre (200, 500)
        return go;
    }

    [Theory]
    [InlineData(240, 500, 0.5f, 0f)]     // right by half the radius
    [InlineData(200, 420, 0f, 1f)]       // up (screen y down): full forward
    [InlineData(600, 500, 1f, 0f)]       // far beyond the radius: clamped to the rim
    public void Dragging_a_joystick_writes_its_axes_and_letting_go_or_hiding_it_clears_them(float x, float y, float h, float v)
    {
        using var host = new HeadlessHost();
        var stick = Control(host, "Stick").AddComponent(new OnScreenJoystick { radius = 80f }) as OnScreenJoystick ?? throw new();
        // The press gets a frame of its own at the centre before the drag, so the stick is already
        // held when the pointer moves.
        host.Input.mousePosition = new Vector2(200, 500);
        host.KeyDown(KeyCode.Mouse0);
        host.Step();
        // The axes are the offset from the centre divided by the radius of 80: x 240 gives 40 / 80
        // = 0.5, y 420 gives 80 / 80 = 1 with the sign turned, and x 600 gives 400 / 80 = 5,
        // limited to 1.
        host.Input.mousePosition = new Vector2(x, y);
        host.Step();
        Assert.Equal(h, host.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(v, host.Input.GetAxis("Vertical"), 3);
        host.KeyUp(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, host.Input.GetAxis("Vertical"));

        host.KeyDown(KeyCode.Mouse0);
        host.Input.mousePosition = new Vector2(200, 500);
        host.Step();
        host.Input.mousePosition = new Vector2(x, y);
        host.Step();
        stick.gameObject.SetActive(false); // a panel closing under the thumb
        // No step lies between hiding and reading, so the axes must be cleared by the deactivation
        // itself and not by the next frame.
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, host.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void An_on_screen_key_holds_its_key_while_pressed_and_lets_go_on_release_or_when_hidden()
    {
        using var host = new HeadlessHost();
        var button = Control(host, "Fire").AddComponent(new OnScreenKey { key = KeyCode.Space }) as OnScreenKey ?? throw new();
        host.Input.mousePosition = new Vector2(200, 500);
        host.KeyDown(KeyCode.Mouse0);
        host.Step();
        // The second step allows for the on-screen key reaching the input state a frame after the
        // pointer press.
        host.Step();
        Assert.True(host.Input.GetKey(KeyCode.Space));
        host.Step(5);
        Assert.True(host.Input.GetKey(KeyCode.Space));
        host.KeyUp(KeyCode.Mouse0);
        host.Step(2);
        Assert.False(host.Input.GetKey(KeyCode.Space));

        host.KeyDown(KeyCode.Mouse0);
        host.Step(2);
        Assert.True(host.Input.GetKey(KeyCode.Space));
        // Mouse0 is still down here, so hiding the button is the only thing that can let go of
        // Space. Unlike the joystick's axes, the key is read after one more step.
        button.gameObject.SetActive(false);
        host.Step();
        Assert.False(host.Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void A_click_on_an_on_screen_key_within_one_frame_still_counts_as_a_press()
    {
        using var host = new HeadlessHost();
        Control(host, "Jump").AddComponent(new OnScreenKey { key = KeyCode.Space });
        host.Input.mousePosition = new Vector2(200, 500);
        host.Input.SetKey(KeyCode.Mouse0, true);
        host.Step();
        host.Input.SetKey(KeyCode.Mouse0, false);
        host.Step();
        // The mouse is already up, yet the press shows as a fresh key press in this frame and is
        // gone in the next, so even the shortest click is seen by code polling GetKeyDown.
        Assert.True(host.Input.GetKeyDown(KeyCode.Space));
        host.Step();
        Assert.False(host.Input.GetKey(KeyCode.Space));
    }
}

public class EventTriggerTests
{
    private sealed class Pedal : Component
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Records the pressed object's name and the pointer position, so one string checks both
        /// parts of the event data.
        /// </summary>
        public void down(PointerEventData d) => calls.Add($"down {d.pointerPress?.name} {d.position}");
        public void up() => calls.Add("up");
    }

    [Fact]
    public void A_held_pointer_raises_down_once_and_up_on_release_or_when_the_button_is_hidden()
    {
        using var host = new HeadlessHost(rethrow: true);
        var w = host.World;
        var canvas = w.CreateObject("Canvas"); canvas.AddComponent<Canvas>();
        var go = w.CreateObject("Brake"); go.transform.SetParent(canvas.transform, false);
        go.AddComponent<Image>().SetRect(100, 400, 200, 200);
        var pedal = go.AddComponent<Pedal>();
        var trigger = go.AddComponent<EventTrigger>();
        // Handlers are bound by method name, one taking the event data and one taking nothing, so
        // renaming either method means changing these strings.
        trigger.pointerDown.Bind(pedal, "down");
        trigger.pointerUp.Bind(pedal, "up");

        host.Input.mousePosition = new Vector2(200, 500);
        host.KeyDown(KeyCode.Mouse0);
        // Three frames of holding must give one "down" entry, not one per frame.
        host.Step(3);
        Assert.Equal(new[] { "down Brake <200, 500>" }, pedal.calls);
        Assert.True(trigger.IsPressed);
        host.KeyUp(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(new[] { "down Brake <200, 500>", "up" }, pedal.calls);

        host.KeyDown(KeyCode.Mouse0);
        host.Step();
        go.SetActive(false);
        // Read without a step in between: "up" is raised during SetActive(false).
        Assert.Equal("up", pedal.calls[^1]);
        Assert.Equal(4, pedal.calls.Count);
        host.KeyUp(KeyCode.Mouse0);
        host.Step();
        // The list stays at down, up, down, up. Releasing the mouse after the object was hidden
        // must not raise a second "up".
        Assert.Equal(4, pedal.calls.Count);
    }
}
