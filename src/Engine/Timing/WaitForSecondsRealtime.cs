namespace Cellblock.Engine;

/// <summary>Yielded by a timed sequence: resume after this many seconds of real time.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
}
