/*
 * Paints the 2D layer of a frame: Draw runs the screen overlays, then the collected UI elements in
 * list order, then the frame statistics and the save notice, so later items cover earlier ones.
 * Positions arrive in reference pixels and pass through UIScaler to become window pixels. Text
 * from labels and overlays shares one cache of TextBlock layouts keyed by component; Prepare fills
 * it ahead of time and Sweep drops entries of dead components. Buttons and joysticks have no pass
 * of their own: DrawImage looks for them on the image's game object. Draw must run inside a raylib
 * frame, and Dispose ends the use of the fonts.
 */
using System.Numerics;
using Cellblock.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Cellblock.Engine.Color;
using Image = Cellblock.Engine.Image;

namespace Cellblock.Desktop;

/// <summary>
/// Draws the UI over the 3D view: screen overlays first, then every canvas in the engine's drawing
/// order (images with shapes, fills, outlines and icons; buttons' hover and pressed looks; texts;
/// sliders; on-screen joysticks; render-texture images). Laid out at 1280x720 and scaled uniformly to
/// the window; elements covering the whole layout (fades, backdrops) stretch to the window's edges.
/// </summary>
internal sealed unsafe class UIRenderer : IDisposable
{
    /// <summary>
    /// Created in the constructor and released in Dispose, so it belongs to this renderer even
    /// though Fonts hands it out.
    /// </summary>
    private readonly FontSet _fonts;
    private readonly DebugLog _log;
    private readonly List<UIElement> _elements = new(512);
    private readonly List<OverlayImage> _overlaySorted = new(16);
    /// <summary>
    /// Holds strong references, so a destroyed component and its layout stay in memory until Sweep
    /// runs.
    /// </summary>
    private readonly Dictionary<Component, TextBlock> _blocks = new();
    private readonly List<Component> _deadBlocks = new();
    private readonly List<Text> _labels = new();
    /// <summary>
    /// Names already warned about. Icons and overlay pictures share the set, so a bad name used by
    /// both is logged once, not on each frame.
    /// </summary>
    private readonly HashSet<string> _unknownIcons = new(StringComparer.Ordinal);

    public UIRenderer(DebugLog log, FontAtlasJob? fonts = null)
    {
        _log = log;
        _fonts = new FontSet(log, fonts);
    }

    public FontSet Fonts => _fonts;

    /// <summary>Whether the pointer was over a button that can be clicked in the last drawn frame.</summary>
    public bool OverButton { get; private set; }

    public void Draw(GameWorld world, in UIScaler sc, SceneRenderer scene)
    {
        // Reset before drawing; DrawImage sets it again during the element pass, so read it after
        // Draw.
        OverButton = false;
        DrawOverlays(sc, scene);
        world.CollectUI(_elements);
        for (int i = 0; i < _elements.Count; i++)
        {
            // Other element types fall through and draw nothing here.
            switch (_elements[i])
            {
                case Image img: DrawImage(img, sc, scene); break;
                case Text txt: DrawText(txt, sc); break;
                case Slider sl: DrawSlider(sl, sc); break;
            }
        }
        // Clearing the flag while hidden makes the next showing start a new measurement instead of
        // averaging over the hidden time.
        if (world.Settings.ShowFrameRate) DrawFrameStats();
        else _allocStarted = false;
        DrawStoreNotice(world.Prefs.SaveProblem, sc);
    }

    /// <summary>Seconds the line "progress will not be kept" stays on screen once a save first fails.</summary>
    public const double StoreNoticeSeconds = 10;
    /// <summary>
    /// Null means ready to announce. Once set it keeps the first message until saving works again,
    /// which is what stops the notice from restarting after its time is up.
    /// </summary>
    private string? _noticeShown;
    private double _noticeUntil;

    /// <summary>Says once, across the bottom of the screen, that progress cannot be saved (the game plays on).</summary>
    private void DrawStoreNotice(string? problem, in UIScaler sc)
    {
        if (problem is null) { _noticeShown = null; return; }
        double now = GetTime();
        // A failure first seen at 42 seconds shows until 52. If the problem clears and returns
        // later, the notice gets a new ten seconds.
        if (_noticeShown is null) { _noticeShown = problem; _noticeUntil = now + StoreNoticeSeconds; }
        if (now > _noticeUntil) return;
        // Laid out directly in window pixels. The floor keeps it readable in small windows: a
        // scale of 0.5 would give 10, so 14 is used.
        int size = Math.Max(14, (int)(20 * sc.Scale));
        var font = _fonts.Pick(false, size);
        float spacing = _fonts.Spacing(size);
        var extent = MeasureTextEx(font, _noticeShown, size, spacing);
        // Centred, but text wider than the window starts 8 pixels from the left, so its beginning
        // stays readable.
        float x = Math.Max(8, (sc.WindowWidth - extent.X) / 2), y = sc.WindowHeight - extent.Y - 24;
        DrawRectangle((int)x - 10, (int)y - 6, (int)extent.X + 20, (int)extent.Y + 12, new Raylib_cs.Color(120, 20, 20, 220));
        DrawTextEx(font, _noticeShown, new Vector2(x, y), size, spacing, new Raylib_cs.Color(255, 240, 240, 255));
    }

    private long _allocMark;
    private bool _allocStarted;
    private int _allocFrames;
    private double _allocPerFrame;

    /// <summary>The frame rate and the managed bytes allocated per frame (averaged each second), top left.</summary>
    private void DrawFrameStats()
    {
        // Counts the calling thread's allocations; those of other threads do not show up.
        long now = GC.GetAllocatedBytesForCurrentThread();
        // The first second is counted from when the overlay is first shown, not from the start of the run.
        if (!_allocStarted) { _allocStarted = true; _allocMark = now; _allocFrames = 0; }
        else if (++_allocFrames >= 60)
        {
            // The window is 60 frames, not a clock second: it lasts one second at 60 fps and half
            // of one at 120. 6000 bytes over 60 frames show as 100 B/frame.
            _allocPerFrame = (now - _allocMark) / (double)_allocFrames;
            _allocMark = now;
            _allocFrames = 0;
        }
        // Formatted into a stack buffer: showing the numbers must not allocate them.
        byte* buf = stackalloc byte[64];
        // One of the 64 bytes is held back for the terminator. The longest possible numbers need
        // 45 bytes, so the text fits.
        System.Text.Unicode.Utf8.TryWrite(new Span<byte>(buf, 63), $"{GetFPS()} fps  {(long)Math.Round(_allocPerFrame)} B/frame", out int n);
        // The pointer overload of DrawTextEx reads up to a zero byte.
        buf[n] = 0;
        var font = _fonts.Pick(false, 18);
        DrawRectangle(6, 6, 190, 26, new Raylib_cs.Color(0, 0, 0, 150));
        DrawTextEx(font, (sbyte*)buf, new Vector2(12, 10), 18, _fonts.Spacing(18), new Raylib_cs.Color(120, 255, 140, 255));
    }

    /// <summary>Forgets text layouts of components that are gone (after a scene switch).</summary>
    public void Sweep()
    {
        _deadBlocks.Clear();
        // Dead keys are gathered first and removed in a second loop, so the dictionary is not
        // changed while it is being walked.
        foreach (var c in _blocks.Keys) if (!EngineObject.Alive(c)) _deadBlocks.Add(c);
        foreach (var c in _deadBlocks) _blocks.Remove(c);
    }

    // ---- rectangles ----

    private static Rectangle WindowRect(UIRect r, in UIScaler sc)
    {
        var w = sc.ToWindowCovering(r);
        return new Rectangle(w.x, w.y, w.width, w.height);
    }

    // ---- images ----

    private void DrawImage(Image img, in UIScaler sc, SceneRenderer scene)
    {
        var rect = WindowRect(img.ScreenRect, sc);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var go = img.gameObject;
        Color c = img.color;
        var btn = go.GetComponent<Button>();
        if (btn is not null && btn.enabled)
        {
            // Order decides the look: not interactable wins over pressed, and pressed over
            // hovered. A button whose component is disabled gets none of the three.
            if (!btn.interactable) c = c.Shade(-0.3f).WithAlpha(c.a * 0.6f);
            else if (btn.pressed)
            {
                c = c.Shade(-0.2f);
                float k = 0.03f;
                // Shrinks by 3% on each side around the same centre: 200 by 100 becomes 188 by 94.
                // The outline and icon below use this rect too, so they shrink with it.
                rect = new Rectangle(rect.X + rect.Width * k, rect.Y + rect.Height * k, rect.Width * (1 - 2 * k), rect.Height * (1 - 2 * k));
            }
            else if (btn.hovered) { c = c.Shade(0.16f); OverButton = true; }
        }

        // When the camera has no target yet, the image falls back to its plain fill.
        if (img.renderTextureSource is { } cam && scene.TryGetTarget(cam, out var tex))
        {
            // Render textures are stored bottom row first; the negative source height turns the
            // picture upright.
            DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), rect, Vector2.Zero, 0f, c.WithAlpha(c.a).ToRl());
        }
        else if (c.a > 0.002f) Fill(img, rect, c, sc);

        if (img.outline > 0f && img.outlineColor.a > 0.002f) Outline(img, rect, img.outline * sc.Scale, img.outlineColor, sc);

        if (!string.IsNullOrEmpty(img.icon))
        {
            float size = MathF.Min(rect.Width, rect.Height) * 0.8f;
            var ic = img.iconColor;
            if (btn is not null && !btn.interactable) ic = ic.WithAlpha(ic.a * 0.6f);
            // The order of the tests matters: Add runs just when drawing failed, and returns true
            // the first time a name is seen, so the message is built and logged once.
            if (!IconPainter.Draw(img.icon, rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f, size, ic) && _unknownIcons.Add(img.icon))
                _log.LogWarning($"Unknown icon '{img.icon}' on '{go.name}'; known icons: {string.Join(", ", IconPainter.Names)}");
        }

        var stick = go.GetComponent<OnScreenJoystick>();
        if (stick is not null && stick.enabled)
        {
            float knobR = MathF.Min(rect.Width, rect.Height) * 0.22f;
            // The knob offset times the radius is in reference pixels and needs the scale: (1, 0)
            // with radius 60 at scale 1.5 moves it 90 pixels right.
            var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f) + stick.knob * stick.radius * sc.Scale;
            DrawCircleV(centre, knobR, new Raylib_cs.Color(255, 255, 255, 170));
            DrawRing(centre, knobR - MathF.Max(1.5f, 2f * sc.Scale), knobR, 0, 360, 32, new Raylib_cs.Color(0, 0, 0, 60));
        }
    }

    private static void Shape(Image img, Rectangle r, Raylib_cs.Color col, in UIScaler sc)
    {
        switch (img.shape)
        {
            case ImageShape.Circle:
                // Fits the shorter side: a 200 by 100 rect gives a centred circle of radius 50.
                DrawCircleV(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), MathF.Min(r.Width, r.Height) / 2f, col);
                break;
            case ImageShape.Rounded:
                DrawRectangleRounded(r, Roundness(img.cornerRadius * sc.Scale, r), 8, col);
                break;
            default:
                DrawRectangleRec(r, col);
                break;
        }
    }

    /// <summary>
    /// raylib wants a fraction where 1 means a corner radius of half the shorter side. Radius 12 in
    /// a rect 48 high gives 24 / 48 = 0.5. Larger radii clamp to 1, and an empty rect returns 0
    /// rather than dividing by zero.
    /// </summary>
    private static float Roundness(float radius, Rectangle r)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0f ? 0f : Math.Clamp(2f * radius / m, 0f, 1f);
    }

    private static void Fill(Image img, Rectangle r, Color c, in UIScaler sc)
    {
        var col = c.ToRl();
        float f = img.fillAmount;
        // A nearly full image takes the plain path, without scissoring.
        if (img.fillMethod == FillMethod.None || f >= 0.9999f) { Shape(img, r, col, sc); return; }
        if (f <= 0.0001f) return;
        if (img.fillMethod == FillMethod.Radial)
        {
            var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            if (img.shape == ImageShape.Circle)
            {
                // Starts at the top and sweeps clockwise: 0.25 covers the upper right quarter.
                DrawCircleSector(centre, MathF.Min(r.Width, r.Height) / 2f, -90f, -90f + 360f * f, 48, col);
                return;
            }
            BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
            // Half the diagonal plus one pixel reaches past the corners, and the scissor cuts the
            // sector back to the rect. A 300 by 400 rect needs 250 + 1.
            DrawCircleSector(centre, MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2f + 1f, -90f, -90f + 360f * f, 48, col);
            EndScissorMode();
            return;
        }
        // Horizontal grows from the left edge, the remaining method from the bottom up: 0.3 of a
        // 100 high rect starts 70 down and is 30 high.
        var part = img.fillMethod == FillMethod.Horizontal
            ? new Rectangle(r.X, r.Y, r.Width * f, r.Height)
            : new Rectangle(r.X, r.Y + r.Height * (1f - f), r.Width, r.Height * f);
        if (img.shape == ImageShape.Rectangle) { DrawRectangleRec(part, col); return; }
        // Draws the whole shape and cuts it, because drawing a narrower one would bend its corners
        // differently. Scissoring takes whole pixels, so sizes are rounded up.
        BeginScissorMode((int)part.X, (int)part.Y, (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
        Shape(img, r, col, sc);
        EndScissorMode();
    }

    private static void Outline(Image img, Rectangle r, float thick, Color c, in UIScaler sc)
    {
        var col = c.ToRl();
        thick = MathF.Max(1f, thick);
        switch (img.shape)
        {
            case ImageShape.Circle:
            {
                float rad = MathF.Min(r.Width, r.Height) / 2f;
                // The ring grows inwards from the circle's edge; the inner radius stops at 0 when
                // the outline is thicker than the circle.
                DrawRing(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), MathF.Max(0f, rad - thick), rad, 0, 360, 48, col);
                break;
            }
            case ImageShape.Rounded:
                DrawRectangleRoundedLinesEx(r, Roundness(img.cornerRadius * sc.Scale, r), 8, thick, col);
                break;
            default:
                DrawRectangleLinesEx(r, thick, col);
                break;
        }
    }

    // ---- sliders ----

    private static void DrawSlider(Slider s, in UIScaler sc)
    {
        var r = WindowRect(s.ScreenRect, sc);
        if (r.Width <= 0f || r.Height <= 0f) return;
        float th = MathF.Max(4f, r.Height * 0.36f);
        float a = s.interactable ? 1f : 0.5f;
        var track = new Rectangle(r.X, r.Y + (r.Height - th) / 2f, r.Width, th);
        DrawRectangleRounded(track, 1f, 8, s.backgroundColor.ToRl(a));
        float v = Math.Clamp(s.normalizedValue, 0f, 1f);
        // At least as wide as the track is high, so the round ends keep their form: at 0.02 of a
        // 200 wide, 10 high track the fill is 10 wide, not 4. At zero nothing is drawn.
        if (v > 0f) DrawRectangleRounded(new Rectangle(track.X, track.Y, MathF.Max(th, track.Width * v), th), 1f, 8, s.fillColor.ToRl(a));
        var knob = new Vector2(track.X + track.Width * v, r.Y + r.Height / 2f);
        float kr = MathF.Max(6f, r.Height * 0.48f);
        // The shadow comes first and sits slightly lower, so the knob covers most of it.
        DrawCircleV(knob + new Vector2(0, 1.5f * sc.Scale), kr, new Raylib_cs.Color(0, 0, 0, (int)(70 * a)));
        DrawCircleV(knob, kr, new Raylib_cs.Color(250, 250, 250, (int)(255 * a)));
        DrawCircleV(knob, kr * 0.45f, s.fillColor.ToRl(a));
    }

    // ---- text ----

    /// <summary>Lays out every label of the scene ahead, shown or not yet: a dialog or a banner that appears
    /// in the middle of a level then draws without making its layout in that frame.</summary>
    public void Prepare(GameWorld world)
    {
        _labels.Clear();
        world.FindObjectsOfType(_labels, includeInactive: true);
        foreach (var t in _labels)
        {
            // A label still empty (a dialog's text, set when it opens) gets its block now, filled then.
            var block = Block(t);
            if (string.IsNullOrEmpty(t.text) || t.fontSize <= 0f) continue;
            float kx = MathF.Abs(t.transform.lossyScale.X);
            // Must pass the same values as DrawText, or Update would lay the text out again on the
            // first drawn frame. A scale near zero cannot be divided by, so wrapping is switched
            // off.
            block.Update(_fonts, t.text, t.fontSize, kx < 0.01f ? 0f : t.ScreenRect.width / kx, t.bold);
        }
        _labels.Clear();
    }

    private TextBlock Block(Component owner)
    {
        if (!_blocks.TryGetValue(owner, out var b)) { b = new TextBlock(); _blocks[owner] = b; }
        return b;
    }

    private void DrawText(Text t, in UIScaler sc)
    {
        if (string.IsNullOrEmpty(t.text) || t.color.a <= 0.002f || t.fontSize <= 0f) return;
        var rr = t.ScreenRect;
        // Scaled labels (a pulsing button) draw larger or smaller but keep their line breaks.
        var ls = t.transform.lossyScale;
        float k = MathF.Abs(ls.Y), kx = MathF.Abs(ls.X);
        // Too small to see, and the width below is divided by kx.
        if (k < 0.01f || kx < 0.01f) return;
        var block = Block(t);
        // Dividing takes the scale back out of the width: 300 at scale 1.5 wraps at 200. Without
        // this a pulsing label would wrap differently, and be laid out again, as it grows.
        block.Update(_fonts, t.text, t.fontSize, rr.width / kx, t.bold);
        // A word too long for its box is drawn smaller (down to 60%) rather than spilling over the box's edges.
        float widest = block.Width * k;
        // A widest line of 250 in a box of 200 scales by 0.8; one of 500 would need 0.4 but stops
        // at 0.6 and still sticks out.
        if (rr.width > 0f && widest > rr.width) k *= MathF.Max(0.6f, rr.width / widest);
        float lineH = t.fontSize * 1.2f * k;
        float total = block.LineCount * lineH;
        // The alignment value counts along rows of three: 5 gives column 2 and row 1, so right and
        // middle.
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float y = row switch { 0 => rr.y, 1 => rr.y + (rr.height - total) / 2f, _ => rr.yMax - total };
        DrawBlock(block, t.bold, t.color, t.shadow, rr.x, rr.width, y, col, lineH, k, sc);
    }

    /// <summary>Draws laid-out lines from reference position (x, y) in a column of <paramref name="width"/>, aligned left, centre or right,
    /// scaled by <paramref name="k"/>.</summary>
    private void DrawBlock(TextBlock block, bool bold, Color color, bool shadow, float x, float width, float y, int col, float lineH, float k, in UIScaler sc)
    {
        float size = block.Size * k;
        // The font is picked and drawn at its final window size, while line positions stay in
        // reference pixels until the conversion below.
        float px = size * sc.Scale;
        var font = _fonts.Pick(bold, px);
        float spacing = _fonts.Spacing(px);
        var fg = color.ToRl();
        var sh = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, MeshGeometry.ToByte(color.a * 0.55f));
        float shOff = MathF.Max(1f, px * 0.06f);
        // Pins the buffer so the garbage collector cannot move it while raylib reads from the
        // pointer. The lines lie one after another in it, each ended by a zero.
        fixed (byte* bytes = block.Bytes)
        {
            for (int i = 0; i < block.LineCount; i++)
            {
                float w = block.LineWidth(i) * k;
                float lx = col switch { 0 => x, 1 => x + (width - w) / 2f, _ => x + width - w };
                float ly = y + i * lineH + (lineH - size) / 2f;
                // Whole-pixel positions keep the glyphs sharp.
                var pos = new Vector2(MathF.Round(sc.ToWindowX(lx)), MathF.Round(sc.ToWindowY(ly)));
                var text = (sbyte*)(bytes + block.LineStart(i));
                if (shadow) DrawTextEx(font, text, pos + new Vector2(shOff, shOff), px, spacing, sh);
                DrawTextEx(font, text, pos, px, spacing, fg);
            }
        }
    }

    // ---- screen overlays ----

    private void DrawOverlays(in UIScaler sc, SceneRenderer scene)
    {
        var list = scene.Overlays;
        if (list.Count > 0)
        {
            _overlaySorted.Clear();
            foreach (var o in list) _overlaySorted.Add(o);
            // Insertion sort on a copy, leaving the scene's own list alone. Lower depths come
            // first and end up underneath; the strict comparison keeps equal depths in scene
            // order.
            for (int i = 1; i < _overlaySorted.Count; i++)
            {
                var x = _overlaySorted[i]; int j = i - 1;
                while (j >= 0 && _overlaySorted[j].depth > x.depth) { _overlaySorted[j + 1] = _overlaySorted[j]; j--; }
                _overlaySorted[j + 1] = x;
            }
            foreach (var o in _overlaySorted)
            {
                var p = o.transform.position;
                var at = UIScaler.NormalisedToReference(p.X, p.Y);
                var inset = o.pixelInset;
                // The inset holds an offset in X and Y and a size in Z and W, with y upwards, so
                // the top edge is found by subtracting both: 360 with offset 10 and height 50
                // starts at 300.
                var rr = new UIRect(at.X + inset.X, at.Y - inset.Y - inset.W, inset.Z, inset.W);
                var r = WindowRect(rr, sc);
                // Overlay colours are read with 0.5 as neutral.
                var c = new Color(MathF.Min(1f, o.color.r * 2f), MathF.Min(1f, o.color.g * 2f), MathF.Min(1f, o.color.b * 2f), MathF.Min(1f, o.color.a * 2f));
                // The texture string serves as an icon name. An empty or unknown one becomes a
                // rounded panel.
                if (string.IsNullOrEmpty(o.texture) || !IconPainter.Draw(o.texture, r.X + r.Width / 2f, r.Y + r.Height / 2f, MathF.Min(r.Width, r.Height), c))
                {
                    if (!string.IsNullOrEmpty(o.texture) && _unknownIcons.Add(o.texture))
                        _log.LogWarning($"Unknown overlay picture '{o.texture}' on '{o.gameObject.name}'; drawn as a plain panel");
                    DrawRectangleRounded(r, 0.2f, 6, c.ToRl());
                }
            }
        }
        // Drawn after the overlay pictures and in list order, without a depth sort.
        foreach (var t in scene.OverlayTexts)
        {
            if (string.IsNullOrEmpty(t.text) || t.fontSize <= 0f) continue;
            var p = t.transform.position;
            var at = UIScaler.NormalisedToReference(p.X, p.Y) + new Vector2(t.pixelOffset.X, -t.pixelOffset.Y);
            var block = Block(t);
            // Width 0 turns wrapping off, so these texts break just at newlines.
            block.Update(_fonts, t.text, t.fontSize, 0f, false);
            float lineH = t.fontSize * 1.2f, total = block.LineCount * lineH, w = block.Width;
            int col = (int)t.anchor % 3, row = (int)t.anchor / 3;
            // The anchor names the point of the text block that sits on the position: column 1
            // puts half the width to its left, column 2 all of it.
            float x = col switch { 0 => at.X, 1 => at.X - w / 2f, _ => at.X - w };
            float y = row switch { 0 => at.Y, 1 => at.Y - total / 2f, _ => at.Y - total };
            if (t.backdrop.a > 0f && t.materialColor.a > 0f)
            {
                var plate = WindowRect(new UIRect(x - 14f, y - 8f, w + 28f, total + 16f), sc);
                // Multiplying the alphas lets the plate fade out together with its text.
                DrawRectangleRounded(plate, 0.25f, 6, t.backdrop.WithAlpha(t.backdrop.a * t.materialColor.a).ToRl());
            }
            DrawBlock(block, false, t.materialColor, true, x, w, y, col, lineH, 1f, sc);
        }
    }

    public void Dispose() => _fonts.Dispose();
}
