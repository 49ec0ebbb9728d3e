namespace Cellblock.Engine;

/// <summary>
/// The level top face of a box turned only about the vertical axis: its centre in the ground plan, half extents
/// along its own axes, the rotation from world to its axes (x' = M11 x + M31 z, z' = M13 x + M33 z) and its height.
/// </summary>
internal readonly record struct FlatTop(float X, float Z, float HalfX, float HalfZ, float M11, float M31, float M13, float M33, float Top);
