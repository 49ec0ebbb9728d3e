using Cellblock.Engine;

namespace Cellblock.Game.Advertising;

/// <summary>Marks a screen whose banner is taken down. No behaviour: the ad services do the work.</summary>
public class bannerdesroy : Component
{
}
