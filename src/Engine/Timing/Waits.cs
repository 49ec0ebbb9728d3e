namespace Cellblock.Engine;

/// <summary>Yielded by a timed sequence: resume after this many seconds of game time (stands still at time scale 0).</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Yielded by a timed sequence: resume after this many seconds of real time.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
}

/// <summary>Yielded by a timed sequence: resume on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) { Condition = condition; }
}

/// <summary>Cached waits so that waiting allocates nothing.</summary>
public static class Wait
{
    /// <summary>Resume next frame (same as yielding null).</summary>
    public static readonly object NextFrame = new();
}
