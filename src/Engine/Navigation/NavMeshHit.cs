using System.Numerics;

namespace Cellblock.Engine;

/// <summary>A point found on the navigation grid.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public float distance;
    public bool hit;
}
