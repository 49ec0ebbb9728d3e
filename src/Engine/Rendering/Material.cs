namespace Cellblock.Engine;

/// <summary>A surface: colour, glow, transparency. A copy of an object (Instantiate) gets its own
/// material, so one copy changing its colour leaves the template and the other copies alone.</summary>
public sealed class Material : ICopyRemapped
{
    public Color color = Color.white;
    public Color emissive = Color.black;
    /// <summary>Drawn without lighting (sky props, markers, muzzle flashes).</summary>
    public bool unlit;
    public Material() { }
    public Material(Color c) { color = c; }
    public bool transparent => color.a < 0.999f;
    public Material Clone() => new() { color = color, emissive = emissive, unlit = unlit };
    object ICopyRemapped.CopyRemapped(Func<object?, object?> remap) => Clone();
}
