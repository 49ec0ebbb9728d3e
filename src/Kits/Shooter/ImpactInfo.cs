using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>One impact of a shot on a surface, as the weapon effects and their hook see it.</summary>
public readonly struct ImpactInfo
{
    public ImpactInfo(Collider collider, Vector3 point, Vector3 normal, bool fromPlayer)
    {
        this.collider = collider; this.point = point; this.normal = normal; this.fromPlayer = fromPlayer;
    }

    /// <summary>The collider struck.</summary>
    public readonly Collider collider;
    public readonly Vector3 point;
    public readonly Vector3 normal;
    /// <summary>The player's weapon fired the shot (false for NPC shots).</summary>
    public readonly bool fromPlayer;

    public GameObject gameObject => collider.gameObject;
}
