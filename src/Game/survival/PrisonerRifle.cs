using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.ActionCamera;

namespace Cellblock.Game.Survival;

/// <summary>
/// The prisoner with a rifle, seen over the shoulder: the move axes walk him relative to where he
/// faces, the mouse turns him and raises or lowers the aim, the fire button sends visible bullets at
/// the point under the screen's centre. The shot that can end the level (the count one short of the
/// target, at a zombie still up) is followed by the bullet-follow camera. He stops when the game is
/// paused, when he is down (his object is switched off) or once his gun is put away by the win.
/// </summary>
public class PrisonerRifle : Component
{
    public float speed = 4.2f;
    /// <summary>Degrees of turn per unit of the mouse axes.</summary>
    public float turnRate = 2.2f;
    public float minPitch = -25f, maxPitch = 35f;
    public float fireInterval = 0.22f;
    public int rounds = 40;
    public Animator? animator;
    public Transform? aimCamera;
    public Transform? muzzle;
    public GameObject? gun;
    /// <summary>A parked bullet (tagged "MainBullet", with <see cref="BulletFlight"/>) copied when no fired one is free.</summary>
    public GameObject? bulletTemplate;
    [Optional] public BulletFollowCamera? followCamera;
    /// <summary>Kills that win the level: the shot that can make the last one gets the follow camera.</summary>
    public int killsToWin;
    public int aimMask = ~0;
    public float yaw, pitch;

    [NotCopied] private CharacterController? _body;
    [NotCopied] private readonly List<BulletFlight> _bullets = new();
    [NotCopied] private float _nextShot, _lastShot = -10f;
    [NotCopied] private string _state = "";
    [NotCopied] private bool _locked;

    /// <summary>Shots fired so far.</summary>
    public int ShotsFired { get; private set; }

    public bool Moving { get; private set; }

    protected override void Start()
    {
        _body = GetComponent<CharacterController>();
        yaw = transform.eulerAngles.Y;
        MakeBullets();
        Capture();
    }

    /// <summary>Bullets made while the level loads: as many as can be in the air at once at the rifle's
    /// rate of fire (a bullet flies its range, then is parked), so that a shot only reuses one.</summary>
    public int BulletsInAir
    {
        get
        {
            var f = bulletTemplate?.GetComponent<BulletFlight>();
            if (f is null || f.speed <= 0f || fireInterval <= 0f) return 1;
            return Math.Clamp((int)MathF.Ceiling(f.range / f.speed / fireInterval) + 1, 1, 64);
        }
    }

    private void MakeBullets()
    {
        if (bulletTemplate is null) return;
        for (int i = _bullets.Count, n = BulletsInAir; i < n; i++)
        {
            var copy = Instantiate(bulletTemplate).GetComponent<BulletFlight>();
            if (copy is null) return;
            copy.gameObject.SetActive(false);
            _bullets.Add(copy);
        }
    }

    protected override void OnDisable() => Release();

    /// <summary>The pointer turns him: it is captured while he plays.</summary>
    private void Capture()
    {
        Input.lockState = CursorLockMode.Locked;
        Input.cursorVisible = false;
        _locked = true;
    }

    /// <summary>Paused, down or done: the pointer is given back for the menus.</summary>
    private void Release()
    {
        if (!_locked) return;
        _locked = false;
        Input.lockState = CursorLockMode.None;
        Input.cursorVisible = true;
    }

    protected override void Update()
    {
        if (gun is not null && !gun.activeInHierarchy) { Release(); return; }
        if (Time.timeScale <= 0f) { Release(); return; }
        // Back from a pause (or the pointer let go by the window): a click into the game captures it again.
        if (Input.lockState != CursorLockMode.Locked && Input.GetMouseButtonDown(0)) Capture();

        yaw += Input.GetAxis("Mouse X") * turnRate * 10f;
        pitch = Mathf.Clamp(pitch - Input.GetAxis("Mouse Y") * turnRate * 10f, minPitch, maxPitch);
        transform.rotation = Quat.Euler(0f, yaw, 0f);

        var move = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        Moving = move.LengthSquared() > 0.01f;
        var world = Vector3.Transform(move, transform.rotation) * speed;
        _body?.SimpleMove(world);

        if (Input.GetMouseButton(0) && Time.time >= _nextShot && rounds > 0) Fire();

        bool shooting = Time.time - _lastShot < 0.18f;
        bool aiming = Input.GetMouseButton(1) || Time.time - _lastShot < 1.2f;
        Play(shooting ? "Shoot" : aiming ? (Moving ? "AimWalk" : "Aim") : Moving ? "Run" : "Idle");
    }

    private void Play(string state)
    {
        if (animator is null || ReferenceEquals(state, _state)) return;
        _state = state;
        animator.CrossFadeInFixedTime(state, 0.12f);
    }

    /// <summary>The aim ray: from the camera through the screen's centre.</summary>
    public Ray AimRay()
    {
        var cam = aimCamera ?? transform;
        return new Ray(cam.position, cam.forward);
    }

    private void Fire()
    {
        _nextShot = Time.time + fireInterval;
        _lastShot = Time.time;
        rounds--;
        ShotsFired++;
        var ray = AimRay();
        var from = muzzle is not null ? muzzle.position : transform.position + Vec.Up * 1.4f;
        var aim = ray.origin + ray.direction * 150f;
        GameObject? struck = null;
        if (Physics.Raycast(World, ray.origin, ray.direction, out var hit, 150f, aimMask, QueryTriggerInteraction.Collide))
        {
            aim = hit.point;
            struck = hit.gameObject;
        }
        if (followCamera is not null && struck is not null && IsDecidingShot(struck) && followCamera.Follow(from, struck.transform)) return;
        var b = Take();
        LastBullet = b;
        b.Launch(from, aim - from);
    }

    /// <summary>The bullet of the last shot (not one the follow camera rides).</summary>
    public BulletFlight? LastBullet { get; private set; }

    private bool IsDecidingShot(GameObject struck)
    {
        if (!struck.CompareTag("Zombie")) return false;
        var z = struck.GetComponent<BulletHitZombie>();
        if (z is null || z.agent is not { enabled: true }) return false;
        return PlayerPrefs.GetInt(BulletHitZombie.KillCountKey) == killsToWin - 1;
    }

    private BulletFlight Take()
    {
        for (int i = _bullets.Count - 1; i >= 0; i--)
        {
            var b = _bullets[i];
            if (!EngineObject.Alive(b)) { _bullets.RemoveAt(i); continue; }
            if (!b.Flying) return b;
        }
        var copy = Instantiate(bulletTemplate!).GetComponent<BulletFlight>()!;
        _bullets.Add(copy);
        return copy;
    }
}
