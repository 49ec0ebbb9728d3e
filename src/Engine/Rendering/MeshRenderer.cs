namespace Cellblock.Engine;

/// <summary>Draws a procedural mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public MeshDescriptor mesh = MeshDescriptor.Box;
    public Material material = new();
    public bool castShadows = true;

    /// <summary>Shortcut for the material colour.</summary>
    public Color color { get => material.color; set => material.color = value; }
}
