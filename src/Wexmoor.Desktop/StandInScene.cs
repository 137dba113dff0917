/*
 * Builds a fixed sample picture from engine objects and draws its text without the engine's text
 * component. Build creates a canvas and adds the sky, stars, moon and panel, using small helpers
 * to create and position children and to paint the checkered texture. Each label is given the
 * rasterizer passed to Build and a font id from the constants here; when the engine calls
 * Populate, it measures the text and emits glyph commands. The ids must therefore match between
 * the font table, the labels and whatever rasterizer draws the commands.
 */
using System.Numerics;
using Wexmoor.Engine;
using Wexmoor.Engine.Raylib;

namespace Wexmoor.Desktop;

/// <summary>The stand-in fonts: ids 0..3 over the TrueType files shipped in assets/fonts.</summary>
internal static class StandInFonts
{
    /// <summary>
    /// These ids are the keys of the dictionary below and travel in each glyph command, so a new
    /// font needs both a constant and an entry there.
    /// </summary>
    public const int Reading = 0;
    public const int ReadingBold = 1;
    public const int Display = 2;
    public const int DisplayBold = 3;

    /// <summary>
    /// The font files are loaded on first use of Rasterizer, once even with several threads. An
    /// exception from loading is kept and thrown again on later uses.
    /// </summary>
    private static readonly Lazy<StbGlyphRasterizer> Lazy = new(() =>
    {
        // Resolved from the program's own folder, so the working directory does not matter.
        string dir = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        return StbGlyphRasterizer.FromFiles(new Dictionary<int, string>
        {
            [Reading] = Path.Combine(dir, "Andika-Regular.ttf"),
            [ReadingBold] = Path.Combine(dir, "Andika-Bold.ttf"),
            [Display] = Path.Combine(dir, "Comfortaa-Regular.ttf"),
            [DisplayBold] = Path.Combine(dir, "Comfortaa-Bold.ttf"),
        });
    });

    public static StbGlyphRasterizer Rasterizer => Lazy.Value;
}

/// <summary>
/// A small night scene standing in for the game until it is merged: a night-blue vertical gradient, a
/// moon and stars, a cream rounded panel with a drop shadow and an outline, a rotated gradient tile, a
/// rotated checkered sprite, an outlined ellipse, a clipped window and two lines of text.
/// </summary>
internal static class StandInScene
{
    private static readonly Color NightTop = Color.FromHex("#070B22");
    private static readonly Color NightBottom = Color.FromHex("#2C4482");
    private static readonly Color Cream = Color.FromHex("#F6EDD5");
    private static readonly Color Ink = Color.FromHex("#27305E");

    public static void Build(Game game, StbGlyphRasterizer fonts)
    {
        var canvas = game.Scene.CreateObject("Canvas");
        canvas.RectTransform!.Stretch();

        var sky = Child(canvas, "Background");
        sky.RectTransform!.Stretch();
        var skyImage = sky.AddComponent<Image>();
        // The colours are equal within each pair, so the blend runs only between the pairs, from
        // top to bottom.
        skyImage.Gradient = (NightTop, NightTop, NightBottom, NightBottom);
        skyImage.RaycastTarget = false;

        // The fixed seed repeats the same sky each run. Each star takes four numbers in the order
        // size, x, y, alpha, so an added or moved draw changes the stars after it.
        var random = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            // Sizes run from 3 to just under 9, heights from 0.55 to just under 1 of the canvas,
            // and alpha from 0.5 to just under 1. A draw of 0.5 gives 6, 0.775 and 0.75.
            float size = 3 + (random.NextSingle() * 6);
            var star = Place(canvas, "Star" + i, new Vector2(random.NextSingle(), 0.55f + (random.NextSingle() * 0.45f)), new Vector2(size, size), Vector2.Zero);
            var img = star.AddComponent<Image>();
            img.Shape = ImageShape.Ellipse;
            img.Color = new Color(1, 1, 0.9f, 0.5f + (random.NextSingle() * 0.5f));
        }

        // Glow and moon share anchor, offset and pivot, which keeps them concentric: radii 150 and
        // 75 leave a halo 75 wide. Move both together.
        var glow = Place(canvas, "MoonGlow", new Vector2(1, 1), new Vector2(300, 300), new Vector2(-260, -200), new Vector2(0.5f, 0.5f));
        var glowImage = glow.AddComponent<Image>();
        glowImage.Shape = ImageShape.Ellipse;
        glowImage.Color = new Color(1, 0.97f, 0.8f, 0.12f);
        var moon = Place(canvas, "Moon", new Vector2(1, 1), new Vector2(150, 150), new Vector2(-260, -200), new Vector2(0.5f, 0.5f));
        var moonImage = moon.AddComponent<Image>();
        moonImage.Shape = ImageShape.Ellipse;
        moonImage.Color = Color.FromHex("#F8F1C9");

        var panel = Place(canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(1040, 600), new Vector2(0, -60));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = Cream;
        panelImage.Radius = 40;
        panelImage.ShadowColor = new Color(0, 0, 0, 0.45f);
        panelImage.ShadowOffset = new Vector2(0, -16);

        var frame = Child(panel, "Frame");
        frame.RectTransform!.Stretch(18, 18, 18, 18);
        var frameImage = frame.AddComponent<Image>();
        // The same fill as the panel beneath, so only the outline stands out.
        frameImage.Color = Cream;
        frameImage.Radius = 26;
        frameImage.OutlineWidth = 3;
        frameImage.OutlineColor = Color.FromHex("#C7A56BFF");

        // The rectangle only positions the text: StandInLabel centres it there and neither wraps
        // nor clips it.
        var title = Place(panel, "Title", new Vector2(0.5f, 1), new Vector2(900, 130), new Vector2(0, -100), new Vector2(0.5f, 0.5f));
        var titleLabel = title.AddComponent<StandInLabel>();
        titleLabel.Fonts = fonts;
        titleLabel.FontId = StandInFonts.DisplayBold;
        titleLabel.FontSize = 110;
        titleLabel.Text = "Wexmoor";
        titleLabel.Color = Ink;

        var subtitle = Place(panel, "Subtitle", new Vector2(0.5f, 1), new Vector2(900, 60), new Vector2(0, -190), new Vector2(0.5f, 0.5f));
        var subtitleLabel = subtitle.AddComponent<StandInLabel>();
        subtitleLabel.Fonts = fonts;
        subtitleLabel.FontId = StandInFonts.Reading;
        subtitleLabel.FontSize = 40;
        subtitleLabel.Text = "a game of words and their grammar";
        subtitleLabel.Color = Ink.WithAlpha(0.8f);

        // a clipped window: the tile and the discs inside are cut at its edges
        var window = Place(panel, "Window", new Vector2(0, 0), new Vector2(460, 250), new Vector2(60, 60), new Vector2(0, 0));
        var windowImage = window.AddComponent<Image>();
        windowImage.Color = Color.FromHex("#1B2550");
        window.AddComponent<RectMask>();
        // At 420 units the square is taller than the 250-unit window, so the mask has something to
        // cut.
        var big = Place(window, "Sunset", new Vector2(0.5f, 0.5f), new Vector2(420, 420), new Vector2(40, -150));
        big.Transform.LocalRotation = 30;
        var bigImage = big.AddComponent<Image>();
        bigImage.Gradient = (Color.FromHex("#FFB347"), Color.FromHex("#FF5E62"), Color.FromHex("#6A3093"), Color.FromHex("#3A7BD5"));
        for (int i = 0; i < 6; i++)
        {
            // Centres run from x = -30 to 445 in steps of 95. With radius 45 the first disc
            // crosses the left edge, the last passes the right edge at 460, and all of them rise
            // 35 above the top.
            var disc = Place(window, "Disc" + i, new Vector2(0, 1), new Vector2(90, 90), new Vector2(-30 + (i * 95), -10), new Vector2(0.5f, 0.5f));
            var discImage = disc.AddComponent<Image>();
            discImage.Shape = ImageShape.Ellipse;
            discImage.Color = Color.FromHex("#F8F1C9").WithAlpha(0.85f);
        }

        var tile = Place(panel, "Tile", new Vector2(1, 0), new Vector2(170, 170), new Vector2(-170, 150), new Vector2(0.5f, 0.5f));
        tile.Transform.LocalRotation = 18;
        var tileImage = tile.AddComponent<Image>();
        tileImage.Radius = 28;
        tileImage.Gradient = (Color.FromHex("#E94E77"), Color.FromHex("#F7C548"), Color.FromHex("#3B6FD6"), Color.FromHex("#3FB68B"));
        tileImage.ShadowColor = new Color(0, 0, 0, 0.3f);

        var ring = Place(panel, "Ring", new Vector2(1, 0), new Vector2(200, 120), new Vector2(-420, 150), new Vector2(0.5f, 0.5f));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Shape = ImageShape.Ellipse;
        ringImage.Color = Color.FromHex("#F1D9A7");
        ringImage.OutlineWidth = 8;
        ringImage.OutlineColor = Ink;

        var checker = Place(panel, "Checker", new Vector2(1, 0), new Vector2(110, 110), new Vector2(-300, 330), new Vector2(0.5f, 0.5f));
        checker.Transform.LocalRotation = -12;
        var checkerImage = checker.AddComponent<Image>();
        checkerImage.Sprite = new Sprite("checker", Checker(8, 8, Color.FromHex("#27305E"), Color.FromHex("#F7C548")));
        checkerImage.Radius = 12;
    }

    private static GameObject Child(GameObject parent, string name) => parent.CreateChild(name);

    /// <summary>
    /// A null pivot is handed on, leaving the choice to RectTransform.Place.
    /// </summary>
    private static GameObject Place(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        var go = parent.CreateChild(name);
        go.RectTransform!.Place(anchor, size, offset, pivot);
        return go;
    }

    /// <summary>
    /// Makes a square, opaque texture with four bytes a pixel, row by row. For 8 cells of 8 pixels
    /// that is 64 by 64 pixels and 16384 bytes.
    /// </summary>
    private static Texture Checker(int cells, int cellPixels, Color a, Color b)
    {
        int size = cells * cellPixels;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Integer division turns pixels into cell numbers, and the parity of their sum
                // picks the colour: x = 9, y = 3 gives 1 + 0, odd, so b.
                var c = ((x / cellPixels) + (y / cellPixels)) % 2 == 0 ? a : b;
                int i = ((y * size) + x) * 4;
                // Channels are expected in 0 to 1, and the cast drops the fraction: 0.5 becomes
                // 127. The alpha of a and b is ignored.
                pixels[i] = (byte)(c.R * 255);
                pixels[i + 1] = (byte)(c.G * 255);
                pixels[i + 2] = (byte)(c.B * 255);
                pixels[i + 3] = 255;
            }
        }
        return new Texture("checker", size, size, pixels);
    }
}

/// <summary>
/// A one-line label that draws glyph commands (centred in its rectangle) through the stand-in fonts, until
/// the engine's text component produces its own.
/// </summary>
internal sealed class StandInLabel : Graphic
{
    /// <summary>
    /// While this is null the label draws nothing.
    /// </summary>
    public StbGlyphRasterizer? Fonts { get; set; }

    public int FontId { get; set; }

    public float FontSize { get; set; } = 36;

    public string Text { get; set; } = "";

    public StandInLabel()
    {
        RaycastTarget = false;
    }

    /// <summary>
    /// Works in two passes, since centring needs the total width before the first glyph can be
    /// placed. Both passes must use the same advances, or the text drifts off centre.
    /// </summary>
    protected override void Populate(DrawList list, in Matrix3x2 toScreen, in RectF rect, float alpha)
    {
        if (Fonts is null || Text.Length == 0) return;
        // The square root of the determinant's size is the mean scale, unaffected by rotation or
        // mirroring: doubling both axes gives 4, hence 2.
        float pixelScale = MathF.Sqrt(MathF.Abs((toScreen.M11 * toScreen.M22) - (toScreen.M12 * toScreen.M21)));
        // A transform collapsed to no area would otherwise cause a division by zero below.
        if (pixelScale <= 0) return;
        float pixelSize = GlyphAtlas.RoundPixelSize(FontSize * pixelScale);
        // Converts font units to local units through the rounded pixel size. A Scale of 0.04 at
        // pixelScale 2 gives 0.02, so an advance of 1000 moves the pen 20.
        float unitsPerFontUnit = Fonts.Scale(FontId, pixelSize) / pixelScale;
        float width = 0;
        foreach (char ch in Text) width += Fonts.AdvanceWidth(FontId, Fonts.GlyphIndex(FontId, ch)) * unitsPerFontUnit;
        // Text wider than the rectangle makes this offset negative and sticks out equally on both
        // sides.
        float pen = rect.X + ((rect.Width - width) * 0.5f);
        // Local y grows upwards, so the baseline lies below the centre: 33 units for size 110.
        float baseline = rect.Center.Y - (FontSize * 0.3f);
        var color = Color.WithAlpha(Color.A * alpha);
        foreach (char ch in Text)
        {
            int glyph = Fonts.GlyphIndex(FontId, ch);
            var (x0, y0, x1, y1) = Fonts.BitmapBox(FontId, glyph, pixelSize);
            // Glyphs with an empty box, such as a space, add no command but still advance the pen.
            if (x1 > x0 && y1 > y0)
            {
                // The box is in pixels with y growing downwards, so its bottom y1 becomes the
                // lower edge. With baseline 100, scale 2, y0 = -20 and y1 = 4, the glyph spans 98
                // to 110.
                list.Add(new DrawCommand
                {
                    Kind = DrawKind.Glyph,
                    Transform = toScreen,
                    Rect = new RectF(pen + (x0 / pixelScale), baseline - (y1 / pixelScale), (x1 - x0) / pixelScale, (y1 - y0) / pixelScale),
                    Color = color,
                    FontId = FontId,
                    Glyph = glyph,
                    FontSize = FontSize,
                });
            }
            pen += Fonts.AdvanceWidth(FontId, glyph) * unitsPerFontUnit;
        }
    }
}
