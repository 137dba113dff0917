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
    /// the caller) and starts the embedded backend of the data folder, on the content of <paramref name="contentDir"/>
    /// when given, else the shipped content. When the backend cannot start, the game
    /// shows why instead of its title, and tries again when the player asks. The caller owns the result and
    /// disposes it when the program ends.
    /// </summary>
    /// <exception cref="InvalidDataException">The content cannot be read.</exception>
    public static DesktopGame Create(GameOptions options, string dataDir, PlayMissionRequest? playMission = null, string? contentDir = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var game = WexmoorApp.CreateEmptyGame(options, out var titleShown);
        var session = new DesktopGame(game, titleShown, dataDir, new LocalBackendOptions { Log = options.Log, Seed = options.RandomSeed, ContentDir = contentDir },
            (g, backend) => WithPlayMission(new LocalServicesProvider(backend).Create(dataDir, g.Log), playMission));
        session.Start();
        return session;
    }

    private static WexmoorServices WithPlayMission(WexmoorServices services, PlayMissionRequest? playMission) =>
        playMission is null ? services : new WexmoorServices(services.DataDir, services.Analytics, services.Haptics) { Backend = services.Backend, PlayMission = playMission };

    /// <summary>
    /// Hands a link from the command line to the link service once the game listens for links; false until
    /// then. The link service logs and drops a link it cannot read.
    /// </summary>
    public static bool TryOpenLink(Game game, LocalBackend backend, string link)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(backend);
        if (game.Scene.FindObjectOfType<ShareController>(includeInactive: true) is not { ListensForLinks: true }) return false;
        backend.Links.Receive(link);
        return true;
    }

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
