using Cellblock.Engine;
using Raylib_cs;

namespace Cellblock.Desktop;

/// <summary>
/// The desktop's key bindings: which physical key is which engine key, and which gamepad button
/// presses which key, so a pad plays the same actions as keyboard and mouse.
/// </summary>
public static class KeyMap
{
    /// <summary>Physical keys per engine key (the first is the main one; the keypad Enter also counts as Return).</summary>
    public static readonly (KeyCode key, KeyboardKey physical)[] Keys = Build();

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.Add((KeyCode.Space, KeyboardKey.Space));
        list.Add((KeyCode.Return, KeyboardKey.Enter));
        list.Add((KeyCode.Return, KeyboardKey.KpEnter));
        list.Add((KeyCode.Escape, KeyboardKey.Escape));
        list.Add((KeyCode.Tab, KeyboardKey.Tab));
        list.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        list.Add((KeyCode.Delete, KeyboardKey.Delete));
        list.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        list.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        list.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        list.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        list.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        list.Add((KeyCode.UpArrow, KeyboardKey.Up));
        list.Add((KeyCode.DownArrow, KeyboardKey.Down));
        list.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        list.Add((KeyCode.RightArrow, KeyboardKey.Right));
        return list.ToArray();
    }

    /// <summary>The window library's button for each pad button of the game's pad layout.</summary>
    public static GamepadButton ToGamepad(PadButton b) => b switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.LB => GamepadButton.LeftTrigger1,
        PadButton.RB => GamepadButton.RightTrigger1,
        PadButton.LT => GamepadButton.LeftTrigger2,
        PadButton.RT => GamepadButton.RightTrigger2,
        PadButton.L3 => GamepadButton.LeftThumb,
        PadButton.R3 => GamepadButton.RightThumb,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.Back => GamepadButton.MiddleLeft,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        _ => GamepadButton.LeftFaceRight,
    };

    /// <summary>
    /// Gamepad buttons and the game keys they press (the game's pad layout): A jump, B back, X reload,
    /// Y next weapon, left bumper kick, right bumper use, left trigger zoom/block, right trigger
    /// fire/punch, stick clicks sprint and crouch, Start pause, Back the in-game menu, the pad's cross
    /// the arrow keys (menus and steering).
    /// </summary>
    public static readonly (GamepadButton button, KeyCode key)[] Pad = BuildPad();

    private static (GamepadButton, KeyCode)[] BuildPad()
    {
        var list = new (GamepadButton, KeyCode)[PadLayout.Buttons.Length];
        for (int i = 0; i < list.Length; i++) list[i] = (ToGamepad(PadLayout.Buttons[i].button), PadLayout.Buttons[i].key);
        return list;
    }

    /// <summary>The keyboard key that is an engine key (its main one), or Null for mouse buttons and none.</summary>
    public static KeyboardKey ToPhysical(KeyCode key)
    {
        foreach (var (k, p) in Keys) if (k == key) return p;
        return KeyboardKey.Null;
    }

    /// <summary>Engine key for a physical key, or None.</summary>
    public static KeyCode FromPhysical(int physical)
    {
        foreach (var (k, p) in Keys) if ((int)p == physical) return k;
        return KeyCode.None;
    }

    /// <summary>Stick value with a dead zone, rescaled so the live range still reaches 1.</summary>
    public static float DeadZone(float v, float zone = 0.15f)
    {
        float a = MathF.Abs(v);
        if (a <= zone) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - zone) / (1f - zone));
    }
}
