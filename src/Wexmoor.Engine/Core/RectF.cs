using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>An axis-aligned rectangle; (X, Y) is its bottom-left corner with y up.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>Right edge.</summary>
    public float XMax => X + Width;

    /// <summary>Top edge.</summary>
    public float YMax => Y + Height;

    /// <summary>Centre point.</summary>
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>Bottom-left corner.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>Top-right corner.</summary>
    public Vector2 Max => new(XMax, YMax);

    /// <summary>True when p lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>The overlap of two rectangles; zero-sized when they do not meet.</summary>
    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The rectangle spanning two corners in any order.</summary>
    public static RectF FromCorners(Vector2 a, Vector2 b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));
    }
}
