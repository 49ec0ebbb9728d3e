using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>Small helpers the shop screens share for buttons and balance labels.</summary>
internal static class ShopButtons
{
    /// <summary>
    /// Switches off a button's image so that it is neither drawn nor pressed. The button's own
    /// click area and the labels on it go with the image, as a player expects of a hidden button.
    /// </summary>
    public static void SwitchOffImage(GameObject? button)
    {
        if (button is null) return;
        // The shop asks every frame; once off there is nothing to do (and nothing to allocate).
        if (button.GetComponent<Image>() is { enabled: false } && button.GetComponent<Button>() is not { enabled: true }) return;
        foreach (var e in button.GetComponentsInChildren<UIElement>(true)) e.enabled = false;
    }

    /// <summary>Writes a number into a label, building the string only when the shown value changes.</summary>
    public static void ShowNumber(Text? label, int value)
    {
        if (label is null) return;
        var s = Numbers.Decimal(value);
        if (label.text != s) label.text = s;
    }
}
