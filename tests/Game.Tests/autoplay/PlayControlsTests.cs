/*
 * Checks how PlayControls turns a bot's wishes into input over successive frames. Wishes are
 * collected with Hold, Tap, Move or Click, written to the input by Apply, and take effect in the
 * host's next Step. Holds and stick moves must be asked for again each frame, while a click runs
 * over two applies.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;

namespace Cellblock.Game.Tests.Autoplay;

public class PlayControlsTests
{
    [Fact]
    public void Holds_last_one_frame_taps_need_a_release_between_and_the_stick_goes_back_to_rest()
    {
        using var h = new HeadlessHost();
        h.Register("T", (w, s) => { });
        h.Load("T");
        var c = new PlayControls();
        var input = h.Input;

        c.Hold(KeyCode.E);
        c.Tap(KeyCode.R);
        c.Move(0.5f, 2f);
        c.Apply(input);
        h.Step();
        Assert.True(input.GetKey(KeyCode.E));
        Assert.True(input.GetKeyDown(KeyCode.R));
        // The stick is limited to 1, so the 2 asked for on the vertical axis arrives as 1.
        Assert.Equal((0.5f, 1f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));

        // A tap while the key is still down is held back one frame, so every tap is a fresh press.
        c.Tap(KeyCode.R);
        c.Apply(input);
        h.Step();
        // E was not asked for again before this apply, so it is released, and the stick returns to
        // 0 for the same reason.
        Assert.False(input.GetKey(KeyCode.E));
        Assert.False(input.GetKey(KeyCode.R));
        Assert.Equal((0f, 0f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        c.Tap(KeyCode.R);
        c.Apply(input);
        h.Step();
        Assert.True(input.GetKeyDown(KeyCode.R));

        c.Hold(KeyCode.Mouse0);
        c.Move(-1f, 0f);
        c.Apply(input);
        // Release comes after Apply but before the step, so the frame sees neither the button nor
        // the stick move.
        c.Release(input);
        h.Step();
        Assert.False(input.GetKey(KeyCode.Mouse0));
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_click_presses_at_the_point_in_one_frame_and_releases_there_in_the_next()
    {
        int clicks = 0;
        GameObject button = null!;
        using var h = new HeadlessHost();
        h.Register("T", (w, s) =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            button = w.CreateObject("Close");
            button.transform.SetParent(canvas.transform);
            button.AddComponent<Image>().SetRect(100, 100, 200, 80);
            button.AddComponent<Button>().onClick.AddListener(() => clicks++);
        });
        h.Load("T");
        h.Step();
        var c = new PlayControls();
        // The image covers 200 by 80 from (100, 100), so the point is (200, 140).
        c.Click(button.GetComponent<Image>()!.ScreenRect.center);
        Assert.True(c.Clicking);
        c.Apply(h.Input);
        h.Step();
        // The press alone does not count as a click; the button reacts to the release over it in
        // the next frame.
        Assert.Equal(0, clicks);
        Assert.Equal(new Vector2(200, 140), h.Input.mousePosition);
        c.Apply(h.Input);
        h.Step();
        Assert.Equal(1, clicks);
        Assert.False(c.Clicking);
    }
}
