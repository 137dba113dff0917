using System.Buffers.Text;
using System.Security.Cryptography;

namespace Wexmoor.Backend.Local.Auth;

/// <summary>
/// The local stand-in for the providers' token signing: a provider stand-in issues a token for an account,
/// and the authentication service accepts a credential only when its token was issued here. Tokens live in
/// memory only, so a credential does not outlive the process, as short-lived provider tokens do not.
/// </summary>
public sealed class LocalIdentityIssuer
{
    private readonly Dictionary<string, AuthUserProvider> issued = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>A new random token (256 bits from the system's cryptographic generator) standing for the account.</summary>
    public string Issue(AuthUserProvider account)
    {
        var token = NewToken();
        lock (gate) issued[token] = account;
        return token;
    }

    /// <summary>The account a token was issued for, or null for a token not issued here.</summary>
    public AuthUserProvider? Verify(string? token)
    {
        if (string.IsNullOrEmpty(token)) return null;
        lock (gate) return issued.GetValueOrDefault(token);
    }

    /// <summary>A URL-safe random text of 32 random bytes.</summary>
    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
}
