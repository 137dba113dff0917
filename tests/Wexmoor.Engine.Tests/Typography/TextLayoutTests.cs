/*
 * Checks TextLayout by laying out short markup strings with shipped fonts and comparing the
 * resulting lines, characters and vertices with numbers worked out separately from the font
 * metrics. Most tests call Run, which makes a fresh layout from Settings and WideBox unless told
 * otherwise, and take expected widths from Width. The y axis points up: a box's YMax is its top
 * edge, and baselines fall from one line to the next. Character indices count displayed
 * characters, so tags take no index, while a sprite takes one. Two shared assertion helpers walk
 * the whole layout to check the order of quads and the gaps between words.
 */
using System.Numerics;
using Wexmoor.Engine.Typography;

namespace Wexmoor.Engine.Tests.Typography;

public class TextLayoutTests
{
    private const float Size = 32f;
    /// <summary>
    /// Largest absolute difference allowed where positions reach the same value by different sums.
    /// Comparisons that leave it out demand exact float equality.
    /// </summary>
    private const float Tolerance = 1e-3f;
    /// <summary>
    /// Spans x 10 to 2010 and y 20 to 420. The origin is not zero, so a position that forgot to add
    /// the box's corner would fail.
    /// </summary>
    private static readonly RectF WideBox = new(10f, 20f, 2000f, 400f);

    private static Font Regular => TestFonts.AndikaRegular;

    /// <summary>
    /// Each read builds a new settings object with a new FontFamily, so comparing two reads tests
    /// equality by value. Tests that leave the other settings alone rely on the defaults being wrap
    /// on, left and top.
    /// </summary>
    private static LayoutSettings Settings => new() { Family = TestFonts.Andika, Size = Size, Color = Color.Black };

    /// <summary>
    /// A null box or settings means the shared default. The layout is new on each call, so nothing
    /// carries over between runs; tests about reuse create their own TextLayout instead.
    /// </summary>
    private static TextLayout Run(string markup, RectF? box = null, LayoutSettings? settings = null)
    {
        var layout = new TextLayout();
        layout.Layout(settings ?? Settings, box ?? WideBox, markup);
        return layout;
    }

    /// <summary>
    /// Valid only for untagged text in the regular face at the default size. It adds trailing
    /// spaces too, so pass text without them when comparing with a line's Width.
    /// </summary>
    private static float Width(string text) => TestFonts.Measure(Regular, Size, text);

    [Fact]
    public void Wrapped_sentence_fills_the_line_table()
    {
        const string sentence = "The quick brown fox jumps over the lazy dog near the old mill.";
        string[] expected = ["The quick brown fox jumps", "over the lazy dog near the", "old mill."];
        // The box is one unit wider than the wider of the first two lines, which leaves room for
        // rounding but not for another word.
        float width = MathF.Max(Width(expected[0]), Width(expected[1])) + 1f;
        // Guards the test's own premise: if the font's metrics changed so that the next word
        // fitted, this fails with a clear message instead of a puzzling index mismatch below.
        Assert.True(Width(expected[0] + " over") > width && Width(expected[1] + " old") > width, "the chosen width must force these breaks");
        var box = new RectF(10f, 20f, width, 400f);

        TextLayout layout = Run(sentence, box);

        Assert.Equal(3, layout.Lines.Count);
        // The lines start at 0, 26 and 53 and end at 25, 52 and 61. Each line runs up to the
        // character before the next start, so the three ranges cover all 62 characters with no
        // gap.
        int[] firsts = [0, sentence.IndexOf("over", StringComparison.Ordinal), sentence.IndexOf("old", StringComparison.Ordinal)];
        int[] lasts = [firsts[1] - 1, firsts[2] - 1, sentence.Length - 1];
        int[] words = [5, 6, 2];
        for (int k = 0; k < 3; k++)
        {
            TextLine line = layout.Lines[k];
            int visible = expected[k].Count(c => c != ' ');
            Assert.Equal(firsts[k], line.FirstCharacterIndex);
            Assert.Equal(lasts[k], line.LastCharacterIndex); // the space the line broke at stays on it
            Assert.Equal(lasts[k] - firsts[k] + 1, line.CharacterCount);
            Assert.Equal(visible, line.VisibleCharacterCount);
            // The first line is 25 characters long without its break space, so its last visible
            // index is 24 while LastCharacterIndex is 25.
            Assert.Equal(firsts[k] + expected[k].Length - 1, line.LastVisibleCharacterIndex);
            Assert.Equal(words[k], line.WordCount);
            // The expected text has no trailing space, so this also shows that the space kept on
            // the line adds nothing to its width.
            Assert.Equal(Width(expected[k]), line.Width, Tolerance);
            Assert.Equal(box.X, line.X);

            Assert.Equal(Regular.LineHeight(Size), line.Height, Tolerance);
            // Descent is added, not subtracted, because it is a signed offset from the baseline
            // and negative for parts below it.
            Assert.Equal(line.Baseline + Regular.Descent(Size), line.Bottom, Tolerance);
            Assert.Equal(line.Baseline + Regular.Ascent(Size), line.Top, Tolerance);
            // The next line starts at Top minus Height, not at Bottom. Height comes from the
            // font's LineHeight, which need not equal ascent minus descent, so using Bottom here
            // could misplace the stack.
            float expectedTop = k == 0 ? box.YMax : layout.Lines[k - 1].Top - layout.Lines[k - 1].Height;
            Assert.Equal(expectedTop, line.Top, Tolerance);
            Assert.All(layout.Characters.Skip(line.FirstCharacterIndex).Take(line.CharacterCount), c =>
            {
                Assert.Equal(k, c.Line);
                Assert.Equal(line.Baseline, c.Baseline);
            });
        }

        // Spaces get no quad, so the lines hold 21, 21 and 8 visible characters: 50 quads and 200
        // vertices.
        Assert.Equal(layout.Lines.Sum(l => l.VisibleCharacterCount), layout.QuadCount);
        Assert.Equal(4 * layout.QuadCount, layout.Vertices.Length);
        Assert.Equal(layout.Lines.Sum(l => l.Height), layout.PreferredHeight, Tolerance);
        Assert.Equal(layout.Lines.Max(l => l.Width), layout.PreferredWidth, Tolerance);
        AssertQuadsInReadingOrder(layout);
        AssertWordsDoNotOverlap(layout);
    }

    [Fact]
    public void Quad_vertices_run_bottom_left_top_left_top_right_bottom_right()
    {
        TextLayout layout = Run("Ag");
        Vector2[] v = layout.Vertices.ToArray();

        foreach (TextCharacter c in layout.Characters)
        {
            RectF q = c.Quad;
            // QuadIndex counts quads, not vertices, so a character's four corners start at
            // QuadIndex times 4. Both letters here are visible; an invisible character has index
            // -1 and could not be looked up this way.
            Assert.Equal(
                [new Vector2(q.X, q.Y), new Vector2(q.X, q.YMax), new Vector2(q.XMax, q.YMax), new Vector2(q.XMax, q.Y)],
                v.Skip(c.QuadIndex * 4).Take(4));
        }

        // The quad is the glyph's ink box placed at the pen.
        RectF ink = Regular.GlyphBox(Regular.GlyphIndex('A'), Size);
        TextCharacter a = layout.Characters[0];
        // The ink box is relative to the pen on the baseline. The first character has no kerning
        // before it, so its pen is exactly the box's left edge.
        Assert.Equal(new RectF(WideBox.X + ink.X, a.Baseline + ink.Y, ink.Width, ink.Height), a.Quad);
    }

    /// <summary>
    /// Each row pairs a text with what remains once undrawable characters are removed. Spaces on
    /// both sides of a removed run stay, hence the double space in the first row.
    /// </summary>
    public static TheoryData<string, string> TextsWithMissingGlyphs() => new()
    {
        { "Hello 漢字 world", "Hello  world" },
        { "a\uE000b c", "ab c" },
        { "x\uD83D\uDE00y z", "xy z" },
    };

    [Theory]
    [MemberData(nameof(TextsWithMissingGlyphs))]
    public void Characters_the_font_cannot_draw_get_no_quad_and_no_advance(string text, string drawable)
    {
        // Runes are enumerated instead of chars so that the surrogate pair in the last row counts
        // as one codepoint, matching how the layout stores Codepoint.
        int[] missing = text.EnumerateRunes().Select(r => r.Value).Where(cp => !Regular.CanDraw(cp)).ToArray();
        // Without this, a font that could draw the whole text would let the checks on missing
        // characters pass over an empty set.
        Assert.NotEmpty(missing);

        TextLayout layout = Run(text);
        TextLayout reference = Run(drawable);

        Assert.All(layout.Characters.Where(c => missing.Contains(c.Codepoint)), c =>
        {
            Assert.True(c.IsMissingGlyph);
            Assert.False(c.IsVisible);
            Assert.Equal(-1, c.QuadIndex);
            Assert.Equal(0f, c.Advance);
        });
        // Exact equality shows that a missing character leaves the pen untouched: what follows it
        // lands where it would if the character were absent.
        Assert.Equal(reference.Vertices.ToArray(), layout.Vertices.ToArray());
        // An undrawable character neither splits a word nor forms one: "a", the missing character
        // and "b" still make one word, and the two ideographs between spaces add none.
        Assert.Equal(reference.Lines[0].WordCount, layout.Lines[0].WordCount);
        Assert.Equal(reference.Lines[0].Width, layout.Lines[0].Width, Tolerance);
        AssertQuadsInReadingOrder(layout);
    }

    [Fact]
    public void Bold_markup_draws_with_the_bold_face()
    {
        TextLayout layout = Run("<b>mmm</b>mmm");
        Font bold = TestFonts.AndikaBold;
        float boldAdvance = bold.Advance(bold.GlyphIndex('m'), Size);
        // The two faces must differ in advance, or the pen position checked at the end could not
        // tell which face was measured.
        Assert.NotEqual(Regular.Advance(Regular.GlyphIndex('m'), Size), boldAdvance);

        Assert.All(layout.Characters.Take(3), c => Assert.True(c.Bold && c.FontId == bold.Id));
        Assert.All(layout.Characters.Skip(3), c => Assert.True(!c.Bold && c.FontId == Regular.Id));
        // Index 3 is the first letter after the closing tag. Its pen sits three bold advances
        // along, so the bold face is used for measuring as well as drawing.
        Assert.Equal(WideBox.X + (3 * boldAdvance), layout.Characters[3].PenX, Tolerance);
    }

    [Fact]
    public void Family_without_bold_face_falls_back_to_regular()
    {
        var settings = Settings with { Family = new FontFamily("Plain", Regular, null) };
        TextLayout layout = Run("<b>m</b>", settings: settings);

        // Bold records what the markup asked for and FontId the face really used, so the flag
        // stays set even when the regular face stands in.
        Assert.True(layout.Characters[0].Bold);
        Assert.Equal(Regular.Id, layout.Characters[0].FontId);
    }

    [Fact]
    public void Colour_markup_overrides_the_default_colour()
    {
        TextLayout layout = Run("a<color=#FF000080>b</color>c");

        // The eight digits are read as red, green, blue and alpha, so 80 gives an alpha of
        // 128/255, about 0.5. The closing tag brings back the default colour for "c".
        Assert.Equal([Color.Black, new Color(1f, 0f, 0f, 0x80 / 255f), Color.Black], layout.Characters.Select(c => c.Color));
    }

    [Theory]
    [InlineData("a<sprite=\"Icons\" index=3>b", Size)]
    [InlineData("a<size=48><sprite=\"Icons\" index=3></size>b", 48f)]
    public void Sprite_is_one_visible_character_with_a_square_quad(string markup, float side)
    {
        TextLayout layout = Run(markup);
        TextCharacter sprite = layout.Characters[1];

        Assert.Equal(3, layout.Characters.Count);
        Assert.Equal(3, layout.QuadCount);
        Assert.True(sprite.IsSprite && sprite.IsVisible);
        Assert.Equal(("Icons", 3), (sprite.SpriteSheet, sprite.SpriteIndex));
        Assert.Equal(side, sprite.Quad.Width, Tolerance);
        Assert.Equal(side, sprite.Quad.Height, Tolerance);
        // Exact equality: a sprite starts right at the pen, unlike a glyph, whose ink box may be
        // offset from it.
        Assert.Equal(sprite.PenX, sprite.Quad.X);
        Assert.Equal(sprite.PenX + side, layout.Characters[2].PenX, Tolerance);
        Assert.Equal(1, sprite.QuadIndex);
        Assert.Equal(0, layout.Lines[0].WordCount - 1); // "a▣b" is one word
    }

    [Fact]
    public void Size_markup_scales_glyphs_and_grows_the_line()
    {
        TextLayout layout = Run("<size=64>A</size>A");
        TextCharacter big = layout.Characters[0], small = layout.Characters[1];

        Assert.Equal(64f, big.Size);
        Assert.Equal(Size, small.Size);
        Assert.Equal(2 * small.Quad.Height, big.Quad.Height, 0.01f);
        // The tallest run decides the line's ascent and height, and the small letter shares the
        // baseline, so mixed sizes line up at the bottom and not at the top.
        Assert.Equal(Regular.Ascent(64), layout.Lines[0].Ascent, Tolerance);
        Assert.Equal(Regular.LineHeight(64), layout.Lines[0].Height, Tolerance);
        Assert.Equal(big.Baseline, small.Baseline);
    }

    [Theory]
    [InlineData("one<br>two")]
    [InlineData("one\ntwo")]
    [InlineData("one\r\ntwo")]
    [InlineData("one\u2028two")]
    public void Explicit_breaks_start_a_new_line(string markup)
    {
        TextLayout layout = Run(markup);

        Assert.Equal(2, layout.Lines.Count);
        TextLine first = layout.Lines[0], second = layout.Lines[1];
        // The break character belongs to the line it ends, as that line's last character, yet adds
        // nothing to its width.
        Assert.True(layout.Characters[first.LastCharacterIndex].IsLineBreak);
        Assert.Equal('t', layout.Characters[second.FirstCharacterIndex].Codepoint);
        Assert.Equal(Width("one"), first.Width, Tolerance);
        Assert.Equal(WideBox.X, layout.Characters[second.FirstCharacterIndex].PenX);
        Assert.Equal(first.Top - first.Height, second.Top, Tolerance);
    }

    [Fact]
    public void Blank_lines_keep_their_height_and_a_final_break_adds_an_empty_line()
    {
        TextLayout layout = Run("a\n\nb\n");

        Assert.Equal(4, layout.Lines.Count);
        Assert.All(layout.Lines, l => Assert.Equal(Regular.LineHeight(Size), l.Height, Tolerance));
        // The second line holds only its own break at index 2, so it has one character, none
        // visible, and -1 stands for no last visible character.
        Assert.Equal((1, 0, -1), (layout.Lines[1].CharacterCount, layout.Lines[1].VisibleCharacterCount, layout.Lines[1].LastVisibleCharacterIndex));
        TextLine last = layout.Lines[3];
        // An empty line is stored as a range whose last index is one below its first. Here first
        // is 5, one past the end of the five characters, so code must check CharacterCount before
        // indexing with it.
        Assert.Equal((5, 4, 0), (last.FirstCharacterIndex, last.LastCharacterIndex, last.CharacterCount));
    }

    [Fact]
    public void Empty_text_has_no_lines_and_no_quads()
    {
        TextLayout layout = Run("");

        Assert.Empty(layout.Lines);
        Assert.Empty(layout.Characters);
        Assert.Equal(0, layout.Vertices.Length);
        Assert.Equal(0f, layout.PreferredHeight);
        Assert.Equal(0f, layout.Bounds.Height);
    }

    [Fact]
    public void Word_wider_than_the_box_breaks_between_characters()
    {
        // Half a unit of slack lets exactly "abcd" fit. The long word first moves to a line of its
        // own and is split only because it is still too wide there.
        var box = new RectF(0f, 0f, Width("abcd") + 0.5f, 400f);
        TextLayout layout = Run("ab abcdefghij", box);

        Assert.Equal(["ab ", "abcd", "efgh", "ij"], LineTexts(layout, "ab abcdefghij"));
        // Words are counted per line, so the three pieces of the split word each count as one and
        // the counts add up to 4 for a text of two words.
        Assert.Equal([1, 1, 1, 1], layout.Lines.Select(l => l.WordCount));
    }

    [Fact]
    public void Zero_width_box_puts_each_character_on_its_own_line()
    {
        TextLayout layout = Run("abc de", new RectF(0f, 0f, 0f, 100f));

        // A line takes at least one character even when nothing fits, otherwise wrapping could not
        // advance. The space stays with "c" because trailing spaces are not measured against the
        // box.
        Assert.Equal(["a", "b", "c ", "d", "e"], LineTexts(layout, "abc de"));
    }

    [Fact]
    public void Without_wrap_only_explicit_breaks_start_lines()
    {
        var narrow = new RectF(0f, 0f, 50f, 100f);
        TextLayout layout = Run("a long line that is far wider than the box\nnext", narrow, Settings with { Wrap = false });

        Assert.Equal(2, layout.Lines.Count);
        Assert.True(layout.Lines[0].Width > 50f);
    }

    [Fact]
    public void Words_joined_by_a_no_break_space_wrap_together()
    {
        // The box has room for "aa bb" but not for what follows. If the no-break space allowed a
        // break, the first line would keep "bb"; instead the break falls back to the ordinary
        // space.
        var box = new RectF(0f, 0f, Width("aa bb") + 0.5f, 400f);
        TextLayout layout = Run("aa bb\u00A0cc", box);

        Assert.Equal(["aa ", "bb\u00A0cc"], LineTexts(layout, "aa bb\u00A0cc"));
    }

    [Fact]
    public void Punctuation_and_sprites_alone_are_not_words()
    {
        TextLayout layout = Run("-- ... <sprite=S> a, 9 !");

        // The words are "a," and "9": a run counts only if it holds a letter or digit. The sprite
        // is still visible, giving 2 + 3 + 1 + 2 + 1 + 1 = 10.
        Assert.Equal(2, layout.Lines[0].WordCount);
        Assert.Equal(10, layout.Lines[0].VisibleCharacterCount);
    }

    [Theory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Right)]
    public void Horizontal_alignment_places_each_line_by_its_own_width(TextAlignment alignment)
    {
        var box = new RectF(100f, 0f, 600f, 300f);
        const string text = "short\nquite a bit longer line   ";
        TextLayout left = Run(text, box);
        TextLayout aligned = Run(text, box, Settings with { Horizontal = alignment });

        for (int k = 0; k < 2; k++)
        {
            TextLine line = aligned.Lines[k];
            float expectedX = alignment switch
            {
                TextAlignment.Center => box.X + ((box.Width - line.Width) / 2),
                TextAlignment.Right => box.XMax - line.Width,
                _ => box.X,
            };
            Assert.Equal(expectedX, line.X, Tolerance);
            Assert.Equal(left.Lines[k].Width, line.Width, Tolerance);

            float shift = line.X - left.Lines[k].X;
            // The range includes spaces and the line break, so the quad position of invisible
            // characters has to move with the line too.
            for (int i = line.FirstCharacterIndex; i <= line.LastCharacterIndex; i++)
            {
                Assert.Equal(left.Characters[i].Quad.X + shift, aligned.Characters[i].Quad.X, Tolerance);
            }
        }

        // Trailing spaces do not count toward the width.
        Assert.Equal(Width("quite a bit longer line"), aligned.Lines[1].Width, Tolerance);
    }

    [Fact]
    public void Right_aligned_text_ends_at_the_box_edge()
    {
        var box = new RectF(100f, 0f, 600f, 300f);
        TextLayout layout = Run("end   ", box, Settings with { Horizontal = TextAlignment.Right });
        TextCharacter d = layout.Characters[2];

        // The three trailing spaces are left out of the line's width, so the right edge of "d",
        // not of the last space, meets 700.
        Assert.Equal(box.XMax, d.PenX + d.Advance, Tolerance);
    }

    [Theory]
    [InlineData(TextVerticalAlignment.Top)]
    [InlineData(TextVerticalAlignment.Middle)]
    [InlineData(TextVerticalAlignment.Bottom)]
    public void Vertical_alignment_places_the_block_in_the_box(TextVerticalAlignment alignment)
    {
        var box = new RectF(0f, -50f, 400f, 300f);
        TextLayout layout = Run("one\ntwo", box, Settings with { Vertical = alignment });
        float blockTop = layout.Lines[0].Top;
        // The block ends at the last line's Top minus Height, the same rule that stacks lines, so
        // its height equals the sum of the line heights.
        float blockBottom = layout.Lines[^1].Top - layout.Lines[^1].Height;

        Assert.Equal(layout.PreferredHeight, blockTop - blockBottom, Tolerance);
        switch (alignment)
        {
            case TextVerticalAlignment.Top:
                Assert.Equal(box.YMax, blockTop, Tolerance);
                break;
            case TextVerticalAlignment.Middle:
                Assert.Equal(box.Center.Y, (blockTop + blockBottom) / 2, Tolerance);
                break;
            default:
                Assert.Equal(box.Y, blockBottom, Tolerance);
                break;
        }

        // Bounds wraps the text block, not the box it was placed in. Its x is 0 because the text
        // is left aligned in a box that starts at 0.
        Assert.Equal(new RectF(0f, blockBottom, layout.PreferredWidth, layout.PreferredHeight), layout.Bounds);
    }

    [Fact]
    public void Line_spacing_multiplies_the_distance_between_lines()
    {
        TextLayout normal = Run("a\nb");
        TextLayout spaced = Run("a\nb", settings: Settings with { LineSpacing = 1.5f });

        float normalStep = normal.Lines[0].Baseline - normal.Lines[1].Baseline;
        float spacedStep = spaced.Lines[0].Baseline - spaced.Lines[1].Baseline;
        // Only the step between baselines is scaled: a step of 40 would become 60. The first
        // baseline must stay put, so extra spacing never pushes the block down from the top.
        Assert.Equal(1.5f * normalStep, spacedStep, Tolerance);
        Assert.Equal(normal.Lines[0].Baseline, spaced.Lines[0].Baseline, Tolerance);
    }

    [Fact]
    public void Kerning_applies_between_glyphs_of_the_same_face_and_size_only()
    {
        Font comfortaa = TestFonts.ComfortaaRegular;
        var settings = Settings with { Family = new FontFamily("Comfortaa", comfortaa, null) };
        int a = comfortaa.GlyphIndex('A'), v = comfortaa.GlyphIndex('V');
        float kern = comfortaa.Kerning(a, v, Size);
        // Kerning for this pair must be non-zero, or the kerned and unkerned positions below would
        // be equal and the test would prove nothing.
        Assert.True(kern < 0f);

        TextLayout same = Run("AV", settings: settings);
        TextLayout mixed = Run("A<size=40>V</size>", settings: settings);

        Assert.Equal(WideBox.X + comfortaa.Advance(a, Size) + kern, same.Characters[1].PenX, Tolerance);
        // The size change between the letters drops the kerning, so V starts at A's full advance.
        Assert.Equal(WideBox.X + comfortaa.Advance(a, Size), mixed.Characters[1].PenX, Tolerance);
        Assert.Equal(TestFonts.Measure(comfortaa, Size, "AV"), same.Lines[0].Width, Tolerance);

        // Wrapping measures with kerning too: kerned text exactly as wide as the box stays on one line.
        var snug = new RectF(0f, 0f, TestFonts.Measure(comfortaa, Size, "AVAVAVAV"), 100f);
        // A line exactly as wide as the box must count as fitting. Each "AV" pair pulls the text
        // in, so a wrap check that summed bare advances would find it too wide and break it.
        Assert.Single(Run("AVAVAVAV", snug, settings).Lines);
    }

    [Fact]
    public void Rerunning_gives_the_same_result_as_a_fresh_layout()
    {
        var layout = new TextLayout();
        var narrow = new RectF(0f, 0f, 150f, 300f);
        // The earlier runs use more lines, bold, another size and another alignment, so any state
        // the layout failed to reset would show up in the last run.
        layout.Layout(Settings, narrow, "a <b>much</b> longer text that wraps onto several lines");
        layout.Layout(Settings with { Horizontal = TextAlignment.Right }, WideBox, "<size=50>x</size>");
        layout.Layout(Settings, narrow, "short one");

        TextLayout fresh = Run("short one", narrow);
        Assert.Equal(fresh.Characters, layout.Characters);
        Assert.Equal(fresh.Lines, layout.Lines);
        Assert.Equal(fresh.Vertices.ToArray(), layout.Vertices.ToArray());
        Assert.Equal(fresh.Bounds, layout.Bounds);
    }

    [Fact]
    public void Rerunning_with_the_same_text_does_not_allocate()
    {
        var layout = new TextLayout();
        // Held in a local because reading Settings creates objects, which would be counted inside
        // the measured stretch.
        LayoutSettings settings = Settings;
        const string text = "Tap every <b>noun</b> <color=#FF0000>now</color> <sprite=\"FontSprites\" index=2> x and more words to wrap";
        // Two runs first let the layout grow its buffers. The three widths all differ, so the
        // measured call receives a new box and not a repeat of the last input.
        layout.Layout(settings, new RectF(0f, 0f, 200f, 300f), text);
        layout.Layout(settings, new RectF(0f, 0f, 300f, 300f), text);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        // Keep asserts and other calls outside the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        layout.Layout(settings, new RectF(0f, 0f, 250f, 300f), text);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Settings_compare_by_value_so_a_component_knows_when_to_run_again()
    {
        var layout = new TextLayout();
        layout.Layout(Settings, WideBox, "text");

        // The two reads give separate objects holding separate FontFamily objects, so both types
        // must compare by value. With reference equality IsCurrent would be false for unchanged
        // settings.
        Assert.Equal(Settings, Settings);
        Assert.True(layout.IsCurrent(Settings, WideBox, "text"));
        Assert.False(layout.IsCurrent(Settings with { Size = 33f }, WideBox, "text"));
        Assert.False(layout.IsCurrent(Settings with { Family = new FontFamily("Other", Regular, null) }, WideBox, "text"));
        Assert.False(layout.IsCurrent(Settings, WideBox with { Width = 10f }, "text"));
        Assert.False(layout.IsCurrent(Settings, WideBox, "text!"));
        // A layout that has never run is not current even for empty text, so a component's first
        // check leads to a run.
        Assert.False(new TextLayout().IsCurrent(Settings, WideBox, ""));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(32f, 0f)]
    [InlineData(32f, float.PositiveInfinity)]
    public void Bad_size_or_line_spacing_is_rejected(float size, float spacing)
    {
        var layout = new TextLayout();
        Assert.Throws<ArgumentOutOfRangeException>(() => layout.Layout(Settings with { Size = size, LineSpacing = spacing }, WideBox, "x"));
    }

    /// <summary>
    /// Cuts each line's text out of the source string. It needs untagged text with one char per
    /// character, and at least one character on each line: the empty line after a final break would
    /// index past the end.
    /// </summary>
    private static string[] LineTexts(TextLayout layout, string displayed) =>
        layout.Lines.Select(l => displayed.Substring(layout.Characters[l.FirstCharacterIndex].TextIndex, l.CharacterCount)).ToArray();

    // Quads come in text order, left to right within a line, each inside its line's band, lines going down.
    private static void AssertQuadsInReadingOrder(TextLayout layout)
    {
        Vector2[] v = layout.Vertices.ToArray();
        int quad = 0;
        float previousLeft = float.NegativeInfinity;
        int previousLine = -1;
        foreach (TextCharacter c in layout.Characters.Where(c => c.IsVisible))
        {
            Assert.Equal(quad++, c.QuadIndex);
            float left = v[c.QuadIndex * 4].X;
            // Left edges are compared only within a line, since each new line starts again at the
            // left.
            if (c.Line == previousLine)
            {
                Assert.True(left > previousLeft, $"quad {c.QuadIndex} starts left of the one before it");
            }

            TextLine line = layout.Lines[c.Line];
            // Vertex 0 is the bottom left corner and vertex 1 the top left one, so these two
            // checks hold the quad's lower and upper edges inside the line's band.
            Assert.InRange(v[c.QuadIndex * 4].Y, line.Bottom - Tolerance, line.Top);
            Assert.InRange(v[(c.QuadIndex * 4) + 1].Y, line.Bottom, line.Top + Tolerance);
            previousLeft = left;
            previousLine = c.Line;
        }

        // The counter now equals the number of visible characters, so this rules out quads that
        // belong to no character.
        Assert.Equal(layout.QuadCount, quad);
        for (int k = 1; k < layout.Lines.Count; k++)
        {
            Assert.True(layout.Lines[k].Baseline < layout.Lines[k - 1].Baseline);
        }
    }

    // Each word's left edge (its first quad's vertex 0) is left of its right edge (its last quad's vertex 3)
    // and of the next word's left edge on the same line.
    private static void AssertWordsDoNotOverlap(TextLayout layout)
    {
        Vector2[] v = layout.Vertices.ToArray();
        foreach (TextLine line in layout.Lines)
        {
            float previousRight = float.NegativeInfinity;
            var word = new List<TextCharacter>();
            // Runs one step past the last index so that a word reaching the end of the line is
            // checked too. The bounds test comes first in the condition below, which keeps that
            // extra step from indexing Characters.
            for (int i = line.FirstCharacterIndex; i <= line.LastCharacterIndex + 1; i++)
            {
                bool ends = i > line.LastCharacterIndex || layout.Characters[i].IsWhitespace;
                if (!ends)
                {
                    word.Add(layout.Characters[i]);
                    continue;
                }

                if (word.Count == 0)
                {
                    // Consecutive spaces, or a space at the start or end of the line, leave no
                    // word to check.
                    continue;
                }

                // Takes for granted that a word's first and last characters have quads. An
                // undrawable character has QuadIndex -1 and would give a negative vertex index, so
                // use this helper only on fully drawable text.
                float left = v[word[0].QuadIndex * 4].X;
                float right = v[(word[^1].QuadIndex * 4) + 3].X;
                Assert.True(left < right);
                Assert.True(left > previousRight);
                previousRight = right;
                word.Clear();
            }
        }
    }
}
