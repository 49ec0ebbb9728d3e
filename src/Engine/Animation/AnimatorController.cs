namespace Cellblock.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue)
    {
        this.name = name; this.type = type; this.defaultValue = defaultValue;
    }
    public string name { get; }
    public AnimatorControllerParameterType type { get; }
    /// <summary>The starting value (bools and triggers: 1 for set).</summary>
    public float defaultValue { get; }
    internal int Index;
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a transition: a bool or trigger set (or not), a number above, below or equal to a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f);

/// <summary>
/// An authored state machine: states with clips, parameters, and transitions between states.
/// Build it once at load with the Add methods; many animators may share one controller, each keeping
/// its own parameter values and current state. The first state added is the default.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private readonly Dictionary<string, int> _stateIndex = new();
    private readonly Dictionary<string, int>[] _paramIndex =
        { new(), new(), new(), new() };
    private string? _default;

    public AnimatorController(string name = "Controller") { this.name = name ?? "Controller"; }

    public string name { get; }

    /// <summary>Bumped on every change; animators using the controller re-read it.</summary>
    internal int Version { get; private set; }
    internal void Touch() => Version++;

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    /// <summary>The state an animator enters first (and after a reset); the first state added unless set.</summary>
    public string? defaultState
    {
        get => _default;
        set
        {
            if (value is not null && !_stateIndex.ContainsKey(value)) throw new ArgumentException($"controller '{name}' has no state '{value}'");
            _default = value; Touch();
        }
    }

    /// <summary>Adds a state playing <paramref name="motion"/> (null: an empty state one second long).</summary>
    public AnimatorState AddState(string stateName, AnimationClip? motion = null, float speed = 1f)
    {
        if (string.IsNullOrEmpty(stateName)) throw new ArgumentException("a state needs a name", nameof(stateName));
        if (_stateIndex.ContainsKey(stateName)) throw new ArgumentException($"controller '{name}' already has a state '{stateName}'");
        var s = new AnimatorState(this, stateName, motion, speed) { Index = _states.Count };
        _stateIndex[stateName] = _states.Count;
        _states.Add(s);
        _default ??= stateName;
        Touch();
        return s;
    }

    public AnimatorControllerParameter AddParameter(string paramName, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(paramName)) throw new ArgumentException("a parameter needs a name", nameof(paramName));
        var dict = _paramIndex[(int)type];
        if (dict.ContainsKey(paramName)) throw new ArgumentException($"controller '{name}' already has a {type} parameter '{paramName}'");
        var p = new AnimatorControllerParameter(paramName, type, defaultValue) { Index = _parameters.Count };
        dict[paramName] = _parameters.Count;
        _parameters.Add(p);
        Touch();
        return p;
    }

    public AnimatorController AddBool(string paramName, bool defaultValue = false) { AddParameter(paramName, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f); return this; }
    public AnimatorController AddFloat(string paramName, float defaultValue = 0f) { AddParameter(paramName, AnimatorControllerParameterType.Float, defaultValue); return this; }
    public AnimatorController AddInt(string paramName, int defaultValue = 0) { AddParameter(paramName, AnimatorControllerParameterType.Int, defaultValue); return this; }
    public AnimatorController AddTrigger(string paramName) { AddParameter(paramName, AnimatorControllerParameterType.Trigger); return this; }

    /// <summary>A transition taken from whatever state is playing (checked before the state's own).</summary>
    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorStateTransition(this, destination);
        _anyState.Add(t);
        Touch();
        return t;
    }

    public AnimatorState? FindState(string stateName) => _stateIndex.TryGetValue(stateName, out var i) ? _states[i] : null;
    public bool HasState(string stateName) => _stateIndex.ContainsKey(stateName);

    internal int StateIndex(string stateName) => _stateIndex.TryGetValue(stateName, out var i) ? i : -1;

    internal int ParameterIndex(string paramName, AnimatorControllerParameterType type)
        => _paramIndex[(int)type].TryGetValue(paramName, out var i) ? i : -1;

    /// <summary>The clips the states play, each once, in state order.</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var s in _states) if (s.motion is { } m && !list.Contains(m)) list.Add(m);
            return list.ToArray();
        }
    }

    /// <summary>A clip of this controller by its name, or null.</summary>
    public AnimationClip? FindClip(string clipName)
    {
        foreach (var s in _states) if (s.motion is { } m && m.name == clipName) return m;
        return null;
    }

    /// <summary>Checks every transition's destination and condition parameters; returns the problems found.</summary>
    /// <summary>What <see cref="Validate"/> finds, worked out once per change of the controller: every
    /// copy of an enemy binds it, and each binding asked for a fresh list and texts.</summary>
    internal IReadOnlyList<string> Problems
    {
        get
        {
            int transitions = _anyState.Count;
            for (int i = 0; i < _states.Count; i++) transitions += _states[i].transitions.Count;
            if (_problems is null || _problemsVersion != Version || _problemsTransitions != transitions)
            {
                _problems = Validate();
                _problemsVersion = Version;
                _problemsTransitions = transitions;
            }
            return _problems;
        }
    }

    private List<string>? _problems;
    private int _problemsVersion, _problemsTransitions;

    public List<string> Validate()
    {
        var problems = new List<string>();
        void Check(string from, AnimatorStateTransition t)
        {
            if (!_stateIndex.ContainsKey(t.destinationState)) problems.Add($"{from} -> '{t.destinationState}': no such state");
            foreach (var c in t.conditions)
                if (ResolveCondition(c) < 0) problems.Add($"{from} -> '{t.destinationState}': no {ExpectedTypes(c.mode)} parameter '{c.parameter}'");
            if (!t.hasExitTime && t.conditions.Count == 0) problems.Add($"{from} -> '{t.destinationState}': no exit time and no condition, it is never taken");
        }
        foreach (var t in _anyState) Check("Any State", t);
        foreach (var s in _states) foreach (var t in s.transitions) Check($"'{s.name}'", t);
        return problems;
    }

    private static string ExpectedTypes(AnimatorConditionMode m) => m switch
    {
        AnimatorConditionMode.If or AnimatorConditionMode.IfNot => "bool or trigger",
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less => "float or int",
        _ => "int",
    };

    /// <summary>The parameter a condition reads, by the types its mode accepts; -1 when none.</summary>
    internal int ResolveCondition(AnimatorCondition c)
    {
        switch (c.mode)
        {
            case AnimatorConditionMode.If:
            case AnimatorConditionMode.IfNot:
            {
                int i = ParameterIndex(c.parameter, AnimatorControllerParameterType.Bool);
                return i >= 0 ? i : ParameterIndex(c.parameter, AnimatorControllerParameterType.Trigger);
            }
            case AnimatorConditionMode.Greater:
            case AnimatorConditionMode.Less:
            {
                int i = ParameterIndex(c.parameter, AnimatorControllerParameterType.Float);
                return i >= 0 ? i : ParameterIndex(c.parameter, AnimatorControllerParameterType.Int);
            }
            default:
            {
                int i = ParameterIndex(c.parameter, AnimatorControllerParameterType.Int);
                return i >= 0 ? i : ParameterIndex(c.parameter, AnimatorControllerParameterType.Float);
            }
        }
    }
}

/// <summary>A state of a controller: a clip played at a speed, its transitions out and its events.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly List<AnimationEvent> _events = new();
    private float _speed;

    internal AnimatorState(AnimatorController owner, string name, AnimationClip? motion, float speed)
    {
        _owner = owner; this.name = name; this.motion = motion; _speed = speed;
    }

    internal int Index;

    public string name { get; }
    public AnimationClip? motion { get; }

    public float speed { get => _speed; set { _speed = value; _owner.Touch(); } }

    /// <summary>Length in seconds of one pass at speed 1 (an empty state lasts one second).</summary>
    public float clipLength => motion?.length ?? 1f;

    /// <summary>Whether the state loops (its clip loops).</summary>
    public bool loop => motion?.isLooping ?? false;

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    /// <summary>Events by normalized time (0..1 of one pass); the clip's own events fire as well.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimatorStateTransition AddTransition(string destination)
    {
        var t = new AnimatorStateTransition(_owner, destination);
        _transitions.Add(t);
        _owner.Touch();
        return t;
    }

    /// <summary>Calls the method by name on the animated object's components when the state passes
    /// <paramref name="normalizedTime"/> (each pass, for a looping state).</summary>
    public AnimatorState AddEvent(float normalizedTime, string function, object? parameter = null)
        => AddEvent(new AnimationEvent(normalizedTime, function, parameter));

    /// <summary>Starts the named iterator method as a timed sequence when the state passes <paramref name="normalizedTime"/>.</summary>
    public AnimatorState AddSequenceEvent(float normalizedTime, string sequence, object? parameter = null)
        => AddEvent(new AnimationEvent(normalizedTime, sequence, parameter, AnimationEventKind.Sequence));

    public AnimatorState AddEvent(AnimationEvent e)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > e.time) i--;
        _events.Insert(i, e);
        _owner.Touch();
        return this;
    }

    public override string ToString() => name;
}

/// <summary>
/// A way from one state to another: all conditions must hold, and with an exit time the source state
/// must have played that far (normalized). The blend takes <see cref="duration"/> seconds
/// (or that share of the source state's length without a fixed duration).
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorCondition> _conditions = new();
    private bool _hasExitTime;
    private float _exitTime = 1f;
    private float _duration = 0.2f;
    private bool _fixed = true;
    private float _offset;
    private bool _toSelf;

    internal AnimatorStateTransition(AnimatorController owner, string destination)
    {
        if (string.IsNullOrEmpty(destination)) throw new ArgumentException("a transition needs a destination state", nameof(destination));
        _owner = owner; destinationState = destination;
    }

    public string destinationState { get; }
    public IReadOnlyList<AnimatorCondition> conditions => _conditions;
    public bool hasExitTime => _hasExitTime;
    public float exitTime => _exitTime;
    public float duration => _duration;
    public bool hasFixedDuration => _fixed;
    /// <summary>Normalized start time in the destination state.</summary>
    public float offset => _offset;
    /// <summary>For any-state transitions: may restart the state that is playing.</summary>
    public bool canTransitionToSelf => _toSelf;

    private AnimatorStateTransition Changed() { _owner.Touch(); return this; }

    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold)); return Changed();
    }

    /// <summary>The bool is set, or the trigger fired (it is consumed when the transition is taken).</summary>
    public AnimatorStateTransition If(string parameter) => When(AnimatorConditionMode.If, parameter);
    public AnimatorStateTransition IfNot(string parameter) => When(AnimatorConditionMode.IfNot, parameter);
    public AnimatorStateTransition Greater(string parameter, float threshold) => When(AnimatorConditionMode.Greater, parameter, threshold);
    public AnimatorStateTransition Less(string parameter, float threshold) => When(AnimatorConditionMode.Less, parameter, threshold);
    public AnimatorStateTransition EqualTo(string parameter, int value) => When(AnimatorConditionMode.Equals, parameter, value);
    public AnimatorStateTransition NotEqualTo(string parameter, int value) => When(AnimatorConditionMode.NotEqual, parameter, value);

    /// <summary>Taken only once the source state played this far (normalized; below 1 it is checked each pass of a loop).</summary>
    public AnimatorStateTransition ExitTime(float normalizedTime) { _hasExitTime = true; _exitTime = MathF.Max(0f, normalizedTime); return Changed(); }
    public AnimatorStateTransition NoExitTime() { _hasExitTime = false; return Changed(); }

    /// <summary>Blend time in seconds.</summary>
    public AnimatorStateTransition Duration(float seconds) { _duration = MathF.Max(0f, seconds); _fixed = true; return Changed(); }

    /// <summary>Blend time as a share of the source state's length.</summary>
    public AnimatorStateTransition NormalizedDuration(float share) { _duration = MathF.Max(0f, share); _fixed = false; return Changed(); }

    public AnimatorStateTransition Offset(float normalizedTime) { _offset = Mathf.Clamp01(normalizedTime); return Changed(); }
    public AnimatorStateTransition ToSelf(bool allowed = true) { _toSelf = allowed; return Changed(); }

    public override string ToString() => "-> " + destinationState;
}
