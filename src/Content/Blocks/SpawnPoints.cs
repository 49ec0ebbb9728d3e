using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Content.Blocks;

/// <summary>
/// Named empty places under one parent: where a wave's enemies come in (a gate), where a squad or a
/// pedestrian starts, where a camera stands. Each point faces <c>yaw</c> degrees.
/// </summary>
public static class SpawnPoints
{
    /// <summary>One point, named <paramref name="name"/>.</summary>
    public static Transform Point(GameWorld world, string name, Vector3 at, float yaw = 0f, Transform? parent = null)
    {
        var go = world.CreateObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        return go.transform;
    }

    /// <summary>Points "<paramref name="name"/> 1", "... 2" under a parent named <paramref name="name"/>, each facing the centre of them all.</summary>
    public static List<Transform> Ring(GameWorld world, string name, params Vector3[] points)
    {
        var root = world.CreateObject(name);
        var centre = Vector3.Zero;
        foreach (var p in points) centre += p;
        if (points.Length > 0) centre /= points.Length;
        var list = new List<Transform>(points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            var toCentre = (centre - points[i]).Flat();
            float yaw = toCentre.LengthSquared() < 1e-4f ? 0f : MathF.Atan2(toCentre.X, toCentre.Z) * (180f / MathF.PI);
            list.Add(Point(world, $"{name} {i + 1}", points[i], yaw, root.transform));
        }
        return list;
    }
}
