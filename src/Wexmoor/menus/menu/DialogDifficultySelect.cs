/*
 * Takes the player from a chosen mission to a started run. Init wires the buttons and Firebase
 * events, SetCurrentMission stores the mission, and OnEnable fills the column from it, so the
 * mission has to be set before the column is enabled. A click on an option copies mission and
 * difficulty into the shared GameController, then creates the active mission at once or leaves
 * that to WatchAdSequence. Later purchases and remote config values come back in through the
 * Firebase events.
 */
using System.Collections;
using System.Globalization;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The difficulty column of one mission: an option per difficulty, the offer to buy the mission for good,
/// the practice switch and the help button. A playable option starts the mission, after an advert when the
/// mission is neither featured nor owned.
/// </summary>
public sealed class DialogDifficultySelect : Component
{
    /// <summary>The context of the advert a watch-advert run plays before its mission.</summary>
    public const string AdContext = "difficulty_select";

    public ScrollRect? scrollRect;
    public Text? title;
    public DifficultyOption? optionEasy;
    public DifficultyOption? optionMedium;
    public DifficultyOption? optionHard;
    public ButtonBuyPermanently? buttonBuyPermanently;
    public Toggle? practiceMode;
    public Button? buttonBackTop;
    public Button? buttonBackBottom;
    public Button? buttonHelp;
    public GameObject? purchasedIcon;
    public GameObject? featuredIcon;
    public MenuColumn? menuColumn;
    public readonly List<DifficultyOption> options = [];

    /// <summary>
    /// The instance Init subscribed to, kept so that OnDestroy detaches from that same object even
    /// if FirebaseController.Instance has changed since.
    /// </summary>
    private FirebaseController? subscribedTo;
    /// <summary>
    /// Leads the analytics event names, as in "menu_buypermanently_click"; this default stays when
    /// the column has no MenuState or the state has no AnalyticsName.
    /// </summary>
    private string analyticsPrefix = "menu";

    public Mission? CurrentMission { get; private set; }

    /// <summary>
    /// Meant to run once: the handlers are added with +=, so a second call would make one click act
    /// twice. MenuColumn.Init has to come first, because column.MenuState is null until then.
    /// </summary>
    public void Init(MenuColumn column)
    {
        menuColumn = column;
        analyticsPrefix = column.MenuState?.AnalyticsName ?? analyticsPrefix;
        options.Clear();
        foreach (var (option, difficulty) in new[] { (optionEasy, Difficulty.Simple), (optionMedium, Difficulty.Standard), (optionHard, Difficulty.Expert) })
        {
            if (option is null) continue;
            option.Init(difficulty);
            options.Add(option);
            if (option.button is not null) option.button.Clicked += () => OnOptionClicked(option);
        }
        // Has to follow the loop, since it passes the status on to the entries of options.
        UpdatePurchasedStatus();
        if (buttonBuyPermanently?.button is { } buy) buy.Clicked += OnBuyPermanently;
        if (practiceMode is not null) practiceMode.ValueChanged += OnPracticeModeChanged;
        if (column.showHide is not null) column.showHide.ShowStart += _ => ScrollToTop();
        subscribedTo = FirebaseController.Instance;
        if (subscribedTo is null) return;
        subscribedTo.RemoteConfigReady += OnRemoteConfigReady;
        subscribedTo.DBUserPurchasedMissionsUpdated += OnPurchasedMissionsUpdated;
        // The config may have become ready before the subscription above, so its values are
        // applied at once instead of waiting for an event that may already have passed.
        if (subscribedTo.FirebaseRemoteConfigReady) OnRemoteConfigReady();
    }

    /// <summary>
    /// Stores the mission without redrawing; the column picks it up in OnEnable or at the next
    /// purchase update.
    /// </summary>
    public void SetCurrentMission(Mission? mission) => CurrentMission = mission;

    public void OnRemoteConfigReady()
    {
        var firebase = FirebaseController.Instance;
        if (firebase is null) return;
        optionEasy?.SetUnlockRank(0);
        optionMedium?.SetUnlockRank(firebase.RankUnlockStandard);
        optionHard?.SetUnlockRank(firebase.RankUnlockExpert);
        if (buttonBuyPermanently?.diamondAmount is { } amount) amount.Value = firebase.BuyMissionPrice.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Without a mission or without Firebase the result is "not purchased", so the buy offer shows
    /// and the purchased icon is hidden.
    /// </summary>
    public void UpdatePurchasedStatus()
    {
        bool purchased = CurrentMission is not null && FirebaseController.Instance?.UserOwnsMission(CurrentMission.Key) == true;
        buttonBuyPermanently?.GameObject.SetActive(!purchased);
        foreach (var option in options) option.OnUpdatePurchasedStatus(purchased);
        purchasedIcon?.SetActive(purchased);
    }

    public void OnOptionClicked(DifficultyOption difficultyOption)
    {
        PlayClick();
        var controller = GameController.Instance;
        if (controller is null) return;
        // Mission and difficulty are written before the state is looked at, so a click on a locked
        // option changes them too, though it starts nothing and logs no selection.
        controller.CurrentMission = CurrentMission;
        controller.difficulty = difficultyOption.Difficulty;
        switch (difficultyOption.State)
        {
            case DifficultyOptionState.Locked:
                return;
            case DifficultyOptionState.PlayNow:
                controller.playOptionType = PlayOptionType.PlayNow;
                _ = controller.CreateActiveMissionAsync();
                break;
            case DifficultyOptionState.WatchAd:
                // Set before the sequence starts, because WatchAdSequence tests this value to
                // decide whether to play an advert; the event logged below reports it as well.
                controller.playOptionType = PlayOptionType.WatchAd;
                // Stops a run of the sequence that is still waiting, so that two of them cannot
                // both go on to create the mission.
                StopAllSequences();
                StartSequence(WatchAdSequence());
                break;
        }
        var mission = CurrentMission;
        controller.Analytics.LogEvent(
            analyticsPrefix + "_mission_difficulty_select",
            new AnalyticsParameter(Stats.PARAMETER_TITLE, Stats.CapParameterLength(mission?.DBMission?.title)),
            new AnalyticsParameter(Stats.PARAMETER_KEY, Stats.CapParameterLength(mission?.Key)),
            new AnalyticsParameter(Stats.PARAMETER_DIFFICULTY, difficultyOption.Difficulty.ToString()),
            new AnalyticsParameter(Stats.PARAMETER_PRACTICE_MODE, controller.practiceMode ? "True" : "False"),
            new AnalyticsParameter(Stats.PARAMETER_OPTION, controller.playOptionType.ToString()),
            new AnalyticsParameter(Stats.PARAMETER_LANGUAGE_CODE, controller.PreferredLanguageCode));
    }

    /// <summary>
    /// Blocks the column, fades the music and hides the HUD, then plays the advert if one applies.
    /// Both ways out unblock the column, but only the cancelled one brings HUD and music back, as
    /// the other goes on into the mission.
    /// </summary>
    public IEnumerator WatchAdSequence()
    {
        var controller = GameController.Instance;
        var firebase = FirebaseController.Instance;
        SetInteractable(false);
        SoundController.Instance?.FadeOutMusic();
        controller?.topPopupCanvas?.HideHUDImmediately();
        // Only the lowest bit of the placement value counts here: 1 and 3 play an advert, 0 and 2
        // go straight to the mission.
        if (controller is { playOptionType: PlayOptionType.WatchAd } && firebase is not null && (firebase.InterstitialAdPlacement & 1) != 0)
        {
            _ = PreloadMissionForGameplay();
            var ads = AdController.Instance;
            ads?.WatchAdForPlayMission(AdContext);
            // With no AdController the pattern does not match, so the wait ends at once and the
            // check below returns the player to the menu.
            yield return Wait.While(() => ads is { WatchingAd: true });
            // the server starts the run only after an advert watched to the end: the player stays in the menu
            if (ads is null || ads.ExplainUnwatchedAd())
            {
                SetInteractable(true);
                controller.topPopupCanvas?.ShowHUD();
                SoundController.Instance?.FadeInMusic();
                yield break;
            }
        }
        SetInteractable(true);
        if (controller is not null) _ = controller.CreateActiveMissionAsync();
    }

    /// <summary>Fetches the content while the advert plays, so the mission is ready when it ends.</summary>
    public async Task PreloadMissionForGameplay()
    {
        var firebase = FirebaseController.Instance;
        if (firebase is null || CurrentMission is null) return;
        // The caller discards this task, so an exception leaving it would go unnoticed; it is
        // logged and shown in a popup here instead.
        try
        {
            await firebase.LoadMissionForGameplayAsync(CurrentMission);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            GameController.Instance?.topPopupCanvas?.ShowPopupGenericError(e.Message);
        }
    }

    /// <summary>
    /// Only asks for confirmation. The column changes to its purchased look later, when
    /// DBUserPurchasedMissionsUpdated leads to UpdatePurchasedStatus.
    /// </summary>
    public void OnBuyPermanently()
    {
        PlayClick();
        var controller = GameController.Instance;
        controller?.Analytics.LogEvent(analyticsPrefix + "_buypermanently_click");
        controller?.topPopupCanvas?.ShowPopupConfirmPurchase();
    }

    public void OnPracticeModeChanged(bool isOn)
    {
        var controller = GameController.Instance;
        controller?.Analytics.LogEvent(analyticsPrefix + "_practicemode_changed", new AnalyticsParameter(Stats.PARAMETER_VALUE, isOn ? "True" : "False"));
        // The click sound is limited to a column that is showing, so a value change while it is
        // hidden stays silent.
        if (menuColumn?.showHide is { } showHide && showHide.IsShowing()) PlayClick();
        if (controller is not null) controller.practiceMode = isOn;
    }

    /// <summary>
    /// Rebuilds what depends on the mission, the player's record and rank each time the column is
    /// enabled. A missing mission gives an empty title.
    /// </summary>
    protected override void OnEnable()
    {
        var controller = GameController.Instance;
        var firebase = FirebaseController.Instance;
        // the switch shows the controller's value without reporting a change
        practiceMode?.Set(controller?.practiceMode == true, notify: false);
        UpdatePurchasedStatus();
        featuredIcon?.SetActive(firebase is not null && firebase.IsFeaturedMissionForUser(CurrentMission?.Key));
        var record = CurrentMission?.DBMission;
        if (title is not null) title.Value = record?.title ?? string.Empty;
        var completed = firebase?.GetDBUserCompletedMissionFromKey(CurrentMission?.Key);
        optionEasy?.PopulateWinTimes(record?.badgeWinTimes?.easy, completed?.easy);
        optionMedium?.PopulateWinTimes(record?.badgeWinTimes?.medium, completed?.medium);
        optionHard?.PopulateWinTimes(record?.badgeWinTimes?.hard, completed?.hard);
        // Medium and hard are hidden while the player's rank is too low, rather than shown locked:
        // with an unlock rank of 5, rank 4 hides the option and rank 5 shows it. The easy option
        // is not hidden here.
        optionMedium?.GameObject.SetActive(optionMedium.Unlocked);
        optionHard?.GameObject.SetActive(optionHard.Unlocked);
    }

    protected override void OnDestroy()
    {
        // Skips the detaching when Init found no Firebase instance or when that instance has
        // itself been destroyed.
        if (subscribedTo is not { IsDestroyed: false } firebase) return;
        firebase.RemoteConfigReady -= OnRemoteConfigReady;
        firebase.DBUserPurchasedMissionsUpdated -= OnPurchasedMissionsUpdated;
    }

    private void OnPurchasedMissionsUpdated(DBUserPurchasedMissions purchased) => UpdatePurchasedStatus();

    private void ScrollToTop()
    {
        if (scrollRect is not null) scrollRect.VerticalNormalizedPosition = 1;
    }

    /// <summary>
    /// Switches the canvas group that MenuColumn also switches while sliding, so the last of the
    /// two to write decides.
    /// </summary>
    private void SetInteractable(bool value)
    {
        if (menuColumn?.canvasGroup is { } group) group.Interactable = value;
    }

    private static void PlayClick()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
    }
}
