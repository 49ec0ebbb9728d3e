using System.Numerics;

namespace Cellblock.Engine;

/// <summary>A mesh built by code: triangles with flat or smooth normals and optional vertex colours.</summary>
public sealed class CustomMesh
{
    public CustomMesh(string name, Vector3[] vertices, int[] triangles, Color[]? colors = null)
    {
        Name = name; Vertices = vertices; Triangles = triangles; Colors = colors;
    }
    /// <summary>Meshes are cached by name: one name, one shape.</summary>
    public string Name { get; }
    public Vector3[] Vertices { get; }
    public int[] Triangles { get; }
    public Color[]? Colors { get; }
}
