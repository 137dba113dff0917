using Wexmoor.Engine.Typography;

namespace Wexmoor.Engine.Tests.Typography;

/// <summary>The shipped fonts, loaded once per test run so the process registry does not fill up.</summary>
internal static class TestFonts
{
    private static readonly Lazy<Font> AndikaRegularFont = new(() => Font.Load(PathOf("Andika-Regular.ttf")));
    private static readonly Lazy<Font> AndikaBoldFont = new(() => Font.Load(PathOf("Andika-Bold.ttf")));
    private static readonly Lazy<Font> ComfortaaRegularFont = new(() => Font.Load(PathOf("Comfortaa-Regular.ttf")));

    public static Font AndikaRegular => AndikaRegularFont.Value;

    public static Font AndikaBold => AndikaBoldFont.Value;

    public static Font ComfortaaRegular => ComfortaaRegularFont.Value;

    public static FontFamily Andika => new("Andika", AndikaRegular, AndikaBold);

    public static string PathOf(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);

    /// <summary>Pen advance of a plain string straight from the font's metrics, kerning included.</summary>
    public static float Measure(Font font, float size, string text)
    {
        float x = 0f;
        int previous = 0;
        foreach (char c in text)
        {
            int glyph = font.GlyphIndex(c);
            if (previous != 0)
            {
                x += font.Kerning(previous, glyph, size);
            }

            x += font.Advance(glyph, size);
            previous = glyph;
        }

        return x;
    }
}
