namespace Cellblock.Engine;

/// <summary>The buttons of a game pad, named as pads print them (A at the bottom of the right-hand four).</summary>
public enum PadButton { A, B, X, Y, LB, RB, LT, RT, L3, R3, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight }

/// <summary>
/// Which pad button presses which game key: the pad plays the same actions as keyboard and mouse, and
/// prompts name the pad's button while the pad is the device last used. The sticks move and look.
/// </summary>
public static class PadLayout
{
    public static readonly (PadButton button, KeyCode key, string name)[] Buttons =
    {
        (PadButton.A, KeyCode.Space, "A"),
        (PadButton.B, KeyCode.Escape, "B"),
        (PadButton.X, KeyCode.R, "X"),
        (PadButton.Y, KeyCode.Q, "Y"),
        (PadButton.LB, KeyCode.K, "LB"),
        (PadButton.RB, KeyCode.E, "RB"),
        (PadButton.LT, KeyCode.Mouse1, "LT"),
        (PadButton.RT, KeyCode.Mouse0, "RT"),
        (PadButton.L3, KeyCode.LeftShift, "L3"),
        (PadButton.R3, KeyCode.C, "R3"),
        (PadButton.Start, KeyCode.P, "Start"),
        (PadButton.Back, KeyCode.Tab, "Back"),
        (PadButton.DpadUp, KeyCode.UpArrow, "D-Up"),
        (PadButton.DpadDown, KeyCode.DownArrow, "D-Down"),
        (PadButton.DpadLeft, KeyCode.LeftArrow, "D-Left"),
        (PadButton.DpadRight, KeyCode.RightArrow, "D-Right"),
    };

    /// <summary>The pad button that presses a game key, or null when the pad has none for it.</summary>
    public static string? NameFor(KeyCode gameKey)
    {
        foreach (var (_, key, name) in Buttons) if (key == gameKey) return name;
        return null;
    }
}
