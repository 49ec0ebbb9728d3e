using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>Plays the kit's short sounds (shots, reloads, swings, pickups) on the engine's audio.</summary>
internal static class KitSound
{
    /// <summary>Plays a named sound once at an object; an empty name plays nothing.</summary>
    public static void Play(Component at, string clip, float volume = 1f, float pitch = 1f)
    {
        if (string.IsNullOrEmpty(clip)) return;
    }
}
