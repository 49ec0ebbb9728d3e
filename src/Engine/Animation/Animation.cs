namespace Cellblock.Engine;

/// <summary>
/// The older clip player: plays or cross-fades named clips on the object's parts. Clips play once or
/// loop by their wrap mode; a clip that plays once stops at its end and leaves its last pose.
/// Time advances and the pose is sampled in <c>LateUpdate</c>; a disabled player keeps its pose.
/// </summary>
public sealed class Animation : Component
{
    /// <summary>The default clip (played by <see cref="Play()"/>, and at start with <see cref="playAutomatically"/>).</summary>
    public AnimationClip? clip;

    /// <summary>Every clip the player knows, reachable by the clip's name.</summary>
    public List<AnimationClip> clips = new();

    public bool playAutomatically = true;

    /// <summary>Playback speed factor of every clip.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    private readonly List<AnimationState> _states = new();
    private PoseMixer? _mixer;
    private bool _started;

    /// <summary>Whether any clip is playing.</summary>
    public bool isPlaying
    {
        get
        {
            Sync();
            for (int i = 0; i < _states.Count; i++) if (_states[i].enabled && !_states[i].StopWhenFaded) return true;
            return false;
        }
    }

    /// <summary>The playback of a clip by name, or null.</summary>
    public AnimationState? this[string name] => Find(name);

    public int GetClipCount() { Sync(); return _states.Count; }

    public AnimationClip? GetClip(string name) => Find(name)?.clip;

    /// <summary>Adds a clip under a name (the clip's own name when null); under another name the player keeps
    /// a renamed copy in <see cref="clips"/>, so copies of the object know it too.</summary>
    public void AddClip(AnimationClip newClip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        Sync();
        name ??= newClip.name;
        if (Find(name) is not null) return;
        var c = name == newClip.name ? newClip : newClip.WithName(name);
        if (!clips.Contains(c)) clips.Add(c);
        _states.Add(new AnimationState(name, c));
    }

    public bool IsPlaying(string name) => Find(name) is { enabled: true, StopWhenFaded: false };

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        if (clip is null) { Debug.LogWarning($"Animation on '{gameObject.name}' has no default clip to play"); return false; }
        return Play(clip.name);
    }

    /// <summary>Plays the named clip without blending; every other clip stops. A clip that is playing
    /// already goes on where it is (a zombie hit twice keeps falling), any other starts from its beginning.</summary>
    public bool Play(string name)
    {
        var s = FindOrWarn(name);
        if (s is null) return false;
        for (int i = 0; i < _states.Count; i++)
        {
            var o = _states[i];
            if (ReferenceEquals(o, s)) continue;
            o.enabled = false; o.weight = 0f;
        }
        bool goesOn = s.enabled && !s.StopWhenFaded;
        if (!goesOn) { s.time = 0f; s.LastTime = 0f; }
        s.enabled = true; s.weight = 1f; s.TargetWeight = 1f; s.FadeRate = 0f; s.StopWhenFaded = false;
        return true;
    }

    /// <summary>Fades the named clip in and every other clip out over <paramref name="fadeLength"/> seconds.
    /// A clip that plays already goes on where it is.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var s = FindOrWarn(name);
        if (s is null) return;
        if (fadeLength <= 0f) { Play(name); return; }
        float rate = 1f / fadeLength;
        for (int i = 0; i < _states.Count; i++)
        {
            var o = _states[i];
            if (ReferenceEquals(o, s) || !o.enabled) continue;
            o.TargetWeight = 0f; o.FadeRate = rate; o.StopWhenFaded = true;
        }
        if (!s.enabled || s.StopWhenFaded && s.weight <= 0f) { s.time = 0f; s.LastTime = 0f; s.weight = s.enabled ? s.weight : 0f; }
        s.enabled = true; s.StopWhenFaded = false; s.TargetWeight = 1f; s.FadeRate = rate;
    }

    /// <summary>Stops every clip; the pose stays where it is.</summary>
    public void Stop()
    {
        Sync();
        for (int i = 0; i < _states.Count; i++) { _states[i].enabled = false; _states[i].weight = 0f; }
    }

    public void Stop(string name)
    {
        if (Find(name) is { } s) { s.enabled = false; s.weight = 0f; }
    }

    /// <summary>Poses the object at the current times without advancing them.</summary>
    public void Sample() => SamplePose();

    private AnimationState? Find(string name)
    {
        Sync();
        for (int i = 0; i < _states.Count; i++) if (_states[i].name == name) return _states[i];
        return null;
    }

    private AnimationState? FindOrWarn(string name)
    {
        var s = Find(name);
        if (s is null) Debug.LogWarning($"The animation state {name} could not be played because it couldn't be found on '{gameObject.name}'!");
        return s;
    }

    /// <summary>Picks up clips added to <see cref="clips"/> or set as <see cref="clip"/> since the last call.</summary>
    private void Sync()
    {
        if (clip is not null && !clips.Contains(clip)) clips.Insert(0, clip);
        if (_states.Count >= clips.Count && (clip is null || HasState(clip.name))) return;
        for (int i = 0; i < clips.Count; i++)
        {
            var c = clips[i];
            if (c is null || HasState(c.name)) continue;
            _states.Add(new AnimationState(c.name, c));
        }
    }

    private bool HasState(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].name == name) return true;
        return false;
    }

    protected internal override void Start()
    {
        Sync();
        if (!_started)
        {
            _mixer ??= new PoseMixer(gameObject);
            for (int i = 0; i < _states.Count; i++) _mixer.BindAhead(_states[i].clip);
        }
        if (!_started && playAutomatically && clip is not null && !isPlaying) Play(clip.name);
        _started = true;
    }

    protected internal override void LateUpdate()
    {
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        Advance(dt);
        SamplePose();
    }

    private void Advance(float dt)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.enabled) continue;
            float prev = s.time;
            s.time += dt * s.speed;
            FireEvents(s, prev, s.time);
            if (!s.enabled) continue;
            if (s.FadeRate > 0f)
            {
                s.weight = Mathf.MoveTowards(s.weight, s.TargetWeight, s.FadeRate * MathF.Abs(dt));
                if (s.weight == s.TargetWeight) s.FadeRate = 0f;
                if (s.StopWhenFaded && s.weight <= 0f) { s.enabled = false; s.StopWhenFaded = false; continue; }
            }
            if (s.wrapMode == WrapMode.Once && s.time >= s.clip.length)
            {
                // Played through: hold the end pose one last time, then stop.
                s.LastTime = s.clip.length;
                s.enabled = false;
                continue;
            }
            s.LastTime = s.time;
        }
    }

    private void FireEvents(AnimationState s, float prev, float cur)
    {
        var evs = s.clip.events;
        if (evs.Count == 0 || cur <= prev) return;
        float len = s.clip.length;
        bool loop = s.wrapMode is WrapMode.Loop or WrapMode.PingPong;
        for (int i = 0; i < evs.Count; i++)
        {
            float e = evs[i].time;
            bool hit;
            if (!loop) hit = (prev == 0f ? prev <= e : prev < e) && e <= cur;
            else
            {
                float k = MathF.Max(0f, MathF.Ceiling((prev - e) / len));
                float at = e + k * len;
                if (at == prev && prev != 0f) at += len;
                hit = at <= cur;
            }
            if (!hit) continue;
            AnimationEventDispatch.Fire(gameObject, evs[i], s.clip.name);
            if (!s.enabled || !isActiveAndEnabled) return;
        }
    }

    private static float LocalTime(AnimationState s, float t)
    {
        float len = s.clip.length;
        if (t <= 0f) return 0f;
        return s.wrapMode switch
        {
            WrapMode.Loop => Mathf.Repeat(t, len),
            WrapMode.PingPong => Mathf.PingPong(t, len),
            _ => t < len ? t : len,
        };
    }

    private void SamplePose()
    {
        _mixer ??= new PoseMixer(gameObject);
        _mixer.Begin();
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.weight <= 0f) continue;
            // A stopped clip that played through leaves its last pose; its weight drops after this frame.
            float t = s.enabled ? s.time : s.LastTime;
            if (!s.enabled && s.wrapMode != WrapMode.Once) continue;
            _mixer.AccumulateAt(s.clip, LocalTime(s, t), s.weight);
            if (!s.enabled) s.weight = 0f;
        }
        _mixer.Apply();
    }
}
