using static Raylib_cs.Raylib;

namespace Cellblock.Desktop;

/// <summary>
/// Fullscreen on and off. The window is sized to the monitor before going fullscreen (else raylib
/// keeps reporting the old size) and gets its windowed size back after.
/// </summary>
internal sealed class DisplayMode
{
    private int _windowedW = 1280, _windowedH = 720;

    public void Toggle()
    {
        if (!IsWindowFullscreen())
        {
            _windowedW = GetScreenWidth(); _windowedH = GetScreenHeight();
            int m = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
            ToggleFullscreen();
        }
        else
        {
            ToggleFullscreen();
            SetWindowSize(_windowedW, _windowedH);
        }
    }
}
