using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The player's body as the movement controller drives it: the engine's character controller, an
/// upright capsule whose origin is the middle of a standing body (<see cref="feetOffset"/> above the
/// feet). Crouching and lying shorten the capsule from the top, so the feet stay on the ground.
/// </summary>
public sealed class CharacterMotor : Component
{
    public float radius = 0.35f;
    public float height = 1.8f;
    /// <summary>Steps this high are climbed without a jump.</summary>
    public float stepOffset = 0.35f;
    /// <summary>Layers the head checks for a ceiling before standing up.</summary>
    public int collisionMask = ~((1 << ShooterLayers.Player) | (1 << ShooterLayers.IgnoreRaycast));
    /// <summary>Height of the object's origin above the feet (the middle of a standing body).</summary>
    public float feetOffset = 0.9f;

    [NotCopied] public bool isGrounded;
    [NotCopied] public bool hitCeiling;
    [NotCopied] private CharacterController? _cc;

    public CharacterController Controller
    {
        get
        {
            if (_cc is null || !EngineObject.Alive(_cc))
            {
                _cc = GetComponent<CharacterController>() ?? gameObject.AddComponent<CharacterController>();
                _cc.radius = radius;
                _cc.stepOffset = stepOffset;
                Apply(height);
            }
            return _cc;
        }
    }

    protected override void Awake() => _ = Controller;

    /// <summary>Moves the body by a displacement, sliding along what it meets.</summary>
    public void Move(Vector3 delta)
    {
        var flags = Controller.Move(delta);
        isGrounded = (flags & CollisionFlags.Below) != 0;
        hitCeiling = (flags & CollisionFlags.Above) != 0;
    }

    /// <summary>Sets the capsule's height (crouching, lying prone), keeping the feet where they are.</summary>
    public void SetHeight(float h)
    {
        h = MathF.Max(h, radius * 2f + 0.05f);
        if (MathF.Abs(h - height) < 0.005f && _cc is not null) return;
        height = h;
        if (_cc is not null) Apply(h);
    }

    private void Apply(float h)
    {
        if (_cc is null) return;
        _cc.height = h;
        _cc.center = new Vector3(0f, h * 0.5f - feetOffset, 0f);
    }

    /// <summary>Moves the body to where the transform was placed.</summary>
    public void SyncToTransform() => Physics.SyncTransforms();
}
