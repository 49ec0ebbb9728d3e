using System.Numerics;

namespace Cellblock.Engine;

public enum CursorLockMode { None, Locked, Confined }

/// <summary>
/// The input of the current frame: keys held, pressed and released this frame, pointer buttons and
/// position, named axes, cursor lock and visibility. A backend (the window, or a test) writes the raw
/// state before each frame; the frame start works out what changed.
/// Named axes combine their keys with values set by on-screen joysticks.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)KeyCode.Mouse2 + 1;
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _prev = new bool[KeyCount];
    private readonly bool[] _pulse = new bool[KeyCount];
    private readonly Dictionary<string, float> _virtualAxes = new();
    private readonly Dictionary<string, (KeyCode neg, KeyCode pos, KeyCode neg2, KeyCode pos2)> _axisKeys = new()
    {
        ["Horizontal"] = (KeyCode.A, KeyCode.D, KeyCode.LeftArrow, KeyCode.RightArrow),
        ["Vertical"] = (KeyCode.S, KeyCode.W, KeyCode.DownArrow, KeyCode.UpArrow),
    };
    private Vector2 _rawMouseDelta, _mouseDelta;
    private float _rawScroll, _scroll;
    private bool _axesReset;

    /// <summary>Pointer position in reference-resolution pixels (1280x720), origin top-left.</summary>
    public Vector2 mousePosition { get; set; }

    public Vector2 mouseDelta => _mouseDelta;
    public float mouseScrollDelta => _scroll;

    public CursorLockMode lockState { get; set; } = CursorLockMode.None;
    public bool cursorVisible { get; set; } = true;

    /// <summary>
    /// The player holds the key that frees a captured mouse (Left Alt on the desktop) to click on-screen
    /// buttons; the game's own <see cref="lockState"/> stays as it is.
    /// </summary>
    public bool freePointerHeld { get; set; }

    /// <summary>
    /// The first physical key or mouse button that went down since the last frame, before the key
    /// bindings turn it into a game key (None when none): what a "press a key" prompt binds.
    /// </summary>
    public KeyCode physicalKeyDown { get; set; }

    /// <summary>Whether the game pad is the device the player used last (prompts then name its buttons).</summary>
    public bool lastDevicePad { get; set; }

    /// <summary>
    /// Whether the mouse is captured this frame: the game locked it, it is not held free and no modal
    /// panel is shown. A captured mouse looks around and never reaches the UI; decided at the frame start.
    /// </summary>
    public bool pointerCaptured { get; internal set; }

    /// <summary>
    /// Whether the pointer buttons belong to the UI this frame: the free pointer is over a UI element,
    /// a modal panel is up, or a captured mouse is held free. The game's own clicks (a shot) ignore them then.
    /// </summary>
    public bool pointerOnUI { get; internal set; }

    /// <summary>Mouse look sensitivity multiplier for the "Mouse X" and "Mouse Y" axes (a settings value).</summary>
    public float MouseSensitivity { get; set; } = 1f;
    public bool InvertLook { get; set; }

    // ---- backend side ----

    /// <summary>Sets whether a key is physically held (backend or test).</summary>
    public void SetKey(KeyCode key, bool held) => _raw[(int)key] = held;

    /// <summary>Presses and releases a key within the next frame (a click on an on-screen button).</summary>
    public void Tap(KeyCode key) => _pulse[(int)key] = true;

    public void AddMouseDelta(Vector2 d) => _rawMouseDelta += d;
    public void AddScroll(float d) => _rawScroll += d;

    /// <summary>An on-screen joystick or gamepad stick writes an axis; it stays until changed.</summary>
    public void SetVirtualAxis(string axis, float value) => _virtualAxes[axis] = Mathf.Clamp(value, -1f, 1f);

    public void ReleaseAll() { Array.Clear(_raw); _virtualAxes.Clear(); }

    /// <summary>No looking this frame: the mouse moves a freed pointer, not the view.</summary>
    internal void DropMouseDelta() => _mouseDelta = Vector2.Zero;

    internal void BeginFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            _prev[i] = _held[i];
            _held[i] = _raw[i] || _pulse[i];
        }
        // A tap lasts one frame: the next frame's start releases it. One made during a frame (an
        // on-screen key pressed by the UI) shows from the next frame on.
        Array.Clear(_pulse);
        _mouseDelta = _rawMouseDelta;
        _rawMouseDelta = Vector2.Zero;
        _scroll = _rawScroll;
        _rawScroll = 0f;
        _axesReset = false;
    }


    // ---- game side ----

    public bool GetKey(KeyCode key) => _held[(int)key];
    public bool GetKeyDown(KeyCode key) => _held[(int)key] && !_prev[(int)key];
    public bool GetKeyUp(KeyCode key) => !_held[(int)key] && _prev[(int)key];

    public bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);
    public bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);
    public bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    public bool anyKey { get { for (int i = 1; i < KeyCount; i++) if (_held[i]) return true; return false; } }
    public bool anyKeyDown { get { for (int i = 1; i < KeyCount; i++) if (_held[i] && !_prev[i]) return true; return false; } }

    /// <summary>A named axis in -1..1: its keys plus any on-screen joystick; "Mouse X"/"Mouse Y" read the mouse.</summary>
    public float GetAxis(string axis)
    {
        if (_axesReset) return 0f;
        switch (axis)
        {
            case "Mouse X": return _mouseDelta.X * 0.1f * MouseSensitivity;
            case "Mouse Y": return -_mouseDelta.Y * 0.1f * MouseSensitivity * (InvertLook ? -1f : 1f);
            case "Mouse ScrollWheel": return _scroll;
        }
        float v = 0f;
        if (_axisKeys.TryGetValue(axis, out var k))
        {
            if (_held[(int)k.pos] || _held[(int)k.pos2]) v += 1f;
            if (_held[(int)k.neg] || _held[(int)k.neg2]) v -= 1f;
        }
        if (_virtualAxes.TryGetValue(axis, out var j) && MathF.Abs(j) > MathF.Abs(v)) v = j;
        return Mathf.Clamp(v, -1f, 1f);
    }

    public float GetAxisRaw(string axis) => GetAxis(axis);

    /// <summary>Zeroes every axis for the rest of this frame and clears the joysticks.</summary>
    public void ResetInputAxes()
    {
        _axesReset = true;
        _virtualAxes.Clear();
    }

    /// <summary>Binds a named axis to keys (the game's own axes beyond the two defaults).</summary>
    public void BindAxis(string axis, KeyCode negative, KeyCode positive, KeyCode negative2 = KeyCode.None, KeyCode positive2 = KeyCode.None)
        => _axisKeys[axis] = (negative, positive, negative2, positive2);
}
