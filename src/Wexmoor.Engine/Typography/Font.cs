using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;
using StbTrueTypeSharp;

namespace Wexmoor.Engine.Typography;

/// <summary>
/// A TrueType font, its metrics and its glyph rasteriser. Every loaded font is registered for the life of the process
/// under a unique <see cref="Id"/>, so layout results can refer to fonts by number. All members are thread-safe.
/// Sizes are em sizes in layout units: a size of 32 maps the font's em square to 32 units.
/// </summary>
public sealed class Font
{
    // Codepoints below this are looked up once at load; the rest go to the cmap on every call.
    private const int DirectLookupLimit = 0x800;

    private static readonly Lock RegistryLock = new();
    private static readonly List<Font> Registry = [];

    private readonly StbTrueType.stbtt_fontinfo info;
    private readonly int ascent;
    private readonly int descent;
    private readonly int lineGap;
    private readonly int[] advances;
    private readonly short[] boxes;
    private readonly int[] directGlyphs;
    private readonly bool hasKerning;
    private readonly ConcurrentDictionary<int, short> kerning = new();

    private Font(string name, byte[] data, StbTrueType.stbtt_fontinfo info)
    {
        Name = name;
        Data = data;
        this.info = info;
        (ascent, descent, lineGap) = StbNative.GetFontVMetrics(info);
        GlyphCount = info.numGlyphs;
        advances = new int[GlyphCount];
        boxes = new short[GlyphCount * 4];
        StbNative.GetAllGlyphMetrics(info, advances, boxes);
        directGlyphs = new int[DirectLookupLimit];
        for (int cp = 0; cp < DirectLookupLimit; cp++)
        {
            directGlyphs[cp] = StbTrueType.stbtt_FindGlyphIndex(info, cp);
        }

        hasKerning = info.kern != 0 || info.gpos != 0;
    }

    /// <summary>The process-wide id of this font, unique and at least 1.</summary>
    public int Id { get; private set; }

    /// <summary>The name given at load: the file name without extension for <see cref="Load"/>.</summary>
    public string Name { get; }

    /// <summary>The font file's bytes. Shared, not copied: do not modify.</summary>
    public byte[] Data { get; }

    /// <summary>Number of glyphs in the font; valid glyph indices are 0 to <c>GlyphCount - 1</c>.</summary>
    public int GlyphCount { get; }

    /// <summary>Reads and registers the font file at <paramref name="path"/>. Each call registers a new font, even for the same file.</summary>
    /// <exception cref="IOException">When the file cannot be read (including <see cref="FileNotFoundException"/>).</exception>
    /// <exception cref="InvalidDataException">When the file is not a single TrueType or OpenType font.</exception>
    public static Font Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return FromBytes(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
    }

    /// <summary>Registers a font from the bytes of a font file. Font collections (.ttc) are not supported.</summary>
    /// <exception cref="InvalidDataException">When <paramref name="data"/> is not a single TrueType or OpenType font.</exception>
    public static Font FromBytes(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        if (!HasValidTableDirectory(data))
        {
            throw new InvalidDataException($"'{name}' is not a TrueType or OpenType font.");
        }

        StbTrueType.stbtt_fontinfo? parsed;
        try
        {
            parsed = StbTrueType.CreateFont(data, 0);
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"'{name}' could not be read as a font.", e);
        }

        if (parsed is null || parsed.numGlyphs <= 0)
        {
            throw new InvalidDataException($"'{name}' could not be read as a font.");
        }

        var font = new Font(name, data, parsed);
        lock (RegistryLock)
        {
            Registry.Add(font);
            font.Id = Registry.Count;
        }

        return font;
    }

    /// <summary>Returns the registered font with this id, or null when no font has that id.</summary>
    public static Font? Get(int id)
    {
        lock (RegistryLock)
        {
            return id >= 1 && id <= Registry.Count ? Registry[id - 1] : null;
        }
    }

    /// <summary>Factor from font units to layout units at em size <paramref name="size"/>.</summary>
    public float Scale(float size) => StbTrueType.stbtt_ScaleForMappingEmToPixels(info, size);

    /// <summary>Height of the ascender above the baseline (positive).</summary>
    public float Ascent(float size) => ascent * Scale(size);

    /// <summary>Depth of the descender relative to the baseline (negative, y up).</summary>
    public float Descent(float size) => descent * Scale(size);

    /// <summary>Extra space the font asks for between lines (often 0).</summary>
    public float LineGap(float size) => lineGap * Scale(size);

    /// <summary>Baseline-to-baseline distance: ascent - descent + line gap.</summary>
    public float LineHeight(float size) => (ascent - descent + lineGap) * Scale(size);

    /// <summary>The glyph for a Unicode codepoint; 0 (the "missing" glyph) when the font has none or the codepoint is out of range.</summary>
    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < DirectLookupLimit)
        {
            return directGlyphs[codepoint];
        }

        return codepoint is > 0 and <= 0x10FFFF ? StbTrueType.stbtt_FindGlyphIndex(info, codepoint) : 0;
    }

    /// <summary>True when the font has a glyph for the codepoint. Whitespace always counts as drawable, with or without a glyph.</summary>
    public bool CanDraw(int codepoint) =>
        (Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint))) || GlyphIndex(codepoint) != 0;

    /// <summary>How far the pen moves after the glyph; 0 for an invalid glyph index.</summary>
    public float Advance(int glyph, float size) =>
        (uint)glyph < (uint)GlyphCount ? advances[glyph] * Scale(size) : 0f;

    /// <summary>Adjustment to add to the pen between <paramref name="first"/> and <paramref name="second"/> (negative pulls them together); 0 when the pair has none or an index is invalid.</summary>
    public float Kerning(int first, int second, float size)
    {
        if (!hasKerning || (uint)first >= (uint)GlyphCount || (uint)second >= (uint)GlyphCount)
        {
            return 0f;
        }

        // Glyph counts are below 65536, so the pair packs into one key.
        int key = (first << 16) | second;
        short units = kerning.GetOrAdd(key, static (k, fi) => (short)StbTrueType.stbtt_GetGlyphKernAdvance(fi, k >>> 16, k & 0xFFFF), info);
        return units * Scale(size);
    }

    /// <summary>The glyph's ink box relative to the pen on the baseline, y up; all zero when the glyph has no outline or the index is invalid.</summary>
    public RectF GlyphBox(int glyph, float size)
    {
        if ((uint)glyph >= (uint)GlyphCount)
        {
            return default;
        }

        float s = Scale(size);
        int i = glyph * 4;
        float x0 = boxes[i] * s, y0 = boxes[i + 1] * s;
        return new RectF(x0, y0, (boxes[i + 2] * s) - x0, (boxes[i + 3] * s) - y0);
    }

    /// <summary>
    /// Rasterises a glyph with its em square mapped to <paramref name="pixelSize"/> pixels.
    /// A glyph without ink gives an empty bitmap (zero size, no bytes). Allocates; renderers cache the result.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">When the glyph index is invalid or the size is not positive and finite.</exception>
    public GlyphBitmap RasterizeGlyph(int glyph, float pixelSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(glyph);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(glyph, GlyphCount);
        if (!(pixelSize > 0f) || !float.IsFinite(pixelSize))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, "Pixel size must be positive and finite.");
        }

        int b = glyph * 4;
        if (boxes[b] == boxes[b + 2] || boxes[b + 1] == boxes[b + 3])
        {
            return new GlyphBitmap(0, 0, 0f, 0f, []);
        }

        float scale = Scale(pixelSize);
        var (x0, y0, x1, y1) = StbNative.GetGlyphBitmapBox(info, glyph, scale);
        int width = x1 - x0, height = y1 - y0;
        if (width <= 0 || height <= 0)
        {
            return new GlyphBitmap(0, 0, 0f, 0f, []);
        }

        // stbtt's box is y down, so its bottom edge is y1 and flips sign.
        return new GlyphBitmap(width, height, x0, -y1, StbNative.RenderGlyph(info, glyph, scale, width, height));
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} (#{Id})";

    // Checks the sfnt header and that every table lies inside the data, so stbtt never reads past the end.
    private static bool HasValidTableDirectory(byte[] data)
    {
        if (data.Length < 12)
        {
            return false;
        }

        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */))
        {
            return false;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        if (tables == 0 || 12L + (tables * 16L) > data.Length)
        {
            return false;
        }

        for (int t = 0; t < tables; t++)
        {
            var entry = data.AsSpan(12 + (t * 16), 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > data.Length)
            {
                return false;
            }
        }

        return true;
    }
}
