using System.Numerics;

namespace Cellblock.Engine;

/// <summary>Queries on the running world's navigation grid.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static NavigationSystem Nav => NavigationSystem.For(GameWorld.Require());

    // The corners of a sample's one-point search; worlds on other threads (tests) keep their own.
    [ThreadStatic] private static List<Vector3>? _sampleCorners;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        var corners = _sampleCorners ??= new List<Vector3>(4);
        var g = Nav.Grid;
        if (g.IsEmpty) { hit = new NavMeshHit { position = sourcePosition, hit = true }; return true; }
        var status = g.FindPath(sourcePosition, sourcePosition, corners);
        if (status == NavMeshPathStatus.PathInvalid || corners.Count == 0) return false;
        var p = corners[^1];
        float d = Vector3.Distance(p, sourcePosition);
        if (d > maxDistance + g.CellSize) return false;
        hit = new NavMeshHit { position = p, distance = d, hit = true };
        return true;
    }

    /// <summary>Plans a path; false when there is none.</summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        path.status = Nav.Grid.FindPath(source, target, path.Corners);
        return path.status != NavMeshPathStatus.PathInvalid;
    }
}
