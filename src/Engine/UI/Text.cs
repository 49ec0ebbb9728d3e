namespace Cellblock.Engine;

/// <summary>A text label.</summary>
public sealed class Text : UIElement
{
    public string text = "";
    public float fontSize = 28f;
    public Color color = Color.white;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>A soft dark shadow behind the letters, for text over the 3D view.</summary>
    public bool shadow = true;

    public Text() { raycastTarget = false; }
}
