namespace Cellblock.Engine;

/// <summary>Yielded by a timed sequence: resume after this many seconds of game time (stands still at time scale 0).</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) { Seconds = seconds; }
}
