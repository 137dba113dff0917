namespace Wexmoor.Engine.Typography;

/// <summary>
/// A stretch of displayed text sharing one style, as written by the markup. Null colour or size means
/// "the layout's default". A sprite is always a run of its own, one character (U+FFFC) long.
/// </summary>
/// <param name="Start">Index of the run's first character in <see cref="RichText.DisplayedText"/>.</param>
/// <param name="Length">Number of UTF-16 characters in the run (at least 1).</param>
/// <param name="Bold">True inside <c>&lt;b&gt;</c>.</param>
/// <param name="Color">Colour from the innermost open <c>&lt;color&gt;</c>, or null outside any.</param>
/// <param name="Size">Em size from the innermost open <c>&lt;size&gt;</c>, or null outside any.</param>
/// <param name="SpriteSheet">Sheet name for a sprite run; null for text.</param>
/// <param name="SpriteIndex">Index of the sprite in its sheet; 0 for text.</param>
public readonly record struct StyleRun(int Start, int Length, bool Bold, Color? Color, float? Size, string? SpriteSheet, int SpriteIndex)
{
    /// <summary>Index just past the run's last character.</summary>
    public int End => Start + Length;

    /// <summary>True when the run is an inline sprite.</summary>
    public bool IsSprite => SpriteSheet is not null;

    internal bool SameTextStyle(bool bold, Color? color, float? size) =>
        !IsSprite && Bold == bold && Color == color && Size == size;
}
