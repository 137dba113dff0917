using OskelTools.ShowHide;
using Wexmoor.Tests.Backend;
using Wexmoor.Tests.Title;

namespace Wexmoor.Tests.Account;

/// <summary>The notification upsell: Yes asks the system once and closes; No only closes.</summary>
public sealed class UpsellNotificationsTests
{
    [Theory]
    [InlineData("ButtonYes", false, true)]
    [InlineData("ButtonYes", true, true)]
    [InlineData("ButtonNo", false, false)]
    public async Task TheAnswerClosesThePopupAndOnlyYesAsksForPermission(string button, bool answeredBefore, bool answeredAfter)
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var notifications = g.Get<NotificationController>();
        if (answeredBefore) notifications.RequestNotificationPermissions();
        int askedBefore = g.CountLines("ListenForNotifications: already answered push prompt!");
        var popup = g.Popups.popupUpsellNotifications!;
        g.Popups.ShowPopupUpsellNotifications();
        await g.ShowingAsync(popup);
        g.SaveShots("upsell-notifications");

        g.Driver.Click("PopupUpsellNotifications/Panel/" + button);

        // on a desktop nothing takes the focus away, so the popup closes in the frame of the click
        Assert.Equal(ShowHideState.Outro, popup.State);
        Assert.False(TitleSteps.Interactable(popup));
        Assert.Equal(answeredAfter, notifications.AnsweredPushPrompt);
        Assert.Equal(askedBefore, g.CountLines("ListenForNotifications: already answered push prompt!"));
        await g.HiddenAsync(popup);
        Assert.Equal(1, g.Count("popup_upsellnotifications_upsellnotifications_" + (button == "ButtonYes" ? "yes" : "no")));
    }
}
