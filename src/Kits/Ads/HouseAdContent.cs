namespace Cellblock.Kits.Ads;

/// <summary>What the house-ad cards say: a heading per kind of card and the promoted tiles.</summary>
public sealed record HouseAdContent(string Heading, string RewardedHeading, IReadOnlyList<HouseAdPromotion> Promotions)
{
    /// <summary>A neutral card used when the game gives no content of its own.</summary>
    public static readonly HouseAdContent Plain = new("Advertisement", "Thanks for watching", Array.Empty<HouseAdPromotion>());
}
