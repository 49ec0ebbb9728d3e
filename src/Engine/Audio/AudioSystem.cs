using System.Numerics;
using System.Runtime.InteropServices;

namespace Cellblock.Engine;

/// <summary>
/// The world's audio: the sources that are enabled, the global pause switch and volume, and after each
/// frame's LateUpdate the list of <see cref="Voices"/> that a backend pulls and plays. Volumes come from
/// the player's settings (<see cref="GameWorld.Settings"/>: master, music, effects). Nothing here
/// allocates per frame once the lists have grown.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly GameWorld _world;
    private readonly List<AudioSource> _sources = new(64);
    private readonly List<AudioListener> _listeners = new(2);
    private readonly List<AudioVoice> _voices = new(64);
    private float _volume = 1f;
    private int _nextVoice;

    private readonly PointSources _points;

    public AudioSystem(GameWorld world) { _world = world; _points = new PointSources(world); }

    /// <summary>The world's audio system (installed on first use).</summary>
    public static AudioSystem Of(GameWorld world) => world.GetOrAddSystem(static w => new AudioSystem(w));

    /// <summary>The global pause switch: every sound (except those ignoring it) holds while it is on.</summary>
    public bool pause { get; set; }

    /// <summary>A volume factor over everything (0..1), on top of the master volume setting.</summary>
    public float volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }

    public float masterVolume => Mathf.Clamp01(_world.Settings.MasterVolume) * _volume;
    public float musicVolume => Mathf.Clamp01(_world.Settings.MusicVolume);
    public float effectsVolume => Mathf.Clamp01(_world.Settings.EffectsVolume);

    /// <summary>What sounds after the last frame, rebuilt in <see cref="LateFrame"/>. Index it; do not keep it.</summary>
    public ReadOnlySpan<AudioVoice> Voices => CollectionsMarshal.AsSpan(_voices);

    public int VoiceCount => _voices.Count;

    /// <summary>The enabled listener heard from (the first one enabled), or null.</summary>
    public AudioListener? listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Where sounds are heard from after the last frame: the enabled listener, or else the drawing
    /// camera with the highest depth, or else the world origin.</summary>
    public Vector3 listenerPosition { get; private set; }
    public Quaternion listenerRotation { get; private set; } = Quaternion.Identity;

    private Camera? _camera;
    private int _cameraCheck;

    /// <summary>Sources enabled in the world (playing or not).</summary>
    public int SourceCount => _sources.Count;

    internal int NextVoiceId() => ++_nextVoice;

    internal void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Unregister(AudioSource s) => _sources.Remove(s);
    internal void AddListener(AudioListener l) { if (!_listeners.Contains(l)) _listeners.Add(l); }
    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    void IWorldSystem.LateFrame() => LateFrame();

    /// <summary>Advances every source by the frame's real time and lists the voices (after LateUpdate).</summary>
    public void LateFrame()
    {
        float dt = _world.Time.unscaledDeltaTime;
        int frame = _world.Time.frameCount;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt, pause, frame);
        PlaceListener();
        _voices.Clear();
        float master = masterVolume, music = musicVolume, effects = effectsVolume;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            s.CollectVoices(_voices, pause, master, s.category == AudioCategory.Music ? music : effects);
        }
        _points.Collect();
    }

    /// <summary>Plays a clip once at a point on a pooled sound object (see <see cref="AudioSource.PlayClipAtPoint"/>).</summary>
    internal AudioSource PlayAtPoint(AudioClip clip, Vector3 position, float volume) => _points.Play(clip, position, volume);

    /// <summary>Point sources ready for use, and playing.</summary>
    internal int FreePointSources => _points.FreeCount;
    internal int BusyPointSources => _points.BusyCount;

    void IWorldSystem.SceneLoaded(Scene scene) => _points.SceneLoaded(scene);
    void IWorldSystem.SceneUnloading(Scene scene) => _points.SceneUnloading(scene);

    private void PlaceListener()
    {
        Transform? t = listener?.transform;
        if (t is null)
        {
            // No listener: hear from the main camera; look for it again now and then, or when it went away.
            if (_camera is null || !_camera.isActiveAndEnabled || ++_cameraCheck >= 30) { _camera = FindCamera(); _cameraCheck = 0; }
            t = _camera?.transform;
        }
        listenerPosition = t?.position ?? Vector3.Zero;
        listenerRotation = t?.rotation ?? Quaternion.Identity;
    }

    private Camera? FindCamera()
    {
        Camera? best = null;
        var all = _world.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Camera { enabled: true, targetTexture: null } cam && (best is null || cam.depth > best.depth)) best = cam;
        }
        return best;
    }

    /// <summary>Gain (0..1) and stereo pan (-1 left .. 1 right) of a voice heard by a listener at the given placement.</summary>
    public static void Spatialize(in AudioVoice v, Vector3 listenerPosition, Quaternion listenerRotation, out float gain, out float pan)
    {
        gain = v.volume;
        pan = 0f;
        if (v.spatialBlend <= 0f) return;
        var d = v.worldPosition - listenerPosition;
        float dist = d.Length();
        float min = MathF.Max(0.01f, v.minDistance), max = MathF.Max(min + 0.01f, v.maxDistance);
        // Inverse-distance fall-off past minDistance, faded to silence at maxDistance.
        float att = dist <= min ? 1f : min / dist;
        att *= 1f - Mathf.Clamp01((dist - min) / (max - min)) * Mathf.Clamp01((dist - min) / (max - min));
        float placedPan = 0f;
        if (dist > 1e-4f)
        {
            var right = Vector3.Transform(Vector3.UnitX, listenerRotation);
            placedPan = Mathf.Clamp(Vector3.Dot(d / dist, right), -1f, 1f);
        }
        gain = v.volume * Mathf.Lerp(1f, att, v.spatialBlend);
        pan = placedPan * v.spatialBlend;
    }

    void IWorldSystem.Shutdown() { _voices.Clear(); _sources.Clear(); _listeners.Clear(); }
}
