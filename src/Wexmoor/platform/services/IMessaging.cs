namespace Wexmoor;

/// <summary>Push messaging: the player's permission, the device token that addresses this device, and arriving messages.</summary>
public interface IMessaging
{
    /// <summary>Raised with the device token when it is issued or changes. Never log the token.</summary>
    event Action<string>? TokenReceived;

    event Action<PushMessage>? MessageReceived;

    /// <summary>Asks the player for permission to show notifications; true when granted.</summary>
    Task<bool> RequestPermissionAsync();

    /// <summary>This device's token, stable across runs.</summary>
    Task<string> GetTokenAsync();
}
