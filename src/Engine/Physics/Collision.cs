using System.Numerics;

namespace Cellblock.Engine;

/// <summary>A collision reported to a component: the other collider and where they touched.</summary>
public sealed class Collision
{
    public Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        collider = other; this.point = point; this.normal = normal; this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 point { get; }
    public Vector3 normal { get; }
    public Vector3 relativeVelocity { get; }
}
