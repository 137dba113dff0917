using StbTrueTypeSharp;

namespace Wexmoor.Engine.Raylib;

/// <summary>
/// Rasterizes glyphs of TrueType fonts with stb_truetype, from a map of font id to the font file's bytes.
/// The pixel size is the em size: scale = ScaleForMappingEmToPixels(pixelSize).
/// </summary>
public sealed class StbGlyphRasterizer : IGlyphRasterizer
{
    private readonly Dictionary<int, byte[]> files;
    private readonly Dictionary<int, StbTrueType.stbtt_fontinfo> fonts = [];
    private readonly Lock gate = new();

    /// <summary>A rasterizer over the fonts' file bytes by id.</summary>
    public StbGlyphRasterizer(IReadOnlyDictionary<int, byte[]> fontFiles)
    {
        files = fontFiles.ToDictionary(p => p.Key, p => p.Value);
    }

    /// <summary>A rasterizer over font files read from disk, by id.</summary>
    public static StbGlyphRasterizer FromFiles(IReadOnlyDictionary<int, string> paths) =>
        new(paths.ToDictionary(p => p.Key, p => File.ReadAllBytes(p.Value)));

    /// <summary>Number of glyphs rasterized so far.</summary>
    public int RasterizedCount { get; private set; }

    /// <summary>The glyph index of a Unicode code point in a font (0 when the font lacks it).</summary>
    public int GlyphIndex(int fontId, int codepoint)
    {
        lock (gate) return StbTrueType.stbtt_FindGlyphIndex(Font(fontId), codepoint);
    }

    /// <summary>The font's scale from font units to pixels for an em size.</summary>
    public float Scale(int fontId, float pixelSize)
    {
        lock (gate) return StbTrueType.stbtt_ScaleForMappingEmToPixels(Font(fontId), pixelSize);
    }

    /// <summary>The advance width of a glyph in font units.</summary>
    public unsafe int AdvanceWidth(int fontId, int glyph)
    {
        lock (gate)
        {
            int advance, bearing;
            StbTrueType.stbtt_GetGlyphHMetrics(Font(fontId), glyph, &advance, &bearing);
            return advance;
        }
    }

    /// <summary>The pixel box of a glyph's bitmap at an em size, relative to the pen on the baseline (y down).</summary>
    public unsafe (int X0, int Y0, int X1, int Y1) BitmapBox(int fontId, int glyph, float pixelSize)
    {
        lock (gate)
        {
            var font = Font(fontId);
            float scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(font, pixelSize);
            int x0, y0, x1, y1;
            StbTrueType.stbtt_GetGlyphBitmapBox(font, glyph, scale, scale, &x0, &y0, &x1, &y1);
            return (x0, y0, x1, y1);
        }
    }

    /// <inheritdoc/>
    public unsafe GlyphImage Rasterize(int fontId, int glyph, float pixelSize)
    {
        lock (gate)
        {
            var font = Font(fontId);
            float scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(font, pixelSize);
            int x0, y0, x1, y1;
            StbTrueType.stbtt_GetGlyphBitmapBox(font, glyph, scale, scale, &x0, &y0, &x1, &y1);
            RasterizedCount++;
            int w = x1 - x0, h = y1 - y0;
            if (w <= 0 || h <= 0) return GlyphImage.Empty;
            var alpha = new byte[w * h];
            fixed (byte* p = alpha) StbTrueType.stbtt_MakeGlyphBitmap(font, p, w, h, w, scale, scale, glyph);
            return new GlyphImage(w, h, x0, y0, alpha);
        }
    }

    private StbTrueType.stbtt_fontinfo Font(int fontId)
    {
        if (fonts.TryGetValue(fontId, out var f)) return f;
        if (!files.TryGetValue(fontId, out var bytes)) throw new KeyNotFoundException($"no font with id {fontId}");
        f = StbTrueType.CreateFont(bytes, 0) ?? throw new InvalidDataException($"font {fontId} is not a TrueType font");
        fonts[fontId] = f;
        return f;
    }
}
