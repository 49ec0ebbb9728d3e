/*
 * Keeps the player's health, hunger and thirst and carries them through to death and the lose
 * panel. Start finds the kit components and builds the overlay objects that the frame and zone
 * code rely on, so it has to run first. Damage enters through ApplyDamage, or through HealPlayer
 * with a negative amount, and VitalsTick adds regeneration, starvation and thirst. Health under 1
 * counts as dead: the methods that hurt, heal or feed then stop early. Die silences the controls
 * and starts panelOn, which stops the clock.
 */
using System.Collections;
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Survival;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Player;

/// <summary>
/// The first-person player of the shooting levels, the wave mode and the series stages: health,
/// hunger, thirst, damage and blocking, death and the lose sequence (this file); the per-frame control
/// (FPSPlayer.Frame.cs); the trigger zones and the end-of-level sequences (FPSPlayer.Zones.cs).
/// </summary>
public partial class FPSPlayer : Component, IShooterPlayer
{
    // ---- scene objects and templates for vitals and the lose sequence ----
    public GameObject? youLosePanel;
    public GameObject? weapons;
    public GameObject? painFadeObj;
    public GameObject? levelLoadFadeObj;
    public GameObject? healthGuiObj;
    /// <summary>
    /// The one flash object, reused for each hit and rebuilt if it has been destroyed.
    /// </summary>
    [NotCopied] private LevelLoadFade? _pain;
    [NotCopied] public GameObject? healthGuiObjInstance;
    [Optional] public GameObject? helpGuiObj;
    [NotCopied] public GameObject? helpGuiObjInstance;
    public GameObject? CrosshairGuiObj;
    [NotCopied] public GameObject? CrosshairGuiObjInstance;
    [NotCopied] public OverlayImage? CrosshairGuiTexture;
    public GameObject? hitmarkerGuiObj;
    [NotCopied] public GameObject? hitmarkerGuiObjInstance;
    [NotCopied] public OverlayImage? hitmarkerGuiTexture;
    [NotCopied] public HealthReadout? HealthText;
    /// <summary>
    /// The element at index 1 is the second readout, which is why its users test for a length above
    /// 1.
    /// </summary>
    [NotCopied] public HealthReadout[] HealthText2 = Array.Empty<HealthReadout>();
    [NotCopied] public OverlayText? healthGuiText;

    // ---- kit references, found at set-up ----
    [NotCopied] public SightsController? sightsCmpnt;
    [NotCopied] public InputControl? InputComponent;
    [NotCopied] public MovementController? FPSWalkerComponent;
    [NotCopied] public PlayerWeapons? PlayerWeaponsComponent;
    [NotCopied] public MouseLook? MouseLookComponent;
    [NotCopied] public WeaponEffects? WeaponEffectsComponent;
    [Optional] public WeaponPivot? WeaponPivotComponent;
    [NotCopied] public CameraController? CameraControlComponent;
    [NotCopied] public NpcRegistry? NPCRegistryComponent;
    [NotCopied] public InGameMenu? MainMenuComponent;
    [NotCopied] public Transform? mainCamTransform;
    [NotCopied] public GameObject? weaponObj;
    [NotCopied] public GameObject? NPCMgrObj;

    // ---- tuning and state ----
    public bool wins;
    public bool removePrefabRoot = true;
    public float hitPoints = 100f;
    /// <summary>
    /// The ceiling for healing. Regeneration stops at the lower maxRegenHealth, so health above
    /// that comes from healing items.
    /// </summary>
    public float maximumHitPoints = 200f;
    public bool showHealth = true;
    public bool showHpUnderZero = true;
    public bool invulnerable;
    public bool regenerateHealth;
    public float maxRegenHealth = 100f;
    public float healthRegenDelay = 7f;
    public float healthRegenRate = 25f;
    public float timeLastDamaged;
    public bool usePlayerHunger;
    public float maxHungerPoints = 100f;
    public float hungerInterval = 7f;
    public float hungerPoints;
    public float lastHungerTime;
    public float lastStarveTime;
    public float starveInterval = 3f;
    /// <summary>
    /// Negative because it is passed to HealPlayer as an amount to add.
    /// </summary>
    public float starveDmgAmt = -5f;
    public bool usePlayerThirst;
    public float maxThirstPoints = 100f;
    public float thirstInterval = 7f;
    public float thirstPoints;
    public float lastThirstTime;
    public float lastThirstDmgTime;
    public float thirstDmgInterval = 3f;
    public float thirstDmgAmt = -5f;
    public bool showHelpText = true;
    /// <summary>
    /// The earliest time the next pain sound may play; -1 lets the first one through.
    /// </summary>
    public float gotHitTimer = -1f;
    /// <summary>
    /// Acts as a divisor, so a larger value gives a weaker kick.
    /// </summary>
    public float painScreenKickAmt = 0.016f;
    public bool bulletTimeActive;
    /// <summary>
    /// The physics step at normal speed. Update multiplies it by the time scale, so it has to be
    /// read while the scale is 1.
    /// </summary>
    public float initialFixedTime;
    public float usePressTime;
    public float useReleaseTime;
    public bool zoomed;
    public bool crosshairEnabled = true;
    public string aimingReticle = "crosshair";
    public string hitmarkerReticle = "close";
    public Color pickupReticleColor = new(1, 1, 1, 1);
    public Color reticleColor = new(1, 0, 0, 1);
    public Color hitmarkerColor = new(1, 1, 1, 1);
    [Optional] public AudioClip? painLittle;
    [Optional] public AudioClip? painBig;
    [Optional] public AudioClip? painDrown;
    [Optional] public AudioClip? die;
    [Optional] public AudioClip? dieDrown;
    [Optional] public GameObject? blockParticles;
    public float blockParticlesPos;
    [NotCopied] public AudioSource[] aSources = Array.Empty<AudioSource>();
    [NotCopied] public AudioSource? otherfx;
    [NotCopied] public AudioSource? hitmarkfx;
    /// <summary>
    /// Set when a raised block turns a blow. While it is set, hits cause no flash and Update
    /// refuses to zoom.
    /// </summary>
    public bool blockState;
    public bool menuDisplayed;

    private static readonly Color HealthRed = new(1f, 0f, 0f, 1f);
    private static readonly Color HealthYellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    // ---- IShooterPlayer ----
    float IShooterPlayer.HitPoints => hitPoints;
    float IShooterPlayer.HungerPoints => hungerPoints;
    float IShooterPlayer.ThirstPoints => thirstPoints;
    bool IShooterPlayer.Zoomed { get => zoomed; set => zoomed = value; }
    /// <summary>
    /// The first flag lets the crosshair show while zoomed, the second makes LateUpdate move it to
    /// the aim point.
    /// </summary>
    void IShooterPlayer.SetAimFlags(bool dz, bool followAim) { dzAiming = dz; raycastCrosshair = followAim; }

    /// <summary>The weapon the inventory has selected, if any.</summary>
    public WeaponBehavior? WeaponBehaviorComponent => PlayerWeaponsComponent?.CurrentWeaponBehavior;

    protected override void Start()
    {
        wins = true;
        // The children are detached before the root is destroyed; otherwise the player would go
        // with it.
        if (removePrefabRoot && transform.parent is { } root)
        {
            var rootObj = root.gameObject;
            root.DetachChildren();
            Destroy(rootObj);
        }

        var cam = PlayCamera.Of(World);
        // Everything from the camera down is looked up through null checks, so a scene without a
        // camera leaves these references null and their users skip their work.
        mainCamTransform = cam?.transform;
        sightsCmpnt = GetComponent<SightsController>();
        InputComponent = GetComponent<InputControl>();
        FPSWalkerComponent = GetComponent<MovementController>();
        MouseLookComponent = mainCamTransform?.parent?.gameObject.GetComponent<MouseLook>();
        CameraControlComponent = cam?.GetComponent<CameraController>();
        // Weapons are reached through the camera's controller. Without it there is no inventory,
        // so WeaponBehaviorComponent stays null.
        weaponObj = CameraControlComponent?.weaponObj;
        WeaponEffectsComponent = weaponObj?.GetComponent<WeaponEffects>();
        PlayerWeaponsComponent = weaponObj?.GetComponent<PlayerWeapons>();
        MainMenuComponent = mainCamTransform?.parent?.gameObject.GetComponent<InGameMenu>();
        menuDisplayed = false;

        // Found by name, so renaming that scene object cuts off the follower commands.
        NPCMgrObj = GameObject.Find("NPC Manager");
        NPCRegistryComponent = NPCMgrObj?.GetComponent<NpcRegistry>();

        aSources = GetComponents<AudioSource>();
        // Order matters: the first audio source plays effects and the second the hit marker sound.
        if (aSources.Length > 0) otherfx = aSources[0];
        if (aSources.Length > 1) hitmarkfx = aSources[1];
        if (otherfx is not null) otherfx.spatialBlend = 0f;
        if (hitmarkfx is not null) hitmarkfx.spatialBlend = 0f;

        // The lose panel and the menu leave the clock at 0, so a starting player sets it going
        // again.
        Time.timeScale = 1f;
        initialFixedTime = Time.fixedDeltaTime;
        usePressTime = 0f;
        // Far enough back that the first press is not taken for a quick second one: 0 - (-8) is 8,
        // well over 0.4.
        useReleaseTime = -8f;

        Physics.IgnoreLayerCollision(11, 12);
        Physics.IgnoreLayerCollision(12, 12);
        Physics.IgnoreLayerCollision(8, 2);
        Physics.IgnoreLayerCollision(8, 13);
        Physics.IgnoreLayerCollision(8, 12);
        Physics.IgnoreLayerCollision(8, 11);
        Physics.IgnoreLayerCollision(8, 10);

        if (levelLoadFadeObj is not null)
        {
            var fade = Instantiate(levelLoadFadeObj);
            fade.GetComponent<LevelLoadFade>()?.FadeAndDestroy(Color.black, 2f, true);
        }

        MakePainFlash();
        if (healthGuiObj is not null) healthGuiObjInstance = Instantiate(healthGuiObj, Vector3.Zero, transform.rotation);
        if (showHelpText && helpGuiObj is not null) helpGuiObjInstance = Instantiate(helpGuiObj, Vector3.Zero, transform.rotation);

        if (CrosshairGuiObj is not null)
        {
            // Positions are fractions of the screen, so this is the centre, in the same units
            // LateUpdate uses.
            CrosshairGuiObjInstance = Instantiate(CrosshairGuiObj, new Vector3(0.5f, 0.5f, 0f), transform.rotation);
            CrosshairGuiTexture = CrosshairGuiObjInstance.GetComponent<OverlayImage>();
            if (CrosshairGuiTexture is not null) CrosshairGuiTexture.texture = aimingReticle;
        }
        if (hitmarkerGuiObj is not null)
        {
            hitmarkerGuiObjInstance = Instantiate(hitmarkerGuiObj, new Vector3(0.5f, 0.5f, 0f), transform.rotation);
            hitmarkerGuiTexture = hitmarkerGuiObjInstance.GetComponent<OverlayImage>();
            // Starts hidden; UpdateHitmarker switches it on when a hit is reported.
            if (hitmarkerGuiTexture is not null) { hitmarkerGuiTexture.texture = hitmarkerReticle; hitmarkerGuiTexture.enabled = false; }
        }

        pickupReticleColor.a = 0.5f;
        if (crosshairEnabled)
        {
            reticleColor.a = 0.25f;
            if (hitmarkerGuiTexture is not null) hitmarkerGuiTexture.color = hitmarkerColor;
        }
        else
        {
            reticleColor.a = 0f;
            if (CrosshairGuiTexture is not null) CrosshairGuiTexture.color = reticleColor;
            if (hitmarkerGuiTexture is not null) hitmarkerGuiTexture.color = reticleColor;
        }

        if (healthGuiObjInstance is not null)
        {
            HealthText = healthGuiObjInstance.GetComponent<HealthReadout>();
            // Inactive children are included, so a readout that is switched off still receives its
            // value.
            HealthText2 = healthGuiObjInstance.GetComponentsInChildren<HealthReadout>(true);
            if (HealthText is not null) HealthText.healthGui = hitPoints;
            if (HealthText2.Length > 1) HealthText2[1].healthGui = hitPoints;
            healthGuiText = HealthText?.GetComponent<OverlayText>();
            if (!showHealth) healthGuiObjInstance.SetActive(false);
        }
    }

    private float Now => Time.time;

    /// <summary>Shows the health on the readouts and colours the text by how low it is.</summary>
    private void UpdateHealthDisplay()
    {
        // Halves go to the even number: 24.5 shows 24 and 25.5 shows 26.
        float shown = MathF.Round(hitPoints, MidpointRounding.ToEven);
        if (HealthText is not null) HealthText.healthGui = shown;
        if (HealthText2.Length > 1) HealthText2[1].healthGui = shown;
        if (healthGuiText is null) return;
        // The colour goes by the unrounded health, so 25.3 reads as 25 but is yellow, not red.
        if (hitPoints <= 25f) healthGuiText.materialColor = HealthRed;
        else if (hitPoints <= 40f) healthGuiText.materialColor = HealthYellow;
        else if (HealthText is not null) healthGuiText.materialColor = HealthText.textColor;
    }

    /// <summary>Hurts the player, unless a raised block turns the blow.</summary>
    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        // Further hits on a dead player end here, so Die is not sent again for them.
        if (hitPoints < 1f)
        {
            if (!showHpUnderZero) hitPoints = 0f;
            return;
        }
        var w = WeaponBehaviorComponent;
        // Blocking needs a known attacker, a weapon whose zoom is a block, the zoom held, and the
        // last swing finished. Damage without an attacker, such as a harmful item, cannot be
        // blocked.
        if (attacker is not null && w is not null && w.zoomIsBlock && w.blockDefenseAmt > 0f && zoomed
            && (!w.onlyBlockMelee || isMeleeAttack) && Now > w.shootStartTime + w.fireRate)
        {
            var toAttacker = (attacker.position - transform.position).Normalized();
            // The cosine of the angle to the attacker: 1 straight ahead, 0 at the side. A coverage
            // of 0.5 would accept blows within 60 degrees of the front.
            float d = Vector3.Dot(toAttacker, transform.forward);
            if (d > w.blockCoverage)
            {
                if (!string.IsNullOrEmpty(w.blockSound) && SoundBank.TryGet(w.blockSound, out var clip)) otherfx?.PlayOneShot(clip, 1f);
                if (blockParticles is not null && mainCamTransform is not null)
                {
                    float dist = blockParticlesPos + (CameraControlComponent?.zoomDistance ?? 0f) + (CameraControlComponent?.currentDistance ?? 0f);
                    blockParticles.transform.position = mainCamTransform.position + mainCamTransform.forward * dist;
                }
                blockState = true;
                // The rest gets through: 40 damage against a defence of 0.75 leaves 10.
                damage *= 1f - w.blockDefenseAmt;
            }
        }

        timeLastDamaged = Now;
        // An invulnerable player keeps the health but still gets the flash, the sound and the view
        // kick.
        if (!invulnerable) hitPoints -= damage;
        UpdateHealthDisplay();
        if (!blockState) PainFlash();

        if (FPSWalkerComponent is { holdingBreath: true })
        {
            // Holding the breath swaps in the drowning sound, and a raised block does not mute it.
            if (Now > gotHitTimer && painDrown is not null) PlayPain(painDrown);
        }
        else if (!blockState && Now > gotHitTimer && painBig is not null && painLittle is not null)
        {
            // The loud sound is for a blow over 30 or for health now under 40, so it tests the
            // value after the damage.
            PlayPain(damage > 30f || hitPoints < 40f ? painBig : painLittle);
        }

        if (CameraControlComponent is not { thirdPerson: true } && mainCamTransform is not null)
        {
            int kickUp = KickValue(Random.Range(-100, 101));
            int kickSide = KickValue(Random.Range(-100, 101));
            var target = Quat.Euler(mainCamTransform.localEulerAngles - new Vector3(kickUp, kickSide, 0f));
            // With the default 0.016 this is damage / 0.16, so 10 damage gives 62.5 and the clamp
            // cuts it to 0.15. The cap is already reached at 0.024 damage.
            float amount = damage / (painScreenKickAmt * 10f);
            if (zoomed && w is not { zoomIsBlock: true }) amount /= 3f;
            if (blockState) amount = 0.025f;
            amount = Mathf.Clamp(amount, 0f, 0.15f);
            // Turns the view just that fraction of the way to the random target, at most 15
            // percent.
            mainCamTransform.localRotation = Quaternion.Slerp(mainCamTransform.localRotation, target, amount);
        }

        if (w is { zoomIsBlock: true })
        {
            // After a turned blow, clearing zoomed while blockState stays set forces a new press
            // to block again. The other branch lets the block stand for the next blow.
            if (w.hitCancelsBlock) zoomed = false;
            else blockState = false;
        }

        // Comes last, so the readouts and the effects of the fatal blow are done before death
        // begins.
        if (hitPoints < 1f) SendMessage("Die");
    }

    /// <summary>
    /// Pushes small kicks out to 50 so they can be felt: 20 becomes 50, -20 becomes -50, and 0
    /// stays 0.
    /// </summary>
    private static int KickValue(int v) => v > 0 && v < 50 ? 50 : (v < 0 && v > -50 ? -50 : v);

    private void PlayPain(AudioClip clip)
    {
        otherfx?.PlayOneShot(clip, 1f);
        // Leaves a random gap of 0.5 to 0.75 s, so rapid hits do not stack their sounds.
        gotHitTimer = Now + Random.Range(0.5f, 0.75f);
    }

    /// <summary>Heals the player; a harmful item (negative amount) hurts like a blow unless it is hunger or thirst.</summary>
    public void HealPlayer(float healAmt, bool isHungryThirsty = false)
    {
        if (hitPoints < 1f) return;
        // Healing is cut at the maximum: 190 plus 25 gives 200. Hunger and thirst damage falls
        // through to the plain addition, which does not test for death; VitalsTick does that after
        // the call.
        if (hitPoints + healAmt > maximumHitPoints) hitPoints = maximumHitPoints;
        else if (healAmt < 0f && !isHungryThirsty) { ApplyDamage(-healAmt, null, false); return; }
        else hitPoints += healAmt;
        UpdateHealthDisplay();
    }

    public void UpdateHunger(float hungerAmt)
    {
        if (hitPoints < 1f) return;
        // Hunger grows toward the maximum, so food has to pass a negative amount. The result stays
        // between 0 and the maximum.
        hungerPoints = MathF.Max(0f, MathF.Min(maxHungerPoints, hungerPoints + hungerAmt));
        // Eating also restarts the interval, so the next point comes a full hungerInterval later.
        lastHungerTime = Now;
    }

    public void UpdateThirst(float thirstAmt)
    {
        if (hitPoints < 1f) return;
        thirstPoints = MathF.Max(0f, MathF.Min(maxThirstPoints, thirstPoints + thirstAmt));
        lastThirstTime = Now;
    }

    /// <summary>Regeneration, hunger and thirst; run once a frame by the frame update.</summary>
    private void VitalsTick()
    {
        float now = Now;
        // Waits out the delay since the last damage, then heals in proportion to the frame time:
        // 25 points a second by default.
        if (regenerateHealth && hitPoints < maxRegenHealth && now > timeLastDamaged + healthRegenDelay)
            HealPlayer(healthRegenRate * Time.deltaTime, false);

        if (usePlayerHunger)
        {
            // One point per 7 s by default, so a full 100 takes about 700 s.
            if (now > lastHungerTime + hungerInterval) UpdateHunger(1f);
            // The exact comparison works because UpdateHunger clamps to the same maximum.
            if (hungerPoints == maxHungerPoints && now > lastStarveTime + starveInterval && hitPoints > 0f)
            {
                // The true flag keeps this out of ApplyDamage, which would add a view kick and
                // could play a pain sound.
                HealPlayer(starveDmgAmt, true);
                PainFlash();
                if (hitPoints < 1f) SendMessage("Die");
                // Counts as damage, so starving also holds back regeneration.
                timeLastDamaged = now;
                lastStarveTime = now;
            }
        }

        if (usePlayerThirst)
        {
            if (now > lastThirstTime + thirstInterval) UpdateThirst(1f);
            // Works like hunger but keeps its own timers, so a player lacking both takes both
            // losses.
            if (thirstPoints == maxThirstPoints && now > lastThirstDmgTime + thirstDmgInterval && hitPoints > 0f)
            {
                HealPlayer(thirstDmgAmt, true);
                PainFlash();
                if (hitPoints < 1f) Die();
                timeLastDamaged = now;
                lastThirstDmgTime = now;
            }
        }
    }

    /// <summary>The player dies: the death sound, the controls stop, and the lose sequence starts.</summary>
    public void Die()
    {
        // Lets Update ease the clock back to normal before the lose panel stops it.
        bulletTimeActive = false;
        var clip = FPSWalkerComponent is { drowning: true } ? dieDrown : die;
        if (clip is not null) otherfx?.PlayOneShot(clip, 1f);
        if (FPSWalkerComponent is not null)
        {
            // Clears the movement input so the body does not keep walking after death.
            FPSWalkerComponent.inputX = 0f;
            FPSWalkerComponent.inputY = 0f;
            FPSWalkerComponent.cancelSprint = true;
        }
        StartCoroutine(panelOn());
    }

    private IEnumerator panelOn()
    {
        Debug.Log("collide");
        yield return new WaitForSeconds(0.1f);
        // The weapons vanish after 0.1 s and the panel follows at 1.6 s, leaving time for the
        // death sound.
        weapons?.SetActive(false);
        yield return new WaitForSeconds(1.5f);
        youLosePanel?.SetActive(true);
        // Set after the last wait. Update leaves a stopped clock alone, and its menu and pause
        // keys need health of at least 1.
        Time.timeScale = 0f;
        FreePointer();
    }

    /// <summary>An end panel is up: the pointer is freed so its buttons can be clicked.</summary>
    private void FreePointer()
    {
        Input.lockState = CursorLockMode.None;
        Input.cursorVisible = true;
    }

    /// <summary>The red flash of a hurt: one copy of the template, made hidden at start and started again on every hit.</summary>
    private void PainFlash()
    {
        if (painFadeObj is null) return;
        // Covers a copy that has been destroyed since the last hit.
        if (_pain is null || !Alive(_pain)) MakePainFlash();
        _pain?.Restart();
    }

    private void MakePainFlash()
    {
        if (painFadeObj is null) return;
        _pain = Instantiate(painFadeObj).GetComponent<LevelLoadFade>();
        // A template without the fade component gives no flash, and the damage code carries on
        // without it.
        if (_pain is null) return;
        // Keeps the object after it fades, so the next hit can restart it.
        _pain.destroyWhenClear = false;
        _pain.gameObject.SetActive(false);
    }

    /// <summary>Back to full health (bound in the scene; the text colour stays until the next change).</summary>
    public void health100()
    {
        hitPoints = 100f;
        if (HealthText is not null) HealthText.healthGui = 100f;
        if (HealthText2.Length > 1) HealthText2[1].healthGui = MathF.Round(hitPoints, MidpointRounding.ToEven);
    }
}
