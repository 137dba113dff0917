using System.Collections;
using OskelTools.Popup;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>Points the player at the HUD's rank button, where the high-score tables are, and waits for a look.</summary>
public sealed class PopupUpsellHighScores : PopupWithTitleAndBody
{
    private Button? listenedRankButton;
    private SequenceHandle? waiting;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        ShowStart += OnShowStart;
        ShowComplete += OnShowComplete;
        HideStart += OnHideStart;
    }

    private static HUD? Hud => GameController.Instance?.topPopupCanvas?.hud;

    private void OnShowStart(Popup popup)
    {
        listenedRankButton = Hud?.rankButton;
        if (listenedRankButton is not null) listenedRankButton.Clicked += OnRankButtonClicked;
    }

    private void OnShowComplete(Popup popup) => Hud?.ShowHintArrowsRank();

    private void OnHideStart(Popup popup)
    {
        if (listenedRankButton is not null) listenedRankButton.Clicked -= OnRankButtonClicked;
        listenedRankButton = null;
        // closed another way (its own button), the arrows must not stay behind
        if (Hud is { showingHintArrowsRank: true } hud) hud.HideHintArrowsRank();
    }

    // the HUD's own handler has already asked for the rank popup
    private void OnRankButtonClicked()
    {
        Hud?.HideHintArrowsRank();
        StopSequence(waiting);
        waiting = StartSequence(PerformWaitForRankPopup());
    }

    private IEnumerator PerformWaitForRankPopup()
    {
        var rank = GameController.Instance?.topPopupCanvas?.popupRank;
        if (rank is not null)
        {
            yield return null;
            yield return Wait.Until(rank.IsHidden);
        }
        CloseSelf();
    }
}
