/*
 * Exercises GlyphAtlas with a real font: which requests reach the rasterizer, how bitmaps land in
 * page pixels, and how pages fill up. The tests build a StbGlyphRasterizer, hand it to an atlas
 * and ask for glyphs by font key, glyph index and pixel size. The returned entry names a page and
 * a rectangle on it, which are checked against the page's texture. Counters on both objects show
 * whether a request was answered from the cache.
 */
using Wexmoor.Engine.Raylib;

namespace Wexmoor.Desktop.Tests;

public class GlyphAtlasTests
{
    /// <summary>
    /// The key under which Rasterizer registers the font; the atlas and the rasterizer must be
    /// asked with the same one.
    /// </summary>
    private const int Andika = 0;

    private static StbGlyphRasterizer Rasterizer() =>
        StbGlyphRasterizer.FromFiles(new Dictionary<int, string>
        {
            [Andika] = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Andika-Regular.ttf"),
        });

    [Fact]
    public void The_same_glyph_at_the_same_size_is_rasterized_once()
    {
        var fonts = Rasterizer();
        var atlas = new GlyphAtlas(fonts);
        int a = fonts.GlyphIndex(Andika, 'a');
        // Index 0 is the font's missing glyph, so this makes sure that a real letter is being
        // tested.
        Assert.NotEqual(0, a);

        var first = atlas.Get(Andika, a, 32f);
        var again = atlas.Get(Andika, a, 32f);
        var nearly = atlas.Get(Andika, a, 32.2f);   // rounds to 32
        Assert.Equal(first, again);
        Assert.Equal(first, nearly);
        // Three requests, one bitmap: the sizes 32 and 32.2 share a cache entry because the size
        // is rounded before the lookup.
        Assert.Equal(1, fonts.RasterizedCount);
        Assert.Equal(1, atlas.RasterizeCalls);

        atlas.Get(Andika, a, 32.3f);                 // rounds to 32.5: another size
        atlas.Get(Andika, fonts.GlyphIndex(Andika, 'b'), 32f);
        // The three are 'a' at 32, 'a' at 32.5 and 'b' at 32.
        Assert.Equal(3, fonts.RasterizedCount);
        Assert.Equal(3, atlas.GlyphCount);
        Assert.Equal(1, atlas.PageCount);
    }

    [Fact]
    public void The_page_holds_the_glyph_bitmap_in_alpha_with_a_clear_border()
    {
        var fonts = Rasterizer();
        var atlas = new GlyphAtlas(fonts, pageSize: 64);
        int g = fonts.GlyphIndex(Andika, 'W');
        // Rasterized directly as the reference. The size 30 is already a multiple of a half, so
        // the atlas's rounding leaves it alone and both bitmaps match.
        var bitmap = fonts.Rasterize(Andika, g, 30f);
        var entry = atlas.Get(Andika, g, 30f);
        Assert.Equal((bitmap.Width, bitmap.Height), (entry.Width, entry.Height));
        Assert.Equal((bitmap.OffsetX, bitmap.OffsetY), (entry.OffsetX, entry.OffsetY));
        var page = atlas.PageTexture(entry.Page);
        Assert.Equal(1, page.Version);
        // Runs one pixel beyond the glyph on each side, so the clear border is checked along with
        // the bitmap.
        for (int y = -1; y <= entry.Height; y++)
        {
            for (int x = -1; x <= entry.Width; x++)
            {
                int px = entry.X + x, py = entry.Y + y;
                // A glyph near the page's edge can have border positions that are off the page,
                // where there is no pixel to read.
                if (px < 0 || py < 0 || px >= page.Width || py >= page.Height) continue;
                // Pixels take four bytes each, row by row, with alpha last. In a page 64 wide,
                // pixel (2, 1) starts at byte (64 + 2) * 4 = 264 and its alpha is byte 267.
                int i = ((py * page.Width) + px) * 4;
                bool inside = x >= 0 && y >= 0 && x < entry.Width && y < entry.Height;
                byte expected = inside ? bitmap.Alpha[(y * bitmap.Width) + x] : (byte)0;
                Assert.Equal(expected, page.Pixels[i + 3]);
                // The colour stays at full even where alpha is 0; only alpha carries the shape.
                Assert.Equal(255, page.Pixels[i]);
            }
        }
    }

    [Fact]
    public void A_glyph_without_ink_takes_no_room()
    {
        var fonts = Rasterizer();
        var atlas = new GlyphAtlas(fonts);
        var space = atlas.Get(Andika, fonts.GlyphIndex(Andika, ' '), 40f);
        Assert.True(space.IsEmpty);
        Assert.Equal(0, atlas.PageCount);
        atlas.Get(Andika, fonts.GlyphIndex(Andika, ' '), 40f);
        // The empty result is cached too, so asking again for a space does not rasterize it a
        // second time.
        Assert.Equal(1, fonts.RasterizedCount);
    }

    [Fact]
    public void Many_glyphs_spill_into_a_second_page_rather_than_overlap()
    {
        var fonts = Rasterizer();
        var atlas = new GlyphAtlas(fonts, pageSize: 128);
        var placed = new List<AtlasGlyph>();
        // 62 characters in two sizes make 124 different glyphs, more than one page of 128 by 128
        // can hold.
        foreach (char c in "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789")
        {
            foreach (float size in new[] { 24f, 40f })
            {
                var e = atlas.Get(Andika, fonts.GlyphIndex(Andika, c), size);
                Assert.False(e.IsEmpty);
                placed.Add(e);
            }
        }
        Assert.True(atlas.PageCount >= 2, $"expected a second page, got {atlas.PageCount}");
        // No request repeats a glyph and size, so the atlas must hold one entry for each.
        Assert.Equal(placed.Count, atlas.GlyphCount);
        foreach (var e in placed)
        {
            var page = atlas.PageTexture(e.Page);
            // The padding belongs to the glyph's room, so the padded rectangle, not just the ink,
            // must lie within the page.
            Assert.InRange(e.X - atlas.Padding, 0, page.Width);
            Assert.InRange(e.Y - atlas.Padding, 0, page.Height);
            Assert.InRange(e.X + e.Width + atlas.Padding, 0, page.Width);
            Assert.InRange(e.Y + e.Height + atlas.Padding, 0, page.Height);
        }
        for (int i = 0; i < placed.Count; i++)
        {
            for (int j = i + 1; j < placed.Count; j++)
            {
                var a = placed[i];
                var b = placed[j];
                // Positions are relative to a page, so equal coordinates on different pages are no
                // overlap.
                if (a.Page != b.Page) continue;
                // with their padding, two glyphs may touch but never share a pixel
                bool apart = a.X + a.Width + atlas.Padding <= b.X - atlas.Padding
                    || b.X + b.Width + atlas.Padding <= a.X - atlas.Padding
                    || a.Y + a.Height + atlas.Padding <= b.Y - atlas.Padding
                    || b.Y + b.Height + atlas.Padding <= a.Y - atlas.Padding;
                Assert.True(apart, $"glyphs {i} and {j} overlap on page {a.Page}: {a} and {b}");
            }
        }
    }

    [Fact]
    public void A_glyph_larger_than_a_page_gets_a_page_of_its_own_size()
    {
        var fonts = Rasterizer();
        var atlas = new GlyphAtlas(fonts, pageSize: 64);
        // At 200 pixels the letter cannot fit a page of 64, so the page has to be made to the
        // glyph's padded size.
        var e = atlas.Get(Andika, fonts.GlyphIndex(Andika, 'M'), 200f);
        var page = atlas.PageTexture(e.Page);
        Assert.True(page.Width >= e.Width + (2 * atlas.Padding));
        Assert.True(page.Height >= e.Height + (2 * atlas.Padding));
    }

    [Fact]
    public void Pixel_sizes_round_to_half_pixels()
    {
        // Doubling, rounding and halving gives these: 12.2 becomes 24.4, then 24, then 12, while
        // 12.3 becomes 24.6, then 25, then 12.5. The last case would round to 0 and is held at the
        // smallest size, 0.5.
        Assert.Equal(12f, GlyphAtlas.RoundPixelSize(12.2f));
        Assert.Equal(12.5f, GlyphAtlas.RoundPixelSize(12.3f));
        Assert.Equal(12.5f, GlyphAtlas.RoundPixelSize(12.7f));
        Assert.Equal(0.5f, GlyphAtlas.RoundPixelSize(0.01f));
    }
}
