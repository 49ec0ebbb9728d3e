namespace Cellblock.Engine;

/// <summary>The root of a UI layout; canvases draw in order of <see cref="sortingOrder"/>, over the 3D view.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public int sortingOrder;

    protected internal override void OnEnable() => World.UI.AddCanvas(this);
    protected internal override void OnDisable() => World.UI.RemoveCanvas(this);
}
