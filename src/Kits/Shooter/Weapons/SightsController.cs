using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// Aiming down the sights, on the player's object: while the player is zoomed it narrows the camera's
/// field of view to the weapon's zoom view and brings the weapon up to the eye; a telescopic sight
/// (the sniper) shows the scope overlay and hides the rifle once fully zoomed. Also carries the reload
/// flag the player reads (no zoom while reloading) and the zoom mode the player's zoom control uses:
/// 0 zooms while held, 1 toggles on each press, 2 toggles on a tap and zooms while held on a hold.
/// </summary>
public sealed class SightsController : Component
{
    /// <summary>0: hold to zoom; 1: press toggles; 2: tap toggles, hold zooms while held.</summary>
    public int zoomMode;
    /// <summary>The current weapon is reloading.</summary>
    [NotCopied] public bool reloading;
    /// <summary>Field of view when not zoomed.</summary>
    public float defaultFov = 65f;
    /// <summary>Zoom progress per second.</summary>
    public float zoomSpeed = 7f;
    /// <summary>The scope picture shown over the screen with a telescopic sight.</summary>
    [Optional] public GameObject? scopeOverlay;
    [Optional] public CameraController? cameraController;
    [Optional] public PlayerWeapons? weapons;

    /// <summary>How far the zoom has come in, 0 (hip) to 1 (at the eye).</summary>
    [NotCopied] public float zoomAmount;
    /// <summary>The scope overlay is showing.</summary>
    [NotCopied] public bool scoped;
    [NotCopied] private IShooterPlayer? _player;

    protected override void Start()
    {
        _player = GetComponent<IShooterPlayer>();
        if (cameraController is null)
            foreach (var c in FindObjectsOfType<CameraController>())
                if (c.playerObj == gameObject) { cameraController = c; break; }
        weapons ??= cameraController?.weaponObj?.GetComponent<PlayerWeapons>();
        scopeOverlay?.SetActive(false);
    }

    /// <summary>How much slower the view turns while zoomed with the current weapon.</summary>
    public float ZoomSensitivityFactor(float baseFactor)
    {
        var w = weapons?.CurrentWeaponBehavior;
        if (w is null || w.zoomIsBlock) return 1f;
        return baseFactor * MathF.Max(w.zoomFOV / MathF.Max(defaultFov, 1f), 0.2f) / 0.7f;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        var w = weapons?.CurrentWeaponBehavior;
        bool zoomed = _player is { Zoomed: true } && w is { canZoom: true, zoomIsBlock: false } && !reloading && !(weapons?.switching ?? false);
        zoomAmount = Mathf.MoveTowards(zoomAmount, zoomed ? 1f : 0f, dt * zoomSpeed);
        float fov = w is null || w.zoomIsBlock ? defaultFov : Mathf.Lerp(defaultFov, w.zoomFOV, zoomAmount);
        if (cameraController?.Camera is { } cam) cam.fieldOfView = fov;
        bool scope = zoomed && w is { scoped: true } && zoomAmount > 0.95f;
        if (scope != scoped)
        {
            scoped = scope;
            scopeOverlay?.SetActive(scope);
        }
        if (w?.model is { } model && model.activeSelf == scope) model.SetActive(!scope);
    }
}
