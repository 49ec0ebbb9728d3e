using System.Numerics;

namespace Cellblock.Engine;

/// <summary>A planned path: its corners and whether it reaches the target.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> Corners = new();
    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public Vector3[] corners => Corners.ToArray();
    public void ClearCorners() { Corners.Clear(); status = NavMeshPathStatus.PathInvalid; }
}
