using System.Numerics;

namespace Cellblock.Engine;

/// <summary>Which of the player's volume settings applies to a sound.</summary>
public enum AudioCategory { Effects, Music }

/// <summary>
/// One sound that is playing, as the audio backend sees it: which clip, where in it, how loud, how
/// fast and from where. <see cref="id"/> stays the same for the whole of one playback and changes when
/// the sound starts over, so a backend keys its native voices by it.
/// </summary>
public readonly struct AudioVoice
{
    internal AudioVoice(int id, AudioSource source, AudioClip clip, double position, float volume, float pitch, bool loop,
        bool paused, float spatialBlend, Vector3 worldPosition, float minDistance, float maxDistance, AudioCategory category, bool oneShot)
    {
        this.id = id; this.source = source; this.clip = clip; exactPosition = position; this.volume = volume; this.pitch = pitch;
        this.loop = loop; this.paused = paused; this.spatialBlend = spatialBlend; this.worldPosition = worldPosition;
        this.minDistance = minDistance; this.maxDistance = maxDistance; this.category = category; this.oneShot = oneShot;
    }

    public int id { get; }
    public AudioSource source { get; }
    public AudioClip clip { get; }
    /// <summary>Where playback is, in samples of the clip (fractional: pitch changes the step).</summary>
    public double exactPosition { get; }
    public int positionSamples => (int)exactPosition;
    /// <summary>Gain 0..1 with mute, the source's volume, the one-shot scale, the category and master volumes applied.</summary>
    public float volume { get; }
    public float pitch { get; }
    public bool loop { get; }
    /// <summary>Held: by the global pause switch or by the source's own pause.</summary>
    public bool paused { get; }
    /// <summary>0 flat (same loudness everywhere), 1 fully placed in the world.</summary>
    public float spatialBlend { get; }
    public Vector3 worldPosition { get; }
    public float minDistance { get; }
    public float maxDistance { get; }
    public AudioCategory category { get; }
    public bool oneShot { get; }
}
