using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The player's camera, on the main camera (a child of the mouse look's object). After every frame's
/// updates it carries the camera rig to the player's eyes, bobs with the steps, and eases back the kicks
/// that shots and hits give the view. In third person the camera sits behind the player by
/// <see cref="zoomDistance"/> + <see cref="currentDistance"/>.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>The player's object (movement controller, sights, input state, the game's player).</summary>
    public GameObject? playerObj;
    /// <summary>The object of the weapon inventory and the weapon effects.</summary>
    public GameObject? weaponObj;
    public bool thirdPerson;
    /// <summary>Extra distance behind the player while zoomed out in third person.</summary>
    public float zoomDistance;
    /// <summary>Distance behind the player in third person (0 in first person).</summary>
    public float currentDistance;
    public float thirdPersonDistance = 3f;
    /// <summary>Layers the third-person camera stays in front of (walls behind the player pull it in).</summary>
    public int obstacleMask = ~((1 << ShooterLayers.Player) | (1 << ShooterLayers.Npc) | (1 << ShooterLayers.IgnoreRaycast));
    /// <summary>How fast kicks of the view ease back (per second).</summary>
    public float kickRecovery = 7f;
    public float bobAmount = 0.035f;
    public float bobSpeed = 9f;

    [NotCopied] private MovementController? _movement;
    [NotCopied] private InputControl? _input;
    [NotCopied] private float _bobPhase;
    [NotCopied] private Camera? _camera;

    public Camera? Camera => _camera ??= GetComponent<Camera>();

    protected override void Start()
    {
        _movement = playerObj?.GetComponent<MovementController>();
        _input = playerObj?.GetComponent<InputControl>();
        _camera = GetComponent<Camera>();
    }

    /// <summary>How far behind the player the third-person camera may sit before a wall gets in the way.</summary>
    private float ClearDistance(Transform? rig)
    {
        float want = thirdPersonDistance;
        if (rig is null || want <= 0f) return want;
        var offset = rig.TransformDirection(new Vector3(0.4f, 0.3f, -(zoomDistance + want)));
        float len = offset.Length();
        if (len < 1e-3f) return want;
        if (!KitPhysics.Raycast(World, rig.position, offset / len, len + 0.25f, obstacleMask, out var hit)) return want;
        return MathF.Max(0.3f, want * MathF.Max(0f, hit.distance - 0.25f) / len);
    }

    /// <summary>Kicks the view up by <paramref name="up"/> degrees and sideways by <paramref name="side"/> (recoil).</summary>
    public void Kick(float up, float side)
    {
        transform.localRotation = transform.localRotation * Quat.Euler(-up, side, 0f);
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        var rig = transform.parent;
        if (playerObj is not null && rig is not null)
        {
            rig.position = _movement?.EyePosition ?? playerObj.transform.position + Vec.Up * 0.7f;
        }
        if (_input is not null && Time.timeScale > 0f)
        {
            _input.Refresh();
            if (_input.viewPress) thirdPerson = !thirdPerson;
        }
        currentDistance = thirdPerson ? ClearDistance(rig) : 0f;
        var bob = Vector3.Zero;
        if (_movement is { grounded: true } m && dt > 0f)
        {
            float speed = m.velocity.Flat().Length();
            _bobPhase += dt * bobSpeed * Mathf.Clamp(speed / MathF.Max(m.walkSpeed, 0.1f), 0f, 1.8f);
            float amt = bobAmount * Mathf.Clamp01(speed / MathF.Max(m.walkSpeed, 0.1f));
            bob = new Vector3(MathF.Cos(_bobPhase * 0.5f) * amt * 0.5f, MathF.Sin(_bobPhase) * amt, 0f);
        }
        transform.localPosition = thirdPerson ? new Vector3(0.4f, 0.3f, -(zoomDistance + currentDistance)) : bob;
        if (dt > 0f) transform.localRotation = Quat.Slerp(transform.localRotation, Quaternion.Identity, dt * kickRecovery);
    }
}
