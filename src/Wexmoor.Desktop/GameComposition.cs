using Wexmoor.Engine;
using Wexmoor.Engine.Raylib;

namespace Wexmoor.Desktop;

/// <summary>
/// The one place where the desktop program makes its game. For now it builds a stand-in scene (see
/// <see cref="StandInScene"/>) that exercises the renderer; the real game replaces it here, keeping the
/// signature of <see cref="Create"/>.
/// </summary>
public static class GameComposition
{
    /// <summary>Seconds after which the stand-in scene counts as shown.</summary>
    public const double StandInShownAfter = 0.5;

    /// <summary>
    /// Makes the game over the options (time source, audio device, preferences, log and platform are set by
    /// the caller) and a test telling when its first screen has shown.
    /// </summary>
    public static (Game Game, Func<bool> FirstScreenShown) Create(GameOptions options, string dataDir)
    {
        ArgumentNullException.ThrowIfNull(options);
        var game = new Game(options);
        var fonts = StandInFonts.Rasterizer;
        game.SceneBuilder = g => StandInScene.Build(g, fonts);
        game.Log.Info("Game: stand-in scene (data folder " + dataDir + ")");
        return (game, () => game.Clock.UnscaledTime >= StandInShownAfter);
    }

    /// <summary>The glyph rasterizer the window's glyph atlas uses (font ids as the game's text uses them).</summary>
    public static IGlyphRasterizer CreateGlyphRasterizer() => StandInFonts.Rasterizer;
}
