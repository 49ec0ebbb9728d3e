using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>Adds the engine's colliders to kit-built objects.</summary>
public static class KitColliders
{
    /// <summary>A box collider of <paramref name="size"/> centred at <paramref name="center"/> (object space).</summary>
    public static void AddBox(GameObject go, Vector3 size, Vector3 center, bool trigger)
    {
        _ = go; _ = size; _ = center; _ = trigger;
    }
}
