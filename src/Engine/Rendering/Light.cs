namespace Cellblock.Engine;

public enum LightType { Directional, Point }

/// <summary>A light. The scene's first directional light is the sun; point lights add local glow.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
}
