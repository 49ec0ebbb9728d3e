using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// Turns the camera rig (the main camera's parent) with the mouse: yaw and pitch, pitch clamped.
/// The player's body turns with the yaw, so walking follows the view. Stops while the game is paused.
/// With dead-zone aiming (<see cref="dzAiming"/>, toggled by the input state's dead-zone key) the mouse
/// first swings the weapon inside a small zone around the view's centre (<see cref="aimYaw"/>,
/// <see cref="aimPitch"/>); only past the zone's edge does the view turn. Aiming down the sights brings the
/// view round to where the weapon points unless the weapon pivot zooms in its dead zone.
/// </summary>
public sealed class MouseLook : Component
{
    /// <summary>Degrees per unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public float sensitivity = 1.6f;
    /// <summary>Sensitivity factor while zoomed (a scope turns slower).</summary>
    public float zoomSensitivity = 0.4f;
    public float minimumPitch = -85f;
    public float maximumPitch = 85f;
    /// <summary>Dead-zone aiming: the weapon and its crosshair move inside a zone before the view turns.</summary>
    public bool dzAiming;
    /// <summary>Half width and half height of the dead zone, in degrees.</summary>
    public float deadzoneYaw = 9f, deadzonePitch = 6f;
    /// <summary>How fast the view takes over the weapon's offset when the zone is left (per second).</summary>
    public float recentreSpeed = 10f;
    /// <summary>Locks and hides the cursor while playing.</summary>
    public bool lockCursor = true;
    [Optional] public GameObject? playerObj;

    [NotCopied] public float yaw, pitch;
    /// <summary>Where the weapon points inside the dead zone, in degrees from the view's centre (right, up).</summary>
    [NotCopied] public float aimYaw, aimPitch;
    [NotCopied] private InputControl? _input;
    [NotCopied] private MovementController? _movement;
    [NotCopied] private IShooterPlayer? _player;
    [NotCopied] private SightsController? _sights;
    [NotCopied] private WeaponPivot? _pivot;

    protected override void Start()
    {
        var e = transform.eulerAngles;
        yaw = e.Y;
        pitch = e.X > 180f ? e.X - 360f : e.X;
        playerObj ??= GetComponentInChildren<CameraController>()?.playerObj;
        _input = playerObj?.GetComponent<InputControl>();
        _movement = playerObj?.GetComponent<MovementController>();
        _player = playerObj?.GetComponent<IShooterPlayer>();
        _sights = playerObj?.GetComponent<SightsController>();
        _pivot = GetComponentInChildren<WeaponPivot>();
        if (lockCursor) { Input.lockState = CursorLockMode.Locked; Input.cursorVisible = false; }
    }

    protected override void Update()
    {
        if (Time.timeScale <= 0f || _input is null) return;
        _input.Refresh();
        float s = sensitivity;
        bool zoomed = _player is { Zoomed: true };
        if (zoomed) s *= _sights?.ZoomSensitivityFactor(zoomSensitivity) ?? zoomSensitivity;
        if (_input.deadzonePress) dzAiming = !dzAiming;
        float dx = _input.lookX * s, dy = -_input.lookY * s;
        if (UsesZone(zoomed))
        {
            // Inside the zone the weapon moves; what passes its edge turns the view.
            aimYaw += dx;
            aimPitch -= dy;
            float cx = Mathf.Clamp(aimYaw, -deadzoneYaw, deadzoneYaw), cy = Mathf.Clamp(aimPitch, -deadzonePitch, deadzonePitch);
            dx = aimYaw - cx;
            dy = -(aimPitch - cy);
            aimYaw = cx;
            aimPitch = cy;
        }
        else if (aimYaw != 0f || aimPitch != 0f)
        {
            // The view swings round to where the weapon points, so the aim itself does not jump.
            float k = Mathf.Clamp01(Time.unscaledDeltaTime * recentreSpeed);
            if (MathF.Abs(aimYaw) + MathF.Abs(aimPitch) < 0.05f) k = 1f;
            dx += aimYaw * k;
            dy -= aimPitch * k;
            aimYaw -= aimYaw * k;
            aimPitch -= aimPitch * k;
        }
        yaw = Mathf.Repeat(yaw + dx, 360f);
        pitch = Mathf.Clamp(pitch + dy, minimumPitch, maximumPitch);
        Apply();
    }

    /// <summary>The dead zone holds the weapon now: dead-zone aiming is on, and the player is not zoomed
    /// in with a pivot that brings the sights to the centre.</summary>
    public bool UsesZone(bool zoomed) => dzAiming && (!zoomed || _pivot is { deadzoneZooming: true });

    /// <summary>The weapon's aim relative to the view (identity without a dead-zone offset).</summary>
    public Quaternion AimOffset => aimYaw == 0f && aimPitch == 0f ? Quaternion.Identity : Quat.Euler(-aimPitch, aimYaw, 0f);

    /// <summary>Sets the view directly (spawn, cut scene).</summary>
    public void SetView(float newYaw, float newPitch)
    {
        aimYaw = aimPitch = 0f;
        yaw = newYaw;
        pitch = Mathf.Clamp(newPitch, minimumPitch, maximumPitch);
        Apply();
    }

    private void Apply()
    {
        transform.rotation = Quat.Euler(pitch, yaw, 0f);
        if (_movement is not null)
        {
            _movement.yaw = yaw;
            _movement.transform.rotation = Quat.Euler(0f, yaw, 0f);
        }
    }
}
