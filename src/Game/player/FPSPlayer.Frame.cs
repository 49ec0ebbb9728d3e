/*
 * Turns one frame of input into the player's menu, pause, time scale, zoom, crosshair and use
 * state. Update runs its steps in a fixed order: clock first, then vitals and zoom, then the
 * crosshair that depends on zoom, and use targeting near the end. LateUpdate afterwards moves the
 * crosshair to the aim point. The two share hit and _hasHit, which a use press in the next frame
 * reads. UpdateHitTime and ActivateBulletTime are entry points that set a time or a flag and leave
 * the visible work to Update.
 */
using System.Collections;
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Player;

/// <summary>The player's per-frame control: menu, pause, bullet time, zoom, crosshair, hit marker, use.</summary>
public partial class FPSPlayer
{
    /// <summary>
    /// X and Y are the offset from the anchor, Z and W the size. Z doubles as the record of the
    /// last computed size, which step 8 compares with the current one.
    /// </summary>
    [NotCopied] public Vector4 crossRect;
    public float crosshairSize;
    [NotCopied] public float oldWidth;
    /// <summary>
    /// Starts well in the past so that the 0.3 s marker window is closed when the clock begins at
    /// zero.
    /// </summary>
    public float hitTime = -10f;
    /// <summary>
    /// True once the marker for the latest hit has been shown and sounded, so the sound does not
    /// restart on each frame of the window.
    /// </summary>
    public bool hitMarkerState;
    public bool allowBulletTime = true;
    public float bulletTimeSpeed = 0.35f;
    public float sloMoMoveSpeed = 2f;
    public bool useState;
    [NotCopied] public Collider? objToPickup;
    public bool zoomBtnState = true;
    public float zoomStopTime;
    public float zoomStart = -2f;
    public bool zoomStartState;
    public float zoomEnd;
    public bool zoomEndState;
    /// <summary>
    /// The longest press that still counts as a tap. Step 4 overwrites it whenever the sights
    /// report mode 0, 1 or 2; without sights this value stands.
    /// </summary>
    public float zoomDelay = 0.4f;
    public bool dzAiming;
    public bool crosshairVisibleState = true;
    /// <summary>
    /// True while the pick-up reticle is up. Targeting checks it to restore the aiming reticle once
    /// instead of on every frame.
    /// </summary>
    public bool crosshairTextureState;
    public bool useSwapReticle = true;
    public string pickupReticle = "plus";
    public string swapReticle = "retry";
    public string noPickupReticle = "lock";
    [NotCopied] public string? pickupTex;
    /// <summary>
    /// Rays hit all layers except 2, 8 and 11.
    /// </summary>
    public int rayMask = ~((1 << 11) | (1 << 2) | (1 << 8));
    public float reachDistance = 2.1f;
    [NotCopied] public RaycastHit hit;
    [NotCopied] public RaycastHit hit2;
    [NotCopied] public Vector3 camCrosshairPos;
    [NotCopied] public Vector3 crosshairPos;
    public bool raycastCrosshair;
    /// <summary>
    /// Holds the answer from the end of the last frame: was the use control up? Together with
    /// useHold it is true on the first frame of a press, which limits a press to one command.
    /// </summary>
    public bool pickUpBtnState = true;
    [Optional] public AudioClip? enterBulletTimeFx;
    [Optional] public AudioClip? exitBulletTimeFx;
    [Optional] public AudioClip? hitMarker;
    /// <summary>
    /// Remembers which of the two sounds is due next, so entering and leaving slow motion each
    /// sound once.
    /// </summary>
    public bool bullettimefxstate;
    public bool canBackstab;
    [NotCopied] public NpcBrain? AIComponent;
    public float moveCommandedTime;
    public float menuTime;
    public float pauseTime;
    public bool paused;
    /// <summary>The level's win-by-use control (Level1's use button, shown by its judge once no enemy is left); unset: use never wins.</summary>
    [Optional] public GameObject? winUseButton;

    /// <summary>
    /// Tells whether hit holds a usable result. It keeps its old value on frames where targeting is
    /// blocked.
    /// </summary>
    private bool _hasHit;

    protected override void Update()
    {
        var input = InputComponent;
        // Without an input component nothing below runs, vitals included.
        if (input is null) return;
        input.Refresh();
        var w = WeaponBehaviorComponent;
        float now = Now;

        // 1. Menu. (A dead player's lose panel holds the game stopped: neither the menu nor the
        // pause toggle may set the clock going again under it.)
        bool alive = hitPoints >= 1f;
        if (input.menuPress && alive)
        {
            if (menuDisplayed) { MainMenuComponent?.display(false); paused = false; menuDisplayed = false; }
            else { MainMenuComponent?.display(true); menuDisplayed = true; }
            // Opened during play at scale 1, the menu stores 1 in menuTime and stops the clock;
            // closing it finds the clock at 0 with paused cleared and puts 1 back. Opened over a
            // pause, it takes the other branch and the clock stays at 0.
            if (Time.timeScale > 0f)
            {
                if (!paused) menuTime = Time.timeScale;
                Time.timeScale = 0f;
            }
            else Time.timeScale = paused ? 0f : menuTime;
        }

        // 2. Pause.
        if (input.pausePress && !menuDisplayed && alive)
        {
            // The running scale is stored rather than assumed to be 1, so a pause taken in slow
            // motion at 0.35 resumes at 0.35.
            if (Time.timeScale > 0f) { paused = true; pauseTime = Time.timeScale; Time.timeScale = 0f; }
            else { Time.timeScale = pauseTime; paused = false; }
        }

        // 3. Bullet time.
        if (allowBulletTime)
        {
            if (input.bulletTimePress)
            {
                if (!bulletTimeActive)
                {
                    // The floor of 1 means a small sloMoMoveSpeed cannot make the player slower
                    // than normal.
                    if (FPSWalkerComponent is not null) FPSWalkerComponent.speedMultiplier = MathF.Max(1f, sloMoMoveSpeed);
                    bulletTimeActive = true;
                }
                else
                {
                    if (FPSWalkerComponent is not null) FPSWalkerComponent.speedMultiplier = 1f;
                    bulletTimeActive = false;
                }
            }
            // Pitch follows the clock, so sounds deepen along with slow motion.
            if (otherfx is not null) otherfx.pitch = Time.timeScale;
            if (hitmarkfx is not null) hitmarkfx.pitch = Time.timeScale;
            // A stopped clock belongs to the menu, the pause or the lose panel. Easing it here
            // would set the game moving underneath them.
            if (Time.timeScale > 0f)
            {
                // Physics steps shrink with the clock so slow motion stays smooth: a starting step
                // of 0.02 at scale 0.35 becomes 0.007.
                Time.fixedDeltaTime = initialFixedTime * Time.timeScale;
                float step = Time.deltaTime * 3f;
                if (bulletTimeActive)
                {
                    if (!bullettimefxstate)
                    {
                        if (enterBulletTimeFx is not null) otherfx?.PlayOneShot(enterBulletTimeFx, 1f);
                        bullettimefxstate = true;
                    }
                    Time.timeScale = Mathf.MoveTowards(Time.timeScale, bulletTimeSpeed, step);
                }
                else
                {
                    if (bullettimefxstate)
                    {
                        if (exitBulletTimeFx is not null) otherfx?.PlayOneShot(exitBulletTimeFx, 1f);
                        if (FPSWalkerComponent is not null) FPSWalkerComponent.speedMultiplier = 1f;
                        bullettimefxstate = false;
                    }
                    // Easing snaps to exactly 1 from 0.95 upward: 0.96 becomes 1 at once, while
                    // 0.9 still moves by step.
                    Time.timeScale = 1f - MathF.Abs(Time.timeScale) <= 0.05f ? 1f : Mathf.MoveTowards(Time.timeScale, 1f, step);
                }
            }
        }

        // 4. Zoom delay by the sights' zoom mode.
        switch (sightsCmpnt?.zoomMode)
        {
            // Mode 0 zooms while the control is held, since any hold outlasts a delay of 0. Mode 1
            // toggles on each press, since a release practically never comes after 999 s. Mode 2
            // does both: a tap under 0.4 s leaves the zoom on, a longer hold ends it on release.
            case 0: zoomDelay = 0f; break;
            case 1: zoomDelay = 999f; break;
            case 2: zoomDelay = 0.4f; break;
        }

        // 5. Vitals.
        VitalsTick();

        // 6. Zoom.
        bool wanted = input.zoomHold && w is { canZoom: true } && !blockState && sightsCmpnt is not { reloading: true }
            && FPSWalkerComponent is not { prone: true } && FPSWalkerComponent is not { hideWeapon: true };
        if (wanted)
        {
            // zoomStartState and zoomEndState make each branch act once per change, not once per
            // frame.
            if (!zoomStartState)
            {
                zoomStart = now; zoomStartState = true; zoomEndState = false;
                // zoomEnd lies in the past, so the difference is negative and a fresh press flips
                // the zoom. The scale factor turns the delay into game time: 0.4 at scale 0.35 is
                // 0.14.
                if (zoomEnd - now < zoomDelay * Time.timeScale) zoomed = !zoomed;
            }
        }
        else
        {
            // A block that was broken by a hit keeps blockState set, which keeps wanted false.
            // Letting go of the control clears it, so the player has to press again to raise the
            // block.
            if (!input.zoomHold) blockState = false;
            if (!zoomEndState)
            {
                zoomEnd = now; zoomEndState = true; zoomStartState = false;
                if (now - zoomStart > zoomDelay * Time.timeScale) zoomed = false;
            }
        }

        // 7. Zoom stop time.
        if (FPSWalkerComponent is { prone: true })
        {
            // Lying down drops the zoom and rearms the start flag, so standing up with the control
            // still held starts a new zoom.
            zoomStartState = false; zoomed = false; zoomEndState = true;
            // zoomBtnState is false while zoomed, so its flip back marks the moment the zoom
            // ended, whoever cleared zoomed. The stamp holds the crosshair back for 0.2 s in step
            // 10.
            if (!zoomBtnState) { zoomStopTime = now; zoomBtnState = true; }
        }
        else if (zoomed) zoomBtnState = false;
        else if (!zoomBtnState) { zoomStopTime = now; zoomBtnState = true; }

        // 8. Crosshair size.
        float sw = Screen.width;
        // The layout is redone when the screen width or crosshairSize changes. The exact
        // comparison works because Z was stored from the same product.
        if (oldWidth != sw || crossRect.Z != crosshairSize * sw)
        {
            float size = crosshairSize * sw;
            // Both sides come from the width, which keeps the image square and centred: width 1000
            // and size 0.05 give (-25, -25, 50, 50).
            crossRect = new Vector4(-size / 2f, -size / 2f, size, size);
            if (CrosshairGuiTexture is not null) CrosshairGuiTexture.pixelInset = crossRect;
            if (hitmarkerGuiTexture is not null) hitmarkerGuiTexture.pixelInset = crossRect;
            oldWidth = sw;
        }

        // 9. Hit marker.
        UpdateHitmarker();

        // 10. Crosshair visibility.
        if (w is not null && CrosshairGuiTexture is not null)
        {
            // Third person may show the crosshair at any time. Otherwise the sights must not be
            // reloading, and a zoomed view needs either dead-zone aiming with a weapon whose zoom
            // is not a block, or a weapon that asks for it.
            bool mayShow = CameraControlComponent is { thirdPerson: true }
                || (sightsCmpnt is not { reloading: true } && (!zoomed || (dzAiming && !w.zoomIsBlock) || w.showZoomedCrosshair));
            if (mayShow)
            {
                // A weapon whose clip is not reloaded in one go must also have finished its last
                // reload before the crosshair returns.
                if ((w.bulletsPerClip == w.bulletsToReload || w.reloadLastStartTime + w.reloadLastTime < now)
                    && now > zoomStopTime + 0.2f && !crosshairVisibleState)
                {
                    CrosshairGuiTexture.enabled = true;
                    crosshairVisibleState = true;
                }
            }
            else if ((w.meleeSwingDelay == 0f || w.zoomIsBlock) && !w.unarmed && crosshairVisibleState)
            {
                // Reached for weapons without a melee swing, or whose zoom is a block. Other melee
                // weapons and bare hands keep the crosshair as it is.
                CrosshairGuiTexture.enabled = false;
                crosshairVisibleState = false;
            }
        }

        // 11. Crosshair alpha.
        float alpha;
        if (crosshairEnabled && w is { showAimingCrosshair: true })
        {
            var pivot = WeaponPivotComponent;
            if (pivot is { deadzoneZooming: true })
            {
                if (CameraControlComponent is { thirdPerson: true }) alpha = 1f;
                else if (zoomed) alpha = 0.5f;
                else alpha = pivot.swayLeading ? 1f : 0f;
            }
            else alpha = pivot is { deadzoneLooking: true } ? 0.5f : 1f;
        }
        else alpha = 0f;
        // The alpha is stored in reticleColor itself, so a later UpdateReticle(true) paints with
        // the same value.
        reticleColor.a = alpha;
        // This also repaints a pick-up reticle in the aiming colour. Targeting runs later in the
        // frame and puts the pick-up colour back while the object is still in view, so step 13 has
        // to follow this one.
        if (CrosshairGuiTexture is not null) CrosshairGuiTexture.color = reticleColor;

        // 12. Use tracking; while the use control is held and the level's win-by-use button shows, the
        // you-won sequence starts every frame. (Without that button, use only picks up and commands:
        // holding it to take a pickup must not win a level whose goal is elsewhere.)
        if (input.useHold)
        {
            if (winUseButton is { activeInHierarchy: true }) StartCoroutine(youwon());
            if (!useState)
            {
                usePressTime = now;
                // Takes the object from the most recent ray, cast in the previous frame, because
                // this frame's targeting has not run yet.
                objToPickup = _hasHit ? hit.collider : null;
                useState = true;
            }
        }
        else if (useState)
        {
            useReleaseTime = now;
            useState = false;
        }

        // 13. Use targeting; 14. the use button's state.
        UseTargeting(input, w, now);
        // Must come after targeting, which needs the previous frame's value to recognise a new
        // press.
        pickUpBtnState = !input.useHold;
    }

    private void UseTargeting(InputControl input, WeaponBehavior? w, float now)
    {
        var walker = FPSWalkerComponent;
        // Hands are busy while reloading, switching weapons, carrying something or sprinting
        // forward, and for 0.4 s after a sprint stops.
        bool blocked = sightsCmpnt is { reloading: true } || w is { lastReload: true } || PlayerWeaponsComponent is { switching: true }
            // "Can run" is the kit's sprint in progress (its canRun field is only the permission to sprint,
            // always on): using things is blocked while sprinting forward, not while walking.
            || walker is { holdingObject: true } || (walker is { sprintActive: true } && walker.forwardInput != 0f)
            || (walker is not null && now <= walker.sprintStopTime + 0.4f);
        if (blocked || mainCamTransform is null || w is null)
        {
            canBackstab = false;
            // Drops a pick-up reticle left over from before the block, as no new ray will be cast
            // to replace it.
            if (crosshairTextureState) UpdateReticle(true);
            return;
        }

        Vector3 origin, dir;
        var cam = mainCamTransform;
        if (CameraControlComponent is { thirdPerson: true } cc)
        {
            // In third person the ray starts ahead of the camera by its distance values plus 0.5,
            // so the short reach is not spent on the gap behind the player.
            origin = cam.position + cam.forward * (cc.zoomDistance + cc.currentDistance + 0.5f);
            dir = cam.forward;
        }
        else { origin = cam.position; dir = w.lookDirection; }

        float length = reachDistance + (walker?.heightModifier ?? 0f);
        _hasHit = Physics.Raycast(origin, dir, out hit, length, rayMask);
        if (_hasHit)
        {
            var col = hit.collider!;
            var go = col.gameObject;
            var brain = go.layer == 13 ? BrainOf(go) : null;

            if (w.meleeSwingDelay > 0f && brain is not null)
            {
                AIComponent = brain;
                // A backstab needs a melee weapon in hand and a living target that reports the
                // player behind it.
                canBackstab = brain.playerIsBehind && brain.damageReceiver is { hitPoints: > 0f };
            }
            else canBackstab = false;

            if (go.CompareTag("Usable"))
            {
                // Pressing at 10.0 and releasing at 10.2 gives -0.2, under 0.4, so the pick-up
                // happens on the frame after the release if that comes before 10.4. A second press
                // within 0.4 s of a release acts at once. The object must be the one recorded at
                // the press.
                if (pickUpBtnState && usePressTime - useReleaseTime < 0.4f && now < usePressTime + 0.4f && ReferenceEquals(objToPickup, col))
                {
                    // Both messages climb the parents, so the handler may sit above the collider,
                    // and either may go unanswered.
                    go.SendMessageUpwards("PickUpItem", gameObject, SendMessageOptions.DontRequireReceiver);
                    go.SendMessageUpwards("ActivateObject", null, SendMessageOptions.DontRequireReceiver);
                    pickUpBtnState = false;
                    if (walker is not null) walker.cancelSprint = true;
                    // Moves the press out of the 0.4 s window, so the same tap cannot pick up
                    // again.
                    usePressTime = -8f;
                    objToPickup = null;
                }
                // A new reticle is chosen only while no use action holds the control; the pick-up
                // reticle shows over a usable object either way (held use included).
                if (pickUpBtnState && ChoosePickupTexture(go)) return;
                UpdateReticle(false);
            }
            else
            {
                objToPickup = null;
                if (brain is not null)
                {
                    AIComponent = brain;
                    if (brain.factionNum == 1 && brain.followOnUse && brain.enabled)
                    {
                        pickupTex = pickupReticle;
                        UpdateReticle(false);
                        // Needs the control held now but up at the end of the last frame, so
                        // holding it gives one command.
                        if (pickUpBtnState && input.useHold)
                        {
                            brain.CommandNPC();
                            pickUpBtnState = false;
                            if (walker is not null) walker.cancelSprint = true;
                        }
                    }
                    else UpdateReticle(true);
                }
                else if (crosshairTextureState) UpdateReticle(true);
            }
            return;
        }

        canBackstab = false;
        if (crosshairTextureState) UpdateReticle(true);
        // Half a second must pass between move orders.
        if (now > moveCommandedTime + 0.5f)
        {
            var d2 = CameraControlComponent is { thirdPerson: true } ? cam.forward : w.lookDirection;
            // Uses hit2 so that the reach result in hit stays intact for the next press.
            if (Physics.Raycast(cam.position, d2, out hit2, 500f, rayMask))
            {
                int layer = hit2.collider!.gameObject.layer;
                // Followers are sent to points on layers 10 and 0; a ray that stops on another
                // layer gives no order.
                if ((layer == 10 || layer == 0) && pickUpBtnState && input.useHold)
                {
                    NPCRegistryComponent?.MoveFollowersTo(hit2.point);
                    moveCommandedTime = now;
                    pickUpBtnState = false;
                }
            }
        }
    }

    /// <summary>
    /// The ray may strike the character itself or one of its body parts, which points to its brain.
    /// Returns null when neither is found.
    /// </summary>
    private static NpcBrain? BrainOf(GameObject go)
    {
        var brain = go.GetComponent<NpcBrain>();
        if (brain is not null) return brain;
        return go.GetComponent<BodyPartDamageReceiver>()?.brain;
    }

    /// <summary>Picks the reticle for a usable object; true when the swap reticle was shown (the caller stops there).</summary>
    private bool ChoosePickupTexture(GameObject go)
    {
        var weaponPickup = go.GetComponent<WeaponPickup>();
        if (weaponPickup is not null)
        {
            var list = PlayerWeaponsComponent?.weapons ?? Array.Empty<WeaponBehavior>();
            // A weapon number outside the list gives null, which is then treated as not fresh.
            var v = weaponPickup.weaponNumber >= 0 && weaponPickup.weaponNumber < list.Length ? list[weaponPickup.weaponNumber] : null;
            // Cannot be null here: targeting calls this with a current weapon, and that weapon
            // comes from the same component.
            var inv = PlayerWeaponsComponent!;
            bool full = inv.totalWeapons == inv.maxWeapons;
            bool fresh = v is not null && !v.haveWeapon && !v.dropWillDupe;
            string own = OwnReticle(weaponPickup);
            // With a free slot, or a weapon that takes no slot, a fresh weapon shows its own
            // reticle. With all slots taken, a fresh one shows the swap reticle if that is
            // enabled.
            if (!full || v is { addsToTotalWeaps: false })
            {
                if (fresh) { pickupTex = own; return false; }
            }
            else if (fresh)
            {
                if (useSwapReticle) { pickupTex = swapReticle; UpdateReticle(false); return true; }
                pickupTex = own;
                return false;
            }
            // Reached for a weapon the player cannot newly take: its own reticle if using it still
            // removes it, the locked one if not.
            pickupTex = weaponPickup.removeOnUse ? own : noPickupReticle;
            return false;
        }
        // Health is looked up before ammo, so an object with both shows the health reticle. Other
        // usable things get the default.
        var item = (ItemPickup?)go.GetComponent<HealthPickup>() ?? go.GetComponent<AmmoPickup>();
        pickupTex = item is not null ? OwnReticle(item) : pickupReticle;
        return false;
    }

    private string OwnReticle(ItemPickup p) => string.IsNullOrEmpty(p.pickupReticle) ? pickupReticle : p.pickupReticle;

    protected override void LateUpdate()
    {
        var w = WeaponBehaviorComponent;
        // Screen fractions, with the centre as the fallback when there is no aim point to follow.
        Vector2 target = new(0.5f, 0.5f);
        if ((MouseLookComponent is { dzAiming: true } || raycastCrosshair) && mainCamTransform is not null && w is not null)
        {
            Vector3? aim = null;
            // Overwrites the hit that targeting stored, with a longer reach of 100. A press next
            // frame may therefore record a distant collider, but the pick-up still compares it
            // with what lies within reach.
            if (!w.unarmed && Physics.Raycast(mainCamTransform.position, w.lookDirection, out hit, 100f, rayMask)) { _hasHit = true; aim = hit.point; }
            else if (!w.unarmed)
            {
                var child = WeaponPivotComponent?.childTransform;
                // With nothing in range, a point 2000 units out stands in for the aim, far enough
                // for its direction to decide the screen position.
                aim = w.aimOrigin + (child?.forward ?? mainCamTransform.forward) * 2000f;
            }
            var cam = mainCamTransform.GetComponent<Camera>();
            if (aim.HasValue && cam is not null)
            {
                camCrosshairPos = cam.WorldToScreenPoint(aim.Value, Screen);
                target = new Vector2(camCrosshairPos.X / Screen.width, camCrosshairPos.Y / Screen.height);
            }
        }
        crosshairPos = new Vector3(target, 0f);
        if (CrosshairGuiObjInstance is not null)
        {
            var t = CrosshairGuiObjInstance.transform;
            // The factor reaches 1 at 80 frames a second or fewer, where the crosshair jumps
            // straight to its target. At 160 it covers half the remaining way per frame.
            t.position = Vector3.Lerp(t.position, crosshairPos, Mathf.Clamp01(Time.smoothDeltaTime * 80f));
            if (hitmarkerGuiObjInstance is not null) hitmarkerGuiObjInstance.transform.position = t.position;
        }
        hitmarkerColor.a = 0.2f;
        if (hitmarkerGuiTexture is not null) hitmarkerGuiTexture.color = hitmarkerColor;
    }

    /// <summary>The player's shot or arrow hit something: the hit marker shows for a moment.</summary>
    public void UpdateHitTime()
    {
        hitTime = Now;
        // Rearms the marker, so a second hit inside the 0.3 s window sounds again.
        hitMarkerState = false;
    }

    public void UpdateHitmarker()
    {
        var w = WeaponBehaviorComponent;
        if (Now < hitTime + 0.3f)
        {
            // Melee weapons and melee strikes give no marker. The state stays false for them, so
            // the test repeats until the window closes.
            if (!hitMarkerState && w is not null && w.meleeSwingDelay == 0f && !w.meleeActive)
            {
                if (hitmarkerGuiTexture is not null) hitmarkerGuiTexture.enabled = true;
                if (hitMarker is not null) hitmarkfx?.PlayOneShot(hitMarker, 1f);
                hitMarkerState = true;
            }
        }
        else
        {
            hitMarkerState = false;
            if (hitmarkerGuiTexture is not null) hitmarkerGuiTexture.enabled = false;
        }
    }

    /// <summary>true: the aiming reticle in the normal colour; false: the chosen pick-up reticle.</summary>
    public void UpdateReticle(bool reticleType)
    {
        // The flag is kept even without an image, because targeting decides by it whether a reset
        // is due.
        if (CrosshairGuiTexture is null) { crosshairTextureState = !reticleType; return; }
        if (reticleType)
        {
            CrosshairGuiTexture.texture = aimingReticle;
            CrosshairGuiTexture.color = reticleColor;
            crosshairTextureState = false;
        }
        else
        {
            CrosshairGuiTexture.texture = pickupTex ?? pickupReticle;
            CrosshairGuiTexture.color = pickupReticleColor;
            crosshairTextureState = true;
        }
    }

    /// <summary>Asks for slow motion for <paramref name="duration"/> seconds of game time.</summary>
    public void ActivateBulletTime(float duration) => StartCoroutine(BulletTimeRoutine(duration));

    private IEnumerator BulletTimeRoutine(float duration)
    {
        // A request made while slow motion is on is dropped; it does not lengthen the current one.
        if (bulletTimeActive) yield break;
        // Sets the flag alone. Step 3 of Update moves the clock and plays the sounds, which
        // requires allowBulletTime.
        bulletTimeActive = true;
        float start = Now;
        while (true)
        {
            // Tested every 0.1 s, so the end can come slightly later than the duration asked for.
            if (Now > start + duration) { bulletTimeActive = false; yield break; }
            yield return new WaitForSeconds(0.1f);
        }
    }
}
