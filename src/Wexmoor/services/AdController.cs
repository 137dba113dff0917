using System.Collections;
using System.Collections.Concurrent;
using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Shows the advert a <see cref="PlayOptionType.WatchAd"/> play asks for, on the video network or the
/// interstitial network by the remote blend, falling back from the interstitial to the video network. It
/// grants nothing: callers wait while <see cref="WatchingAd"/> and then carry on.
/// </summary>
public sealed class AdController : Singleton<AdController>, IRewardedAdListener
{
    public const string VideoViewEventPrefix = "watch_video_ad_";
    public const string FallbackEventPrefix = "fallback_video_ad_";
    public const string VideoFailedText = "The house video advert failed to play.";
    public const string VideoErrorPrefix = "House video advert error: ";
    public const string TermNotFinished = "Ad Not Finished";
    public const string TermUnavailable = "Ad Unavailable";

    /// <summary>How long the note about an advert not watched stays, in real seconds.</summary>
    public const float NoteSeconds = 4f;

    // account settings of the networks; the house networks accept any value
    public string gameId = "4100027";
    public bool testMode;
    public string PlacementPlayMissionWatchAd = "PlayMissionWatchAd";
    public string interstitialUnitIOS = "house-pub-4100027000000000/1000000001";
    public string interstitialUnitAndroid = "house-pub-4100027000000000/1000000002";
    public string testUnitIOS = "house-pub-0000000000000000/0000000001";
    public string testUnitAndroid = "house-pub-0000000000000000/0000000002";
    public List<string> testDeviceIds = ["5D0A2C1E9F4B47A8B3C6D2E1F0A9B8C7", "A1B2C3D4E5F60718293A4B5C6D7E8F90"];

    public IInterstitialAd? googleInterstitial;
    public bool googleAdLoadFailed;
    public bool adMobInitComplete;

    /// <summary>Where the networks draw; the scene builds it.</summary>
    public IAdScreen? adScreen;

    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private IRewardedAdNetwork? videoNetwork;
    private IInterstitialAdNetwork? interstitialNetwork;
    private FirebaseController? subscribedTo;

    /// <summary>True from the moment an advert is asked for until it has ended.</summary>
    public bool WatchingAd { get; private set; }

    /// <summary>
    /// How the last advert asked for ended: <see cref="ShowResult.Finished"/> for one watched to the end (an
    /// interstitial counts once closed), null while one plays or when none could be shown. The server starts a
    /// watch-advert run only after a finished one, so a caller asks here before it asks the server.
    /// </summary>
    public ShowResult? LastAdEnding { get; private set; }

    public void Init()
    {
        Log.Info("AdController.Init");
        adScreen ??= Game.Scene.FindObjectOfType<AdScreen>(includeInactive: true);
        var backend = GameController.Instance?.Services?.Backend;
        var screen = adScreen;
        if (screen is null)
        {
            Log.Warning("AdController: the scene has no advert screen, so no advert network is used");
        }
        else
        {
            videoNetwork = backend?.RewardedAds;
            interstitialNetwork = backend?.InterstitialAds;
            if (videoNetwork is { IsSupported: true } video) video.Initialize(gameId, testMode, this, screen);
            interstitialNetwork?.Initialize(screen, () => mainThreadQueue.Enqueue(OnMobileAdsInitComplete));
        }
        subscribedTo = FirebaseController.Instance;
        if (subscribedTo is not null) subscribedTo.RemoteConfigReady += OnRemoteConfigReady;
    }

    protected override void Update()
    {
        // interstitial callbacks come from any thread and run here, a frame later, on the main thread
        while (mainThreadQueue.TryDequeue(out var action)) action();
        // the controllers update before every screen, so the house advert takes its keys before what lies beneath
        (adScreen as AdScreen)?.TakeKeys();
    }

    protected override void OnDestroySingleton()
    {
        if (subscribedTo is not null) subscribedTo.RemoteConfigReady -= OnRemoteConfigReady;
    }

    private void OnMobileAdsInitComplete()
    {
        Log.Info("OnMobileAdsInitComplete");
        adMobInitComplete = true;
        PreloadCheck();
    }

    private void OnRemoteConfigReady()
    {
        if (subscribedTo?.EnvironmentIsDev() == true)
            interstitialNetwork?.SetRequestConfiguration(new AdRequestConfiguration(false, testDeviceIds));
        PreloadCheck();
    }

    private void PreloadCheck()
    {
        if (FirebaseController.Instance is { FirebaseRemoteConfigReady: true } firebase && adMobInitComplete && firebase.MobileAdBlend > 0)
            AdmobRequestInterstitial();
    }

    /// <summary>Asks for an advert and plays it; <see cref="WatchingAd"/> stays true until it has ended.</summary>
    public void WatchAdForPlayMission(string context)
    {
        Log.Info("WatchAdForPlayMission: " + context);
        WatchingAd = true;
        LastAdEnding = null;
        StopAllSequences();
        StartSequence(WatchAdSequence(context));
    }

    /// <summary>True when a draw (0..9999) goes to the interstitial network at this blend.</summary>
    public static bool DrawGoesToInterstitial(int draw, double mobileAdBlend) => draw < (int)Math.Floor((float)mobileAdBlend * 10000f);

    private IEnumerator WatchAdSequence(string context)
    {
        int draw = Game.Random.Next(0, 10000);
        double blend = FirebaseController.Instance?.MobileAdBlend ?? 0;
        if (DrawGoesToInterstitial(draw, blend)) yield return WatchGoogleAd(context);
        else yield return WatchVideoAd(context);
    }

    private IEnumerator WatchVideoAd(string context)
    {
        Log.Info("WatchVideoAd: " + context);
        string placement = PlacementPlayMissionWatchAd;
        if (string.IsNullOrEmpty(placement) || videoNetwork is not { IsSupported: true } video)
        {
            WatchingAd = false;
            yield break;
        }
        while (!video.IsReady(placement)) yield return null;
        video.Show(placement);
        LogViewEvent(VideoViewEventPrefix + context);
    }

    private IEnumerator WatchGoogleAd(string context)
    {
        Log.Info("WatchGoogleAd: " + context);
        AdmobRequestInterstitial();
        while (true)
        {
            if (googleAdLoadFailed)
            {
                Log.Info("WatchGoogleAd: the interstitial failed to load, so the video advert plays instead");
                GameController.Instance?.Analytics.LogEvent(FallbackEventPrefix + context);
                yield return WatchVideoAd(context);
                yield break;
            }
            if (googleInterstitial is { } ad && ad.IsLoaded())
            {
                ad.Show();
                LogViewEvent("watch_google_ad_" + context);
                yield break;
            }
            if (googleInterstitial is null)
            {
                // a load failed without the fallback (its error popup is up) or there is no network: no advert
                // will ever close, so the watch ends here and whoever waits on it carries on
                Log.Warning("WatchGoogleAd: there is no interstitial to show, so the watch ends");
                WatchingAd = false;
                yield break;
            }
            yield return null;
        }
    }

    private void LogViewEvent(string name)
    {
        var controller = GameController.Instance;
        if (controller is null) return;
        var mission = controller.CurrentMission;
        controller.Analytics.LogEvent(
            name,
            new AnalyticsParameter(Stats.PARAMETER_TITLE, Stats.CapParameterLength(mission?.DBMission?.title)),
            new AnalyticsParameter(Stats.PARAMETER_KEY, Stats.CapParameterLength(mission?.Key)),
            new AnalyticsParameter(Stats.PARAMETER_DIFFICULTY, controller.difficulty.ToString()),
            new AnalyticsParameter(Stats.PARAMETER_PRACTICE_MODE, controller.practiceMode ? "True" : "False"),
            new AnalyticsParameter(Stats.PARAMETER_OPTION, controller.playOptionType.ToString()),
            new AnalyticsParameter(Stats.PARAMETER_LANGUAGE_CODE, controller.PreferredLanguageCode));
    }

    /// <summary>Loads an interstitial unless one is loaded or loading.</summary>
    public void AdmobRequestInterstitial()
    {
        if (googleInterstitial is not null || interstitialNetwork is null) return;
        googleAdLoadFailed = false;
        string unit = OperatingSystem.IsIOS() ? interstitialUnitIOS : OperatingSystem.IsAndroid() ? interstitialUnitAndroid : "unexpected_platform";
        Log.Info("RequestInterstitial: " + unit);
        var ad = interstitialNetwork.CreateInterstitial(unit);
        googleInterstitial = ad;
        ad.OnAdLoaded += () => mainThreadQueue.Enqueue(HandleOnAdLoaded);
        ad.OnAdFailedToLoad += message => mainThreadQueue.Enqueue(() => HandleOnAdFailedToLoad(ad, message));
        ad.OnAdOpening += () => mainThreadQueue.Enqueue(HandleOnAdOpened);
        ad.OnAdClosed += () => mainThreadQueue.Enqueue(() => HandleOnAdClosed(ad));
        ad.OnAdLeavingApplication += () => mainThreadQueue.Enqueue(HandleOnAdLeavingApplication);
        ad.LoadAd(AdRequest.Default);
    }

    /// <summary>Loads the interstitial network's test advert, for the developer button of the settings tab.</summary>
    public void AdmobRequestTestInterstitial()
    {
        string unit = OperatingSystem.IsIOS() ? testUnitIOS : OperatingSystem.IsAndroid() ? testUnitAndroid : "unexpected_platform";
        Log.Info("RequestTestInterstitial: " + unit);
        if (interstitialNetwork is null) return;
        googleInterstitial = interstitialNetwork.CreateInterstitial(unit);
        googleInterstitial.LoadAd(AdRequest.Default);
    }

    private void HandleOnAdLoaded() => Log.Info("HandleAdLoaded event received");

    private void HandleOnAdFailedToLoad(IInterstitialAd ad, string message)
    {
        Log.Info("HandleFailedToReceiveAd: " + message);
        GameController.Instance?.Analytics.LogEvent("google_ad_failed", new AnalyticsParameter(Stats.PARAMETER_ERROR_MESSAGE, Stats.CapParameterLength(message)));
        if (message == "No fill" || FirebaseController.Instance is { FallBackToSecondAdNetwork: true })
            googleAdLoadFailed = true;
        else
            TopPopupCanvas.Instance?.ShowPopupGenericError("HandleFailedToReceiveAd: " + message);
        ad.Destroy();
        if (ReferenceEquals(googleInterstitial, ad)) googleInterstitial = null;
    }

    private void HandleOnAdOpened() => Log.Info("HandleAdOpened event received");

    private void HandleOnAdClosed(IInterstitialAd ad)
    {
        Log.Info("HandleAdClosed event received");
        WatchingAd = false;
        LastAdEnding = ShowResult.Finished;
        ad.Destroy();
        if (ReferenceEquals(googleInterstitial, ad)) googleInterstitial = null;
        AdmobRequestInterstitial();
    }

    private void HandleOnAdLeavingApplication() => Log.Info("HandleAdLeavingApplication event received");

    public void OnAdReady(string placementId) => Log.Info("Ad " + placementId + " is ready");

    public void OnAdError(string message)
    {
        Log.Warning(message);
        TopPopupCanvas.Instance?.ShowPopupGenericError(VideoErrorPrefix + message);
    }

    /// <summary>
    /// After a watch that did not end with an advert watched to the end: tells the player why the mission does
    /// not start (a failed video has its error popup already) and returns true; false when it was watched.
    /// </summary>
    public bool ExplainUnwatchedAd()
    {
        if (LastAdEnding == ShowResult.Finished) return false;
        Log.Info("WatchAdForPlayMission: no advert was watched to the end (" + (LastAdEnding?.ToString() ?? "none shown") + "), so the mission does not start");
        if (LastAdEnding != ShowResult.Failed)
            TopPopupCanvas.Instance?.ShowNote(Game.Localization.Get(LastAdEnding == ShowResult.Skipped ? TermNotFinished : TermUnavailable), NoteSeconds);
        return true;
    }

    public void OnAdStarted(string placementId) => Log.Info("Ad " + placementId + " started playing");

    public void OnAdFinished(string placementId, ShowResult showResult)
    {
        WatchingAd = false;
        LastAdEnding = showResult;
        switch (showResult)
        {
            case ShowResult.Failed:
                Log.Error(VideoFailedText);
                TopPopupCanvas.Instance?.ShowPopupGenericError(VideoFailedText);
                break;
            case ShowResult.Skipped:
                Log.Warning("The player skipped the video - DO NOT REWARD!");
                break;
            case ShowResult.Finished:
                Log.Info("Ad " + placementId + " finished playing");
                break;
        }
    }
}
