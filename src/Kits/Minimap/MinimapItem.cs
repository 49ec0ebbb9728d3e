using Cellblock.Engine;

namespace Cellblock.Kits.Minimap;

/// <summary>
/// Puts an icon for its object on every minimap display. The icon follows the object, hides while the
/// object is inactive and goes when the object is destroyed. <see cref="RemoveIcon"/> takes it off the
/// map for good, at once or with a short shrink that plays on even after the object itself is gone.
/// </summary>
public sealed class MinimapItem : Component
{
    public Color color = Color.Hex("#F5B02E");
    public ImageShape shape = ImageShape.Circle;
    /// <summary>An optional procedural icon drawn inside the shape ("star", ...).</summary>
    [Optional] public string? iconName;
    /// <summary>Size of the icon in reference pixels.</summary>
    public float size = 14f;
    /// <summary>Keep the icon on the map's edge while the object is out of range (destinations).</summary>
    public bool clampToEdge;

    /// <summary>True once <see cref="RemoveIcon"/> was called.</summary>
    public bool IconRemoved { get; private set; }

    protected override void OnEnable()
    {
        if (IconRemoved) return;
        foreach (var d in FindObjectsOfType<MinimapDisplay>(true)) d.Add(this);
    }

    protected override void OnDisable()
    {
        foreach (var d in FindObjectsOfType<MinimapDisplay>(true)) d.Hide(this);
    }

    protected override void OnDestroy()
    {
        if (!IconRemoved) RemoveIcon(true);
    }

    /// <summary>Takes the icon off every map: at once, or with the maps' shrink effect.</summary>
    public void RemoveIcon(bool immediately)
    {
        IconRemoved = true;
        foreach (var d in FindObjectsOfType<MinimapDisplay>(true)) d.Remove(this, immediately);
    }
}
