using static Raylib_cs.Raylib;

namespace Cellblock.Desktop;

/// <summary>
/// Fullscreen on and off. The window is sized to the monitor before going fullscreen (else raylib
/// keeps reporting the old size); after leaving, the windowed size is given back a frame later
/// (a resize in the same frame is undone by the switch back to windowed).
/// </summary>
internal sealed class DisplayMode
{
    private int _windowedW = 1280, _windowedH = 720;
    private int _restoreIn;

    public void Toggle()
    {
        if (!IsWindowFullscreen())
        {
            _windowedW = GetScreenWidth(); _windowedH = GetScreenHeight();
            int m = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
            ToggleFullscreen();
            _restoreIn = 0;
        }
        else
        {
            ToggleFullscreen();
            _restoreIn = 2;
        }
    }

    /// <summary>Once a frame, before drawing.</summary>
    public void Update()
    {
        if (_restoreIn <= 0 || --_restoreIn > 0) return;
        int m = GetCurrentMonitor();
        SetWindowSize(_windowedW, _windowedH);
        SetWindowPosition(Math.Max(0, (GetMonitorWidth(m) - _windowedW) / 2), Math.Max(0, (GetMonitorHeight(m) - _windowedH) / 2));
    }
}
