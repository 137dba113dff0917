namespace Wexmoor;

/// <summary>One provider account attached to a user: the provider's id and what that provider says about the player.</summary>
public sealed record AuthUserProvider(string ProviderId, string Uid, string? DisplayName, string? Email, string? PhotoUrl);
