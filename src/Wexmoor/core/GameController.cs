/*
 * Brings up the scene's services, popups and screens in one pass, then moves the game between
 * screens one change at a time. Start runs StartUp, which restores the stored preferences,
 * initialises the controllers and states, and ends with the change to the title. ChangeState
 * starts PerformChangeState as a sequence, and ChangingState is the lock between them. The mission
 * methods of the same class share currentState, that lock and the please-wait host. Services and
 * the scene's controllers must be in place before Start, or start-up throws.
 */
using System.Collections;
using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The root of the running game: starts every service in a fixed order, hosts the five screen states and
/// switches between them, keeps the two stored preferences and the mission-start fields.
/// </summary>
public sealed partial class GameController : Singleton<GameController>, IAnalyticsSink
{
    private const string playerPrefPreferredAccount = "preferredAccount";
    private const string playerPrefLanguageCode = "languageCode";
    private const string defaultLanguageCode = "en";

    public TitleState? titleState;
    public MenuState? menuState;
    public GameplayState? gameplayState;
    public TransitionState? transitionState;
    public ResultsState? resultsState;
    public TopPopupCanvas? topPopupCanvas;

    private State? currentState;

    public Difficulty difficulty;
    public bool inFTUE;
    public bool practiceMode;
    public PlayOptionType playOptionType;

    /// <summary>
    /// Null until StartUp adds it; RestartPleaseWait does nothing before then.
    /// </summary>
    private CoroutineHost? dialogPleaseWaitHost;
    private bool hapticsInitialized;

    /// <summary>The outside-world services; set by the scene before the controller starts.</summary>
    public WexmoorServices? Services { get; set; }

    /// <summary>
    /// Reset in a finally block, so a failed hand-in clears it as well.
    /// </summary>
    public bool CompletingActiveMission { get; private set; }

    public bool ChangingState { get; private set; }

    /// <summary>
    /// Cleared when a preparation begins and set only from a server reply that could be parsed, so
    /// null means no run is active.
    /// </summary>
    public DBActiveMission? DBActiveMission { get; private set; }

    public DBActiveMissionResults? DBActiveMissionResults { get; private set; }

    /// <summary>
    /// Read from FirebaseController just before the hand-in request is sent, giving the results a
    /// rank from before the mission counted.
    /// </summary>
    public DBUserRank? MissionCompleteDBUserRank { get; private set; }

    public bool ReduceMotion { get; set; }

    public bool HapticFeedback { get; set; }

    /// <summary>
    /// Must be set before a mission is prepared; CreateActiveMissionAsync turns null into the
    /// generic error popup.
    /// </summary>
    public Mission? CurrentMission { get; set; }

    /// <summary>One of the account kinds of <see cref="AssetController"/>; null until the player chose one.</summary>
    public string? PreferredAccount { get; private set; }

    public string PreferredLanguageCode { get; private set; } = defaultLanguageCode;

    /// <summary>In memory only, so the beta message shows once per run of the application.</summary>
    public bool SeenBetaMessage { get; set; }

    /// <summary>The state now shown; null before the first change.</summary>
    public State? CurrentState => currentState;

    public IAnalyticsService Analytics => RequireServices().Analytics;

    public IHapticsService HapticsService => RequireServices().Haptics;

    /// <summary>Popups report their showing through the game's analytics.</summary>
    void IAnalyticsSink.LogEvent(string eventName) => Analytics.LogEvent(eventName);

    /// <summary>Runs only the please-wait timer, so stopping the controller's own sequences never stops it.</summary>
    public CoroutineHost? DialogPleaseWaitHost => dialogPleaseWaitHost;

    protected override void OnEnable() => Game.FocusChanged += OnApplicationFocus;

    protected override void OnDisable() => Game.FocusChanged -= OnApplicationFocus;

    protected override void Start() => StartUp();

    private void StartUp()
    {
        // Fetched first, so a scene without services fails before anything is created.
        var services = RequireServices();
        dialogPleaseWaitHost = GameObject.AddComponent<CoroutineHost>();

        // The language check below looks codes up in this controller's table, so it is initialised
        // before the preferences are read.
        var assets = Require(AssetController.Instance);
        assets.Init();

        PreferredAccount = Game.Prefs.HasKey(playerPrefPreferredAccount) ? Game.Prefs.GetString(playerPrefPreferredAccount) : null;
        string? storedLanguage = Game.Prefs.HasKey(playerPrefLanguageCode) ? Game.Prefs.GetString(playerPrefLanguageCode) : null;
        // A stored code counts only while the table still lists it: an unlisted "xx" falls back to
        // "en", and the comparison that follows then leaves the localization language untouched.
        PreferredLanguageCode = storedLanguage is not null && assets.LanguageCodeToPreferredLanguage.ContainsKey(storedLanguage)
            ? storedLanguage
            : defaultLanguageCode;
        // the term tables remember no language of their own between runs: the stored choice is theirs too
        if (storedLanguage == PreferredLanguageCode) Game.Localization.CurrentLanguageCode = PreferredLanguageCode;

        Require(SoundController.Instance).Init();
        var firebase = Require(FirebaseController.Instance);
        firebase.Init();
        firebase.SetPreferredLanguageCode(PreferredLanguageCode);
        Require(AdController.Instance).Init();
        Require(WebRequestController.Instance).Init();
        Require(NotificationController.Instance).Init();
        Require(ShareController.Instance).Init();
        Require(AlertController.Instance).Init();
        services.Haptics.Initialize();
        // Set only after Initialize has returned, so OnDestroySingleton releases haptics only when
        // there is something to release.
        hapticsInitialized = true;
        Require(topPopupCanvas).Init();
        InitPurchasePopups();

        Require(titleState).Init("title");
        Require(menuState).Init("menu");
        Require(gameplayState).Init("gameplay");
        Require(transitionState).Init("transition");
        Require(resultsState).Init("results");

        // Both handlers show popups, so they are attached once the popup canvas has been
        // initialised.
        firebase.GameInfoUpdated += OnGameInfoUpdated;
        firebase.AuthenticationFailed += OnAuthenticationFailed;

        ChangeState(titleState!, 0);
    }

    /// <summary>Changes to another state; refused (and logged) while a change is in progress.</summary>
    public void ChangeState(State state, float seconds)
    {
        // A refused request is dropped, not queued, so a caller that must get through waits for
        // ChangingState to clear first, as LeaveMissionOnceErrorClosedAsync does.
        if (ChangingState)
        {
            Log.Error("State change in progress, cannot change to: " + state);
            return;
        }
        // The guard above ensures this cannot cut a running change in half. Timers and waits on
        // hosts of their own carry on.
        StopAllSequences();
        StartSequence(PerformChangeState(state, seconds));
    }

    private IEnumerator PerformChangeState(State state, float seconds)
    {
        ChangingState = true;
        try
        {
            if (currentState is { } old)
            {
                // Both states get their start call before the wait and their finish call after it,
                // so the two overlap for the given seconds. With 0 there is no yield and all four
                // calls run in the same frame.
                old.ExitStart(seconds);
                state.EnterStart(seconds);
                if (seconds > 0) yield return Wait.Seconds(seconds);
                old.ExitFinish();
                state.EnterFinish();
                // Assigned last, so code called from the four hooks above still sees the old state
                // as current.
                currentState = state;
            }
            else
            {
                // The first change has no old state to leave: it ignores the seconds, and the
                // hooks already see the new state as current.
                currentState = state;
                state.EnterStart(seconds);
                state.EnterFinish();
            }
        }
        finally
        {
            // Runs even when a state's hook throws; otherwise the lock would stay on and every
            // later change would be refused.
            ChangingState = false;
        }
        // Screens shown before Firebase is ready are not reported, and they are not reported later
        // either.
        if (FirebaseController.Instance is { FirebaseReady: true })
        {
            string screen = state.ToString();
            Analytics.SetCurrentScreen(screen, screen);
        }
    }

    public void SetPreferredAccount(string account)
    {
        PreferredAccount = account;
        Game.Prefs.SetString(playerPrefPreferredAccount, account);
    }

    public void SetPreferredLanguageCode(string code)
    {
        var assets = AssetController.Instance;
        // Only codes in the table are stored. This method updates the property and the preference
        // alone; StartUp is what hands the stored choice to localization and Firebase.
        if (assets is null || !assets.LanguageCodeToPreferredLanguage.ContainsKey(code))
        {
            Log.Warning("Invalid language code: " + code);
            return;
        }
        PreferredLanguageCode = code;
        Game.Prefs.SetString(playerPrefLanguageCode, code);
    }

    /// <summary>Throws the whole scene away and starts again from the start-up.</summary>
    public void ReloadGameScene()
    {
        Log.Info("ReloadGameScene");
        // Tweens are stopped before the reload so that none keeps running against objects of the
        // discarded scene.
        Game.Tweens.KillAll();
        Game.ReloadScene();
    }

    private void OnGameInfoUpdated()
    {
        var firebase = FirebaseController.Instance;
        var popups = topPopupCanvas;
        if (firebase is null || popups is null) return;
        // Maintenance is checked first and returns, so its popup replaces open info and error
        // popups and no update prompt appears over it.
        if (firebase.DownForMaintenance())
        {
            popups.HideCurrentInfoPopup();
            popups.HideCurrentErrorPopup();
            popups.ShowPopupDownForMaintence();
            return;
        }
        // Reached only when maintenance is off: a maintenance popup still on screen means it has
        // just ended, so the game starts afresh.
        if (!popups.IsDownForMaintenanceHidden())
        {
            ReloadGameScene();
            return;
        }
        if (firebase.GameVersionOutOfDate()) popups.ShowPopupUpdateAvailable();
    }

    private void OnAuthenticationFailed() => topPopupCanvas?.ShowPopupAuthProblem();

    private void OnApplicationFocus(bool focused)
    {
        // Tests Services directly because the Analytics property throws while none are set, and
        // focus can change before then.
        if (focused && Services is { } services) services.Analytics.LogAppOpen();
    }

    protected override void OnDestroySingleton()
    {
        if (hapticsInitialized) Services?.Haptics.Release();
        // Cleared so that a second call does not release haptics again.
        hapticsInitialized = false;
        base.OnDestroySingleton();
    }

    private WexmoorServices RequireServices() =>
        Services ?? throw new InvalidOperationException("GameController has no services: the scene must set them before it starts");

    /// <summary>
    /// Turns a missing scene object into an error naming its type, instead of a null reference
    /// later on.
    /// </summary>
    private static T Require<T>(T? value) where T : class =>
        value ?? throw new InvalidOperationException("GameController start-up: the scene has no " + typeof(T).Name);
}
