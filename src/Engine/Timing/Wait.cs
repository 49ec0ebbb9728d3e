namespace Cellblock.Engine;

/// <summary>Cached waits so that waiting allocates nothing.</summary>
public static class Wait
{
    /// <summary>Resume next frame (same as yielding null).</summary>
    public static readonly object NextFrame = new();
}
