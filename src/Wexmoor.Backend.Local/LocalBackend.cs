using System.Text.Json;
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Ads;
using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.Awards;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Functions;
using Wexmoor.Backend.Local.Import;
using Wexmoor.Backend.Local.Links;
using Wexmoor.Backend.Local.Messaging;
using Wexmoor.Backend.Local.RemoteConfig;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local;

/// <summary>
/// The embedded backend of one data folder: the database (with the shipped content imported), accounts,
/// the sign-in stand-ins, remote configuration, the server functions, messaging and links. It is the server,
/// so it lives for the whole process and outlives every game scene built over <see cref="Services"/>.
/// </summary>
public sealed class LocalBackend : IDisposable
{
    public const string ProjectId = "wexmoor-local";

    private readonly DataFolderLock folderLock;
    private bool disposed;

    private LocalBackend(string dataDir, LocalBackendOptions options)
    {
        DataDir = dataDir;
        Log = options.Log;
        var time = options.Time ?? TimeProvider.System;
        ContentDir = options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content");
        // before anything is opened: a second game on the folder would otherwise make a player of its own
        folderLock = DataFolderLock.Acquire(dataDir);
        try
        {
            // an older version left the database, its journals and the account table readable by every user
            OwnerOnly.NarrowTree(Path.Combine(dataDir, "backend"), Log);
            Database = LocalRealtimeDatabase.Open(dataDir, Log, time);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
        try
        {
            Server = Database.ConnectServer();
            SecureStore = new LocalSecureStore(dataDir, Log);
            Issuer = new LocalIdentityIssuer();
            Auth = new LocalAuthService(Server, dataDir, SecureStore, Issuer, Log, time);
            Client = Database.ConnectClient(() => Auth.CurrentUser?.Uid);
            Apple = new LocalSignInProvider(AuthProviderIds.Apple, Issuer, SecureStore, Log, options.AccountName, time);
            Google = new LocalSignInProvider(AuthProviderIds.Google, Issuer, SecureStore, Log, options.AccountName, time);
            Facebook = new LocalSignInProvider(AuthProviderIds.Facebook, Issuer, SecureStore, Log, options.AccountName, time);
            RemoteConfig = new LocalRemoteConfig(ReadRemoteConfigAsync, "the imported remote configuration", Log, time);
            PlatformCheck = new LocalPlatformCheck(time);
            Messaging = new LocalMessaging(SecureStore, Log, time);
            Links = new LocalLinkService(dataDir, Log, time);
            Functions = new LocalServerFunctions(Server, Auth, time, options.Seed is { } seed ? new Random(seed) : null, Log);
            Awards = new HighScoreAwards(Server, time, Log);
            AdRewards = new LocalAdRewards(Server, () => Auth.CurrentUser?.Uid, time, Log);
            Services = new BackendServices
            {
                App = new BackendAppOptions("1:0:desktop:wexmoor", "0", ProjectId, "file://" + Path.Combine(dataDir, "backend", LocalRealtimeDatabase.FileName)),
                PlatformCheck = PlatformCheck,
                Auth = Auth,
                Database = Client,
                RemoteConfig = RemoteConfig,
                Functions = new LocalCallableFunctions(Functions, Auth),
                Messaging = Messaging,
                Links = Links,
                SecureStore = SecureStore,
                Apple = Apple,
                Google = Google,
                Facebook = Facebook,
                RewardedAds = VideoAds = new LocalVideoAdNetwork(Log, AdRewards),
                InterstitialAds = InterstitialAds = new LocalInterstitialAdNetwork(Log, time, AdRewards),
            };
        }
        catch
        {
            Database.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    public string DataDir { get; }

    public string ContentDir { get; }

    public Log? Log { get; }

    public LocalRealtimeDatabase Database { get; }

    /// <summary>The trusted connection the server side uses.</summary>
    public DatabaseConnection Server { get; }

    /// <summary>The game's connection; its rules follow the signed-in user.</summary>
    public DatabaseConnection Client { get; }

    public LocalSecureStore SecureStore { get; }

    public LocalIdentityIssuer Issuer { get; }

    public LocalAuthService Auth { get; }

    public LocalSignInProvider Apple { get; }

    public LocalSignInProvider Google { get; }

    public LocalSignInProvider Facebook { get; }

    public LocalRemoteConfig RemoteConfig { get; }

    public LocalPlatformCheck PlatformCheck { get; }

    public LocalMessaging Messaging { get; }

    public LocalLinkService Links { get; }

    public LocalServerFunctions Functions { get; }

    /// <summary>Where the advert networks leave a player's watched advert for the server functions.</summary>
    public LocalAdRewards AdRewards { get; }

    /// <summary>The stand-in video advert network, with the settings that decide how its adverts end.</summary>
    public LocalVideoAdNetwork VideoAds { get; }

    /// <summary>The stand-in interstitial network, with its load delay and load failure.</summary>
    public LocalInterstitialAdNetwork InterstitialAds { get; }

    /// <summary>What a game is composed with.</summary>
    public BackendServices Services { get; }

    public HighScoreAwards Awards { get; }

    /// <summary>The award check that runs at start and then every minute; null before the start has finished.</summary>
    public HighScoreAwardTimer? AwardTimer { get; private set; }

    public ImportOutcome Import { get; private set; }

    /// <summary>
    /// What the player must be told although the backend started: a saved game that failed its integrity check
    /// and was set aside (what could be read was kept), or a secure store that cannot be kept on disk. Empty when all is well.
    /// </summary>
    public IReadOnlyList<StartupProblem> Notices
    {
        get
        {
            var notices = new List<StartupProblem>();
            if (Database.Repair is { } repair) notices.Add(new StartupProblem(repair.WasEmpty ? StartupProblemKind.DatabaseEmpty : StartupProblemKind.DatabaseRepaired, repair.DamagedFile));
            if (SecureStore.Problem is { } store) notices.Add(store);
            return notices;
        }
    }

    /// <summary>Opens the backend of a data folder and imports the shipped content when it is new or newer.</summary>
    /// <exception cref="InvalidDataException">The shipped content cannot be read.</exception>
    /// <exception cref="StartupProblemException">The data folder is in use by another game, or cannot be used.</exception>
    public static async Task<LocalBackend> StartAsync(string dataDir, LocalBackendOptions? options = null)
    {
        var backend = new LocalBackend(dataDir, options ?? new LocalBackendOptions());
        try
        {
            backend.Import = await new ContentImporter(backend.Server, backend.ContentDir, backend.Log).ImportAsync().ConfigureAwait(false);
            await backend.CheckServerConfigAsync().ConfigureAwait(false);
            // the leaders of a period that ended while the game was closed are paid now
            backend.AwardTimer = backend.Awards.Start();
        }
        catch
        {
            backend.Dispose();
            throw;
        }
        return backend;
    }

    /// <summary>
    /// <see cref="StartAsync"/> for a program that has no frame loop yet: the import runs on the database's
    /// own thread, so waiting for it here cannot deadlock.
    /// </summary>
    public static LocalBackend Start(string dataDir, LocalBackendOptions? options = null) =>
        StartAsync(dataDir, options).GetAwaiter().GetResult();

    /// <summary>Makes every call of every service wait <paramref name="delayMilliseconds"/>, then fail with <paramref name="failure"/> when given.</summary>
    public void SetFaults(int delayMilliseconds, string? failure = null)
    {
        foreach (var faults in new[] { Client.Faults, Functions.Faults, Auth.Faults, RemoteConfig.Faults, PlatformCheck.Faults, Messaging.Faults, Links.Faults, Apple.Faults, Google.Faults, Facebook.Faults })
        {
            faults.DelayMilliseconds = delayMilliseconds;
            faults.FailureMessage = failure;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        AwardTimer?.Dispose();
        Database.Dispose();
        folderLock.Dispose();
    }

    // the operator hears at once of a value the functions will not obey, not at the first run it would spoil
    private async Task CheckServerConfigAsync()
    {
        IReadOnlyList<string> refused = [];
        await Server.RunTransactionAsync(t => refused = ServerConfig.Read(t).Refused).ConfigureAwait(false);
        foreach (string line in refused) Log?.Error("ServerConfig: " + line);
    }

    // the functions obey the same stored copy, so client and server never disagree on a value
    private async Task<string?> ReadRemoteConfigAsync()
    {
        var snapshot = await Server.Reference(ServerPaths.RemoteConfig).GetValueAsync().ConfigureAwait(false);
        return snapshot.Value is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
    }
}
