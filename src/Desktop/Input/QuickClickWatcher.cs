using System.Runtime.InteropServices;

namespace Cellblock.Desktop;

/// <summary>
/// Catches mouse-button presses that are released again before the next frame samples the mouse
/// (a touchpad tap, a fast click): the window library only reports the button's state at each poll,
/// so such a click would otherwise be lost. It listens to the X server's raw button events on its
/// own connection (XInput 2) and counts presses between frames. Where X or XInput 2 is missing it
/// stays off and the game keeps the per-frame state alone.
/// </summary>
internal sealed partial class QuickClickWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15;
    private IntPtr _display;
    private int _opcode;
    private IntPtr _event = Marshal.AllocHGlobal(256);

    private QuickClickWatcher() { }

    /// <summary>A watcher, or null when the X server offers no raw button events.</summary>
    public static QuickClickWatcher? TryStart(Action<string> log)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("CELLBLOCK_NO_QUICK_CLICKS") is { Length: > 0 }) return null;
        var w = new QuickClickWatcher();
        try
        {
            w._display = XOpenDisplay(IntPtr.Zero);
            if (w._display == IntPtr.Zero) { w.Dispose(); return null; }
            var name = Marshal.StringToHGlobalAnsi("XInputExtension");
            bool ok = XQueryExtension(w._display, name, out w._opcode, out _, out _) != 0;
            Marshal.FreeHGlobal(name);
            // Version 2.2: before 2.1 the server keeps raw events from a client while another one holds a
            // pointer grab, and the window library grabs the pointer while the game has it captured.
            int major = 2, minor = 2;
            if (!ok || XIQueryVersion(w._display, ref major, ref minor) != 0 || !DeliversDuringGrabs(major, minor))
            {
                log("Quick clicks are read per frame only (the X server has no XInput 2.1 raw events)");
                w.Dispose();
                return null;
            }
            // One mask byte per 8 event types; raw button press is type 15, in the second byte.
            var mask = Marshal.AllocHGlobal(4);
            Marshal.WriteInt32(mask, 0);
            Marshal.WriteByte(mask, XI_RawButtonPress >> 3, (byte)(1 << (XI_RawButtonPress & 7)));
            var em = new XIEventMask { deviceid = 1 /* all master devices */, mask_len = 4, mask = mask };
            XISelectEvents(w._display, XDefaultRootWindow(w._display), ref em, 1);
            Marshal.FreeHGlobal(mask);
            XFlush(w._display);
            return w;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log($"Quick clicks are read per frame only ({ex.GetType().Name})");
            w.Dispose();
            return null;
        }
    }

    /// <summary>
    /// Whether an XInput version the server agreed to delivers raw events while another client grabs
    /// the pointer (2.1 on): before that a captured mouse, which the window library grabs, hides them.
    /// </summary>
    internal static bool DeliversDuringGrabs(int major, int minor) => major > 2 || (major == 2 && minor >= 1);

    /// <summary>Left-button presses since the last call (any window: the caller checks focus and position).</summary>
    public int TakeLeftPresses()
    {
        if (_display == IntPtr.Zero) return 0;
        int n = 0;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent) continue;
            // XGenericEventCookie: type, serial, send_event, display, extension, evtype, cookie, data.
            int extension = Marshal.ReadInt32(_event, 32);
            if (extension != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            int evtype = Marshal.ReadInt32(_event, 36);
            var data = Marshal.ReadIntPtr(_event, 48);
            // XIRawEvent: type, serial, send_event, display, extension, evtype, time, deviceid, sourceid, detail.
            if (evtype == XI_RawButtonPress && data != IntPtr.Zero && Marshal.ReadInt32(data, 56) == 1) n++;
            XFreeEventData(_display, _event);
        }
        return n;
    }

    /// <summary>Where the pointer is on the screen, asked of the X server; false when it cannot say.</summary>
    public bool TryPointerOnScreen(out int x, out int y)
    {
        x = y = 0;
        if (_display == IntPtr.Zero) return false;
        return XQueryPointer(_display, XDefaultRootWindow(_display), out _, out _, out x, out y, out _, out _, out _) != 0;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) { XCloseDisplay(_display); _display = IntPtr.Zero; }
        if (_event != IntPtr.Zero) { Marshal.FreeHGlobal(_event); _event = IntPtr.Zero; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask { public int deviceid; public int mask_len; public IntPtr mask; }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr d);
    [LibraryImport("libX11.so.6")] private static partial int XQueryExtension(IntPtr d, IntPtr name, out int opcode, out int evt, out int err);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XDefaultRootWindow(IntPtr d);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr d);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr d, IntPtr ev);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr d);
    [LibraryImport("libX11.so.6")] private static partial int XGetEventData(IntPtr d, IntPtr cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(IntPtr d, IntPtr cookie);
    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr d, IntPtr w, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(IntPtr d, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(IntPtr d, IntPtr window, ref XIEventMask masks, int count);
}
