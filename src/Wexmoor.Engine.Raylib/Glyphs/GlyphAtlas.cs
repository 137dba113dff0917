namespace Wexmoor.Engine.Raylib;

/// <summary>Where a glyph lies in the atlas: its page, its pixel region there, and its bitmap offsets.</summary>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, float OffsetX, float OffsetY)
{
    /// <summary>True for a glyph without ink (nothing to draw).</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>
/// A cache of glyph bitmaps packed into a few square textures ("pages"), keyed by font, glyph and pixel
/// size rounded to half a pixel. Each glyph is rasterized once; pages are filled shelf by shelf, with a
/// transparent gap around every glyph so that bilinear filtering never bleeds a neighbour in. A glyph that
/// fits no page opens a new one. Pages are engine <see cref="Texture"/>s (white, with the coverage in
/// alpha) whose <see cref="Texture.Version"/> goes up when glyphs are added, so the renderer uploads them
/// again. Pure C#: no graphics device is needed.
/// </summary>
public sealed class GlyphAtlas
{
    private readonly IGlyphRasterizer rasterizer;
    private readonly Dictionary<(int Font, int Glyph, int HalfPixels), AtlasGlyph> entries = [];
    private readonly List<Page> pages = [];

    /// <summary>An atlas over a rasterizer, with pages of the given size in pixels.</summary>
    public GlyphAtlas(IGlyphRasterizer rasterizer, int pageSize = 1024, int padding = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 8);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        this.rasterizer = rasterizer;
        PageSize = pageSize;
        Padding = padding;
    }

    /// <summary>Width and height of a page in pixels (a glyph larger than that gets a page of its own size).</summary>
    public int PageSize { get; }

    /// <summary>Transparent pixels kept around each glyph.</summary>
    public int Padding { get; }

    /// <summary>
    /// Pages above this count make the atlas start over (all glyphs are rasterized again as they are asked
    /// for), so a long session cannot grow it without end.
    /// </summary>
    public int MaxPages { get; set; } = 16;

    /// <summary>The pages, in order.</summary>
    public IReadOnlyList<Texture> Textures => pages.ConvertAll(p => p.Texture);

    /// <summary>The page texture by index.</summary>
    public Texture PageTexture(int page) => pages[page].Texture;

    /// <summary>Number of pages.</summary>
    public int PageCount => pages.Count;

    /// <summary>Number of cached glyphs.</summary>
    public int GlyphCount => entries.Count;

    /// <summary>How many times the rasterizer was called.</summary>
    public int RasterizeCalls { get; private set; }

    /// <summary>The pixel size a request is rasterized at: rounded to the nearest half pixel, at least half a pixel.</summary>
    public static float RoundPixelSize(float pixelSize) => MathF.Max(1, MathF.Round(pixelSize * 2)) / 2;

    /// <summary>The glyph at the (rounded) pixel size, rasterizing and packing it on first use.</summary>
    public AtlasGlyph Get(int fontId, int glyph, float pixelSize)
    {
        int half = (int)(RoundPixelSize(pixelSize) * 2);
        var key = (fontId, glyph, half);
        if (entries.TryGetValue(key, out var found)) return found;
        RasterizeCalls++;
        var image = rasterizer.Rasterize(fontId, glyph, half / 2f);
        var entry = image.IsEmpty ? new AtlasGlyph(-1, 0, 0, 0, 0, image.OffsetX, image.OffsetY) : Pack(image);
        entries[key] = entry;
        return entry;
    }

    /// <summary>Forgets every glyph and page.</summary>
    public void Reset()
    {
        entries.Clear();
        pages.Clear();
    }

    private AtlasGlyph Pack(GlyphImage image)
    {
        int w = image.Width + (2 * Padding), h = image.Height + (2 * Padding);
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i].TryPlace(w, h, out int x, out int y)) return Write(i, x, y, image);
        }
        if (pages.Count >= MaxPages) Reset();
        int size = Math.Max(PageSize, Math.Max(w, h));
        var page = new Page(new Texture($"glyph-atlas-{pages.Count}", size, size, White(size)));
        pages.Add(page);
        if (!page.TryPlace(w, h, out int px, out int py)) throw new InvalidOperationException("a glyph does not fit an empty page");
        return Write(pages.Count - 1, px, py, image);
    }

    private static byte[] White(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
        }
        return pixels;
    }

    private AtlasGlyph Write(int pageIndex, int x, int y, GlyphImage image)
    {
        var tex = pages[pageIndex].Texture;
        int gx = x + Padding, gy = y + Padding;
        var pixels = tex.Pixels;
        for (int row = 0; row < image.Height; row++)
        {
            int src = row * image.Width;
            int dst = (((gy + row) * tex.Width) + gx) * 4;
            for (int col = 0; col < image.Width; col++) pixels[dst + (col * 4) + 3] = image.Alpha[src + col];
        }
        tex.MarkChanged();
        return new AtlasGlyph(pageIndex, gx, gy, image.Width, image.Height, image.OffsetX, image.OffsetY);
    }

    /// <summary>One page: shelves of rows from the top, each as tall as its tallest glyph.</summary>
    private sealed class Page(Texture texture)
    {
        private readonly List<(int Y, int Height, int X)> shelves = [];
        private int nextShelfY;

        public Texture Texture { get; } = texture;

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            int size = Texture.Width;
            x = y = 0;
            if (w > size || h > size) return false;
            int best = -1;
            for (int i = 0; i < shelves.Count; i++)
            {
                var s = shelves[i];
                // a shelf fits when the glyph is not taller, not far shorter (waste), and there is room left
                if (h <= s.Height && h * 2 >= s.Height && s.X + w <= size && (best < 0 || s.Height < shelves[best].Height)) best = i;
            }
            if (best < 0)
            {
                if (nextShelfY + h > size)
                {
                    // no new shelf fits: accept any shelf with room, however wasteful
                    for (int i = 0; i < shelves.Count && best < 0; i++)
                    {
                        if (h <= shelves[i].Height && shelves[i].X + w <= size) best = i;
                    }
                    if (best < 0) return false;
                }
                else
                {
                    shelves.Add((nextShelfY, h, 0));
                    nextShelfY += h;
                    best = shelves.Count - 1;
                }
            }
            var shelf = shelves[best];
            x = shelf.X;
            y = shelf.Y;
            shelves[best] = shelf with { X = shelf.X + w };
            return true;
        }
    }
}
