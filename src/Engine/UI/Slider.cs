namespace Cellblock.Engine;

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
