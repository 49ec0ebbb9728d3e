/*
 * Checks the triangles that MeshGeometry.Build makes from a mesh descriptor. Built-in shapes are
 * measured by their bounds and by the winding of each triangle; custom meshes are checked for
 * mirroring, colours and refusal of bad index lists. Build returns null and sets a problem text
 * when it refuses a mesh, and leaves the problem null when it succeeds.
 */
using System.Numerics;
using Cellblock.Engine;
using Color = Cellblock.Engine.Color;

namespace Cellblock.Desktop.Tests;

public class MeshGeometryTests
{
    /// <summary>
    /// The expected full extents on each axis, not radii: the capsule is half as wide as it is
    /// tall, and the plane has no height.
    /// </summary>
    public static TheoryData<MeshKind, Vector3> Sizes => new()
    {
        { MeshKind.Box, new(1f, 1f, 1f) },
        { MeshKind.Sphere, new(1f, 1f, 1f) },
        { MeshKind.Cylinder, new(1f, 1f, 1f) },
        { MeshKind.Cone, new(1f, 1f, 1f) },
        { MeshKind.Capsule, new(0.5f, 1f, 0.5f) },
        { MeshKind.Plane, new(1f, 0f, 1f) },
    };

    [Theory, MemberData(nameof(Sizes))]
    public void Built_in_shapes_are_unit_sized_centred_and_face_outward(MeshKind kind, Vector3 size)
    {
        var g = MeshGeometry.Build(new MeshDescriptor(kind), out var problem)!;
        Assert.Null(problem);
        // Positions are a plain triangle list without indices: each three in a row form one
        // triangle, which the loop below relies on.
        Assert.Equal(0, g.VertexCount % 3);
        Assert.False(g.TwoSided);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var ext = max - min;
        // Round shapes fall short of their diameter by the facets' chord only.
        Assert.InRange(ext.X, size.X * 0.96f, size.X + 1e-4f);
        Assert.InRange(ext.Z, size.Z * 0.96f, size.Z + 1e-4f);
        Assert.Equal(size.Y, ext.Y, 3);
        var centre = (min + max) / 2f;
        // If one side alone falls 0.04 short, the middle moves by 0.02, so the limit has to allow
        // a small offset.
        Assert.True(centre.Length() < 0.03f, $"centre {centre}");

        for (int i = 0; i < g.VertexCount; i += 3)
        {
            var a = g.Positions[i]; var b = g.Positions[i + 1]; var c = g.Positions[i + 2];
            var n = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area. A triangle shrunk to a line
            // or point, as may occur at a pole, has no direction to test.
            if (n.LengthSquared() < 1e-12f) continue;
            // These shapes are convex and centred on the origin, so a triangle's midpoint also
            // points outward. The plane passes through the origin, where the midpoint would give a
            // dot product of 0, hence its fixed up direction.
            var mid = (a + b + c) / 3f;
            // Counter-clockwise seen from outside: the winding normal points away from the centre (the plane faces up).
            var outward = kind == MeshKind.Plane ? Vector3.UnitY : mid;
            Assert.True(Vector3.Dot(n, outward) > 0f, $"{kind} triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Custom_meshes_are_mirrored_into_the_right_handed_view_keep_colours_and_draw_both_sides()
    {
        var m = new CustomMesh("tri", new[] { new Vector3(0, 0, 2), new Vector3(1, 0, 2), new Vector3(0, 1, 2) }, new[] { 0, 1, 2 },
            new[] { Color.red, Color.green, Color.blue });
        var g = MeshGeometry.Build(new MeshDescriptor(MeshKind.Custom, Custom: m), out var problem)!;
        Assert.Null(problem);
        Assert.True(g.TwoSided);
        // Mirroring negates z, so 2 becomes -2, while x and y stay.
        Assert.Equal(new Vector3(0, 0, -2), g.Positions[0]);
        Assert.Equal(new Vector3(1, 0, -2), g.Positions[1]);
        // Four bytes a vertex, in the order red, green, blue, alpha.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255 }, g.Colors);
    }

    /// <summary>
    /// Index 5 is out of range for three vertices, and two indices make no whole triangle. An empty
    /// list is refused too, although 0 is a multiple of 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 5 }, "outside its 3 vertices")]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new int[0], "multiple of 3")]
    public void A_broken_custom_mesh_is_refused_with_its_name(int[] triangles, string reason)
    {
        var m = new CustomMesh("broken-rock", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, triangles);
        Assert.Null(MeshGeometry.Build(new MeshDescriptor(MeshKind.Custom, Custom: m), out var problem));
        Assert.Contains("broken-rock", problem);
        Assert.Contains(reason, problem);
    }
}
