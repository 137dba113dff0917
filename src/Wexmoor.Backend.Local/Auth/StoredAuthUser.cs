namespace Wexmoor.Backend.Local.Auth;

/// <summary>One user as kept in the local user table (JSON field names are the property names).</summary>
public sealed class StoredAuthUser
{
    public string Uid { get; set; } = "";

    public string? DisplayName { get; set; }

    public string? PhotoUrl { get; set; }

    public bool IsAnonymous { get; set; }

    /// <summary>SHA-256 of the user's refresh token (hex); the token itself is only in the secure store.</summary>
    public string? RefreshTokenHash { get; set; }

    public List<AuthUserProvider> Providers { get; set; } = [];

    public AuthUser ToUser() => new(Uid, DisplayName, PhotoUrl, IsAnonymous, [.. Providers]);
}
