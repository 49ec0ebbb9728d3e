using Cellblock.Game.Frontend;

namespace Cellblock.Game.Shop;

/// <summary>Preference keys of the coin balance.</summary>
public static class CoinKeys
{
    /// <summary>The player's coin balance (int, 0 when absent).</summary>
    public const string Balance = SaveKeys.Coins;
}
