using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>
/// The gun selection screen's manager: the balance label, the three ways on (level mode, wave mode,
/// main menu) and the rewarded-ad button. The live screen's manager is registered class-wide.
/// </summary>
public sealed class GunSelectionManager : Component
{
    /// <summary>The registered manager of the live gun selection screen; one for the whole game.</summary>
    public static GunSelectionManager? _instnace;

    public const int AdReward = 100;

    /// <summary>The coin balance.</summary>
    public Text cash = null!;

    protected override void Start()
    {
        // A manager of an unloaded screen no longer counts, so every visit registers its own.
        if (!Alive(_instnace)) _instnace = this;
        Time.timeScale = 1f;
        cash.text = Numbers.Decimal(PlayerPrefs.GetInt(CoinKeys.Balance));
    }

    public void LevelMode() => LoadWithInterstitial("Level_Selection");

    public void SAfeMode() => LoadWithInterstitial("WaveMode");

    public void Back() => LoadWithInterstitial("MainMenuScene");

    /// <summary>Shows a rewarded ad when one is ready and pays for it at once, watched through or not.</summary>
    public void CashAd()
    {
        var ads = AdServices.Of(World).Mediated;
        if (!ads.IsIncentivizedAvailable()) return;
        ads.ShowIncentivized();
        int balance = Coins.Add(PlayerPrefs, AdReward);
        cash.text = Numbers.Decimal(balance);
    }

    private void LoadWithInterstitial(string scene)
    {
        SceneManager.LoadScene(scene);
        var ads = AdServices.Of(World).Mediated;
        if (ads.IsInterstitialAvailable()) ads.ShowInterstitial();
    }
}
