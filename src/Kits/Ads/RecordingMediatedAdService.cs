namespace Cellblock.Kits.Ads;

/// <summary>
/// A mediated ad service for tests: records every request, availability questions included, and
/// answers availability as scripted. A shown incentivized ad finishes at once with <see cref="IncentivizedOutcome"/>.
/// </summary>
public sealed class RecordingMediatedAdService : IMediatedAdService
{
    public RecordingMediatedAdService(AdRequestLog? log = null) { Log = log ?? new AdRequestLog(); }

    public AdRequestLog Log { get; }

    /// <summary>The scripted answer to <see cref="IsInterstitialAvailable"/>.</summary>
    public bool InterstitialAvailable { get; set; }

    /// <summary>The scripted answer to <see cref="IsIncentivizedAvailable"/>.</summary>
    public bool IncentivizedAvailable { get; set; }

    /// <summary>How every shown incentivized ad ends.</summary>
    public AdOutcome IncentivizedOutcome { get; set; } = AdOutcome.Completed;

    public event Action<AdOutcome>? IncentivizedFinished;

    public void Start(string publisherId, int options)
        => Log.Add(AdRequest.Mediated, nameof(Start), publisherId, options.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public bool IsInterstitialAvailable()
    {
        Log.Add(AdRequest.Mediated, nameof(IsInterstitialAvailable));
        return InterstitialAvailable;
    }

    public void ShowInterstitial() => Log.Add(AdRequest.Mediated, nameof(ShowInterstitial));

    public void FetchIncentivized() => Log.Add(AdRequest.Mediated, nameof(FetchIncentivized));

    public bool IsIncentivizedAvailable()
    {
        Log.Add(AdRequest.Mediated, nameof(IsIncentivizedAvailable));
        return IncentivizedAvailable;
    }

    public void ShowIncentivized(Action<AdOutcome>? finished = null)
    {
        Log.Add(AdRequest.Mediated, nameof(ShowIncentivized));
        var outcome = IncentivizedOutcome;
        finished?.Invoke(outcome);
        IncentivizedFinished?.Invoke(outcome);
    }
}
