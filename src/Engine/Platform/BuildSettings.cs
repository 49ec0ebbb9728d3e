namespace Cellblock.Engine;

/// <summary>
/// The game's build settings: store addresses and identifiers, the developer account, ad accounts.
/// One place, so a release build changes them here.
/// </summary>
public sealed class BuildSettings
{
    /// <summary>Base address of the app store; store links add "/store/apps/details?id=..." and "/store/apps/developer?id=...".</summary>
    public string StoreBaseAddress { get; init; } = "https://play.google.com";

    /// <summary>The running application's own store identifier.</summary>
    public string ApplicationIdentifier { get; init; } = "com.cellblockescape.game";

    /// <summary>The developer account name used by "more games" links.</summary>
    public string DeveloperAccount { get; init; } = "Cellblock Studio";

    /// <summary>Fixed store identifiers of the studio's other games that some buttons open.</summary>
    public IReadOnlyDictionary<string, string> FixedStoreIdentifiers { get; init; } = new Dictionary<string, string>
    {
        ["prisonEscape"] = "com.cellblockescape.prisonbreak",
        ["rickshaw"] = "com.cellblockescape.rickshaw",
    };

    /// <summary>The mediated ad service's publisher id: 32 lowercase hexadecimal characters.</summary>
    public string AdPublisherId { get; init; } = "5f0c2a9e7b3d4c61a8e2f4b6d9c1e3a7";

    public static BuildSettings Default { get; } = new();
}
