/*
 * Places the furniture of one stretch of a block between two X positions. PrisonLevels.Build calls
 * Furnish once per stretch with end-to-end ranges, and Furnish hands over to the one method that
 * lays out that wing. Each layout derives its positions from the range and the half depth, and
 * mirrors most pieces through a side of -1 or 1 that multiplies Z. Nothing is kept between calls,
 * so the name prefix (S1, S2) is what tells the pieces of different stretches apart.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Prison;

/// <summary>
/// The furniture of a block's stretches, either side of the 3 m centre lane: barred cells, mess-hall
/// tables, laundry machines, shower stalls, office desks behind half walls. Everything stands off the
/// lane so the way along the block stays open.
/// </summary>
internal static class PrisonWings
{
    private static readonly Color Bars = Color.Hex("#4B5058");
    private static readonly Color Bunk = Color.Hex("#6B5A48");
    private static readonly Color Steel = Color.Hex("#B7BCC2");
    private static readonly Color Tile = Color.Hex("#C9D3D6");
    private static readonly Color Wood = Color.Hex("#8A6A4A");

    /// <summary>
    /// A wing without a case here leaves its stretch empty and raises no error, so a new Wing value
    /// needs its own case.
    /// </summary>
    public static void Furnish(GameWorld world, string name, Wing wing, float x0, float x1, float halfDepth, Color walls)
    {
        switch (wing)
        {
            case Wing.Cells: Cells(world, name, x0, x1, halfDepth, walls); break;
            case Wing.MessHall: Hall(world, name, x0, x1, halfDepth); break;
            case Wing.Laundry: Laundry(world, name, x0, x1, halfDepth); break;
            case Wing.Showers: Showers(world, name, x0, x1, halfDepth, walls); break;
            case Wing.Offices: Offices(world, name, x0, x1, halfDepth, walls); break;
        }
    }

    /// <summary>Cells 3 wide and 4 deep on both sides of the lane, barred on the lane side.</summary>
    private static void Cells(GameWorld world, string name, float x0, float x1, float hd, Color walls)
    {
        // Keeps at least 1 m free at each end for the cross walls and centres the row: 24 m gives
        // 22 / 3, cut to 7 cells, which fill 21 m and start 1.5 m in. Under 5 m there are no
        // cells.
        int n = (int)((x1 - x0 - 2f) / 3f);
        float start = (x0 + x1) / 2f - n * 1.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float zFront = side * 1.5f, zBack = side * 5.5f;
            for (int i = 0; i < n; i++)
            {
                float cx = start + i * 3f + 1.5f;
                // Each cell places only its low-X wall; the next cell's wall closes it, and the
                // last one needs the end wall added after the loop.
                Scenery.Solid(world, $"{name} Cell Wall {side} {i}", new Vector3(cx - 1.5f, 1.5f, side * 3.5f), new Vector3(0.2f, 3f, 4f), walls);
                for (int b = 0; b < 5; b++)
                    Scenery.Solid(world, $"{name} Bar {side} {i} {b}", new Vector3(cx - 1.2f + b * 0.6f, 1.3f, zFront), new Vector3(0.07f, 2.6f, 0.07f), Bars);
                Scenery.Block(world, $"{name} Bars Top {side} {i}", new Vector3(cx, 2.65f, zFront), new Vector3(3f, 0.1f, 0.1f), Bars);
                // Pushed towards the back and the high-X wall: it ends at cx + 1.35, just short of
                // that wall's face at cx + 1.4.
                Scenery.Block(world, $"{name} Bunk {side} {i}", new Vector3(cx + 0.4f, 0.35f, (zFront + zBack) / 2f + side * 0.9f), new Vector3(1.9f, 0.5f, 0.9f), Bunk);
            }
            if (n > 0) Scenery.Solid(world, $"{name} Cell Wall {side} end", new Vector3(start + n * 3f, 1.5f, side * 3.5f), new Vector3(0.2f, 3f, 4f), walls);
        }
    }

    private static void Hall(GameWorld world, string name, float x0, float x1, float hd)
    {
        int i = 0;
        for (float x = x0 + 3f; x < x1 - 2.5f; x += 4.5f)
            for (int side = -1; side <= 1; side += 2)
            {
                // Tables stand 4.5 m out, or nearer in a block whose half depth is under 6.7 m, to
                // stay clear of the side wall.
                float z = side * MathF.Min(hd - 2.2f, 4.5f);
                Scenery.Solid(world, $"{name} Table {i++}", new Vector3(x, 0.4f, z), new Vector3(2.6f, 0.8f, 1.2f), Wood);
            }
        Scenery.Solid(world, name + " Counter", new Vector3((x0 + x1) / 2f, 0.55f, hd - 0.8f), new Vector3(MathF.Min(10f, x1 - x0 - 4f), 1.1f, 0.9f), Steel);
    }

    private static void Laundry(GameWorld world, string name, float x0, float x1, float hd)
    {
        int i = 0;
        for (float x = x0 + 2f; x < x1 - 1.5f; x += 1.6f)
            for (int side = -1; side <= 1; side += 2)
            {
                float z = side * (hd - 1f);
                Scenery.Solid(world, $"{name} Washer {i}", new Vector3(x, 0.6f, z), new Vector3(1.2f, 1.2f, 1.1f), Steel);
                // The washer's face is 0.55 m from its centre, so 0.56 leaves the drum 3 cm proud
                // of it on the lane side. The counter moves on only here, so washer and drum share
                // a number.
                Scenery.Block(world, $"{name} Drum {i++}", new Vector3(x, 0.65f, z - side * 0.56f), new Vector3(0.6f, 0.6f, 0.04f), Color.Hex("#2F3A44"));
            }
        // Carts stand on the positive side only. Their inner edge is at 2.8 m, just outside the
        // 2.5 m that a guard's patrol loop reaches from the centre line.
        for (float x = x0 + 4f; x < x1 - 3f; x += 6f)
            Scenery.Solid(world, $"{name} Cart {i++}", new Vector3(x, 0.45f, 3.2f), new Vector3(1.2f, 0.9f, 0.8f), Color.Hex("#6F8FA8"));
    }

    private static void Showers(GameWorld world, string name, float x0, float x1, float hd, Color walls)
    {
        int i = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            Scenery.Block(world, $"{name} Tiles {side}", new Vector3((x0 + x1) / 2f, 0.02f, side * (hd - 2f)), new Vector3(x1 - x0 - 1f, 0.04f, 3.6f), Tile);
            // These are the thin partitions between stalls, 2.2 m apart; an 18 m stretch gets 8 on
            // each side.
            for (float x = x0 + 1.5f; x < x1 - 1f; x += 2.2f)
                Scenery.Solid(world, $"{name} Stall {i++}", new Vector3(x, 1f, side * (hd - 2f)), new Vector3(0.12f, 2f, 3.4f), walls);
        }
    }

    private static void Offices(GameWorld world, string name, float x0, float x1, float hd, Color walls)
    {
        float mid = (x0 + x1) / 2f;
        for (int side = -1; side <= 1; side += 2)
        {
            float zWall = side * 3f;
            // Half walls with a gap in the middle: offices either side of the lane.
            Scenery.Solid(world, $"{name} Half Wall {side} A", new Vector3((x0 + mid) / 2f - 0.8f, 0.6f, zWall), new Vector3(mid - x0 - 2.6f, 1.2f, 0.15f), walls);
            // Both halves stop 2.1 m from the middle and 0.5 m from the stretch's ends. At 17 m,
            // each is 5.9 m long with a 4.2 m gap between them; the stretch must be longer than
            // 5.2 m for the lengths to stay positive.
            Scenery.Solid(world, $"{name} Half Wall {side} B", new Vector3((mid + x1) / 2f + 0.8f, 0.6f, zWall), new Vector3(x1 - mid - 2.6f, 1.2f, 0.15f), walls);
            Scenery.Solid(world, $"{name} Desk {side} A", new Vector3(mid - 3.5f, 0.4f, side * MathF.Min(hd - 2f, 5.5f)), new Vector3(1.8f, 0.8f, 0.9f), Wood);
            Scenery.Solid(world, $"{name} Desk {side} B", new Vector3(mid + 3.5f, 0.4f, side * MathF.Min(hd - 2f, 5.5f)), new Vector3(1.8f, 0.8f, 0.9f), Wood);
            Scenery.Solid(world, $"{name} Cabinet {side}", new Vector3(x1 - 1.2f, 0.9f, side * (hd - 0.8f)), new Vector3(1f, 1.8f, 0.6f), Color.Hex("#5E6670"));
        }
    }
}
