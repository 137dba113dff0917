namespace Wexmoor.Engine.Typography;

/// <summary>
/// One line of a layout. Y values are in the box's space, y up. A line's slot runs from <see cref="Top"/> down by
/// <see cref="Height"/>; the next line's <see cref="Top"/> is this one's <see cref="Top"/> minus <see cref="Height"/>.
/// </summary>
public readonly record struct TextLine
{
    /// <summary>Index in <see cref="TextLayout.Characters"/> of the line's first character; for a line without characters, the index the next character would have.</summary>
    public int FirstCharacterIndex { get; init; }

    /// <summary>Index of the line's last character, trailing whitespace and the ending line break included; <c>FirstCharacterIndex - 1</c> for a line without characters.</summary>
    public int LastCharacterIndex { get; init; }

    /// <summary>Index of the last character with a quad; -1 when the line has none.</summary>
    public int LastVisibleCharacterIndex { get; init; }

    /// <summary>Number of characters on the line, whitespace included.</summary>
    public int CharacterCount { get; init; }

    /// <summary>Number of characters with a quad.</summary>
    public int VisibleCharacterCount { get; init; }

    /// <summary>Number of words: maximal runs of non-whitespace characters holding at least one visible letter or digit. Punctuation or sprites alone are not words.</summary>
    public int WordCount { get; init; }

    /// <summary>Pen x where the line starts, after alignment.</summary>
    public float X { get; init; }

    /// <summary>Width from <see cref="X"/> to the pen after the last non-whitespace character; trailing whitespace does not count.</summary>
    public float Width { get; init; }

    /// <summary>Line height: (tallest ascent - deepest descent + largest line gap) over the line's faces and sizes, times the line spacing.</summary>
    public float Height { get; init; }

    /// <summary>Largest ascent on the line (positive).</summary>
    public float Ascent { get; init; }

    /// <summary>Deepest descent on the line (negative).</summary>
    public float Descent { get; init; }

    /// <summary>Y of the baseline.</summary>
    public float Baseline { get; init; }

    /// <summary>Y of the top of the line's extents: <c>Baseline + Ascent</c>.</summary>
    public float Top => Baseline + Ascent;

    /// <summary>Y of the bottom of the line's extents: <c>Baseline + Descent</c>.</summary>
    public float Bottom => Baseline + Descent;
}
