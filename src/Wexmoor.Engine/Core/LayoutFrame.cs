using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>An object's placement after layout: its local-to-canvas matrix, its local rectangle and depth.</summary>
public readonly record struct LayoutFrame(Matrix3x2 ToCanvas, RectF Rect, float Z)
{
    /// <summary>The four corners of the rectangle in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public (Vector2 Bl, Vector2 Tl, Vector2 Tr, Vector2 Br) CanvasCorners()
    {
        var r = Rect;
        return (Vector2.Transform(new Vector2(r.X, r.Y), ToCanvas), Vector2.Transform(new Vector2(r.X, r.YMax), ToCanvas),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), ToCanvas), Vector2.Transform(new Vector2(r.XMax, r.Y), ToCanvas));
    }

    /// <summary>The axis-aligned bounds of the rectangle in canvas space.</summary>
    public RectF CanvasBounds()
    {
        var (a, b, c, d) = CanvasCorners();
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>True when the canvas point falls inside the (possibly rotated) rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 p)
    {
        if (!Matrix3x2.Invert(ToCanvas, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(p, inv));
    }
}
