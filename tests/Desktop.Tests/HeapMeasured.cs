namespace Cellblock.Desktop.Tests;

/// <summary>
/// Tests that compare the managed heap before and after a soak run in this collection, one at a time
/// and beside no other test: the heap is the whole process's, so what tests beside them keep alive at
/// the moment it is read would count as the soak's own growth, or hide it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeapMeasured
{
    public const string Name = "heap measured";
}
