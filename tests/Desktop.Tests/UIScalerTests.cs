/*
 * Checks the mapping between the fixed 1280x720 layout and a window of another size. UIScaler
 * takes the window size and yields one scale and an offset; ToWindow applies them for drawing and
 * ToReference undoes them for the pointer. The tests cover the numbers themselves, the round trip,
 * a button hit in a letterboxed window, bottom-left overlay coordinates, and rects that cover the
 * whole layout and so stretch over the bars.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Desktop.Tests;

public class UIScalerTests
{
    /// <summary>
    /// The scale is the smaller of w/1280 and h/720, and the spare room is halved. For 800x600 that
    /// is min(0.625, 0.833): the layout is 450 high, leaving 150, so 75 above and below.
    /// </summary>
    [Theory]
    // window size, expected scale, expected offset of the 1280x720 layout
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(640, 360, 0.5f, 0f, 0f)]
    [InlineData(800, 600, 0.625f, 0f, 75f)]        // 4:3: bars top and bottom
    [InlineData(2560, 1080, 1.5f, 320f, 0f)]       // ultra-wide: bars left and right
    public void Fits_the_layout_uniformly_and_centres_it(int w, int h, float scale, float ox, float oy)
    {
        var sc = new UIScaler(w, h);
        Assert.Equal(scale, sc.Scale, 4);
        Assert.Equal(ox, sc.Offset.X, 3);
        Assert.Equal(oy, sc.Offset.Y, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1000, 1000)]
    public void The_pointer_maps_back_onto_what_is_drawn_under_it(int w, int h)
    {
        var sc = new UIScaler(w, h);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(640, 360), new Vector2(1280, 720), new Vector2(123.5f, 611f) })
        {
            var onWindow = sc.ToWindow(p);
            var back = sc.ToReference(onWindow);
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
        // The window's centre is always the layout's centre.
        var c = sc.ToReference(new Vector2(w / 2f, h / 2f));
        Assert.Equal(640f, c.X, 3);
        Assert.Equal(360f, c.Y, 3);
    }

    [Fact]
    public void A_button_drawn_at_a_rect_is_hit_where_it_is_drawn_in_a_letterboxed_window()
    {
        var sc = new UIScaler(800, 600);
        var button = new UIRect(1000, 600, 200, 80);
        var drawn = sc.ToWindow(button);
        // The button's left edge is drawn at 1000 * 0.625 = 625. A click at 630 maps back to 1008,
        // inside; one at 620 maps to 992, left of the button.
        var clickInside = sc.ToReference(new Vector2(drawn.x + 5, drawn.y + 5));
        var clickOutside = sc.ToReference(new Vector2(drawn.x - 5, drawn.y + 5));
        Assert.True(button.Contains(clickInside));
        Assert.False(button.Contains(clickOutside));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 720f)]
    [InlineData(1f, 1f, 1280f, 0f)]
    [InlineData(0.5f, 0.5f, 640f, 360f)]
    public void Overlay_positions_count_from_the_bottom_left(float nx, float ny, float rx, float ry)
    {
        // Y is flipped, since the layout counts down from the top: 0 gives 720 and 1 gives 0.
        var p = UIScaler.NormalisedToReference(nx, ny);
        Assert.Equal(rx, p.X, 3);
        Assert.Equal(ry, p.Y, 3);
    }
}

public class UIScalerCoveringTests
{
    /// <summary>
    /// Covering needs both axes: the third rect has the full height but half the width, so it keeps
    /// its 75 px bar. The last is plain scaling: 100 * 1.5 + 320 = 470.
    /// </summary>
    [Theory]
    // window, rect (x, y, w, h) in reference px, expected window rect
    [InlineData(800, 600, 0f, 0f, 1280f, 720f, 0f, 0f, 800f, 600f)]           // a fade covers the bars too
    [InlineData(800, 600, -10f, -10f, 1300f, 740f, 0f, 0f, 800f, 600f)]
    [InlineData(800, 600, 0f, 0f, 640f, 720f, 0f, 75f, 400f, 450f)]           // half the layout stays in the box
    [InlineData(2560, 1080, 100f, 100f, 200f, 50f, 470f, 150f, 300f, 75f)]
    public void Layout_covering_elements_reach_the_window_edges_others_keep_the_box(int w, int h, float x, float y, float rw, float rh, float ex, float ey, float ew, float eh)
    {
        var r = new UIScaler(w, h).ToWindowCovering(new UIRect(x, y, rw, rh));
        Assert.Equal(ex, r.x, 2); Assert.Equal(ey, r.y, 2); Assert.Equal(ew, r.width, 2); Assert.Equal(eh, r.height, 2);
    }
}
