namespace Wexmoor.Engine.Typography;

/// <summary>
/// A rasterised glyph as 8-bit coverage, ready for a renderer to copy into an atlas.
/// Placement: draw the bitmap with its bottom-left corner at (pen x + <see cref="OffsetX"/>, baseline y + <see cref="OffsetY"/>), y up.
/// </summary>
public sealed class GlyphBitmap
{
    /// <summary>Creates a bitmap; <paramref name="alpha"/> must hold exactly <c>width * height</c> bytes, top row first.</summary>
    /// <exception cref="ArgumentOutOfRangeException">When a dimension is negative.</exception>
    /// <exception cref="ArgumentException">When <paramref name="alpha"/> has the wrong length.</exception>
    public GlyphBitmap(int width, int height, float offsetX, float offsetY, byte[] alpha)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        ArgumentNullException.ThrowIfNull(alpha);
        if (alpha.Length != width * height)
        {
            throw new ArgumentException($"Expected {width * height} coverage bytes, got {alpha.Length}.", nameof(alpha));
        }

        Width = width;
        Height = height;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Alpha = alpha;
    }

    /// <summary>Width in pixels; 0 for a glyph without ink (such as a space).</summary>
    public int Width { get; }

    /// <summary>Height in pixels; 0 for a glyph without ink.</summary>
    public int Height { get; }

    /// <summary>X of the bitmap's left edge relative to the pen position, in pixels.</summary>
    public float OffsetX { get; }

    /// <summary>Y of the bitmap's bottom edge relative to the baseline, in pixels, y up (negative for descenders).</summary>
    public float OffsetY { get; }

    /// <summary>Coverage bytes (0 = empty, 255 = full), row-major, top row first; empty when the glyph has no ink.</summary>
    public byte[] Alpha { get; }

    /// <summary>True when there is nothing to draw.</summary>
    public bool IsEmpty => Width == 0 || Height == 0;
}
