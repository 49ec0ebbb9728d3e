using Cellblock.Engine;

namespace Cellblock.Game.Advertising;

/// <summary>Marks a screen that offers an interstitial slot. No behaviour: the ad services do the work.</summary>
public class InterstitialPlacement : Component
{
}
