using Cellblock.Engine;
using Cellblock.Kits.Ads;

namespace Cellblock.Game;

/// <summary>
/// Where the game's components reach the three ad services, through their own world:
/// <c>AdServices.Of(World).Mediated.IsInterstitialAvailable()</c>. The services belong to a world (so
/// tests running side by side never share them); a world that was given none gets recording services,
/// which show nothing. The desktop host calls <see cref="UseHouseAds"/>; tests read the requests through
/// <see cref="Recording"/>.
/// </summary>
public static class AdServices
{
    /// <summary>The location name the game passes to the cached-interstitial service.</summary>
    public const string DefaultLocation = "Default";

    /// <summary>What the desktop house ads promote: the game's other modes.</summary>
    public static readonly HouseAdContent HouseAdContent = new(
        "More ways to break out",
        "Thanks for watching!",
        new[]
        {
            new HouseAdPromotion("Prison Mode", "Fight your way out with bare fists", Color.Hex("#C8642A")),
            new HouseAdPromotion("Rides", "Drive the rickshaw and the log truck", Color.Hex("#2E7D5B")),
            new HouseAdPromotion("Wave Mode", "Hold the safe zone against every wave", Color.Hex("#3B5BA5")),
        });

    /// <summary>The ad services of a world (a component passes its <c>World</c>).</summary>
    public static WorldAds Of(GameWorld world) => Slot(world ?? throw new ArgumentNullException(nameof(world)));

    /// <summary>Gives a world its services (the host does it before the first scene).</summary>
    public static void Use(GameWorld world, ICachedInterstitialService cachedInterstitial, IMediatedAdService mediated, IVideoAdService video)
    {
        ArgumentNullException.ThrowIfNull(world);
        var slot = Slot(world);
        slot.CachedInterstitial = cachedInterstitial ?? throw new ArgumentNullException(nameof(cachedInterstitial));
        slot.Mediated = mediated ?? throw new ArgumentNullException(nameof(mediated));
        slot.Video = video ?? throw new ArgumentNullException(nameof(video));
        slot.Recording = null;
    }

    /// <summary>Gives a world the desktop house ads for all three services and returns them.</summary>
    public static HouseAdService UseHouseAds(GameWorld world)
    {
        var house = new HouseAdService(world, HouseAdContent);
        Use(world, house, house, house);
        return house;
    }

    /// <summary>Gives a world fresh recording services and returns them (availability answers are scripted on them).</summary>
    public static RecordingAdServices UseRecording(GameWorld world)
    {
        var rec = new RecordingAdServices();
        Use(world, rec.CachedInterstitial, rec.Mediated, rec.Video);
        Slot(world).Recording = rec;
        return rec;
    }

    /// <summary>The recording services of a world (what a world starts with); throws once other services were given.</summary>
    public static RecordingAdServices Recording(GameWorld world)
        => Slot(world).Recording ?? throw new InvalidOperationException("this world's ad services are not the recording ones");

    private static WorldAds Slot(GameWorld world) => world.GetOrAddSystem(static _ => new WorldAds());
}
