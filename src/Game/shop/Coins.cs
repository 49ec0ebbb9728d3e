using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>Changes of the coin balance kept under <see cref="CoinKeys.Balance"/>.</summary>
public static class Coins
{
    public static int Balance(PlayerPrefs prefs) => prefs.GetInt(CoinKeys.Balance);

    /// <summary>Adds coins to the balance and returns the new balance. A sum past the int range stays at its top.</summary>
    public static int Add(PlayerPrefs prefs, int amount)
    {
        long sum = (long)prefs.GetInt(CoinKeys.Balance) + amount;
        int balance = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        prefs.SetInt(CoinKeys.Balance, balance);
        return balance;
    }
}
