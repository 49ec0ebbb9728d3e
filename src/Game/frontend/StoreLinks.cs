using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The store pages the menus open: the game's own page, a studio game's page, the studio's developer page.</summary>
internal static class StoreLinks
{
    /// <summary>The store key of the studio game that "feedback" and "rate us" buttons of the side menus open.</summary>
    public const string FeaturedGame = "prisonEscape";

    public static void OwnAppPage(ApplicationServices app) => app.OpenURL(app.StoreAppPage(app.identifier));

    public static void FixedAppPage(ApplicationServices app, string key)
    {
        var id = app.Settings.FixedStoreIdentifiers.TryGetValue(key, out var v) ? v : app.identifier;
        app.OpenURL(app.StoreAppPage(id));
    }

    public static void DeveloperPage(ApplicationServices app) => app.OpenURL(app.StoreDeveloperPage(app.Settings.DeveloperAccount));
}
