using System.Runtime.CompilerServices;
using Cellblock.Content.Sounds;

namespace Cellblock.Content.Tests;

/// <summary>
/// The game's sounds, registered once when the test assembly loads, so a test that builds a scene or a
/// block without the whole set-up (<see cref="SceneTable.RegisterAll"/>, which registers them too) finds
/// them as well.
/// </summary>
internal static class ContentTestSounds
{
    [ModuleInitializer]
    internal static void Register() => GameSounds.Register();
}
