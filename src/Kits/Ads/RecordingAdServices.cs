namespace Cellblock.Kits.Ads;

/// <summary>The three recording services writing into one shared log, so the order across services is kept.</summary>
public sealed class RecordingAdServices
{
    public RecordingAdServices()
    {
        CachedInterstitial = new RecordingCachedInterstitialService(Log);
        Mediated = new RecordingMediatedAdService(Log);
        Video = new RecordingVideoAdService(Log);
    }

    public AdRequestLog Log { get; } = new();
    public RecordingCachedInterstitialService CachedInterstitial { get; }
    public RecordingMediatedAdService Mediated { get; }
    public RecordingVideoAdService Video { get; }

    public IReadOnlyList<AdRequest> Requests => Log.Requests;
}
