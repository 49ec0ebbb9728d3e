using System.Runtime.InteropServices;

namespace Cellblock.Desktop;

/// <summary>
/// Checks that an X display can be opened before the window is made: raylib crashes inside its GL
/// start-up when there is none, which no managed code can catch.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>
    /// Whether the display offers direct rendering (the DRI2 or DRI3 extension: a graphics card).
    /// Virtual displays (Xvfb) have neither and render in software, where multisampling costs too much.
    /// </summary>
    public static bool HasDirectRendering { get; private set; }

    /// <summary>Null when a display is there, else the one line that tells the player why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set; run the game in a desktop session, under xvfb-run, or with --headless";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"no display: cannot connect to the X display '{display}'";
            HasDirectRendering = XQueryExtension(d, "DRI3", out _, out _, out _) != 0 || XQueryExtension(d, "DRI2", out _, out _, out _) != 0;
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "no display: the X11 library libX11.so.6 is missing (apt-get install libx11-6)";
        }
        catch (EntryPointNotFoundException)
        {
            return "no display: the X11 library libX11.so.6 is not usable";
        }
    }
}
