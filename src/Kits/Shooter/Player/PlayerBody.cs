using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The player's own body, seen in third person: a humanoid standing on the player's feet, turning with
/// him, crouching and lying with him, walking and running by his speed, and holding the selected weapon.
/// In first person it is hidden and the weapons in front of the camera show instead; in third person those
/// are hidden. It sits on the player's object; the body is a child object on the player's layer, so the
/// player's own shots and use ray pass through it.
/// </summary>
public sealed class PlayerBody : Component
{
    [Optional] public GameObject? body;
    [Optional] public CameraController? cameraController;
    [Optional] public MovementController? movement;
    [Optional] public PlayerWeapons? weapons;

    [NotCopied] private HumanoidRig? _rig;
    [NotCopied] private Animator? _animator;
    [NotCopied] private string _state = "";
    [NotCopied] private int _heldIndex = int.MinValue;
    [NotCopied] private GameObject? _held;
    [NotCopied] private bool _shown;
    [NotCopied] private bool _firstPersonHidden;

    /// <summary>The body is showing (third person).</summary>
    public bool Shown => _shown;

    protected override void Start()
    {
        movement ??= GetComponent<MovementController>();
        if (cameraController is null)
            foreach (var c in FindObjectsOfType<CameraController>())
                if (c.playerObj == gameObject) { cameraController = c; break; }
        weapons ??= cameraController?.weaponObj?.GetComponent<PlayerWeapons>();
        _rig = body?.GetComponent<HumanoidRig>();
        _animator = body?.GetComponent<Animator>();
        body?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (body is null) return;
        bool third = cameraController is { thirdPerson: true };
        if (third != _shown)
        {
            _shown = third;
            body.SetActive(third);
            _state = "";
        }
        HideFirstPersonWeapons(third);
        if (!third) return;

        var m = movement;
        // Lying flat, crouched or standing; the feet stay where they are.
        float feet = m?.bodyCentreHeight ?? 0.9f;
        if (m is { prone: true })
        {
            body.transform.localRotation = Quat.Euler(82f, 0f, 0f);
            body.transform.localPosition = new Vector3(0f, -feet + 0.25f, -0.9f);
            body.transform.localScale = Vector3.One;
        }
        else
        {
            body.transform.localRotation = Quaternion.Identity;
            body.transform.localPosition = new Vector3(0f, -feet, 0f);
            body.transform.localScale = m is { crouched: true } ? new Vector3(1f, 0.68f, 1f) : Vector3.One;
        }
        HoldWeapon();
        Animate(m);
    }

    private void HideFirstPersonWeapons(bool hide)
    {
        if (weapons is null || hide == _firstPersonHidden) return;
        _firstPersonHidden = hide;
        foreach (var r in weapons.GetComponentsInChildren<MeshRenderer>(true)) r.enabled = !hide;
    }

    private void HoldWeapon()
    {
        int index = weapons?.currentWeapon ?? -1;
        if (index == _heldIndex || _rig?.gripRight is not { } grip) return;
        _heldIndex = index;
        if (_held is not null) Destroy(_held);
        _held = null;
        if (index < 0 || index > (int)WeaponModel.Katana) return;
        _held = World.CreateObject("Held Weapon", gameObject.scene);
        _held.transform.SetParent(grip, false);
        _held.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        WeaponModels.Build(World, _held.transform, (WeaponModel)index);
        SetLayer(_held.transform, gameObject.layer);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    private void Animate(MovementController? m)
    {
        var a = _animator;
        if (a is null || !a.hasController) return;
        float speed = m?.velocity.Flat().Length() ?? 0f;
        bool armed = weapons?.CurrentWeaponBehavior is { IsMelee: false, unarmed: false };
        string want = speed > (m?.walkSpeed ?? 4f) + 0.5f ? "Run" : speed > 0.3f ? (armed ? "AimWalk" : "Walk") : armed ? "Aim" : "Idle";
        if (want == _state || !a.HasState(want)) return;
        _state = want;
        a.CrossFadeInFixedTime(want, 0.2f);
    }

    /// <summary>Builds the body under the player's object (feet on the ground below it) on the player's layer.</summary>
    public static GameObject BuildBody(GameWorld world, GameObject player, HumanoidLook look, float feetBelow)
    {
        var go = WeaponModels.Child(world, player.transform, "Player Body");
        go.transform.localPosition = new Vector3(0f, -feetBelow, 0f);
        HumanoidRig.Build(go, look);
        go.AddComponent<Animator>(a => a.runtimeAnimatorController = NpcFactory.Controller(false));
        SetLayer(go.transform, player.layer);
        return go;
    }
}
