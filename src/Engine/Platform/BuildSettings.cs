namespace Cellblock.Engine;

/// <summary>
/// A build's store address and identifiers, the developer account and the ad publisher id. The engine's
/// own are empty; the game gives its values (see the game's platform folder) when it is set up.
/// </summary>
public sealed class BuildSettings
{
    /// <summary>Base address of the app store; store links add "/store/apps/details?id=..." and "/store/apps/developer?id=...".</summary>
    public string StoreBaseAddress { get; init; } = "https://play.google.com";

    /// <summary>The running application's own store identifier.</summary>
    public string ApplicationIdentifier { get; init; } = "";

    /// <summary>The developer account name used by "more games" links.</summary>
    public string DeveloperAccount { get; init; } = "";

    /// <summary>Fixed store identifiers of the studio's other games that some buttons open.</summary>
    public IReadOnlyDictionary<string, string> FixedStoreIdentifiers { get; init; } = new Dictionary<string, string>();

    /// <summary>The mediated ad service's publisher id: 32 lowercase hexadecimal characters.</summary>
    public string AdPublisherId { get; init; } = "";

    public static BuildSettings Default { get; } = new();
}
