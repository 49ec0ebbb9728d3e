using System.Numerics;

namespace Cellblock.Engine;

public enum ImageShape { Rectangle, Rounded, Circle }
public enum FillMethod { None, Horizontal, Vertical, Radial }
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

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

/// <summary>A slider in 0..1 (settings).</summary>
public sealed class Slider : UIElement, IPointerDownHandler, IDragHandler
{
    /// <summary>Whether the pointer can set the value (pressing on the slider and dragging along it).</summary>
    public bool interactable = true;

    private float _value;
    public float minValue;
    public float maxValue = 1f;
    public Color fillColor = Color.Hex("#F5B02E");
    public Color backgroundColor = new(0f, 0f, 0f, 0.5f);
    public Action<float>? onValueChanged;
    public float value
    {
        get => _value;
        set { var v = Mathf.Clamp(value, minValue, maxValue); if (v == _value) return; _value = v; onValueChanged?.Invoke(v); }
    }
    public float normalizedValue { get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f; set => this.value = minValue + Mathf.Clamp01(value) * (maxValue - minValue); }

    public void OnPointerDown() => OnDrag(Input.mousePosition);

    /// <summary>Sets the value from where the pointer is along the slider (left end = minimum).</summary>
    public void OnDrag(System.Numerics.Vector2 pointer)
    {
        if (!interactable) return;
        var r = ScreenRect;
        if (r.width > 0f) normalizedValue = (pointer.X - r.x) / r.width;
    }
}

/// <summary>
/// A screen overlay image: placed at the object's (x, y) position in normalised screen coordinates
/// (0,0 bottom-left, 1,1 top-right) and moved by a pixel inset (x, y, width, height; y up).
/// </summary>
public sealed class OverlayImage : Component
{
    public string texture = "";
    public Color color = new(0.5f, 0.5f, 0.5f, 0.5f);
    /// <summary>x, y, width, height in screen pixels relative to the placement point.</summary>
    public Vector4 pixelInset = new(-16, -16, 32, 32);
    public int depth;
}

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
