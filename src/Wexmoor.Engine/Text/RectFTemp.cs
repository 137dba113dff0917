using System.Numerics;

namespace Wexmoor.Engine;

// Stand-in until the engine core's RectF lands; same shape, removed at merge.

/// <summary>An axis-aligned rectangle in layout units, y axis up.</summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Bottom edge.</param>
/// <param name="Width">Extent along x.</param>
/// <param name="Height">Extent along y.</param>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>Right edge: <c>X + Width</c>.</summary>
    public float XMax => X + Width;

    /// <summary>Top edge: <c>Y + Height</c>.</summary>
    public float YMax => Y + Height;

    /// <summary>The rectangle's centre point.</summary>
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>True when <paramref name="p"/> lies inside; the left and bottom edges are inside, the right and top edges are not.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;
}
