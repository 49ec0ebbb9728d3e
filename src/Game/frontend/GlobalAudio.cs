using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The global audio pause switch the menus and pause buttons flip; it outlives scene switches.</summary>
internal static class GlobalAudio
{
    public static void SetPaused(GameWorld world, bool paused)
    {
        // TODO: forward to the engine's audio pause once the audio system has landed.
        _ = world; _ = paused;
    }
}
