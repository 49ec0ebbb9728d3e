namespace Cellblock.Kits.Ads;

/// <summary>
/// A video ad service, made ready by the platform integration (the game makes no start call).
/// Calls return at once; nothing waits for an ad.
/// </summary>
public interface IVideoAdService
{
    /// <summary>Shows the video ad of a placement ("rewardedVideo").</summary>
    void Show(string placementId);
}
