namespace Cellblock.Engine.Tests;

/// <summary>
/// Tests that count the bytes the physics makes run in this collection, one at a time and beside no
/// other test: the physics library keeps pools for the whole process, and a world stepping on another
/// thread at the same moment can make one grow on the measuring thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasured
{
    public const string Name = "allocation measured";
}
