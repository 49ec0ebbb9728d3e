using System.Numerics;

namespace Cellblock.Engine;

/// <summary>What a ray or sweep hit: the point, the surface normal, the distance along the ray and the collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
    public readonly GameObject gameObject => collider.gameObject;
}
