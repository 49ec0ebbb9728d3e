using Cellblock.Engine;

namespace Cellblock.Game.Advertising;

/// <summary>Marks the scene object that stood for the ad services' set-up; the services are started by the main menu. No behaviour: the ad services do the work.</summary>
public class AdsInitializer : Component
{
}
