using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cellblock.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellblock.Desktop;

/// <summary>
/// Plays the engine's voices (<see cref="AudioSystem.Voices"/>, rebuilt every frame) through raylib:
/// sounds that play once as aliases of one native sound per clip (so one clip can sound several
/// times at once), looping sounds as music streams over an in-memory WAV of the clip (seamless
/// loops). Volume, pitch, stereo placement and pause follow the voice each frame; a voice that is no
/// longer listed is stopped. Without an audio device it does nothing after one log line.
/// </summary>
internal sealed unsafe class AudioBackend : IDisposable
{
    private sealed class ClipNative
    {
        public Sound Base;
        public byte* Wav;
        public int WavLength;
        public int Version;
        public int Users;
    }

    private struct Voice
    {
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        public AudioClip Clip;
        public int SeenFrame;
        public bool Paused;
        public float Volume, Pitch, Pan;
    }

    private readonly DebugLog _log;
    private readonly bool _ready;
    private readonly Dictionary<AudioClip, ClipNative> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _gone = new(16);
    private readonly List<AudioClip> _stale = new(4);
    private int _frame;

    public AudioBackend(DebugLog log)
    {
        _log = log;
        AlsaQuiet.Install();
        // raylib's own warning would repeat the line below.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        _ready = IsAudioDeviceReady();
        if (!_ready) _log.LogWarning("Audio: no sound device could be opened; the game runs silent");
        else SetMasterVolume(1f);    // the engine's voices carry the player's volumes already
    }

    public bool Ready => _ready;
    public int PlayingVoices => _voices.Count;

    /// <summary>After the frame: starts, updates and stops native voices to match the engine's list.</summary>
    public void Update(GameWorld world)
    {
        if (!_ready) return;
        _frame++;
        var sys = world.FindSystem<AudioSystem>();
        if (sys is not null)
        {
            // The scene's listener, else the main camera.
            Vector3 lp = sys.listenerPosition;
            Quaternion lr = sys.listenerRotation;
            var voices = sys.Voices;
            for (int i = 0; i < voices.Length; i++) Play(in voices[i], lp, lr);
        }
        _gone.Clear();
        foreach (var (id, v) in _voices) if (v.SeenFrame != _frame) _gone.Add(id);
        foreach (var id in _gone) Stop(id);
    }

    private void Play(in AudioVoice v, Vector3 listenerPos, Quaternion listenerRot)
    {
        AudioSystem.Spatialize(v, listenerPos, listenerRot, out float gain, out float pan);
        float pitch = MathF.Abs(v.pitch);
        bool hold = v.paused || pitch < 0.01f;
        ref var nv = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, v.id);
        if (Unsafe.IsNullRef(ref nv))
        {
            if (hold && v.positionSamples == 0 && !v.loop) return;   // not started yet: start it when it is let go
            if (!Start(in v, out var made)) return;
            _voices[v.id] = made;
            nv = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, v.id);
            nv.Volume = nv.Pitch = nv.Pan = float.NaN;
        }
        nv.SeenFrame = _frame;
        float pan01 = Math.Clamp(0.5f - pan * 0.5f, 0f, 1f);    // raylib 5.5 plays pan 1 fully left, 0 fully right (measured)
        if (nv.IsMusic)
        {
            if (gain != nv.Volume) SetMusicVolume(nv.Music, gain);
            if (pitch != nv.Pitch && pitch >= 0.01f) SetMusicPitch(nv.Music, pitch);
            if (pan01 != nv.Pan) SetMusicPan(nv.Music, pan01);
            if (hold && !nv.Paused) PauseMusicStream(nv.Music);
            else if (!hold && nv.Paused) ResumeMusicStream(nv.Music);
            UpdateMusicStream(nv.Music);
        }
        else
        {
            if (gain != nv.Volume) SetSoundVolume(nv.Sound, gain);
            if (pitch != nv.Pitch && pitch >= 0.01f) SetSoundPitch(nv.Sound, pitch);
            if (pan01 != nv.Pan) SetSoundPan(nv.Sound, pan01);
            if (hold && !nv.Paused) PauseSound(nv.Sound);
            else if (!hold && nv.Paused) ResumeSound(nv.Sound);
        }
        nv.Volume = gain; nv.Pitch = pitch; nv.Pan = pan01; nv.Paused = hold;
    }

    private bool Start(in AudioVoice v, out Voice made)
    {
        made = default;
        var clip = v.clip;
        var native = Native(clip);
        if (native is null) return false;
        made.Clip = clip;
        if (v.loop)
        {
            fixed (byte* type = ".wav\0"u8)
                made.Music = LoadMusicStreamFromMemory((sbyte*)type, native.Wav, native.WavLength);
            if (!IsMusicValid(made.Music)) return false;
            made.Music.Looping = true;
            made.IsMusic = true;
            PlayMusicStream(made.Music);
            if (v.positionSamples > 0) SeekMusicStream(made.Music, (float)(v.exactPosition / clip.frequency));
        }
        else
        {
            if (!IsSoundValid(native.Base)) return false;
            made.Sound = LoadSoundAlias(native.Base);
            PlaySound(made.Sound);
        }
        native.Users++;
        return true;
    }

    private void Stop(int id)
    {
        if (!_voices.Remove(id, out var v)) return;
        if (v.IsMusic) { StopMusicStream(v.Music); UnloadMusicStream(v.Music); }
        else { StopSound(v.Sound); UnloadSoundAlias(v.Sound); }
        if (_clips.TryGetValue(v.Clip, out var n)) n.Users--;
    }

    /// <summary>The native copy of a clip, made on first use and again when the clip's samples changed.</summary>
    private ClipNative? Native(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var n))
        {
            if (n.Version == clip.version) return n;
            if (n.Users > 0)
            {
                // Voices still share the old samples: stop them before the copy is replaced.
                _gone.Clear();
                foreach (var (id, v) in _voices) if (ReferenceEquals(v.Clip, clip)) _gone.Add(id);
                foreach (var id in _gone) Stop(id);
            }
            Free(n);
            _clips.Remove(clip);
        }
        n = new ClipNative { Version = clip.version };
        var data = clip.Data;
        float* samples = (float*)MemAlloc((uint)(data.Length * sizeof(float)));
        data.CopyTo(new Span<float>(samples, data.Length));
        var wave = new Wave { SampleCount = (uint)data.Length, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = 1, Data = samples };
        n.Base = LoadSoundFromWave(wave);
        UnloadWave(wave);
        // Straight into native memory: a clip's first play in a fight makes nothing on the managed heap.
        int wavLength = WavFile.Length(data.Length);
        n.Wav = (byte*)NativeMemory.Alloc((nuint)wavLength);
        WavFile.Encode(data, clip.frequency, new Span<byte>(n.Wav, wavLength));
        n.WavLength = wavLength;
        if (!IsSoundValid(n.Base)) _log.LogWarning($"Audio: clip '{clip.name}' could not be loaded");
        _clips[clip] = n;
        return n;
    }

    private static void Free(ClipNative n)
    {
        if (IsSoundValid(n.Base)) UnloadSound(n.Base);
        if (n.Wav is not null) { NativeMemory.Free(n.Wav); n.Wav = null; }
    }

    public void Dispose()
    {
        if (!_ready) return;
        _gone.Clear();
        foreach (var id in _voices.Keys) _gone.Add(id);
        foreach (var id in _gone) Stop(id);
        foreach (var n in _clips.Values) Free(n);
        _clips.Clear();
        CloseAudioDevice();
    }
}
