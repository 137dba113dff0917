/*
 * Switches the particle object off when a show starts and on when it completes, so every show
 * begins without them. The Yes button clicks, logs and hides the layer's current popup.
 */
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A celebration whose particles start only once the panel stands still.</summary>
public sealed class PopupCongrats : PopupWithTextAndButtons
{
    public GameObject? particles;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        // Without a showHide neither handler runs, and the particles keep whatever active state
        // they already had.
        if (showHide is not null)
        {
            showHide.ShowStart += OnShowStart;
            showHide.ShowComplete += OnShowComplete;
        }
        if (buttonYes is not null) buttonYes.Clicked += OnButtonYesClicked;
    }

    private void OnShowStart(ShowHideAbstract sender) => particles?.SetActive(false);

    private void OnShowComplete(ShowHideAbstract sender) => particles?.SetActive(true);

    private void OnButtonYesClicked()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_yes_clicked");
        CurrentPopupLayer?.HideCurrentPopup();
    }
}
