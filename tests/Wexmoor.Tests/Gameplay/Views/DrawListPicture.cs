/*
 * Rasterises a draw list on the CPU, entirely within the constructor: it fills the buffer with the
 * clear colour, then walks the commands in order, keeping a stack of clips and blending each shape
 * over what is already there. Paint maps pixel centres back into the command's own space, where
 * the two distance helpers, the texture or the glyph bitmap give the coverage. The finished
 * picture can be read through the indexer or written by SavePng, which builds the PNG chunks
 * itself.
 */
using System.IO.Compression;
using System.Numerics;
using Wexmoor.Engine;
using Wexmoor.Engine.Typography;

namespace Wexmoor.Tests.Gameplay.Views;

/// <summary>
/// Paints a frame's draw list into pixels in software and saves it as a PNG, so the views can be looked
/// at without a window. Shapes, sprites, glyphs and clips are drawn as the window would, more plainly.
/// </summary>
public sealed class DrawListPicture
{
    /// <summary>
    /// Three floats per pixel, row by row from the top, with no alpha because the background counts
    /// as opaque. Values are rounded to bytes only when saved.
    /// </summary>
    private readonly float[] rgb;
    /// <summary>
    /// Rasterised glyphs by font, glyph and final pixel size, so a letter that recurs in the
    /// picture is rasterised once.
    /// </summary>
    private readonly Dictionary<(int Font, int Glyph, int Size), GlyphBitmap> glyphs = [];

    public DrawListPicture(DrawList list)
    {
        Width = list.ScreenWidth;
        Height = list.ScreenHeight;
        rgb = new float[Width * Height * 3];
        var clear = list.ClearColor;
        for (int i = 0; i < Width * Height; i++)
        {
            rgb[i * 3] = clear.R;
            rgb[(i * 3) + 1] = clear.G;
            rgb[(i * 3) + 2] = clear.B;
        }
        var clips = new Stack<RectF>();
        foreach (ref readonly var c in list.Commands)
        {
            // With no clip pushed, the whole screen is the limit.
            var clip = clips.Count > 0 ? clips.Peek() : new RectF(0, 0, Width, Height);
            switch (c.Kind)
            {
                // Intersecting with the current clip before pushing means a nested clip can only
                // narrow the area, and a pop brings back the outer one as it was.
                case DrawKind.PushClip: clips.Push(clip.Intersect(c.Clip)); break;
                case DrawKind.PopClip: if (clips.Count > 0) clips.Pop(); break;
                default: Paint(c, clip); break;
            }
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour painted at a pixel (top-left origin).</summary>
    public Color this[int x, int y] => new(rgb[((y * Width) + x) * 3], rgb[(((y * Width) + x) * 3) + 1], rgb[(((y * Width) + x) * 3) + 2]);

    private void Paint(in DrawCommand c, RectF clip)
    {
        var r = c.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var m = c.Transform;
        // All four corners are transformed because a rotation can make any of them the extreme
        // one; their bounds limit the pixels to visit.
        var corners = new[]
        {
            Vector2.Transform(new Vector2(r.X, r.Y), m), Vector2.Transform(new Vector2(r.XMax, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
        };
        // Bounds are widened to whole pixels, with the upper ones exclusive: a clip from 10.4 to
        // 20.2 visits pixels 10 to 20.
        int x0 = (int)MathF.Floor(MathF.Max(clip.X, corners.Min(p => p.X)));
        int x1 = (int)MathF.Ceiling(MathF.Min(clip.XMax, corners.Max(p => p.X)));
        int y0 = (int)MathF.Floor(MathF.Max(clip.Y, corners.Min(p => p.Y)));
        int y1 = (int)MathF.Ceiling(MathF.Min(clip.YMax, corners.Max(p => p.Y)));
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(Width, x1);
        y1 = Math.Min(Height, y1);
        // A transform without an inverse, such as a scale of zero, has no area to paint.
        if (x0 >= x1 || y0 >= y1 || !Matrix3x2.Invert(m, out var inv)) return;
        float scale = MathF.Max(c.PixelScale, 1e-4f);
        GlyphBitmap? glyph = null;
        if (c.Kind == DrawKind.Glyph)
        {
            // Rasterised at the size it has on screen: font size 20 at scale 1.5 gives a 30 pixel
            // glyph.
            int size = (int)MathF.Round(c.FontSize * scale);
            if (size <= 0 || Font.Get(c.FontId) is not { } font) return;
            var key = (c.FontId, c.Glyph, size);
            if (!glyphs.TryGetValue(key, out glyph)) glyphs[key] = glyph = font.RasterizeGlyph(c.Glyph, size);
            if (glyph.IsEmpty) return;
        }
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                // Sampling at the pixel's centre, hence the half, and testing in local space lets
                // rotated and scaled shapes use the same upright rectangle.
                var local = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), inv);
                // Both run from 0 to 1 across the rectangle, with v = 0 at the bottom edge, as the
                // gradient's corners show.
                float u = (local.X - r.X) / r.Width, v = (local.Y - r.Y) / r.Height;
                float coverage;
                Color color = c.Gradient
                    ? Color.Lerp(Color.Lerp(c.BottomLeft, c.BottomRight, Math.Clamp(u, 0, 1)), Color.Lerp(c.TopLeft, c.TopRight, Math.Clamp(u, 0, 1)), Math.Clamp(v, 0, 1))
                    : c.Color;
                switch (c.Kind)
                {
                    case DrawKind.Rect:
                    case DrawKind.Ellipse:
                    {
                        float d = c.Kind == DrawKind.Ellipse ? EllipseDistance(local, r) : RoundedDistance(local, r, c.Radius);
                        // Distances are negative inside; times scale they are in pixels, which
                        // gives a one pixel soft edge: half a pixel inside is 1, on the edge 0.5,
                        // half a pixel outside 0.
                        coverage = Math.Clamp(0.5f - (d * scale), 0, 1);
                        // Cuts out the interior to leave a ring. With width 2 and scale 1, a point
                        // 4 inside gives 0.5 - 2, clamped to 0, while a point 1 inside stays at 1.
                        if (c.OutlineWidth > 0) coverage = MathF.Min(coverage, Math.Clamp(0.5f + ((d + c.OutlineWidth) * scale), 0, 1));
                        break;
                    }
                    case DrawKind.Sprite:
                    {
                        if (u < 0 || u > 1 || v < 0 || v > 1 || c.Texture is not { } tex) continue;
                        var s = c.Source;
                        int tx = Math.Clamp((int)(s.X + (u * s.Width)), 0, tex.Width - 1);
                        // Texture rows run from the top while v runs from the bottom, so v is
                        // flipped; the clamp keeps v = 0 on the last row.
                        int ty = Math.Clamp((int)(s.Y + ((1 - v) * s.Height)), 0, tex.Height - 1);
                        int k = ((ty * tex.Width) + tx) * 4;
                        color = color * new Color(tex.Pixels[k] / 255f, tex.Pixels[k + 1] / 255f, tex.Pixels[k + 2] / 255f, tex.Pixels[k + 3] / 255f);
                        coverage = 1;
                        break;
                    }
                    default:
                    {
                        if (u < 0 || u > 1 || v < 0 || v > 1) continue;
                        int gx = Math.Clamp((int)(u * glyph!.Width), 0, glyph.Width - 1);
                        int gy = Math.Clamp((int)((1 - v) * glyph.Height), 0, glyph.Height - 1);
                        coverage = glyph.Alpha[(gy * glyph.Width) + gx] / 255f;
                        break;
                    }
                }
                float a = color.A * coverage;
                if (a <= 0) continue;
                int i = ((y * Width) + x) * 3;
                // Moves each channel towards the new colour by the fraction a, so later commands
                // cover earlier ones and their order matters.
                rgb[i] += (color.R - rgb[i]) * a;
                rgb[i + 1] += (color.G - rgb[i + 1]) * a;
                rgb[i + 2] += (color.B - rgb[i + 2]) * a;
            }
        }
    }

    /// <summary>
    /// Signed distance from a point to the edge of a rounded rectangle, negative inside. The radius
    /// is capped at half the shorter side: a 10 by 4 box with radius 5 uses 2, and its centre comes
    /// out at -2.
    /// </summary>
    private static float RoundedDistance(Vector2 p, RectF r, float radius)
    {
        float rad = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        var c = r.Center;
        float qx = MathF.Abs(p.X - c.X) - ((r.Width / 2) - rad), qy = MathF.Abs(p.Y - c.Y) - ((r.Height / 2) - rad);
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - rad;
    }

    /// <summary>
    /// Approximates the distance by scaling the ellipse to a unit circle and multiplying by the
    /// shorter radius. With radii 4 and 2, the centre gives -2 and a point 6 to the right gives
    /// (1.5 - 1) * 2 = 1.
    /// </summary>
    private static float EllipseDistance(Vector2 p, RectF r)
    {
        var c = r.Center;
        float rx = r.Width / 2, ry = r.Height / 2;
        float k = new Vector2((p.X - c.X) / rx, (p.Y - c.Y) / ry).Length();
        return (k - 1) * MathF.Min(rx, ry);
    }

    public void SavePng(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Each row takes one extra byte for its PNG filter type, so a 2 by 2 picture needs 2 * (6
        // + 1) = 14 bytes.
        var raw = new byte[Height * ((Width * 3) + 1)];
        for (int y = 0, o = 0; y < Height; y++)
        {
            // Filter type 0: the row is stored as it is.
            raw[o++] = 0;
            for (int x = 0; x < Width; x++)
            {
                int i = ((y * Width) + x) * 3;
                for (int ch = 0; ch < 3; ch++) raw[o++] = (byte)Math.Clamp((int)MathF.Round(rgb[i + ch] * 255), 0, 255);
            }
        }
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        WriteBig(header, 0, Width);
        WriteBig(header, 4, Height);
        // Eight bits per channel and colour type 2, plain RGB. The three bytes after these stay 0:
        // standard compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // The compressor must be disposed before the bytes are taken, since that writes its
            // last block and checksum; leaveOpen keeps the memory stream usable afterwards.
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, whereas the
    /// checksum covers type and data, which is why those two are joined in one array.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBig(len, 0, data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        WriteBig(crc, 0, (int)Crc(body));
        s.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, computed bit by bit from the low end, starting from all ones and
    /// inverted at the end.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>
    /// PNG numbers have the highest byte first: 258 is written as 0, 0, 1, 2.
    /// </summary>
    private static void WriteBig(byte[] buffer, int at, int value)
    {
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }
}
