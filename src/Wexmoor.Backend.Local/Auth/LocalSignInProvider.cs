using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Wexmoor.Backend.Local.RemoteConfig;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Auth;

/// <summary>
/// A desktop stand-in for a provider's sign-in package: it signs in a local account named after the
/// computer's user, with a uid that is the same for that account on every run. It remembers the signed-in
/// account in the secure store for silent sign-in. <see cref="NextOutcome"/> makes the next sign-in cancel or fail.
/// </summary>
public sealed class LocalSignInProvider : ISignInProvider
{
    private readonly LocalIdentityIssuer issuer;
    // kept in place of the uid, so that a revoked account reads as revoked rather than never seen
    private const string RevokedMark = "revoked";

    private readonly ISecureStore store;
    private readonly Log? log;
    private readonly AuthUserProvider account;

    public LocalSignInProvider(string providerId, LocalIdentityIssuer issuer, ISecureStore store, Log? log = null, string? accountName = null, TimeProvider? time = null)
    {
        if (providerId is not (AuthProviderIds.Apple or AuthProviderIds.Google or AuthProviderIds.Facebook))
            throw new ArgumentException("unknown provider '" + providerId + "'", nameof(providerId));
        ProviderId = providerId;
        this.issuer = issuer;
        this.store = store;
        this.log = log;
        var name = string.IsNullOrWhiteSpace(accountName) ? Environment.UserName : accountName.Trim();
        if (string.IsNullOrWhiteSpace(name)) name = "player";
        account = new AuthUserProvider(providerId, AccountUid(providerId, name), name, EmailOf(name, providerId), null);
        Faults = new LocalFaults(time);
    }

    public string ProviderId { get; }

    /// <summary>The local account this provider signs in.</summary>
    public AuthUserProvider Account => account;

    /// <summary>How the next sign-in (interactive or silent) ends; it returns to success afterwards.</summary>
    public SignInOutcome NextOutcome { get; set; } = SignInOutcome.Success;

    /// <summary>The message of the next error outcome.</summary>
    public string NextErrorMessage { get; set; } = "the sign-in service failed";

    public LocalFaults Faults { get; }

    public event Action<string>? CredentialsRevoked;

    private string RememberedKey => "signin." + ProviderId + ".account";

    public async Task<SignInResult> SignInAsync()
    {
        await Faults.ApplyAsync(m => new AuthenticationException(AuthErrorCode.NetworkError, m)).ConfigureAwait(true);
        if (TakeFailure() is { } failed) return failed;
        store.Set(RememberedKey, account.Uid);
        log?.Info("LocalSignInProvider: " + ProviderId + " signed in " + account.DisplayName);
        return SignInResult.Success(NewCredential(), account);
    }

    public async Task<SignInResult> SignInSilentlyAsync()
    {
        await Faults.ApplyAsync(m => new AuthenticationException(AuthErrorCode.NetworkError, m)).ConfigureAwait(true);
        if (TakeFailure() is { } failed) return failed;
        if (store.Get(RememberedKey) != account.Uid)
            return SignInResult.Error(ProviderId + ": no account has signed in before; an interactive sign-in is needed");
        return SignInResult.Success(NewCredential(), account);
    }

    public async Task<CredentialState> GetCredentialStateAsync(string providerUid)
    {
        await Faults.ApplyAsync(m => new AuthenticationException(AuthErrorCode.NetworkError, m)).ConfigureAwait(true);
        if (providerUid != account.Uid) return CredentialState.NotFound;
        var remembered = store.Get(RememberedKey);
        return remembered == account.Uid ? CredentialState.Authorized : remembered == RevokedMark ? CredentialState.Revoked : CredentialState.NotFound;
    }

    public void SignOut() => store.Delete(RememberedKey);

    // a local account has no picture anywhere; asking the real provider's host about it would send the
    // player's account id off the machine for nothing
    public string? LargerProfilePhotoUrl(string providerUid) => null;

    /// <summary>As if the player withdrew the game's access in the provider's settings.</summary>
    public void Revoke()
    {
        if (store.Get(RememberedKey) != account.Uid) return;
        store.Set(RememberedKey, RevokedMark);
        CredentialsRevoked?.Invoke(account.Uid);
    }

    private SignInResult? TakeFailure()
    {
        var outcome = NextOutcome;
        NextOutcome = SignInOutcome.Success;
        switch (outcome)
        {
            case SignInOutcome.Cancelled:
                log?.Info("LocalSignInProvider: " + ProviderId + " sign-in cancelled");
                return SignInResult.Cancelled(ProviderId + ": the player cancelled the sign-in");
            case SignInOutcome.Error:
                log?.Warning("LocalSignInProvider: " + ProviderId + " sign-in failed: " + NextErrorMessage);
                return SignInResult.Error(NextErrorMessage);
            default:
                return null;
        }
    }

    private AuthCredential NewCredential() => ProviderId switch
    {
        AuthProviderIds.Apple => AuthCredential.Apple(issuer.Issue(account), LocalIdentityIssuer.NewToken(), LocalIdentityIssuer.NewToken()),
        AuthProviderIds.Google => AuthCredential.Google(issuer.Issue(account), null),
        _ => AuthCredential.Facebook(issuer.Issue(account)),
    };

    // derived, not random: the same provider account has the same uid in every data folder, as a real one does
    private static string AccountUid(string providerId, string name) =>
        Base64Url.EncodeToString(SHA256.HashData(Encoding.UTF8.GetBytes("wexmoor-local-account\n" + providerId + "\n" + name)))[..21];

    private static string EmailOf(string name, string providerId)
    {
        var local = new string([.. name.Where(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')]);
        return (local.Length == 0 ? "player" : local) + "@" + providerId + ".invalid";
    }
}
