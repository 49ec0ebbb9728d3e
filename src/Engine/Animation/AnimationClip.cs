namespace Cellblock.Engine;

/// <summary>How a clip's time runs past its end.</summary>
public enum WrapMode
{
    /// <summary>Plays once; the clip player stops at the end and the last pose stays.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Plays once and holds the last pose while the state keeps running.</summary>
    ClampForever,
}

/// <summary>
/// A named animation: curves that move parts of an object hierarchy over <see cref="length"/> seconds,
/// and events at given times. Clips are authored data: build them once (at load) and share them between
/// every character that plays them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a positive length in seconds");
        this.name = name;
        this.length = length;
        wrapMode = loop ? WrapMode.Loop : WrapMode.Once;
    }

    public string name { get; }

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    public WrapMode wrapMode { get; set; }

    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    public IReadOnlyList<ClipCurve> curves => _curves;

    /// <summary>Events in time order (seconds into the clip).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimationClip Add(ClipCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _curves.Add(curve);
        return this;
    }

    /// <summary>Calls the method <paramref name="function"/> on the animated object's components at
    /// <paramref name="time"/> seconds into the clip (a method returning an iterator starts as a sequence).</summary>
    public AnimationClip AddEvent(float time, string function, object? parameter = null)
        => AddEvent(new AnimationEvent(Mathf.Clamp(time, 0f, length), function, parameter));

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > e.time) i--;
        _events.Insert(i, e);
        return this;
    }

    /// <summary>The same motion under another name (a clip player or controller that knows it by that name).</summary>
    public AnimationClip WithName(string newName)
    {
        var c = new AnimationClip(newName, length) { wrapMode = wrapMode };
        c._curves.AddRange(_curves);
        c._events.AddRange(_events);
        return c;
    }

    /// <summary>The time within the clip that <paramref name="t"/> seconds of playing show.</summary>
    public float LocalTime(float t)
    {
        if (t <= 0f) return 0f;
        switch (wrapMode)
        {
            case WrapMode.Loop: return Mathf.Repeat(t, length);
            case WrapMode.PingPong: return Mathf.PingPong(t, length);
            default: return t < length ? t : length;
        }
    }

    public override string ToString() => $"{name} ({length:0.###} s{(isLooping ? ", loop" : "")})";
}

/// <summary>What an animation event does with its function name.</summary>
public enum AnimationEventKind
{
    /// <summary>Calls the method on every enabled component of the object that has it; an iterator method starts as a sequence.</summary>
    Message,
    /// <summary>Starts the named iterator method as a timed sequence (it can be stopped by that name).</summary>
    Sequence,
}

/// <summary>A method called by name when playback passes a time of a clip or a state.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? parameter = null, AnimationEventKind kind = AnimationEventKind.Message)
    {
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException("an animation event needs a function name", nameof(functionName));
        this.time = time;
        this.functionName = functionName;
        this.parameter = parameter;
        this.kind = kind;
    }

    /// <summary>Seconds into a clip, or the normalized time (0..1) of a state's events.</summary>
    public float time { get; }
    public string functionName { get; }
    public object? parameter { get; }
    public AnimationEventKind kind { get; }
}
