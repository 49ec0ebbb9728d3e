using Cellblock.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellblock.Desktop;

/// <summary>
/// The UI's fonts: a TrueType font from the system (regular and bold) loaded at a few atlas sizes, so
/// text is crisp from small labels to titles; the built-in bitmap font when the system has none.
/// Also measures text without allocating (glyph advances are cached).
/// </summary>
internal sealed unsafe class FontSet : ITextMeasure, IDisposable
{
    private static readonly int[] AtlasSizes = { 24, 48, 96 };

    private static readonly string[][] Candidates =
    {
        new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" },
        new[] { "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf" },
        new[] { "/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf" },
        new[] { "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf" },
        new[] { "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf" },
    };

    private readonly Font[][] _fonts = new Font[2][];
    private readonly float[][] _advance = new float[2][];
    private readonly bool _ttf;

    /// <summary>Where the regular font came from, or null for the built-in font.</summary>
    public string? Source { get; }

    /// <summary>Starts rasterizing the system font's atlases on worker threads (before the window opens).</summary>
    public static FontAtlasJob Prepare() => FontAtlasJob.Start(Candidates, AtlasSizes, Codepoints());

    /// <summary>The fonts of <paramref name="job"/> (started by <see cref="Prepare"/>), uploaded on the window's thread.</summary>
    public FontSet(DebugLog log, FontAtlasJob? job = null)
    {
        var faces = (job ?? Prepare()).Upload(out var source);
        if (faces is not null)
        {
            _fonts[0] = faces[0];
            _fonts[1] = faces[1];
            _ttf = true;
            Source = source;
        }
        else
        {
            log.Log("No TrueType font found on the system (install fonts-dejavu-core for crisper text); using the built-in font");
            _fonts[0] = _fonts[1] = new[] { GetFontDefault() };
        }
        _advance[0] = new float[0x2600];
        _advance[1] = _ttf && !ReferenceEquals(_fonts[0], _fonts[1]) ? new float[0x2600] : _advance[0];
        Array.Fill(_advance[0], float.NaN);
        if (!ReferenceEquals(_advance[0], _advance[1])) Array.Fill(_advance[1], float.NaN);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);           // Latin-1
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x00D7 });
        return list.ToArray();
    }

    public bool IsTrueType => _ttf;

    /// <summary>The atlas to draw <paramref name="pixelSize"/>-pixel text with.</summary>
    public Font Pick(bool bold, float pixelSize)
    {
        var set = _fonts[bold ? 1 : 0];
        for (int i = 0; i < set.Length; i++)
            if (set[i].BaseSize >= pixelSize * 0.8f) return set[i];
        return set[^1];
    }

    /// <summary>Letter spacing for text of a size (the built-in font needs some; TrueType advances include it).</summary>
    public float Spacing(float size) => _ttf ? 0f : size / 10f;

    /// <summary>The advance of one character at a size, as raylib lays it out.</summary>
    public float Advance(bool bold, int codepoint, float size)
    {
        var set = _fonts[bold ? 1 : 0];
        var f = set[^1];
        var cache = _advance[bold ? 1 : 0];
        float a;
        if ((uint)codepoint < (uint)cache.Length && !float.IsNaN(cache[codepoint])) a = cache[codepoint];
        else
        {
            int idx = GetGlyphIndex(f, codepoint);
            var g = f.Glyphs[idx];
            a = (g.AdvanceX != 0 ? g.AdvanceX : f.Recs[idx].Width + g.OffsetX) / f.BaseSize;
            if ((uint)codepoint < (uint)cache.Length) cache[codepoint] = a;
        }
        return a * size;
    }

    /// <summary>The width of part of a string at a size (one line).</summary>
    public float Measure(bool bold, string text, int start, int length, float size)
    {
        if (length <= 0) return 0f;
        float w = 0f;
        for (int i = start; i < start + length; i++) w += Advance(bold, text[i], size);
        return w + Spacing(size) * (length - 1);
    }

    public void Dispose()
    {
        if (!_ttf) return;
        foreach (var f in _fonts[0]) UnloadFont(f);
        if (!ReferenceEquals(_fonts[0], _fonts[1])) foreach (var f in _fonts[1]) UnloadFont(f);
    }
}
