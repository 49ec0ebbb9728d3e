using System.Runtime.CompilerServices;
using Cellblock.Content.Sounds;

namespace Cellblock.Game.Tests;

/// <summary>The game's code asks the sound bank for the game's sounds by name: these tests register the
/// game's own list once, when the test assembly loads, as the game's set-up does.</summary>
internal static class GameTestSounds
{
    [ModuleInitializer]
    internal static void Register() => GameSounds.Register();
}
