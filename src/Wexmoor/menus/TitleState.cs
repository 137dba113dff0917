using System.Collections;
using OskelTools;
using OskelTools.Popup;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The title screen: waits for the backend while showing its status, then offers Play.</summary>
public sealed class TitleState : State
{
    public GameObject? screen;
    public CanvasGroup? canvasGroup;
    public StatusWindow? statusWindow;
    public Button? playButton;

    public GameObject? overlay;

    private CoroutineHost? waitForFirebaseHost;
    private PopupLayer? popupLayer;

    /// <summary>The title's own popup layer (first-run popups), made by <see cref="Init"/>.</summary>
    public PopupLayer? PopupLayer => popupLayer;

    /// <summary>True while the title is current and the player sees its status window or Play.</summary>
    public bool IsShownToPlayer =>
        Game.Scene.FindObjectOfType<GameController>(includeInactive: true)?.CurrentState == this
        && screen is { ActiveInHierarchy: true }
        && (statusWindow is { IsShown: true } || playButton is { GameObject.ActiveInHierarchy: true });

    public override void Init(string analyticsName)
    {
        base.Init(analyticsName);
        waitForFirebaseHost = GameObject.AddComponent<CoroutineHost>();
        popupLayer = GameObject.AddComponent<PopupLayer>();
        popupLayer.ShowStart += _ => overlay?.SetActive(true);
        popupLayer.HideComplete += _ => overlay?.SetActive(false);
        overlay?.SetActive(false);
        screen?.SetActive(false);
        if (playButton is not null) playButton.Clicked += OnPlayClicked;
        var firebase = FirebaseController.Instance;
        if (firebase is not null) firebase.StatusMessageUpdate += OnStatusMessageUpdate;
    }

    public override void EnterStart(float seconds)
    {
        screen?.SetActive(true);
        SetInteractable(false);
        playButton?.GameObject.SetActive(false);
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
        waitForFirebaseHost.StopAllSequences();
        waitForFirebaseHost.StartSequence(WaitForFirebase());
    }

    public override void ExitStart(float seconds) => SetInteractable(false);

    public override void ExitFinish()
    {
        SetInteractable(false);
        screen?.SetActive(false);
    }

    private IEnumerator WaitForFirebase()
    {
        yield return Wait.While(() => popupLayer is { ShowingPopup: true });
        var firebase = FirebaseController.Instance;
        if (firebase is null) yield break;
        // the start-up reports its own failures; the title only follows its progress
        _ = firebase.StartInitializingAsync();
        if (firebase.FirebaseReady)
        {
            ShowPlay();
            yield break;
        }
        statusWindow?.SetMessage(Game.Localization.Get("Status Connecting"));
        statusWindow?.Show();
        if (GameController.Instance is { PreferredAccount: null } controller)
        {
            // no choice of account is offered on the title yet: a new player plays anonymously
            yield return Wait.Until(() => firebase.WaitingForPreferredAccount || firebase.FirebaseReady || controller.PreferredAccount is not null);
            if (controller.PreferredAccount is null) controller.SetPreferredAccount(AssetController.playerPrefAccountAnonymous);
        }
        yield return Wait.Until(() => firebase.FirebaseReady);
        ShowPlay();
        statusWindow?.Hide();
    }

    private void ShowPlay() => playButton?.GameObject.SetActive(true);

    private void OnStatusMessageUpdate(string message) => statusWindow?.SetMessage(message);

    private void OnPlayClicked()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        var controller = GameController.Instance;
        if (controller is null) return;
        controller.Analytics.LogEvent(AnalyticsName + "_play_clicked");
        if (controller.menuState is not null) controller.ChangeState(controller.menuState, 0.5f);
    }

    private void SetInteractable(bool value)
    {
        if (canvasGroup is not null) canvasGroup.Interactable = value;
    }
}
