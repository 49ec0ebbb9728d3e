namespace Cellblock.Kits.Ads;

/// <summary>
/// A mediated ad service with interstitials and incentivized (rewarded) ads. It is started once with a
/// publisher id; it then keeps an interstitial ready by itself, while incentivized ads are fetched on
/// request. Show requests are meant to follow an availability question that answered true.
/// Calls return at once; nothing waits for an ad.
/// </summary>
public interface IMediatedAdService
{
    /// <summary>Starts the service with the game's publisher id and option flags.</summary>
    void Start(string publisherId, int options);

    bool IsInterstitialAvailable();

    /// <summary>Shows an interstitial (default tag and options).</summary>
    void ShowInterstitial();

    /// <summary>Asks the service to get an incentivized ad ready (default tag).</summary>
    void FetchIncentivized();

    bool IsIncentivizedAvailable();

    /// <summary>
    /// Shows an incentivized ad. <paramref name="finished"/> runs once, on the game's thread, when the ad
    /// is over: <see cref="AdOutcome.Completed"/> when it was watched through, otherwise skipped or failed.
    /// </summary>
    void ShowIncentivized(Action<AdOutcome>? finished = null);

    /// <summary>Raised with every incentivized ad's outcome, after the caller's callback.</summary>
    event Action<AdOutcome>? IncentivizedFinished;
}
