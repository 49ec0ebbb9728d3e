using Cellblock.Engine;

namespace Cellblock.Game;

/// <summary>
/// The game's store and publisher identifiers: its own store id, the studio's other games that some
/// buttons open, the developer account of the "more games" links and the ad publisher id. One place, so
/// a release build changes them here; <see cref="GameHooks.Install"/> gives them to a world.
/// </summary>
public static class StoreIdentifiers
{
    public static readonly BuildSettings Build = new()
    {
        StoreBaseAddress = "https://play.google.com",
        ApplicationIdentifier = "com.cellblockescape.game",
        DeveloperAccount = "Cellblock Studio",
        FixedStoreIdentifiers = new Dictionary<string, string>
        {
            ["prisonEscape"] = "com.cellblockescape.prisonbreak",
            ["rickshaw"] = "com.cellblockescape.rickshaw",
        },
        AdPublisherId = "5f0c2a9e7b3d4c61a8e2f4b6d9c1e3a7",
    };
}
