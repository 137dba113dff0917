using System.Text.Json;
using Wexmoor.Backend.Local;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Backend;

/// <summary>
/// The real game over the real embedded backend, both in a temporary folder, with the server keeping time
/// with the game's manual clock. Only the outside world is set by a test: the content, the stored
/// preferences, and the backend's delay and failure setting.
/// </summary>
public sealed class BackendGame : IDisposable
{
    private readonly bool ownsFolder;

    private BackendGame(string dataDir, string contentDir, LocalBackend backend, GameTimeProvider time, Log log, bool ownsFolder)
    {
        DataDir = dataDir;
        ContentDir = contentDir;
        Backend = backend;
        Time = time;
        Log = log;
        this.ownsFolder = ownsFolder;
        Game = WexmoorApp.CreateGame(
            new GameOptions { PreferencesPath = Path.Combine(dataDir, "prefs.json"), RandomSeed = 5, Log = log },
            dataDir,
            g => new LocalServicesProvider(backend).Create(dataDir, g.Log),
            out _);
        Game.Screen.Width = 1920;
        Game.Screen.Height = 1080;
        time.Attach(Game);
        Driver = new GameDriver(Game);
    }

    public Game Game { get; }

    public GameDriver Driver { get; }

    public LocalBackend Backend { get; }

    public GameTimeProvider Time { get; }

    public Log Log { get; }

    public string DataDir { get; }

    public string ContentDir { get; }

    public GameController Controller => Get<GameController>();

    public FirebaseController Firebase => Get<FirebaseController>();

    public TopPopupCanvas Popups => Controller.topPopupCanvas!;

    /// <summary>
    /// A new game and backend in a new folder: <paramref name="content"/> (the shipped content when null),
    /// <paramref name="preferredAccount"/> stored beforehand (none for a brand-new player), and the player's
    /// <paramref name="languageCode"/> when one was chosen before; <paramref name="prepareDataDir"/> may put
    /// files in the data folder before anything starts. Booted but not stepped.
    /// </summary>
    public static async Task<BackendGame> CreateAsync(TestContent? content = null, string? preferredAccount = AssetController.playerPrefAccountAnonymous, string? languageCode = null, Action<string>? prepareDataDir = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wexmoor-tests", Guid.NewGuid().ToString("N"));
        string dataDir = Path.Combine(dir, "data");
        Directory.CreateDirectory(dataDir);
        string contentDir = (content ?? new TestContent()).Write(Path.Combine(dir, "content"));
        var prefs = new Dictionary<string, string>();
        if (preferredAccount is not null) prefs["preferredAccount"] = preferredAccount;
        if (languageCode is not null) prefs["languageCode"] = languageCode;
        if (prefs.Count > 0) File.WriteAllText(Path.Combine(dataDir, "prefs.json"), JsonSerializer.Serialize(prefs));
        prepareDataDir?.Invoke(dataDir);
        return await OpenAsync(dataDir, contentDir, ownsFolder: true);
    }

    /// <summary>The same player starting the program again: a new backend and game over the same folders.</summary>
    public async Task<BackendGame> RestartAsync()
    {
        Backend.Dispose();
        return await OpenAsync(DataDir, ContentDir, ownsFolder: true);
    }

    private static async Task<BackendGame> OpenAsync(string dataDir, string contentDir, bool ownsFolder)
    {
        var log = new Log();
        var time = new GameTimeProvider();
        var backend = await LocalBackend.StartAsync(dataDir, new LocalBackendOptions { ContentDir = contentDir, Log = log, Time = time, Seed = 11, AccountName = "Robin Tester" });
        var game = new BackendGame(dataDir, contentDir, backend, time, log, ownsFolder);
        game.Game.Boot();
        return game;
    }

    /// <summary>Runs frames until the backend client is ready, failing with the log's warnings and errors if it never is.</summary>
    public async Task WaitReadyAsync(float realSeconds = 20) => await WaitAsync(() => Game.Scene.FindObjectOfType<FirebaseController>() is { FirebaseReady: true }, "the backend client to be ready", realSeconds);

    /// <summary>Runs frames (real time passing between them) until the condition holds; the log's problems go into the failure.</summary>
    public async Task WaitAsync(Func<bool> condition, string what, float realSeconds = 20)
    {
        try
        {
            await Driver.WaitUntilAsync(condition, realSeconds, what);
        }
        catch (TimeoutException e)
        {
            var problems = Log.Entries.Where(l => l.Level != LogLevel.Info).Select(l => l.Level + " " + l.Message);
            throw new TimeoutException(e.Message + "\n" + string.Join("\n", problems), e);
        }
    }

    public T Get<T>() where T : class =>
        Game.Scene.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException("the scene has no " + typeof(T).Name);

    public List<string> LogLines(LogLevel? level = null) =>
        [.. Log.Entries.Where(e => level is null || e.Level == level).Select(e => e.Message)];

    /// <summary>
    /// Starts a mission as the menus do; the flow is posted to the frame loop, where its continuations come back.
    /// A watch-advert run starts after an advert: here the video network reports one watched to the end.
    /// </summary>
    public void BeginMission(string key, Difficulty difficulty = Difficulty.Simple, PlayOptionType option = PlayOptionType.PlayNow, bool practiceMode = false)
    {
        var mission = Firebase.GetMissionFromKey(key) ?? throw new InvalidOperationException("no mission " + key);
        if (option == PlayOptionType.WatchAd) _ = Backend.AdRewards.WatchedToTheEndAsync("video");
        Controller.CurrentMission = mission;
        Controller.difficulty = difficulty;
        Controller.practiceMode = practiceMode;
        Controller.playOptionType = option;
        Game.MainThread.Post(_ => _ = Controller.CreateActiveMissionAsync(), null);
    }

    public void Dispose()
    {
        Backend.Dispose();
        if (!ownsFolder) return;
        try
        {
            Directory.Delete(Path.GetDirectoryName(DataDir)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
