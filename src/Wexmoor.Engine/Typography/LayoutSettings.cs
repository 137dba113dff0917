namespace Wexmoor.Engine.Typography;

/// <summary>
/// Everything besides the text and the box that shapes a layout. Compares by value, so a text component can keep
/// the settings it last laid out with and re-run the layout only when they differ.
/// </summary>
public sealed record LayoutSettings
{
    /// <summary>The faces to draw with.</summary>
    public required FontFamily Family { get; init; }

    /// <summary>Default em size in layout units; <c>&lt;size&gt;</c> tags override it. Must be positive.</summary>
    public float Size { get; init; } = 32f;

    /// <summary>Default colour; <c>&lt;color&gt;</c> tags override it.</summary>
    public Color Color { get; init; } = Color.White;

    /// <summary>When true, all text is bold, as if wrapped in <c>&lt;b&gt;</c>.</summary>
    public bool Bold { get; init; }

    /// <summary>Horizontal placement of each line.</summary>
    public TextAlignment Horizontal { get; init; } = TextAlignment.Left;

    /// <summary>Vertical placement of the block of lines.</summary>
    public TextVerticalAlignment Vertical { get; init; } = TextVerticalAlignment.Top;

    /// <summary>When true, lines wrap at the box width; when false, only line breaks in the text start new lines.</summary>
    public bool Wrap { get; init; } = true;

    /// <summary>Multiplier on each line's height (1 = the font's own line height). Must be positive.</summary>
    public float LineSpacing { get; init; } = 1f;
}
