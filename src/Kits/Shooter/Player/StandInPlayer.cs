/*
 * Keeps a player's health, hunger, thirst, zoom and reticle state and drives the overlays that
 * show them. Start finds the controllers and the camera that names this object as its player, then
 * spawns the overlays. Update refreshes input, handles menu and pause first, and goes on to slow
 * motion, zoom, crosshair and use only while time runs; LateUpdate then places the crosshair.
 * ApplyDamage, HealPlayer and Respawn push new health to the readouts, and health below 1 counts
 * as dead. UpdateUse runs last, so the reticle it picks is drawn by the next frame's
 * UpdateCrosshair.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A small first-person player for the kit's own range and tests, standing in for the game's player:
/// health with the health readouts, hunger and thirst, pain flashes, zoom by the sights controller's
/// zoom mode, crosshair and hit marker, use-to-pick-up with the pick-up reticles, the in-game menu and
/// pause. The game's levels use the game's own player instead.
/// </summary>
public sealed class StandInPlayer : Component, IShooterPlayer
{
    public float hitPoints = 100f;
    public float maximumHitPoints = 200f;
    public float hungerPoints, thirstPoints;
    public float maxHungerPoints = 100f, maxThirstPoints = 100f;
    public float reachDistance = 2.1f;
    /// <summary>
    /// Every layer bit except the player's own and the ignore layer, so that neither the use ray
    /// nor the crosshair ray stops on the player himself.
    /// </summary>
    public int rayMask = ~((1 << ShooterLayers.Player) | (1 << ShooterLayers.IgnoreRaycast));
    public string aimingReticle = "crosshair";
    // Reticles are names of the desktop's procedural icons.
    public string pickupReticle = "plus";
    public string swapReticle = "retry";
    public string noPickupReticle = "lock";
    public bool useSwapReticle = true;
    public Color reticleColor = new(1f, 1f, 1f, 0.8f);
    public Color pickupReticleColor = new(1f, 1f, 1f, 0.5f);
    /// <summary>Seconds before a dead stand-in stands up again with full health.</summary>
    public float respawnTime = 3f;

    [Optional] public GameObject? healthGuiObj;
    [Optional] public GameObject? helpGuiObj;
    [Optional] public GameObject? CrosshairGuiObj;
    [Optional] public GameObject? hitmarkerGuiObj;
    [Optional] public GameObject? painFadeObj;
    [Optional] public GameObject? levelLoadFadeObj;

    [NotCopied] public bool zoomed;
    /// <summary>
    /// Starts well in the past so the 0.3 s hit marker test in UpdateCrosshair fails until a hit is
    /// really scored.
    /// </summary>
    [NotCopied] public float hitTime = -10f;
    [NotCopied] public int hitsScored;
    [NotCopied] public OverlayImage? CrosshairGuiTexture;
    [NotCopied] public OverlayImage? hitmarkerGuiTexture;
    [NotCopied] public HealthReadout[] healthReadouts = Array.Empty<HealthReadout>();
    [NotCopied] public bool menuDisplayed;
    [NotCopied] public bool paused;
    [NotCopied] public bool dead;
    /// <summary>The usable object under the crosshair within reach, or null.</summary>
    [NotCopied] public GameObject? usableInView;
    [NotCopied] public string reticleShown = "crosshair";
    /// <summary>The weapon pivot's flags: the weapon aims inside the dead zone; the crosshair follows its aim.</summary>
    [NotCopied] public bool dzAiming, raycastCrosshair;

    [NotCopied] private InputControl? _input;
    [NotCopied] private SightsController? _sights;
    [NotCopied] private MovementController? _movement;
    [NotCopied] private PlayerWeapons? _weapons;
    [NotCopied] private CameraController? _camera;
    [NotCopied] private InGameMenu? _menu;
    /// <summary>
    /// Times and latches of the last zoom press and release. Each latch lets UpdateZoom act once
    /// per press or release instead of on every frame the button stays the same.
    /// </summary>
    [NotCopied] private float _zoomStart = -2f, _zoomEnd;
    [NotCopied] private bool _zoomStartState, _zoomEndState;
    /// <summary>
    /// Time scales to restore when the menu or the pause ends. Both start at 1 so there is a
    /// running speed to return to even if none was saved.
    /// </summary>
    [NotCopied] private float _menuTime = 1f, _pauseTime = 1f;
    [NotCopied] private LevelLoadFade? _pain;

    public float HitPoints => hitPoints;
    public float HungerPoints => hungerPoints;
    public float ThirstPoints => thirstPoints;
    public bool Zoomed { get => zoomed; set => zoomed = value; }

    /// <summary>
    /// dzAiming keeps the crosshair visible while zoomed; raycastCrosshair makes LateUpdate move it
    /// to the weapon's aim point instead of the screen centre.
    /// </summary>
    public void SetAimFlags(bool dzAiming, bool raycastCrosshair)
    {
        this.dzAiming = dzAiming;
        this.raycastCrosshair = raycastCrosshair;
    }

    protected override void Start()
    {
        _input = GetComponent<InputControl>();
        _sights = GetComponent<SightsController>();
        _movement = GetComponent<MovementController>();
        // The camera is matched by its playerObj reference. Weapons and menu are reached through
        // it, so this search must come before them; without a match both stay null and later code
        // falls back through its null checks.
        foreach (var c in FindObjectsOfType<CameraController>())
            if (c.playerObj == gameObject) { _camera = c; break; }
        _weapons = _camera?.weaponObj?.GetComponent<PlayerWeapons>();
        _menu = _camera?.transform.parent?.gameObject.GetComponent<InGameMenu>();
        if (levelLoadFadeObj is not null) Instantiate(levelLoadFadeObj).GetComponent<LevelLoadFade>()?.FadeAndDestroy(Color.black, 1f, true);
        if (healthGuiObj is not null)
        {
            var h = Instantiate(healthGuiObj, Vector3.Zero, Quaternion.Identity);
            healthReadouts = h.GetComponentsInChildren<HealthReadout>();
        }
        if (helpGuiObj is not null) Instantiate(helpGuiObj, Vector3.Zero, Quaternion.Identity);
        // Overlay positions are fractions of the screen, so 0.5, 0.5 is the middle; LateUpdate
        // writes the same units.
        if (CrosshairGuiObj is not null) CrosshairGuiTexture = Instantiate(CrosshairGuiObj, new Vector3(0.5f, 0.5f, 0f), Quaternion.Identity).GetComponent<OverlayImage>();
        if (hitmarkerGuiObj is not null)
        {
            hitmarkerGuiTexture = Instantiate(hitmarkerGuiObj, new Vector3(0.5f, 0.5f, 0f), Quaternion.Identity).GetComponent<OverlayImage>();
            if (hitmarkerGuiTexture is not null) hitmarkerGuiTexture.enabled = false;
        }
        ShowHealth();
    }

    // ---- the player operations the kit calls ----

    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        // Below 1 the player is already dead; returning here keeps further hits from calling Die
        // again and scheduling a second Respawn.
        if (hitPoints < 1f) return;
        var w = _weapons?.CurrentWeaponBehavior;
        // Blocking needs a known attacker, a weapon whose zoom is a block, and the zoom held up. A
        // weapon with onlyBlockMelee lets ranged damage through in full.
        if (attacker is not null && w is { zoomIsBlock: true } && w.blockDefenseAmt > 0f && zoomed && (!w.onlyBlockMelee || isMeleeAttack))
        {
            var to = (attacker.position - transform.position).Normalized();
            // The dot product is 1 for an attacker straight ahead and 0 for one at the side, so a
            // higher blockCoverage means a narrower guarded cone. With blockDefenseAmt 0.75, a hit
            // of 40 inside the cone costs 10.
            if (Vector3.Dot(to, transform.forward) > w.blockCoverage) damage *= 1f - w.blockDefenseAmt;
        }
        hitPoints -= damage;
        ShowHealth();
        PainFlash();
        if (hitPoints < 1f) Die();
    }

    /// <summary>The red flash of a hurt: one copy of the template, kept and started again on every hit.</summary>
    private void PainFlash()
    {
        if (painFadeObj is null) return;
        // The kept reference can outlive its object, so it is tested with Alive as well as for
        // null before being restarted.
        if (_pain is null || !Alive(_pain))
        {
            _pain = Instantiate(painFadeObj).GetComponent<LevelLoadFade>();
            // Without this the fade would remove itself once clear, and there would be no copy to
            // restart on the next hit.
            if (_pain is not null) _pain.destroyWhenClear = false;
            return;
        }
        _pain.Restart();
    }

    public void HealPlayer(float healAmt, bool isHungryThirsty)
    {
        if (hitPoints < 1f) return;
        // Healing stops at the maximum: 190 + 20 with a maximum of 200 gives 200. A negative
        // amount becomes ordinary damage with its flash and death check, unless isHungryThirsty is
        // set; then it is simply added, without a flash.
        if (hitPoints + healAmt > maximumHitPoints) hitPoints = maximumHitPoints;
        else if (healAmt < 0f && !isHungryThirsty) { ApplyDamage(-healAmt, null, false); return; }
        else hitPoints += healAmt;
        ShowHealth();
    }

    public void UpdateHunger(float hungerAmt)
    {
        if (hitPoints < 1f) return;
        // Clamped to 0 through the maximum, so a negative amount (eating) can't go below zero: 10
        // - 30 gives 0.
        hungerPoints = MathF.Max(0f, MathF.Min(maxHungerPoints, hungerPoints + hungerAmt));
    }

    public void UpdateThirst(float thirstAmt)
    {
        if (hitPoints < 1f) return;
        thirstPoints = MathF.Max(0f, MathF.Min(maxThirstPoints, thirstPoints + thirstAmt));
    }

    public void UpdateHitTime()
    {
        hitTime = Time.time;
        hitsScored++;
    }

    private void Die()
    {
        dead = true;
        // Dropped here because UpdateZoom in toggle mode would otherwise keep the zoom after
        // death.
        zoomed = false;
        Debug.Log("Stand-in player died");
        Invoke(nameof(Respawn), respawnTime);
    }

    private void Respawn()
    {
        dead = false;
        // Health returns to a fixed 100, whatever maximumHitPoints is; hunger and thirst keep
        // their values.
        hitPoints = 100f;
        ShowHealth();
    }

    private void ShowHealth()
    {
        foreach (var r in healthReadouts)
        {
            r.healthGui = Mathf.RoundToInt(hitPoints);
            // The colour is chosen from the unrounded health, so 25.4 reads as 25 but is still
            // yellow; red begins at exactly 25 and yellow at 40.
            if (r.GetComponent<OverlayText>() is { } t)
                t.materialColor = hitPoints <= 25f ? Color.red : hitPoints <= 40f ? new Color(1f, 0.92156863f, 0.015686275f) : r.textColor;
        }
    }

    // ---- frame ----

    protected override void Update()
    {
        var input = _input;
        if (input is null) return;
        input.Refresh();
        // Menu and pause are read before the stopped-time return below, since they are the only
        // way to start time again from here. Pause is ignored while the menu is open, so it can't
        // restart the game behind it.
        if (input.menuPress) ToggleMenu();
        if (input.pausePress && !menuDisplayed)
        {
            if (Time.timeScale > 0f) { paused = true; _pauseTime = Time.timeScale; Time.timeScale = 0f; }
            else { Time.timeScale = _pauseTime; paused = false; }
        }
        if (Time.timeScale <= 0f) return;
        if (input.bulletTimePress)
        {
            // Slow motion: the world slows, the player keeps his pace.
            bool on = Time.timeScale > 0.5f;
            Time.timeScale = on ? 0.35f : 1f;
            // The fixed step shrinks with the scale, to 0.02 × 0.35 = 0.007, so physics keeps its
            // number of steps per real second.
            Time.fixedDeltaTime = 0.02f * Time.timeScale;
            if (_movement is not null) _movement.speedMultiplier = on ? 2f : 1f;
            KitSound.Play(this, on ? "bulletTimeIn" : "bulletTimeOut", 0.8f);
        }
        UpdateZoom(input);
        UpdateCrosshair();
        UpdateUse(input);
    }

    private void ToggleMenu()
    {
        if (menuDisplayed)
        {
            _menu?.display(false);
            menuDisplayed = false;
            // Closing the menu also ends a pause that was active when it opened, because time
            // starts running again.
            paused = false;
            Time.timeScale = _menuTime;
        }
        else
        {
            _menu?.display(true);
            menuDisplayed = true;
            // If the game was already paused the scale is 0; saving that would leave time stopped
            // after the menu closes, so the earlier value is kept.
            if (Time.timeScale > 0f) _menuTime = Time.timeScale;
            Time.timeScale = 0f;
        }
    }

    /// <summary>The zoom control by the sights controller's mode: 0 hold, 1 toggle, 2 tap toggles / hold holds.</summary>
    private void UpdateZoom(InputControl input)
    {
        float now = Time.time;
        int mode = _sights?.zoomMode ?? 0;
        // The longest press that still counts as a tap. At 0 every release ends the zoom, at 999
        // practically none does, and at 0.4 a shorter press leaves the zoom toggled while a longer
        // one ends it on release.
        float delay = mode switch { 0 => 0f, 1 => 999f, 2 => 0.4f, _ => 0.4f };
        var w = _weapons?.CurrentWeaponBehavior;
        bool reloading = _sights?.reloading ?? false;
        // Reloading, dying, going prone or hiding the weapon counts as letting go of the button. A
        // missing movement controller passes both of its tests.
        bool wanted = input.zoomHold && w is { canZoom: true } && !reloading && !dead && _movement is not { prone: true } and not { hideWeapon: true };
        if (wanted)
        {
            if (!_zoomStartState)
            {
                _zoomStart = now;
                _zoomStartState = true;
                _zoomEndState = false;
                if (_zoomEnd - now < delay * Time.timeScale) zoomed = !zoomed;
            }
        }
        else if (!_zoomEndState)
        {
            _zoomEnd = now;
            _zoomEndState = true;
            _zoomStartState = false;
            // Time.time runs with the time scale, so the delay is scaled too: at 0.35, 0.4 becomes
            // 0.14 game seconds, still 0.4 real ones.
            if (now - _zoomStart > delay * Time.timeScale) zoomed = false;
        }
        // Prone forces the zoom off in every mode and resets the latches, so a button still held
        // on standing up counts as a new press.
        if (_movement is { prone: true }) { zoomed = false; _zoomStartState = false; _zoomEndState = true; }
    }

    private void UpdateCrosshair()
    {
        var w = _weapons?.CurrentWeaponBehavior;
        bool reloading = _sights?.reloading ?? false;
        if (CrosshairGuiTexture is { } cross)
        {
            bool show = w is not null && !reloading && (!zoomed || w.showZoomedCrosshair || w.zoomIsBlock || dzAiming) && !(_sights?.scoped ?? false);
            cross.enabled = show;
            var color = usableInView is not null ? pickupReticleColor : reticleColor;
            // Made transparent rather than disabled, so a weapon without an aiming crosshair still
            // shows the pickup reticle over a usable object.
            if (w is { showAimingCrosshair: false } && usableInView is null) color = color.WithAlpha(0f);
            cross.color = color;
            cross.texture = reticleShown;
        }
        if (hitmarkerGuiTexture is { } marker)
            marker.enabled = Time.time < hitTime + 0.3f && w is { IsMelee: false, meleeActive: false };
    }

    /// <summary>After the frame's moves: the crosshair sits where the weapon points (dead-zone aiming),
    /// else in the middle of the screen; the hit marker sits on it.</summary>
    protected override void LateUpdate()
    {
        if (CrosshairGuiTexture is null) return;
        var target = new Vector3(0.5f, 0.5f, 0f);
        var w = _weapons?.CurrentWeaponBehavior;
        var cam = _camera?.Camera;
        if (raycastCrosshair && w is { unarmed: false } && cam is not null)
        {
            var from = cam.transform.position;
            // If nothing is hit within 100 units, a point 2000 units along the aim stands for the
            // distance.
            var aim = KitPhysics.Raycast(World, from, w.lookDirection, 100f, rayMask, out var hit) ? hit.point : w.aimOrigin + w.lookDirection * 2000f;
            var sp = cam.WorldToScreenPoint(aim, Screen);
            // A point behind the camera has no valid screen position, and a zero-sized screen
            // would divide by zero; both keep the centre.
            if (sp.Z > 0f && Screen.width > 0 && Screen.height > 0) target = new Vector3(sp.X / Screen.width, sp.Y / Screen.height, 0f);
        }
        var t = CrosshairGuiTexture.transform;
        // Unscaled time keeps the crosshair moving at the same pace in slow motion. At 60 frames a
        // second it covers half the remaining distance each frame; at 30 or fewer it arrives at
        // once.
        t.position = Vector3.Lerp(t.position, target, Mathf.Clamp01(Time.unscaledDeltaTime * 30f));
        if (hitmarkerGuiTexture is not null) hitmarkerGuiTexture.transform.position = t.position;
    }

    private void UpdateUse(InputControl input)
    {
        // Cleared first, so each early return below leaves no usable object and the plain aiming
        // reticle.
        usableInView = null;
        reticleShown = aimingReticle;
        var cam = _camera?.transform;
        if (cam is null || (_weapons?.switching ?? false) || (_sights?.reloading ?? false)) return;
        float reach = reachDistance + (_movement?.heightModifier ?? 0f);
        // Along the weapon's look direction: with dead-zone aiming that is where the crosshair is.
        var dir = _weapons?.CurrentWeaponBehavior is { } cw && cw.lookDirection.LengthSquared() > 0.5f ? cw.lookDirection : cam.forward;
        if (!KitPhysics.Raycast(World, cam.position, dir, reach, rayMask, out var hit)) return;
        var go = hit.collider.gameObject;
        var usable = FindUsable(go);
        if (usable is null) return;
        usableInView = usable;
        reticleShown = PickupReticles.Choose(go, _weapons, pickupReticle, swapReticle, noPickupReticle, useSwapReticle, out _);
        if (input.usePress)
        {
            // Both messages start at the collider that was hit and travel up its parents, so a
            // pickup and an activatable object share one key; neither needs a receiver.
            go.SendMessageUpwards("PickUpItem", gameObject, SendMessageOptions.DontRequireReceiver);
            go.SendMessageUpwards("ActivateObject", null, SendMessageOptions.DontRequireReceiver);
            if (_movement is not null) _movement.cancelSprint = true;
        }
    }

    private static GameObject? FindUsable(GameObject go)
    {
        // Walks from the hit collider to the root and returns the nearest tagged object, so a
        // collider on an untagged child still finds its usable parent.
        for (var t = go.transform; t is not null; t = t.parent!)
            if (t.gameObject.CompareTag("Usable")) return t.gameObject;
        return null;
    }
}
