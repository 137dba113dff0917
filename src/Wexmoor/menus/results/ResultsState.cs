using OskelTools.Popup;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The screen after a mission: the results dialog reveals the server's results step by step, then Continue
/// runs the one-off prompts and returns to the menu. Its own popup layer holds the high-score upsell.
/// </summary>
public sealed class ResultsState : State
{
    public GameObject? screen;

    /// <summary>Dims the results while a popup of the state's own layer is up.</summary>
    public Button? overlay;

    public PopupUpsellHighScores? popupUpsellHighScores;
    public DialogResults? dialogResults;
    public PopupLayer? popupLayer;

    public override void Init(string analyticsName)
    {
        base.Init(analyticsName);
        screen?.SetActive(false);
        dialogResults?.Init(this);
        popupUpsellHighScores?.Init("popup_upsellhighscores");
        popupLayer = GameObject.AddComponent<PopupLayer>();
        popupLayer.ShowStart += _ => overlay?.GameObject.SetActive(true);
        popupLayer.HideComplete += _ => overlay?.GameObject.SetActive(false);
        overlay?.GameObject.SetActive(false);
    }

    public override void EnterStart(float seconds)
    {
        screen?.SetActive(true);
        GameController.Instance?.topPopupCanvas?.ShowHUD();
    }

    public override void EnterFinish()
    {
        if (dialogResults is null) return;
        dialogResults.SetBadgeWinTimes();
        dialogResults.ShowResults();
    }

    public override void ExitStart(float seconds) => SoundController.Instance?.StopMusic();

    public override void ExitFinish() => screen?.SetActive(false);

    public void ShowPopupUpsellHighScores() => popupLayer?.Show(popupUpsellHighScores);

    public bool CurrentPopupIsShowing() => popupLayer?.Current is { } current && !current.IsHidden();

    /// <summary>Leaves the results: a scripted run plays its mission again, everyone else goes to the menu.</summary>
    public void Leave()
    {
        var controller = GameController.Instance;
        if (controller is null) return;
        var replay = Game.Scene.FindObjectOfType<PlayMissionStarter>();
        if (replay is not null) replay.PlayAgain();
        else if (controller.menuState is not null) controller.ChangeState(controller.menuState, 0.5f);
    }

    protected override void Update()
    {
        // Enter and Escape answer the state's own popup; Enter alone presses Continue once it shows
        var input = Game.Input;
        bool enter = input.GetKeyDown(Key.Enter);
        bool escape = input.GetKeyDown(Key.Escape);
        if (!enter && !escape) return;
        var controller = GameController.Instance;
        if (controller?.CurrentState != this || controller.ChangingState) return;
        if (controller.topPopupCanvas?.keyboardShortcuts?.TopPopup() is not null) return;
        if (popupLayer?.Current is { } popup)
        {
            var buttons = popup as IPopupShortcutButtons;
            if (enter)
            {
                input.Consume(Key.Enter);
                Press(buttons?.DefaultButton);
            }
            if (escape)
            {
                input.Consume(Key.Escape);
                Press(buttons?.CancelButton);
            }
            return;
        }
        if (enter && dialogResults?.continueButton is { } continueButton && continueButton.GameObject.ActiveInHierarchy)
        {
            input.Consume(Key.Enter);
            Press(continueButton);
        }
    }

    private static void Press(Button? button)
    {
        if (button is not null && button.GameObject.ActiveInHierarchy && button.IsInteractable()) button.Press();
    }
}
