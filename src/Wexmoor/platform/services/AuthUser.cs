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
    /// <summary>Equal when every field and every provider entry, in order, are equal.</summary>
    public bool Equals(AuthUser? other) =>
        other is not null && Uid == other.Uid && DisplayName == other.DisplayName && PhotoUrl == other.PhotoUrl
        && IsAnonymous == other.IsAnonymous && Providers.SequenceEqual(other.Providers);

    public override int GetHashCode() => HashCode.Combine(Uid, DisplayName, PhotoUrl, IsAnonymous, Providers.Count);

    public override string ToString() =>
        "AuthUser(" + Uid + ", " + (DisplayName ?? "no name") + (IsAnonymous ? ", anonymous" : "") + ")";
}
