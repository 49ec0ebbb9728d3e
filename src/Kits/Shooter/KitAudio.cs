using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>Marks the audio source the kit added to an object for its own sounds, so the object's
/// authored sources (the player's pain and hit-marker sources) are left alone.</summary>
public sealed class KitAudio : Component
{
    [Optional] public AudioSource? source;
}
