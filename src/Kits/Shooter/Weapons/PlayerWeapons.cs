using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The player's weapon inventory: the weapon order (one object with a <see cref="WeaponBehavior"/> per
/// position), which of them the player owns, which is selected, and the switch between them.
/// It sits on the camera controller's weapon object, beside the weapon effects; the weapons are its
/// children. When created it runs the game's level loadout hook (<see cref="ShooterHooks.LevelLoadout"/>);
/// before its first frame it selects <see cref="firstWeapon"/> if owned, else <see cref="weaponset"/>.
/// </summary>
public sealed class PlayerWeapons : Component
{
    /// <summary>The weapon order: position i holds the object of weapon i.</summary>
    public GameObject[] weaponOrder = Array.Empty<GameObject>();
    /// <summary>The weapon selected at start when owned.</summary>
    public int firstWeapon;
    /// <summary>Most weapons that count toward the total the player may carry.</summary>
    public int maxWeapons = 10;
    /// <summary>Seconds a switch takes: the old weapon goes down in the first half, the new comes up in the second.</summary>
    public float switchTime = 0.5f;

    // Fields the game's level loadout sets (see the loadout hook).
    [Optional] public GameObject? Gun;
    [Optional] public GameObject? knife;
    [Optional] public GameObject? sniper;
    /// <summary>Position selected at start when the first weapon is not owned.</summary>
    public int weaponset;

    /// <summary>Position of the selected weapon in the weapon order, or -1 before the first selection.</summary>
    [NotCopied] public int currentWeapon = -1;
    /// <summary>A switch between weapons is under way.</summary>
    [NotCopied] public bool switching;
    [NotCopied] public WeaponBehavior[] weapons = Array.Empty<WeaponBehavior>();

    // The player's kit components, found before the first frame.
    [NotCopied] public IShooterPlayer? player;
    [NotCopied] public GameObject? playerObj;
    [NotCopied] public CameraController? cameraController;
    [NotCopied] public InputControl? input;
    [NotCopied] public MovementController? movement;
    [NotCopied] public SightsController? sights;
    [NotCopied] public WeaponEffects? effects;
    [NotCopied] public WeaponPivot? pivot;
    [NotCopied] public MouseLook? mouseLook;

    [NotCopied] internal bool autoReloadPending;
    [NotCopied] private int _pendingWeapon = -1;
    [NotCopied] private float _switchStart;
    [NotCopied] private bool _swapped;
    [NotCopied] private bool _resolved;

    /// <summary>The selected weapon, or null before the first selection.</summary>
    public WeaponBehavior? CurrentWeaponBehavior => currentWeapon >= 0 && currentWeapon < weapons.Length ? weapons[currentWeapon] : null;

    /// <summary>Weapons owned that count toward <see cref="maxWeapons"/>.</summary>
    public int totalWeapons
    {
        get
        {
            int n = 0;
            foreach (var w in weapons) if (w is not null && w.haveWeapon && w.addsToTotalWeaps) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        weapons = new WeaponBehavior[weaponOrder.Length];
        for (int i = 0; i < weaponOrder.Length; i++)
        {
            var go = weaponOrder[i];
            var w = go?.GetComponent<WeaponBehavior>();
            if (w is null)
            {
                Debug.LogError($"PlayerWeapons on '{gameObject.name}': weapon order position {i} has no WeaponBehavior");
                continue;
            }
            weapons[i] = w;
            w.inventory = this;
            go!.SetActive(false);
        }
        ShooterHooks.Of(World).LevelLoadout?.Invoke(this);
    }

    protected override void Start()
    {
        KitSound.Prepare(this);
        Resolve();
        int start = firstWeapon >= 0 && firstWeapon < weapons.Length && weapons[firstWeapon] is { haveWeapon: true } ? firstWeapon : weaponset;
        SelectImmediately(start);
    }

    /// <summary>Finds the player's kit components (from the camera controller above this object).</summary>
    public void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        cameraController ??= GetComponentInParent<CameraController>();
        playerObj ??= cameraController?.playerObj;
        if (playerObj is not null)
        {
            player ??= playerObj.GetComponent<IShooterPlayer>();
            input ??= playerObj.GetComponent<InputControl>();
            movement ??= playerObj.GetComponent<MovementController>();
            sights ??= playerObj.GetComponent<SightsController>();
        }
        effects ??= GetComponent<WeaponEffects>();
        pivot ??= GetComponentInParent<WeaponPivot>();
        mouseLook ??= cameraController?.GetComponentInParent<MouseLook>();
    }

    /// <summary>The weapon object at a position of the weapon order is owned.</summary>
    public bool Owns(int index) => index >= 0 && index < weapons.Length && weapons[index] is { haveWeapon: true };

    /// <summary>Selects a weapon without the switch animation.</summary>
    public void SelectImmediately(int index)
    {
        if (index < 0 || index >= weapons.Length || weapons[index] is null) return;
        if (CurrentWeaponBehavior is { } old && old != weapons[index]) old.gameObject.SetActive(false);
        currentWeapon = index;
        weapons[index].gameObject.SetActive(true);
        switching = false;
        _pendingWeapon = -1;
        pivot?.OnWeaponShown(weapons[index]);
    }

    /// <summary>Starts switching to an owned weapon; false when it is not owned, already selected or a switch is running.</summary>
    public bool SelectWeapon(int index)
    {
        if (switching || index == currentWeapon || !Owns(index)) return false;
        if (player is { } p) p.Zoomed = false;
        if (currentWeapon < 0) { SelectImmediately(index); return true; }
        switching = true;
        _swapped = false;
        _pendingWeapon = index;
        _switchStart = Time.time;
        KitSound.Play(this, "switch", 0.6f);
        return true;
    }

    /// <summary>Switches to the next (or previous) owned weapon in the order, wrapping around.</summary>
    public bool SelectNext(int step = 1)
    {
        int n = weapons.Length;
        if (n == 0) return false;
        int from = _pendingWeapon >= 0 ? _pendingWeapon : Math.Max(currentWeapon, 0);
        for (int k = 1; k < n; k++)
        {
            int i = ((from + step * k) % n + n) % n;
            if (Owns(i)) return SelectWeapon(i);
        }
        return false;
    }

    protected override void Update()
    {
        if (switching)
        {
            float t = Time.time - _switchStart;
            if (!_swapped && t >= switchTime * 0.5f)
            {
                _swapped = true;
                if (CurrentWeaponBehavior is { } old) old.gameObject.SetActive(false);
                currentWeapon = _pendingWeapon;
                weapons[currentWeapon].gameObject.SetActive(true);
                pivot?.OnWeaponShown(weapons[currentWeapon]);
            }
            if (t >= switchTime) { switching = false; _pendingWeapon = -1; }
            return;
        }
        if (Time.timeScale <= 0f || input is null) return;
        input.Refresh();
        if (input.selectWeaponPress >= 0) SelectWeapon(input.selectWeaponPress);
        else if (input.selectNextPress) SelectNext(1);
        else if (input.selectPrevPress) SelectNext(-1);
    }

    /// <summary>The weapon is in the middle of being put away or brought up (for the pivot's lowering).</summary>
    public float SwitchLowering()
    {
        if (!switching) return 0f;
        float t = (Time.time - _switchStart) / Math.Max(switchTime, 1e-3f);
        return t < 0.5f ? t * 2f : (1f - t) * 2f;
    }

    /// <summary>
    /// Gives the player the weapon at a position (a weapon pickup). When the inventory is full and the
    /// weapon counts, the selected weapon is dropped in exchange (if it can be). Returns false when the
    /// player already has it or it cannot be taken.
    /// </summary>
    public bool GiveWeapon(int index, bool fromLastingPickup = false)
    {
        if (index < 0 || index >= weapons.Length || weapons[index] is null) return false;
        var w = weapons[index];
        if (w.haveWeapon) return false;
        if (w.addsToTotalWeaps && totalWeapons >= maxWeapons)
        {
            var cur = CurrentWeaponBehavior;
            if (cur is null || !cur.addsToTotalWeaps || cur.weaponDropObj is null) return false;
            DropWeapon(cur);
        }
        w.haveWeapon = true;
        w.dropWillDupe = fromLastingPickup;
        w.bulletsLeft = Math.Clamp(w.bulletsLeft, 0, w.bulletsPerClip);
        // A weapon just dropped is gone from the hands: the new one comes up at once.
        bool handsEmpty = currentWeapon < 0 || CurrentWeaponBehavior is { haveWeapon: false };
        if (handsEmpty || switching) SelectImmediately(index);
        else SelectWeapon(index);
        return true;
    }

    private void DropWeapon(WeaponBehavior w)
    {
        w.haveWeapon = false;
        if (!w.dropWillDupe && w.weaponDropObj is not null)
        {
            // Laid on the ground in front of the player, carrying the rounds the player had for it.
            var cam = cameraController?.transform ?? transform;
            var ahead = cam.position + cam.forward.Flat().Normalized() * 1.2f;
            var at = KitPhysics.Raycast(World, ahead, Vec.Down, 3f, ~((1 << ShooterLayers.Player) | (1 << ShooterLayers.IgnoreRaycast)), out var ground)
                ? ground.point + Vec.Up * 0.2f
                : ahead + Vec.Down * 1.4f;
            var drop = Instantiate(w.weaponDropObj, at, Quat.Euler(0f, cam.eulerAngles.Y, 0f));
            drop.SetActive(true);
            if (drop.GetComponent<WeaponPickup>() is { } p) p.ammoAmount = w.ammo + w.bulletsLeft;
            w.ammo = 0;
            w.bulletsLeft = 0;
        }
        w.dropWillDupe = false;
    }

    /// <summary>Adds reserve ammunition to the weapon at a position; returns the rounds taken.</summary>
    public int GiveAmmo(int index, int amount)
        => index >= 0 && index < weapons.Length && weapons[index] is { } w ? w.AddAmmo(amount) : 0;
}
