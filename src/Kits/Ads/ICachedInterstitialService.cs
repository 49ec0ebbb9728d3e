namespace Cellblock.Kits.Ads;

/// <summary>
/// An ad service that keeps interstitials cached per location name and shows one on request.
/// Requests are never gated by the caller: the service decides whether it has anything to show.
/// Calls return at once; nothing waits for an ad.
/// </summary>
public interface ICachedInterstitialService
{
    /// <summary>Asks the service to get an interstitial ready for a location ("Default").</summary>
    void CacheInterstitial(string location);

    /// <summary>Shows the interstitial of a location if the service has one.</summary>
    void ShowInterstitial(string location);
}
