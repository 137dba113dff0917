using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Composes a runnable game: engine, localization, outside-world services and the scene.</summary>
public static class WexmoorApp
{
    // the embedded backend references the game, so the game finds it by name instead of by reference
    private const string embeddedServicesProvider = "Wexmoor.Backend.Local.LocalServicesProvider, Wexmoor.Backend.Local";

    /// <summary>
    /// A game over the embedded backend's services with its data in <paramref name="dataDir"/>;
    /// <paramref name="titleShown"/> turns true once the title is current and shows its status or Play.
    /// </summary>
    public static Game CreateGame(GameOptions options, string dataDir, out Func<bool> titleShown) =>
        CreateGame(options, dataDir, game => EmbeddedServices(dataDir, game.Log), out titleShown);

    /// <summary>A game over the given services.</summary>
    public static Game CreateGame(GameOptions options, string dataDir, Func<Game, WexmoorServices> services, out Func<bool> titleShown)
    {
        Directory.CreateDirectory(dataDir);
        var game = new Game(options) { SceneName = "Wexmoor" };
        LoadLocalization(game, Path.Combine(AppContext.BaseDirectory, "content", "localization"));
        var composed = services(game);
        game.SceneBuilder = g => WexmoorScene.Build(g, composed);
        titleShown = () => game.Scene.FindObjectOfType<TitleState>() is { IsShownToPlayer: true };
        return game;
    }

    /// <summary>Loads every term table ("en.json", "es.json", ...) of the folder into the game.</summary>
    public static void LoadLocalization(Game game, string folder)
    {
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        if (files.Length == 0)
        {
            game.Log.Warning("Localization: no term tables in '" + folder + "'");
            return;
        }
        foreach (string file in files.Order(StringComparer.Ordinal))
        {
            try
            {
                game.Localization.LoadJson(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                game.Log.Error("Localization: could not read '" + file + "': " + e.Message);
            }
        }
    }

    private static WexmoorServices EmbeddedServices(string dataDir, Log log)
    {
        var type = Type.GetType(embeddedServicesProvider, throwOnError: false)
            ?? throw new InvalidOperationException("WexmoorApp: the embedded backend (Wexmoor.Backend.Local) is not installed beside the game");
        var provider = (IWexmoorServicesProvider)Activator.CreateInstance(type)!;
        return provider.Create(dataDir, log);
    }
}
