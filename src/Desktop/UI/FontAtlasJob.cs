using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellblock.Desktop;

/// <summary>
/// Rasterizes the UI font's atlases (regular and bold, every atlas size) on worker threads while the
/// window opens: glyph rendering and packing need no graphics context, only the texture upload does,
/// and that is left to <see cref="Upload"/> on the window's thread. The mipmaps are made on the CPU
/// as well: a software driver (a virtual display) took about 200 ms for them at start-up.
/// </summary>
internal sealed unsafe class FontAtlasJob
{
    /// <summary>Raylib's padding around each glyph of a TrueType atlas (its own font loader uses the same).</summary>
    private const int GlyphPadding = 4;

    private readonly int[] _sizes;
    private readonly int[] _codepoints;
    private readonly Thread _thread;
    private (string regular, string? bold)? _files;
    private Raster[]?[] _rasters = new Raster[]?[2];

    private struct Raster
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Size;
    }

    private FontAtlasJob(IReadOnlyList<string[]> candidates, int[] sizes, int[] codepoints)
    {
        _sizes = sizes;
        _codepoints = codepoints;
        _thread = new Thread(() =>
        {
            // A font that cannot be rasterized leaves the built-in one; it never takes the game down.
            try { Run(candidates); }
            catch (Exception) { _files = null; }
        }) { IsBackground = true, Name = "font atlases" };
        _thread.Start();
    }

    /// <summary>Starts rasterizing the first font pair of <paramref name="candidates"/> found on the system.</summary>
    public static FontAtlasJob Start(IReadOnlyList<string[]> candidates, int[] sizes, int[] codepoints) => new(candidates, sizes, codepoints);

    private void Run(IReadOnlyList<string[]> candidates)
    {
        foreach (var pair in candidates)
        {
            if (!File.Exists(pair[0])) continue;
            var regular = Read(pair[0]);
            if (regular is null) continue;
            var bold = File.Exists(pair[1]) ? Read(pair[1]) : null;
            var jobs = new List<(int face, int slot, byte[] data)>();
            for (int i = 0; i < _sizes.Length; i++)
            {
                jobs.Add((0, i, regular));
                if (bold is not null) jobs.Add((1, i, bold));
            }
            var regularRasters = new Raster[_sizes.Length];
            var boldRasters = bold is null ? null : new Raster[_sizes.Length];
            Parallel.ForEach(jobs, j =>
            {
                var r = Rasterize(j.data, _sizes[j.slot]);
                (j.face == 0 ? regularRasters : boldRasters!)[j.slot] = r;
            });
            if (!Complete(regularRasters)) { Free(regularRasters); Free(boldRasters); continue; }
            if (boldRasters is not null && !Complete(boldRasters)) { Free(boldRasters); boldRasters = null; }
            _rasters = new[] { regularRasters, boldRasters };
            _files = (pair[0], boldRasters is null ? null : pair[1]);
            return;
        }
    }

    private static byte[]? Read(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    private Raster Rasterize(byte[] data, int size)
    {
        var r = new Raster { Size = size };
        fixed (byte* bytes = data)
        fixed (int* cps = _codepoints)
        {
            r.Glyphs = LoadFontData(bytes, data.Length, size, cps, _codepoints.Length, FontType.Default);
        }
        if (r.Glyphs == null) return r;
        Rectangle* recs = null;
        r.Atlas = GenImageFontAtlas(r.Glyphs, &recs, _codepoints.Length, size, GlyphPadding, 0);
        r.Recs = recs;
        // As raylib's own loader does: each glyph's image becomes its part of the atlas.
        for (int i = 0; i < _codepoints.Length; i++)
        {
            UnloadImage(r.Glyphs[i].Image);
            r.Glyphs[i].Image = ImageFromImage(r.Atlas, recs[i]);
        }
        // The mipmaps too are made here: a software graphics driver takes longer for them than the rasterizing.
        ImageMipmaps(ref r.Atlas);
        return r;
    }

    private static bool Complete(Raster[] rasters)
    {
        foreach (var r in rasters) if (r.Glyphs == null || r.Recs == null) return false;
        return true;
    }

    private void Free(Raster[]? rasters)
    {
        if (rasters is null) return;
        foreach (var r in rasters)
        {
            if (r.Glyphs != null) UnloadFontData(r.Glyphs, _codepoints.Length);
            if (r.Recs != null) MemFree(r.Recs);
            if (r.Atlas.Data != null) UnloadImage(r.Atlas);
        }
    }

    /// <summary>
    /// Waits for the rasterizing (on the window's thread, after the window opened) and makes the
    /// fonts: [regular, bold] with one font per atlas size; null when no system font could be used.
    /// The font files used come back in <paramref name="source"/>.
    /// </summary>
    public Font[][]? Upload(out string? source)
    {
        _thread.Join();
        source = _files?.regular;
        if (_files is null) return null;
        var faces = new Font[2][];
        for (int face = 0; face < 2; face++)
        {
            var rasters = _rasters[face];
            if (rasters is null) { faces[face] = faces[0]; continue; }
            var fonts = new Font[rasters.Length];
            for (int i = 0; i < rasters.Length; i++)
            {
                var r = rasters[i];
                var f = new Font
                {
                    BaseSize = r.Size,
                    GlyphCount = _codepoints.Length,
                    GlyphPadding = GlyphPadding,
                    Texture = LoadTextureFromImage(r.Atlas),
                    Recs = r.Recs,
                    Glyphs = r.Glyphs,
                };
                UnloadImage(r.Atlas);
                SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                fonts[i] = f;
            }
            faces[face] = fonts;
        }
        return faces;
    }
}
