using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

public static partial class Scenery
{
    /// <summary>
    /// A straight solid wall on the ground layer from <paramref name="from"/> to <paramref name="to"/> (its foot),
    /// <paramref name="height"/> tall and <paramref name="thickness"/> thick, with doors and windows cut in it.
    /// The pieces (segments, lintels, sills) are children of the returned root, which stands at
    /// <paramref name="from"/> with its local X along the wall.
    /// </summary>
    public static GameObject Wall(GameWorld world, string name, Vector3 from, Vector3 to, float height, float thickness, Color color,
        params Opening[] openings)
    {
        var along = (to - from).Flat();
        float length = along.Length();
        var root = world.CreateObject(name);
        root.layer = ShooterLayers.Ground;
        root.transform.position = from;
        root.transform.rotation = Quat.Euler(0f, MathF.Atan2(along.X, along.Z) * (180f / MathF.PI) - 90f, 0f);

        var holes = (Opening[])openings.Clone();
        Array.Sort(holes, (a, b) => a.at.CompareTo(b.at));
        float x = 0f;
        int n = 0;
        foreach (var h in holes)
        {
            float left = Math.Clamp(h.at - h.width / 2f, 0f, length), right = Math.Clamp(h.at + h.width / 2f, 0f, length);
            if (left > x) WallPiece(world, root.transform, $"{name} {++n}", x, left, 0f, height, thickness, color);
            float top = MathF.Min(height, h.sill + h.height);
            if (top < height) WallPiece(world, root.transform, $"{name} Lintel {n}", left, right, top, height, thickness, color);
            if (h.sill > 0f) WallPiece(world, root.transform, $"{name} Sill {n}", left, right, 0f, h.sill, thickness, color);
            x = MathF.Max(x, right);
        }
        if (x < length) WallPiece(world, root.transform, $"{name} {++n}", x, length, 0f, height, thickness, color);
        return root;
    }

    /// <summary>The four walls of a room or yard round <paramref name="centre"/> (<paramref name="size"/> X by Z, outer faces),
    /// with openings on the south (-Z), east, north and west walls counted from each wall's west or south end.</summary>
    public static GameObject Enclosure(GameWorld world, string name, Vector3 centre, Vector2 size, float height, float thickness, Color color,
        Opening[]? south = null, Opening[]? east = null, Opening[]? north = null, Opening[]? west = null)
    {
        var root = world.CreateObject(name);
        root.layer = ShooterLayers.Ground;
        float hx = size.X / 2f - thickness / 2f, hz = size.Y / 2f - thickness / 2f;
        Vector3 sw = centre + new Vector3(-hx, 0f, -hz), se = centre + new Vector3(hx, 0f, -hz);
        Vector3 nw = centre + new Vector3(-hx, 0f, hz), ne = centre + new Vector3(hx, 0f, hz);
        // East and west walls run between the north and south ones, so the corners are not doubled.
        var inset = new Vector3(0f, 0f, thickness / 2f);
        Wall(world, name + " South", sw + new Vector3(-thickness / 2f, 0f, 0f), se + new Vector3(thickness / 2f, 0f, 0f), height, thickness, color, south ?? Array.Empty<Opening>()).transform.SetParent(root.transform, true);
        Wall(world, name + " North", nw + new Vector3(-thickness / 2f, 0f, 0f), ne + new Vector3(thickness / 2f, 0f, 0f), height, thickness, color, north ?? Array.Empty<Opening>()).transform.SetParent(root.transform, true);
        Wall(world, name + " West", sw + inset, nw - inset, height, thickness, color, west ?? Array.Empty<Opening>()).transform.SetParent(root.transform, true);
        Wall(world, name + " East", se + inset, ne - inset, height, thickness, color, east ?? Array.Empty<Opening>()).transform.SetParent(root.transform, true);
        return root;
    }

    private static void WallPiece(GameWorld world, Transform wall, string name, float x0, float x1, float y0, float y1, float thickness, Color color)
    {
        var piece = Block(world, name, new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 0f), new Vector3(x1 - x0, y1 - y0, thickness), color, null, wall);
        piece.layer = ShooterLayers.Ground;
        KitColliders.AddBox(piece, Vector3.One, Vector3.Zero, trigger: false);
    }
}
