using System.Runtime.CompilerServices;
using Cellblock.Engine;

namespace Cellblock.Kits.Tests;

/// <summary>
/// The sounds the kits ask the sound bank for by default (shots, blows, reloads, footsteps, the NPC's
/// alert, bullet time), registered once when the test assembly loads. The game registers its own list
/// of these names; here one short voice stands in for each.
/// </summary>
internal static class KitTestSounds
{
    public static readonly string[] Names =
    {
        "pistol", "rifle", "shotgun", "sniper", "punch", "hit", "pain", "explosion", "reload", "click",
        "swoosh", "footstep", "alert", "bulletTimeIn", "bulletTimeOut",
    };

    [ModuleInitializer]
    internal static void Register()
    {
        foreach (var name in Names) SoundBank.Register(name, SynthVoices.Click);
    }
}
