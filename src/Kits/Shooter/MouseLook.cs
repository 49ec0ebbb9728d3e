using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// Turns the camera rig (the main camera's parent) with the mouse: yaw and pitch, pitch clamped.
/// The player's body turns with the yaw, so walking follows the view. Stops while the game is paused.
/// </summary>
public sealed class MouseLook : Component
{
    /// <summary>Degrees per unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public float sensitivity = 1.6f;
    /// <summary>Sensitivity factor while zoomed (a scope turns slower).</summary>
    public float zoomSensitivity = 0.4f;
    public float minimumPitch = -85f;
    public float maximumPitch = 85f;
    /// <summary>Dead-zone aiming: the crosshair moves inside a zone before the view turns (off in this kit).</summary>
    public bool dzAiming;
    /// <summary>Locks and hides the cursor while playing.</summary>
    public bool lockCursor = true;
    [Optional] public GameObject? playerObj;

    [NotCopied] public float yaw, pitch;
    [NotCopied] private InputControl? _input;
    [NotCopied] private MovementController? _movement;
    [NotCopied] private IShooterPlayer? _player;
    [NotCopied] private SightsController? _sights;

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
        if (lockCursor) { Input.lockState = CursorLockMode.Locked; Input.cursorVisible = false; }
    }

    protected override void Update()
    {
        if (Time.timeScale <= 0f || _input is null) return;
        _input.Refresh();
        float s = sensitivity;
        if (_player is { Zoomed: true }) s *= _sights?.ZoomSensitivityFactor(zoomSensitivity) ?? zoomSensitivity;
        yaw = Mathf.Repeat(yaw + _input.lookX * s, 360f);
        pitch = Mathf.Clamp(pitch - _input.lookY * s, minimumPitch, maximumPitch);
        Apply();
    }

    /// <summary>Sets the view directly (spawn, cut scene).</summary>
    public void SetView(float newYaw, float newPitch)
    {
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
