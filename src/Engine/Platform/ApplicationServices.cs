namespace Cellblock.Engine;

/// <summary>
/// What the game asks of the application: quit, open a web address, its own store identifier.
/// The desktop shell gives the real browser launcher; headless, opened addresses are only recorded.
/// </summary>
public sealed class ApplicationServices
{
    private readonly DebugLog _log;
    private readonly List<string> _opened = new();

    public ApplicationServices(DebugLog log, BuildSettings? settings = null)
    {
        _log = log;
        Settings = settings ?? BuildSettings.Default;
        SettingsGiven = settings is not null;
    }

    /// <summary>The build's store addresses and identifiers (empty ones until the game gives its own).</summary>
    public BuildSettings Settings { get; private set; }

    /// <summary>Whether the host or the game set the build settings (else they are the engine's empty ones).</summary>
    public bool SettingsGiven { get; private set; }

    /// <summary>Gives the application the game's build settings.</summary>
    public void UseSettings(BuildSettings settings)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        SettingsGiven = true;
    }

    /// <summary>The running application's own store identifier.</summary>
    public string identifier => Settings.ApplicationIdentifier;

    public bool QuitRequested { get; private set; }
    public bool isMobilePlatform => false;

    /// <summary>Launches a browser for an address; replaced by the desktop shell. Receives only checked http(s) addresses.</summary>
    public Action<Uri>? BrowserLauncher { get; set; }

    /// <summary>Addresses handed to the browser, in order.</summary>
    public IReadOnlyList<string> OpenedAddresses => _opened;

    /// <summary>Asks the game to quit after this frame.</summary>
    public void Quit() { QuitRequested = true; _log.Log("Application quit requested"); }

    /// <summary>Opens an http or https address in the user's browser. Anything else is refused and logged.</summary>
    public bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.LogError($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        _opened.Add(uri.AbsoluteUri);
        try { BrowserLauncher?.Invoke(uri); }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.LogError($"Could not open a browser for {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }
        return true;
    }

    /// <summary>The store's page of an app: {store}/store/apps/details?id={id}.</summary>
    public string StoreAppPage(string appId) => $"{Settings.StoreBaseAddress.TrimEnd('/')}/store/apps/details?id={Uri.EscapeDataString(appId)}";

    /// <summary>The store's page of a developer: {store}/store/apps/developer?id={name}.</summary>
    public string StoreDeveloperPage(string developer) => $"{Settings.StoreBaseAddress.TrimEnd('/')}/store/apps/developer?id={Uri.EscapeDataString(developer)}";
}
