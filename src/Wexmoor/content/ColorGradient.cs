using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A four-corner colour gradient, as images and texts take it.</summary>
public readonly record struct ColorGradient(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)
{
    /// <summary>Top colour on both upper corners, bottom colour on both lower ones.</summary>
    public static ColorGradient Vertical(Color top, Color bottom) => new(top, top, bottom, bottom);

    public (Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight) Corners => (TopLeft, TopRight, BottomLeft, BottomRight);
}
