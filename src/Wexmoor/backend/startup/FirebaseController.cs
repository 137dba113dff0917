using OskelTools;

namespace Wexmoor;

/// <summary>
/// The one object through which the game talks to the backend. For now it only announces that it is
/// connecting and never becomes ready.
/// </summary>
public partial class FirebaseController : Singleton<FirebaseController>
{
    private const string defaultPreferredLanguage = "english";

    private string preferredLanguage = defaultPreferredLanguage;

    public event Action? GameInfoUpdated;
    public event Action? AuthenticationFailed;
    public event Action<string>? StatusMessageUpdate;
    public event Action? RemoteConfigReady;

    public bool FirebaseReady { get; private set; }

    public bool FirebaseRemoteConfigReady { get; private set; }

    /// <summary>The language name used in every per-language database path.</summary>
    public string PreferredLanguage => preferredLanguage;

    public void Init()
    {
        Log.Info("FirebaseController.Init");
        FirebaseReady = false;
        FirebaseRemoteConfigReady = false;
    }

    public void SetPreferredLanguageCode(string languageCode)
    {
        var table = AssetController.Instance?.LanguageCodeToPreferredLanguage;
        preferredLanguage = table is not null && table.TryGetValue(languageCode, out var name) ? name : defaultPreferredLanguage;
    }

    /// <summary>Starts the backend's start-up once; returns at once, the work goes on asynchronously.</summary>
    public Task StartInitializingAsync()
    {
        if (FirebaseReady) return Task.CompletedTask;
        StatusMessageUpdate?.Invoke(Game.Localization.Get("Status Connecting"));
        return Task.CompletedTask;
    }

    public bool DownForMaintenance() => false;

    public bool GameVersionOutOfDate() => false;

    internal void RaiseGameInfoUpdated() => GameInfoUpdated?.Invoke();

    internal void RaiseAuthenticationFailed() => AuthenticationFailed?.Invoke();

    internal void RaiseRemoteConfigReady() => RemoteConfigReady?.Invoke();
}
