using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Composes a runnable game: engine, localization, outside-world services and the scene.</summary>
public static class WexmoorApp
{
    /// <summary>The smallest window the game is laid out for, in pixels; a window may not be made smaller.</summary>
    public const int SmallestWindowWidth = 320;

    /// <summary>The height of the smallest window.</summary>
    public const int SmallestWindowHeight = 180;

    /// <summary>
    /// A game over the given services (the program composes them: the embedded backend references the game,
    /// never the reverse) with its data in <paramref name="dataDir"/>; <paramref name="titleShown"/> turns
    /// true once the title is current and shows its status or Play.
    /// </summary>
    public static Game CreateGame(GameOptions options, string dataDir, Func<Game, WexmoorServices> services, out Func<bool> titleShown)
    {
        var game = new Game(options) { SceneName = "Wexmoor" };
        PrepareDataFolder(dataDir, game.Log);
        LoadLocalization(game, Path.Combine(AppContext.BaseDirectory, "content", "localization"));
        var composed = services(game);
        game.SceneBuilder = g => WexmoorScene.Build(g, composed);
        titleShown = () => game.Scene.FindObjectOfType<TitleState>() is { IsShownToPlayer: true };
        return game;
    }

    /// <summary>
    /// A game with its term tables and no scene yet, for a program that learns only later what it can show:
    /// <see cref="ShowGame"/> or <see cref="ShowStartupProblem"/>. <paramref name="titleShown"/> as with <see cref="CreateGame"/>.
    /// </summary>
    public static Game CreateEmptyGame(GameOptions options, out Func<bool> titleShown)
    {
        var game = new Game(options) { SceneName = "Wexmoor" };
        LoadLocalization(game, Path.Combine(AppContext.BaseDirectory, "content", "localization"));
        titleShown = () => game.Scene.FindObjectOfType<TitleState>() is { IsShownToPlayer: true };
        return game;
    }

    /// <summary>The game scene over the services: built at boot, or in place of the scene on screen at the end of this frame.</summary>
    public static void ShowGame(Game game, WexmoorServices services)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(services);
        PrepareDataFolder(services.DataDir, game.Log);
        game.SceneBuilder = g => WexmoorScene.Build(g, services);
        if (game.IsBooted) game.ReloadScene();
    }

    private static void PrepareDataFolder(string dataDir, Log log)
    {
        OwnerOnly.CreateDirectory(dataDir, log);
        // an older version left the caches 0755 and 0644; only our own folders are walked, never what else a chosen folder holds
        OwnerOnly.NarrowTree(Path.Combine(dataDir, MissionContentPaths.CachedContentFolder), log);
        OwnerOnly.NarrowTree(Path.Combine(dataDir, MissionContentPaths.CachedMissionsFolder), log);
    }

    /// <summary>
    /// A start-up problem on screen instead of the game, in the language the player chose before (English when
    /// none): built at boot, or in place of the scene on screen at the end of this frame.
    /// </summary>
    public static void ShowStartupProblem(Game game, StartupProblem problem, StartupProblemChoices choices)
    {
        ArgumentNullException.ThrowIfNull(game);
        string? language = game.Prefs.GetString("languageCode");
        if (language is not null && game.Localization.Languages.Contains(language)) game.Localization.CurrentLanguageCode = language;
        game.SceneBuilder = g => StartupProblemScreen.Build(g, problem, choices);
        if (game.IsBooted) game.ReloadScene();
    }

    /// <summary>True while a start-up problem is on screen.</summary>
    public static bool StartupProblemShown(Game game) => game.Scene.FindObjectOfType<StartupProblemPanel>() is { IsShown: true };

    /// <summary>
    /// Draws the art and synthesises the sounds every scene shares, each on a worker thread, so that a program
    /// can start them before it opens its window; a scene built meanwhile waits only for what is not done yet.
    /// </summary>
    public static Task PrepareSharedAssetsAsync() => Task.WhenAll(
        Task.Run(() => ArtLibrary.Shared),
        Task.Run(() => SoundBank.Shared),
        Task.Run(() => MenuArt.Shared),
        Task.Run(() => SettingsArt.Shared),
        Task.Run(() => ProviderArt.Shared),
        Task.Run(() => GameplayArt.Shared),
        Task.Run(() => StarMotions.Shared),
        Task.Run(() => ExplosionMotions.Shared));

    /// <summary>
    /// Loads every term table of the folder into the game: "en.json", "es.json", ... and the parts of a table
    /// kept apart by area, "en.menu.json", which add to the language before the first dot.
    /// </summary>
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
                string name = Path.GetFileNameWithoutExtension(file);
                int dot = name.IndexOf('.', StringComparison.Ordinal);
                game.Localization.LoadJson(dot < 0 ? name : name[..dot], File.ReadAllText(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                game.Log.Error("Localization: could not read '" + file + "': " + e.Message);
            }
        }
    }
}
