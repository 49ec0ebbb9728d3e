using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// Plays a clip on its object: looping or once, at a volume and pitch, flat or placed in the world.
/// A sound object plays while it is active: with <see cref="playOnAwake"/> (the default) the clip starts
/// each time the source becomes enabled, and everything it plays stops when it is disabled.
/// Playback runs on real time (the time scale does not slow sounds) and holds while the global pause
/// switch (<see cref="AudioListener.pause"/>) is on. Headless, a sound that plays once ends after its
/// clip's length (divided by the pitch).
/// </summary>
public sealed class AudioSource : Component
{
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private float _spatialBlend;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>Keeps playing while the global pause switch is on (menu clicks).</summary>
    public bool ignoreListenerPause;
    public AudioCategory category = AudioCategory.Effects;
    /// <summary>Distance up to which a placed sound plays at full volume.</summary>
    public float minDistance = 1f;
    /// <summary>Distance beyond which a placed sound is silent.</summary>
    public float maxDistance = 60f;

    public float volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }

    /// <summary>Playback speed and pitch factor (kept within -3..3; 0 holds the sound).</summary>
    public float pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : Mathf.Clamp(value, -3f, 3f); }

    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }

    // playback state (not copied to copies of the object)
    [NotCopied] private bool _playing;
    [NotCopied] private bool _paused;
    [NotCopied] private double _position;
    [NotCopied] private int _voiceId;
    [NotCopied] private int _startFrame = -1;
    [NotCopied] private float _delay;
    [NotCopied] private AudioClip? _playingClip;
    // Room for every one-shot a source may hold at once, so a burst of shots never grows the list mid-game.
    [NotCopied] private readonly List<OneShot> _oneShots = new(MaxOneShots);
    [NotCopied] private AudioSystem? _system;

    private struct OneShot
    {
        public AudioClip Clip;
        public float Scale;
        public double Position;
        public int Id;
        public int StartFrame;
    }

    /// <summary>Whether the clip or a one-shot is sounding (a source paused by <see cref="Pause"/> is not;
    /// the global pause switch leaves this true).</summary>
    public bool isPlaying => (_playing && !_paused) || _oneShots.Count > 0;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => _playingClip is null ? 0f : (float)(_position / _playingClip.frequency);
        set { if (_playingClip is { } c) _position = Math.Clamp(value, 0f, c.length) * (double)c.frequency; }
    }

    /// <summary>Samples into the clip.</summary>
    public int timeSamples
    {
        get => (int)_position;
        set { if (_playingClip is { } c) _position = Math.Clamp(value, 0, c.samples); }
    }

    internal AudioSystem System => _system ??= AudioSystem.Of(World);

    protected internal override void OnEnable()
    {
        System.Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        StopAll();
        System.Unregister(this);
    }

    /// <summary>Plays a clip once at a point of the world on a sound object of its own, placed and fully
    /// spatial. The objects are pooled by the audio system: the one returned goes back when its clip has
    /// played, so keep it no longer than that.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        var world = GameWorld.Current;
        if (world is null || clip is null) return null;
        return AudioSystem.Of(world).PlayAtPoint(clip, position, volume);
    }

    /// <summary>Starts the clip from its beginning (restarting it if it plays).</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (clip is null) return;
        _playingClip = clip;
        _playing = true;
        _paused = false;
        _position = 0;
        _delay = 0f;
        _voiceId = System.NextVoiceId();
        _startFrame = World.Time.frameCount;
        CaptionSystem.Heard(World, clip);
    }

    /// <summary>Starts the clip after <paramref name="seconds"/> of real time.</summary>
    public void PlayDelayed(float seconds)
    {
        Play();
        if (_playing) _delay = MathF.Max(0f, seconds);
    }

    /// <summary>At most this many one-shots sound at once on one source; a further one ends the oldest.</summary>
    public const int MaxOneShots = 16;

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever else the source plays. While the
    /// global pause switch holds the source (the game's sound is off), the one-shot is dropped rather than
    /// kept for later, so clicks and shots made meanwhile do not all sound at once on un-pause.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null) { Debug.LogWarning($"PlayOneShot on '{gameObject.name}' was called with no clip"); return; }
        if (!CanPlay("PlayOneShot")) return;
        if (System.pause && !ignoreListenerPause) return;
        if (_oneShots.Count >= MaxOneShots) _oneShots.RemoveAt(0);
        _oneShots.Add(new OneShot
        {
            Clip = oneShotClip, Scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 4f),
            Id = System.NextVoiceId(), StartFrame = World.Time.frameCount,
        });
        CaptionSystem.Heard(World, oneShotClip);
    }

    /// <summary>Stops the clip (one-shots play out).</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _position = 0;
        _delay = 0f;
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> or <see cref="Play"/> goes on.</summary>
    public void Pause() { if (_playing) _paused = true; }

    public void UnPause() => _paused = false;

    private void StopAll()
    {
        Stop();
        _oneShots.Clear();
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"Can not {what}: the audio source on '{gameObject.name}' is disabled or inactive");
        return false;
    }

    /// <summary>Moves playback on by <paramref name="dt"/> seconds of real time (the audio system calls it after the frame's updates).</summary>
    internal void Advance(float dt, bool listenerPaused, int frame)
    {
        bool held = listenerPaused && !ignoreListenerPause;
        if (held || dt <= 0f) return;
        if (_playing && !_paused && _startFrame != frame && _playingClip is { } c)
        {
            if (_delay > 0f) _delay -= dt;
            else
            {
                _position += dt * c.frequency * _pitch;
                if (_position >= c.samples)
                {
                    if (loop) _position %= c.samples;
                    else Stop();
                }
                else if (_position < 0)
                {
                    if (loop) _position = c.samples + _position % c.samples;
                    else Stop();
                }
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var s = _oneShots[i];
            if (s.StartFrame == frame) continue;
            s.Position += dt * s.Clip.frequency * MathF.Abs(_pitch);
            if (s.Position >= s.Clip.samples) _oneShots.RemoveAt(i);
            else _oneShots[i] = s;
        }
    }

    /// <summary>Adds what is sounding to <paramref name="into"/>.</summary>
    internal void CollectVoices(List<AudioVoice> into, bool listenerPaused, float masterVolume, float categoryVolume)
    {
        bool held = listenerPaused && !ignoreListenerPause;
        float gain = mute ? 0f : _volume * masterVolume * categoryVolume;
        Vector3 pos = _spatialBlend > 0f ? transform.position : default;
        if (_playing && _playingClip is { } c && _delay <= 0f)
            into.Add(new AudioVoice(_voiceId, this, c, _position, gain, _pitch, loop, held || _paused, _spatialBlend, pos, minDistance, maxDistance, category, false));
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var s = _oneShots[i];
            into.Add(new AudioVoice(s.Id, this, s.Clip, s.Position, Math.Min(1f, gain * s.Scale), MathF.Abs(_pitch), false, held, _spatialBlend, pos, minDistance, maxDistance, category, true));
        }
    }
}
