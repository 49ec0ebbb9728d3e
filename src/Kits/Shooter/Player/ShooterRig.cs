/*
 * Assembles a playable first-person character in one pass and returns a ShooterRig holding
 * references to the pieces for later wiring. Build works from the outside in: player object,
 * camera rig, camera, pivot, weapons, then overlays, templates, visible body and finally the
 * player component, because each step hands over objects made by the steps before it. One weapon
 * index ties together names, settings, models and pickups throughout. The static pickup and
 * on-screen button builders need no rig and can be called on their own. Screen elements are laid
 * out on a 1280 by 720 box.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// Builds the first-person player rig for a scene and the kit's standard weapon set, overlays and
/// pickups, so every first-person scene has the same weapon order: 0 fists, 1 knife, 2 M1911,
/// 3 shotgun, 4 the level gun (a pistol), 5 AK47, 6 M4, 7 sniper rifle, 8 katana.
/// <code>
/// Player Root
///   Player          (layer 11: input state, movement controller, sights, body, the player component)
///   Camera Rig      (mouse look, in-game menu)
///     Main Camera   (camera, camera controller)
///       Weapon Pivot
///         Weapons   (weapon inventory, weapon effects; one child per weapon)
/// </code>
/// </summary>
public sealed class ShooterRig
{
    /// <summary>
    /// The same number is a position in WeaponNames and weaponOrder, a case in Configure, a
    /// WeaponModel value by cast, and a pickup's weaponNumber. PlayerBody casts it to WeaponModel
    /// too, and key 1 selects index 0. Moving or inserting a weapon therefore means changing all of
    /// these together.
    /// </summary>
    public const int Fists = 0, Knife = 1, M1911 = 2, Shotgun = 3, LevelGun = 4, AK47 = 5, M4 = 6, Sniper = 7, Katana = 8;
    /// <summary>
    /// The length of this array decides how many weapons Build creates. A name added without a case
    /// in Configure gives a weapon that has its name and otherwise only the component's defaults.
    /// </summary>
    public static readonly string[] WeaponNames = { "Fists", "Knife", "M1911", "Shotgun", "Pistol", "AK47", "M4", "Sniper", "Katana" };

    /// <summary>
    /// The null! initialisers only quiet the compiler: a ShooterRig holds nulls until Build has
    /// filled it, so get one from Build and not from the constructor.
    /// </summary>
    public GameObject root = null!, player = null!, cameraRig = null!, cameraObj = null!, pivotObj = null!, weaponsObj = null!;
    public InputControl input = null!;
    public MovementController movement = null!;
    public SightsController sights = null!;
    /// <summary>
    /// The collision mover that MovementController drives, not the visible figure, which is
    /// playerBody.
    /// </summary>
    public CharacterMotor body = null!;
    public MouseLook mouseLook = null!;
    public InGameMenu menu = null!;
    public Camera camera = null!;
    public CameraController cameraController = null!;
    public WeaponPivot pivot = null!;
    public PlayerWeapons weapons = null!;
    public WeaponEffects effects = null!;
    /// <summary>
    /// The scope overlay and the ammo display are created as objects of their own, not under root,
    /// so moving, hiding or destroying root does not take them along.
    /// </summary>
    public GameObject scopeOverlay = null!;
    public AmmoDisplay ammoDisplay = null!;
    /// <summary>The player's body, shown in third person.</summary>
    public PlayerBody playerBody = null!;
    /// <summary>Templates the player copies at set-up.</summary>
    public GameObject healthGuiObj = null!, helpGuiObj = null!, crosshairGuiObj = null!, hitmarkerGuiObj = null!, painFadeObj = null!, levelLoadFadeObj = null!;

    /// <summary>Builds the rig with its feet at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees.
    /// <paramref name="addPlayer"/> adds the player component to the player object (the game's player,
    /// or the kit's stand-in when null). <paramref name="bodyLook"/> dresses the body seen in third person.</summary>
    public static ShooterRig Build(GameWorld world, Vector3 feet, float yaw = 0f, Func<GameObject, Component>? addPlayer = null, HumanoidLook? bodyLook = null)
    {
        var rig = new ShooterRig();
        rig.root = world.CreateObject("Player Root");
        rig.root.transform.position = feet;

        rig.player = WeaponModels.Child(world, rig.root.transform, "Player");
        rig.player.tag = "Player";
        rig.player.layer = ShooterLayers.Player;
        // Set before MovementController is added, because its Awake takes the starting yaw from
        // this rotation.
        rig.player.transform.rotation = Quat.Euler(0f, yaw, 0f);
        // A little above the ground: the body settles onto it in the first frames.
        rig.player.transform.position = feet + Vec.Up * (0.9f + 0.05f);
        rig.input = rig.player.AddComponent<InputControl>();
        // MovementController.Start looks for a CharacterMotor and adds one only if it finds none,
        // so adding it here makes the rig's body field and the controller share one motor.
        rig.body = rig.player.AddComponent<CharacterMotor>();
        rig.movement = rig.player.AddComponent<MovementController>();
        rig.sights = rig.player.AddComponent<SightsController>();

        rig.cameraRig = WeaponModels.Child(world, rig.root.transform, "Camera Rig");
        // The eye starts at standing height, 1.65 above the feet by default, which is also the
        // eyeHeight that MovementController sets in Awake.
        rig.cameraRig.transform.position = feet + Vec.Up * rig.movement.standEyeHeight;
        // MouseLook.Start reads its yaw and pitch from this transform, so the rig must face the
        // same way as the player. With a different yaw here, the first Apply would turn the player
        // to the camera's direction.
        rig.cameraRig.transform.rotation = Quat.Euler(0f, yaw, 0f);
        rig.mouseLook = rig.cameraRig.AddComponent<MouseLook>();
        // MouseLook finds the input, movement, sights and player components through this
        // reference, and its Update returns at once if there is no InputControl.
        rig.mouseLook.playerObj = rig.player;
        rig.menu = rig.cameraRig.AddComponent<InGameMenu>();
        rig.menu.playerObj = rig.player;

        rig.cameraObj = WeaponModels.Child(world, rig.cameraRig.transform, "Main Camera");
        rig.cameraObj.tag = "MainCamera";
        rig.camera = rig.cameraObj.AddComponent<Camera>();
        // Taken from the sights so that the unzoomed view has a single source; changing the number
        // here alone would let the two disagree.
        rig.camera.fieldOfView = rig.sights.defaultFov;
        rig.camera.nearClipPlane = 0.03f;
        rig.camera.farClipPlane = 400f;
        rig.camera.depth = 1f;
        rig.cameraController = rig.cameraObj.AddComponent<CameraController>();
        rig.cameraController.playerObj = rig.player;

        rig.pivotObj = WeaponModels.Child(world, rig.cameraObj.transform, "Weapon Pivot");
        rig.pivot = rig.pivotObj.AddComponent<WeaponPivot>();
        rig.pivot.playerObj = rig.player;
        rig.weaponsObj = WeaponModels.Child(world, rig.pivotObj.transform, "Weapons");
        rig.pivot.childTransform = rig.weaponsObj.transform;
        // Besides the camera controller's own use, PlayerBody falls back on this reference to find
        // the weapon inventory when none was assigned to it.
        rig.cameraController.weaponObj = rig.weaponsObj;
        rig.effects = rig.weaponsObj.AddComponent<WeaponEffects>();

        var order = new GameObject[WeaponNames.Length];
        var behaviours = new WeaponBehavior[WeaponNames.Length];
        for (int i = 0; i < order.Length; i++)
        {
            // Each weapon is an object carrying the behaviour, with the visible model as its
            // child. The split lets ModelTilt turn the model without turning the weapon object
            // itself.
            var go = WeaponModels.Child(world, rig.weaponsObj.transform, WeaponNames[i]);
            var w = go.AddComponent<WeaponBehavior>();
            var model = WeaponModels.Child(world, go.transform, "Model");
            var muzzle = WeaponModels.Build(world, model.transform, (WeaponModel)i);
            w.model = model;
            w.muzzle = muzzle;
            // Build may return no muzzle, and a muzzle may have no child called "Muzzle Flash"; in
            // both cases the flash stays null.
            w.muzzleFlash = muzzle?.Find("Muzzle Flash")?.gameObject;
            Configure(w, i);
            model.transform.localRotation = ModelTilt(i);
            // Indices 2 to 7, the guns, get a pickup template to drop. Fists, knife and katana
            // keep weaponDropObj as the component left it. The test relies on the guns being a
            // contiguous run of indices.
            if (i is >= M1911 and <= Sniper) w.weaponDropObj = WeaponPickupTemplate(world, i);
            order[i] = go;
            behaviours[i] = w;
        }
        // Added after the loop, since weaponOrder must already point at the nine finished weapon
        // objects. The firstWeapon value is an index into that array, here 2 for the M1911.
        rig.weapons = rig.weaponsObj.AddComponent<PlayerWeapons>(p => { p.weaponOrder = order; p.firstWeapon = M1911; p.maxWeapons = 10; });
        rig.weapons.knife = order[Knife];
        rig.weapons.Gun = order[LevelGun];
        rig.weapons.sniper = order[Sniper];
        // The sights were added along with the player, before the camera controller and the
        // weapons existed, so these links can only be made now.
        rig.sights.cameraController = rig.cameraController;
        rig.sights.weapons = rig.weapons;

        rig.ammoDisplay = world.CreateObject("Ammo Display").AddComponent<AmmoDisplay>();
        rig.ammoDisplay.weapons = rig.weapons;
        rig.scopeOverlay = BuildScope(world);
        rig.sights.scopeOverlay = rig.scopeOverlay;
        // Has to run before the player component is added below, because StandInPlayer is given
        // these templates.
        rig.BuildTemplates(world);

        // BuildBody copies the player's layer onto the whole figure, so the layer must be set by
        // now. The centre height puts its feet 0.9 below the player's transform, which is the
        // middle of the body.
        var bodyObj = PlayerBody.BuildBody(world, rig.player, bodyLook ?? new HumanoidLook(), rig.movement.bodyCentreHeight);
        // With these references given, PlayerBody.Start skips its own search through the scene's
        // camera controllers.
        rig.playerBody = rig.player.AddComponent<PlayerBody>(b =>
        {
            b.body = bodyObj;
            b.cameraController = rig.cameraController;
            b.movement = rig.movement;
            b.weapons = rig.weapons;
        });

        // The player component comes last, when everything it may look up is in place. The
        // callback receives only the player object, so a game's own player does not get the
        // templates here: the caller takes them from the returned rig. Only StandInPlayer is wired
        // automatically.
        var playerComponent = addPlayer is null ? rig.player.AddComponent<StandInPlayer>() : addPlayer(rig.player);
        if (playerComponent is StandInPlayer s)
        {
            s.healthGuiObj = rig.healthGuiObj;
            s.helpGuiObj = rig.helpGuiObj;
            s.CrosshairGuiObj = rig.crosshairGuiObj;
            s.hitmarkerGuiObj = rig.hitmarkerGuiObj;
            s.painFadeObj = rig.painFadeObj;
            s.levelLoadFadeObj = rig.levelLoadFadeObj;
        }
        return rig;
    }

    /// <summary>The weapon at a position of the weapon order (usable while the scene is being built).</summary>
    public WeaponBehavior Weapon(int index) => weapons.weaponOrder[index].GetComponent<WeaponBehavior>()!;

    /// <summary>The values of the standard weapon at a position of the weapon order.</summary>
    public static void Configure(WeaponBehavior w, int index)
    {
        // An index outside 0 to 8 throws here, before anything is set. Each case writes only the
        // fields that differ for that weapon, so call this on a fresh WeaponBehavior: one set up
        // as the AK47 and then as the M1911 would still be automatic.
        w.weaponName = WeaponNames[index];
        switch (index)
        {
            case Fists:
                // The only case that sets haveWeapon. Being unarmed also makes PlayerBody play
                // Idle and Walk instead of the aiming poses.
                w.unarmed = true; w.haveWeapon = true; w.addsToTotalWeaps = false;
                w.meleeSwingDelay = 0.15f; w.fireRate = 0.45f; w.damage = 12f; w.meleeRange = 1.9f; w.force = 2f;
                w.canZoom = true; w.zoomIsBlock = true; w.blockDefenseAmt = 0.5f; w.blockCoverage = 0.4f; w.onlyBlockMelee = true;
                w.blockSound = "punch"; w.showAimingCrosshair = false; w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 0; w.ammo = w.maxAmmo = 0;
                w.hipPosition = new Vector3(0f, -0.2f, 0.4f); w.recoilAmount = 1f; w.swingSound = "punch";
                break;
            case Knife:
                // Melee weapons skip the Gun helper and zero their clip and ammunition themselves.
                // With zoomIsBlock set, canZoom stands for blocking rather than aiming down
                // sights.
                w.addsToTotalWeaps = false; w.meleeSwingDelay = 0.12f; w.fireRate = 0.5f; w.damage = 35f; w.meleeRange = 2.2f;
                w.canZoom = true; w.zoomIsBlock = true; w.blockDefenseAmt = 0.4f; w.blockCoverage = 0.4f; w.onlyBlockMelee = true; w.blockSound = "hit";
                w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 0; w.ammo = w.maxAmmo = 0;
                w.hipPosition = new Vector3(0.24f, -0.24f, 0.38f); w.recoilAmount = 1f;
                break;
            case M1911:
                Gun(w, clip: 7, ammo: 35, max: 105, rate: 0.22f, damage: 28f, spread: 1.1f, zoomSpread: 0.2f, fov: 50f, reload: 1.4f, recoil: 2.2f);
                w.hipPosition = new Vector3(0.18f, -0.2f, 0.5f); w.zoomPosition = new Vector3(0f, -0.072f, 0.32f);
                w.fireSound = "pistol";
                break;
            case Shotgun:
                Gun(w, clip: 6, ammo: 24, max: 48, rate: 0.9f, damage: 11f, spread: 5f, zoomSpread: 4f, fov: 55f, reload: 0.5f, recoil: 5.5f);
                // These lines must follow Gun, which sets bulletsToReload to the whole clip of 6.
                // Overriding it with 1 makes the shotgun load shell by shell, so the 0.5 reload
                // time belongs to one shell.
                w.bulletsToReload = 1; w.reloadLastTime = 0.6f; w.projectileCount = 9; w.range = 45f; w.force = 1.5f; w.kickBack = 0.09f;
                w.hipPosition = new Vector3(0.17f, -0.22f, 0.42f); w.zoomPosition = new Vector3(0f, -0.07f, 0.25f);
                w.fireSound = "shotgun";
                break;
            case LevelGun:
                // Takes the fire sound and hip position of the M1911 but holds 12 rounds instead
                // of 7. Build also hands this weapon to PlayerWeapons as its Gun.
                Gun(w, clip: 12, ammo: 48, max: 120, rate: 0.18f, damage: 22f, spread: 1.3f, zoomSpread: 0.3f, fov: 52f, reload: 1.3f, recoil: 1.8f);
                w.hipPosition = new Vector3(0.18f, -0.2f, 0.5f); w.zoomPosition = new Vector3(0f, -0.075f, 0.32f);
                w.fireSound = "pistol";
                break;
            case AK47:
                Gun(w, clip: 30, ammo: 90, max: 240, rate: 0.1f, damage: 24f, spread: 1.9f, zoomSpread: 0.5f, fov: 45f, reload: 2.3f, recoil: 1.3f);
                w.automatic = true; w.hipPosition = new Vector3(0.17f, -0.22f, 0.42f); w.zoomPosition = new Vector3(0f, -0.075f, 0.25f);
                w.fireSound = "rifle";
                break;
            case M4:
                Gun(w, clip: 30, ammo: 90, max: 240, rate: 0.085f, damage: 20f, spread: 1.4f, zoomSpread: 0.35f, fov: 42f, reload: 2.0f, recoil: 1.0f);
                w.automatic = true; w.hipPosition = new Vector3(0.17f, -0.22f, 0.42f); w.zoomPosition = new Vector3(0f, -0.11f, 0.25f);
                w.fireSound = "rifle";
                break;
            case Sniper:
                // The narrowest zoom of the set, with no spread while zoomed but a wide 4 from the
                // hip, so it is accurate only through the scope.
                Gun(w, clip: 5, ammo: 20, max: 40, rate: 1.3f, damage: 120f, spread: 4f, zoomSpread: 0f, fov: 12f, reload: 2.6f, recoil: 6f);
                w.scoped = true; w.range = 500f; w.force = 8f; w.kickBack = 0.1f;
                w.hipPosition = new Vector3(0.17f, -0.23f, 0.45f); w.zoomPosition = new Vector3(0f, -0.11f, 0.2f);
                w.fireSound = "sniper";
                break;
            case Katana:
                // Unlike fists and knife, the katana adds to the weapon total, and its block is
                // not limited to melee attacks.
                w.addsToTotalWeaps = true; w.meleeSwingDelay = 0.22f; w.fireRate = 0.8f; w.damage = 70f; w.meleeRange = 2.8f; w.force = 5f;
                w.canZoom = true; w.zoomIsBlock = true; w.blockDefenseAmt = 0.75f; w.blockCoverage = 0.3f; w.onlyBlockMelee = false;
                w.blockSound = "hit"; w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 0; w.ammo = w.maxAmmo = 0;
                w.hipPosition = new Vector3(0.32f, -0.32f, 0.4f); w.recoilAmount = 1.5f;
                break;
        }
    }

    private static void Gun(WeaponBehavior w, int clip, int ammo, int max, float rate, float damage, float spread, float zoomSpread, float fov, float reload, float recoil)
    {
        // The gun starts with a full clip, and a reload refills the whole clip unless the caller
        // lowers bulletsToReload afterwards. For the M1911 that is 7 loaded and ammo 35, with a
        // maximum of 105. Positions, sounds, range and automatic fire are left to the caller.
        w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = clip;
        w.ammo = ammo; w.maxAmmo = max; w.fireRate = rate; w.damage = damage; w.shotSpread = spread; w.zoomSpread = zoomSpread;
        w.zoomFOV = fov; w.reloadTime = reload; w.recoilAmount = recoil; w.canZoom = true;
    }

    /// <summary>
    /// Angles are in degrees. As in MouseLook.AimOffset, a negative first angle points the front up
    /// and a positive second one turns it right: the knife is raised 12 and turned 8 left, the
    /// katana raised 50 and turned 18 right. Guns stay straight so that they point along the view.
    /// </summary>
    private static Quaternion ModelTilt(int index) => index switch
    {
        Knife => Quat.Euler(-12f, -8f, 0f),
        Katana => Quat.Euler(-50f, 18f, 0f),
        _ => Quaternion.Identity,
    };

    /// <summary>A weapon lying in the world, ready to be taken (a template to copy).</summary>
    public static GameObject WeaponPickupTemplate(GameWorld world, int index, bool removeOnUse = true)
    {
        var t = world.CreateTemplate(WeaponNames[index] + " Pickup");
        t.tag = "Usable";
        FillWeaponPickup(world, t, index, removeOnUse);
        return t;
    }

    /// <summary>A weapon pickup placed in the scene.</summary>
    public static GameObject CreateWeaponPickup(GameWorld world, int index, Vector3 position, bool removeOnUse = true)
    {
        var go = world.CreateObject(WeaponNames[index] + " Pickup");
        go.tag = "Usable";
        go.transform.position = position;
        FillWeaponPickup(world, go, index, removeOnUse);
        return go;
    }

    /// <summary>
    /// Shared by the drop template and the placed pickup, so a dropped weapon looks and behaves
    /// like one set out in the level.
    /// </summary>
    private static void FillWeaponPickup(GameWorld world, GameObject go, int index, bool removeOnUse)
    {
        var model = WeaponModels.Child(world, go.transform, "Model");
        var muzzle = WeaponModels.Build(world, model.transform, (WeaponModel)index);
        _ = muzzle;
        // Lying on its side, a little enlarged so it reads from a distance.
        model.transform.localRotation = Quat.Euler(0f, 90f, 90f);
        model.transform.localScale = Vector3.One * 1.3f;
        var p = go.AddComponent<WeaponPickup>();
        // The position in the weapon order, which must match the model built above, or the player
        // would pick up something other than what he sees.
        p.weaponNumber = index;
        p.removeOnUse = removeOnUse;
        p.pickupReticle = "check";
        // The box sits on the pickup itself, not on the model, so the model's turn and its 1.3
        // scale do not change it. Every weapon has the same box whatever its length.
        KitColliders.AddBox(go, new Vector3(0.5f, 0.35f, 0.5f), Vector3.Zero, trigger: false);
    }

    /// <summary>A crate-like pickup: ammunition, first aid, food or drink.</summary>
    public static GameObject CreateItemPickup<T>(GameWorld world, string name, Vector3 position, Color color, Color mark) where T : ItemPickup, new()
    {
        var go = world.CreateObject(name);
        go.tag = "Usable";
        go.transform.position = position;
        var box = WeaponModels.Child(world, go.transform, "Box");
        box.transform.localScale = new Vector3(0.45f, 0.3f, 0.35f);
        var r = box.AddComponent<MeshRenderer>();
        r.material = new Material(color);
        var band = WeaponModels.Child(world, go.transform, "Mark");
        // The box is 0.3 high, so its top lies at 0.15. Centring the thin mark at 0.151 lifts its
        // upper face clear of the lid; level with it, the two surfaces would flicker.
        band.transform.localPosition = new Vector3(0f, 0.151f, 0f);
        band.transform.localScale = new Vector3(0.2f, 0.005f, 0.2f);
        band.AddComponent<MeshRenderer>().material = new Material(mark) { emissive = mark * 0.3f };
        // The component is added with its defaults. Callers set amounts and the like on the
        // returned object.
        go.AddComponent<T>();
        KitColliders.AddBox(go, new Vector3(0.45f, 0.3f, 0.35f), Vector3.Zero, trigger: false);
        return go;
    }

    private void BuildTemplates(GameWorld world)
    {
        healthGuiObj = world.CreateTemplate("Health Display");
        var text = healthGuiObj.AddComponent<OverlayText>();
        text.fontSize = 40f;
        text.anchor = TextAnchor.LowerLeft;
        text.pixelOffset = new Vector2(28f, 28f);
        healthGuiObj.AddComponent<HealthReadout>(h => { h.prefix = "+ "; h.textColor = new Color(0.95f, 0.95f, 0.9f, 1f); });
        // A second, translucent black copy of the readout, shifted by 2 pixels each way. It is a
        // child of the template, so copying the template brings it along, and it has its own
        // HealthReadout so that its number keeps up. Keep prefix, font size and anchor equal in
        // both, or the shadow no longer fits the text.
        var shadow = WeaponModels.Child(world, healthGuiObj.transform, "Health Shadow");
        var st = shadow.AddComponent<OverlayText>();
        st.fontSize = 40f;
        st.anchor = TextAnchor.LowerLeft;
        st.pixelOffset = new Vector2(30f, 26f);
        shadow.AddComponent<HealthReadout>(h => { h.prefix = "+ "; h.textColor = new Color(0f, 0f, 0f, 0.45f); });

        helpGuiObj = world.CreateTemplate("Help Display");
        var help = helpGuiObj.AddComponent<OverlayText>();
        help.anchor = TextAnchor.LowerCenter;
        // 640 is the middle of the 1280 wide layout.
        help.pixelOffset = new Vector2(640f, 70f);
        helpGuiObj.AddComponent<HelpTextDisplay>();

        crosshairGuiObj = world.CreateTemplate("Crosshair");
        // The inset starts half the size back on both axes, -16 for a 32 pixel image, which
        // centres it on its anchor point. The hit marker does the same with -20 and 40, so change
        // offset and size together.
        crosshairGuiObj.AddComponent<OverlayImage>(o => { o.texture = "crosshair"; o.color = new Color(1f, 1f, 1f, 0.8f); o.pixelInset = new Vector4(-16f, -16f, 32f, 32f); });
        hitmarkerGuiObj = world.CreateTemplate("Hit Marker");
        hitmarkerGuiObj.AddComponent<OverlayImage>(o => { o.texture = "close"; o.color = new Color(1f, 1f, 1f, 0.9f); o.pixelInset = new Vector4(-20f, -20f, 40f, 40f); o.depth = 1; });

        // Both fades carry their canvas and image, so a copy made on every hurt only has to start.
        painFadeObj = world.CreateTemplate("Pain Flash");
        // Canvas orders rise from 20 for the buttons through 40 for the scope to 80 here and 90
        // for the level fade, so a pain flash still shows over the scope and a level fade covers
        // both. The LevelLoadFade below repeats the 80; keep the two equal.
        painFadeObj.AddComponent<Canvas>().sortingOrder = 80;
        LevelLoadFade.AddImage(WeaponModels.Child(world, painFadeObj.transform, "Fade Image"));
        painFadeObj.AddComponent<LevelLoadFade>(f => { f.fadeOnAwake = true; f.fadeColor = new Color(0.8f, 0f, 0f, 0.4f); f.fadeLength = 0.45f; f.fadeIn = true; f.sortingOrder = 80; });
        levelLoadFadeObj = world.CreateTemplate("Level Fade");
        levelLoadFadeObj.AddComponent<Canvas>().sortingOrder = 90;
        LevelLoadFade.AddImage(WeaponModels.Child(world, levelLoadFadeObj.transform, "Fade Image"));
        levelLoadFadeObj.AddComponent<LevelLoadFade>();
    }

    /// <summary>
    /// The touch controls kept on screen as small clickable buttons along the right edge, each holding
    /// the key it stands for (zoom, reload, next and previous weapon, use, jump, crouch, prone, bullet
    /// time, pause, menu) and showing that key. A captured mouse never reaches them: the player holds
    /// Left Alt to free the pointer. The back key presses MENU.
    /// </summary>
    public static GameObject AddOnScreenButtons(GameWorld world)
    {
        // The keys listed below are literals that match InputControl's default bindings. They do
        // not follow a rebinding: with reloadKey moved to another key, RELOAD would go on holding
        // R until the list is changed too.
        var root = world.CreateObject("On-Screen Controls");
        root.AddComponent<Canvas>().sortingOrder = 20;
        (string label, KeyCode key)[] keys =
        {
            ("ZOOM", KeyCode.Mouse1), ("RELOAD", KeyCode.R), ("NEXT", KeyCode.Q), ("PREV", KeyCode.X), ("USE", KeyCode.E), ("JUMP", KeyCode.Space),
            ("CROUCH", KeyCode.C), ("PRONE", KeyCode.Z), ("SLOW-MO", KeyCode.T), ("PAUSE", KeyCode.P), ("MENU", KeyCode.Tab),
        };
        const float w = 136f, h = 36f;
        for (int i = 0; i < keys.Length; i++)
        {
            var go = WeaponModels.Child(world, root.transform, "Button " + keys[i].label);
            var img = go.AddComponent<Image>();
            img.shape = ImageShape.Rounded;
            img.cornerRadius = 8f;
            img.color = new Color(0.05f, 0.07f, 0.11f, 0.6f);
            img.outline = 1.5f;
            img.outlineColor = new Color(1f, 1f, 1f, 0.25f);
            // Buttons are 36 high and 44 apart, which leaves a gap of 8. They span x 1132 to 1268,
            // 12 short of the right edge, and the eleventh ends at y 540.
            img.SetRect(1280f - w - 12f, 64f + i * 44f, w, h);
            // Marks the MENU button by its key, so a different menu key in the list needs the same
            // change here.
            img.back = keys[i].key == KeyCode.Tab;
            go.AddComponent<OnScreenKey>().key = keys[i].key;
            var label = WeaponModels.Child(world, go.transform, "Label").AddComponent<Text>();
            label.SetRect(10f, 0f, w - 56f, h);
            label.text = keys[i].label;
            label.fontSize = 16f;
            label.bold = true;
            label.alignment = TextAnchor.MiddleLeft;
            label.color = new Color(1f, 1f, 1f, 0.9f);
            var cap = WeaponModels.Child(world, go.transform, "Key Cap").AddComponent<Image>();
            cap.shape = ImageShape.Rounded;
            cap.cornerRadius = 5f;
            cap.color = new Color(1f, 1f, 1f, 0.85f);
            // The cap lies over the button. Not being a pointer target, it lets a click on it
            // reach the button's own image, where the OnScreenKey sits.
            cap.raycastTarget = false;
            // Runs from x 86 to 130 inside the 136 wide button and is 24 high, leaving a margin of
            // 6 above, below and to the right.
            cap.SetRect(w - 50f, 6f, 44f, h - 12f);
            var keyName = WeaponModels.Child(world, cap.gameObject.transform, "Key").AddComponent<Text>();
            keyName.Stretch();
            // No text is set here; the KeyCap is given the button's key so that the label shown
            // and the key held agree.
            keyName.gameObject.AddComponent<KeyCap>().key = keys[i].key;
            keyName.fontSize = 15f;
            keyName.bold = true;
            keyName.shadow = false;
            keyName.color = new Color(0.05f, 0.07f, 0.11f, 1f);
        }
        var hint = WeaponModels.Child(world, root.transform, "Free Pointer Hint").AddComponent<Text>();
        // Placed one step below the last button, at y 548 for eleven keys, with its right edge at
        // 1268 like theirs.
        hint.SetRect(1280f - 220f, 64f + keys.Length * 44f, 208f, 28f);
        hint.text = "Hold Alt to click";
        hint.fontSize = 16f;
        hint.alignment = TextAnchor.MiddleRight;
        hint.color = new Color(1f, 1f, 1f, 0.85f);
        return root;
    }

    /// <summary>
    /// The sniper scope over the screen: a round clear view with a thin dark rim, everything around it
    /// black (the sides reach far past the layout box, so wide and tall windows stay covered too), fine
    /// cross hairs that thicken towards the rim, and a red centre dot.
    /// </summary>
    private static GameObject BuildScope(GameWorld world)
    {
        var root = world.CreateObject("Scope Overlay");
        root.AddComponent<Canvas>().sortingOrder = 40;
        Image Add(string name)
        {
            var go = WeaponModels.Child(world, root.transform, name);
            var img = go.AddComponent<Image>();
            // The overlay covers the whole screen, and InputControl ignores mouse buttons while
            // the pointer is on the UI. Images that caught the pointer could therefore block
            // firing while scoped.
            img.raycastTarget = false;
            return img;
        }
        // Coordinates are layout units with y growing downwards, and x and y give the upper left
        // corner.
        void Rect(string name, float x, float y, float w, float h, Color c)
        {
            var img = Add(name);
            img.SetRect(x, y, w, h);
            img.color = c;
        }
        // The view is a circle of radius 330 about the layout's centre, so the square around it
        // spans x 310 to 970 and y 30 to 690.
        const float cx = 640f, cy = 360f, view = 330f;
        var black = new Color(0.01f, 0.01f, 0.01f, 1f);
        // Outside the square around the view.
        Rect("Left", -4000f, -4000f, 4000f + cx - view, 8720f, black);
        Rect("Right", cx + view, -4000f, 4000f, 8720f, black);
        // The side panels already run the full height, so top and bottom only fill the 660 wide
        // column between them: this one ends at y 30, and the lower one starts at y 690.
        Rect("Top", cx - view, -4000f, 2f * view, 4000f + cy - view, black);
        Rect("Bottom", cx - view, cy + view, 2f * view, 4000f, black);
        // Inside the square: a thick ring whose inner edge is the view and whose outer edge passes the
        // square's corners, so no corner shows the scene.
        float outer = view * 1.5f;
        // The square's corners lie 330 times 1.414, about 467, from the centre, and the ring
        // reaches 495. A factor below about 1.42 would open gaps at the corners. The fill is fully
        // transparent; the outline of 495 - 330 = 165 does the covering.
        var mask = Add("Mask");
        mask.SetCentered(0.5f, 0.5f, 2f * outer, 2f * outer);
        mask.shape = ImageShape.Circle;
        mask.color = new Color(0f, 0f, 0f, 0f);
        mask.outline = outer - view;
        mask.outlineColor = black;
        // The rim of the lens: a faint dark band just inside the view.
        var rim = Add("Rim");
        // Radius 331, one unit more than the view, so the rim overlaps the mask's inner edge and
        // no bright line shows between them.
        rim.SetCentered(0.5f, 0.5f, 2f * view + 2f, 2f * view + 2f);
        rim.shape = ImageShape.Circle;
        rim.color = new Color(0f, 0f, 0f, 0f);
        rim.outline = 14f;
        rim.outlineColor = new Color(0.02f, 0.02f, 0.03f, 0.55f);
        var hair = new Color(0.02f, 0.02f, 0.02f, 0.95f);
        // Each hair starts half its 1.5 thickness before the centre line, so the two cross exactly
        // in the middle.
        Rect("Horizontal", cx - view, cy - 0.75f, 2f * view, 1.5f, hair);
        Rect("Vertical", cx - 0.75f, cy - view, 1.5f, 2f * view, hair);
        // Heavy posts from the rim to a third of the way in.
        float post = view * 0.62f;
        // With post at 204.6 from the centre, each heavy bar is 125.4 long: the left one runs from
        // x 310 to 435.4. There is none at the top, which leaves the view above the target open.
        Rect("Post Left", cx - view, cy - 3f, view - post, 6f, hair);
        Rect("Post Right", cx + post, cy - 3f, view - post, 6f, hair);
        Rect("Post Bottom", cx - 3f, cy + post, 6f, view - post, hair);
        Rect("Dot", cx - 3f, cy - 3f, 6f, 6f, new Color(0.95f, 0.12f, 0.1f, 1f));
        // Starts hidden so that the scope does not cover the screen at the beginning; Build passes
        // the overlay to SightsController.
        root.SetActive(false);
        return root;
    }
}
