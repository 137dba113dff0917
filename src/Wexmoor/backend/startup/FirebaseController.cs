using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The one object through which the game talks to the backend: its start-up, sign-in, live records,
/// mission content, server functions and the two values the client writes itself. It keeps the in-memory
/// copy of every server record and replaces a record whole when a new copy arrives.
/// </summary>
public partial class FirebaseController : Singleton<FirebaseController>, IMedalCountSource, IAcceptableTagsSource
{
    /// <summary>The client build number, compared with the game info's minimum client version.</summary>
    public const int GameClientVersion = 25;

    /// <summary>The only database layout version this client reads.</summary>
    public const int GameClientMigrationVersion = 1;

    /// <summary>Where a development run sends its server-function calls with the emulator switch on.</summary>
    public const string BaseURLFunctionsEmulator = "http://127.0.0.1:5001/wexmoor-dev/us-central1";

    private const string defaultPreferredLanguage = "english";
    private const string devProjectId = "wexmoor-dev";

    // there is no development editor on the desktop: its switches are fields that never take effect
    private const bool runningInEditor = false;

    public bool initWithFunctionsEmulator;
    public bool forceVisibleInEditor = true;
    public bool skipTutorialInEditor;

    private string preferredLanguage = defaultPreferredLanguage;
    private bool initializing;
    private readonly List<(Func<bool> Condition, TaskCompletionSource Done)> frameWaits = [];

    /// <summary>The backend platform; null leaves the game on its title, connecting.</summary>
    public BackendServices? Backend { get; set; }

    /// <summary>The player's data folder: the content cache lives under it.</summary>
    public string? PersistentDataPath { get; set; }

    public event Action? RemoteConfigReady;
    public event Action? FirebaseInitComplete;
    public event Action? UserAuthenticated;
    public event Action? AuthenticationFailed;
    public event Action<string>? StatusMessageUpdate;
    public event Action? GameInfoUpdated;

    /// <summary>The whole start-up sequence has completed.</summary>
    public bool FirebaseReady { get; private set; }

    /// <summary>Remote values have been fetched, activated and parsed.</summary>
    public bool FirebaseRemoteConfigReady { get; private set; }

    /// <summary>The language name used in every per-language database path.</summary>
    public string PreferredLanguage => preferredLanguage;

    /// <summary>True while the start-up waits for the player to choose how to sign in (a first start).</summary>
    public bool WaitingForPreferredAccount { get; private set; }

    /// <summary>The backend app's identity, kept after the dependency check.</summary>
    public BackendAppOptions? DefaultApp { get; private set; }

    /// <summary>The server-function client, from step 5 of the start-up on.</summary>
    public IServerFunctions? Functions { get; private set; }

    public void Init()
    {
        Log.Info("FirebaseController.Init");
        InitAuthentication();
        forceVisibleInEditor = forceVisibleInEditor && runningInEditor;
        numGameSettingsMissionsDownloaded = 0;
        dbMissions = new Dictionary<string, DBMission>(StringComparer.Ordinal);
        AllMissions = new Dictionary<string, Mission>(StringComparer.Ordinal);
        HighScoreUsersAllTime = [];
        HighScoreUsersDaily = [];
        HighScoreUsersWeekly = [];
        SupportedLanguages = new SupportedLanguages();
        SupportedLanguagesSet = new HashSet<string>(StringComparer.Ordinal);
    }

    public void SetPreferredLanguageCode(string languageCode)
    {
        var table = AssetController.Instance?.LanguageCodeToPreferredLanguage;
        preferredLanguage = table is not null && languageCode is not null && table.TryGetValue(languageCode, out var name) && MissionContentPaths.IsPlainName(name)
            ? name
            : defaultPreferredLanguage;
    }

    /// <summary>Runs the start-up sequence once; returns at once, the work goes on asynchronously.</summary>
    public Task StartInitializingAsync()
    {
        if (FirebaseReady || initializing) return Task.CompletedTask;
        if (Backend is null)
        {
            Log.Warning("StartInitializingAsync: the game has no backend, so it stays connecting");
            return Task.CompletedTask;
        }
        initializing = true;
        _ = RunStartupAsync();
        return Task.CompletedTask;
    }

    /// <summary>True while no game info has been read, or when it says the game is down.</summary>
    public bool DownForMaintenance() => DBGameInfo is not { } info || info.downForMaintenence;

    /// <summary>True while no game info has been read, or when this build is older than the oldest allowed.</summary>
    public bool GameVersionOutOfDate() => DBGameInfo is not { } info || GameClientVersion < info.versionMinClient;

    public bool EnvironmentIsDev() => DefaultApp?.ProjectId == devProjectId;

    public void SetAnalyticsCollectionEnabled(bool value) => GameController.Instance?.Analytics.SetAnalyticsCollectionEnabled(value);

    private async Task RunStartupAsync()
    {
        try
        {
            ComputeLanguagePaths();
            await WaitUntilAsync(() => facebookInitialized);
            await FirebaseSetupSequenceAsync();
        }
        catch (AuthenticationException e)
        {
            Log.Error("Critical authentication error: " + e.Message);
            AuthenticationFailed?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("FirebaseSetupSequenceAsync failed: " + e.Message + "\n" + e.StackTrace);
            GameController.Instance?.topPopupCanvas?.ShowPopupGenericError(e.Message + "\n" + e.StackTrace);
        }
        finally
        {
            initializing = false;
        }
    }

    private async Task FirebaseSetupSequenceAsync()
    {
        FirebaseReady = false;
        StatusMessageUpdate?.Invoke(Game.Localization.Get("Status Connecting"));
        var backend = await FixDependenciesAsync();

        ListenForDBJSONValueUpdates(DBPaths.GAME_INFO, UpdateGameInfo, nameof(UpdateGameInfo));
        ListenForDBJSONValueUpdates(DBPaths.MIGRATION, UpdateMigration, nameof(UpdateMigration));

        await InitRemoteConfigAsync(backend.RemoteConfig);

        SetAnalyticsCollectionEnabled(true);
        InitFirebaseFunctions(backend);

        var controller = GameController.Instance ?? throw new InvalidOperationException("FirebaseSetupSequenceAsync: no GameController");
        bool firstLogin = controller.PreferredAccount is null;
        WaitingForPreferredAccount = firstLogin;
        await WaitUntilAsync(() => controller.PreferredAccount is not null);
        WaitingForPreferredAccount = false;
        // a first run may choose its language while it waits: every path must name the language it chose
        ComputeLanguagePaths();

        await AuthenticateUserAsync();

        StatusMessageUpdate?.Invoke(Game.Localization.Get("Status Updating missions"));
        if (firstLogin && FirstLoginDelaySeconds > 0) await DelayRealSecondsAsync(FirstLoginDelaySeconds);

        ListenForDBJSONValueUpdates(pathCategories!, UpdateCategories, nameof(UpdateCategories));
        ListenForDBJSONValueUpdates(pathGameSettings!, UpdateGameSettings, nameof(UpdateGameSettings));
        if (pathUser is not null) ListenForDBJSONValueUpdates(pathUser, UpdateUser, nameof(UpdateUser));
        if (pathUserRank is not null) ListenForDBJSONValueUpdates(pathUserRank, UpdateUserRank, nameof(UpdateUserRank));
        ListenForDBJSONChildUpdates(pathMissions!, UpdateMission, nameof(UpdateMission));

        await WaitUntilAsync(() => DBGameSettings is not null);
        await WaitUntilAsync(() => numGameSettingsMissionsDownloaded >= numGameSettingsMissions);
        await WaitUntilAsync(() => DBCategoryTaxonomy is not null);

        StatusMessageUpdate?.Invoke(Game.Localization.Get("Status Downloading user content"));
        await WaitUntilAsync(() => DBUserRank is not null);

        if (pathUserCompletedMissions is not null) ListenForDBJSONChildUpdates(pathUserCompletedMissions, UpdateUserCompletedMission, nameof(UpdateUserCompletedMission));
        if (pathUserPurchasedMissions is not null) ListenForDBJSONValueUpdates(pathUserPurchasedMissions, UpdateUserPurchasedMissions, nameof(UpdateUserPurchasedMissions));
        if (pathUserSettings is not null) ListenForDBJSONValueUpdates(pathUserSettings, UpdateUserSettings, nameof(UpdateUserSettings));
        if (pathUserSeenFlags is not null) ListenForDBJSONValueUpdates(pathUserSeenFlags, UpdateUserSeenFlags, nameof(UpdateUserSeenFlags));

        await WaitUntilAsync(() => DBUserSetting is not null);
        await WaitUntilAsync(() => DBUserSeenFlags is not null);

        await CheckForUserRecordUpdate();
        MarkReady();
    }

    private void ComputeLanguagePaths()
    {
        string language = preferredLanguage;
        pathMissions = DBPaths.Missions(language);
        pathGameSettings = DBPaths.GameSettings(language);
        pathCategories = DBPaths.Categories(language);
        pathCachedMissionsBase = PersistentDataPath is null ? null : Path.Combine(PersistentDataPath, MissionContentPaths.CachedMissionsFolder, language);
    }

    private async Task<BackendServices> FixDependenciesAsync()
    {
        var backend = Backend ?? throw new InvalidOperationException("FixDependenciesAsync: the game has no backend");
        var status = await backend.PlatformCheck.CheckDependenciesAsync();
        if (status != PlatformDependencyStatus.Available)
        {
            Log.Error("FixDependenciesAsync: " + status);
            throw new InvalidOperationException("Could not resolve all backend dependencies: " + status);
        }
        DefaultApp = backend.App;
        Log.Info("FixDependenciesAsync: app id " + backend.App.AppId + ", sender id " + backend.App.SenderId
            + ", project id " + backend.App.ProjectId + ", database " + backend.App.DatabaseUrl);
        return backend;
    }

    private void InitFirebaseFunctions(BackendServices backend)
    {
        Functions = backend.Functions;
        if (runningInEditor && initWithFunctionsEmulator) Log.Info("Using functions emulator");
    }

    private void MarkReady()
    {
        Log.Info("FirebaseController: the backend is ready");
        FirebaseReady = true;
        FirebaseInitComplete?.Invoke();
    }

    protected override void Update()
    {
        Backend?.Database.DeliverPending();
        if (frameWaits.Count == 0) return;
        // a condition is checked once per frame; a wait that ends here resumes on a later drain of the main thread
        for (int i = frameWaits.Count - 1; i >= 0; i--)
        {
            var (condition, done) = frameWaits[i];
            if (!condition()) continue;
            frameWaits.RemoveAt(i);
            done.TrySetResult();
        }
    }

    /// <summary>Completes on a frame on which <paramref name="condition"/> holds; at once when it holds now.</summary>
    private Task WaitUntilAsync(Func<bool> condition)
    {
        if (condition()) return Task.CompletedTask;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        frameWaits.Add((condition, done));
        return done.Task;
    }

    private Task DelayRealSecondsAsync(double seconds)
    {
        double until = Clock.RealTimeSinceStartup + seconds;
        return WaitUntilAsync(() => Clock.RealTimeSinceStartup >= until);
    }

    protected override void OnDestroySingleton()
    {
        StopListening();
        frameWaits.Clear();
        base.OnDestroySingleton();
    }
}
