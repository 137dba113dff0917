/*
 * Checks the local messaging service: the device token it keeps through the secure store, the
 * token's delivery to TokenReceived, and messages passed to MessageReceived. Start builds a new
 * service and a new store over the same temporary folder, so a token that a second Start returns
 * has outlived the first instance.
 */
using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.Messaging;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Tests.Messaging;

public sealed class MessagingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-messaging-").FullName;
    private readonly Log log = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private LocalMessaging Start() => new(new LocalSecureStore(dir, log), log);

    [Fact]
    public async Task TheDeviceTokenIsRandomStableAcrossRestartsAndDeliveredWhenPermissionIsGranted()
    {
        var messaging = Start();
        var received = new List<string>();
        messaging.TokenReceived += received.Add;

        Assert.True(await messaging.RequestPermissionAsync());
        var token = await messaging.GetTokenAsync();

        Assert.Equal(token, Assert.Single(received));
        // Unpadded URL-safe Base64 of 32 bytes has this length: 256 bits at 6 per character,
        // rounded up, is 43.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", token);
        Assert.Equal(token, await Start().GetTokenAsync());
        // A store in another folder must yield another token, which rules out a constant or a
        // value tied to the machine.
        Assert.NotEqual(token, await new LocalMessaging(new LocalSecureStore(Path.Combine(dir, "other"))).GetTokenAsync());
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public async Task ADeclinedPermissionDeliversNoToken()
    {
        var messaging = Start();
        messaging.GrantPermission = false;
        var received = new List<string>();
        messaging.TokenReceived += received.Add;

        Assert.False(await messaging.RequestPermissionAsync());

        Assert.Empty(received);
        Assert.True(log.Contains(LogLevel.Info, "LocalMessaging: notification permission declined"));
    }

    [Fact]
    public async Task ARefreshedTokenIsDeliveredAndKeptAndMessagesReachTheirHandlers()
    {
        var messaging = Start();
        // Asking first makes sure there is an old token to replace, and doing so before
        // subscribing keeps it out of the received list.
        var old = await messaging.GetTokenAsync();
        var received = new List<string>();
        var messages = new List<PushMessage>();
        messaging.TokenReceived += received.Add;
        messaging.MessageReceived += messages.Add;

        messaging.RefreshToken();
        var message = new PushMessage("wexmoor", "m1", "award", new Dictionary<string, string> { ["diamonds"] = "5" });
        messaging.Deliver(message);

        var fresh = Assert.Single(received);
        Assert.NotEqual(old, fresh);
        Assert.Equal(fresh, await Start().GetTokenAsync());
        // The handler must get the very object that was delivered, not an equal copy.
        Assert.Same(message, Assert.Single(messages));
    }
}
