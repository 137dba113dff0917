using System.Numerics;
using System.Text;

namespace Wexmoor.Engine.Typography;

/// <summary>
/// Lays out markup in a box: breaks lines, aligns them and produces per-character placement plus one quad per
/// visible character. Coordinates are in the box's space (x right, y up; the box's bottom-left is at its X, Y).
/// An instance keeps its buffers between runs, so re-running <see cref="Layout"/> allocates nothing once the buffers
/// have grown, except when the markup changes (it is then parsed again). Not thread-safe; use one instance per thread.
/// </summary>
public sealed class TextLayout
{
    // Slack so a line measured to exactly the box width is not wrapped by float noise.
    private const float WrapTolerance = 1e-3f;
    private const int TabSpaces = 4;

    private readonly RichText text = new();
    private readonly List<TextCharacter> characters = [];
    private readonly List<float> kernBefore = [];
    private readonly List<int> lineStarts = [];
    private readonly List<TextLine> lines = [];
    private Vector2[] vertices = [];
    private bool parsed;

    /// <summary>Settings of the last run; null before the first.</summary>
    public LayoutSettings? Settings { get; private set; }

    /// <summary>Box of the last run.</summary>
    public RectF Box { get; private set; }

    /// <summary>The parsed markup of the last run.</summary>
    public RichText Text => text;

    /// <summary>Every displayed character in text order, whitespace and missing glyphs included.</summary>
    public IReadOnlyList<TextCharacter> Characters => characters;

    /// <summary>The line table, top line first. Empty text gives no lines; text ending in a line break gives an empty last line.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Number of quads, which is the number of visible characters.</summary>
    public int QuadCount { get; private set; }

    /// <summary>
    /// Four vertices per visible character, in text order: bottom-left, top-left, top-right, bottom-right of its
    /// <see cref="TextCharacter.Quad"/>. Valid until the next <see cref="Layout"/>.
    /// </summary>
    public ReadOnlySpan<Vector2> Vertices => vertices.AsSpan(0, QuadCount * 4);

    /// <summary>Width of the widest line (after wrapping, trailing whitespace excluded).</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Sum of all line heights.</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>
    /// The rectangle the lines take up: from the leftmost line start to the rightmost line end, and from the block's
    /// top down by <see cref="PreferredHeight"/>. Zero size at the aligned anchor for empty text.
    /// </summary>
    public RectF Bounds { get; private set; }

    /// <summary>True when the last run used exactly these inputs, so running again would give the same result.</summary>
    public bool IsCurrent(LayoutSettings settings, RectF box, string markup) =>
        parsed && Settings == settings && Box == box && string.Equals(text.Markup, markup, StringComparison.Ordinal);

    /// <summary>Lays out <paramref name="markup"/> in <paramref name="box"/>, replacing the previous result.</summary>
    /// <exception cref="ArgumentOutOfRangeException">When the settings' size or line spacing is not positive and finite.</exception>
    public void Layout(LayoutSettings settings, RectF box, string markup)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(markup);
        if (!(settings.Size > 0f) || !float.IsFinite(settings.Size))
        {
            throw new ArgumentOutOfRangeException(nameof(settings), settings.Size, "Size must be positive and finite.");
        }

        if (!(settings.LineSpacing > 0f) || !float.IsFinite(settings.LineSpacing))
        {
            throw new ArgumentOutOfRangeException(nameof(settings), settings.LineSpacing, "Line spacing must be positive and finite.");
        }

        if (!parsed || !string.Equals(text.Markup, markup, StringComparison.Ordinal))
        {
            text.Parse(markup);
            parsed = true;
        }

        Settings = settings;
        Box = box;
        Shape(settings);
        BreakLines(settings.Wrap, box.Width);
        Place(settings, box);
    }

    // Resolves style, glyph, advance and kerning for every character; positions come later.
    private void Shape(LayoutSettings settings)
    {
        characters.Clear();
        kernBefore.Clear();
        string shown = text.DisplayedText;
        IReadOnlyList<StyleRun> runs = text.Runs;
        int run = 0;
        int kernPartner = -1;

        for (int i = 0; i < shown.Length;)
        {
            int length = 1;
            int codepoint = shown[i];
            if (char.IsHighSurrogate(shown[i]) && i + 1 < shown.Length && char.IsLowSurrogate(shown[i + 1]))
            {
                codepoint = char.ConvertToUtf32(shown[i], shown[i + 1]);
                length = 2;
            }

            while (runs[run].End <= i)
            {
                run++;
            }

            StyleRun style = runs[run];
            bool bold = style.Bold || settings.Bold;
            Font font = settings.Family.Face(bold);
            float size = style.Size ?? settings.Size;
            bool sprite = style.IsSprite;
            bool lineBreak = !sprite && codepoint is '\n' or 0x2028 or 0x2029;
            bool whitespace = !sprite && Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint));
            int glyph = sprite || lineBreak ? 0 : font.GlyphIndex(codepoint);
            bool missing = !sprite && !whitespace && glyph == 0;

            float advance = 0f;
            RectF quad = default;
            bool visible = false;
            if (sprite)
            {
                advance = size;
                float middle = (font.Ascent(size) + font.Descent(size)) * 0.5f;
                quad = new RectF(0f, middle - (size * 0.5f), size, size);
                visible = true;
            }
            else if (whitespace && !lineBreak)
            {
                advance = WhitespaceAdvance(font, codepoint, glyph, size);
            }
            else if (!missing && !lineBreak)
            {
                advance = font.Advance(glyph, size);
                quad = font.GlyphBox(glyph, size);
                visible = quad.Width > 0f && quad.Height > 0f;
            }

            float kern = 0f;
            if (glyph != 0)
            {
                if (kernPartner >= 0 && characters[kernPartner].FontId == font.Id && characters[kernPartner].Size == size)
                {
                    kern = font.Kerning(characters[kernPartner].Glyph, glyph, size);
                }

                kernPartner = characters.Count;
            }
            else if (!missing)
            {
                kernPartner = -1;
            }

            characters.Add(new TextCharacter
            {
                Codepoint = codepoint,
                TextIndex = i,
                IsVisible = visible,
                IsWhitespace = whitespace,
                IsLineBreak = lineBreak,
                IsMissingGlyph = missing,
                IsSprite = sprite,
                SpriteSheet = style.SpriteSheet,
                SpriteIndex = style.SpriteIndex,
                Bold = bold,
                Color = style.Color ?? settings.Color,
                FontId = font.Id,
                Glyph = glyph,
                Size = size,
                Advance = advance,
                Quad = quad,
                QuadIndex = -1,
            });
            kernBefore.Add(kern);
            i += length;
        }
    }

    private static float WhitespaceAdvance(Font font, int codepoint, int glyph, float size)
    {
        if (codepoint == '\r')
        {
            return 0f;
        }

        float space = font.Advance(font.GlyphIndex(' '), size);
        if (codepoint == '\t')
        {
            return space * TabSpaces;
        }

        return glyph != 0 ? font.Advance(glyph, size) : space;
    }

    // No-break spaces join their neighbours; every other whitespace is a place to wrap.
    private static bool AllowsBreak(int codepoint) => codepoint is not (0x00A0 or 0x2007 or 0x202F);

    // Greedy wrapping: a line ends at the last whitespace before the first character that would pass the width;
    // a word alone wider than the box is broken between characters. Whitespace may hang past the edge.
    private void BreakLines(bool wrap, float width)
    {
        lineStarts.Clear();
        int count = characters.Count;
        if (count == 0)
        {
            return;
        }

        int lineStart = 0;
        float x = 0f;
        int lastBreak = -1;
        bool afterBreakSpace = false;
        bool hasContent = false;
        lineStarts.Add(0);

        int j = 0;
        while (j < count)
        {
            TextCharacter ch = characters[j];
            if (ch.IsLineBreak)
            {
                j++;
                StartLine(j);
                continue;
            }

            float step = (j > lineStart ? kernBefore[j] : 0f) + ch.Advance;
            if (ch.IsWhitespace)
            {
                x += step;
                afterBreakSpace = hasContent && AllowsBreak(ch.Codepoint);
                j++;
                continue;
            }

            if (ch.IsMissingGlyph)
            {
                j++;
                continue;
            }

            if (afterBreakSpace)
            {
                lastBreak = j;
                afterBreakSpace = false;
            }

            if (wrap && j > lineStart && ch.Advance > 0f && x + step - width > WrapTolerance)
            {
                int next = lastBreak > lineStart ? lastBreak : j;
                StartLine(next);
                j = next;
                continue;
            }

            x += step;
            hasContent = true;
            j++;
        }

        void StartLine(int start)
        {
            lineStarts.Add(start);
            lineStart = start;
            x = 0f;
            lastBreak = -1;
            afterBreakSpace = false;
            hasContent = false;
        }
    }

    private void Place(LayoutSettings settings, RectF box)
    {
        lines.Clear();
        QuadCount = 0;
        int count = characters.Count;
        float total = 0f;
        float widest = 0f;

        for (int k = 0; k < lineStarts.Count; k++)
        {
            int first = lineStarts[k];
            int end = k + 1 < lineStarts.Count ? lineStarts[k + 1] : count;
            var line = MeasureLine(settings, first, end);
            lines.Add(line);
            total += line.Height;
            widest = MathF.Max(widest, line.Width);
        }

        PreferredWidth = widest;
        PreferredHeight = total;
        float blockTop = settings.Vertical switch
        {
            TextVerticalAlignment.Middle => box.Y + ((box.Height + total) * 0.5f),
            TextVerticalAlignment.Bottom => box.Y + total,
            _ => box.YMax,
        };

        EnsureVertexCapacity();
        float left = float.PositiveInfinity, right = float.NegativeInfinity;
        float top = blockTop;
        for (int k = 0; k < lines.Count; k++)
        {
            TextLine line = lines[k];
            line = PlaceLine(line, k, AlignedX(settings.Horizontal, box, line.Width), top - line.Ascent);
            lines[k] = line;
            left = MathF.Min(left, line.X);
            right = MathF.Max(right, line.X + line.Width);
            top -= line.Height;
        }

        Bounds = lines.Count == 0
            ? new RectF(AlignedX(settings.Horizontal, box, 0f), blockTop, 0f, 0f)
            : new RectF(left, blockTop - total, right - left, total);
    }

    private static float AlignedX(TextAlignment alignment, RectF box, float width) => alignment switch
    {
        TextAlignment.Center => box.X + ((box.Width - width) * 0.5f),
        TextAlignment.Right => box.XMax - width,
        _ => box.X,
    };

    // Vertical metrics and unaligned width of characters [first, end).
    private TextLine MeasureLine(LayoutSettings settings, int first, int end)
    {
        float ascent = float.NegativeInfinity, descent = float.PositiveInfinity, gap = 0f;
        int lastFont = -1;
        float lastSize = float.NaN;
        float x = 0f, width = 0f;
        for (int i = first; i < end; i++)
        {
            TextCharacter ch = characters[i];
            if (ch.FontId != lastFont || ch.Size != lastSize)
            {
                Font font = settings.Family.Face(ch.Bold);
                ascent = MathF.Max(ascent, font.Ascent(ch.Size));
                descent = MathF.Min(descent, font.Descent(ch.Size));
                gap = MathF.Max(gap, font.LineGap(ch.Size));
                lastFont = ch.FontId;
                lastSize = ch.Size;
            }

            x += (i > first ? kernBefore[i] : 0f) + ch.Advance;
            if (!ch.IsWhitespace && !ch.IsMissingGlyph)
            {
                width = x;
            }
        }

        if (end == first)
        {
            // An empty line takes the style of the line break before it, or the defaults.
            Font font = settings.Family.Face(first > 0 ? characters[first - 1].Bold : settings.Bold);
            float size = first > 0 ? characters[first - 1].Size : settings.Size;
            ascent = font.Ascent(size);
            descent = font.Descent(size);
            gap = font.LineGap(size);
        }

        return new TextLine
        {
            FirstCharacterIndex = first,
            LastCharacterIndex = end - 1,
            CharacterCount = end - first,
            Width = width,
            Ascent = ascent,
            Descent = descent,
            Height = (ascent - descent + gap) * settings.LineSpacing,
        };
    }

    // Positions the line's characters from pen x and baseline, writes their quads, and counts what the line holds.
    private TextLine PlaceLine(TextLine line, int lineIndex, float x, float baseline)
    {
        int visibleCount = 0, lastVisible = -1, words = 0;
        bool inWord = false, wordHasLetter = false;
        float pen = x;
        int first = line.FirstCharacterIndex;
        for (int i = first; i <= line.LastCharacterIndex; i++)
        {
            TextCharacter ch = characters[i];
            if (i > first)
            {
                pen += kernBefore[i];
            }

            RectF quad = ch.IsVisible
                ? new RectF(pen + ch.Quad.X, baseline + ch.Quad.Y, ch.Quad.Width, ch.Quad.Height)
                : new RectF(pen, baseline, 0f, 0f);
            int quadIndex = -1;
            if (ch.IsVisible)
            {
                quadIndex = QuadCount++;
                WriteQuad(quadIndex, quad);
                visibleCount++;
                lastVisible = i;
            }

            if (ch.IsWhitespace)
            {
                words += inWord && wordHasLetter ? 1 : 0;
                inWord = wordHasLetter = false;
            }
            else if (!ch.IsMissingGlyph)
            {
                inWord = true;
                wordHasLetter |= ch.IsVisible && !ch.IsSprite && Rune.IsValid(ch.Codepoint) && Rune.IsLetterOrDigit(new Rune(ch.Codepoint));
            }

            characters[i] = ch with { Line = lineIndex, PenX = pen, Baseline = baseline, Quad = quad, QuadIndex = quadIndex };
            pen += ch.Advance;
        }

        words += inWord && wordHasLetter ? 1 : 0;
        return line with
        {
            X = x,
            Baseline = baseline,
            VisibleCharacterCount = visibleCount,
            LastVisibleCharacterIndex = lastVisible,
            WordCount = words,
        };
    }

    private void EnsureVertexCapacity()
    {
        int needed = 0;
        foreach (TextCharacter ch in characters)
        {
            needed += ch.IsVisible ? 4 : 0;
        }

        if (vertices.Length < needed)
        {
            vertices = new Vector2[Math.Max(needed, vertices.Length * 2)];
        }
    }

    private void WriteQuad(int index, RectF quad)
    {
        int v = index * 4;
        vertices[v] = new Vector2(quad.X, quad.Y);
        vertices[v + 1] = new Vector2(quad.X, quad.YMax);
        vertices[v + 2] = new Vector2(quad.XMax, quad.YMax);
        vertices[v + 3] = new Vector2(quad.XMax, quad.Y);
    }
}
