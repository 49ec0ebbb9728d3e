using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>The coin button: 500 coins at once, and the balance label beside it.</summary>
public sealed class GetRewardThroughRewardedVideo : Component
{
    public Text cash = null!;

    public const int Reward = 500;

    protected override void Start() => cash.text = Numbers.Decimal(PlayerPrefs.GetInt(CoinKeys.Balance));

    /// <summary>Adds the reward to the balance; it shows no ad itself.</summary>
    public void clickToShowAd()
    {
        int balance = Coins.Add(PlayerPrefs, Reward);
        cash.text = Numbers.Decimal(balance);
    }
}
