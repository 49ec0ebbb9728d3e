namespace Cellblock.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Runs on the game clock (stands still at time scale 0).</summary>
    Normal,
    /// <summary>Runs on real frame time (menus and fades shown while the game is paused).</summary>
    UnscaledTime,
}

/// <summary>
/// The animation controller of a character or prop: plays the states of an <see cref="AnimatorController"/>
/// by name, holds its bool, float, int and trigger parameters, takes the controller's transitions,
/// fires state and clip events, and poses the object's parts.
/// <para>Frame phase: parameters and <see cref="Play"/> change at once (the current state name updates
/// immediately); time advances, events fire, transitions are taken and the pose is sampled in
/// <c>LateUpdate</c>. A disabled animator (or one on an inactive object) does none of that, so its pose
/// stays as it was. Re-enabled, it starts over in the default state unless
/// <see cref="keepAnimatorStateOnDisable"/> is set.</para>
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The state machine this animator runs (shared authored data).</summary>
    public AnimatorController? runtimeAnimatorController;

    /// <summary>Playback speed factor of every state.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    public bool keepAnimatorStateOnDisable;

    /// <summary>State and clip events call their methods (switch off for silent previews).</summary>
    public bool fireEvents = true;

    /// <summary>Where in its default state (normalized) the animator starts (set it before the first frame),
    /// so a crowd does not move in step.</summary>
    public float cycleOffset;

    private AnimatorController? _bound;
    private int _boundVersion = -1;
    private PoseMixer? _mixer;
    private float[] _values = Array.Empty<float>();
    private int _state = -1;
    private float _time;          // seconds of clip time played in the state (state speed applied)
    private int _from = -1;       // the state blended out of, while a transition runs
    private float _fromTime;
    private float _fade, _fadeElapsed;
    private bool _eventsInclusive;
    private int _serial;          // bumps on every state change (events stop when their state is left)
    private bool _wasDisabled;
    private HashSet<string>? _warned;

    /// <summary>Alias of <see cref="runtimeAnimatorController"/>.</summary>
    public AnimatorController? controller { get => runtimeAnimatorController; set => runtimeAnimatorController = value; }

    /// <summary>The state playing, or being blended into during a transition; "" without a controller.</summary>
    public string currentStateName => Bound() && _state >= 0 ? _bound!.states[_state].name : "";

    /// <summary>Whether <paramref name="stateName"/> is the state playing (or being blended into).</summary>
    public bool IsInState(string stateName) => Bound() && _state >= 0 && _bound!.states[_state].name == stateName;

    /// <summary>Normalized time of <see cref="currentStateName"/> (whole part: passes played).</summary>
    public float normalizedTime => Bound() && _state >= 0 ? _time / _bound!.states[_state].clipLength : 0f;

    public bool hasController => runtimeAnimatorController is not null;

    public bool IsInTransition(int layer = 0) => _from >= 0;

    /// <summary>The state being played; during a transition, the state blended out of.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if (!Bound() || _state < 0) return default;
        return _from >= 0 ? Info(_from, _fromTime) : Info(_state, _time);
    }

    /// <summary>During a transition, the state blended into; otherwise an empty info.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer = 0)
        => Bound() && _from >= 0 ? Info(_state, _time) : default;

    private AnimatorStateInfo Info(int index, float time)
    {
        var s = _bound!.states[index];
        return new AnimatorStateInfo(s, time / s.clipLength, s.speed * speed);
    }

    public bool HasState(int layer, string stateName) => Bound() && _bound!.HasState(stateName);
    public bool HasState(string stateName) => HasState(0, stateName);

    /// <summary>Seconds one pass of the named state takes (its clip length over its speed); 0 for an unknown state.</summary>
    public float GetStateLength(string stateName)
    {
        var s = runtimeAnimatorController?.FindState(stateName);
        if (s is null) return 0f;
        return MathF.Abs(s.speed) > 1e-6f ? s.clipLength / MathF.Abs(s.speed) : float.PositiveInfinity;
    }

    /// <summary>A deterministic id for a name (for code that keeps ids of states and parameters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name) { h ^= ch; h *= 16777619; }
            return (int)h;
        }
    }

    // ---- parameters ----

    public void SetBool(string name, bool value)
    {
        int i = Param(name, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger);
        return i >= 0 && _values[i] != 0f;
    }

    public void SetFloat(string name, float value)
    {
        int i = Param(name, AnimatorControllerParameterType.Float, null);
        if (i >= 0) _values[i] = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Moves a float parameter toward <paramref name="value"/> with a damping time, as input smoothing does.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Param(name, AnimatorControllerParameterType.Float, null);
        if (i < 0) return;
        if (dampTime <= 0f || deltaTime <= 0f) { _values[i] = value; return; }
        _values[i] += (value - _values[i]) * Mathf.Clamp01(deltaTime / dampTime);
    }

    public float GetFloat(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Float, null);
        return i >= 0 ? _values[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Param(name, AnimatorControllerParameterType.Int, null);
        if (i >= 0) _values[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Int, null);
        return i >= 0 ? (int)_values[i] : 0;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Trigger, AnimatorControllerParameterType.Bool);
        if (i >= 0) _values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Trigger, AnimatorControllerParameterType.Bool);
        if (i >= 0) _values[i] = 0f;
    }

    public bool HasParameter(string name)
    {
        if (!Bound()) return false;
        for (int t = 0; t < 4; t++) if (_bound!.ParameterIndex(name, (AnimatorControllerParameterType)t) >= 0) return true;
        return false;
    }

    private int Param(string name, AnimatorControllerParameterType type, AnimatorControllerParameterType? fallback)
    {
        if (!Bound()) { if (FirstWarning("")) Debug.LogWarning($"Animator on '{gameObject.name}' has no controller (parameter '{name}' ignored)"); return -1; }
        int i = _bound!.ParameterIndex(name, type);
        if (i < 0 && fallback is { } f) i = _bound.ParameterIndex(name, f);
        if (i < 0 && FirstWarning(name)) Debug.LogWarning($"Animator on '{gameObject.name}': parameter '{name}' does not exist in controller '{_bound.name}'");
        return i;
    }

    /// <summary>True the first time a warning key comes up (later repeats stay quiet and allocate nothing).</summary>
    private bool FirstWarning(string key)
    {
        _warned ??= new HashSet<string>();
        return _warned.Add(key);
    }

    // ---- playing states ----

    /// <summary>Switches to the named state at once. Without <paramref name="normalizedTime"/>, a state that
    /// is still playing goes on where it is (a looping one, or one short of its end), a state that plays once
    /// and has played through starts again (a second punch, a repeated stomp), and another state starts at
    /// its beginning.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        int s = FindStateOrWarn(stateName);
        if (s < 0) return;
        if (s == _state && _from < 0 && float.IsNegativeInfinity(normalizedTime) && !PlayedThrough()) return;
        Enter(s, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime, 0f);
    }

    /// <summary>The current state plays once and has reached its end.</summary>
    private bool PlayedThrough()
    {
        var st = _bound!.states[_state];
        return !st.loop && _time >= st.clipLength;
    }

    /// <summary>Blends into the named state over a share of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        if (!Bound()) { if (FirstWarning("")) Debug.LogWarning($"Animator on '{gameObject.name}' has no controller (state '{stateName}' not played)"); return; }
        float len = _state >= 0 ? _bound!.states[_state].clipLength / MathF.Max(MathF.Abs(_bound.states[_state].speed), 1e-6f) : 1f;
        CrossFadeInFixedTime(stateName, normalizedTransitionDuration * len, layer, normalizedTimeOffset);
    }

    /// <summary>Blends into the named state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        int s = FindStateOrWarn(stateName);
        if (s < 0) return;
        if (s == _state && _from < 0 && float.IsNegativeInfinity(normalizedTimeOffset) && !PlayedThrough()) return;
        Enter(s, float.IsNegativeInfinity(normalizedTimeOffset) ? 0f : normalizedTimeOffset, MathF.Max(0f, seconds));
    }

    private int FindStateOrWarn(string stateName)
    {
        if (!Bound()) { if (FirstWarning("")) Debug.LogWarning($"Animator on '{gameObject.name}' has no controller (state '{stateName}' not played)"); return -1; }
        int s = _bound!.StateIndex(stateName);
        if (s < 0) Debug.LogWarning($"Animator on '{gameObject.name}': state '{stateName}' could not be found in controller '{_bound.name}'");
        return s;
    }

    private void Enter(int state, float normalizedStart, float blendSeconds)
    {
        if (blendSeconds > 0f && _state >= 0)
        {
            _from = _state; _fromTime = _time; _fade = blendSeconds; _fadeElapsed = 0f;
        }
        else _from = -1;
        _state = state;
        _time = normalizedStart * _bound!.states[state].clipLength;
        _eventsInclusive = true;
        _serial++;
    }

    /// <summary>Starts over: the parts go back to their rest placement, the parts are looked up again
    /// (after the hierarchy changed), and the default state and the parameters' starting values return.</summary>
    public void Rebind()
    {
        _mixer?.ApplyRest();
        _mixer?.Clear();
        _bound = null;
        Bound();
    }

    private bool Bound()
    {
        var c = runtimeAnimatorController;
        if (c is null) { _bound = null; return false; }
        if (ReferenceEquals(c, _bound) && _boundVersion == c.Version) return true;
        bool same = ReferenceEquals(c, _bound);
        _bound = c;
        _boundVersion = c.Version;
        var ps = c.parameters;
        if (!same || _values.Length != ps.Count)
        {
            var old = _values;
            _values = new float[ps.Count];
            for (int i = 0; i < ps.Count; i++) _values[i] = same && i < old.Length ? old[i] : ps[i].defaultValue;
        }
        if (!same || _state >= c.states.Count || _state < 0)
        {
            _from = -1;
            _state = c.defaultState is { } d ? c.StateIndex(d) : -1;
            _time = _state >= 0 ? Mathf.Repeat(cycleOffset, 1f) * c.states[_state].clipLength : 0f;
            _eventsInclusive = true;
            _serial++;
        }
        if (!same)
        {
            // Every clip of the controller is bound to the parts now, so the first walk or the first
            // shot later in the game allocates nothing.
            _mixer ??= new PoseMixer(gameObject);
            for (int i = 0; i < c.states.Count; i++) if (c.states[i].motion is { } clip) _mixer.Bind(clip);
            var problems = c.Problems;
            for (int i = 0; i < problems.Count; i++) Debug.LogWarning($"Animator controller '{c.name}' on '{gameObject.name}': {problems[i]}");
        }
        return true;
    }

    private void ResetToDefault()
    {
        if (!Bound()) return;
        var ps = _bound!.parameters;
        for (int i = 0; i < ps.Count; i++) _values[i] = ps[i].defaultValue;
        _from = -1;
        _state = _bound.defaultState is { } d ? _bound.StateIndex(d) : -1;
        _time = _state >= 0 ? Mathf.Repeat(cycleOffset, 1f) * _bound.states[_state].clipLength : 0f;
        _eventsInclusive = true;
        _serial++;
    }

    // ---- the frame ----

    protected internal override void OnEnable()
    {
        if (_wasDisabled && !keepAnimatorStateOnDisable) ResetToDefault();
        _wasDisabled = false;
    }

    protected internal override void OnDisable() => _wasDisabled = true;

    protected internal override void LateUpdate()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Evaluate(dt);
    }

    /// <summary>Advances the state machine by <paramref name="deltaTime"/> seconds and poses the object
    /// (the engine calls it in LateUpdate; tools may call it directly).</summary>
    public void Evaluate(float deltaTime)
    {
        if (!Bound() || _state < 0) return;
        var states = _bound!.states;
        float dt = deltaTime * speed;

        var st = states[_state];
        float len = st.clipLength;
        float prevN = _time / len;
        _time += dt * st.speed;
        float curN = _time / len;
        int serial = _serial;
        if (fireEvents && dt * st.speed > 0f) FireEvents(st, prevN, curN);
        if (serial != _serial)
        {
            // An event switched the state: the new state starts from here next frame.
            if (_state >= 0) Sample();
            return;
        }
        _eventsInclusive = false;
        if (_from >= 0)
        {
            _fromTime += dt * states[_from].speed;
            _fadeElapsed += MathF.Abs(dt);
            if (_fadeElapsed >= _fade) _from = -1;
        }
        if (_from < 0 && _state >= 0) TakeTransition(prevN, _time / states[_state].clipLength);
        Sample();
    }

    private void FireEvents(AnimatorState st, float prevN, float curN)
    {
        int serial = _serial;
        var evs = st.events;
        for (int i = 0; i < evs.Count; i++)
        {
            if (!Crossed(evs[i].time, prevN, curN, st.loop)) continue;
            AnimationEventDispatch.Fire(gameObject, evs[i], st.name);
            if (serial != _serial || !isActiveAndEnabled) return;
        }
        if (st.motion is not { } clip) return;
        var cevs = clip.events;
        for (int i = 0; i < cevs.Count; i++)
        {
            if (!Crossed(cevs[i].time / clip.length, prevN, curN, st.loop)) continue;
            AnimationEventDispatch.Fire(gameObject, cevs[i], clip.name);
            if (serial != _serial || !isActiveAndEnabled) return;
        }
    }

    private bool Crossed(float e, float prevN, float curN, bool loop)
    {
        if (!loop) return (_eventsInclusive ? prevN <= e : prevN < e) && e <= curN;
        // Each pass of a loop: any e + k (k = 0, 1, ...) inside the step counts.
        float k = MathF.Ceiling(prevN - e);
        if (k < 0f) k = 0f;
        float at = e + k;
        if (at == prevN && !_eventsInclusive) at += 1f;
        return at <= curN;
    }

    private void TakeTransition(float prevN, float curN)
    {
        var c = _bound!;
        var any = c.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            int dest = c.StateIndex(t.destinationState);
            if (dest < 0 || (dest == _state && !t.canTransitionToSelf)) continue;
            if (Ready(t, prevN, curN)) { Take(t, dest); return; }
        }
        var own = c.states[_state].transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            int dest = c.StateIndex(t.destinationState);
            if (dest < 0) continue;
            if (Ready(t, prevN, curN)) { Take(t, dest); return; }
        }
    }

    private bool Ready(AnimatorStateTransition t, float prevN, float curN)
    {
        var conds = t.conditions;
        if (!t.hasExitTime && conds.Count == 0) return false;
        if (t.hasExitTime)
        {
            float e = t.exitTime;
            bool loop = _bound!.states[_state].loop;
            bool reached = loop && e < 1f
                ? MathF.Floor(prevN - e) < MathF.Floor(curN - e) || (prevN == 0f && e == 0f)
                : curN >= e;
            if (!reached) return false;
        }
        for (int i = 0; i < conds.Count; i++)
        {
            int p = _bound!.ResolveCondition(conds[i]);
            if (p < 0) return false;
            float v = _values[p], th = conds[i].threshold;
            bool ok = conds[i].mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > th,
                AnimatorConditionMode.Less => v < th,
                AnimatorConditionMode.Equals => v == th,
                _ => v != th,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorStateTransition t, int dest)
    {
        var c = _bound!;
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int p = c.ResolveCondition(conds[i]);
            if (p >= 0 && c.parameters[p].type == AnimatorControllerParameterType.Trigger) _values[p] = 0f;
        }
        float seconds = t.hasFixedDuration ? t.duration : t.duration * c.states[_state].clipLength;
        Enter(dest, t.offset, seconds);
    }

    private void Sample()
    {
        _mixer ??= new PoseMixer(gameObject);
        var states = _bound!.states;
        _mixer.Begin();
        if (_from >= 0)
        {
            float w = _fade > 0f ? Mathf.Clamp01(_fadeElapsed / _fade) : 1f;
            if (states[_from].motion is { } a) _mixer.Accumulate(a, _fromTime, 1f - w);
            if (states[_state].motion is { } b) _mixer.Accumulate(b, _time, w);
        }
        else if (states[_state].motion is { } m) _mixer.Accumulate(m, _time, 1f);
        _mixer.Apply();
    }
}
