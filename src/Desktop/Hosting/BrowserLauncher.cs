using System.Diagnostics;

namespace Cellblock.Desktop;

/// <summary>Opens web addresses in the user's browser with xdg-open, the address passed as one argument (no shell).</summary>
internal static class BrowserLauncher
{
    public static void Open(Uri uri)
    {
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return;
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        using var p = Process.Start(psi);
    }
}
