using Cellblock.Engine;
using Cellblock.Kits.Ads;

namespace Cellblock.Game;

/// <summary>The three ad services of one world (<see cref="AdServices.Of"/>); a world starts out with recording ones.</summary>
public sealed class WorldAds : IWorldSystem
{
    public WorldAds()
    {
        Recording = new RecordingAdServices();
        CachedInterstitial = Recording.CachedInterstitial;
        Mediated = Recording.Mediated;
        Video = Recording.Video;
    }

    public ICachedInterstitialService CachedInterstitial { get; internal set; }
    public IMediatedAdService Mediated { get; internal set; }
    public IVideoAdService Video { get; internal set; }
    internal RecordingAdServices? Recording { get; set; }
}
