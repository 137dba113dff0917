using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// A filled shape or a sprite: colour, rounded rectangle, ellipse, four-corner gradient, an outline and a
/// soft drop shadow.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite to draw; a plain shape when null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Shape of a plain fill.</summary>
    public ImageShape Shape { get; set; }

    /// <summary>Corner radius in layout units; clamped to half the smaller side.</summary>
    public float Radius { get; set; }

    /// <summary>When set, the four corner colours replace the main colour (multiplied by it).</summary>
    public (Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)? Gradient { get; set; }

    /// <summary>Outline width in layout units (0: none).</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Outline colour.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Offset of the drop shadow in layout units (y up); none when the colour is clear.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -6);

    /// <summary>Colour of the drop shadow; <see cref="Color.Clear"/> for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the rectangle to the sprite's natural size times a factor.</summary>
    public void SetNativeSize(float factor = 1f)
    {
        if (Sprite is null || RectTransform is null) return;
        RectTransform.SetSize(Sprite.Width * factor, Sprite.Height * factor);
    }

    /// <inheritdoc/>
    protected internal override void Populate(DrawList list, in Matrix3x2 toScreen, in RectF rect, float alpha)
    {
        var c = Color.WithAlpha(Color.A * alpha);
        if (c.A <= 0.001f) return;
        float radius = MathF.Min(Radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (Sprite is null && ShadowColor.A > 0)
        {
            var shadowRect = rect with { X = rect.X + ShadowOffset.X, Y = rect.Y + ShadowOffset.Y };
            list.Add(new DrawCommand
            {
                Kind = Shape == ImageShape.Ellipse ? DrawKind.Ellipse : DrawKind.Rect,
                Transform = toScreen,
                Rect = shadowRect,
                Color = ShadowColor.WithAlpha(ShadowColor.A * alpha),
                Radius = radius,
            });
        }
        var cmd = new DrawCommand { Transform = toScreen, Rect = rect, Color = c, Radius = radius };
        if (Sprite is not null)
        {
            cmd.Kind = DrawKind.Sprite;
            cmd.Texture = Sprite.Texture;
            cmd.Source = Sprite.Region;
            if (PreserveAspect && Sprite.Height > 0 && rect.Height > 0)
            {
                float aspect = Sprite.Width / Sprite.Height;
                float w = rect.Width, h = rect.Height;
                if (w / h > aspect) w = h * aspect;
                else h = w / aspect;
                cmd.Rect = new RectF(rect.X + ((rect.Width - w) * 0.5f), rect.Y + ((rect.Height - h) * 0.5f), w, h);
            }
        }
        else
        {
            cmd.Kind = Shape == ImageShape.Ellipse ? DrawKind.Ellipse : DrawKind.Rect;
        }
        if (Gradient is { } g)
        {
            cmd.Gradient = true;
            cmd.TopLeft = g.TopLeft * c;
            cmd.TopRight = g.TopRight * c;
            cmd.BottomLeft = g.BottomLeft * c;
            cmd.BottomRight = g.BottomRight * c;
        }
        list.Add(cmd);
        if (OutlineWidth > 0 && Sprite is null)
        {
            list.Add(new DrawCommand
            {
                Kind = cmd.Kind,
                Transform = toScreen,
                Rect = rect,
                Color = OutlineColor.WithAlpha(OutlineColor.A * alpha),
                Radius = radius,
                OutlineWidth = OutlineWidth,
            });
        }
    }

    /// <inheritdoc/>
    protected internal override bool HitsLocalPoint(Vector2 local, in RectF rect)
    {
        if (!rect.Contains(local)) return false;
        if (Shape != ImageShape.Ellipse || Sprite is not null) return true;
        var c = rect.Center;
        float rx = rect.Width * 0.5f, ry = rect.Height * 0.5f;
        if (rx <= 0 || ry <= 0) return false;
        float dx = (local.X - c.X) / rx, dy = (local.Y - c.Y) / ry;
        return (dx * dx) + (dy * dy) <= 1;
    }
}
