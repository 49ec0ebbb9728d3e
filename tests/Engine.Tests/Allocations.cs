namespace Cellblock.Engine.Tests;

/// <summary>
/// Bytes a piece of work makes on the calling thread, the fewest of a few tries. While other tests run
/// beside it, a try now and then picks up a one-off that is not the work's own (the runtime filling a
/// table once for the whole process); what the work itself makes shows in every try, so the fewest is
/// the work's cost. A try must start from the same state as the others: a fresh world, thread or window.
/// </summary>
internal static class Allocations
{
    public const int Tries = 3;

    /// <summary>The fewest bytes of up to <paramref name="tries"/> calls of <paramref name="measure"/>
    /// (each returns the bytes of its own try); stops at the first try that made nothing.</summary>
    public static long Fewest(Func<long> measure, int tries = Tries)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < tries && fewest > 0; i++) fewest = Math.Min(fewest, measure());
        return fewest;
    }

    /// <summary>The bytes <paramref name="work"/> makes on this thread.</summary>
    public static long Of(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
