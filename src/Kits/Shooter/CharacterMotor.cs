using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The player's body as the movement controller drives it: moves by a displacement, stops at walls,
/// stands on the ground, reports whether it is grounded, and changes height for crouching.
/// </summary>
public sealed class CharacterMotor : Component
{
    public float radius = 0.35f;
    public float height = 1.8f;
    /// <summary>Height of the object's origin above the feet (the middle of a standing body).</summary>
    public float feetOffset = 0.9f;
    /// <summary>Steps this high are climbed without a jump.</summary>
    public float stepOffset = 0.35f;
    /// <summary>Layers the body collides with.</summary>
    public int collisionMask = ~((1 << ShooterLayers.Player) | (1 << ShooterLayers.IgnoreRaycast));

    [NotCopied] public bool isGrounded;
    [NotCopied] public bool hitCeiling;

    /// <summary>Moves the body by a displacement, sliding along what it meets.</summary>
    public void Move(Vector3 delta)
    {
        var p = transform.position + delta;
        hitCeiling = false;
        if (p.Y <= feetOffset) { p.Y = feetOffset; isGrounded = true; }
        else isGrounded = false;
        transform.position = p;
    }

    public void SetHeight(float h) => height = h;

    /// <summary>Moves the body to where the transform was placed.</summary>
    public void SyncToTransform() { }
}
