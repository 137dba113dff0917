using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.RemoteConfig;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Messaging;

/// <summary>
/// Push messaging on the desktop: a random device token kept in the secure store (it addresses this device,
/// so it is treated as a secret and never logged), a permission answer tests can set, and messages delivered
/// by <see cref="Deliver"/>.
/// </summary>
public sealed class LocalMessaging : IMessaging
{
    public const string TokenKey = "messaging.deviceToken";

    private readonly ISecureStore store;
    private readonly Log? log;

    public LocalMessaging(ISecureStore store, Log? log = null, TimeProvider? time = null)
    {
        this.store = store;
        this.log = log;
        Faults = new LocalFaults(time);
    }

    /// <summary>What the player answers to the permission request.</summary>
    public bool GrantPermission { get; set; } = true;

    public LocalFaults Faults { get; }

    public event Action<string>? TokenReceived;

    public event Action<PushMessage>? MessageReceived;

    /// <summary>Asks for permission; when granted, the device token is delivered through <see cref="TokenReceived"/>.</summary>
    public async Task<bool> RequestPermissionAsync()
    {
        await Faults.ApplyAsync(m => new InvalidOperationException(m)).ConfigureAwait(true);
        var granted = GrantPermission;
        log?.Info("LocalMessaging: notification permission " + (granted ? "granted" : "declined"));
        if (granted) TokenReceived?.Invoke(Token());
        return granted;
    }

    public async Task<string> GetTokenAsync()
    {
        await Faults.ApplyAsync(m => new InvalidOperationException(m)).ConfigureAwait(true);
        return Token();
    }

    /// <summary>Replaces the device token, as the hosted service does now and then, and delivers the new one.</summary>
    public void RefreshToken()
    {
        var token = LocalIdentityIssuer.NewToken();
        store.Set(TokenKey, token);
        TokenReceived?.Invoke(token);
    }

    /// <summary>A push message arrives.</summary>
    public void Deliver(PushMessage message) => MessageReceived?.Invoke(message);

    private string Token()
    {
        if (store.Get(TokenKey) is { } token) return token;
        token = LocalIdentityIssuer.NewToken();
        store.Set(TokenKey, token);
        return token;
    }
}
