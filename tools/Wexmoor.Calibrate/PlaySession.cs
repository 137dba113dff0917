using System.Text.Json;
using Wexmoor.Backend.Local;
using Wexmoor.Backend.Local.Import;
using Wexmoor.Engine;

namespace Wexmoor.Calibrate;

/// <summary>
/// The real game and embedded backend in a temporary folder, headless, with the server keeping the game's
/// manual clock, signed in as a player whose rank has opened every difficulty.
/// </summary>
public sealed class PlaySession : IDisposable
{
    private const long OpenRank = 5000;

    private readonly string folder;

    private PlaySession(string folder, LocalBackend backend, Game game, string languageCode)
    {
        this.folder = folder;
        Backend = backend;
        Game = game;
        LanguageCode = languageCode;
        Driver = new GameDriver(game);
    }

    public LocalBackend Backend { get; }

    public Game Game { get; }

    public GameDriver Driver { get; }

    public string LanguageCode { get; }

    public GameController Controller => Game.Scene.FindObjectOfType<GameController>() ?? throw new InvalidOperationException("no GameController");

    public FirebaseController Firebase => Game.Scene.FindObjectOfType<FirebaseController>() ?? throw new InvalidOperationException("no FirebaseController");

    /// <summary>A session over <paramref name="contentDir"/> in <paramref name="languageCode"/>, ready to play.</summary>
    public static async Task<PlaySession> StartAsync(string contentDir, string languageCode, int seed)
    {
        string folder = Path.Combine(Path.GetTempPath(), "wexmoor-calibrate-" + Guid.NewGuid().ToString("N"));
        string dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["preferredAccount"] = AssetController.playerPrefAccountAnonymous,
            ["languageCode"] = languageCode,
        }));
        var log = new Log();
        var time = new GameTimeProvider();
        var backend = await LocalBackend.StartAsync(dataDir, new LocalBackendOptions { ContentDir = contentDir, Log = log, Time = time, Seed = seed });
        var game = WexmoorApp.CreateGame(
            new GameOptions { PreferencesPath = Path.Combine(dataDir, "prefs.json"), RandomSeed = seed, Log = log },
            dataDir,
            g => new LocalServicesProvider(backend).Create(dataDir, g.Log),
            out _);
        // the window a new player opens, so pointer distances are those of a real screen
        game.Screen.Width = 1280;
        game.Screen.Height = 720;
        time.Attach(game);
        game.Boot();
        var session = new PlaySession(folder, backend, game, languageCode);
        await session.Driver.WaitUntilAsync(() => game.Scene.FindObjectOfType<FirebaseController>() is { FirebaseReady: true }, 60, "the backend client");
        string uid = session.Firebase.UserID ?? throw new InvalidOperationException("no player signed in");
        await backend.Server.Reference(DBPaths.UserRank(ServerLanguages.CodeToName[languageCode], uid) + "/rank").SetValueAsync(OpenRank);
        await session.Driver.WaitUntilAsync(() => session.Firebase.DBUserRank?.rank >= OpenRank, 30, "the opened rank");
        return session;
    }

    /// <summary>Plays one run of <paramref name="key"/> as <paramref name="timings"/> plays; the server's results.</summary>
    public async Task<DBActiveMissionResults> PlayAsync(string key, Difficulty difficulty, bool howToPlay, PlayerTimings timings)
    {
        var controller = Controller;
        controller.CurrentMission = Firebase.GetMissionFromKey(key) ?? throw new InvalidOperationException("no mission " + key);
        if (!howToPlay && !Firebase.UserOwnsMission(key))
        {
            // owned, so that the server starts it without an advert and no list lock holds it behind another
            await Backend.Server.Reference(DBPaths.UserPurchasedMissions(ServerLanguages.CodeToName[LanguageCode], Firebase.UserID!) + "/" + key).SetValueAsync(true);
            await Driver.WaitUntilAsync(() => Firebase.UserOwnsMission(key), 30, "the owned mission");
        }
        controller.difficulty = difficulty;
        controller.practiceMode = howToPlay;
        controller.playOptionType = howToPlay ? PlayOptionType.Tutorial : PlayOptionType.PlayNow;
        Game.MainThread.Post(_ => _ = controller.CreateActiveMissionAsync(), null);
        await new MissionPlayer(Driver, timings).PlayToResultsAsync(TimeSpan.FromSeconds(120));
        return controller.DBActiveMissionResults ?? throw new InvalidOperationException(key + ": the run has no results");
    }

    public void Dispose()
    {
        Backend.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
