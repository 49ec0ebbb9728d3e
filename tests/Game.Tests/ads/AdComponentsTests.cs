/*
 * Checks the advertising components in scenes built by FrontEndHost, whose recording services
 * write down ad calls instead of showing ads. The panel tests switch a panel on and compare the
 * visible objects and the call log with the saved "Rate" value. The video button tests follow the
 * class-wide VideoAdButton._instance across scene loads, which is why they belong to the ClassWide
 * collection.
 */
using Cellblock.Engine;
using Cellblock.Game.Advertising;
using Cellblock.Game.Tests.Frontend;
using Cellblock.Kits.Ads;

namespace Cellblock.Game.Tests.Advertising;

public class AdsPanelTests
{
    /// <summary>
    /// The cases cover both values of "Rate" with and without a ready interstitial, because the two
    /// choices are independent. With rate 0 and an ad ready, the rate panel appears and the
    /// interstitial is shown as well.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(0, true)]
    public void Showing_the_panel_offers_the_rate_panel_until_rated_and_an_interstitial_when_ready(int rate, bool available)
    {
        GameObject? panel = null, content = null, ratePanel = null;
        using var f = new FrontEndHost((w, s) =>
        {
            ratePanel = w.CreateObject("Rate Panel");
            ratePanel.SetActive(false);
            panel = w.CreateObject("Win Panel");
            content = w.CreateObject("Content");
            content.transform.SetParent(panel.transform, false);
            content.SetActive(false);
            panel.AddComponent<Ads>().RatePanel = ratePanel;
            // The panel is switched off again while the scene is being built, so that the
            // SetActive(true) in the test is the showing whose ad calls are checked.
            panel.SetActive(false);
        }, prefs: p => p.SetInt("Rate", rate));
        f.Ads.Mediated.InterstitialAvailable = available;

        panel!.SetActive(true);
        Assert.Equal(rate != 0, content!.activeSelf);
        Assert.Equal(rate == 0, ratePanel!.activeSelf);
        Assert.Equal(available ? new[] { "mediated.IsInterstitialAvailable()", "mediated.ShowInterstitial()" } : new[] { "mediated.IsInterstitialAvailable()" },
            f.Ads.Log.Lines());

        // Rated in the meantime: the next showing gives the content.
        f.Prefs.SetInt("Rate", 1);
        // An object reacts to being shown when it goes from inactive to active, so the panel must
        // go off first. The rate panel is not its child and has to be hidden separately.
        panel.SetActive(false);
        ratePanel.SetActive(false);
        panel.SetActive(true);
        Assert.True(content.activeSelf);
        Assert.False(ratePanel.activeSelf);
    }
}

[Collection(ClassWide.Name)]
public class VideoAdButtonTests
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so the reset runs
    /// before each one.
    /// </summary>
    public VideoAdButtonTests(ClassWideValues values) => values.Reset();

    [Fact]
    public void The_first_button_stays_registered_until_its_scene_goes_and_each_asks_for_its_placement()
    {
        VideoAdButton? first = null, second = null;
        using var f = new FrontEndHost((w, s) =>
        {
            first = w.CreateObject("Video A").AddComponent<VideoAdButton>();
            second = w.CreateObject("Video B").AddComponent<VideoAdButton>(v => v.myPlacementId = "coins");
        });
        Assert.Same(first, VideoAdButton._instance);

        f.Send(first!, nameof(VideoAdButton.ShowRewardedVideo));
        f.Send(second!, nameof(VideoAdButton.ShowRewardedVideo));
        // The first button was given no placement and asks for "rewardedVideo"; the second asks
        // for its own, though it is not the registered instance.
        Assert.Equal(new[] { "video.Show(rewardedVideo)", "video.Show(coins)" }, f.Ads.Log.Lines());

        f.Host.Scenes.Register((w, s) => second = w.CreateObject("Video C").AddComponent<VideoAdButton>(), "Shop");
        Assert.True(f.Host.Load("Shop"));
        // The old button went with its scene and the new one has not registered yet; that takes
        // the frame run by the next Step.
        Assert.Null(VideoAdButton._instance);
        f.Host.Step();
        Assert.Same(second, VideoAdButton._instance);
    }

    [Fact]
    public void A_button_in_a_later_scene_does_not_replace_a_registered_one_that_is_still_there()
    {
        VideoAdButton? first = null, later = null;
        using var f = new FrontEndHost((w, s) =>
        {
            first = w.CreateObject("Kept Video").AddComponent<VideoAdButton>();
            // Keeping the object across loads leaves the first button alive, so the newcomer finds
            // the registration taken. In the test above the old button is gone and the newcomer
            // takes over.
            w.Scenes.KeepAcrossLoads(first.gameObject);
        });
        f.Host.Scenes.Register((w, s) => later = w.CreateObject("Shop Video").AddComponent<VideoAdButton>(), "Shop");
        Assert.True(f.Host.Load("Shop"));
        f.Host.Step(2);
        Assert.NotNull(later);
        Assert.Same(first, VideoAdButton._instance);
    }
}
