/*
 * Turns an icon name into a few raylib shape calls, drawn straight into the current frame in
 * window pixels. Draw looks the name up in one switch, where a case lays its shapes back to front
 * around the box centre and returns true; an unmatched name draws nothing and returns false, so
 * the caller can fall back or warn. Arrow serves the four arrow cases, Tri puts triangles into the
 * winding raylib accepts, and Tinted colours the coin. Nothing is kept between calls, but raylib
 * must be in the middle of drawing a frame.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Cellblock.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Cellblock.Desktop;

/// <summary>
/// Procedural icons drawn from shapes, so the game ships no picture files. Each icon fills a square
/// box; multi-coloured icons (the coin) are tinted by the icon colour, one-colour icons take it.
/// </summary>
internal static class IconPainter
{
    /// <summary>The icon names this painter knows.</summary>
    public static readonly string[] Names =
    {
        "coin", "padlock", "lock", "star", "heart", "arrow_left", "arrow_right", "arrow_up", "arrow_down", "pause", "gear",
        "crosshair", "play", "home", "close", "check", "sound_on", "sound_off", "music", "video", "retry", "menu", "plus", "trophy", "hitmarker", "dot",
    };

    /// <summary>Draws an icon centred in a box of window pixels; false when the name is unknown.</summary>
    public static bool Draw(string name, float cx, float cy, float size, EColor tint)
    {
        // Shapes are placed as fractions of the box side from its centre, with y growing
        // downwards, so the box spans -0.5 to +0.5. At size 100, s * 0.48f is 48 pixels.
        float s = size;
        var c = tint.ToRl();
        // Matching is exact and case-sensitive. A new icon needs a case here to draw and an entry
        // in Names to be listed in UIRenderer's warning; the two are not linked.
        switch (name)
        {
            case "coin":
            {
                var centre = new Vector2(cx, cy);
                // Painted from back to front: rim, face, inner ring, bar, highlight. A later shape
                // covers an earlier one, so the order matters.
                DrawCircleV(centre, s * 0.48f, Tinted(0.78f, 0.55f, 0.10f, tint));
                DrawCircleV(centre, s * 0.42f, Tinted(0.98f, 0.78f, 0.20f, tint));
                DrawRing(centre, s * 0.30f, s * 0.34f, 0, 360, 32, Tinted(0.85f, 0.62f, 0.12f, tint));
                DrawRectangleRec(new Rectangle(cx - s * 0.05f, cy - s * 0.18f, s * 0.10f, s * 0.36f), Tinted(0.85f, 0.62f, 0.12f, tint));
                DrawCircleV(new Vector2(cx - s * 0.17f, cy - s * 0.19f), s * 0.06f, Tinted(1f, 0.95f, 0.7f, tint));
                return true;
            }
            case "padlock":
            case "lock":
            {
                // raylib angles run clockwise on screen from the right, so 180 to 360 is the upper
                // half: the shackle's arch. Its ends stop at -0.08 while the body starts at -0.04;
                // the two small rectangles below, as wide as the ring, bridge that gap.
                DrawRing(new Vector2(cx, cy - s * 0.08f), s * 0.17f, s * 0.27f, 180, 360, 24, c);
                DrawRectangleRec(new Rectangle(cx - s * 0.27f, cy - s * 0.09f, s * 0.10f, s * 0.08f), c);
                DrawRectangleRec(new Rectangle(cx + s * 0.17f, cy - s * 0.09f, s * 0.10f, s * 0.08f), c);
                DrawRectangleRounded(new Rectangle(cx - s * 0.36f, cy - s * 0.04f, s * 0.72f, s * 0.50f), 0.25f, 6, c);
                // The keyhole is translucent black laid over the body. Its alpha follows the
                // icon's, so it fades along with it: 255 gives 140.
                var hole = new RlColor(0, 0, 0, (int)(c.A * 0.55f));
                DrawCircleV(new Vector2(cx, cy + s * 0.16f), s * 0.07f, hole);
                DrawRectangleRec(new Rectangle(cx - s * 0.03f, cy + s * 0.16f, s * 0.06f, s * 0.14f), hole);
                return true;
            }
            case "star":
            {
                Span<Vector2> p = stackalloc Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    // Starts at -90 degrees, straight up, and turns 36 degrees per point. Even
                    // points lie on the outer radius and odd ones on the inner: at size 100, point
                    // 0 is 50 above the star's centre and point 5 is 20 below it.
                    float a = -MathF.PI / 2f + i * MathF.PI / 5f;
                    float r = (i % 2 == 0 ? 0.5f : 0.2f) * s;
                    p[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r + s * 0.04f);
                }
                // The lower tips reach just 0.40 below the star's centre while the top one reaches
                // 0.50 above, so the whole star is moved down by 0.04 to look centred in its box.
                var centre = new Vector2(cx, cy + s * 0.04f);
                // A fan around the centre, since the outline is concave. The modulo joins point 9
                // back to point 0 to close it.
                for (int i = 0; i < 10; i++) Tri(centre, p[i], p[(i + 1) % 10], c);
                return true;
            }
            case "heart":
            {
                DrawCircleV(new Vector2(cx - s * 0.2f, cy - s * 0.12f), s * 0.24f, c);
                DrawCircleV(new Vector2(cx + s * 0.2f, cy - s * 0.12f), s * 0.24f, c);
                // The top corners at 0.43 nearly meet the lobes' outer edge, which is about 0.426
                // out at that height, so the sides run on without a visible step.
                Tri(new Vector2(cx - s * 0.43f, cy - s * 0.04f), new Vector2(cx + s * 0.43f, cy - s * 0.04f), new Vector2(cx, cy + s * 0.42f), c);
                DrawRectangleRec(new Rectangle(cx - s * 0.2f, cy - s * 0.14f, s * 0.4f, s * 0.12f), c);
                return true;
            }
            case "arrow_left": Arrow(cx, cy, s, -1, 0, c); return true;
            case "arrow_right": Arrow(cx, cy, s, 1, 0, c); return true;
            case "arrow_up": Arrow(cx, cy, s, 0, -1, c); return true;
            case "arrow_down": Arrow(cx, cy, s, 0, 1, c); return true;
            case "pause":
                DrawRectangleRounded(new Rectangle(cx - s * 0.28f, cy - s * 0.34f, s * 0.2f, s * 0.68f), 0.3f, 4, c);
                DrawRectangleRounded(new Rectangle(cx + s * 0.08f, cy - s * 0.34f, s * 0.2f, s * 0.68f), 0.3f, 4, c);
                return true;
            case "gear":
            {
                var centre = new Vector2(cx, cy);
                DrawRing(centre, s * 0.14f, s * 0.34f, 0, 360, 32, c);
                // The rectangle turns about its origin point, which is pinned to the icon centre.
                // Unrotated, a tooth spans 0.30 to 0.48 above the centre, overlapping the ring's
                // outer edge at 0.34; eight turns of 45 degrees complete the wheel.
                for (int i = 0; i < 8; i++)
                    DrawRectanglePro(new Rectangle(cx, cy, s * 0.16f, s * 0.18f), new Vector2(s * 0.08f, s * 0.48f), i * 45f, c);
                return true;
            }
            case "crosshair":
            {
                // The floor of 1.5 pixels takes over below a size of 25, where 6% would make the
                // lines too thin to see well.
                float t = MathF.Max(1.5f, s * 0.06f);
                DrawLineEx(new Vector2(cx - s * 0.45f, cy), new Vector2(cx - s * 0.12f, cy), t, c);
                DrawLineEx(new Vector2(cx + s * 0.12f, cy), new Vector2(cx + s * 0.45f, cy), t, c);
                DrawLineEx(new Vector2(cx, cy - s * 0.45f), new Vector2(cx, cy - s * 0.12f), t, c);
                DrawLineEx(new Vector2(cx, cy + s * 0.12f), new Vector2(cx, cy + s * 0.45f), t, c);
                DrawRing(new Vector2(cx, cy), s * 0.28f, s * 0.28f + t * 0.8f, 0, 360, 32, c);
                DrawCircleV(new Vector2(cx, cy), t * 0.9f, c);
                return true;
            }
            case "hitmarker":
            {
                float t = MathF.Max(1.5f, s * 0.07f);
                for (int i = 0; i < 4; i++)
                {
                    // The signs run through the four diagonals, and 0.7071 brings the vector to
                    // length 1, so the strokes run from 0.16 to 0.46 of the size away from the
                    // centre.
                    var d = new Vector2(i % 2 == 0 ? 1f : -1f, i < 2 ? 1f : -1f) * 0.7071f;
                    DrawLineEx(new Vector2(cx, cy) + d * s * 0.16f, new Vector2(cx, cy) + d * s * 0.46f, t, c);
                }
                return true;
            }
            case "dot":
                DrawCircleV(new Vector2(cx, cy), s * 0.3f, c);
                return true;
            case "play":
                Tri(new Vector2(cx - s * 0.25f, cy - s * 0.36f), new Vector2(cx - s * 0.25f, cy + s * 0.36f), new Vector2(cx + s * 0.38f, cy), c);
                return true;
            case "home":
                Tri(new Vector2(cx - s * 0.46f, cy - s * 0.02f), new Vector2(cx + s * 0.46f, cy - s * 0.02f), new Vector2(cx, cy - s * 0.44f), c);
                DrawRectangleRec(new Rectangle(cx - s * 0.32f, cy - s * 0.04f, s * 0.64f, s * 0.44f), c);
                // The door is a darkened patch over the wall, not a hole. Both end at 0.40, so
                // they share a ground line.
                DrawRectangleRec(new Rectangle(cx - s * 0.08f, cy + s * 0.14f, s * 0.16f, s * 0.26f), new RlColor(0, 0, 0, (int)(c.A * 0.45f)));
                return true;
            case "close":
            {
                float t = MathF.Max(2f, s * 0.14f);
                DrawLineEx(new Vector2(cx - s * 0.32f, cy - s * 0.32f), new Vector2(cx + s * 0.32f, cy + s * 0.32f), t, c);
                DrawLineEx(new Vector2(cx + s * 0.32f, cy - s * 0.32f), new Vector2(cx - s * 0.32f, cy + s * 0.32f), t, c);
                return true;
            }
            case "check":
            {
                float t = MathF.Max(2f, s * 0.14f);
                DrawLineEx(new Vector2(cx - s * 0.36f, cy + s * 0.02f), new Vector2(cx - s * 0.1f, cy + s * 0.28f), t, c);
                DrawLineEx(new Vector2(cx - s * 0.1f, cy + s * 0.28f), new Vector2(cx + s * 0.38f, cy - s * 0.3f), t, c);
                return true;
            }
            case "sound_on":
            case "sound_off":
            {
                DrawRectangleRec(new Rectangle(cx - s * 0.40f, cy - s * 0.12f, s * 0.16f, s * 0.24f), c);
                // The cone is a four-sided shape split into two triangles along a shared diagonal.
                // Its narrow end starts 0.02 inside the box at its left, which leaves no seam.
                Tri(new Vector2(cx - s * 0.26f, cy - s * 0.12f), new Vector2(cx - s * 0.26f, cy + s * 0.12f), new Vector2(cx + s * 0.02f, cy - s * 0.36f), c);
                Tri(new Vector2(cx - s * 0.26f, cy + s * 0.12f), new Vector2(cx + s * 0.02f, cy + s * 0.36f), new Vector2(cx + s * 0.02f, cy - s * 0.36f), c);
                if (name == "sound_on")
                {
                    // Angles from -50 to 50 open to the right, away from the cone.
                    DrawRing(new Vector2(cx + s * 0.02f, cy), s * 0.18f, s * 0.25f, -50, 50, 12, c);
                    DrawRing(new Vector2(cx + s * 0.02f, cy), s * 0.32f, s * 0.39f, -50, 50, 12, c);
                }
                else
                {
                    float t = MathF.Max(2f, s * 0.08f);
                    DrawLineEx(new Vector2(cx + s * 0.14f, cy - s * 0.14f), new Vector2(cx + s * 0.42f, cy + s * 0.14f), t, c);
                    DrawLineEx(new Vector2(cx + s * 0.42f, cy - s * 0.14f), new Vector2(cx + s * 0.14f, cy + s * 0.14f), t, c);
                }
                return true;
            }
            case "music":
                // DrawEllipse takes a whole-pixel centre, hence the casts; the stems and beam keep
                // their fractions.
                DrawEllipse((int)(cx - s * 0.18f), (int)(cy + s * 0.26f), s * 0.16f, s * 0.12f, c);
                DrawEllipse((int)(cx + s * 0.26f), (int)(cy + s * 0.16f), s * 0.16f, s * 0.12f, c);
                DrawRectangleRec(new Rectangle(cx - s * 0.06f, cy - s * 0.36f, s * 0.07f, s * 0.62f), c);
                DrawRectangleRec(new Rectangle(cx + s * 0.38f, cy - s * 0.46f, s * 0.07f, s * 0.62f), c);
                // Turned 11 degrees anticlockwise about its top left corner. Over a length of 0.50
                // it climbs about 0.095, from the left stem's top at -0.36 to the right one's at
                // -0.46.
                DrawRectanglePro(new Rectangle(cx - s * 0.06f, cy - s * 0.36f, s * 0.50f, s * 0.12f), Vector2.Zero, -11f, c);
                return true;
            case "video":
                DrawRectangleRounded(new Rectangle(cx - s * 0.44f, cy - s * 0.28f, s * 0.62f, s * 0.56f), 0.25f, 6, c);
                // The lens points into the body: its tip at 0.16 lies inside the body's right edge
                // at 0.18.
                Tri(new Vector2(cx + s * 0.16f, cy), new Vector2(cx + s * 0.46f, cy - s * 0.24f), new Vector2(cx + s * 0.46f, cy + s * 0.24f), c);
                Tri(new Vector2(cx - s * 0.22f, cy - s * 0.13f), new Vector2(cx - s * 0.22f, cy + s * 0.13f), new Vector2(cx - s * 0.0f, cy), new RlColor(0, 0, 0, (int)(c.A * 0.5f)));
                return true;
            case "retry":
            {
                // Covers 290 degrees and leaves a gap of 70 at the top, between upper left and
                // upper right.
                DrawRing(new Vector2(cx, cy), s * 0.24f, s * 0.36f, -60, 230, 28, c);
                float a = -60f * MathF.PI / 180f;
                // The arc's end at -60 degrees, on the middle of the band (0.30 lies between 0.24
                // and 0.36). At size 100 it is 15 right of and 26 above the centre; the
                // arrowhead's corners are placed around it.
                var tip = new Vector2(cx + MathF.Cos(a) * s * 0.30f, cy + MathF.Sin(a) * s * 0.30f);
                Tri(tip + new Vector2(-s * 0.2f, -s * 0.06f), tip + new Vector2(s * 0.16f, -s * 0.14f), tip + new Vector2(s * 0.04f, s * 0.2f), c);
                return true;
            }
            case "menu":
                for (int i = -1; i <= 1; i++) DrawRectangleRounded(new Rectangle(cx - s * 0.38f, cy + i * s * 0.26f - s * 0.06f, s * 0.76f, s * 0.12f), 0.5f, 4, c);
                return true;
            case "plus":
                DrawRectangleRec(new Rectangle(cx - s * 0.08f, cy - s * 0.38f, s * 0.16f, s * 0.76f), c);
                DrawRectangleRec(new Rectangle(cx - s * 0.38f, cy - s * 0.08f, s * 0.76f, s * 0.16f), c);
                return true;
            case "trophy":
                // The handles are half rings centred on the cup's sides: 90 to 270 is the left
                // half, -90 to 90 the right.
                DrawRing(new Vector2(cx - s * 0.26f, cy - s * 0.18f), s * 0.08f, s * 0.14f, 90, 270, 12, c);
                DrawRing(new Vector2(cx + s * 0.26f, cy - s * 0.18f), s * 0.08f, s * 0.14f, -90, 90, 12, c);
                DrawRectangleRounded(new Rectangle(cx - s * 0.26f, cy - s * 0.40f, s * 0.52f, s * 0.44f), 0.5f, 8, c);
                DrawRectangleRec(new Rectangle(cx - s * 0.06f, cy, s * 0.12f, s * 0.22f), c);
                DrawRectangleRounded(new Rectangle(cx - s * 0.24f, cy + s * 0.22f, s * 0.48f, s * 0.14f), 0.3f, 4, c);
                return true;
        }
        return false;
    }

    /// <summary>
    /// Expects (dx, dy) to be one step along an axis, with -1 in y meaning up; a longer vector
    /// would stretch the arrow. Turning it a quarter gives n, the head's half-width direction. For
    /// (1, 0) the tip is 0.42 to the right, the head's base runs 0.36 above and below the centre,
    /// and the shaft starts 0.40 to the left.
    /// </summary>
    private static void Arrow(float cx, float cy, float s, int dx, int dy, RlColor c)
    {
        var d = new Vector2(dx, dy);
        var n = new Vector2(-dy, dx);
        var centre = new Vector2(cx, cy);
        var tip = centre + d * s * 0.42f;
        var baseC = centre + d * s * 0.0f;
        Tri(tip, baseC + n * s * 0.36f, baseC - n * s * 0.36f, c);
        var a = centre - d * s * 0.40f;
        // The shaft runs 0.02 into the head so that no gap shows where they meet.
        DrawLineEx(a, baseC + d * s * 0.02f, s * 0.22f, c);
    }

    /// <summary>A filled triangle in any winding (raylib wants counter-clockwise on screen).</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, RlColor col)
    {
        // The sign tells the winding. With y downwards a positive value is clockwise on screen, as
        // for (0,0), (1,0), (0,1), which gives 1; raylib would cull that triangle, so b and c are
        // swapped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) DrawTriangle(a, c, b, col);
        else DrawTriangle(a, b, c, col);
    }

    /// <summary>
    /// Multiplies a base colour by the tint and takes alpha from the tint alone. White keeps the
    /// base colour; a tint of 0.5 turns 0.98 into 0.49.
    /// </summary>
    private static RlColor Tinted(float r, float g, float b, EColor tint)
        => new(MeshGeometry.ToByte(r * tint.r), MeshGeometry.ToByte(g * tint.g), MeshGeometry.ToByte(b * tint.b), MeshGeometry.ToByte(tint.a));
}
