using Cellblock.Engine;

namespace Cellblock.Game.Advertising;

/// <summary>
/// On an in-level panel: each time the panel shows, offers the rate panel until the player has rated,
/// else the panel's own content (its first child); and shows a mediated interstitial when one is ready.
/// </summary>
public class Ads : Component
{
    public GameObject RatePanel = null!;

    protected override void OnEnable()
    {
        if (PlayerPrefs.GetInt(Frontend.SaveKeys.Rate) != 0) transform.GetChild(0).gameObject.SetActive(true);
        else RatePanel.SetActive(true);
        if (AdServices.Of(World).Mediated.IsInterstitialAvailable()) AdServices.Of(World).Mediated.ShowInterstitial();
    }
}
