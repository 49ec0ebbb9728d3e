using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// The scripted player's hands: what it wants held this frame (keys, mouse buttons), the movement
/// stick, the mouse movement and clicks on on-screen buttons. <see cref="Apply"/> writes them into the
/// input model exactly where a keyboard, a mouse or an on-screen joystick would, before the frame.
/// </summary>
public sealed class PlayControls
{
    private const int KeyCount = (int)KeyCode.Mouse2 + 1;
    private readonly bool[] _want = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private float _strafe, _forward;
    private bool _axesOn;
    private Vector2 _look;
    private Vector2 _clickAt;
    private int _clickPhase; // 0 none, 1 press this frame, 2 release this frame

    /// <summary>Holds a key or mouse button this frame.</summary>
    public void Hold(KeyCode key) => _want[(int)key] = true;

    /// <summary>Whether the key was held in the frame before (a tap is a hold after a release).</summary>
    public bool WasHeld(KeyCode key) => _held[(int)key];

    /// <summary>Presses a key this frame if it was up in the last one: held keys are released every other frame.</summary>
    public void Tap(KeyCode key) { if (!_held[(int)key]) _want[(int)key] = true; }

    /// <summary>The movement stick: strafe right and forward, each in -1..1.</summary>
    public void Move(float strafe, float forward)
    {
        _strafe = Mathf.Clamp(strafe, -1f, 1f);
        _forward = Mathf.Clamp(forward, -1f, 1f);
    }

    /// <summary>Moves the mouse by this many pixels this frame.</summary>
    public void Look(Vector2 pixels) => _look += pixels;

    /// <summary>Clicks at a point of the screen (reference pixels): pressed this frame, released the next.</summary>
    public void Click(Vector2 at)
    {
        if (_clickPhase != 0) return;
        _clickAt = at;
        _clickPhase = 1;
    }

    public bool Clicking => _clickPhase != 0;

    /// <summary>Writes this frame's wants into the input model and starts a fresh set.</summary>
    public void Apply(InputState input)
    {
        if (_clickPhase != 0)
        {
            input.mousePosition = _clickAt;
            if (_clickPhase == 1) { _want[(int)KeyCode.Mouse0] = true; _clickPhase = 2; }
            else _clickPhase = 0;
        }
        for (int i = 1; i < KeyCount; i++)
        {
            if (_want[i] != _held[i] || _want[i]) input.SetKey((KeyCode)i, _want[i]);
            _held[i] = _want[i];
            _want[i] = false;
        }
        if (_strafe != 0f || _forward != 0f || _axesOn)
        {
            input.SetVirtualAxis("Horizontal", _strafe);
            input.SetVirtualAxis("Vertical", _forward);
            _axesOn = _strafe != 0f || _forward != 0f;
        }
        if (_look != Vector2.Zero) input.AddMouseDelta(_look);
        _strafe = _forward = 0f;
        _look = Vector2.Zero;
    }

    /// <summary>Lets go of everything.</summary>
    public void Release(InputState input)
    {
        for (int i = 1; i < KeyCount; i++)
        {
            if (_held[i]) input.SetKey((KeyCode)i, false);
            _held[i] = _want[i] = false;
        }
        if (_axesOn) { input.SetVirtualAxis("Horizontal", 0f); input.SetVirtualAxis("Vertical", 0f); _axesOn = false; }
        _strafe = _forward = 0f;
        _look = Vector2.Zero;
        _clickPhase = 0;
    }
}
