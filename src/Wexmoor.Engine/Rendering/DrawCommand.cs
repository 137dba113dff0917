using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// One thing to draw. <see cref="Rect"/> is in the element's local space and <see cref="Transform"/> maps
/// it to screen pixels (origin top-left, y down). Corner colours: <see cref="Color"/> is used alone
/// unless <see cref="Gradient"/> is set, when the four corner colours apply.
/// </summary>
public struct DrawCommand
{
    /// <summary>What to draw.</summary>
    public DrawKind Kind;

    /// <summary>Local to screen pixels.</summary>
    public Matrix3x2 Transform;

    /// <summary>The local rectangle (bottom-left origin, y up).</summary>
    public RectF Rect;

    /// <summary>Fill or tint colour, alpha already multiplied by the groups above.</summary>
    public Color Color;

    /// <summary>True when the corner colours below are used.</summary>
    public bool Gradient;

    /// <summary>Top-left corner colour.</summary>
    public Color TopLeft;

    /// <summary>Top-right corner colour.</summary>
    public Color TopRight;

    /// <summary>Bottom-left corner colour.</summary>
    public Color BottomLeft;

    /// <summary>Bottom-right corner colour.</summary>
    public Color BottomRight;

    /// <summary>Corner radius in local units (rectangles).</summary>
    public float Radius;

    /// <summary>Width of an outline in local units; 0 for a filled shape.</summary>
    public float OutlineWidth;

    /// <summary>The texture of a sprite.</summary>
    public Texture? Texture;

    /// <summary>The texture region of a sprite, in pixels from the top-left.</summary>
    public RectF Source;

    /// <summary>The font of a glyph.</summary>
    public int FontId;

    /// <summary>The glyph index in its font.</summary>
    public int Glyph;

    /// <summary>The em size of a glyph in local units.</summary>
    public float FontSize;

    /// <summary>The clip rectangle of a push, in screen pixels (x, y top-left).</summary>
    public RectF Clip;

    /// <summary>The uniform scale from local units to pixels (for rasterizing glyphs and curves).</summary>
    public readonly float PixelScale => MathF.Sqrt(MathF.Abs((Transform.M11 * Transform.M22) - (Transform.M12 * Transform.M21)));

    /// <summary>True when the transform keeps rectangles axis-aligned.</summary>
    public readonly bool IsAxisAligned => MathF.Abs(Transform.M12) < 1e-5f && MathF.Abs(Transform.M21) < 1e-5f;
}
