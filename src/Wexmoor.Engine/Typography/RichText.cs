using System.Globalization;
using System.Text;

namespace Wexmoor.Engine.Typography;

/// <summary>
/// Markup parsed into the text that is shown plus its style runs. Recognised tags (names in any case):
/// <c>&lt;b&gt;</c>…<c>&lt;/b&gt;</c>; <c>&lt;color=#RRGGBB[AA]&gt;</c> or <c>&lt;color="#…"&gt;</c>…<c>&lt;/color&gt;</c>;
/// <c>&lt;size=NN&gt;</c>…<c>&lt;/size&gt;</c> (em size in layout units); <c>&lt;sprite="Sheet" index=N&gt;</c>
/// (index defaults to 0), shown as one U+FFFC character; <c>&lt;br&gt;</c>, shown as <c>'\n'</c>.
/// Tags nest; a closing tag ends the innermost open tag of its kind. Anything else that looks like a tag —
/// unknown names, bad values, a closing tag with nothing open, a <c>&lt;</c> never closed — is kept as literal text.
/// Parsing never throws for any markup.
/// </summary>
public sealed class RichText
{
    private const char SpriteCharacter = '\uFFFC';

    private readonly StringBuilder builder = new();
    private readonly List<StyleRun> runs = [];
    private readonly List<Color> colors = [];
    private readonly List<float> sizes = [];
    private int boldDepth;

    /// <summary>Creates an empty text; call <see cref="Parse"/> to fill it.</summary>
    public RichText()
    {
    }

    /// <summary>Creates a text parsed from <paramref name="markup"/>.</summary>
    public RichText(string markup) => Parse(markup);

    /// <summary>The markup last parsed; empty before the first parse.</summary>
    public string Markup { get; private set; } = string.Empty;

    /// <summary>The text as shown: tags removed, each sprite as U+FFFC, each <c>&lt;br&gt;</c> as <c>'\n'</c>.</summary>
    public string DisplayedText { get; private set; } = string.Empty;

    /// <summary>Style runs in order; together they cover every character of <see cref="DisplayedText"/> exactly once. Empty for empty text.</summary>
    public IReadOnlyList<StyleRun> Runs => runs;

    /// <summary>Replaces the content with <paramref name="markup"/> parsed, reusing this object's buffers.</summary>
    public void Parse(string markup)
    {
        ArgumentNullException.ThrowIfNull(markup);
        builder.Clear();
        runs.Clear();
        colors.Clear();
        sizes.Clear();
        boldDepth = 0;

        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '<' && TryApplyTag(markup, i, out int tagLength))
            {
                i += tagLength;
                continue;
            }

            AppendText(c);
            i++;
        }

        Markup = markup;
        DisplayedText = builder.ToString();
    }

    private Color? CurrentColor => colors.Count > 0 ? colors[^1] : null;

    private float? CurrentSize => sizes.Count > 0 ? sizes[^1] : null;

    private void AppendText(char c)
    {
        bool bold = boldDepth > 0;
        Color? color = CurrentColor;
        float? size = CurrentSize;
        if (runs.Count > 0 && runs[^1].SameTextStyle(bold, color, size))
        {
            runs[^1] = runs[^1] with { Length = runs[^1].Length + 1 };
        }
        else
        {
            runs.Add(new StyleRun(builder.Length, 1, bold, color, size, null, 0));
        }

        builder.Append(c);
    }

    private void AppendSprite(string sheet, int index)
    {
        runs.Add(new StyleRun(builder.Length, 1, boldDepth > 0, CurrentColor, CurrentSize, sheet, index));
        builder.Append(SpriteCharacter);
    }

    // Applies the tag starting at markup[start] == '<' and returns true, or returns false (changing nothing) when it is not a valid tag.
    private bool TryApplyTag(string markup, int start, out int length)
    {
        length = 0;
        int end = FindTagEnd(markup, start);
        if (end < 0)
        {
            return false;
        }

        ReadOnlySpan<char> body = markup.AsSpan(start + 1, end - start - 1);
        length = end - start + 1;
        return body.Length > 0 && body[0] == '/' ? TryClose(body[1..]) : TryOpen(body);
    }

    // Index of the '>' closing the tag at start, or -1 when another '<' or a line break comes first. Quoted values may hold '>'.
    private static int FindTagEnd(string markup, int start)
    {
        bool quoted = false;
        for (int i = start + 1; i < markup.Length; i++)
        {
            char c = markup[i];
            if (c == '"')
            {
                quoted = !quoted;
            }
            else if (c is '\n' or '\r')
            {
                return -1;
            }
            else if (!quoted && c == '>')
            {
                return i;
            }
            else if (!quoted && c == '<')
            {
                return -1;
            }
        }

        return -1;
    }

    private bool TryClose(ReadOnlySpan<char> name)
    {
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && boldDepth > 0)
        {
            boldDepth--;
            return true;
        }

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0)
        {
            colors.RemoveAt(colors.Count - 1);
            return true;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase) && sizes.Count > 0)
        {
            sizes.RemoveAt(sizes.Count - 1);
            return true;
        }

        return false;
    }

    private bool TryOpen(ReadOnlySpan<char> body)
    {
        var reader = new TagReader(body);
        ReadOnlySpan<char> name = reader.ReadName();
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            if (!reader.AtEnd)
            {
                return false;
            }

            boldDepth++;
            return true;
        }

        if (name.Equals("br", StringComparison.OrdinalIgnoreCase))
        {
            reader.SkipSpaces();
            if (!reader.AtEnd && !reader.Rest.SequenceEqual("/"))
            {
                return false;
            }

            AppendText('\n');
            return true;
        }

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!reader.TryReadValue(out var value) || !reader.AtEnd || !Color.TryFromHex(value, out var color))
            {
                return false;
            }

            colors.Add(color);
            return true;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (!reader.TryReadValue(out var value) || !reader.AtEnd
                || !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size)
                || !(size > 0f) || !float.IsFinite(size))
            {
                return false;
            }

            sizes.Add(size);
            return true;
        }

        if (name.Equals("sprite", StringComparison.OrdinalIgnoreCase))
        {
            return TryOpenSprite(ref reader);
        }

        return false;
    }

    private bool TryOpenSprite(ref TagReader reader)
    {
        if (!reader.TryReadValue(out var sheet) || sheet.IsEmpty)
        {
            return false;
        }

        int index = 0;
        while (!reader.AtEnd)
        {
            if (!reader.TryReadAttribute(out var key, out var value)
                || !key.Equals("index", StringComparison.OrdinalIgnoreCase)
                || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out index))
            {
                return false;
            }
        }

        AppendSprite(sheet.ToString(), index);
        return true;
    }
}
