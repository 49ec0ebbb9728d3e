using Cellblock.Engine;

namespace Cellblock.Game.Advertising;

/// <summary>Marks a screen that hides the banner while it shows. No behaviour: the ad services do the work.</summary>
public class BannerHIde : Component
{
}
