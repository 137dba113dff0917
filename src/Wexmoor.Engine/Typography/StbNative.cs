using StbTrueTypeSharp;

namespace Wexmoor.Engine.Typography;

/// <summary>
/// The pointer-taking calls into StbTrueTypeSharp, kept in one place. Only font loading and glyph
/// rasterising come through here; layout reads the metrics cached in <see cref="Font"/>.
/// </summary>
internal static unsafe class StbNative
{
    /// <summary>Ascent, descent and line gap in font units.</summary>
    public static (int Ascent, int Descent, int LineGap) GetFontVMetrics(StbTrueType.stbtt_fontinfo info)
    {
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        return (ascent, descent, lineGap);
    }

    /// <summary>
    /// Fills per-glyph advance and ink box (font units, y up) for every glyph of the font.
    /// Glyphs without outlines get an all-zero box.
    /// </summary>
    public static void GetAllGlyphMetrics(StbTrueType.stbtt_fontinfo info, int[] advances, short[] boxes)
    {
        for (int glyph = 0; glyph < advances.Length; glyph++)
        {
            int advance, bearing;
            StbTrueType.stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
            advances[glyph] = advance;
            int x0, y0, x1, y1;
            bool hasBox = StbTrueType.stbtt_GetGlyphBox(info, glyph, &x0, &y0, &x1, &y1) != 0;
            int b = glyph * 4;
            boxes[b] = hasBox ? (short)x0 : (short)0;
            boxes[b + 1] = hasBox ? (short)y0 : (short)0;
            boxes[b + 2] = hasBox ? (short)x1 : (short)0;
            boxes[b + 3] = hasBox ? (short)y1 : (short)0;
        }
    }

    /// <summary>The pixel box stbtt would rasterise the glyph into: x right, y down, relative to the pen on the baseline.</summary>
    public static (int X0, int Y0, int X1, int Y1) GetGlyphBitmapBox(StbTrueType.stbtt_fontinfo info, int glyph, float scale)
    {
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Rasterises the glyph into a fresh <paramref name="width"/> x <paramref name="height"/> coverage array, top row first.</summary>
    public static byte[] RenderGlyph(StbTrueType.stbtt_fontinfo info, int glyph, float scale, int width, int height)
    {
        var pixels = new byte[width * height];
        if (pixels.Length == 0) return pixels;
        fixed (byte* p = pixels) StbTrueType.stbtt_MakeGlyphBitmap(info, p, width, height, width, scale, scale, glyph);
        return pixels;
    }
}
