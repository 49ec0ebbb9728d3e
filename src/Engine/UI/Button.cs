namespace Cellblock.Engine;

/// <summary>A clickable button. Its look (colour, shape) comes from an <see cref="Image"/> on the same object.</summary>
public sealed class Button : UIElement
{
    public bool interactable = true;
    public ButtonEvent onClick = new();

    /// <summary>Set by the pointer router while the pointer is over or pressing the button (for the look only).</summary>
    [NotCopied] public bool hovered;
    [NotCopied] public bool pressed;

    /// <summary>Clicks the button: runs its bound handlers when it is interactable, enabled and shown.</summary>
    public bool Click()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        onClick.Invoke(this);
        return true;
    }
}
