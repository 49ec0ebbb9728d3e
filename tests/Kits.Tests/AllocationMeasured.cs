namespace Cellblock.Kits.Tests;

/// <summary>
/// Tests that count the bytes a fight allocates run in this collection, one at a time and beside no
/// other test: what the process shares (the physics library's pools, caches) can grow on this thread
/// when worlds on other threads use it at the same moment; warm shots beside other tests allocated now and then.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasured
{
    public const string Name = "allocation measured";
}
