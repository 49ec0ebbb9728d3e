using static Raylib_cs.Raylib;

namespace Cellblock.Desktop;

/// <summary>
/// Fullscreen on and off, and the windowed size kept within the monitor. The window is sized to the
/// monitor before going fullscreen (else raylib keeps reporting the old size); after leaving, the
/// windowed size is given back a frame later (a resize in the same frame is undone by the switch back
/// to windowed), never larger than the monitor.
/// </summary>
internal sealed class DisplayMode
{
    private int _windowedW = 1280, _windowedH = 720;
    private int _restoreIn;

    /// <summary>Whether the window is on its way back from fullscreen (its size is not the player's yet).</summary>
    public bool Restoring => _restoreIn > 0;

    /// <summary>A window size shrunk, keeping its shape, until it fits a monitor (unknown monitors: as it is).</summary>
    public static (int w, int h) Fit(int w, int h, int monitorW, int monitorH)
    {
        if (monitorW <= 0 || monitorH <= 0 || (w <= monitorW && h <= monitorH)) return (w, h);
        float s = MathF.Min((float)monitorW / w, (float)monitorH / h);
        return (Math.Max(1, Math.Min(monitorW, (int)MathF.Floor(w * s))), Math.Max(1, Math.Min(monitorH, (int)MathF.Floor(h * s))));
    }

    public static (int w, int h) Monitor()
    {
        int m = GetCurrentMonitor();
        return (GetMonitorWidth(m), GetMonitorHeight(m));
    }

    /// <summary>Sets the windowed size, fitted to the monitor and centred on it; in fullscreen it is kept for the way back.</summary>
    public void SetWindowed(int w, int h)
    {
        var (mw, mh) = Monitor();
        (_windowedW, _windowedH) = Fit(w, h, mw, mh);
        if (IsWindowFullscreen()) return;
        SetWindowSize(_windowedW, _windowedH);
        SetWindowPosition(Math.Max(0, (mw - _windowedW) / 2), Math.Max(0, (mh - _windowedH) / 2));
    }

    public void Toggle()
    {
        if (!IsWindowFullscreen())
        {
            _windowedW = GetScreenWidth(); _windowedH = GetScreenHeight();
            var (mw, mh) = Monitor();
            SetWindowSize(mw, mh);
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
        SetWindowed(_windowedW, _windowedH);
    }
}
