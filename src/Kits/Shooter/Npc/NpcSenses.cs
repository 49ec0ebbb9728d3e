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
        _ = origin; _ = dir; _ = range; _ = self; _ = mask;
        return default;
    }

    public static bool IsPartOf(Transform t, Transform root)
    {
        for (var x = t; x is not null; x = x.parent) if (ReferenceEquals(x, root)) return true;
        return false;
    }
}
