using Wexmoor.Backend.Local;
using Wexmoor.Engine;
using Wexmoor.Engine.Raylib;
using Wexmoor.Engine.Typography;

namespace Wexmoor.Desktop;

/// <summary>The one place where the desktop program makes its game: the game scene over the embedded backend.</summary>
public static class GameComposition
{
    /// <summary>
    /// Makes the game over the options (time source, audio device, preferences, log and platform are set by
    /// the caller) and a test telling when its first screen (the title) has shown.
    /// </summary>
    public static (Game Game, Func<bool> FirstScreenShown) Create(GameOptions options, string dataDir, string? playPack = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var provider = new LocalServicesProvider();
        var game = WexmoorApp.CreateGame(options, dataDir, g => WithPlayPack(provider.Create(dataDir, g.Log), playPack), out var titleShown);
        return (game, titleShown);
    }

    private static WexmoorServices WithPlayPack(WexmoorServices services, string? playPack) =>
        playPack is null ? services : new WexmoorServices(services.DataDir, services.Analytics, services.Haptics) { PlayPackPath = playPack };

    /// <summary>The glyph rasterizer the window's glyph atlas uses: the text engine's own fonts.</summary>
    public static IGlyphRasterizer CreateGlyphRasterizer() => new FontGlyphRasterizer();

    private sealed class FontGlyphRasterizer : IGlyphRasterizer
    {
        public GlyphImage Rasterize(int fontId, int glyph, float pixelSize)
        {
            var font = Font.Get(fontId) ?? throw new InvalidOperationException("no font with id " + fontId);
            var b = font.RasterizeGlyph(glyph, pixelSize);
            return new GlyphImage(b.Width, b.Height, b.OffsetX, b.OffsetY, b.Alpha);
        }
    }
}
