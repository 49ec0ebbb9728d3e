using System.Runtime.InteropServices;

namespace Cellblock.Desktop;

/// <summary>
/// Ctrl+C and termination requests (SIGINT, SIGTERM, SIGHUP) end the run like closing the window:
/// the frame loop finishes its frame, quit callbacks run and the store is flushed.
/// </summary>
internal static class StopSignal
{
    private static volatile bool _requested;
    private static readonly List<PosixSignalRegistration> Registrations = new();

    public static bool Requested => _requested;

    public static void Install()
    {
        if (Registrations.Count > 0) return;
        foreach (var sig in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                Registrations.Add(PosixSignalRegistration.Create(sig, ctx =>
                {
                    // A second request while the first is being handled ends the process the usual way.
                    if (_requested) return;
                    ctx.Cancel = true;
                    _requested = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }
}
