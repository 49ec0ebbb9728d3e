using Cellblock.Engine;

namespace Cellblock.Game.Advertising;

/// <summary>Marks where a screen's banner sits. No behaviour: the ad services do the work.</summary>
public class BannerPlacement : Component
{
}
