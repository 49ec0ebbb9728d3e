namespace Cellblock.Engine;

public enum ImageShape { Rectangle, Rounded, Circle }

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A coloured shape or a procedural icon, optionally partly filled (health bars, timers).</summary>
public sealed class Image : UIElement
{
    private float _fill = 1f;

    public Color color = Color.white;
    public ImageShape shape = ImageShape.Rectangle;
    /// <summary>Corner radius in reference pixels for rounded shapes.</summary>
    public float cornerRadius = 12f;
    /// <summary>The name of a procedural icon drawn inside ("coin", "padlock", "star", ...) or null for a plain shape.</summary>
    public string? icon;
    public Color iconColor = Color.white;
    /// <summary>An optional outline in reference pixels.</summary>
    public float outline;
    public Color outlineColor = Color.black;
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>A camera whose picture this image shows (a minimap), or null.</summary>
    public Camera? renderTextureSource;

    /// <summary>The filled share, kept within 0..1.</summary>
    public float fillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }
}
