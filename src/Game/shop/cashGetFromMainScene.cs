using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>A coin balance label showing the balance as it was when the screen opened.</summary>
public sealed class cashGetFromMainScene : Component
{
    /// <summary>Copy of the balance.</summary>
    public int gettingcash;
    public Text cash = null!;

    protected override void Start()
    {
        gettingcash = PlayerPrefs.GetInt(CoinKeys.Balance);
        cash.text = Numbers.Decimal(gettingcash);
    }
}
