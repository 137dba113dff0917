namespace Wexmoor;

/// <summary>
/// A snapshot of a backend user. Immutable: a change (sign-in, link) yields a new snapshot through
/// <see cref="IAuthService.AuthStateChanged"/>. Holds no tokens, so it is safe to log.
/// </summary>
public sealed record AuthUser(
    string Uid,
    string? DisplayName,
    string? PhotoUrl,
    bool IsAnonymous,
    IReadOnlyList<AuthUserProvider> Providers)
{
    public override string ToString() =>
        "AuthUser(" + Uid + ", " + (DisplayName ?? "no name") + (IsAnonymous ? ", anonymous" : "") + ")";
}
