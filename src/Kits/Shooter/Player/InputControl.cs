using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The player's input for this frame, read once per frame from the bindings (keys, mouse, and the
/// on-screen buttons, which hold the same keys). Presses are true on the frame the control goes down;
/// holds while it stays down. Other kit components and the game's player read these flags instead of
/// the devices, so a binding changes in one place. Runs before the other kit components that read it
/// because every reader samples it lazily through <see cref="Refresh"/>.
/// </summary>
public sealed class InputControl : Component
{
    // Bindings (the desktop controls).
    public KeyCode fireKey = KeyCode.Mouse0;
    public KeyCode zoomKey = KeyCode.Mouse1;
    public KeyCode reloadKey = KeyCode.R;
    public KeyCode useKey = KeyCode.E;
    public KeyCode nextWeaponKey = KeyCode.Q;
    public KeyCode previousWeaponKey = KeyCode.X;
    public KeyCode jumpKey = KeyCode.Space;
    public KeyCode crouchKey = KeyCode.C;
    public KeyCode proneKey = KeyCode.Z;
    public KeyCode sprintKey = KeyCode.LeftShift;
    public KeyCode bulletTimeKey = KeyCode.T;
    public KeyCode pauseKey = KeyCode.P;
    public KeyCode menuKey = KeyCode.Tab;
    public KeyCode holsterKey = KeyCode.H;
    /// <summary>Switches dead-zone aiming on and off.</summary>
    public KeyCode deadzoneKey = KeyCode.V;
    /// <summary>Switches between the first-person and the third-person view.</summary>
    public KeyCode viewKey = KeyCode.F5;
    /// <summary>Keys 1-9 select weapons 0-8 of the weapon order directly.</summary>
    public bool numberKeysSelectWeapons = true;

    [NotCopied] public bool menuPress;
    [NotCopied] public bool pausePress;
    [NotCopied] public bool bulletTimePress;
    [NotCopied] public bool zoomHold;
    [NotCopied] public bool zoomPress;
    [NotCopied] public bool useHold;
    [NotCopied] public bool usePress;
    [NotCopied] public bool fireHold;
    [NotCopied] public bool firePress;
    [NotCopied] public bool reloadPress;
    [NotCopied] public bool selectNextPress;
    [NotCopied] public bool selectPrevPress;
    /// <summary>A weapon position chosen with a number key this frame, or -1.</summary>
    [NotCopied] public int selectWeaponPress = -1;
    [NotCopied] public bool jumpPress;
    [NotCopied] public bool jumpHold;
    [NotCopied] public bool crouchPress;
    [NotCopied] public bool pronePress;
    [NotCopied] public bool sprintHold;
    [NotCopied] public bool holsterPress;
    [NotCopied] public bool deadzonePress;
    [NotCopied] public bool viewPress;
    /// <summary>Strafe (x) and forward (y) input in -1..1.</summary>
    [NotCopied] public float moveX, moveY;
    /// <summary>Mouse look input this frame.</summary>
    [NotCopied] public float lookX, lookY;

    /// <summary>Set by buttons (the in-game menu's resume, on-screen controls) to press once in the next read.</summary>
    [NotCopied] public bool queuedMenuPress, queuedReloadPress, queuedNextPress, queuedUsePress;

    [NotCopied] private int _frame = -1;

    protected override void Update() => Refresh();

    /// <summary>Reads the devices unless this frame was read already (readers call it first).</summary>
    public void Refresh()
    {
        int f = Time.frameCount;
        if (f == _frame) return;
        _frame = f;
        var i = Input;
        menuPress = Down(menuKey) || Consume(ref queuedMenuPress);
        pausePress = Down(pauseKey);
        bulletTimePress = Down(bulletTimeKey);
        zoomHold = Held(zoomKey);
        zoomPress = Down(zoomKey);
        bool queuedUse = Consume(ref queuedUsePress);
        useHold = Held(useKey) || queuedUse;
        usePress = Down(useKey) || queuedUse;
        fireHold = Held(fireKey);
        firePress = Down(fireKey);
        reloadPress = Down(reloadKey) || Consume(ref queuedReloadPress);
        float wheel = i.mouseScrollDelta;
        selectNextPress = Down(nextWeaponKey) || wheel < 0f || Consume(ref queuedNextPress);
        selectPrevPress = Down(previousWeaponKey) || wheel > 0f;
        selectWeaponPress = -1;
        if (numberKeysSelectWeapons)
            for (int k = 0; k < 9; k++)
                if (i.GetKeyDown(KeyCode.Alpha1 + k)) { selectWeaponPress = k; break; }
        jumpPress = Down(jumpKey);
        jumpHold = Held(jumpKey);
        crouchPress = Down(crouchKey);
        pronePress = Down(proneKey);
        sprintHold = Held(sprintKey);
        holsterPress = Down(holsterKey);
        deadzonePress = Down(deadzoneKey);
        viewPress = Down(viewKey);
        moveX = i.GetAxis("Horizontal");
        moveY = i.GetAxis("Vertical");
        lookX = i.GetAxis("Mouse X");
        lookY = i.GetAxis("Mouse Y");
    }

    private bool Down(KeyCode k) => k != KeyCode.None && Input.GetKeyDown(k) && !(IsMouse(k) && PointerOnUi());
    private bool Held(KeyCode k) => k != KeyCode.None && Input.GetKey(k) && !(IsMouse(k) && PointerOnUi());

    private static bool IsMouse(KeyCode k) => k is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;

    // A click on an on-screen button or a panel, or with a captured mouse held free, is not a shot.
    private bool PointerOnUi() => Input.pointerOnUI;

    private static bool Consume(ref bool flag)
    {
        bool v = flag;
        flag = false;
        return v;
    }
}
