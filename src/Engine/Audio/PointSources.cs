using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// The sound objects that <see cref="AudioSource.PlayClipAtPoint"/> plays on. A few are made when a
/// scene has loaded and more when they are all busy; one goes back, switched off, when its clip has
/// played (or, as a source of its own would have been destroyed, at the clip's length plus a tenth
/// of a second of game time), so a shot or an alert in a fight makes no object.
/// </summary>
internal sealed class PointSources
{
    /// <summary>How many are made with each scene.</summary>
    public const int Prepared = 4;
    public const string ObjectName = "One shot audio";

    private readonly GameWorld _world;
    private readonly Stack<AudioSource> _free = new(Prepared * 2);
    private readonly List<(AudioSource source, double until)> _busy = new(Prepared * 2);

    public PointSources(GameWorld world) { _world = world; }

    public int FreeCount => _free.Count;
    public int BusyCount => _busy.Count;

    public AudioSource Play(AudioClip clip, Vector3 position, float volume)
    {
        var src = Take();
        var go = src.gameObject;
        go.transform.position = position;
        src.clip = clip;
        src.volume = volume;
        go.SetActive(true);
        src.Play();
        _busy.Add((src, _world.Time.timeAsDouble + clip.length + 0.1f));
        return src;
    }

    /// <summary>Takes back the sources whose clip has played (after the sources advanced this frame).</summary>
    public void Collect()
    {
        double now = _world.Time.timeAsDouble;
        for (int i = _busy.Count - 1; i >= 0; i--)
        {
            var (src, until) = _busy[i];
            if (src.IsDestroyed || src.gameObject.IsDestroyed) { _busy.RemoveAt(i); continue; }
            if (src.isPlaying && now < until) continue;
            _busy.RemoveAt(i);
            src.gameObject.SetActive(false);
            _free.Push(src);
        }
    }

    /// <summary>Makes the scene's spare sources.</summary>
    public void SceneLoaded(Scene scene)
    {
        for (int i = _free.Count; i < Prepared; i++) _free.Push(Make(scene));
    }

    /// <summary>Forgets the sources that go with an unloading scene.</summary>
    public void SceneUnloading(Scene scene)
    {
        for (int i = _busy.Count - 1; i >= 0; i--)
            if (_busy[i].source.gameObject.scene == scene) _busy.RemoveAt(i);
        if (_free.Count == 0) return;
        var kept = _free.ToArray();
        _free.Clear();
        for (int i = kept.Length - 1; i >= 0; i--)
            if (kept[i].gameObject.scene != scene && !kept[i].IsDestroyed) _free.Push(kept[i]);
    }

    private AudioSource Take()
    {
        while (_free.Count > 0)
        {
            var s = _free.Pop();
            if (!s.IsDestroyed && !s.gameObject.IsDestroyed) { Reset(s); return s; }
        }
        return Make(_world.Scenes.ActiveScene);
    }

    private AudioSource Make(Scene scene)
    {
        var go = _world.CreateObject(ObjectName, scene);
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        Reset(src);
        return src;
    }

    // A caller may have changed the last user's settings: each use starts from a fresh source's.
    private static void Reset(AudioSource s)
    {
        s.enabled = true;
        s.playOnAwake = false;
        s.loop = false;
        s.mute = false;
        s.ignoreListenerPause = false;
        s.category = AudioCategory.Effects;
        s.minDistance = 1f;
        s.maxDistance = 60f;
        s.pitch = 1f;
        s.spatialBlend = 1f;
        s.clip = null;
        s.gameObject.transform.rotation = Quaternion.Identity;
    }
}
