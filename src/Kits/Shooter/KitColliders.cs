using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>Adds the engine's colliders to kit-built objects.</summary>
public static class KitColliders
{
    /// <summary>A box collider of <paramref name="size"/> centred at <paramref name="center"/> (object space).</summary>
    public static BoxCollider AddBox(GameObject go, Vector3 size, Vector3 center, bool trigger)
    {
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.center = center;
        c.isTrigger = trigger;
        return c;
    }
}
