using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>A ray query result as the kit uses it.</summary>
public struct KitHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
}

/// <summary>The kit's few physics queries in one place (rays and pushes), on the engine's physics.</summary>
internal static class KitPhysics
{
    /// <summary>The nearest solid collider on <paramref name="mask"/> along a ray (trigger volumes skipped).</summary>
    public static bool Raycast(GameWorld world, Vector3 origin, Vector3 direction, float maxDistance, int mask, out KitHit hit)
    {
        if (Physics.Raycast(world, origin, direction, out var h, maxDistance, mask, QueryTriggerInteraction.Ignore) && h.collider is not null)
        {
            hit = new KitHit { point = h.point, normal = h.normal, distance = h.distance, collider = h.collider };
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Pushes the physics body of a collider (if it has a dynamic one) with an impulse at a point.</summary>
    public static void Push(Collider collider, Vector3 impulse, Vector3 point)
    {
        if (impulse == Vector3.Zero) return;
        if (collider.attachedRigidbody is { isKinematic: false } rb) rb.AddForceAtPosition(impulse, point, ForceMode.Impulse);
    }
}
