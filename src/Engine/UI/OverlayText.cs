using System.Numerics;

namespace Cellblock.Engine;

/// <summary>A screen overlay text at the object's normalised (x, y) position; its material colour shows state.</summary>
public sealed class OverlayText : Component
{
    public string text = "";
    public Color materialColor = Color.white;
    public float fontSize = 26f;
    public Vector2 pixelOffset;
    public TextAnchor anchor = TextAnchor.UpperLeft;
    /// <summary>A plate drawn behind the text (clear: none), fading with the text, so it reads over any ground.</summary>
    public Color backdrop = Color.clear;
}
