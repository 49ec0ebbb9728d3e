using System.Numerics;

namespace Cellblock.Engine;

/// <summary>A collision reported to a component: the other collider and where they touched.
/// The normal points from the other collider towards the receiver.</summary>
public sealed class Collision
{
    public Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        collider = other; this.point = point; this.normal = normal; this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; private set; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 point { get; private set; }
    public Vector3 normal { get; private set; }
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>The physics reuses one instance per touching pair while the contact lasts.</summary>
    internal void Set(Vector3 p, Vector3 n, Vector3 rel) { point = p; normal = n; relativeVelocity = rel; }
    internal void Reset(Collider other) { collider = other; point = normal = relativeVelocity = Vector3.Zero; }
}
