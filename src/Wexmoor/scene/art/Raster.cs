/*
 * Paints shapes into a float pixel buffer and exports it as a texture or sprite. Nearly every
 * shape method works out a bounding box and a distance function and ends in Fill, which turns
 * distance into coverage and blends the colour over what is there, so the order of calls is the
 * stacking order. MaskRoundedRect instead fades what has been painted and belongs after the
 * drawing. Export converts the premultiplied values to straight-alpha bytes and leaves the buffer
 * as it was.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// A small anti-aliased software rasterizer for the game's flat vector art. Every shape is a signed
/// distance field in pixels (negative inside), so one rule gives smooth edges for all of them and a
/// shape can be grown to draw an outline behind it. Pixels are premultiplied RGBA, top row first.
/// </summary>
internal sealed class Raster
{
    /// <summary>
    /// Four floats per pixel, R, G, B, A, at ((y * Width) + x) * 4; in a picture 96 wide, pixel (2,
    /// 1) starts at 392. A new buffer is all zero, that is, fully transparent.
    /// </summary>
    private readonly float[] pixels;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The straight-alpha colour at a pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        float a = pixels[i + 3];
        // Dividing by alpha undoes the premultiplication; an empty pixel has no colour to recover
        // and would divide by zero.
        return a <= 0 ? Color.Clear : new Color(pixels[i] / a, pixels[i + 1] / a, pixels[i + 2] / a, a);
    }

    /// <summary>
    /// Grow has to widen the box as well as the distance, or the enlarged shape would be cut off at
    /// the old bounds.
    /// </summary>
    public void FillCircle(float cx, float cy, float r, Color color, float grow = 0) =>
        Fill(color, cx - r - grow, cy - r - grow, cx + r + grow, cy + r + grow,
            (x, y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r - grow);

    /// <summary>An ellipse turned by degrees (clockwise on screen, as y points down).</summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Color color, float degrees = 0, float grow = 0)
    {
        float rad = degrees * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        // The longer radius on every side keeps the box large enough at any angle.
        float ext = MathF.Max(rx, ry) + grow;
        Fill(color, cx - ext, cy - ext, cx + ext, cy + ext, (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            // Turns the point back by the angle, so that the ellipse can be measured along its own
            // axes.
            float u = (dx * cos) + (dy * sin), v = (-dx * sin) + (dy * cos);
            float k0 = MathF.Sqrt(((u / rx) * (u / rx)) + ((v / ry) * (v / ry)));
            float k1 = MathF.Sqrt(((u / (rx * rx)) * (u / (rx * rx))) + ((v / (ry * ry)) * (v / (ry * ry))));
            // An estimate of the distance that is zero on the edge, where k0 is 1. For a circle it
            // is exact: k0 = d / r and k1 = d / r², which gives d - r. At the centre k1 is zero,
            // so the shorter radius stands in. Both radii must be above zero.
            return (k1 <= 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1) / k1) - grow;
        });
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color, float grow = 0)
    {
        float cx = x + (w / 2), cy = y + (h / 2);
        // Limited to half the shorter side, so the inner half-sizes below never go negative; a 14
        // x 20 box with radius 5 has 2 and 5.
        float r = MathF.Min(radius, MathF.Min(w, h) / 2);
        float hx = (w / 2) - r, hy = (h / 2) - r;
        Fill(color, x - grow, y - grow, x + w + grow, y + h + grow, (px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
            float outside = MathF.Sqrt((MathF.Max(qx, 0) * MathF.Max(qx, 0)) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
            // Measures to an inner box and then takes off the radius, which rounds the corners.
            // The first term counts only outside that box, the second only inside it.
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - r - grow;
        });
    }

    public void FillRect(float x, float y, float w, float h, Color color) => FillRoundedRect(x, y, w, h, 0, color);

    /// <summary>A polygon of any shape (even-odd filling), corners in order.</summary>
    public void FillPolygon(IReadOnlyList<Vector2> points, Color color, float grow = 0)
    {
        if (points.Count < 3) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        var pts = points.ToArray();
        // Each pixel in the box tests every edge, so the cost grows with area times corners.
        Fill(color, minX - grow, minY - grow, maxX + grow, maxY + grow, (x, y) => PolygonDistance(pts, x, y) - grow);
    }

    /// <summary>A line of round-capped segments through the points, drawn as one shape.</summary>
    public void StrokePolyline(IReadOnlyList<Vector2> points, float width, Color color, float grow = 0)
    {
        if (points.Count < 2) return;
        float half = (width / 2) + grow;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        var pts = points.ToArray();
        Fill(color, minX - half, minY - half, maxX + half, maxY + half, (x, y) =>
        {
            float best = float.MaxValue;
            // Taking the nearest segment merges them into one shape, so a translucent colour is
            // not laid on twice at the joints.
            for (int i = 0; i + 1 < pts.Length; i++) best = MathF.Min(best, SegmentDistance(pts[i], pts[i + 1], x, y));
            return best - half;
        });
    }

    public void StrokeLine(Vector2 a, Vector2 b, float width, Color color, float grow = 0) =>
        StrokePolyline([a, b], width, color, grow);

    /// <summary>An arc from one angle to another in degrees (0 = right, 90 = down on screen).</summary>
    public void StrokeArc(float cx, float cy, float r, float fromDegrees, float toDegrees, float width, Color color)
    {
        // About one segment per 6 degrees and at least four: 90 degrees gives 15, 10 degrees gives
        // 4. The end angle may be below the start; the arc then runs the other way.
        int steps = Math.Max(4, (int)(MathF.Abs(toDegrees - fromDegrees) / 6));
        var pts = new List<Vector2>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + ((toDegrees - fromDegrees) * i / steps)) * MathF.PI / 180f;
            pts.Add(new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a))));
        }
        StrokePolyline(pts, width, color);
    }

    /// <summary>
    /// The stroke straddles the radius, half its width on either side: radius 15 with width 4
    /// covers 13 to 17.
    /// </summary>
    public void StrokeCircle(float cx, float cy, float r, float width, Color color) =>
        Fill(color, cx - r - width, cy - r - width, cx + r + width, cy + r + width,
            (x, y) => MathF.Abs(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r) - (width / 2));

    /// <summary>The corners of a star with the given number of points, the first one pointing up.</summary>
    public static List<Vector2> StarPoints(float cx, float cy, float outer, float inner, int points = 5, float degrees = 0)
    {
        var list = new List<Vector2>(points * 2);
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Outer and inner corners alternate at equal angles, 36 degrees apart for five points.
            // Taking off 90 puts the first one at the top; positive degrees turn the star
            // clockwise on screen.
            float a = ((degrees - 90) * MathF.PI / 180f) + (i * MathF.PI / points);
            list.Add(new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a))));
        }
        return list;
    }

    /// <summary>Cuts the picture to a rounded rectangle of the whole size, for flags and cards.</summary>
    public void MaskRoundedRect(float radius)
    {
        float w = Width, h = Height, r = MathF.Min(radius, MathF.Min(w, h) / 2);
        float cx = w / 2, cy = h / 2, hx = cx - r, hy = cy - r;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // The same distance as in FillRoundedRect, with the box being the whole picture.
                // For 120 x 80 and radius 9, the corner pixel is about 3 pixels outside, so its
                // coverage is 0 and it is cleared.
                float qx = MathF.Abs(x + 0.5f - cx) - hx, qy = MathF.Abs(y + 0.5f - cy) - hy;
                float d = MathF.Sqrt((MathF.Max(qx, 0) * MathF.Max(qx, 0)) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)))
                    + MathF.Min(MathF.Max(qx, qy), 0) - r;
                float k = Coverage(d);
                if (k >= 1) continue;
                int i = ((y * Width) + x) * 4;
                // All four channels shrink together, which keeps the colour premultiplied by its
                // new alpha.
                for (int c = 0; c < 4; c++) pixels[i + c] *= k;
            }
        }
    }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            float a = pixels[i + 3];
            // Empty pixels stay as zero bytes, and the division below never meets a zero alpha.
            if (a <= 0) continue;
            bytes[i] = ToByte(pixels[i] / a);
            bytes[i + 1] = ToByte(pixels[i + 1] / a);
            bytes[i + 2] = ToByte(pixels[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return new Texture(name, Width, Height, bytes);
    }

    public Sprite ToSprite(string name) => new(name, ToTexture(name));

    /// <summary>Fills any shape given as a signed distance in pixels over a bounding box.</summary>
    public void Fill(Color color, float minX, float minY, float maxX, float maxY, Func<float, float, float> distance)
    {
        // One pixel of margin leaves room for the soft edge, which reaches half a pixel outside
        // the shape. Clipping to the picture lets shapes hang over its border; one wholly outside
        // gives an empty loop.
        int x0 = Math.Max(0, (int)MathF.Floor(minX - 1)), y0 = Math.Max(0, (int)MathF.Floor(minY - 1));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX + 1)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY + 1));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // Sampled at the pixel's centre, so a rectangle with whole-number edges stays
                // sharp.
                float k = Coverage(distance(x + 0.5f, y + 0.5f));
                if (k <= 0) continue;
                float a = color.A * k;
                int i = ((y * Width) + x) * 4;
                float keep = 1 - a;
                // The new colour arrives with straight alpha and is premultiplied here, then laid
                // over the old value. White at alpha 0.5 over opaque black gives 0.5 grey, and the
                // alpha stays 1.
                pixels[i] = (color.R * a) + (pixels[i] * keep);
                pixels[i + 1] = (color.G * a) + (pixels[i + 1] * keep);
                pixels[i + 2] = (color.B * a) + (pixels[i + 2] * keep);
                pixels[i + 3] = a + (pixels[i + 3] * keep);
            }
        }
    }

    // a one-pixel ramp centred on the edge gives the smoothing
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0, 1);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float SegmentDistance(Vector2 a, Vector2 b, float x, float y)
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // The nearest point on the segment as a fraction from a to b. Clamping it to the ends is
        // what makes the caps round; a segment of no length is treated as a point.
        float t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>
    /// Finds the squared distance to the nearest edge, takes one root at the end and makes it
    /// negative inside.
    /// </summary>
    private static float PolygonDistance(Vector2[] v, float x, float y)
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        // Starting j at the last corner closes the outline, so callers need not repeat the first
        // point.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // The tiny lower bound avoids dividing by zero when two neighbouring corners coincide.
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0, 1);
            d = MathF.Min(d, (w - (e * t)).LengthSquared());
            // Counts the edges crossed to the right of the point; an odd number means inside. A
            // corner level with the point belongs to one side of the test only, so it is not
            // counted wrongly, and horizontal edges fail the first check before their zero height
            // could be a divisor.
            if ((v[i].Y > y) != (v[j].Y > y) && x < ((v[j].X - v[i].X) * (y - v[i].Y) / (v[j].Y - v[i].Y)) + v[i].X) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }
}
