namespace Wexmoor.Engine.Typography;

/// <summary>
/// One laid-out character of the displayed text (a surrogate pair is one character). Positions are in the
/// layout box's space: x right, y up, the box's bottom-left at (<see cref="RectF.X"/>, <see cref="RectF.Y"/>).
/// </summary>
public readonly record struct TextCharacter
{
    /// <summary>The Unicode codepoint (U+FFFC for a sprite).</summary>
    public int Codepoint { get; init; }

    /// <summary>Index of the character's first UTF-16 unit in <see cref="RichText.DisplayedText"/>.</summary>
    public int TextIndex { get; init; }

    /// <summary>Index of the line in <see cref="TextLayout.Lines"/> holding this character.</summary>
    public int Line { get; init; }

    /// <summary>True when the character has a quad: a sprite, or a glyph with ink.</summary>
    public bool IsVisible { get; init; }

    /// <summary>True for whitespace, line breaks included; whitespace never has a quad.</summary>
    public bool IsWhitespace { get; init; }

    /// <summary>True for <c>'\n'</c> (also from <c>&lt;br&gt;</c>), U+2028 and U+2029, which end their line.</summary>
    public bool IsLineBreak { get; init; }

    /// <summary>
    /// True when the font has no glyph for this (non-whitespace, non-sprite) character. Such a character is skipped:
    /// no quad, no advance, and it neither kerns nor separates words.
    /// </summary>
    public bool IsMissingGlyph { get; init; }

    /// <summary>True for an inline sprite.</summary>
    public bool IsSprite { get; init; }

    /// <summary>The sprite's sheet name; null unless <see cref="IsSprite"/>.</summary>
    public string? SpriteSheet { get; init; }

    /// <summary>The sprite's index in its sheet; 0 unless <see cref="IsSprite"/>.</summary>
    public int SpriteIndex { get; init; }

    /// <summary>True when styled bold (drawn with the family's bold face if it has one).</summary>
    public bool Bold { get; init; }

    /// <summary>The character's colour.</summary>
    public Color Color { get; init; }

    /// <summary><see cref="Font.Id"/> of the face used (for a sprite, the face whose metrics place it).</summary>
    public int FontId { get; init; }

    /// <summary>Glyph index in that face; 0 for sprites, line breaks and missing glyphs.</summary>
    public int Glyph { get; init; }

    /// <summary>Em size in layout units.</summary>
    public float Size { get; init; }

    /// <summary>Pen x where the character starts (kerning before it already applied).</summary>
    public float PenX { get; init; }

    /// <summary>Y of the baseline the character sits on.</summary>
    public float Baseline { get; init; }

    /// <summary>How far the pen moves past this character, not counting kerning with the next.</summary>
    public float Advance { get; init; }

    /// <summary>
    /// The drawn rectangle: the glyph's ink box, or a sprite's square (side = its em size, centred between the face's
    /// ascender and descender). For a character without a quad: zero size at (<see cref="PenX"/>, <see cref="Baseline"/>).
    /// </summary>
    public RectF Quad { get; init; }

    /// <summary>Which quad in <see cref="TextLayout.Vertices"/> is this character's (vertices <c>4*QuadIndex</c> to <c>4*QuadIndex+3</c>); -1 when it has none.</summary>
    public int QuadIndex { get; init; }
}
