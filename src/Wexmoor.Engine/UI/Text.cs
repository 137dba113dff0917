using System.Numerics;
using Wexmoor.Engine.Typography;

namespace Wexmoor.Engine;

/// <summary>
/// Rich text in a rectangle: wrapping, alignment, sprite tags, colour and bold tags, a four-corner
/// gradient. Its layout runs again only when the text, a setting or the rectangle changes; after layout
/// <see cref="Layout"/> holds the line table and the character quads of what it shows.
/// </summary>
public sealed class Text : Graphic, ITextContent, ILayoutSource
{
    private readonly TextLayout layout = new();
    private readonly TextLayout measure = new();
    private readonly TextLayout wide = new();
    private LayoutSettings? noWrapSettings;
    private readonly RichText parsed = new();
    private string value = "";
    private LayoutSettings? settings;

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

    /// <summary>Name of the font family in the <see cref="FontLibrary"/>: "Reading" or "Display".</summary>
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

    /// <summary>The layout of the last drawing or <see cref="ForceLayout"/>: lines, characters, quads.</summary>
    public TextLayout Layout => layout;

    /// <summary>The font family in use.</summary>
    public FontFamily Family => FontLibrary.Get(FontName);

    /// <inheritdoc/>
    public string DisplayedText
    {
        get
        {
            if (parsed.Markup != value) parsed.Parse(value);
            return parsed.DisplayedText;
        }
    }

    /// <summary>True when the regular face can draw the character.</summary>
    public bool CanDraw(int codepoint) => Family.Face(Bold).CanDraw(codepoint);

    private LayoutSettings Settings()
    {
        var h = Alignment;
        var v = VerticalAlignment;
        var s = settings;
        if (s is null || s.Size != FontSize || s.Bold != Bold || s.Wrap != Wrap || s.Horizontal != h || s.Vertical != v
            || s.LineSpacing != LineSpacing || !ReferenceEquals(s.Family, Family))
        {
            noWrapSettings = null;
            settings = s = new LayoutSettings
            {
                Family = Family,
                Size = FontSize,
                Bold = Bold,
                Wrap = Wrap,
                Horizontal = h,
                Vertical = v,
                LineSpacing = LineSpacing,
                Color = Color.White,
            };
        }
        return s;
    }

    /// <summary>Lays the text out now in its current rectangle.</summary>
    public void ForceLayout()
    {
        var rect = RectTransform?.LocalRect ?? new RectF(0, 0, 100000, 100000);
        EnsureLayout(rect);
    }

    private void EnsureLayout(in RectF rect)
    {
        var s = Settings();
        if (!layout.IsCurrent(s, rect, value)) layout.Layout(s, rect, value);
    }

    /// <inheritdoc/>
    public float PreferredWidth
    {
        get
        {
            var s = Settings();
            noWrapSettings ??= s with { Wrap = false };
            var box = new RectF(0, 0, 100000, 100000);
            if (!wide.IsCurrent(noWrapSettings, box, value)) wide.Layout(noWrapSettings, box, value);
            return wide.PreferredWidth;
        }
    }

    /// <inheritdoc/>
    public float PreferredHeightFor(float width)
    {
        var box = new RectF(0, 0, float.IsFinite(width) && width > 0 ? width : 100000, 100000);
        var s = Settings();
        if (!measure.IsCurrent(s, box, value)) measure.Layout(s, box, value);
        return measure.PreferredHeight;
    }

    /// <inheritdoc/>
    protected internal override void Populate(DrawList list, in Matrix3x2 toScreen, in RectF rect, float alpha)
    {
        if (value.Length == 0) return;
        EnsureLayout(rect);
        var chars = layout.Characters;
        var g = Gradient;
        var sheets = Game.SpriteSheets;
        for (int i = 0; i < chars.Count; i++)
        {
            var ch = chars[i];
            if (!ch.IsVisible) continue;
            var c = ch.Color * Color;
            c = c.WithAlpha(c.A * alpha);
            var cmd = new DrawCommand { Transform = toScreen, Rect = ch.Quad, Color = c };
            if (ch.IsSprite)
            {
                var sprite = sheets.Get(ch.SpriteSheet, ch.SpriteIndex);
                if (sprite is null) continue;
                cmd.Kind = DrawKind.Sprite;
                cmd.Texture = sprite.Texture;
                cmd.Source = sprite.Region;
                cmd.Color = Color.White.WithAlpha(alpha * Color.A);
            }
            else
            {
                cmd.Kind = DrawKind.Glyph;
                cmd.FontId = ch.FontId;
                cmd.Glyph = ch.Glyph;
                cmd.FontSize = ch.Size;
                if (g is { } grad)
                {
                    cmd.Gradient = true;
                    cmd.TopLeft = Corner(grad, rect, ch.Quad.X, ch.Quad.YMax) * c;
                    cmd.TopRight = Corner(grad, rect, ch.Quad.XMax, ch.Quad.YMax) * c;
                    cmd.BottomLeft = Corner(grad, rect, ch.Quad.X, ch.Quad.Y) * c;
                    cmd.BottomRight = Corner(grad, rect, ch.Quad.XMax, ch.Quad.Y) * c;
                }
            }
            list.Add(cmd);
        }
    }

    private static Color Corner((Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight) g, in RectF r, float x, float y)
    {
        float u = r.Width > 0 ? Math.Clamp((x - r.X) / r.Width, 0, 1) : 0;
        float v = r.Height > 0 ? Math.Clamp((y - r.Y) / r.Height, 0, 1) : 0;
        var top = Color.Lerp(g.TopLeft, g.TopRight, u);
        var bottom = Color.Lerp(g.BottomLeft, g.BottomRight, u);
        return Color.Lerp(bottom, top, v);
    }
}
