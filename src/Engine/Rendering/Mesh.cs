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
