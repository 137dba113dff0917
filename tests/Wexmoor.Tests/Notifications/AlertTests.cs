/*
 * Checks the rules that decide whether an attention badge shows. The alert controller remembers
 * which places were seen, and both upsells combine that memory with a condition of their own: an
 * unanswered nudge for notifications, an anonymous player for the account. NoFlagCheck is the flag
 * that never counts as seen, so asking with it tests the condition alone. The last test needs no
 * backend and checks the badge component by itself.
 */
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Notifications;

/// <summary>Where the attention badges show: places seen since launch, the two upsells' conditions and the badge itself.</summary>
public sealed class AlertTests
{
    [Fact]
    public async Task APlaceMarkedSeenCountsAsSeenExceptNoFlagCheckAndEveryMarkAsksForNewBadges()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var alerts = g.Get<AlertController>();
        int updates = 0;
        alerts.AlertStateUpdated += () => updates++;

        Assert.All(Enum.GetValues<LocalSeenFlag>(), f => Assert.False(alerts.HasSeenLocalFlag(f)));
        alerts.MarkSeen(LocalSeenFlag.NoFlagCheck);
        alerts.MarkSeen(LocalSeenFlag.UpsellHUDNameButton);
        alerts.UpdateBadgeState();

        // Two marks and one direct update make three. Marking NoFlagCheck raises the event as
        // well, although the flag still reads as unseen afterwards.
        Assert.Equal(3, updates);
        Assert.False(alerts.HasSeenLocalFlag(LocalSeenFlag.NoFlagCheck));
        Assert.True(alerts.HasSeenLocalFlag(LocalSeenFlag.UpsellHUDNameButton));
        Assert.False(alerts.HasSeenLocalFlag(LocalSeenFlag.UpsellNotificationsSettingsTabButton));
    }

    /// <summary>
    /// The flags are nudge, answered, seen and the expected result. Only the first row shows the
    /// upsell; each other row changes one condition, and that is enough to hide it.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, false, false)]
    public async Task TheNotificationUpsellShowsWhileNudgedUnansweredAndUnseen(bool nudge, bool answered, bool seen, bool shown)
    {
        var content = new TestContent();
        // Set before the game is created, so the value is in place when the game starts.
        content.RemoteConfig["nudgeUpsellPushNotifications"] = nudge;
        using var g = await BackendGame.CreateAsync(content);
        await g.WaitReadyAsync();
        g.Game.Step();
        var alerts = g.Get<AlertController>();
        // Asking for the permission is what counts as an answer here, and it ends the upsell in
        // all places, not just the one tested.
        if (answered) g.Get<NotificationController>().RequestNotificationPermissions();
        if (seen) alerts.MarkSeen(LocalSeenFlag.UpsellNotificationsSettingsTabButton);

        Assert.Equal(shown, alerts.ShouldShowNotificationsUpsell(LocalSeenFlag.UpsellNotificationsSettingsTabButton));
        // the other places are not marked by this one
        Assert.Equal(nudge && !answered, alerts.ShouldShowNotificationsUpsell(LocalSeenFlag.UpsellNotificationsMenuFooterSettingsButton));
        Assert.Equal(nudge && !answered, alerts.ShouldShowNotificationsUpsell(LocalSeenFlag.NoFlagCheck));
    }

    [Fact]
    public async Task TheAccountUpsellShowsForAnAnonymousPlayerUntilSeen()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var alerts = g.Get<AlertController>();
        Assert.True(g.Firebase.UserIsAnonymous());
        Assert.True(alerts.ShouldShowSocialAccountUpsell(LocalSeenFlag.UpsellHUDNameButton));
        alerts.MarkSeen(LocalSeenFlag.UpsellHUDNameButton);
        Assert.False(alerts.ShouldShowSocialAccountUpsell(LocalSeenFlag.UpsellHUDNameButton));
        // Marking the name button leaves the player anonymous, so the check that ignores seen
        // flags still says yes.
        Assert.True(alerts.ShouldShowSocialAccountUpsell(LocalSeenFlag.NoFlagCheck));
    }

    [Fact]
    public async Task APlayerWithALinkedAccountNeverGetsTheAccountUpsell()
    {
        using var g = await BackendGame.CreateAsync(preferredAccount: AssetController.playerPrefAccountGoogle);
        // an earlier run signed in with the account, so the package knows it
        await g.Backend.Google.SignInAsync();
        // Start-up runs after the sign-in, so it can use the account and the player is not
        // anonymous.
        await g.WaitReadyAsync();
        g.Game.Step();
        Assert.False(g.Firebase.UserIsAnonymous());
        // Even NoFlagCheck gives false, which shows that the account decides here and not a seen
        // flag.
        Assert.All(Enum.GetValues<LocalSeenFlag>(), f => Assert.False(g.Get<AlertController>().ShouldShowSocialAccountUpsell(f)));
    }

    [Theory]
    [InlineData(3, "3", true)]
    [InlineData(1, "1", true)]
    [InlineData(0, "0", false)]
    [InlineData(-2, "-2", false)]
    public void ABadgeShowsItsNumberAndItsImageOnlyAboveZero(int quantity, string label, bool visible)
    {
        // A bare game is enough, since the badge works only on the image and text assigned to it
        // below.
        var game = new Game(new GameOptions());
        var root = game.Scene.CreateObject("Badge");
        var badge = root.AddComponent<AlertBadge>();
        badge.image = root.CreateChild("Image").AddComponent<Image>();
        badge.text = root.CreateChild("Label").AddComponent<Text>();
        // Starting from 5 means that the rows at or below zero must actively hide the image and
        // replace an earlier label.
        badge.SetQuantity(5);
        badge.SetQuantity(quantity);
        Assert.Equal(label, badge.text.Value);
        Assert.Equal(visible, badge.image.GameObject.ActiveSelf);
    }
}
