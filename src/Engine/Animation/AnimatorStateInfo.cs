namespace Cellblock.Engine;

/// <summary>A snapshot of a state an animator plays.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        this.state = state;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
    }

    /// <summary>The state, or null when there is none (no controller, or no next state).</summary>
    public AnimatorState? state { get; }

    public string name => state?.name ?? "";

    /// <summary>Passes played: the whole part counts loops, the fraction is the place in the current pass.</summary>
    public float normalizedTime { get; }

    /// <summary>The state's own speed times the animator's.</summary>
    public float speed { get; }

    /// <summary>Seconds one pass takes at the state's speed.</summary>
    public float length => state is null ? 0f : MathF.Abs(state.speed) > 1e-6f ? state.clipLength / MathF.Abs(state.speed) : float.PositiveInfinity;

    /// <summary>Seconds of the state's clip at speed 1.</summary>
    public float clipLength => state?.clipLength ?? 0f;

    public bool loop => state?.loop ?? false;

    public bool IsName(string stateName) => state is not null && state.name == stateName;

    public int shortNameHash => state is null ? 0 : Animator.StringToHash(state.name);
}
