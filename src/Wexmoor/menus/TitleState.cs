/*
 * Runs the title screen along two paths that meet at the Play button. EnterFinish starts
 * WaitForFirebase, which shows the connection status until the backend is ready and then offers
 * Play. Meanwhile OnRemoteConfigReady settles the language and, when no account is chosen, offers
 * the onboarding button, whose popups lead through the terms to PerformCreateAccountFlow. Play
 * ends in EvaluateMenuOrFirstPlay, which opens the menu or starts the tutorial mission. Init must
 * come first, since it creates the popup layer and coroutine host and connects the buttons and
 * backend events.
 */
using System.Collections;
using OskelTools;
using OskelTools.Popup;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The title screen: waits for the backend while showing its status, then offers Play. A player who has
/// never chosen an account goes through the first run first: language, a message from the author, the
/// terms of service and the choice of account.
/// </summary>
public sealed class TitleState : State
{
    // there is no development editor on the desktop: its exceptions never apply
    private const bool runningInEditor = false;

    public GameObject? screen;
    public CanvasGroup? canvasGroup;
    public StatusWindow? statusWindow;
    public Button? environmentDevButton;
    public Button? languageButton;
    public Text? buttonLanguageDescription;
    public Image? buttonLanguageFlag;
    public Button? onboardingButton;
    public Button? playButton;

    public PopupChooseLanguage? popupChooseLanguage;
    public PopupWithTextAndButtons? popupMessageFromCreator;
    public PopupWithTextAndButtons? popupMessageBeta;
    public PopupTermsOfService? popupTermsOfService;
    public PopupWithTextAndButtons? popupTOSDecline;

    public GameObject? overlay;

    /// <summary>
    /// Carries the backend wait on a component of its own, so restarting the account flow with the
    /// title's StopAllSequences is kept apart from it.
    /// </summary>
    private CoroutineHost? waitForFirebaseHost;
    private PopupLayer? popupLayer;

    /// <summary>The title's own popup layer (first-run popups), made by <see cref="Init"/>.</summary>
    public PopupLayer? PopupLayer => popupLayer;

    /// <summary>True while the title is current and the player sees its status window, Play or the way into the first run.</summary>
    public bool IsShownToPlayer =>
        Game.Scene.FindObjectOfType<GameController>(includeInactive: true)?.CurrentState == this
        && screen is { ActiveInHierarchy: true }
        && (statusWindow is { IsShown: true } || IsShown(playButton) || IsShown(onboardingButton));

    /// <summary>
    /// Meant to run once per instance: each run adds two components and another set of handlers, so
    /// a second one would make a click act twice.
    /// </summary>
    public override void Init(string analyticsName)
    {
        base.Init(analyticsName);
        Log.Info("TitleState.Init");
        waitForFirebaseHost = GameObject.AddComponent<CoroutineHost>();
        popupLayer = GameObject.AddComponent<PopupLayer>();
        // The overlay follows the layer: on when a popup starts to show, off when one has finished
        // hiding.
        popupLayer.ShowStart += _ => overlay?.SetActive(true);
        popupLayer.HideComplete += _ => overlay?.SetActive(false);
        overlay?.SetActive(false);
        // the title's layer lies under every layer of the top canvas, so it answers the keys last
        GameController.Instance?.topPopupCanvas?.keyboardShortcuts?.layers.Add(popupLayer);

        popupChooseLanguage?.Init("popup_chooselanguage");
        popupMessageFromCreator?.Init("popup_messagefromcreator");
        popupMessageBeta?.Init("popup_messageBeta");
        popupTermsOfService?.Init("popup_termsofservice");
        popupTOSDecline?.Init("popup_tosdecline");

        screen?.SetActive(false);
        environmentDevButton?.GameObject.SetActive(false);
        if (playButton is not null) playButton.Clicked += OnPlayClicked;
        if (onboardingButton is not null) onboardingButton.Clicked += OnOnboardingClicked;
        if (languageButton is not null) languageButton.Clicked += OnChooseLanguageClicked;
        if (environmentDevButton is not null) environmentDevButton.Clicked += OnEnvironmentDevButtonClicked;
        // The language button is refreshed as the chooser starts to close, so it already shows the
        // chosen language when the popup is gone.
        if (popupChooseLanguage is not null) popupChooseLanguage.HideStart += _ => UpdateCurrentLanguage();

        Bind(popupMessageFromCreator?.buttonYes, OnMessageFromCreatorYesClick);
        Bind(popupTermsOfService?.buttonNo, OnTermsOfServiceNoClicked);
        Bind(popupTermsOfService?.buttonYes, OnTermsOfServiceYesClicked);
        Bind(popupTOSDecline?.buttonYes, OnTOSDeclineYesClicked);
        Bind(popupMessageBeta?.buttonYes, OnMessageBetaYesClick);

        var firebase = FirebaseController.Instance;
        if (firebase is not null)
        {
            firebase.StatusMessageUpdate += OnStatusMessageUpdate;
            firebase.RemoteConfigReady += OnRemoteConfigReady;
        }
    }

    /// <summary>
    /// Clears whatever an earlier visit left visible and blocks input until EnterFinish. The
    /// buttons come back only through ShowPlay or ShowOnboardingButton, once the backend has
    /// reported.
    /// </summary>
    public override void EnterStart(float seconds)
    {
        screen?.SetActive(true);
        SetInteractable(false);
        playButton?.GameObject.SetActive(false);
        onboardingButton?.GameObject.SetActive(false);
        languageButton?.GameObject.SetActive(false);
        statusWindow?.Hide();
        var sound = SoundController.Instance;
        if (sound is not null)
        {
            sound.musicVolume = 1;
            sound.PlayMenuMusic(true);
        }
        GameController.Instance?.topPopupCanvas?.HideHUDImmediately();
    }

    public override void EnterFinish()
    {
        SetInteractable(true);
        if (waitForFirebaseHost is null) return;
        // Stopping the previous wait first means that entering the title again leaves only one
        // sequence that can show Play.
        waitForFirebaseHost.StopAllSequences();
        waitForFirebaseHost.StartSequence(WaitForFirebase());
    }

    public override void ExitStart(float seconds) => SetInteractable(false);

    public override void ExitFinish()
    {
        SetInteractable(false);
        screen?.SetActive(false);
    }

    /// <summary>
    /// Waits for an open title popup to close before starting the backend, then follows
    /// FirebaseReady. The wait has no time limit: until the backend is ready the player sees the
    /// messages passed on by OnStatusMessageUpdate.
    /// </summary>
    private IEnumerator WaitForFirebase()
    {
        yield return Wait.While(() => popupLayer is { ShowingPopup: true });
        var firebase = FirebaseController.Instance;
        if (firebase is null) yield break;
        // the start-up reports its own failures; the title only follows its progress
        _ = firebase.StartInitializingAsync();
        // Checked before the window is shown, so a backend that is already up gives Play at once
        // without a flash of the connecting message.
        if (firebase.FirebaseReady)
        {
            ShowPlay();
            yield break;
        }
        statusWindow?.SetMessage(Game.Localization.Get("Status Connecting"));
        statusWindow?.Show();
        yield return Wait.Until(() => firebase.FirebaseReady);
        ShowPlay();
        statusWindow?.Hide();
    }

    /// <summary>
    /// Changes only the text; whether the window is visible is decided elsewhere, so a message
    /// arriving while it is hidden does not open it.
    /// </summary>
    private void OnStatusMessageUpdate(string message) => statusWindow?.SetMessage(message);

    /// <summary>
    /// The language is settled before onboarding is evaluated, because the language button drawn
    /// there reads the preferred code that the first step sets.
    /// </summary>
    public void OnRemoteConfigReady()
    {
        var firebase = FirebaseController.Instance;
        if (firebase is null) return;
        environmentDevButton?.GameObject.SetActive(firebase.EnvironmentIsDev());
        ConstrainToRemoteConfigLanguages();
        EvaluateOnboarding();
    }

    /// <summary>
    /// Keeps the current language if the backend supports it and otherwise falls back to English.
    /// With "de" current and only "en" and "es" supported, both the preferred and the current code
    /// become "en"; with "de" supported, it is simply stored as preferred. The backend is told
    /// last, because it receives the value read back from the controller.
    /// </summary>
    public void ConstrainToRemoteConfigLanguages()
    {
        var firebase = FirebaseController.Instance;
        var controller = GameController.Instance;
        if (firebase is null || controller is null) return;
        string current = Game.Localization.CurrentLanguageCode;
        if (firebase.SupportedLanguagesSet.Contains(current))
        {
            controller.SetPreferredLanguageCode(current);
        }
        else
        {
            controller.SetPreferredLanguageCode("en");
            Game.Localization.CurrentLanguageCode = "en";
        }
        firebase.SetPreferredLanguageCode(controller.PreferredLanguageCode);
    }

    public void EvaluateOnboarding()
    {
        // The pattern also returns when there is no controller, so the first run is offered only
        // when a controller exists and its PreferredAccount is null.
        if (GameController.Instance is not { PreferredAccount: null }) return;
        statusWindow?.Hide();
        ShowOnboardingButton();
        UpdateCurrentLanguage();
    }

    public void ShowOnboardingButton()
    {
        playButton?.GameObject.SetActive(false);
        onboardingButton?.GameObject.SetActive(true);
        // only languages the chooser can show make a choice
        var assets = AssetController.Instance;
        // Counts supported codes that the assets accept as well. Three supported codes of which
        // two are accepted give 2 and show the button; one accepted code, or no asset controller
        // at all, hides it.
        int languages = FirebaseController.Instance?.SupportedLanguagesSet.Count(c => assets?.IsValidLanguageCode(c) == true) ?? 0;
        languageButton?.GameObject.SetActive(languages > 1);
    }

    public void UpdateCurrentLanguage()
    {
        string code = GameController.Instance?.PreferredLanguageCode ?? "en";
        // The language code itself is the localization key of the language's name.
        if (buttonLanguageDescription is not null) buttonLanguageDescription.Value = Game.Localization.Get(code);
        if (buttonLanguageFlag is not null) buttonLanguageFlag.Sprite = AssetController.Instance?.GetFlagForLanguage(code);
    }

    private void OnChooseLanguageClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_chooselanguage_clicked");
        popupLayer?.Show(popupChooseLanguage);
    }

    /// <summary>
    /// Both buttons are taken away before the first popup, so the first run cannot be started a
    /// second time from behind it.
    /// </summary>
    private void OnOnboardingClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_onboarding_clicked");
        languageButton?.GameObject.SetActive(false);
        onboardingButton?.GameObject.SetActive(false);
        popupLayer?.Show(popupMessageFromCreator);
    }

    private void OnMessageFromCreatorYesClick()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_messagefromcreatoryes_clicked");
        popupLayer?.HideCurrentPopup();
        popupLayer?.Show(popupTermsOfService);
    }

    /// <summary>
    /// Declining leads to a popup whose bound button goes back to the terms, so this chain moves on
    /// to the account only through OnTermsOfServiceYesClicked.
    /// </summary>
    private void OnTermsOfServiceNoClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_termsofserviceno_clicked");
        popupLayer?.HideCurrentPopup();
        popupLayer?.Show(popupTOSDecline);
    }

    private void OnTOSDeclineYesClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_tosdeclineyes_clicked");
        popupLayer?.HideCurrentPopup();
        popupLayer?.Show(popupTermsOfService);
    }

    private void OnTermsOfServiceYesClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_termsofserviceyes_clicked");
        // Drops an account flow that is still waiting, so two of them never show the account popup
        // in parallel.
        StopAllSequences();
        StartSequence(PerformCreateAccountFlow());
    }

    /// <summary>
    /// Lets the terms close fully before the account popup opens on the top canvas. That popup
    /// counts as finished only when it is hidden and neither current nor queued, since a popup
    /// still waiting its turn is hidden too. The flow then keeps the status window up until the
    /// backend is ready; it does not show Play itself, which is left to WaitForFirebase.
    /// </summary>
    private IEnumerator PerformCreateAccountFlow()
    {
        popupLayer?.HideCurrentPopup();
        yield return Wait.Until(() => popupTermsOfService is null || popupTermsOfService.IsHidden());
        var popups = GameController.Instance?.topPopupCanvas;
        var createAccount = popups?.popupCreateAccount;
        popups?.ShowPopupCreateAccount();
        // the layer may still hold another info popup; the wait is for this one's turn to end
        yield return Wait.Until(() => createAccount is null || (createAccount.IsHidden() && popups!.popupLayerInfo?.Current != createAccount && !popups.popupLayerInfo!.queue.Contains(createAccount)));
        if (FirebaseController.Instance is { FirebaseReady: false })
        {
            statusWindow?.Show();
            // Reads the instance anew at each check; a missing controller ends the wait just as a
            // ready one does.
            yield return Wait.Until(() => FirebaseController.Instance is not { FirebaseReady: false });
            statusWindow?.Hide();
        }
    }

    private void OnPlayClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_play_clicked");
        var controller = GameController.Instance;
        var firebase = FirebaseController.Instance;
        if (controller is null || firebase is null) return;
        if (firebase.ShouldShowBetaMessage() && !controller.SeenBetaMessage && !runningInEditor)
        {
            // Marked as seen before the popup opens, so a later press on Play goes straight on.
            // This press continues from OnMessageBetaYesClick instead.
            controller.SeenBetaMessage = true;
            popupLayer?.Show(popupMessageBeta);
            return;
        }
        EvaluateMenuOrFirstPlay();
    }

    private void OnMessageBetaYesClick()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_betayes_clicked");
        popupLayer?.HideCurrentPopup();
        EvaluateMenuOrFirstPlay();
    }

    /// <summary>
    /// Reached from Play directly or through the beta message. A player with completedFTUE goes to
    /// the menu; anyone else, including one whose DBUserRank is null, gets the tutorial.
    /// </summary>
    public void EvaluateMenuOrFirstPlay()
    {
        var controller = GameController.Instance;
        var firebase = FirebaseController.Instance;
        if (controller is null || firebase is null) return;
        controller.menuState?.ResetToMissionsTab();
        bool skipTutorial = runningInEditor && firebase.skipTutorialInEditor;
        if (firebase.DBUserRank is { completedFTUE: true } || skipTutorial)
        {
            if (controller.menuState is not null) controller.ChangeState(controller.menuState, 0.5f);
            return;
        }
        // The mission and its options are set before CreateActiveMissionAsync is called, so they
        // are in place when it starts. Its task is not awaited, and the title makes no state
        // change of its own here.
        controller.inFTUE = true;
        controller.CurrentMission = firebase.GetFTUEMission();
        controller.practiceMode = true;
        controller.difficulty = Difficulty.Simple;
        controller.playOptionType = PlayOptionType.Tutorial;
        controller.Analytics.LogTutorialBegin();
        _ = controller.CreateActiveMissionAsync();
    }

    /// <summary>
    /// Only hides the button; the next OnRemoteConfigReady sets its visibility again from
    /// EnvironmentIsDev.
    /// </summary>
    private void OnEnvironmentDevButtonClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_envdev_clicked");
        environmentDevButton?.GameObject.SetActive(false);
    }

    private void ShowPlay()
    {
        // Play takes the onboarding button's place; an account chosen some other way ends the first run too
        if (GameController.Instance is { PreferredAccount: not null })
        {
            onboardingButton?.GameObject.SetActive(false);
            languageButton?.GameObject.SetActive(false);
        }
        playButton?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Looks at the whole hierarchy, so a button that is switched on under a hidden screen does not
    /// count as shown.
    /// </summary>
    private static bool IsShown(Button? button) => button is { GameObject.ActiveInHierarchy: true };

    /// <summary>
    /// Accepts null so that Init can pass the button of a popup that is not assigned and simply
    /// leave it unconnected.
    /// </summary>
    private static void Bind(Button? button, Action handler)
    {
        if (button is not null) button.Clicked += handler;
    }

    private void SetInteractable(bool value)
    {
        if (canvasGroup is not null) canvasGroup.Interactable = value;
    }
}
