using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

public static partial class Scenery
{
    /// <summary>How far behind a piece of cover its cover point stands.</summary>
    public const float CoverDistance = 0.9f;

    /// <summary>A chest-high concrete barrier; its cover point (tagged "Cover") is on the side away from <paramref name="facing"/>.</summary>
    public static GameObject Barrier(GameWorld world, string name, Vector3 foot, float yaw, Vector3 facing)
    {
        var go = Solid(world, name, foot + Vec.Up * 0.6f, new Vector3(2.6f, 1.2f, 0.45f), Concrete);
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        Block(world, "Cap", new Vector3(0f, 0.55f, 0f), new Vector3(1.04f, 0.1f, 1.3f), Concrete * 0.9f, null, go.transform);
        CoverPoint(world, name + " Cover", foot, foot - facing);
        return go;
    }

    /// <summary>
    /// A plain solid block of cover (a low wall, a car body, a container) of <paramref name="size"/> standing on
    /// the ground at <paramref name="foot"/>, with its cover point on the side toward <paramref name="away"/>.
    /// Heights the levels use: low 0.9 (hides prone), chest 1.2 (hides crouched), full 1.9 and more.
    /// </summary>
    public static GameObject Cover(GameWorld world, string name, Vector3 foot, Vector3 size, Color color, Vector3 away, float yaw = 0f,
        int layer = ShooterLayers.Ground)
    {
        var go = Solid(world, name, foot + Vec.Up * (size.Y / 2f), size, color, layer);
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        CoverPoint(world, name + " Cover", foot, away);
        return go;
    }

    /// <summary>A point NPCs take cover at (tagged "Cover"), <see cref="CoverDistance"/> from <paramref name="from"/> toward <paramref name="away"/>.</summary>
    public static Transform CoverPoint(GameWorld world, string name, Vector3 from, Vector3 away)
    {
        var cover = world.CreateObject(name);
        cover.tag = NpcBrain.CoverTag;
        away = away.Flat();
        if (away.LengthSquared() < 1e-4f) away = Vec.Forward;
        cover.transform.position = from + Vector3.Normalize(away) * CoverDistance;
        return cover.transform;
    }
}
