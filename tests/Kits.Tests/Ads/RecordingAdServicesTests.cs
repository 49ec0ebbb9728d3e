using Cellblock.Kits.Ads;

namespace Cellblock.Kits.Tests.Ads;

public class RecordingAdServicesTests
{
    [Fact]
    public void Keeps_every_request_in_order_across_the_three_services_with_its_arguments()
    {
        var ads = new RecordingAdServices();
        ads.CachedInterstitial.CacheInterstitial("Default");
        ads.Mediated.Start("0123456789abcdef0123456789abcdef", 0);
        ads.Mediated.FetchIncentivized();
        ads.Video.Show("rewardedVideo");
        // Nothing has scripted an availability here, so the answer is false and ShowInterstitial
        // is not reached. The question itself is recorded, giving six lines in the log and a count
        // of 0 for the show.
        if (ads.Mediated.IsInterstitialAvailable()) ads.Mediated.ShowInterstitial();
        ads.CachedInterstitial.ShowInterstitial("Default");

        Assert.Equal(new[]
        {
            "cached-interstitial.CacheInterstitial(Default)",
            "mediated.Start(0123456789abcdef0123456789abcdef, 0)",
            "mediated.FetchIncentivized()",
            "video.Show(rewardedVideo)",
            "mediated.IsInterstitialAvailable()",
            "cached-interstitial.ShowInterstitial(Default)",
        }, ads.Log.Lines());
        Assert.Equal(1, ads.Log.Count(AdRequest.Mediated, "IsInterstitialAvailable"));
        Assert.Equal(0, ads.Log.Count(AdRequest.Mediated, "ShowInterstitial"));
        // Arguments are kept as text, so the number 0 reads back as "0". Index 1 is Start, because
        // the CacheInterstitial call came first.
        Assert.Equal(new[] { "0123456789abcdef0123456789abcdef", "0" }, ads.Requests[1].Arguments);
    }

    /// <summary>
    /// The four combinations show that the two flags are independent: setting one must not change
    /// the other's answer.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Availability_answers_are_the_scripted_ones(bool interstitial, bool incentivized)
    {
        var ads = new RecordingAdServices();
        ads.Mediated.InterstitialAvailable = interstitial;
        ads.Mediated.IncentivizedAvailable = incentivized;
        Assert.Equal(interstitial, ads.Mediated.IsInterstitialAvailable());
        Assert.Equal(incentivized, ads.Mediated.IsIncentivizedAvailable());
    }

    [Theory]
    [InlineData(AdOutcome.Completed)]
    [InlineData(AdOutcome.Skipped)]
    public void A_shown_incentivized_ad_reports_its_scripted_outcome_to_the_caller_and_the_event(AdOutcome scripted)
    {
        var ads = new RecordingAdServices();
        ads.Mediated.IncentivizedOutcome = scripted;
        var seen = new List<string>();
        ads.Mediated.IncentivizedFinished += o => seen.Add("event " + o);
        ads.Mediated.ShowIncentivized(o => seen.Add("caller " + o));
        // The order is part of the check: the caller's own callback runs before the event, and
        // both have run by the time ShowIncentivized returns.
        Assert.Equal(new[] { "caller " + scripted, "event " + scripted }, seen);
        Assert.Equal(new[] { "mediated.ShowIncentivized()" }, ads.Log.Lines());
    }
}
