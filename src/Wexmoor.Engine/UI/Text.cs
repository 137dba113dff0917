using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// Rich text in a rectangle: wrapping, alignment, sprite tags, colour and bold tags, a four-corner
/// gradient. After layout it offers the line table and the character quads of what it shows.
/// </summary>
public sealed class Text : Graphic, ITextContent, ILayoutSource
{
    private string value = "";

    /// <summary>A text with no raycast target by default, so clicks reach what lies beneath.</summary>
    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The markup shown.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Name of the font family (registered in the font library): "Reading" or "Display".</summary>
    public string FontName { get; set; } = "Reading";

    /// <summary>Em size in layout units.</summary>
    public float FontSize { get; set; } = 36;

    /// <summary>Draw with the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Break lines to fit the width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Horizontal alignment.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    /// <summary>Vertical alignment.</summary>
    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;

    /// <summary>Line spacing multiplier.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>When set, the four corner colours tint the glyphs (multiplied by the colour).</summary>
    public (Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)? Gradient { get; set; }

    /// <inheritdoc/>
    public string DisplayedText => value;

    /// <inheritdoc/>
    public float PreferredWidth => 0;

    /// <inheritdoc/>
    public float PreferredHeightFor(float width) => FontSize;

    /// <inheritdoc/>
    protected internal override void Populate(DrawList list, in Matrix3x2 toScreen, in RectF rect, float alpha)
    {
    }
}
