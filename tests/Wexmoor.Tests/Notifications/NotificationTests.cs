/*
 * Checks how the game asks for push permission, starts listening to the backend's messaging and
 * stores the device token on the server. Each test awaits a game through ReadyAsync, steps it once
 * in its own body, and only then looks up controllers. The tests then drive NotificationController
 * or the messaging service and judge the result by log lines, saved preferences and the server's
 * record. Uploads run in the background, so WaitForUploadsAsync must come before StoredTokenAsync
 * is trusted to give the new value.
 */
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Notifications;

/// <summary>Push permission, listening and the device token's upload, over the embedded backend's messaging.</summary>
public sealed class NotificationTests
{
    // the game's singletons are found through the game that ran the last frame on the caller's flow, so callers step once more
    private static async Task<BackendGame> ReadyAsync(BackendGame g)
    {
        await g.WaitReadyAsync();
        g.Game.Step();
        return g;
    }

    /// <summary>
    /// Reads the token from the server's record instead of the game's memory, so a match proves
    /// that the write arrived. A missing entry gives null, which fails the comparison with a real
    /// token.
    /// </summary>
    private static async Task<string?> StoredTokenAsync(BackendGame g) =>
        (await g.ServerGetAsync("userSettings/" + g.Uid() + "/tokenInput"))?.GetValue<string>();

    /// <summary>
    /// The count is a running total of upload lines in this game's log, not the number of new ones.
    /// A test that has already waited for 1 must therefore wait for 2 to see another upload.
    /// </summary>
    private static async Task WaitForUploadsAsync(BackendGame g, int count)
    {
        await g.WaitAsync(() => g.CountLines("SaveDeviceToken: apnPath") >= count, count + " token uploads");
        // the write itself lands a few frames after its line
        g.Driver.Wait(0.2f);
    }

    [Fact]
    public async Task AskingOnceStoresTheAnswerUploadsTheTokenOnceAndNeverLogsIt()
    {
        using var g = await ReadyAsync(await BackendGame.CreateAsync());
        g.Game.Step();
        var notifications = g.Get<NotificationController>();
        Assert.False(notifications.AnsweredPushPrompt);
        // Subscribed before the first request, so that the single update expected from it cannot
        // be missed.
        int badgeUpdates = 0;
        g.Get<AlertController>().AlertStateUpdated += () => badgeUpdates++;

        notifications.RequestNotificationPermissions();
        Assert.True(notifications.AnsweredPushPrompt);
        Assert.Equal(1, g.Game.Prefs.GetInt(NotificationController.playerPrefAnsweredPush));
        Assert.Equal(1, badgeUpdates);
        await WaitForUploadsAsync(g, 1);
        string token = await g.Backend.Messaging.GetTokenAsync();
        g.Game.Step();
        Assert.Equal(token, await StoredTokenAsync(g));
        Assert.Equal(1, g.CountLines("SaveDeviceToken: apnPath"));
        // This compares whole log lines, so the line must end right after its label, with no token
        // behind it. The next check looks for the token inside every other line as well.
        Assert.Contains("Received Registration Token: ", g.LogLines());
        Assert.DoesNotContain(g.LogLines(), l => l.Contains(token, StringComparison.Ordinal));

        // The second request must stop at the logged notice: the badge count stays at 1, because
        // the answer did not change.
        notifications.RequestNotificationPermissions();
        Assert.Equal(1, g.CountLines("ListenForNotifications: already answered push prompt!"));
        Assert.Equal(1, badgeUpdates);
    }

    [Fact]
    public async Task APlayerWhoAnsweredBeforeListensAgainAtSignInAndANewTokenIsUploadedAgain()
    {
        using var first = await ReadyAsync(await BackendGame.CreateAsync());
        first.Game.Step();
        first.Get<NotificationController>().RequestNotificationPermissions();
        await WaitForUploadsAsync(first, 1);

        // The test makes no permission request on the restarted game, so listening there has to
        // follow from the answer given in the first one.
        using var g = await ReadyAsync(await first.RestartAsync());

        g.Game.Step();
        Assert.True(g.Get<NotificationController>().AnsweredPushPrompt);
        await WaitForUploadsAsync(g, 1);

        g.Backend.Messaging.RefreshToken();
        // The upload made at sign-in is still counted, so the refreshed token's upload is the
        // second line.
        await WaitForUploadsAsync(g, 2);
        string token = await g.Backend.Messaging.GetTokenAsync();
        g.Game.Step();
        Assert.Equal(token, await StoredTokenAsync(g));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task MessagesAreOnlyLoggedAndOnlyWhileListening(bool answered)
    {
        using var g = await ReadyAsync(await BackendGame.CreateAsync());
        g.Game.Step();
        if (answered) g.Get<NotificationController>().RequestNotificationPermissions();
        // Nothing is stepped or awaited between delivery and the checks, so the lines must be
        // logged during the call itself. Comparing with the parameter tests both directions: all
        // three lines present after an answer, all three absent without one.
        g.Backend.Messaging.Deliver(new PushMessage("server", "m-1", "award", new Dictionary<string, string>()));
        Assert.Equal(answered, g.LogLines().Contains("Received a new message from: server"));
        Assert.Equal(answered, g.LogLines().Contains("Message ID: m-1"));
        Assert.Equal(answered, g.LogLines().Contains("MessageType: award"));
    }

    [Fact]
    public async Task AMessagingServiceThatFailsIsLoggedAndTheAnswerStillCounts()
    {
        using var g = await ReadyAsync(await BackendGame.CreateAsync());
        g.Game.Step();
        // Set before the request, so that the messaging calls it leads to meet the failure.
        g.Backend.Messaging.Faults.FailureMessage = "messaging is down";
        var notifications = g.Get<NotificationController>();
        notifications.RequestNotificationPermissions();
        await g.WaitAsync(() => g.LogLines(LogLevel.Warning).Any(l => l.Contains("messaging is down", StringComparison.Ordinal)), "the messaging failure");
        Assert.True(notifications.AnsweredPushPrompt);
        Assert.Equal(0, g.CountLines("SaveDeviceToken"));
    }
}
