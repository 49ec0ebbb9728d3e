/*
 * Turns a key code into a player-facing label by indexing a table that is filled once and only
 * read afterwards; codes beyond the table fall back to their enum text.
 */
namespace Cellblock.Engine;

/// <summary>Short names of keys as a player reads them on buttons and in help texts ("R", "Tab", "RMB").</summary>
public static class KeyNames
{
    private static readonly string[] Names = Build();

    private static string[] Build()
    {
        // Mouse2 must stay the highest KeyCode value: a larger one would index past the end in the
        // loop below.
        var n = new string[(int)KeyCode.Mouse2 + 1];
        // Runs first, so the assignments below can replace the enum names that read badly.
        foreach (KeyCode k in Enum.GetValues<KeyCode>()) n[(int)k] = k.ToString();
        // Relies on the ten digit keys being consecutive: Alpha0 + 7 becomes "7".
        for (int i = 0; i < 10; i++) n[(int)KeyCode.Alpha0 + i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        n[(int)KeyCode.None] = "";
        n[(int)KeyCode.Return] = "Enter";
        n[(int)KeyCode.Escape] = "Esc";
        n[(int)KeyCode.Backspace] = "Bksp";
        n[(int)KeyCode.Delete] = "Del";
        n[(int)KeyCode.LeftShift] = "Shift";
        n[(int)KeyCode.RightShift] = "R-Shift";
        n[(int)KeyCode.LeftControl] = "Ctrl";
        n[(int)KeyCode.RightControl] = "R-Ctrl";
        n[(int)KeyCode.LeftAlt] = "Alt";
        n[(int)KeyCode.RightAlt] = "AltGr";
        n[(int)KeyCode.UpArrow] = "Up";
        n[(int)KeyCode.DownArrow] = "Down";
        n[(int)KeyCode.LeftArrow] = "Left";
        n[(int)KeyCode.RightArrow] = "Right";
        n[(int)KeyCode.Mouse0] = "LMB";
        n[(int)KeyCode.Mouse1] = "RMB";
        n[(int)KeyCode.Mouse2] = "MMB";
        return n;
    }

    /// <summary>The key's short name (empty for none).</summary>
    public static string Short(KeyCode key) => (uint)key < (uint)Names.Length ? Names[(int)key] : key.ToString();
}
