using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.ActionCamera;

/// <summary>
/// A bullet-follow shot: <see cref="Follow"/> sends a visible bullet from a muzzle to a target in slow
/// motion (the time scale is lowered) with this object's camera riding just behind it. On arrival the
/// target's <see cref="BulletHitEffect"/>s play, the time scale goes back to what it was and, after a
/// short look at the target in real time, the camera switches off again. The camera is off while no
/// shot runs; its high depth makes it the drawn camera while one does. If something else changed the
/// time scale during the shot (a pause), the time scale is left as it is.
/// </summary>
public sealed class BulletFollowCamera : Component
{
    /// <summary>Bullet speed in metres per second of game time (so slowed down with the game).</summary>
    public float bulletSpeed = 30f;
    /// <summary>The time scale during the flight.</summary>
    public float slowMotion = 0.2f;
    public float followDistance = 1.1f;
    public float followHeight = 0.2f;
    public float sideOffset = 0.25f;
    /// <summary>Real seconds the camera keeps looking at the target after the hit.</summary>
    public float holdAfterHit = 0.75f;
    /// <summary>Where on the target the bullet aims, from its origin.</summary>
    public Vector3 aimOffset = new(0f, 1.2f, 0f);
    /// <summary>A bullet to copy for the flight; without one a small brass slug is made.</summary>
    [Optional] public GameObject? bulletTemplate;

    private enum Phase { Idle, Flying, Holding }

    [NotCopied] private Phase _phase;
    [NotCopied] private Camera? _camera;
    [NotCopied] private GameObject? _bullet;
    [NotCopied] private Transform? _target;
    [NotCopied] private Vector3 _aim;
    [NotCopied] private float _savedScale = 1f, _savedFixed = 0.02f, _holdLeft;
    [NotCopied] private bool _timeIsOurs;

    public bool IsRunning => _phase != Phase.Idle;
    public bool IsFlying => _phase == Phase.Flying;

    /// <summary>The bullet in flight, or null.</summary>
    public GameObject? Bullet => _bullet;

    /// <summary>Raised when the bullet reaches its target: the target (null if it was destroyed) and the point.</summary>
    public event Action<Transform?, Vector3>? Hit;

    /// <summary>Raised when the shot is over and the camera is off again.</summary>
    public event Action? Finished;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
        if (_camera.depth < 50f) _camera.depth = 50f;
        _camera.enabled = false;
    }

    /// <summary>Starts a shot from <paramref name="muzzle"/> at <paramref name="target"/>. False when one is
    /// already running, the target is missing, or the game is paused.</summary>
    public bool Follow(Vector3 muzzle, Transform target)
    {
        if (IsRunning || target is null || !EngineObject.Alive(target.gameObject) || Time.timeScale <= 0f || !isActiveAndEnabled) return false;
        _target = target;
        _aim = target.position + aimOffset;
        _bullet = MakeBullet(muzzle);
        _savedScale = Time.timeScale;
        _savedFixed = Time.fixedDeltaTime;
        Time.timeScale = slowMotion;
        Time.fixedDeltaTime = _savedFixed * slowMotion;
        _timeIsOurs = true;
        _phase = Phase.Flying;
        if (_camera is not null) _camera.enabled = true;
        PlaceCamera();
        return true;
    }

    /// <summary>Ends a running shot at once, without a hit.</summary>
    public void Cancel()
    {
        if (!IsRunning) return;
        DropBullet();
        RestoreTime();
        End();
    }

    protected override void Update()
    {
        if (_phase == Phase.Flying) Fly();
        else if (_phase == Phase.Holding)
        {
            if (_target is not null && EngineObject.Alive(_target.gameObject)) _aim = _target.position + aimOffset;
            transform.LookAt(_aim);
            _holdLeft -= Time.unscaledDeltaTime;
            if (_holdLeft <= 0f) End();
        }
    }

    private void Fly()
    {
        if (_bullet is null || !EngineObject.Alive(_bullet)) { Cancel(); return; }
        if (_target is not null && EngineObject.Alive(_target.gameObject)) _aim = _target.position + aimOffset;
        var bt = _bullet.transform;
        var to = _aim - bt.position;
        float dist = to.Length();
        float step = bulletSpeed * Time.deltaTime;
        if (dist > 1e-4f) bt.rotation = Quat.LookRotation(to);
        if (dist > step)
        {
            bt.position += to / dist * step;
            PlaceCamera();
            return;
        }
        bt.position = _aim;
        PlaceCamera();
        Strike(bt.forward);
    }

    private void Strike(Vector3 direction)
    {
        var target = _target is not null && EngineObject.Alive(_target.gameObject) ? _target : null;
        if (target is not null)
            foreach (var fx in target.gameObject.GetComponentsInChildren<BulletHitEffect>()) fx.Play(_aim, direction);
        DropBullet();
        RestoreTime();
        _phase = Phase.Holding;
        _holdLeft = holdAfterHit;
        Hit?.Invoke(target, _aim);
    }

    private void PlaceCamera()
    {
        if (_bullet is null) return;
        var bt = _bullet.transform;
        var fwd = bt.forward;
        var right = Vector3.Cross(Vec.Up, fwd).Normalized();
        transform.position = bt.position - fwd * followDistance + Vec.Up * followHeight + right * sideOffset;
        transform.LookAt(bt.position + fwd * 2f);
    }

    private GameObject MakeBullet(Vector3 muzzle)
    {
        var rotation = Quat.LookRotation(_aim - muzzle);
        if (bulletTemplate is not null && EngineObject.Alive(bulletTemplate))
        {
            var copy = Instantiate(bulletTemplate, muzzle, rotation);
            copy.SetActive(true);
            return copy;
        }
        var bullet = World.CreateObject("ActionBullet");
        bullet.transform.position = muzzle;
        bullet.transform.rotation = rotation;
        var slug = World.CreateObject("Slug");
        slug.transform.SetParent(bullet.transform, false);
        slug.transform.localRotation = Quat.Euler(90f, 0f, 0f); // the capsule's long axis along the flight
        slug.transform.localScale = new Vector3(0.035f, 0.11f, 0.035f);
        slug.AddComponent<MeshRenderer>(m => { m.mesh = MeshDescriptor.Capsule; m.material = new Material(Color.Hex("#C9A23A")) { emissive = Color.Hex("#3A2C08") }; });
        return bullet;
    }

    private void DropBullet()
    {
        if (_bullet is not null && EngineObject.Alive(_bullet)) Destroy(_bullet);
        _bullet = null;
    }

    private void RestoreTime()
    {
        if (!_timeIsOurs) return;
        _timeIsOurs = false;
        // Only undo our own slow motion; a pause or another effect that took over keeps its value.
        if (MathF.Abs(Time.timeScale - slowMotion) < 1e-5f) Time.timeScale = _savedScale;
        if (MathF.Abs(Time.fixedDeltaTime - _savedFixed * slowMotion) < 1e-6f) Time.fixedDeltaTime = _savedFixed;
    }

    private void End()
    {
        _phase = Phase.Idle;
        _target = null;
        if (_camera is not null) _camera.enabled = false;
        Finished?.Invoke();
    }

    protected override void OnDisable()
    {
        // Never leave the game in slow motion because the camera went away mid-shot.
        Cancel();
    }
}
