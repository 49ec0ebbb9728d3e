/*
 * Turns each interstitial call into an entry in an AdRequestLog, tagged with the service and
 * method name.
 */
namespace Cellblock.Kits.Ads;

/// <summary>A cached-interstitial service for tests: records every request and shows nothing.</summary>
public sealed class RecordingCachedInterstitialService : ICachedInterstitialService
{
    /// <summary>
    /// Pass a shared log to interleave requests with other services; null creates a private one.
    /// </summary>
    public RecordingCachedInterstitialService(AdRequestLog? log = null) { Log = log ?? new AdRequestLog(); }

    public AdRequestLog Log { get; }

    /// <summary>
    /// The location is passed on as given, even when empty.
    /// </summary>
    public void CacheInterstitial(string location) => Log.Add(AdRequest.CachedInterstitial, nameof(CacheInterstitial), location);
    public void ShowInterstitial(string location) => Log.Add(AdRequest.CachedInterstitial, nameof(ShowInterstitial), location);
}
