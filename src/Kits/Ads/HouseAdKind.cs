namespace Cellblock.Kits.Ads;

/// <summary>What a house-ad card stands in for.</summary>
public enum HouseAdKind
{
    Interstitial,
    /// <summary>An incentivized ad: watched through when it runs its full time.</summary>
    Rewarded,
    Video,
}
