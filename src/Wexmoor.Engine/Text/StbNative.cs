using System.Reflection;
using System.Runtime.InteropServices;
using StbTrueTypeSharp;

namespace Wexmoor.Engine.Text;

/// <summary>
/// Calls the pointer-taking parts of StbTrueTypeSharp without an unsafe context: the engine project does not
/// allow unsafe code, and reflection accepts an <see cref="IntPtr"/> where a method wants a pointer. Only font
/// loading and glyph rasterising come through here; layout reads the metrics cached in <see cref="Font"/>.
/// </summary>
internal static class StbNative
{
    private static readonly MethodInfo FontVMetrics = Find(nameof(StbTrueType.stbtt_GetFontVMetrics));
    private static readonly MethodInfo GlyphHMetrics = Find(nameof(StbTrueType.stbtt_GetGlyphHMetrics));
    private static readonly MethodInfo GlyphBox = Find(nameof(StbTrueType.stbtt_GetGlyphBox));
    private static readonly MethodInfo GlyphBitmapBox = Find(nameof(StbTrueType.stbtt_GetGlyphBitmapBox));
    private static readonly MethodInfo MakeGlyphBitmap = Find(nameof(StbTrueType.stbtt_MakeGlyphBitmap));

    /// <summary>Ascent, descent and line gap in font units.</summary>
    public static (int Ascent, int Descent, int LineGap) GetFontVMetrics(StbTrueType.stbtt_fontinfo info)
    {
        IntPtr buffer = Marshal.AllocHGlobal(3 * sizeof(int));
        try
        {
            FontVMetrics.Invoke(null, [info, buffer, buffer + 4, buffer + 8]);
            return (Marshal.ReadInt32(buffer), Marshal.ReadInt32(buffer, 4), Marshal.ReadInt32(buffer, 8));
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }

    /// <summary>
    /// Fills per-glyph advance and ink box (font units, y up) for every glyph of the font.
    /// Glyphs without outlines get an all-zero box.
    /// </summary>
    public static void GetAllGlyphMetrics(StbTrueType.stbtt_fontinfo info, int[] advances, short[] boxes)
    {
        IntPtr buffer = Marshal.AllocHGlobal(4 * sizeof(int));
        object[] hArgs = [info, 0, buffer, buffer + 4];
        object[] boxArgs = [info, 0, buffer, buffer + 4, buffer + 8, buffer + 12];
        try
        {
            for (int glyph = 0; glyph < advances.Length; glyph++)
            {
                hArgs[1] = glyph;
                GlyphHMetrics.Invoke(null, hArgs);
                advances[glyph] = Marshal.ReadInt32(buffer);

                boxArgs[1] = glyph;
                bool hasBox = (int)GlyphBox.Invoke(null, boxArgs)! != 0;
                for (int k = 0; k < 4; k++)
                {
                    boxes[(glyph * 4) + k] = hasBox ? (short)Marshal.ReadInt32(buffer, k * 4) : (short)0;
                }
            }
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }

    /// <summary>The pixel box stbtt would rasterise the glyph into: x right, y down, relative to the pen on the baseline.</summary>
    public static (int X0, int Y0, int X1, int Y1) GetGlyphBitmapBox(StbTrueType.stbtt_fontinfo info, int glyph, float scale)
    {
        IntPtr buffer = Marshal.AllocHGlobal(4 * sizeof(int));
        try
        {
            GlyphBitmapBox.Invoke(null, [info, glyph, scale, scale, buffer, buffer + 4, buffer + 8, buffer + 12]);
            return (Marshal.ReadInt32(buffer), Marshal.ReadInt32(buffer, 4), Marshal.ReadInt32(buffer, 8), Marshal.ReadInt32(buffer, 12));
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }

    /// <summary>Rasterises the glyph into a fresh <paramref name="width"/> x <paramref name="height"/> coverage array, top row first.</summary>
    public static byte[] RenderGlyph(StbTrueType.stbtt_fontinfo info, int glyph, float scale, int width, int height)
    {
        int size = width * height;
        IntPtr buffer = Marshal.AllocHGlobal(size);
        try
        {
            // Start clear so a glyph stbtt declines to rasterise comes back blank rather than as stale memory.
            var pixels = new byte[size];
            Marshal.Copy(pixels, 0, buffer, size);
            MakeGlyphBitmap.Invoke(null, [info, buffer, width, height, width, scale, scale, glyph]);
            Marshal.Copy(buffer, pixels, 0, size);
            return pixels;
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }

    private static MethodInfo Find(string name) =>
        typeof(StbTrueType).GetMethod(name, BindingFlags.Public | BindingFlags.Static)
        ?? throw new MissingMethodException(nameof(StbTrueType), name);
}
