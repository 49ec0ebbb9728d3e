namespace Cellblock.Engine;

/// <summary>
/// The game clock. <c>time</c> advances by the scaled, capped frame time; fixed steps trail it by
/// <c>fixedDeltaTime</c>. Names follow the game's scripts (<c>Time.deltaTime</c>, <c>Time.timeScale</c>).
/// The clocks add up in double precision (a float sum of 1/60 s frames is seconds off after an hour)
/// and are read as float by the game, as <c>...AsDouble</c> by the scheduler.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _smooth = 1f / 60f;

    /// <summary>Game time in seconds at the start of this frame (scaled); the fixed time inside a fixed step.</summary>
    public float time => (float)timeAsDouble;
    public double timeAsDouble => InFixedStep ? _fixedTime : _time;
    private double _time;

    /// <summary>Scaled frame time; the fixed step inside FixedUpdate.</summary>
    public float deltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;
    private float _deltaTime;

    public float unscaledDeltaTime { get; private set; }
    public float unscaledTime => (float)_unscaledTime;
    private double _unscaledTime;
    public float smoothDeltaTime => _smooth * _timeScale;
    public float fixedTime => (float)_fixedTime;
    public double fixedTimeAsDouble => _fixedTime;
    private double _fixedTime;
    public float realtimeSinceStartup => (float)_realtime;
    public double realtimeSinceStartupAsDouble => _realtime;
    private double _realtime;
    public int frameCount { get; private set; }

    /// <summary>The longest frame the game clock takes in one step; longer frames are slowed down.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many fixed steps per frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Set on a frame whose fixed steps hit the cap.</summary>
    public bool IsRunningSlowly { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>0 pauses the game clock, fixed steps, delayed calls and sequence waits.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = Mathf.Clamp(value, 0.0001f, 0.5f);
    }

    /// <summary>Advances the clocks for a rendered frame of <paramref name="realDelta"/> seconds.</summary>
    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        frameCount++;
        _realtime += realDelta;
        float capped = MathF.Min(realDelta, maximumDeltaTime);
        unscaledDeltaTime = capped;
        _unscaledTime += capped;
        _deltaTime = capped * _timeScale;
        _time += _deltaTime;
        _smooth += (capped - _smooth) * 0.2f;
        IsRunningSlowly = false;
    }

    /// <summary>Runs <paramref name="step"/> once per fixed step the game clock is ahead by.</summary>
    internal void RunFixedSteps(Action step)
    {
        int n = 0;
        while (_fixedTime + _fixedDeltaTime <= _time + 1e-6)
        {
            if (n == MaxFixedStepsPerFrame)
            {
                // Too far behind: drop the backlog instead of spiralling.
                _fixedTime = _time;
                IsRunningSlowly = true;
                break;
            }
            _fixedTime += _fixedDeltaTime;
            InFixedStep = true;
            try { step(); }
            finally { InFixedStep = false; }
            n++;
        }
    }
}
