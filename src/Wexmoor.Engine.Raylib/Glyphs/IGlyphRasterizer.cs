namespace Wexmoor.Engine.Raylib;

/// <summary>
/// Makes the coverage bitmap of one glyph of a font at a pixel size (the em size in pixels). The glyph
/// atlas calls it once per font, glyph and size (rounded to half a pixel).
/// </summary>
public interface IGlyphRasterizer
{
    /// <summary>The glyph's bitmap; an empty image (0 × 0) for a glyph without ink, such as a space.</summary>
    GlyphImage Rasterize(int fontId, int glyph, float pixelSize);
}

/// <summary>
/// A glyph's coverage bitmap: <paramref name="Alpha"/> is row-major, top row first, one byte a pixel.
/// The offsets place the bitmap's top-left corner relative to the pen position on the baseline, in pixels
/// with y down (so a letter standing on the baseline has a negative <paramref name="OffsetY"/>).
/// </summary>
public sealed record GlyphImage(int Width, int Height, float OffsetX, float OffsetY, byte[] Alpha)
{
    /// <summary>An image without ink.</summary>
    public static GlyphImage Empty { get; } = new(0, 0, 0, 0, []);

    /// <summary>True when there is nothing to draw.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
