using System.Numerics;

namespace Cellblock.Engine;

public enum MeshKind { Box, Sphere, Cylinder, Capsule, Cone, Plane, Custom }

/// <summary>
/// A procedural mesh description. Equal descriptors share one native mesh in the renderer.
/// Every kind is centred on the object's origin, one unit across (a unit box, a sphere of diameter 1,
/// a cylinder, capsule or cone one unit tall along Y), and scaled by the object's scale.
/// </summary>
public sealed record MeshDescriptor(MeshKind Kind, int Segments = 12, CustomMesh? Custom = null)
{
    public static readonly MeshDescriptor Box = new(MeshKind.Box);
    public static readonly MeshDescriptor Sphere = new(MeshKind.Sphere);
    public static readonly MeshDescriptor LowSphere = new(MeshKind.Sphere, 6);
    public static readonly MeshDescriptor Cylinder = new(MeshKind.Cylinder);
    public static readonly MeshDescriptor Capsule = new(MeshKind.Capsule);
    public static readonly MeshDescriptor Cone = new(MeshKind.Cone);
    public static readonly MeshDescriptor Plane = new(MeshKind.Plane);
}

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
