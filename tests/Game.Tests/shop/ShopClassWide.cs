using Cellblock.Game.Shop;

namespace Cellblock.Game.Tests.Shop;

/// <summary>Tests that touch the shop's class-wide values run one at a time and start from cleared values.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShopClassWide
{
    public const string Name = "Shop class-wide values";

    public static void Reset()
    {
        setCash.count = 0;
        dontDestroyCash.getCashInteger = 0;
        dontDestroyCash.instance = null;
    }
}
