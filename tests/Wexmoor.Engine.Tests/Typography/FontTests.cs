/*
 * Checks font loading, measuring, glyph rasterizing and lookup by id against real font files
 * supplied by TestFonts. Measurements take a glyph index, which GlyphIndex gets from a code point,
 * and a size with which they scale. They use a y-up system with the baseline at 0, so descents are
 * negative, and the bitmap offsets are compared with the boxes from GlyphBox.
 */
using Wexmoor.Engine.Typography;

namespace Wexmoor.Engine.Tests.Typography;

public class FontTests
{
    private static Font Andika => TestFonts.AndikaRegular;

    [Fact]
    public void Metrics_scale_linearly_with_size_and_add_up_to_the_line_height()
    {
        Assert.True(Andika.Ascent(32) > 0);
        Assert.True(Andika.Descent(32) < 0);
        Assert.Equal(2 * Andika.Ascent(32), Andika.Ascent(64), 3);
        Assert.Equal(2 * Andika.Descent(32), Andika.Descent(64), 3);
        // Descent is negative, so subtracting it adds the depth below the baseline to the height.
        Assert.Equal(Andika.Ascent(32) - Andika.Descent(32) + Andika.LineGap(32), Andika.LineHeight(32), 3);
        Assert.Equal(3 * Andika.Advance(Andika.GlyphIndex('m'), 10), Andika.Advance(Andika.GlyphIndex('m'), 30), 3);
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData(' ', true)]
    [InlineData('\t', true)] // whitespace without a glyph still counts
    [InlineData('\n', true)]
    [InlineData(0x00E9, true)] // é
    [InlineData(0x6F22, false)] // 漢
    [InlineData(0x5B57, false)] // 字
    [InlineData(0xE000, false)] // private use
    [InlineData(0x1F600, false)] // emoji, outside the BMP
    [InlineData(-1, false)]
    [InlineData(0x110000, false)]
    public void CanDraw_reports_whether_the_font_has_the_character(int codepoint, bool drawable)
    {
        Assert.Equal(drawable, Andika.CanDraw(codepoint));
        if (!drawable)
        {
            // Index 0 stands for a missing glyph. The lookup must also accept numbers outside the
            // Unicode range, such as -1 and 0x110000, without throwing.
            Assert.Equal(0, Andika.GlyphIndex(codepoint));
        }
    }

    [Fact]
    public void Glyph_boxes_sit_on_the_baseline_y_up()
    {
        RectF a = Andika.GlyphBox(Andika.GlyphIndex('A'), 100);
        RectF g = Andika.GlyphBox(Andika.GlyphIndex('g'), 100);

        Assert.True(a.Width > 0 && a.Height > 0);
        // A stands on the baseline, so the lower edge of its box is near 0, with one unit of slack
        // at size 100 for round-off or slight overshoot.
        Assert.InRange(a.Y, -1f, 1f);
        Assert.True(g.Y < -5f, "the descender of g goes below the baseline");
        Assert.True(a.XMax <= Andika.Advance(Andika.GlyphIndex('A'), 100) + 1f);
        // A space has no outline and gets the default box, even though it counts as drawable.
        Assert.Equal(default, Andika.GlyphBox(Andika.GlyphIndex(' '), 100));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Invalid_glyph_indices_measure_as_nothing(int glyph)
    {
        // Measuring treats a bad index as an empty glyph, so layout can carry on, while
        // rasterizing the same index throws.
        Assert.Equal(0f, Andika.Advance(glyph, 32));
        Assert.Equal(default, Andika.GlyphBox(glyph, 32));
        Assert.Equal(0f, Andika.Kerning(glyph, Andika.GlyphIndex('A'), 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => Andika.RasterizeGlyph(glyph, 32));
    }

    [Fact]
    public void Kerning_comes_from_the_font_and_scales()
    {
        Font comfortaa = TestFonts.ComfortaaRegular;
        int a = comfortaa.GlyphIndex('A'), v = comfortaa.GlyphIndex('V');

        // The order of the pair matters in kerning, and a negative value moves the second glyph
        // closer to the first.
        Assert.True(comfortaa.Kerning(a, v, 32) < 0, "Comfortaa pulls A and V together");
        Assert.Equal(2 * comfortaa.Kerning(a, v, 32), comfortaa.Kerning(a, v, 64), 3);
        Assert.Equal(comfortaa.Kerning(a, v, 32), comfortaa.Kerning(a, v, 32)); // served from the cache
    }

    [Fact]
    public void Rasterized_glyph_is_coverage_top_row_first_placed_from_the_pen()
    {
        GlyphBitmap t = Andika.RasterizeGlyph(Andika.GlyphIndex('T'), 48);
        RectF box = Andika.GlyphBox(Andika.GlyphIndex('T'), 48);

        Assert.False(t.IsEmpty);
        // Alpha holds one byte per pixel, row after row without padding, which the row arithmetic
        // below depends on.
        Assert.Equal(t.Width * t.Height, t.Alpha.Length);
        Assert.True(t.Alpha.Max() > 200);
        // The bitmap covers whole pixels while the box is fractional, so its size and offsets may
        // differ by a pixel or so.
        Assert.InRange(t.Width, box.Width - 1f, box.Width + 2f);
        Assert.InRange(t.OffsetY, box.Y - 1.5f, box.Y + 1.5f);
        Assert.InRange(t.OffsetX, box.X - 1.5f, box.X + 1.5f);

        // T's crossbar is in the top rows, only its stem in the bottom ones.
        int quarter = t.Height / 4 * t.Width;
        // Dividing the height before multiplying keeps the slice to whole rows: a bitmap 35 high
        // and 28 wide gives 8 rows, or 224 bytes. If the rows were stored bottom first, the two
        // sums would swap and the check would fail.
        int top = t.Alpha.Take(quarter).Sum(b => b);
        int bottom = t.Alpha.Skip(t.Alpha.Length - quarter).Sum(b => b);
        Assert.True(top > 2 * bottom, $"top quarter {top}, bottom quarter {bottom}");
    }

    [Fact]
    public void Descender_bitmap_starts_below_the_baseline()
    {
        GlyphBitmap g = Andika.RasterizeGlyph(Andika.GlyphIndex('g'), 48);
        // OffsetY is the bitmap's lower edge measured from the baseline, so a descender makes it
        // negative.
        Assert.True(g.OffsetY < -3f);
    }

    [Fact]
    public void Space_rasterizes_to_an_empty_bitmap()
    {
        // A glyph without an outline is a normal result with zero size and an empty array, unlike
        // an invalid index.
        GlyphBitmap space = Andika.RasterizeGlyph(Andika.GlyphIndex(' '), 48);

        Assert.True(space.IsEmpty);
        Assert.Equal(0, space.Width);
        Assert.Equal(0, space.Height);
        Assert.Empty(space.Alpha);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-4f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Rasterizing_at_a_bad_size_throws(float size)
    {
        // NaN needs its own check, because a comparison such as size <= 0 is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => Andika.RasterizeGlyph(Andika.GlyphIndex('A'), size));
    }

    [Fact]
    public void Loaded_fonts_get_distinct_ids_and_can_be_found_by_id()
    {
        byte[] bytes = File.ReadAllBytes(TestFonts.PathOf("Comfortaa-Bold.ttf"));
        var fonts = new Font[16];
        // Loading in parallel checks that ids stay unique when several threads register fonts at
        // once. The name and bytes are the same for all 16, so neither can serve as the identity.
        Parallel.For(0, fonts.Length, i => fonts[i] = Font.FromBytes("Comfortaa-Bold", bytes));

        Assert.Equal(fonts.Length, fonts.Select(f => f.Id).Distinct().Count());
        Assert.All(fonts, f => Assert.Same(f, Font.Get(f.Id)));
        // The font keeps the caller's array and not a copy, so the bytes must not be changed after
        // loading.
        Assert.All(fonts, f => Assert.Same(bytes, f.Data));
        Assert.Equal("Andika-Regular", Andika.Name);
    }

    /// <summary>
    /// Zero and negative numbers are never valid ids, and looking one up gives null instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void Get_returns_null_for_an_unknown_id(int id) => Assert.Null(Font.Get(id));

    public static TheoryData<string, byte[]> NotFonts()
    {
        // The broken cases are cut from a real font, so they get further than plain text would.
        // The truncated one keeps its opening bytes but loses the rest, and the collection one
        // differs only in its four-byte tag.
        byte[] real = File.ReadAllBytes(TestFonts.PathOf("Andika-Regular.ttf"));
        return new()
        {
            { "empty", [] },
            { "text", "this is not a font at all"u8.ToArray() },
            { "truncated", real[..400] },
            { "collection", [.. "ttcf"u8, .. real[4..]] },
        };
    }

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void Data_that_is_not_a_font_is_rejected(string what, byte[] data)
    {
        // Each kind of bad data must surface as the same exception type, so a caller needs only
        // one catch and no parser error such as an index out of range leaks through.
        Assert.Throws<InvalidDataException>(() => Font.FromBytes(what, data));
    }

    [Fact]
    public void Loading_a_missing_file_throws_file_not_found()
    {
        Assert.Throws<FileNotFoundException>(() => Font.Load(TestFonts.PathOf("NoSuchFont.ttf")));
    }
}
