using System.Numerics;
using Cellblock.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellblock.Desktop;

/// <summary>
/// Samples keyboard, mouse and gamepad once per frame into the engine's input state: held keys
/// (taps shorter than a frame are kept), the pointer in reference coordinates, mouse movement for
/// looking, the wheel, the left stick as the movement axes and the right stick as looking. Applies
/// the game's cursor lock and visibility; Left Alt held (or a modal panel) shows a captured cursor.
/// </summary>
internal sealed class InputBackend : IDisposable
{
    private const float PadLookSpeed = 900f;   // window pixels per second at full right stick

    private readonly bool[] _padHeld = new bool[(int)KeyCode.Mouse2 + 1];
    private readonly bool[] _kbHeld = new bool[(int)KeyCode.Mouse2 + 1];
    private readonly bool[] _physHeld = new bool[(int)KeyCode.Mouse2 + 1];
    private readonly KeyCode[] _byPhysical = new KeyCode[512];
    private bool _cursorLocked, _cursorHidden;
    private int _skipDelta = 2;
    private bool _padAxesActive;
    private readonly QuickClickWatcher? _quickClicks;
    private readonly QuickClickCounter _clickCounter = new();
    private readonly DeviceTracker _device = new();
    private bool _pointerTracked, _pointerPlaced;

    public InputBackend(DebugLog log)
    {
        _quickClicks = QuickClickWatcher.TryStart(log.Log);
        foreach (var (k, p) in KeyMap.Keys) if ((int)p < _byPhysical.Length) _byPhysical[(int)p] = k;
    }

    /// <summary>
    /// A press the X server saw that the window library never reported (released within the same
    /// poll) becomes a one-frame tap, a frame late; presses the library did report cancel out.
    /// </summary>
    /// <summary>A left click shorter than a frame: the left button's action, and the pointer's click while the pointer is free.</summary>
    private static void TapLeft(InputState input, InputBindings binds, bool pointerFree)
    {
        if (binds.Translate(KeyCode.Mouse0) is var g && g != KeyCode.None) input.Tap(g);
        if (pointerFree) input.Tap(KeyCode.Mouse0);
    }

    private void CatchQuickClicks(InputState input, InputBindings binds, bool leftPressed)
    {
        if (_quickClicks is null) return;
        int raw = _quickClicks.TakeLeftPresses();
        // Only presses over the window count: once the pointer has left, the window library keeps its
        // last position inside, so a click on another window must not land there. The library learns
        // of the pointer's coming and going from the first time it enters; a pointer that was over
        // the window when it opened is judged by its position until then. A locked cursor is held
        // inside the window, whatever its virtual position says.
        bool onScreen = IsCursorOnScreen();
        _pointerTracked |= onScreen;
        var m = GetMousePosition();
        bool inside = _cursorLocked || (_pointerTracked ? onScreen : m.X >= 0 && m.Y >= 0 && m.X < GetScreenWidth() && m.Y < GetScreenHeight());
        if (_clickCounter.Frame(raw, inside, leftPressed, _physHeld[(int)KeyCode.Mouse0])) TapLeft(input, binds, !input.pointerCaptured);
    }

    /// <summary>
    /// The window library puts the pointer in the middle of the window as it opens but reports it
    /// at the corner until it moves (a click before that would land on the corner): its place is
    /// asked of the X server once.
    /// </summary>
    private void PlaceRestingPointer()
    {
        _pointerPlaced = true;
        if (_quickClicks is null || !_quickClicks.TryPointerOnScreen(out int sx, out int sy)) return;
        var at = GetWindowPosition();
        int x = sx - (int)at.X, y = sy - (int)at.Y;
        if (x >= 0 && y >= 0 && x < GetScreenWidth() && y < GetScreenHeight()) SetMousePosition(x, y);
    }

    public void Dispose() => _quickClicks?.Dispose();

    /// <summary>
    /// Whether F11 or Alt+Enter was pressed in the last sampled frame, also when the key went down and
    /// up again within that frame (a quick tap the per-frame key state never shows).
    /// </summary>
    public bool FullscreenToggleAsked { get; private set; }

    /// <summary>
    /// Whether F12 went down and up again within the last sampled frame: the window library's own
    /// screenshot only sees a press that lasts into a frame, so such a tap is saved by the host.
    /// </summary>
    public bool ScreenshotTapped { get; private set; }

    public void Sample(GameWorld world, in UIScaler sc, float dt)
    {
        var input = world.Input;
        if (!_pointerPlaced) PlaceRestingPointer();
        var binds = world.Settings.Bindings;
        // A captured mouse plays; a free one also works the menus, whatever the left button is bound to.
        bool pointerFree = !input.pointerCaptured;
        Array.Clear(_kbHeld);
        Array.Clear(_physHeld);
        foreach (var (k, p) in KeyMap.Keys) if (IsKeyDown(p)) _physHeld[(int)k] = true;
        _physHeld[(int)KeyCode.Mouse0] = IsMouseButtonDown(MouseButton.Left);
        _physHeld[(int)KeyCode.Mouse1] = IsMouseButtonDown(MouseButton.Right);
        _physHeld[(int)KeyCode.Mouse2] = IsMouseButtonDown(MouseButton.Middle);
        for (int i = 1; i < _physHeld.Length; i++)
            if (_physHeld[i] && binds.Translate((KeyCode)i) is var g && g != KeyCode.None) _kbHeld[(int)g] = true;
        if (pointerFree && _physHeld[(int)KeyCode.Mouse0]) _kbHeld[(int)KeyCode.Mouse0] = true;

        // Presses released within the same frame are only in the queue.
        var fullscreenKey = KeyMap.ToPhysical(binds.PhysicalFor(KeyCode.F11));
        var screenshotKey = KeyMap.ToPhysical(binds.PhysicalFor(KeyCode.F12));
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        bool toggle = (fullscreenKey != KeyboardKey.Null && IsKeyPressed(fullscreenKey)) || (alt && (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter)));
        bool shot = false;
        var firstDown = KeyCode.None;
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            if (key is (int)KeyboardKey.LeftAlt or (int)KeyboardKey.RightAlt) alt = true;
            else if (key == (int)fullscreenKey || (alt && key is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter)) toggle = true;
            else if (key == (int)screenshotKey && !IsKeyPressed(screenshotKey)) shot = true;
            if ((uint)key >= (uint)_byPhysical.Length) continue;
            var k = _byPhysical[key];
            if (k == KeyCode.None) continue;
            if (firstDown == KeyCode.None) firstDown = k;
            if (binds.Translate(k) is var g && g != KeyCode.None && !_kbHeld[(int)g]) input.Tap(g);
        }
        FullscreenToggleAsked = toggle;
        ScreenshotTapped = shot;
        bool leftPressed = IsMouseButtonPressed(MouseButton.Left);
        if (firstDown == KeyCode.None)
        {
            if (leftPressed) firstDown = KeyCode.Mouse0;
            else if (IsMouseButtonPressed(MouseButton.Right)) firstDown = KeyCode.Mouse1;
            else if (IsMouseButtonPressed(MouseButton.Middle)) firstDown = KeyCode.Mouse2;
        }
        input.physicalKeyDown = firstDown;
        if (leftPressed && !_physHeld[(int)KeyCode.Mouse0]) TapLeft(input, binds, pointerFree);
        CatchQuickClicks(input, binds, leftPressed);

        Array.Clear(_padHeld);
        Vector2 look = Vector2.Zero;
        bool padUsed = false;
        bool pad = IsGamepadAvailable(0);
        if (pad)
        {
            foreach (var (b, k) in KeyMap.Pad) if (IsGamepadButtonDown(0, b)) { _padHeld[(int)k] = true; padUsed = true; }
            float zone = world.Settings.PadDeadZone;
            float lx = KeyMap.DeadZone(GetGamepadAxisMovement(0, GamepadAxis.LeftX), zone);
            float ly = KeyMap.DeadZone(GetGamepadAxisMovement(0, GamepadAxis.LeftY), zone);
            if (lx != 0f || ly != 0f) padUsed = true;
            if (lx != 0f || ly != 0f)
            {
                input.SetVirtualAxis("Horizontal", lx);
                input.SetVirtualAxis("Vertical", -ly);
                _padAxesActive = true;
            }
            else if (_padAxesActive)
            {
                input.SetVirtualAxis("Horizontal", 0f);
                input.SetVirtualAxis("Vertical", 0f);
                _padAxesActive = false;
            }
            look = new Vector2(KeyMap.DeadZone(GetGamepadAxisMovement(0, GamepadAxis.RightX), zone), KeyMap.DeadZone(GetGamepadAxisMovement(0, GamepadAxis.RightY), zone));
            if (look != Vector2.Zero) padUsed = true;
            look *= PadLookSpeed * world.Settings.PadLookSensitivity * dt;
            if (GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > 0.3f) _padHeld[(int)KeyCode.Mouse1] = true;
            if (GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > 0.3f) _padHeld[(int)KeyCode.Mouse0] = true;
        }
        for (int i = 1; i < _kbHeld.Length; i++) input.SetKey((KeyCode)i, _kbHeld[i] || _padHeld[i]);
        input.lastDevicePad = _device.Frame(firstDown != KeyCode.None, GetMouseDelta().Length(), padUsed, false);

        // Holding Left Alt frees a captured mouse to click the on-screen buttons; so does a modal panel
        // (the engine says whether the mouse was captured at the last frame's start).
        input.freePointerHeld = IsKeyDown(KeyboardKey.LeftAlt);
        // The cursor follows the game's lock and visibility.
        bool wantLock = input.pointerCaptured && !input.freePointerHeld;
        if (wantLock != _cursorLocked)
        {
            if (wantLock) DisableCursor(); else EnableCursor();
            _cursorLocked = wantLock;
            _cursorHidden = wantLock;
            _skipDelta = 2;    // the first delta after locking jumps by the whole pointer position
        }
        // A captured mouse set free shows its cursor, whatever the game hid.
        bool freed = input.lockState == CursorLockMode.Locked && !wantLock;
        bool wantHidden = wantLock || (!input.cursorVisible && !freed);
        if (wantHidden != _cursorHidden)
        {
            if (wantHidden) HideCursor(); else ShowCursor();
            _cursorHidden = wantHidden;
        }

        if (!_cursorLocked) input.mousePosition = sc.ToReference(GetMousePosition());
        var delta = GetMouseDelta();
        if (_skipDelta > 0) { _skipDelta--; delta = Vector2.Zero; }
        input.AddMouseDelta(delta + look);
        float wheel = GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);
    }
}
