using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>What an NPC shot or look met first.</summary>
internal readonly struct NpcTrace
{
    public NpcTrace(Transform? hit, Collider? collider, Vector3 point, Vector3 normal)
    {
        this.hit = hit; this.collider = collider; this.point = point; this.normal = normal;
    }
    public readonly Transform? hit;
    public readonly Collider? collider;
    public readonly Vector3 point;
    public readonly Vector3 normal;
    public bool Hit => hit is not null;
}

/// <summary>The NPCs' eyes and shots against the level: line of sight and hit-scan traces.</summary>
internal static class NpcSenses
{
    /// <summary>True when nothing on <paramref name="mask"/> lies between the two points, other than
    /// the looker itself or the target it looks at.</summary>
    public static bool LineOfSight(Vector3 from, Vector3 to, Transform self, Transform target, int mask)
    {
        var t = Trace(from, to - from, Vector3.Distance(from, to), self, mask);
        return !t.Hit || IsPartOf(t.hit!, target);
    }

    /// <summary>The first thing a ray meets, skipping the shooter's own colliders and trigger volumes.</summary>
    public static NpcTrace Trace(Vector3 origin, Vector3 dir, float range, Transform self, int mask)
    {
        // No physics in the world means no level geometry to meet.
        var physics = self.gameObject.World.FindSystem<PhysicsWorld>();
        if (physics is null || range <= 0f) return default;
        var from = origin;
        float left = range;
        // A ray passes colliders it starts inside; the shooter's own body is skipped by stepping past it.
        for (int guard = 0; guard < 4; guard++)
        {
            if (!physics.Raycast(from, dir, out var hit, left, mask, QueryTriggerInteraction.Ignore)) return default;
            if (!IsPartOf(hit.transform, self)) return new NpcTrace(hit.transform, hit.collider, hit.point, hit.normal);
            float step = hit.distance + 0.05f;
            from += Vector3.Normalize(dir) * step;
            left -= step;
            if (left <= 0f) return default;
        }
        return default;
    }

    public static bool IsPartOf(Transform t, Transform root)
    {
        for (var x = t; x is not null; x = x.parent) if (ReferenceEquals(x, root)) return true;
        return false;
    }
}
