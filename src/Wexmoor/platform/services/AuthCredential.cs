namespace Wexmoor;

/// <summary>
/// What a sign-in provider hands over to sign in or link: the provider and its tokens. Never printable:
/// <see cref="ToString"/> names the provider only, so a credential that slips into a log line leaks nothing.
/// </summary>
public sealed class AuthCredential
{
    private AuthCredential(string provider, string? idToken, string? accessToken, string? rawNonce, string? authorizationCode)
    {
        Provider = provider;
        IdToken = idToken;
        AccessToken = accessToken;
        RawNonce = rawNonce;
        AuthorizationCode = authorizationCode;
    }

    /// <summary>One of <see cref="AuthProviderIds"/>.</summary>
    public string Provider { get; }

    public string? IdToken { get; }

    public string? AccessToken { get; }

    public string? RawNonce { get; }

    public string? AuthorizationCode { get; }

    public static AuthCredential Apple(string idToken, string? rawNonce, string? authorizationCode) =>
        new(AuthProviderIds.Apple, idToken, null, rawNonce, authorizationCode);

    public static AuthCredential Google(string idToken, string? accessToken) =>
        new(AuthProviderIds.Google, idToken, accessToken, null, null);

    public static AuthCredential Facebook(string accessToken) =>
        new(AuthProviderIds.Facebook, null, accessToken, null, null);

    public override string ToString() => "AuthCredential(" + Provider + ")";
}
