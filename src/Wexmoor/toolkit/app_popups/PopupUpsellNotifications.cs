using System.Collections;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Asks the player to allow push notifications; Yes asks the system once, No only closes.</summary>
public sealed class PopupUpsellNotifications : PopupConfirm
{
    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        if (buttonYes is not null) buttonYes.Clicked += OnYesClicked;
        if (buttonNo is not null) buttonNo.Clicked += OnNoClicked;
    }

    private void OnNoClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_upsellnotifications_no");
        CloseSelf();
    }

    private void OnYesClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_upsellnotifications_yes");
        StopAllSequences();
        StartSequence(PerformAllowNotifications());
    }

    private IEnumerator PerformAllowNotifications()
    {
        OnDisableTouches();
        if (NotificationController.Instance is { AnsweredPushPrompt: false } notifications)
        {
            notifications.RequestNotificationPermissions();
            // the system's permission prompt takes the focus away while it is up
            if (OperatingSystem.IsIOS())
            {
                while (Game.HasFocus) yield return null;
            }
        }
        CloseSelf();
    }
}
