using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>One kind of pooled object: the template copied when the pool runs dry, under a registry index.</summary>
public sealed class PoolEntry
{
    /// <summary>The registry index, 1 or more; 0 means "not pooled" to the objects that carry an index.</summary>
    public int index;
    public GameObject? template;
    /// <summary>Copies made when the pool wakes.</summary>
    public int preload;
    /// <summary>At most this many copies exist (0: no limit); taking one more reuses the oldest in use.</summary>
    public int maxInstances;
}
