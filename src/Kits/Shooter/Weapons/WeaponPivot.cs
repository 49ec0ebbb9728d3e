using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// Holds the weapons in front of the camera and animates them: from the hip to the sights as the zoom
/// comes in, sway behind the mouse, bob with the steps, kick back on each shot, dip while reloading,
/// swing a blade, raise a block, and drop out of view while switching, sprinting or put away.
/// Its child (<see cref="childTransform"/>) is the weapon inventory's object.
/// </summary>
public sealed class WeaponPivot : Component
{
    /// <summary>The weapon's child transform: the object of the weapon inventory.</summary>
    public Transform? childTransform;
    /// <summary>Dead-zone zooming: aiming down the sights keeps the weapon where it points in the dead zone
    /// (false: the view swings round to the weapon's aim and the sights come to the centre).</summary>
    public bool deadzoneZooming;
    /// <summary>Dead-zone looking: the weapon aims inside the mouse look's dead zone before the view turns.
    /// Kept equal to the mouse look's dead-zone aiming flag every frame.</summary>
    public bool deadzoneLooking;
    /// <summary>The weapon leads the view in its sway instead of trailing it.</summary>
    public bool swayLeading;
    public float swayAmount = 0.012f;
    public float swaySmooth = 8f;
    public float bobAmount = 0.018f;
    public float kickRecovery = 12f;
    [Optional] public GameObject? playerObj;
    /// <summary>Pulls the weapon back and down when something is closer to the eye than its muzzle, so
    /// the barrel never pokes through a wall, a door or a body.</summary>
    public bool avoidWalls = true;
    /// <summary>Layers the weapon keeps clear of (all but the player's body and trigger volumes).</summary>
    public int wallMask = ~((1 << ShooterLayers.Player) | (1 << ShooterLayers.IgnoreRaycast));
    /// <summary>How far the weapon is pulled in from a wall now, 0 (free) to 1 (fully tucked).</summary>
    [NotCopied] public float wallPull;

    [NotCopied] private Vector3 _sway;
    [NotCopied] private float _kick;
    [NotCopied] private float _swingStart = -10f, _swingDelay, _swingLength;
    [NotCopied] private float _reloadStart = -10f, _reloadLength;
    [NotCopied] private float _lower;
    [NotCopied] private float _bobPhase;
    [NotCopied] private PlayerWeapons? _inventory;
    [NotCopied] private InputControl? _input;
    [NotCopied] private MovementController? _movement;
    [NotCopied] private SightsController? _sights;
    [NotCopied] private IShooterPlayer? _player;
    [NotCopied] private float _reach = 0.9f;
    [NotCopied] private MouseLook? _mouseLook;
    [NotCopied] private Quaternion _appliedOffset = Quaternion.Identity;
    [NotCopied] private bool _sentDz, _sentFollow, _sentFlags;

    protected override void Start()
    {
        playerObj ??= GetComponentInParent<CameraController>()?.playerObj;
        _inventory = childTransform?.gameObject.GetComponent<PlayerWeapons>();
        _input = playerObj?.GetComponent<InputControl>();
        _movement = playerObj?.GetComponent<MovementController>();
        _sights = playerObj?.GetComponent<SightsController>();
        _player = playerObj?.GetComponent<IShooterPlayer>();
        _mouseLook = GetComponentInParent<MouseLook>();
    }

    /// <summary>Points the weapon's child transform where the mouse look's dead zone holds the aim, and
    /// tells the player whether the crosshair must follow it.</summary>
    private void UpdateAim()
    {
        var look = _mouseLook;
        deadzoneLooking = look is { dzAiming: true };
        // Only changes are written, so a scene or the game may still turn the child or set the flags itself
        // while dead-zone aiming is off.
        if (childTransform is not null)
        {
            var offset = look?.AimOffset ?? Quaternion.Identity;
            if (offset != _appliedOffset)
            {
                childTransform.localRotation = offset;
                _appliedOffset = offset;
            }
        }
        if (_player is { } p && look is not null)
        {
            bool dz = look.UsesZone(p.Zoomed), follow = look.dzAiming;
            if (dz != _sentDz || follow != _sentFollow || !_sentFlags)
            {
                p.SetAimFlags(dz, follow);
                _sentDz = dz; _sentFollow = follow; _sentFlags = true;
            }
        }
    }

    public void KickBack(float amount) => _kick = MathF.Min(_kick + amount, 0.15f);

    public void Swing(float delay, float length) { _swingStart = Time.time; _swingDelay = delay; _swingLength = MathF.Max(length, 0.05f); }

    public void Reload(float length) { _reloadStart = Time.time; _reloadLength = MathF.Max(length, 0.05f); }

    /// <summary>A weapon came up: start its pose afresh.</summary>
    public void OnWeaponShown(WeaponBehavior w) { _kick = 0f; _swingStart = -10f; _reloadStart = -10f; _reach = ReachOf(w); }

    /// <summary>How far in front of the eye the weapon reaches at the hip: its muzzle (or a blade's length), plus a little.</summary>
    internal static float ReachOf(WeaponBehavior w)
    {
        float tip = 0.45f;
        if (w.muzzle is not null) tip = MathF.Max(0.1f, w.transform.InverseTransformPoint(w.muzzle.position).Z);
        else if (w.IsMelee) tip = w.unarmed ? 0.2f : 0.55f;
        return w.hipPosition.Z + tip + 0.08f;
    }

    protected override void Update()
    {
        UpdateAim();
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var w = _inventory?.CurrentWeaponBehavior;
        float now = Time.time;
        float zoom = _sights?.zoomAmount ?? 0f;
        var hip = w?.hipPosition ?? new Vector3(0.22f, -0.2f, 0.45f);
        var aim = w?.zoomPosition ?? new Vector3(0f, -0.12f, 0.35f);
        bool blocking = w is { zoomIsBlock: true } && _player is { Zoomed: true };
        var pos = blocking ? hip : Vector3.Lerp(hip, aim, zoom);
        var rot = Quaternion.Identity;

        // Sway behind the mouse, less when aiming.
        if (_input is not null)
        {
            var want = new Vector3(-_input.lookX, -_input.lookY, 0f) * swayAmount * (swayLeading ? -1f : 1f) * (1f - 0.8f * zoom);
            want = Vec.ClampMagnitude(want, 0.06f);
            _sway = Vector3.Lerp(_sway, want, Mathf.Clamp01(dt * swaySmooth));
        }
        pos += _sway;

        if (_movement is { grounded: true } m)
        {
            float speed = m.velocity.Flat().Length();
            _bobPhase += dt * 9f * Mathf.Clamp(speed / MathF.Max(m.walkSpeed, 0.1f), 0f, 1.8f);
            float amt = bobAmount * Mathf.Clamp01(speed / MathF.Max(m.walkSpeed, 0.1f)) * (1f - 0.85f * zoom);
            pos += new Vector3(MathF.Cos(_bobPhase * 0.5f) * amt, MathF.Abs(MathF.Sin(_bobPhase)) * amt * 0.8f, 0f);
        }

        _kick = Mathf.MoveTowards(_kick, 0f, dt * kickRecovery * MathF.Max(_kick, 0.02f) * 4f);
        pos.Z -= _kick;
        rot *= Quat.Euler(-_kick * 60f, 0f, 0f);

        // Put away while switching, sprinting or hidden.
        float lowerWant = _inventory?.SwitchLowering() ?? 0f;
        if (_movement is { } mv && (mv.hideWeapon || mv.holdingObject)) lowerWant = 1f;
        else if (_movement is { sprintActive: true }) lowerWant = MathF.Max(lowerWant, 0.45f);
        _lower = _inventory is { switching: true } ? lowerWant : Mathf.MoveTowards(_lower, lowerWant, dt * 4f);
        pos += new Vector3(0f, -0.45f * _lower, 0f);
        rot *= Quat.Euler(35f * _lower, -20f * _lower, 0f);

        if (now < _reloadStart + _reloadLength)
        {
            float t = (now - _reloadStart) / _reloadLength;
            float dip = MathF.Sin(t * MathF.PI);
            pos += new Vector3(0f, -0.08f * dip, 0f);
            rot *= Quat.Euler(28f * dip, 0f, 25f * dip);
        }

        if (now < _swingStart + _swingLength)
        {
            float t = now - _swingStart;
            // Wind up until the blow, then cut across.
            float a = t < _swingDelay ? t / MathF.Max(_swingDelay, 1e-3f) : 1f;
            float b = t < _swingDelay ? 0f : (t - _swingDelay) / MathF.Max(_swingLength - _swingDelay, 1e-3f);
            float cut = MathF.Sin(MathF.Min(b, 1f) * MathF.PI * 0.5f);
            float back = 1f - Mathf.Clamp01((b - 0.5f) * 2f);
            rot *= Quat.Euler(-35f * a + 80f * cut * back, 40f * a - 90f * cut * back, 0f);
            pos += new Vector3(-0.1f * cut * back, 0.05f * a, 0.1f * cut * back);
        }

        // Something closer than the muzzle: tuck the weapon in, the barrel raised beside the face.
        float wallWant = 0f;
        if (avoidWalls && transform.parent is { } eye)
        {
            var reachDir = eye.TransformDirection(new Vector3(hip.X * 0.5f, hip.Y * 0.5f, _reach));
            float len = reachDir.Length();
            if (len > 1e-3f && KitPhysics.Raycast(World, eye.position, reachDir / len, len, wallMask, out var hit))
                wallWant = Mathf.Clamp01((len - hit.distance) / MathF.Max(_reach * 0.55f, 0.1f));
        }
        wallPull = Mathf.MoveTowards(wallPull, wallWant, dt * 7f);
        if (wallPull > 0f)
        {
            pos += new Vector3(0.03f * wallPull, -0.12f * wallPull, -0.24f * wallPull);
            rot *= Quat.Euler(-68f * wallPull, -12f * wallPull, -8f * wallPull);
        }

        if (blocking)
        {
            pos = new Vector3(0.05f, -0.12f, 0.4f);
            rot *= Quat.Euler(0f, -10f, 75f);
        }

        transform.localPosition = pos;
        transform.localRotation = rot;
    }
}
