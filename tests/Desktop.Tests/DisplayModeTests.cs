namespace Cellblock.Desktop.Tests;

public sealed class DisplayModeTests
{
    // a window size and the monitor, then the size the window gets
    [Theory]
    [InlineData(2560, 1440, 1280, 720, 1280, 720)]    // the wrapped-to size on a small screen: shrunk, same shape
    [InlineData(1920, 1080, 1366, 768, 1365, 768)]
    [InlineData(1600, 1200, 1920, 1080, 1440, 1080)]  // too tall: the height decides
    [InlineData(1280, 720, 1280, 720, 1280, 720)]     // just fits
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(2560, 1440, 0, 0, 2560, 1440)]        // monitor unknown: as asked
    public void A_window_never_gets_larger_than_the_screen(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), DisplayMode.Fit(w, h, mw, mh));
    }
}
