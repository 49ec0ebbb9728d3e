namespace Cellblock.Engine;

/// <summary>A delayed call waiting in the scheduler; reused for later calls once it has run or been dropped
/// (its generation tells a handle of an earlier use from the current one).</summary>
internal sealed class PendingCall
{
    internal Component Owner = null!;
    internal string Method = "";
    internal MethodCaller? Target;
    internal float Repeat = -1f;
    internal bool Cancelled;
    internal int Generation;
}
