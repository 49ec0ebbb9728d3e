using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// One weapon of the player: a hit-scan gun (single shots, automatic fire, or pellets), a melee blade, or
/// bare fists. It sits on its own object under the weapon inventory; only the selected weapon's object is
/// shown, so only it ticks. It fires from the camera (its aim origin) along the camera's view (its look
/// direction) with a random spread, hurts what it hits through <see cref="IDamageable"/>, tells the
/// player about every scoring hit (<see cref="IShooterPlayer.UpdateHitTime"/>), kicks the view, flashes
/// its muzzle, draws tracers, and reloads from its reserve ammunition.
/// </summary>
public sealed class WeaponBehavior : Component
{
    // ---- identity and ownership ----
    public string weaponName = "Weapon";
    /// <summary>The player owns the weapon and may select it.</summary>
    public bool haveWeapon;
    /// <summary>Bare hands: never shows a crosshair of its own, cannot be dropped.</summary>
    public bool unarmed;
    /// <summary>Counts toward the inventory's maximum of carried weapons.</summary>
    public bool addsToTotalWeaps = true;
    /// <summary>The weapon came from a pickup that stays in the world, so dropping it would make a second copy.</summary>
    public bool dropWillDupe;
    /// <summary>The pickup template left behind when this weapon is swapped for another; none: cannot be dropped.</summary>
    [Optional] public GameObject? weaponDropObj;

    // ---- shooting ----
    /// <summary>Holding fire keeps shooting.</summary>
    public bool automatic;
    /// <summary>Seconds between shots (or swings).</summary>
    public float fireRate = 0.3f;
    public float damage = 20f;
    public float range = 150f;
    /// <summary>Impulse given to a physics body that is hit.</summary>
    public float force = 3f;
    /// <summary>Pellets per shot (a shotgun fires several, each with its own spread).</summary>
    public int projectileCount = 1;
    /// <summary>Spread cone half-angle in degrees when firing from the hip.</summary>
    public float shotSpread = 1.2f;
    /// <summary>Spread cone half-angle in degrees when zoomed.</summary>
    public float zoomSpread = 0.3f;
    /// <summary>Extra spread in degrees per metre per second of the player's speed.</summary>
    public float moveSpread = 0.4f;
    /// <summary>Layers the shots hit (all but the player's layer by default).</summary>
    public int hitMask = ~(1 << ShooterLayers.Player);

    // ---- melee ----
    /// <summary>Seconds from the start of a swing to its blow; above 0 makes this a melee weapon.</summary>
    public float meleeSwingDelay;
    public float meleeRange = 2.3f;
    /// <summary>A swing is under way.</summary>
    [NotCopied] public bool meleeActive;

    // ---- ammunition ----
    public int bulletsPerClip = 12;
    /// <summary>Rounds one reload step loads; below <see cref="bulletsPerClip"/> loads shell by shell.</summary>
    public int bulletsToReload = 12;
    public int bulletsLeft = 12;
    /// <summary>Reserve ammunition.</summary>
    public int ammo = 48;
    public int maxAmmo = 120;
    /// <summary>Seconds one reload step takes.</summary>
    public float reloadTime = 1.4f;
    /// <summary>Seconds the closing step of a shell-by-shell reload takes (the pump).</summary>
    public float reloadLastTime = 0.5f;
    /// <summary>The closing step of a shell-by-shell reload is under way.</summary>
    [NotCopied] public bool lastReload;
    [NotCopied] public float reloadLastStartTime = -10f;
    [NotCopied] public bool reloading;
    [NotCopied] public float reloadStartTime = -10f;
    /// <summary>Game time of the last shot or swing.</summary>
    [NotCopied] public float shootStartTime = -10f;
    [NotCopied] public int shotsFired;

    // ---- zoom and block ----
    public bool canZoom = true;
    /// <summary>The zoom control raises a block instead of aiming down the sights.</summary>
    public bool zoomIsBlock;
    /// <summary>Share of a blocked hit's damage that the block absorbs (0..1).</summary>
    public float blockDefenseAmt;
    /// <summary>Blocks attacks whose direction's dot product with the view is above this.</summary>
    public float blockCoverage = 0.4f;
    /// <summary>True: blocks only melee attacks; false: blocks any attack.</summary>
    public bool onlyBlockMelee = true;
    /// <summary>A blocked hit ends the block.</summary>
    public bool hitCancelsBlock;
    /// <summary>Sound-bank name of the sound a blocked hit makes.</summary>
    public string blockSound = "";
    /// <summary>Field of view while zoomed.</summary>
    public float zoomFOV = 45f;
    /// <summary>A telescopic sight: the scope overlay shows and the model hides while zoomed.</summary>
    public bool scoped;
    public bool showAimingCrosshair = true;
    public bool showZoomedCrosshair;

    // ---- feel ----
    /// <summary>View kick upward in degrees per shot.</summary>
    public float recoilAmount = 1.5f;
    /// <summary>Sideways view kick range in degrees per shot.</summary>
    public float recoilSide = 0.4f;
    /// <summary>How far the model jumps back per shot, in metres.</summary>
    public float kickBack = 0.04f;
    /// <summary>Local position of the model under the pivot from the hip, and while zoomed.</summary>
    public Vector3 hipPosition = new(0.22f, -0.2f, 0.45f);
    public Vector3 zoomPosition = new(0f, -0.12f, 0.35f);
    [Optional] public Transform? muzzle;
    [Optional] public GameObject? muzzleFlash;
    public float muzzleFlashTime = 0.05f;
    public bool tracers = true;
    /// <summary>The model (shown in the hands; the sights hide it in a scope).</summary>
    [Optional] public GameObject? model;

    // Sound-bank names.
    public string fireSound = "pistol";
    public string reloadSound = "reload";
    public string emptySound = "click";
    public string swingSound = "swoosh";

    // ---- worked out each frame ----
    /// <summary>Where shots start: the camera's position (in third person, in front of the camera).</summary>
    [NotCopied] public Vector3 aimOrigin;
    /// <summary>The direction shots go before spread: the camera's view.</summary>
    [NotCopied] public Vector3 lookDirection = Vec.Forward;

    [NotCopied] internal PlayerWeapons? inventory;
    [NotCopied] private float _flashUntil = -1f;
    [NotCopied] private float _swingHitTime = -1f;

    /// <summary>Sounds play on the inventory's object, which stays shown when this weapon is put away.</summary>
    private Component SoundHost => (Component?)inventory ?? this;

    /// <summary>A knife, katana or fists: it swings instead of shooting.</summary>
    public bool IsMelee => meleeSwingDelay > 0f;

    protected override void Awake()
    {
        if (muzzleFlash is not null) muzzleFlash.SetActive(false);
    }

    protected override void OnDisable()
    {
        // A weapon put away mid-reload or mid-swing starts clean when it comes back.
        reloading = false;
        lastReload = false;
        meleeActive = false;
        _swingHitTime = -1f;
        if (muzzleFlash is not null) muzzleFlash.SetActive(false);
        if (inventory?.sights is { } s) s.reloading = false;
    }

    protected override void Update()
    {
        var inv = inventory;
        if (inv is null || !ReferenceEquals(inv.CurrentWeaponBehavior, this)) return;
        UpdateAim(inv);
        float now = Time.time;
        if (muzzleFlash is not null && muzzleFlash.activeSelf && now >= _flashUntil) muzzleFlash.SetActive(false);
        UpdateReload(inv, now);
        UpdateSwing(inv, now);
        if (Time.timeScale <= 0f || inv.switching) return;

        var input = inv.input;
        if (input is null) return;
        input.Refresh();
        if (input.reloadPress) StartReload();
        if (!CanFireNow(inv)) return;
        bool wants = automatic || IsMelee ? input.fireHold : input.firePress;
        if (wants) TryFire();
    }

    /// <summary>Works out the aim origin and the look direction from the camera.</summary>
    internal void UpdateAim(PlayerWeapons inv)
    {
        var cam = inv.cameraController;
        if (cam is null) { aimOrigin = transform.position; lookDirection = transform.forward; return; }
        var ct = cam.transform;
        // With dead-zone aiming the weapon points off the view's centre, and shots go where it points.
        lookDirection = inv.mouseLook is { } look && (look.aimYaw != 0f || look.aimPitch != 0f)
            ? Vector3.Transform(Vec.Forward, ct.rotation * look.AimOffset)
            : ct.forward;
        aimOrigin = cam.thirdPerson ? ct.position + ct.forward * (cam.zoomDistance + cam.currentDistance + 0.5f) : ct.position;
    }

    private bool CanFireNow(PlayerWeapons inv)
    {
        if (inv.player is { HitPoints: < 1f }) return false;
        var m = inv.movement;
        if (m is not null && (m.sprintActive || m.hideWeapon || m.holdingObject)) return false;
        // A zoom that is really a raised block holds the blade back.
        if (zoomIsBlock && inv.player is { Zoomed: true }) return false;
        return true;
    }

    /// <summary>Fires once if the fire rate and the clip allow it. Returns whether a shot or swing went off.</summary>
    public bool TryFire()
    {
        var inv = inventory;
        if (inv is null) return false;
        float now = Time.time;
        if (now < shootStartTime + fireRate) return false;
        if (IsMelee) { Swing(now); return true; }
        if (lastReload) return false;   // the pump is still closing
        if (reloading)
        {
            // Shell-by-shell loading can be cut short to fire what is loaded.
            if (bulletsToReload < bulletsPerClip && bulletsLeft > 0 && !lastReload) reloading = false;
            else return false;
        }
        if (bulletsLeft <= 0)
        {
            // Rounds in reserve: the trigger reloads; none left: it clicks.
            if (ammo > 0) { if (!StartReload()) inv.autoReloadPending = true; }
            else { shootStartTime = now; KitSound.Play(SoundHost, emptySound, 0.8f); }
            return false;
        }
        FireShot(inv, now);
        return true;
    }

    private void FireShot(PlayerWeapons inv, float now)
    {
        shootStartTime = now;
        bulletsLeft--;
        shotsFired++;
        UpdateAim(inv);
        bool zoomed = inv.player is { Zoomed: true } && !zoomIsBlock;
        float spread = zoomed ? zoomSpread : shotSpread;
        if (inv.movement is { } m)
        {
            spread += moveSpread * m.velocity.Flat().Length();
            if (m.prone) spread *= 0.5f; else if (m.crouched) spread *= 0.75f;
        }
        var cam = inv.cameraController?.transform;
        Vector3 right = cam?.right ?? Vec.Right, up = cam?.up ?? Vec.Up;
        if (inv.mouseLook is { } aimLook && cam is not null && (aimLook.aimYaw != 0f || aimLook.aimPitch != 0f))
        {
            var aim = cam.rotation * aimLook.AimOffset;
            right = Vector3.Transform(Vec.Right, aim);
            up = Vector3.Transform(Vec.Up, aim);
        }
        Vector3 from = muzzle is not null ? muzzle.position : aimOrigin + lookDirection * 0.5f;
        int pellets = Math.Max(1, projectileCount);
        bool scored = false;
        for (int i = 0; i < pellets; i++)
        {
            var dir = SpreadDirection(lookDirection, right, up, spread);
            Vector3 end;
            if (KitPhysics.Raycast(World, aimOrigin, dir, range, hitMask, out var hit))
            {
                end = hit.point;
                scored |= HitTarget(inv, hit, dir, damage, false);
            }
            else end = aimOrigin + dir * range;
            if (tracers && inv.effects is { } fx && (i == 0 || pellets <= 3 || i % 3 == 0)) fx.Tracer(from, end);
        }
        if (scored) inv.player?.UpdateHitTime();
        if (muzzleFlash is not null)
        {
            muzzleFlash.SetActive(true);
            muzzleFlash.transform.localRotation = Quat.Euler(0f, 0f, Random.value * 360f);
            _flashUntil = now + muzzleFlashTime;
        }
        float side = (Random.value * 2f - 1f) * recoilSide;
        float kick = zoomed ? recoilAmount * 0.5f : recoilAmount;
        inv.cameraController?.Kick(kick, side);
        inv.pivot?.KickBack(kickBack);
        KitSound.Play(SoundHost, fireSound, 1f, 0.95f + Random.value * 0.1f);
        if (bulletsLeft == 0 && ammo > 0) inv.autoReloadPending = true;
    }

    /// <summary>A direction inside a cone of <paramref name="spreadDegrees"/> around <paramref name="forward"/>.</summary>
    internal Vector3 SpreadDirection(Vector3 forward, Vector3 right, Vector3 up, float spreadDegrees)
    {
        if (spreadDegrees <= 0f) return forward;
        float a = MathF.Tan(spreadDegrees * Mathf.Deg2Rad) * MathF.Sqrt(Random.value);
        float phi = Random.value * MathF.PI * 2f;
        return Vector3.Normalize(forward + right * (a * MathF.Cos(phi)) + up * (a * MathF.Sin(phi)));
    }

    /// <summary>Hurts and pushes what a shot or blow hit, and places the impact effect. True when the
    /// target takes damage (so the player's hit marker shows).</summary>
    internal bool HitTarget(PlayerWeapons inv, in KitHit hit, Vector3 dir, float amount, bool melee)
    {
        var col = hit.collider;
        var player = inv.player;
        var attacker = player?.transform ?? transform;
        var target = col.gameObject.GetComponentInParent<IDamageable>();
        if (target is not null)
        {
            var info = new DamageInfo(amount, dir, aimOrigin, attacker, true)
            {
                isMelee = melee, hitPoint = hit.point, hitNormal = hit.normal, hitCollider = col, bodyForce = force,
            };
            target.ApplyDamage(info);
        }
        else KitMessages.SendDamageUpwards(col.gameObject, amount);
        KitPhysics.Push(col, dir * force, hit.point);
        inv.effects?.ImpactEffects(new ImpactInfo(col, hit.point, hit.normal, true), melee);
        return target is not null;
    }

    private void Swing(float now)
    {
        shootStartTime = now;
        meleeActive = true;
        _swingHitTime = now + meleeSwingDelay;
        shotsFired++;
        inventory?.pivot?.Swing(meleeSwingDelay, fireRate);
        KitSound.Play(SoundHost, swingSound, 0.9f, 0.9f + Random.value * 0.2f);
    }

    private void UpdateSwing(PlayerWeapons inv, float now)
    {
        if (!meleeActive) return;
        if (_swingHitTime >= 0f && now >= _swingHitTime)
        {
            _swingHitTime = -1f;
            UpdateAim(inv);
            if (KitPhysics.Raycast(World, aimOrigin, lookDirection, meleeRange + (inv.movement?.heightModifier ?? 0f), hitMask, out var hit))
            {
                if (HitTarget(inv, hit, lookDirection, damage, true)) inv.player?.UpdateHitTime();
                inv.cameraController?.Kick(-recoilAmount, 0f);
            }
        }
        if (now >= shootStartTime + fireRate) meleeActive = false;
    }

    // ---- reloading ----

    /// <summary>Starts a reload when the clip is not full and reserve ammunition is left.</summary>
    public bool StartReload()
    {
        if (IsMelee || unarmed || reloading || bulletsLeft >= bulletsPerClip || ammo <= 0) return false;
        if (Time.time < shootStartTime + fireRate * 0.5f) return false;
        var inv = inventory;
        if (inv?.movement is { } m && (m.sprintActive || m.hideWeapon)) return false;
        reloading = true;
        lastReload = false;
        reloadStartTime = Time.time;
        if (inv?.player is { } p && !zoomIsBlock) p.Zoomed = false;
        if (inv?.sights is { } s) s.reloading = true;
        inv?.pivot?.Reload(reloadTime);
        KitSound.Play(SoundHost, reloadSound, 0.9f);
        return true;
    }

    private void UpdateReload(PlayerWeapons inv, float now)
    {
        if (lastReload && now >= reloadLastStartTime + reloadLastTime) lastReload = false;
        if (!reloading)
        {
            if (inv.sights is { } s0 && !lastReload) s0.reloading = false;
            if (inv.autoReloadPending && (bulletsLeft > 0 || ammo <= 0 || StartReload())) inv.autoReloadPending = false;
            return;
        }
        if (now < reloadStartTime + reloadTime) return;
        int room = bulletsPerClip - bulletsLeft;
        int load = Math.Min(Math.Min(bulletsToReload, room), ammo);
        bulletsLeft += load;
        ammo -= load;
        bool shellByShell = bulletsToReload < bulletsPerClip;
        if (shellByShell && bulletsLeft < bulletsPerClip && ammo > 0)
        {
            // Next shell.
            reloadStartTime = now;
            inv.pivot?.Reload(reloadTime);
            KitSound.Play(SoundHost, reloadSound, 0.7f);
            return;
        }
        reloading = false;
        if (shellByShell)
        {
            lastReload = true;
            reloadLastStartTime = now;
            KitSound.Play(SoundHost, "pump", 0.9f);
        }
        else if (inv.sights is { } s) s.reloading = false;
    }

    /// <summary>Adds reserve ammunition up to the maximum; returns how much was taken.</summary>
    public int AddAmmo(int amount)
    {
        if (amount <= 0 || IsMelee || unarmed) return 0;
        int take = Math.Min(amount, Math.Max(0, maxAmmo - ammo));
        ammo += take;
        return take;
    }

    /// <summary>The reserve is full (pickups leave their ammunition lying).</summary>
    public bool AmmoFull => IsMelee || unarmed || ammo >= maxAmmo;
}
